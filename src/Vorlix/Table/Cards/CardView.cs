namespace Vorlix;

/// <summary>
/// The picture of one card in one skin, <see cref="FaceSize"/> canvas units large. It fits any screen.
/// </summary>
public sealed class CardView : Node
{
    private static readonly string[] BadgeNames =
        ["Special_DoublePoints", "Special_TriplePoints", "Special_DoubleWord", "Special_TripleWord"];

    private readonly GameData.CardSkin skin;
    private readonly Sprite?[] badges = new Sprite?[BadgeNames.Length];
    private GameData.Card definition;

    public CardView(GameData.CardSkin skin, GameData.Card definition) : base("Card")
    {
        this.skin = skin;
        this.definition = definition;
        Size = FaceSize;
        BackFace = new Sprite(skin.back) { Name = "SquareBack", BakesSlightTilt = true };
        Front = new Sprite(skin.front).Named("Square");
        Letter = new Label
        {
            Name = "TextLetter",
            Position = new Vector2(0, 12),
            Size = new Vector2(146, 190),
            FontSize = 128,
            Weight = FontWeight.Black,
            Overflow = TextOverflow.Shrink,
            Color = skin.ink,
        };
        Score = new ScoreLabel { Name = "TextScore", Position = new Vector2(56, -67), Color = skin.score };
        Add(BackFace, Front, Letter, Score);
        Show(definition);
    }

    /// <summary>A letter card that belongs to no deck.</summary>
    public CardView(GameData.CardSkin skin, string letters, int score)
        : this(skin, new GameData.Card { letterText = letters, letterScore = score }) { }

    public static Vector2 FaceSize => new(180, 215);

    public Sprite Front { get; }

    public Sprite BackFace { get; }

    public Label Letter { get; }

    public ScoreLabel Score { get; }

    /// <summary>The finished face of a multiplier card; null on a letter card.</summary>
    public Sprite? Badge => definition.IsLetter ? null : BadgeOf(definition.type, definition.multiplier);

    /// <summary>The place of <see cref="Badge"/> among the four kinds of multiplier.</summary>
    public int BadgeKind => KindOf(definition.type, definition.multiplier);

    public bool ShowsBack
    {
        get;
        set
        {
            field = value;
            ShowSide();
        }
    }

    /// <summary>False hides both sides.</summary>
    public bool ShowsAnySide
    {
        get;
        set
        {
            field = value;
            ShowSide();
        }
    } = true;

    /// <summary>Puts another definition on the card.</summary>
    public void Show(GameData.Card card)
    {
        Badge?.Active = false;
        definition = card;
        Letter.Text = card.letterText;
        Score.Value = card.letterScore;
        ShowSide();
    }

    /// <summary>The face of one kind of multiplier. Most cards never need one, so it is made on demand.</summary>
    public Sprite BadgeOf(GameData.Card.Type type, int multiplier)
    {
        var kind = KindOf(type, multiplier);
        if (badges[kind] is { } made)
            return made;

        var art = skin.FaceOf(new GameData.Card { type = type, multiplier = multiplier });
        var badge = badges[kind] = new Sprite(art).Named(BadgeNames[kind]).Hidden();
        Add(badge);
        return badge;
    }

    private static int KindOf(GameData.Card.Type type, int multiplier) =>
        (type == GameData.Card.Type.WordMultiplier ? 2 : 0) + (multiplier == 3 ? 1 : 0);

    private void ShowSide()
    {
        var showsFront = ShowsAnySide && !ShowsBack;
        BackFace.Active = ShowsAnySide && ShowsBack;
        Front.Active = showsFront;
        Letter.Active = Score.Active = showsFront && definition.IsLetter;
        Badge?.Active = showsFront;
    }
}
