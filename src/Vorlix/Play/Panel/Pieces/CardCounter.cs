namespace Vorlix;

/// <summary>The number of letter cards left in the stacks, as a button that ticks to each new count.</summary>
public sealed class CardCounter : Button
{
    public const float UsualInterval = 0.1f;

    private const float TicksPerCount = 20;
    private const float SwellSeconds = 0.3f;

    /// <summary>Where the counter stands beside the progression bar.</summary>
    public const float RestX = 424;

    private readonly Node badge = Kit.Well(232, 76, Box.Round);
    private Tween? ticking;

    public CardCounter(Action onClick) : base("CardCounter", onClick)
    {
        Size = new Vector2(246, 100);
        Add(badge.Holding(RemaingCardCountText.At(-44, 0), Caption.At(60, -2)));
    }

    public Label RemaingCardCountText { get; } = Kit.Heading("0", 46, Color.White, 112);

    /// <summary>Says what the number counts.</summary>
    public Label Caption { get; } = Kit.Text("cards", Theme.SmallText, Theme.Lavender, 96);

    public void Show(string text)
    {
        Settle(badgeScale: 1);
        ticking?.Kill();
        RemaingCardCountText.Text = text;
    }

    /// <param name="interval">
    /// Seconds a tick. A slow count is smoothed: it ticks twice as often, by half as much.
    /// </param>
    public void CountTo(int target, float interval)
    {
        _ = int.TryParse(RemaingCardCountText.Text, out var shown);
        var step = Math.Max(1, Scalar.Round(Math.Abs(target - shown) / TicksPerCount));
        if (interval > UsualInterval)
            (interval, step) = (interval / 2, Math.Max(1, step / 2));

        Settle(badgeScale: 1.3f);
        ticking?.Kill();
        ticking = Tween.Sequence().AppendInterval(interval).Looped(Tween.Endless).OnLoop(() =>
        {
            Settle(badgeScale: 1);
            if (shown != target)
                RemaingCardCountText.PunchScale(0.6f, interval);
            shown += Math.Clamp(target - shown, -step, step);
            RemaingCardCountText.Text = $"{shown}";
            if (shown == target)
                ticking?.Kill();
        });
    }

    private void Settle(float badgeScale)
    {
        RemaingCardCountText.KillTweens();
        RemaingCardCountText.UniformScale = 1;
        badge.KillTweens();
        badge.ScaleTo(badgeScale, SwellSeconds);
    }
}
