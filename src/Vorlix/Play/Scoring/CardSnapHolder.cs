namespace Vorlix;

/// <summary>One slot of the final round's word history.</summary>
public sealed class CardSnapHolder : Behaviour
{
    private static readonly SlabStyle noTextSprite = new(Color.Hex(0x241C5E), Color.Hex(0x1B1550), Theme.Lavender);
    private static readonly SlabStyle occupiedSprite = Theme.Primary;

    public readonly Slab holderImage = new Slab(noTextSprite, 40) { Depth = 10 }.Sized(860, 140);
    public readonly Label holderText = Kit.Heading("", 72, Theme.Ink, 700);
    public readonly Particles cardSnapPS = Sparks.Burst(8, 900, 64).Sized(760, 100);
    public readonly Shiny_Speed ShineVars = new();
    public bool canShine;

    private readonly Label place;

    public CardSnapHolder(int number)
    {
        place = Kit.Heading($"{number}", 52, Theme.QuietInk, 60).At(Align.Left, 26);
        Node.Size = holderImage.Size;
        Node.Add(holderImage.With(ShineVars).Holding(place, holderText.At(20, 0)), cardSnapPS);
    }

    private bool IsOccupied => holderImage.Style == occupiedSprite;

    /// <summary>Fills the slot with a word, to sparks and sound.</summary>
    public void SetText(string text, int score)
    {
        ShowWord(text, score);
        canShine = true;
        holderImage.ScaleTo(1, 0.3f, Ease.InBack);
        if (Node.ActiveInScene)
            cardSnapPS.Play();
        Game.Instance.gameData.SfxCardGrab.Play(Node.WorldPosition);
        Game.Instance.gameData.SfxPopUpOpen.Play(Node.WorldPosition);
    }

    public void ShowWord(string text, int score) => Dress($"{text} (+{score})", occupiedSprite);

    public void Clear() => Dress("", noTextSprite);

    protected override void Update()
    {
        ShineVars.Enabled = canShine && IsOccupied;
        if (ShineVars.Enabled)
            ShineVars.delayBetweenShines = Rng.Range(0.5f, 1.5f);
        else
            holderImage.Shine = 0;
    }

    private void Dress(string text, SlabStyle style)
    {
        (holderText.Text, holderImage.Style) = (text, style);
        place.Color = style.Ink.WithAlpha(0.4f);
    }
}
