using Player = Vorlix.GameMatch.Player;

namespace Vorlix;

/// <summary>
/// The bot opponent. It has no server of its own: the player's device works its turns out from the listed records and
/// uploads them like a person's.
/// </summary>
public sealed partial class GameAI
{
    public const string AiGuid = ReservedPlayers.Bot;
    public const string AiPlaceholder = ReservedPlayers.OpenSeat;

    /// <summary>The bot's nickname where the player asked for it. Under any other it passes for a person.</summary>
    public const string AiBotName = "Vorl-Bot";

    /// <summary>The nickname of both seats in a simulated match.</summary>
    public const string AiLoggerName = "Vorl-Bot-Logger";

    public const string AiIconID = "icon_bot";

    /// <summary>The bounds of the long wait, in seconds, for matches in which the bot passes for a person.</summary>
    public float waitTimeMinBetweenTurns = 15, waitTimeMaxBetweenTurns = 15;

    /// <summary>The short wait, for matches against <see cref="AiBotName"/>.</summary>
    public float waitTimeBetweenBotGamemodeTurns = 6.5f;

    /// <summary>
    /// The long and the short timer. A sent turn restarts both, so that the answer takes a full wait.
    /// </summary>
    public float t, botGamemode_t;

    /// <summary>The current long wait.</summary>
    public float waitTime;

    public State state = State.CheckMatches;

    /// <summary>The games list has been refreshed during this frame.</summary>
    public bool hasDoneARefresh;

    private const float CatchUpSeconds = 3;
    private const float SecondsToAnswerAfterResume = 1;

    private readonly Game game = Game.Instance;
    private readonly BotUploads uploads = new();

    /// <summary>The records that a timer's turn goes through, kept so that the frames at rest make no garbage.</summary>
    private readonly List<GameMatchData> dueMatches = [];
    private bool firstTimeHere = true;
    private bool immediateChange, immediateBotGamemodeChange;
    private bool hasResumed;

    public GameAI()
    {
        DrawWaitTime();
        LoadNames();
    }

    public enum State
    {
        CheckMatches,
    }

    public string GetAiId() => AiGuid;

    public void Update(float deltaTime)
    {
        if (state == State.CheckMatches)
            UpdateStateCheckMatches(deltaTime);
        hasDoneARefresh = false;
    }

    public void UpdateStateCheckMatches(float deltaTime)
    {
        if (firstTimeHere && TakeOwedTurn())
            immediateChange = immediateBotGamemodeChange = true;
        firstTimeHere = false;

        if (hasResumed)
        {
            t = waitTimeMaxBetweenTurns - SecondsToAnswerAfterResume;
            botGamemode_t = waitTimeBetweenBotGamemodeTurns - SecondsToAnswerAfterResume;
            hasResumed = false;
        }

        t += deltaTime;
        botGamemode_t += deltaTime;
        uploads.Update();
        UpdateFindMatch(deltaTime);

        if (TakeDueMatches(ref t, ref immediateChange, waitTime) is { } joinedMatches)
        {
            DrawWaitTime();
            RunBotMatchTurns(joinedMatches, runBotGamemodeMatches: false, quickBotTesting: false);
        }

        var shortWait = waitTimeBetweenBotGamemodeTurns;
        if (TakeDueMatches(ref botGamemode_t, ref immediateBotGamemodeChange, shortWait) is { } matches)
            RunBotMatchTurns(matches, runBotGamemodeMatches: true, quickBotTesting: false);

        UpdateTestRun();
    }

    public void ApplicationPause(bool pauseStatus)
    {
        hasResumed = !pauseStatus;
        Log.Info(pauseStatus ? "Paused gameAI stopped" : "unpaused resuming gameAI");
    }

    /// <summary>Plays the bot's move in every match of the list in which one is due.</summary>
    /// <param name="matchesList">The records.</param>
    /// <param name="runBotGamemodeMatches">
    /// Play the matches of the short timer rather than those of the long one.
    /// </param>
    /// <param name="quickBotTesting">Play the simulated matches and no others.</param>
    public void RunBotMatchTurns(List<GameMatchData> matchesList, bool runBotGamemodeMatches, bool quickBotTesting)
    {
        foreach (var record in matchesList)
        {
            if (IsSimulation(record) != quickBotTesting || SeatToPlay(record) is not { } seat)
                continue;
            if (!quickBotTesting && runBotGamemodeMatches != (record.playersData.Get(seat).nickname == AiBotName))
                continue;

            var match = new BotMatch(record, seat, quickBotTesting);
            if (match.IsInFinalRound)
                new BotBonusRound(this, match).Play();
            else
                new BotTurn(match).Play();

            if (quickBotTesting)
                KeepSimulated(match);
            else
                Upload(match);
        }
    }

    /// <summary>Seeds the shared generator and shuffles the final round's letters with it.</summary>
    public List<GameBoard.CardDeckIDPair> ShuffleAIDeck(
        List<GameBoard.CardDeckIDPair> fakeDeck, int seed, bool refreshScrollGames)
    {
        // The list goes first: whatever it draws from the generator would change the shuffle.
        if (refreshScrollGames && !hasDoneARefresh)
        {
            hasDoneARefresh = true;
            MainMenu.Instance?.scrollGames.Refresh();
        }

        return BonusComposition.Shuffle(fakeDeck, seed);
    }

    private void DrawWaitTime() => waitTime = Rng.Range(waitTimeMinBetweenTurns, waitTimeMaxBetweenTurns);

    /// <summary>
    /// The match list, if a timer has run out. After a start with a turn owed it is due on every frame, until the list
    /// has had time to arrive.
    /// </summary>
    private List<GameMatchData>? TakeDueMatches(ref float timer, ref bool isImmediate, float wait)
    {
        if (timer <= wait && !isImmediate)
            return null;

        game.gameMatches.CopyMatchesTo(dueMatches);
        if (!isImmediate)
            timer = 0;
        else if (dueMatches.Count > 0 && timer > CatchUpSeconds)
            isImmediate = false;
        return dueMatches;
    }

    private Player? SeatToPlay(GameMatchData record)
    {
        var seat = IsSimulation(record) ? record.currentTurnPlayer : record.playersData.GetPlayerWithGuid(AiGuid);
        if (record.state == GameMatchData.State.End || seat == Player.Undefined || uploads.IsOutstanding(record))
            return null;

        // In the final round every device counts the move as its own player's; the bot goes once the player has been.
        var isDue = record.currentTurnPlayer == seat
            || (record.HasPlayedBonusRound(Player.Player1) && !record.HasPlayedBonusRound(Player.Player2));
        var isDealt = record.decks.Count > GameBoard.numStacks && record.decks[0].cardIdxs.Count == 0;
        return isDue && !record.HasPlayedBonusRound(seat) && (isDealt || record.turns.Count > 0) ? seat : null;
    }

    private void Upload(BotMatch match)
    {
        uploads.Send(match.Listed, match.Record);
        CancelReminder();
        if (match.IsInFinalRound)
            Log.Info("Removed Notification");
    }
}
