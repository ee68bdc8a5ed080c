using Ormtide.Backend;
using static Vorlix.MatchStateInvitationGame;

namespace Vorlix;

/// <summary>Listens to the current player's list of matches: their ids, and the state of each invitation.</summary>
public sealed partial class DBMatches : IMatchListReader
{
    public State state;

    /// <summary>Set by a delivery that lists a match, or that takes the last one away.</summary>
    public bool newDataAvailable;

    /// <summary>The write that <see cref="Update"/> watches in <see cref="State.WritingData"/>.</summary>
    public Task? task;

    private readonly Game game = Game.Instance;
    private readonly Dictionary<DataReference, IDisposable> handleValues = [];
    private List<string> matches = [];

    public DBMatches() => StartRetrieveData();

    public enum State
    {
        Init,
        RetrievingData,
        RetrieveDataFailed,
        WritingData,
        WriteDataFailed,
        Ready,
    }

    public Dictionary<string, int> matchStates { get; private set; } = [];

    /// <summary>The list has arrived. Unlike <see cref="state"/>, this outlasts a refresh.</summary>
    public bool HasDelivered { get; private set; }

    public static string GetMatchesPath() => $"{DBLobby.GetPlayerPath(Game.Instance.GetUserId())}/matches";

    public void StartRetrieveData()
    {
        lock (game.mutex)
        {
            var list = DropOtherAccounts("Start-retrieving data");
            if (state is not (State.Init or State.RetrieveDataFailed))
                return;

            Log.Info($"kvp key (subscribe): {list}");
            Subscribe(list);
        }
    }

    /// <summary>Subscribes again, after a failure or for a refresh.</summary>
    public void RetrieveDataAgain()
    {
        if (state == State.RetrievingData)
            return;

        lock (game.mutex)
        {
            var list = DropOtherAccounts("Retrieving-data-again");
            if (handleValues.ContainsKey(list))
                Log.Warning($"Found old HandleValues listener reference for: {list}");
            if (state is not (State.RetrieveDataFailed or State.Ready))
                return;

            // A live listener does not deliver again, so news that has not been collected would wait for ever.
            if (IsNewDataAvailable() && handleValues.ContainsKey(list))
                return;

            Log.Info($"kvp key again (subscribe): {list}");
            Subscribe(list);
        }
    }

    public void ResetState() => state = State.Init;

    public void ReadyState() => state = State.Ready;

    /// <summary>Removes every listener: for the end of the app, and for a change of account.</summary>
    public void OnApplicationQuit()
    {
        Log.Info("Quiting handle events!");
        foreach (var list in handleValues.Keys.ToList())
        {
            Log.Info($"kvp key (unsubscribe) : {list}");
            Unsubscribe(list);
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

    /// <summary>
    /// During a refresh there is no list to collect, so the news waits rather than emptying the owner's.
    /// </summary>
    public bool IsNewDataAvailable() => newDataAvailable && state == State.Ready;

    public List<string>? GetMatchesList()
    {
        lock (game.mutex)
        {
            newDataAvailable = false;
            return state == State.Ready ? [.. matches] : null;
        }
    }

    public void DeleteMatchesData(string matchId) =>
        OnlineData.ListEntry(game.GetUserId(), matchId).Remove().WarnOnFailure("Removing a match from the list");

    /// <summary>Gives the current player's list.</summary>
    private DataReference DropOtherAccounts(string occasion)
    {
        var current = OnlineData.Database.At(GetMatchesPath());
        Log.Info($"[DBMatches] inside {occasion} , state: {state}\nCurrent account ref: {current}");
        foreach (var stale in handleValues.Keys.Where(list => list != current).ToList())
        {
            Log.Warning($"Removed old HandleValues listener reference for: {stale}");
            Unsubscribe(stale);
        }

        return current;
    }

    private void Subscribe(DataReference list)
    {
        if (handleValues.ContainsKey(list))
        {
            Log.Info($"We already have this handlevalue change! :{list}");
        }
        else
        {
            Log.Info($"Adding new handlevalue change:{list}");
            handleValues[list] = list.Listen(HandleValueChanged, error => HandleError(list, error));
        }

        state = State.RetrievingData;
    }

    private void Unsubscribe(DataReference list)
    {
        if (handleValues.Remove(list, out var listener))
            listener.Dispose();
        HasDelivered = false;
    }

    private void HandleError(DataReference list, BackendException error)
    {
        Log.Warning(error.Message);
        lock (game.mutex)
        {
            // An error ends the listener, and the next refresh must not take it for a live one.
            Unsubscribe(list);
            if (state != State.RetrievingData)
                return;

            MainMenu.Instance?.scrollGames.RetrievingDataFailed(true);
            state = State.RetrieveDataFailed;
        }
    }

    private void HandleValueChanged(Snapshot list)
    {
        string? cancelled = null;
        lock (game.mutex)
        {
            matchStates = [];
            foreach (var entry in list.Children)
            {
                var entryState = entry.IntOr((int)None);
                if (entryState is < (int)SentAnInvite or > (int)ReceivedPrivateMatchAndSeenPopUp
                    || !MatchId.IsValid(entry.Key))
                    Log.Warning($"[DBMatches] Skipped the malformed list entry {entry.Key}");
                else if (IsInvitation(entry.Key) && entryState == (int)CancelledInvitationMatch)
                    cancelled = entry.Key;
                else
                    TakeEntry(entry.Key, entryState);
            }

            newDataAvailable |= matchStates.Count > 0 || matches.Count > 0;
            matches = [.. matchStates.Keys];
            UpdateMatchList([.. matches]);
            (state, HasDelivered) = (State.Ready, true);
        }

        // Its removal brings another delivery, and with that the next cancelled entry.
        if (cancelled is not null)
            DeleteMatchesData(cancelled);
    }
}
