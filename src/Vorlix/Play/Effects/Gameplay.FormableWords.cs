namespace Vorlix;

// The words that the table allows, and the developer's readouts of them.
public sealed partial class Gameplay
{
    public readonly Label longestWordText = Kit.Text("", Theme.SmallText, Theme.Lavender, 1100);
    public readonly Label highestScoreWordText = Kit.Text("", Theme.SmallText, Theme.Lavender, 1100);
    public readonly Label letterDistText = Kit.Paragraph("", Theme.Ink);
    public readonly Node letterDistObj = new Node("LetterDistribution") { SortOrder = Layers.Popup }.Hidden();

    [DebugMenuX("Longest Word")]
    public string longestWord = "";

    public int longestWordLength;

    [DebugMenuX("Highest Scoring Word")]
    public string highestScoringWord = "";

    public int highestScoringWordScore;

    /// <summary>The cards of the last search; the words themselves are listed only when asked for.</summary>
    private List<int> formableCards = [];

    /// <summary>Every word that the stack tops and the word row formed at the last search.</summary>
    public IEnumerable<string> topCards =>
        game.wordDictionary.GetExistingWordsForCards(formableCards, null).Select(found => found.word);

    /// <summary>
    /// The longest and the best word, written between the table and the row. Hidden unless a developer asks.
    /// </summary>
    public Node WordReadouts { get; } = new Node("WordReadouts") { SortOrder = MatchLayers.Panel }.Hidden();

    public void DebugShowExistingWordsForCards()
    {
        formableCards = [.. board.GetDecksTopCardWordCards().Concat(board.GetWordCards())
            .Select(card => card.dataCard.dataCardIdx)];
        if (WordReadouts.Active || DebuggerMenu.instance is not null)
            ShowBestAndLongest();
    }

    /// <summary>Shows or hides the readouts, bringing them up to date with the last search when shown.</summary>
    public void ShowWordReadouts(bool shown)
    {
        WordReadouts.Active = shown;
        if (shown)
            ShowBestAndLongest();
    }

    /// <summary>Searches the last cards for their best and longest words; only a developer reads them.</summary>
    private void ShowBestAndLongest()
    {
        var (best, longest) = game.wordDictionary.FindBestAndLongest(formableCards);
        (highestScoringWord, highestScoringWordScore) = (best?.word ?? "", best?.BaseScore ?? 0);
        longestWord = longest?.word ?? "";
        longestWordLength = longestWord.Length;
        longestWordText.Text = $"Longest Word: {longestWord} Length is {longestWordLength}";
        highestScoreWordText.Text = $"Highest Scoring Word: {highestScoringWord} Worth {highestScoringWordScore}";
        if (DebuggerMenu.instance is not { } menu)
            return;
        menu.UpdateStringFields(nameof(longestWord), $"{longestWord} Length is {longestWordLength}");
        menu.UpdateStringFields(nameof(highestScoringWord), $"{highestScoringWord} Worth {highestScoringWordScore}");
        menu.UpdateStringFields(nameof(_MatchID), _MatchID = match.guid);
    }

    [DebugMenuX("Show Letter Distribution", "This will show all the letter's distribution throughout the game")]
    public void ShowLetterDistribution()
    {
        var deck = game.RequireDeck(game.deckDefault);
        letterDistObj.Active = true;
        letterDistText.Text = string.Concat((match.ListedRecord?.letterDistributionInGame ?? [])
            .Select(entry => $"{deck.GetCardByCardInd(entry.Key).letterText} : {entry.Value}\n"));
    }

    private Node BuildWordReadouts() => new Node("Developer").Holding(
        WordReadouts.Holding(longestWordText.At(0, -386), highestScoreWordText.At(0, -432)),
        letterDistObj.Holding(
            Kit.Scrim(),
            Kit.Dialog("Letter distribution", new ScrollView(letterDistText).Sized(Kit.ButtonWidth, 1400))
                .Holding(Kit.CloseButton(() => letterDistObj.Active = false))));
}
