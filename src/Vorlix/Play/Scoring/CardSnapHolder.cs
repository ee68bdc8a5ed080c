/*
 * Shows the slot's number until holderImage covers it with a word and its score. SetText and
 * ShowWord both fill the slot, but only SetText adds effects and allows the shine, which Update
 * passes on to ShineVars.
 */
namespace Vorlix;

/// <summary>One slot of the final round's word history.</summary>
public sealed class CardSnapHolder : Behaviour
{
    public readonly Slab holderImage = new Slab(Theme.Primary, 40) { Depth = 10 }.Filling().Hidden();
    public readonly Label holderText = Kit.Heading("", 68, Theme.Ink, 720);
    public readonly Particles cardSnapPS = Sparks.Burst(36, 1300, 80).Sized(700, 100);
    public readonly Shiny_Speed ShineVars = new();
    public bool canShine;

    public CardSnapHolder(int number) => Node.Sized(780, 124).Add(
        new Box(Theme.Violet.WithAlpha(0.14f), 40).Filling().Holding(Kit.Heading($"{number}", 56, Theme.QuietInk)),
        holderImage.With(ShineVars).Holding(holderText),
        cardSnapPS);

    /// <summary>Fills the slot with a word, to sparks and sound.</summary>
    public void SetText(string text, int score)
    {
        // Comes first because it activates the image that is scaled below; "cat" with 5 reads "cat
        // (+5)".
        ShowWord(text, score);
        canShine = true;
        holderImage.UniformScale = 1.15f;
        holderImage.ScaleTo(1, 0.3f, Ease.InBack);
        // Only the sparks depend on the slot being in the scene; both sounds play regardless.
        if (Node.ActiveInScene)
            cardSnapPS.Play();
        Game.Instance.gameData.SfxCardGrab.Play();
        Game.Instance.gameData.SfxPopUpOpen.Play();
    }

    /// <summary>Fills the slot quietly.</summary>
    public void ShowWord(string text, int score) =>
        (holderText.Text, holderImage.Active) = ($"{text} (+{score})", true);

    public void Clear() => (holderText.Text, holderImage.Active) = ("", false);

    protected override void Update()
    {
        ShineVars.Enabled = canShine;
        // A new pause of 0.5 to 1.5 is drawn on each update while shining is allowed.
        if (canShine)
            ShineVars.delayBetweenShines = Rng.Range(0.5f, 1.5f);
    }
}
