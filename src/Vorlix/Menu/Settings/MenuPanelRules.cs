/*
 * Builds the how-to-play screen in its constructor as a book of illustrated pages. The iterator
 * Pages yields them in reading order, and Page sets a picture from RulesPictures above a panel of
 * text whose stressed words Paragraph colours. The same page nodes go into the book and to
 * TutorialButton, along with the heading between the two arrow buttons. Game.Instance must be
 * ready first, because the pictures look up its cards and skin.
 */
using Ormtide.Service;

namespace Vorlix;

/// <summary>The rules of the game, one idea to a page.</summary>
public sealed class MenuPanelRules : ScreenUI
{
    private const float PageWidth = Canvas.Width - 2 * Theme.Margin;

    public MenuPanelRules(Action onBack)
    {
        // Pages is a lazy iterator, so spreading it into an array builds each page once.
        // Enumerating it again would hand TutorialButton different nodes from those the book
        // holds.
        Node[] pages = [.. Pages(Game.Instance)];
        var counter = Kit.Heading("", Theme.HeadingText, Color.White, 260);
        var book = new Node("Book").Filling().Holding(pages).Holding(
            Kit.IconButton("back", Theme.Secondary, null).Named("backbutton").Sized(320, 150).At(-390, -930),
            counter.At(0, -930),
            Kit.IconButton("forward", Theme.Primary, null).Named("nextbutton").Sized(320, 150).At(390, -930));
        ShowAsPage(
            Kit.TopBar("How to play", onBack),
            book.With(new TutorialButton(pages, counter)),
            Kit.Link("Is it a word? Look it up", Theme.Lavender, OpenDictionaryWebpage).At(0, -1100));
    }

    public void OpenDictionaryWebpage() => WebLinks.Open("Word check", ServiceSettings.Current.WordCheckLink);

    private static IEnumerable<Node> Pages(Game game)
    {
        var pictures = new RulesPictures(game);
        // The length counts both players' turns together, hence the halving: 20 would read as
        // "After 10 turns each". The text is fixed when the panel is built.
        yield return Page(
            "One table, two players",
            pictures.Table(),
            "You share <b>sixteen stacks</b> of letter cards. On your turn, spell <b>one word</b> from the cards "
            + "on top.",
            $"After {game.gameTurnsLength / 2} turns each comes the final round. <b>The higher total wins.</b>");
        yield return Page(
            "Spell a word",
            pictures.Spelling(),
            "Tap or drag any top cards into the <b>word row</b> and press <b>SEND</b>. You score the numbers "
            + "on the cards.",
            "The cards beneath yours turn up for your opponent. Stuck? You can <b>Pass</b>.");
        yield return Page(
            "Multipliers",
            pictures.Multipliers(),
            "A <b>letter</b> multiplier doubles or triples the letters on <b>both sides</b> of it.",
            "A <b>word</b> multiplier counts for the <b>whole word</b>, wherever in the row you put it.");
        yield return Page(
            "Fill an empty stack",
            pictures.EmptyStack(),
            "When a stack has run out, drag a top card <b>onto the empty place</b>.",
            "The card beneath it turns up and it is <b>still your turn</b>, with one more letter to use.");
        yield return Page(
            "Power-ups",
            pictures.PowerUps(),
            "Use them before you send your word.",
            "<b>Multiply</b> doubles the worth of the next card that you tap.",
            "A <b>Blocker</b> keeps your opponent off one stack for their next turn.");
        // These numbers are plain text. RulesPictures.FinalRound draws sixteen cards and five
        // words to match, so change both together.
        yield return Page(
            "The final round",
            pictures.FinalRound(),
            "You both get <b>the same sixteen cards</b>. Make your <b>five best words</b>, all different. "
            + "The cards come back after each one.",
            "The words stay secret until both of you have finished.");
        yield return Page(
            "Earn coins",
            pictures.Coins(),
            "Online, <b>every point</b> you score earns one more coin, even if you lose.",
            "Spend your coins on avatars and decks in the <b>Gallery</b>.");
    }

    /// <summary>
    /// The picture well spans y -90 to 950 and the text panel -790 to -130, which leaves a gap of
    /// 40 between them and keeps both clear of the buttons at -930.
    /// </summary>
    private static Node Page(string title, Node picture, params string[] paragraphs) => new Node(title).Holding(
        Kit.Well(PageWidth, 1040).At(0, 430).Holding(picture),
        Kit.Panel(PageWidth, 660).At(0, -460).Holding(
            Kit.Heading(title, 70, Theme.Ink, PageWidth - 100).At(Align.Top, 0, -36),
            new Column(26, [.. paragraphs.Select(Paragraph)]).At(0, -52)));

    /// <summary>
    /// Swaps the bold tags for a colour tag, so "&lt;b&gt;SEND&lt;/b&gt;" shows SEND in the
    /// secondary edge colour. The match is literal: write the tags in lower case and close each
    /// one. Rich has to be on for the colour tags to take effect.
    /// </summary>
    private static Label Paragraph(string text)
    {
        var stressed = text.Replace("<b>", $"<color={Theme.Secondary.Edge.ToHex()}>").Replace("</b>", "</color>");
        return Kit.Paragraph(stressed, Theme.Ink, PageWidth - 100)
            .With(label => (label.Rich, label.FontSize) = (true, 52));
    }
}
