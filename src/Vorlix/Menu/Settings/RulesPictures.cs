/*
 * Draws the rules' pictures from short strings in which each token, set off by spaces, names one
 * card. Split cuts a string up, Card or Stack turns each token into a node, and Stacks or
 * ScoredWord arranges the nodes. ScoreOf runs the same tokens through WordScore, so the points
 * shown follow the deck. Every letter or multiplier token must match a card in the default deck,
 * or building the picture throws.
 */
using static Vorlix.GameplayPopupFinalSequence;

namespace Vorlix;

/// <summary>
/// The illustrations of the rules, each about 1000 units square. They are laid from the real deck and scored by the
/// real rules, so they cannot disagree with a match.
/// </summary>
internal sealed class RulesPictures(Game game)
{
    /// <summary>
    /// Tokens for places without a visible letter. They are constants so that Card can switch on
    /// them, and they have no card definition, so keep them out of words that are scored.
    /// </summary>
    private const string FaceDown = "#", EmptyPlace = "_";

    private static readonly Vector2 Cell = CardView.FaceSize;

    /// <summary>
    /// Skin and deck are fetched once, and both are the defaults, not the player's choice.
    /// </summary>
    private readonly GameData.CardSkin skin = game.gameData.SkinOf(GameUserData.DefaultCardSkin);
    private readonly GameData.Deck deck = game.RequireDeck(game.deckDefault);

    /// <summary>
    /// Sixteen tokens in four columns make four rows. The double spaces only mark the rows for the
    /// reader, since Split drops empty entries.
    /// </summary>
    public Node Table() => Stacks("R E ING L  O C S 2W  T QU I A  M 2L N D", rowGap: 32);

    /// <summary>
    /// The three face-down stacks are where C, A and T came from.
    /// </summary>
    public Node Spelling() => new Node().Holding(
        Stacks("# O # E  R # S L", rowGap: 34).At(0, 246),
        ScoredWord("C A T").At(0, -196),
        Pointing().At(250, -330),
        new Slab(Theme.Confirm).Sized(420, 110).At(0, -426).Holding(Kit.Heading("SEND", 56, Theme.Ink, 300)));

    /// <summary>
    /// The pills are computed but the captions are fixed text, so a change of word or multiplier
    /// needs its caption checked. Token order matters to 2L, which doubles the letters on either
    /// side of it.
    /// </summary>
    public Node Multipliers() => new Node().Holding(
        ScoredWord("C 2L A T").At(0, 290),
        Caption("C and A count twice").At(0, 100),
        ScoredWord("C A T 2W").At(0, -210),
        Caption("Everything counts twice").At(0, -400));

    /// <summary>
    /// The lower row is the result of the upper one: E, dragged from the second stack, fills the
    /// third place, and the A beneath it has turned up.
    /// </summary>
    public Node EmptyStack() => new Node().Holding(
        Stacks($"R {FaceDown} {EmptyPlace} T").At(0, 250),
        new CardView(skin, Definition("E")) { Rotation = -10 }.At(40, 330),
        Pointing().At(130, 160),
        Kit.Icon("arrow-down", 120, Theme.Gold).At(0, -30),
        new Node().At(0, -260).Holding(
            new Sprite("cards/highlight") { Color = Theme.Gold }.At(-116, 0),
            Stacks("R A E T")));

    public Node PowerUps() => new Node().Holding(
        PowerUp("multiply", "Multiply", Card("K"), Doubled("K")).At(0, 260),
        PowerUp("blocker", "Blocker", Stack("Z"), Stack("Z").Holding(new Sprite("fx/blocker"))).At(0, -230));

    public Node FinalRound()
    {
        // Each word must be spelled from the sixteen cards below, using a card once at most, and
        // nothing checks this. CREAM, for one, takes C, M, R, E and A.
        string[] words = ["QU I L T", "M O U L D", "C R E A M", "C O D E R", "T R A C E"];
        return new Node().Holding(
            Kit.Heading("FINAL ROUND", 96, Theme.Gold, 900).At(0, 380),
            Stacks("QU I L T  C M O U  D R E A  N S B E").At(-252, -70).With(cards => cards.UniformScale = 0.6f),
            Kit.Panel(460, 590).At(280, -68).Holding(new Column(20, [.. words.Select(Listed)])));
    }

    /// <summary>
    /// Shows the base award only; the coins earned per point come on top of it.
    /// </summary>
    public Node Coins() => new Node().Holding(
        new Sprite("fx/coins", 300).At(0, 340),
        new Column(
            24,
            Reward("fx/trophy", "Win online", CoinAward.For(GameMatch.Type.Online, FinalScoreResultType.Victory)),
            Reward("fx/tie", "Tie online", CoinAward.For(GameMatch.Type.Online, FinalScoreResultType.Tie)),
            Reward("icons/phone", "Pass & play", CoinAward.For(GameMatch.Type.Local, FinalScoreResultType.None)))
            .At(0, -160));

    private static Sprite Pointing() => new("fx/hand");

    private static Label Caption(string text) => Kit.Text(text, 46, Theme.Lavender, 900);

    private static Label Leading(string text, Color color, float width) =>
        Kit.Heading(text, 58, color, width).With(label => label.Alignment = Align.Left);

    private static Box Pill(string text) =>
        new Box(Theme.Gold, Box.Round).Sized(180, 84).Holding(Kit.Heading(text, 54, Theme.Ink, 160));

    private static Node PowerUp(string art, string title, Node before, Node after) => new Node().Holding(
        new Sprite($"fx/power-ups/{art}", 216, 258).At(-350, 20),
        Kit.Heading(title, 50, Theme.Gold, 300).At(-350, -160),
        before.At(-10, 20),
        Kit.Icon("arrow-right", 96, Theme.Lavender).At(180, 20),
        after.At(370, 20));

    private static Slab Reward(string art, string occasion, CoinAward award) => new Slab(Theme.Quiet).Holding(
        new Sprite(art, 124).At(Align.Left, 32),
        Leading(occasion, Color.White, 420).At(Align.Left, 190),
        new Sprite("fx/coin", 84).At(Align.Right, -216),
        Leading($"+{award.Base}", Theme.Gold, 170).At(Align.Right, -30)).Sized(940, 180);

    private static string[] Split(string cards) => cards.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Matches the whole text exactly, so "QU" is one card and not Q and U. First throws when the
    /// deck has no such card, which would stop the rules panel from being built.
    /// </summary>
    private GameData.Card Definition(string letters) => deck.cards.First(card => card.letterText == letters);

    private int ScoreOf(string word)
    {
        var score = new WordScore();
        foreach (var letters in Split(word))
            score.Add(Definition(letters));
        return score.Total;
    }

    private Node Card(string letters) => letters switch
    {
        FaceDown => new Sprite(skin.back),
        EmptyPlace => new Sprite("cards/empty"),
        _ => new CardView(skin, Definition(letters)),
    };

    private Node Doubled(string letters) => Card(letters).Holding(Pill("×2").Sized(120, 84).At(70, 110));

    /// <summary>
    /// An empty place gets no pile. Other stacks put two face-down cards under the top one, lowered
    /// by 18 and 9, while Size keeps the node to one grid cell.
    /// </summary>
    private Node Stack(string top) => top == EmptyPlace
        ? Card(top)
        : new Node("Stack") { Size = Cell }.Holding(Card(FaceDown).At(0, -18), Card(FaceDown).At(0, -9), Card(top));

    private Grid Stacks(string tops, float rowGap = 44) =>
        new Grid(columns: 4, Cell, new Vector2(52, rowGap)).Holding([.. Split(tops).Select(Stack)]);

    /// <summary>
    /// The row and the pill come from the same string, so the score belongs to the cards shown.
    /// </summary>
    private Box ScoredWord(string word) =>
        new Box(Theme.Shadow, Theme.Radius) { BorderWidth = 8, BorderColor = Theme.Green }.Sized(960, 290).Holding(
            new Row(12, [.. Split(word).Select(Card)]).At(0, -8),
            Pill($"+{ScoreOf(word)}").At(0, 152));

    /// <summary>
    /// The spaces are removed for display only. "QU I L T" reads QUILT but is scored as four cards.
    /// </summary>
    private Node Listed(string word) => new Node().Sized(390, 84).Holding(
        Leading(word.Replace(" ", ""), Theme.Ink, 260).At(Align.Left),
        Leading($"+{ScoreOf(word)}", Theme.DeepGreen, 120).At(Align.Right)
            .With(score => score.Alignment = Align.Right));
}
