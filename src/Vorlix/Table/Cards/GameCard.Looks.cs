using System.Globalization;

namespace Vorlix;

public sealed partial class GameCard
{
    /// <summary>The score after the letter multiplier on the card's left; 0 once the score has been reset.</summary>
    public int multipliedScore = 1;

    private const float SpawnDelaySeconds = 3;
    private const float SpawnSeconds = 0.3f;
    private const float PulseSeconds = 0.15f;
    private const float PulseScale = 1.25f;

    public Label cardLetterText => visual.textLetter;

    public ScoreLabel cardScoreText => visual.textScore;

    /// <summary>The score that the card shows, multipliers included.</summary>
    public int ShownScore => cardScoreText.Value;

    public string originalScoreText => dataCard.letterScore.ToString(CultureInfo.InvariantCulture);

    public Color scoreTextColor => skin.score;

    public bool visible => visual.View.ShowsAnySide;

    public void SetVisible(bool visible) => visual.View.ShowsAnySide = visible;

    public void Highlight(bool on, Color color) => gameObject?.ShowGlow(on, color);

    public void MultiplyPowerUpShine(bool show) => gameObject?.ShowPowerUpMark(show);

    /// <summary>Sends a letter multiplier's glow behind all cards, so that it does not lie on its neighbours.</summary>
    public void SetLetterHighlightRenderOrder(bool ignoreHighlight) =>
        SendAuraBack(GameData.Card.Type.LetterMultiplier, ignoreHighlight);

    /// <summary>As <see cref="SetLetterHighlightRenderOrder"/>, for a word multiplier.</summary>
    public void SetWordHighlightRenderOrder(bool ignoreHighlight) =>
        SendAuraBack(GameData.Card.Type.WordMultiplier, ignoreHighlight);

    public void ResetCardScore()
    {
        cardScoreText.Text = originalScoreText;
        cardScoreText.Color = scoreTextColor;
        multipliedScore = 0;
    }

    public void RefershCardScore() => gameObject?.Show(dataCard);

    public void ResetVisuals(string remappingText)
    {
        RefershCardScore();
        if (remappingText.Length > 0 && Game.Instance.ShowRemappingIndicator)
            gameObject?.ShowRemapIndicator(remappingText);
    }

    public void MagicDust()
    {
        if (FindDust() is not { IsPlaying: false } dust)
            return;
        dust.Active = true;
        dust.Restart();
    }

    public void MagicDustEnd() => FindDust()?.Hidden().Stop();

    internal void MarkMultiplied(bool on)
    {
        isMultiplied = on;
        MultiplyPowerUpShine(on);
    }

    /// <summary>Takes off what a letter multiplier beside the card put on it.</summary>
    internal void ClearLetterMultiplier()
    {
        Highlight(false, Color.White);
        ResetCardScore();
    }

    internal void PulseScore()
    {
        if (cardScoreText.Color == ScoreLabel.Tint || cardScoreText.IsTweening())
            return;

        cardScoreText.Sequence()
            .Append(cardScoreText.ScaleTo(PulseScale, PulseSeconds).Delayed(PulseSeconds))
            .Append(cardScoreText.ScaleTo(1, PulseSeconds));
    }

    /// <summary>
    /// Hides a double word that was laid on an empty stack, and lets it grow in after the turn's word.
    /// </summary>
    internal void SpawnAsDoubleWord()
    {
        isSpawnedDW = true;
        visual.Scale = Vector2.Zero;
        visual.ScaleTo(origScale * scale, SpawnSeconds, Ease.OutBack).Delayed(SpawnDelaySeconds);
    }

    private void SendAuraBack(GameData.Card.Type kind, bool toTheBack)
    {
        if (type == kind)
            visual.Aura?.alwaysZero = toTheBack;
    }

    private Particles? FindDust()
    {
        if (!HasVisual)
            Log.Error("Couldn't find object named MagicDust on card");
        return gameObject?.magicDust;
    }
}
