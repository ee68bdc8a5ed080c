/*
 * Runs self-play tests through the normal turn code, with two smaller aids for tuning.
 * InitBotQuickTestMatches fills the list; UpdateTestRun, called at the end of
 * UpdateStateCheckMatches, hands it to RunBotMatchTurns, which gives each moved match to
 * KeepSimulated. The run ends when the last match finishes or the first one stops gaining turns.
 * Ending only sets flags, and the list goes at the next check.
 */
using static System.FormattableString;

namespace Vorlix;

// For developers: other waits, a printout of the bot's rolls, and matches that it plays against itself.
public sealed partial class GameAI
{
    public bool runTestBotMatches;

    /// <summary>The simulated matches of the test run.</summary>
    public List<GameMatchData>? dataLoggingMatchList;

    private const int ChecksUntilStalled = 6;

    private static readonly string[] WordListNames = ["RANDOM", "EASY", "MEDIUM", "HARD", "VERY HARD"];

    private int remainingBotTestGames;
    private (int Turns, int Checks) previousRoundCount;
    private bool clearBotLoggingList;

    public static void PrintDifficultyRoll(
        Difficulty difficulty, DifficultyWeights weights, GameWordDictionary.ExistingWord wordEntry, float scoreDiff,
        float wordScore)
    {
        if (!Game.Instance.printBotDifficulty)
            return;

        // The weights are in thousandths of a percent: 25000 prints as 25%.
        Log.Info(Invariant($"[GameAI] Bot (Score diff: {scoreDiff}) rolled on using {WordListNames[(int)difficulty]}")
            + Invariant($" word list: {wordEntry.word} ({wordScore})  with weights:\n")
            + Invariant($"{weights.Easy / 1000f}% Easy, {weights.Medium / 1000f}% Medium, ")
            + Invariant($"{weights.Hard / 1000f}% Hard, {weights.VeryHard / 1000f}% Very Hard"));
    }

    /// <summary>Makes the shortest long wait half the longest.</summary>
    public void UpdateBotWaitLimits()
    {
        // A longest wait of 15 gives 7.5, rounded up to 8; the new draw replaces the wait already
        // running.
        waitTimeMinBetweenTurns = MathF.Ceiling(waitTimeMaxBetweenTurns / 2);
        DrawWaitTime();
    }

    /// <summary>Starts a run in which every simulated match makes one move a frame.</summary>
    public void InitBotQuickTestMatches(int gameCount)
    {
        dataLoggingMatchList = [.. Enumerable.Range(0, Math.Max(gameCount, 0)).Select(_ => SimulateMatchCreation())];
        (previousRoundCount, remainingBotTestGames) = (default, gameCount);
        (runTestBotMatches, clearBotLoggingList) = (true, false);
    }

    /// <summary>A freshly dealt match with the bot in both seats.</summary>
    public GameMatchData SimulateMatchCreation()
    {
        // The empty first deck must stay: Pile reads stack 0 from decks[1], and SeatToPlay wants
        // an empty decks[0] before it lets a match without turns begin.
        var record = new GameMatchData(Guid.NewGuid().ToString())
        {
            state = GameMatchData.State.Ready,
            currentTurnPlayer = GameMatch.Player.Player1,
            isBotQuickTestGame = true,
            decks = [new()],
        };
        foreach (var seat in record.playersData.playersData)
            (seat.guid, seat.nickname) = (AiGuid, AiLoggerName);

        var cards =
            BonusComposition.LetterCardsOf(game.RequireDeck(game.deckDefault)).ConvertAll(card => card.cardInstanceID);
        Shuffling.Shuffle(cards);
        // Integer division sets the pile size, and Take drops the remainder: 50 cards on 7 stacks
        // would give 7 each and leave one out.
        foreach (var pile in cards.Chunk(cards.Count / GameBoard.numStacks).Take(GameBoard.numStacks))
            record.decks.Add(new GameMatchData.Deck { cardIdxs = [.. pile] });
        return record;
    }

    private static bool IsSimulation(GameMatchData record) =>
        record.playersData.playersData.TrueForAll(seat => seat is { guid: AiGuid, nickname: AiLoggerName });

    private void UpdateTestRun()
    {
        if (clearBotLoggingList)
            (dataLoggingMatchList, clearBotLoggingList) = (null, false);
        if (!runTestBotMatches || dataLoggingMatchList is not { } matches)
            return;

        // Runs over a copy, because KeepSimulated writes into the list and that would break the
        // enumeration.
        RunBotMatchTurns([.. matches], runBotGamemodeMatches: true, quickBotTesting: true);
        // A count of zero or less gives an empty list, and the run ends before matches[0] could
        // throw.
        if (matches.Count == 0)
        {
            (runTestBotMatches, clearBotLoggingList) = (false, true);
            return;
        }

        var turns = matches[0].turns.Count;
        Log.Info($"[BOT Data Logging] - Finished playing simulated round {turns}....   ");
        // Counts the checks in a row with the same turn total: 12 seen first gives 1, and five
        // more checks at 12 give 6, which ends the run.
        previousRoundCount = (turns, turns == previousRoundCount.Turns ? previousRoundCount.Checks + 1 : 1);
        if (previousRoundCount.Checks >= ChecksUntilStalled)
            EndTestRun(matches.Count);
    }

    /// <summary>
    /// Puts the moved copy in the place of the listed record; otherwise the next frame would start
    /// again from the old turns and scores.
    /// </summary>
    private void KeepSimulated(BotMatch match)
    {
        if (dataLoggingMatchList is not { } matches || matches.IndexOf(match.Listed) is not (>= 0 and var index))
            return;

        var record = matches[index] = match.Record;
        if (record.bonusState != GameMatchData.BonusRoundState.Finished)
            return;

        // BotBonusRound leaves simulated matches open so that the second seat can still play;
        // closing them here makes SeatToPlay pass over them.
        record.state = GameMatchData.State.End;
        Log.Info($"[BOT Data Logging] - Finished playing match {record.guid}");
        GameLocalSave.instance.LogMatchDataToCSV(record, "BotQuickTest", fullTurnData: true, persistentDataPath: false);
        if (--remainingBotTestGames == 0)
            EndTestRun(matches.Count);
    }

    private void EndTestRun(int matchCount)
    {
        Log.Info($"[Bot Data Logging] - Finished running {matchCount} simulated bot matches!");
        (runTestBotMatches, clearBotLoggingList) = (false, true);
    }
}
