/*
 * Builds the bubble once, in its constructor, out of a tail, a line of text and three tallies,
 * each a card face with a count under it. It works out no numbers: the labels are public, and
 * whoever shows the bubble writes the counts into them.
 */
namespace Vorlix;

/// <summary>The bubble under the card counter: the cards left, and the multipliers among them.</summary>
public sealed class CardCountInfo : Slab
{
    public CardCountInfo() : base(Theme.Card)
    {
        Name = "CardCountInfo";
        Size = new Vector2(700, 380);
        Anchor = Align.Top;
        // The pivot is the point that the tail hangs from: 0.89 of 700 puts 623 units to its left
        // and 77 to its right, so the tail lines up with the counter's RestX while the body
        // reaches inwards.
        Pivot = new Vector2(0.89f, 1);
        Position = new Vector2(CardCounter.RestX, -452);
        SortOrder = MatchLayers.Notice;
        Add(
            new Sprite("fx/bubble-tail") { Color = Theme.Paper, Rotation = -90, Anchor = Pivot }.At(0, 16),
            CardCountInfoText.With(text => text.Rich = true).At(0, 130),
            Tally("double-letter", Cardx2CountText).At(-210, 0),
            Tally("triple-letter", Cardx3CountText),
            Tally("double-word", Cardx2WCountText).At(210, 0));
    }

    public Label CardCountInfoText { get; } = Kit.Heading("", 42, Theme.Ink, 640);

    public Label Cardx2CountText { get; } = Count();

    public Label Cardx3CountText { get; } = Count();

    public Label Cardx2WCountText { get; } = Count();

    private static Label Count() => Kit.Heading("0", 56, Theme.Ink, 160);

    private static Node Tally(string face, Label count) => new Node(face).Holding(
        new Sprite($"cards/{Game.Instance.gameData.cardSkins[0].id}/{face}", 134, 160).At(0, -4), count.At(0, -132));
}
