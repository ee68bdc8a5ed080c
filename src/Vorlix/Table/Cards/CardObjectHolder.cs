namespace Vorlix;

/// <summary>
/// A card as an object of the table: a <see cref="CardView"/> with its shadow, glows and effects, placed in world
/// units and at its natural size at <see cref="RestingScale"/>. Parts that few cards need are made on first use.
/// </summary>
public sealed class CardObjectHolder : Node
{
    public const float RestingScale = 0.5f;

    /// <summary>The texts that an engraving changes to once it has shrunk away.</summary>
    public string letterTextCache = "", scoreTextCache = "";

    private const int TrailOrder = 475;
    private const int BadgeLayer = 4;
    private const int TopLayer = 7;

    private Sprite? dropShadow, glow;
    private Node? multiplierOverlay;
    private Label? remappingIndicator;
    private int firstLayer, shadowLayer;

    public CardObjectHolder(GameData.CardSkin skin, GameData.Card definition) : base($"Card {definition.letterText}")
    {
        UniformScale = RestingScale;
        View = new CardView(skin, definition) { UniformScale = 1 / (RestingScale * Canvas.UnitsPerWorld) };

        // The back is seen after half a turn, which would mirror it.
        View.BackFace.Scale = new Vector2(-1, 1);
        Add(View);
        if (View.Badge is { } badge)
        {
            Aura = new orderInLayerFix(badge);
            badge.Add(new Sprite("cards/highlight") { Color = AuraColor(definition).WithAlpha(0.45f) }.With(Aura));
        }
    }

    public CardView View { get; }

    /// <summary>The sorting of the glow round a multiplier card.</summary>
    public orderInLayerFix? Aura { get; }

    public Sprite square => View.Front;

    public Label textLetter => View.Letter;

    public ScoreLabel textScore => View.Score;

    public Sprite special_DoubleWord => View.BadgeOf(GameData.Card.Type.WordMultiplier, 2);

    public Sprite special_TripleWord => View.BadgeOf(GameData.Card.Type.WordMultiplier, 3);

    public Particles magicDust => field ??= AddPart(CardEffects.Dust(), TopLayer);

    public Particles magicDustPulse => field ??= AddPart(CardEffects.DustPulse(), TopLayer);

    public Trail trail => field ??= AddPart(CardEffects.Streak(), 0).With(streak => streak.SortOrder = TrailOrder);

    /// <summary>A faint letter and score without a card, to mark the place of a final-round card.</summary>
    public static CardObjectHolder Engraving(GameData.CardSkin skin, GameData.Card definition)
    {
        var engraving =
            new CardObjectHolder(skin, definition) { Name = "Engraving", SortOrder = TableSurface.MarkOrder };
        engraving.square.Art = "cards/empty";

        // Small enough not to peep out from under the card that lies on it.
        engraving.square.Scale *= 0.92f;
        engraving.square.Y += 8;
        engraving.textLetter.Y += 8;
        engraving.textScore.Position += new Vector2(-10, 18);
        engraving.textLetter.Color = engraving.textScore.Color = Theme.Lavender.WithAlpha(0.35f);
        return engraving;
    }

    /// <summary>Spreads the parts over the eight sort values from <paramref name="first"/> on.</summary>
    public void Sort(int first, int shadowOrder)
    {
        (firstLayer, shadowLayer) = (first, shadowOrder);
        SortOrder = first + TopLayer;
        dropShadow?.SortOrder = shadowOrder;
        glow?.SortOrder = first;
        View.BackFace.SortOrder = first;
        View.Front.SortOrder = first + 1;
        View.Letter.SortOrder = first + 2;
        View.Score.SortOrder = first + 3;
        View.Badge?.SortOrder = first + BadgeLayer + View.BadgeKind;
    }

    public void Show(GameData.Card definition)
    {
        View.Show(definition);
        Sort(firstLayer, shadowLayer);
    }

    public void ShowShadow(bool on)
    {
        if (on)
        {
            dropShadow ??=
                AddPart(new Sprite("cards/shadow") { Name = "DropShadow", Y = -14 }, shadowLayer - firstLayer);
        }

        dropShadow?.Active = on;
    }

    public void ShowGlow(bool on, Color color)
    {
        if (on)
            glow ??= AddPart(new Sprite("cards/highlight").Named("highlight"), 0);
        glow?.Color = color;
        glow?.Active = on;
    }

    public void ShowPowerUpMark(bool on)
    {
        if (on)
            multiplierOverlay ??= AddPart(CardEffects.PowerUpMark(), TopLayer);
        multiplierOverlay?.Active = on;
    }

    public void ShowRemapIndicator(string text) =>
        (remappingIndicator ??= AddPart(CardEffects.RemapIndicator(), TopLayer)).Text = text;

    private static Color AuraColor(GameData.Card multiplier) =>
        multiplier.type == GameData.Card.Type.WordMultiplier ? Theme.Gold
        : multiplier.multiplier == 3 ? Theme.Blue
        : Theme.Coral;

    private T AddPart<T>(T part, int layer) where T : Node
    {
        // The top layer is the holder's own, which its parts follow by themselves.
        part.SortOrder = layer == TopLayer ? null : firstLayer + layer;
        View.Add(part);
        return part;
    }
}
