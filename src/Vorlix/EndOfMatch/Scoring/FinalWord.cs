namespace Vorlix;

/// <summary>One final-round word in its player's column.</summary>
internal sealed class FinalWord : Node
{
    private const float EntryWidth = 390;

    private static readonly Vector2 TileSize = new(400, 58);

    private readonly Node entry;

    public FinalWord(string word, int score) : base("FinalWord")
    {
        (Word, Score, UniformScale) = (word, score, 0);
        Text = ResultArt.Outlined(Kit.Heading(word, 48, Color.White, 351), 4);
        Obfuscator = new TextObfuscator(Text) { ShowQuestionMarks = true, updateInterval = 0.07f, endScale = 1.06f };
        Text.Text = RichText.Literal(word);
        var points = Kit.Heading($"+{score}", 48, Theme.DeepGreen).SqueezedInto(EntryWidth / 3).At(Align.Right);
        var letters = Kit.Heading(word, 48, Theme.Ink).SqueezedInto(EntryWidth - points.PreferredSize.X - 16);
        entry = new Node("Entry") { Width = EntryWidth, Alpha = 0 }.Holding(letters.At(Align.Left), points);
        Add(Tile, Plate.Holding(Text), entry, Sparkle);
        Plate.Attach(new WithinColumn(this));
    }

    public string Word { get; }

    public int Score { get; }

    /// <summary>The card that the flip style turns over. The other styles leave it clear.</summary>
    public Box Plate { get; } = new(Color.Clear, 20) { Size = TileSize };

    /// <summary>What the word lies on until it has been counted.</summary>
    public Box Tile { get; } = new(Theme.Secondary.Edge, 20) { Size = TileSize };

    public Label Text { get; }

    /// <summary>Only the scramble style attaches it.</summary>
    public TextObfuscator Obfuscator { get; }

    public Particles Sparkle { get; } = Sparks.Burst(14, 520, 44).Sized(220, 20);

    /// <summary>Leaves the word written on the paper, with its points beside it.</summary>
    public void WriteDown()
    {
        const float Seconds = 0.25f;
        Tile.FadeTo(0, Seconds);
        Plate.FadeTo(0, Seconds);
        entry.FadeTo(1, Seconds);
    }

    /// <summary>The world point just beyond the word's outer end, where its score takes off.</summary>
    public Vector2 TakeOffPoint(bool onLeft)
    {
        const float Clearance = 60;
        var letters = Text.TextBounds;
        var point = letters.Centre with { X = onLeft ? letters.Min.X - Clearance : letters.Max.X + Clearance };
        return Text.ToCanvas(point) / Canvas.UnitsPerWorld;
    }

    /// <summary>
    /// Holds back the swelling of the card under a long word, whose letters would otherwise reach beyond their tile and
    /// the column.
    /// </summary>
    private sealed class WithinColumn(FinalWord word) : Behaviour
    {
        protected override void LateUpdate()
        {
            var text = word.Text;
            var width = text.TextBounds.Size.X * Math.Abs(text.Scale.X) * Math.Abs(word.Scale.X);
            var plate = word.Plate;
            if (width > 0 && Math.Abs(plate.Scale.X) * width > TileSize.X)
                plate.Scale *= TileSize.X / (Math.Abs(plate.Scale.X) * width);
        }
    }
}
