namespace Vorlix;

/// <summary>The decorations that a card on the table can wear, in canvas units.</summary>
internal static class CardEffects
{
    public static Trail Streak() =>
        new() { Emitting = false, Thickness = 70, Seconds = 0.18f, Color = Theme.Lavender.WithAlpha(0.3f) };

    public static Particles Dust() => Sparkles("MagicDust").With(dust => dust.Rate = 24);

    public static Particles DustPulse() =>
        Sparkles("MagicDustPulse").With(dust => (dust.Burst, dust.Speed, dust.PlaysWhenShown) = (14, (250, 480), true));

    /// <summary>The stars that greet a double word which has appeared on an empty stack.</summary>
    public static Node DoubleWordBurst() => new Particles("fx/star")
    {
        Name = "DoubleWordEffect",
        UniformScale = 1 / Canvas.UnitsPerWorld,
        SortOrder = GameBoard.renderOrderMove * GameCard.numRenderOrdersPerCard,
        Burst = 22,
        PlaysWhenShown = true,
        Speed = (300, 700),
        Drag = 3,
        Colors = [Theme.Gold, Color.White],
    };

    /// <summary>
    /// A "×2" in the corner under the letter, opposite the score, with an echo that keeps swelling out of it. The
    /// letter fills the card's upper part.
    /// </summary>
    public static Node PowerUpMark()
    {
        const float EchoSeconds = 0.9f;
        var echo = TimesTwo("Text 2");
        echo.ScaleTo(1.3f, EchoSeconds).Looped(Tween.Endless);
        echo.FadeTo(0, EchoSeconds).Looped(Tween.Endless);
        return new Node("Multiply PowerUp Effect") { Rotation = 8 }.At(-46, -72).Holding(echo, TimesTwo("Text 1"));
    }

    public static Label RemapIndicator() =>
        new Label { Name = "RemapIndicator", FontSize = Theme.SmallText, Color = Theme.Coral }
            .At(-48, -68).Sized(80, 48);

    private static Particles Sparkles(string name) => new Particles("fx/sparkle")
    {
        Name = name,
        Speed = (80, 220),
        Colors = [Theme.Gold, Color.White],
    }.Hidden();

    private static Label TimesTwo(string name) => new("×2")
    {
        Name = name,
        Size = new Vector2(100, 60),
        FontSize = 42,
        Weight = FontWeight.Black,
        Color = Theme.Gold,
        OutlineWidth = 8,
    };
}
