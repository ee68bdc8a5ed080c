/*
 * Works out one player's figures from a finished match's record, all within the constructor. It
 * walks the player's turns in match order, writing history entries and offering each scored word
 * to Consider, which keeps the longest and the best. Final-round words are listed when the bonus
 * turn is reached but compete only after the loop. MatchSummary then reads the properties as ready
 * markup.
 */
using System.Text.RegularExpressions;
using static Vorlix.GameMatch;
using static Vorlix.GameMatchData;

namespace Vorlix;

/// <summary>One player's side of a finished match, as rich text.</summary>
internal sealed partial class PlayerSummary
{
    /// <summary>
    /// Counts plain letters, while LongestWord holds escaped text whose length could differ. Both
    /// records start at zero, so an empty word or a score of zero never takes a place.
    /// </summary>
    private int longestLength;
    private int bestScore;

    public PlayerSummary(GameMatchData record, Player seat)
    {
        var game = Game.Instance;
        var player = record.playersData.Get(seat);
        // Both seats of a local match share the device's nickname, so a number tells them apart:
        // seat value 0 gives the nickname followed by 1.
        Name = record.isLocal ? $"{game.gameUserData.userNickname}{(int)seat + 1}" : player.nickname;
        FinalRoundScore = record.BonusScoreOf(seat);
        AveragePoints = game.gameUserData.CalculateAverageWordPointsStatSpecific(
            record.playersData, record.turns, record.player1BonusWords, record.player2BonusWords, player.guid);

        // Serves only to score and spell the turns below. The deck goes with the version the match
        // was played in, so it must be set before the first AddTurn.
        var words = new GameMatch(GameMatch.Type.Online, record.guid, record.game_version)
        {
            deckId = game.MainDeckId(record.game_version, record.isVersionUpgraded),
        };
        foreach (var turn in record.turns.Where(turn => turn.player == seat))
        {
            if (turn.roundType == Turn.BonusRound)
                AddFinalRound(record, seat);
            else
                AddTurn(words, record, turn);
        }

        // Runs after all turns, so a final-round word that merely equals a turn's word in length
        // or score does not replace it.
        foreach (var (word, points) in BonusWords(record, seat))
            Consider(word, RichText.Literal(word), points);
    }

    public string Name { get; }

    public List<(string Markup, bool IsHighlighted)> Entries { get; } = [];

    public string LongestWord { get; private set; } = "";

    public string BestWord { get; private set; } = "";

    public int FinalRoundScore { get; }

    public float AveragePoints { get; }

    /// <summary>The player's final-round words as spelt, without the underscores that keep a repeated word's key new.</summary>
    private static IEnumerable<(string Word, int Points)> BonusWords(GameMatchData record, Player seat) =>
        record.BonusWordsOf(seat).Where(entry => entry.Key != MatchState.HasPlayedKey)
            .Select(entry => (entry.Key.TrimEnd('_'), entry.Value));

    private void AddTurn(GameMatch words, GameMatchData record, Turn turn)
    {
        // Compared with the last turn of the whole match, not of this player, so only the side
        // that moved last has its turn highlighted.
        var isLast = turn == record.turns[^1];
        var score = words.GetTurnWordScore(turn, record.cardRemappings, record);
        if (score <= 0)
        {
            // The last turn goes without the grey tag, which would override the highlight colour
            // that the cell gives it.
            Entries.Add((isLast ? "<i>Turn Skipped</i>" : "<color=#bfbfbf><i>Turn Skipped</i></color>", isLast));
            return;
        }

        var (version, remappings, isUpgraded) = (record.game_version, record.cardRemappings, record.isVersionUpgraded);
        var markup =
            words.GetTurnWordStringLeaderboard(turn, version, remappings, fixedMultiplierSize: false, isUpgraded);
        // Tags and spaces go, so that only letters count towards the length: "C A T" becomes
        // "CAT", three letters.
        var letters = RichText.Strip(words.GetTurnWordStringWithoutRichText(turn, version, remappings, isUpgraded))
            .Replace(" ", "");
        Entries.Add(($"{markup} +({score})", isLast));
        Consider(letters, markup, score);
    }

    private void AddFinalRound(GameMatchData record, Player seat)
    {
        // The empty entry leaves a blank line between the turns and the heading.
        Entries.Add(("", false));
        Entries.Add(("Final Round", true));
        foreach (var (word, points) in BonusWords(record, seat))
            Entries.Add(($"{RichText.Literal(word)} +({points})", false));
    }

    private void Consider(string letters, string markup, int score)
    {
        // Strictly greater, so the earliest of equal words stays: after one of five letters only
        // one of six or more replaces it.
        if (letters.Length > longestLength)
            (longestLength, LongestWord) = (letters.Length, RichText.Literal(letters));
        // The replacement puts the coloured letter back without its surrounding spaces. Only this
        // copy changes; the history entry keeps them.
        if (score > bestScore)
            (bestScore, BestWord) = (score, $"{PaddedLetter().Replace(markup, "$1")} ({score})");
    }

    /// <summary>
    /// A letter doubled by the power-up, with the spaces that set it apart in the history. Alone on a line they would
    /// split the word.
    /// </summary>
    [GeneratedRegex(" (<color=" + DoubledLetterColor + ">[^<]*</color>) ")]
    private static partial Regex PaddedLetter();
}
