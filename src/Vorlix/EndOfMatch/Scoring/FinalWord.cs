namespace Vorlix;

/// <summary>One final-round word in its player's column.</summary>
internal sealed class FinalWord : Node
{
    public FinalWord(string word, int score) : base("FinalWord")
    {
        (Word, Score, UniformScale) = (word, score, 0);
        Text = Kit.Heading(word, 50, Color.White, 351);
        Obfuscator = new TextObfuscator(Text) { ShowQuestionMarks = true, updateInterval = 0.07f, endScale = 1.06f };
        Text.Text = RichText.Literal(word);
        Add(Plate.Holding(Text), Sparkle);
    }

    public string Word { get; }

    public int Score { get; }

    /// <summary>The card that the flip style turns over. The other styles leave it clear.</summary>
    public Box Plate { get; } = new Box(Color.Clear, 20).Sized(400, 60);

    public Label Text { get; }

    /// <summary>Only the scramble style attaches it.</summary>
    public TextObfuscator Obfuscator { get; }

    public Particles Sparkle { get; } = Sparks.Burst(14, 520, 44).Sized(220, 20);

    /// <summary>The world point just beyond the word's outer end, where its score takes off.</summary>
    public Vector2 TakeOffPoint(bool onLeft)
    {
        const float Clearance = 60;
        var letters = Text.TextBounds;
        var point = letters.Centre with { X = onLeft ? letters.Min.X - Clearance : letters.Max.X + Clearance };
        return Text.ToCanvas(point) / Canvas.UnitsPerWorld;
    }
}
