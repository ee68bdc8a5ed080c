using Ormtide.Backend;

namespace Vorlix;

/// <summary>
/// Listens to one match record until it is disposed. Every change becomes a fresh <see cref="GameMatchData"/>, which
/// the owner collects with <see cref="GetData"/>.
/// </summary>
public sealed class DBMatch : IMatchReader
{
    public readonly string guid;
    public State state;
    public bool newDataAvailable;

    /// <summary>The write that <see cref="Update"/> watches in <see cref="State.WritingData"/>.</summary>
    public Task? task;

    private readonly Game game = Game.Instance;
    private GameMatchData? data;
    private IDisposable? listener;

    public DBMatch(string guid)
    {
        this.guid = guid;
        StartRetrieveData();
    }

    public enum State
    {
        Init,
        RetrievingData,
        RetrieveDataFailed,
        WritingData,
        WriteDataFailed,
        Ready,
    }

    public static string GetMatchPath(string matchGuid) => $"matches/{OnlineData.Key(matchGuid)}";

    /// <summary>Reads a seat by its name or its number.</summary>
    public static GameMatch.Player StringToPlayer(string? text) => text switch
    {
        nameof(GameMatch.Player.Player1) or "0" => GameMatch.Player.Player1,
        nameof(GameMatch.Player.Player2) or "1" => GameMatch.Player.Player2,
        _ => GameMatch.Player.Undefined,
    };

    /// <summary>
    /// Replaces the whole record, unless that would erase what another device has stored since this one read it. The
    /// device is shown the record at once; the task ends when the database has stored it, and fails when it has
    /// refused it, after which the device is shown the stored record again. The opponent's nickname and avatar are
    /// kept as stored, and the player's own are the profile's.
    /// </summary>
    /// <param name="matchData">The record, whose turns carry their own source stacks and moves.</param>
    /// <param name="runBonusWordsMerging">Has no effect on what is written.</param>
    public static Task SendMatchData(GameMatchData matchData, bool runBonusWordsMerging = false)
    {
        // A live match always has a version, so the root remembers when the open one was stored without.
        var game = Game.Instance;
        var hasNoVersion = game.playingOldMatch && game.currentGamePlay?.match?.guid == matchData.guid;
        return Replace(matchData.guid, MatchRecordWriter.Write(matchData, hasNoVersion), SeatNames.OfPlayer());
    }

    private static async Task Replace(string matchGuid, Dictionary<string, object> node, SeatNames names)
    {
        string? loss = null;
        var result = await OnlineData.Match(matchGuid).Transact(
            stored =>
            {
                var written = new Dictionary<string, object>(node);
                names.Settle(written, stored);
                (var change, loss) = RecordSuccession.Replace(stored, written);
                return change;
            },
            meanwhile: node);
        if (!result.Committed)
        {
            throw new BackendException(
                BackendError.OperationNotAllowed, $"Match {matchGuid} was not replaced, as {loss}.");
        }
    }

    public static void DeleteMatch(string matchGuid) =>
        OnlineData.Match(matchGuid).Remove().WarnOnFailure("Deleting a match");

    public void StartRetrieveData()
    {
        lock (game.mutex)
        {
            if (state is not (State.Init or State.RetrieveDataFailed))
                return;

            listener?.Dispose();
            listener = OnlineData.Match(guid).Listen(HandleValueChanged, HandleError);
            state = State.RetrievingData;
        }
    }

    public string GetGuid() => guid;

    public bool IsNewDataAvailable() => newDataAvailable;

    public GameMatchData? GetData()
    {
        lock (game.mutex)
        {
            newDataAvailable = false;
            return data;
        }
    }

    public void Update()
    {
        lock (game.mutex)
        {
            if (state == State.WritingData && task is not { IsCompleted: false })
                (state, task) = (task is { IsCompletedSuccessfully: true } ? State.Ready : State.WriteDataFailed, null);
        }
    }

    public void Dispose()
    {
        listener?.Dispose();
        listener = null;
    }

    private void HandleError(BackendException error)
    {
        Log.Warning(error.Message);
        lock (game.mutex)
        {
            if (state == State.RetrievingData)
                state = State.RetrieveDataFailed;
        }
    }

    private void HandleValueChanged(Snapshot node)
    {
        if (game.IsDestroyed)
        {
            Log.Info("Game Instance not available. Mutex not enabled");
            Dispose();
            return;
        }

        lock (game.mutex)
        {
            state = State.Ready;
            if (Parse(node) is not { } record)
                return;

            MatchUpgrade.NoteAppVersion(record, game.GetUserId());
            if (game.upgradeOldMatches)
                MatchUpgrade.IfBothPlayersHaveUpdated(record);
            (data, newDataAvailable) = (record, true);
            ShowBotThatHasJoined(record);
        }
    }

    private GameMatchData? Parse(Snapshot node)
    {
        try
        {
            return MatchRecordReader.Read(guid, node);
        }
        catch (FormatException exception)
        {
            Log.Warning($"[DBMatch] Ignored a malformed record of match {guid}. {exception.Message}");
            return null;
        }
    }

    private void ShowBotThatHasJoined(GameMatchData record)
    {
        if (game.currentGamePlay?.match?.guid == guid && record.turns.Count <= 1
            && record.playersData.Get(GameMatch.Player.Player2) is { guid: ReservedPlayers.Bot } bot)
            GameplayUI.Instance?.GetAvatarBotUpdate(bot.avatar, bot.nickname);
    }
}
