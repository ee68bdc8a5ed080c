using Ormtide.Backend;

namespace Vorlix;

/// <summary>
/// Match-making: lists the public matches that wait for a second player, joins one, or creates a match. Its owner
/// calls <see cref="Update"/> once a frame and polls it.
/// </summary>
public sealed partial class DBLobby : IDisposable
{
    public State state;
    public bool newDataAvailable;
    public AddMatchResult addMatchResult;

    /// <summary>The lobby has refused the public match being created a place.</summary>
    public bool offerRefused;

    private readonly Game game = Game.Instance;
    private List<string> matches = [];
    private Task? task;
    private IDisposable? listener;

    public enum State
    {
        Init,
        RetrievingData,
        RetrieveDataFailed,
        AddingMatch,
        Ready,
    }

    public enum AddMatchResult
    {
        None,
        Wip,
        Completed,
        Failed,
    }

    public bool handleRegistered => listener is not null;

    public static string GetPlayerPath(string playerGuid) => $"/players/{OnlineData.Key(playerGuid)}";

    public static string GetSocialIDPath() => "/nakama/";

    public static string GetLobbyPath() =>
        $"/lobby{(Game.Instance.MatchmakingRestriction ? Build.Version.Replace(".", "") : "")}/";

    public static string GetMatchPath(string matchGuid) => "/" + DBMatch.GetMatchPath(matchGuid);

    /// <inheritdoc cref="GameVersion.Compare"/>
    public static int CompareGameVersions(string? version1, string? version2) =>
        GameVersion.Compare(version1, version2);

    /// <summary>Lists an ordinary match for the current player.</summary>
    public static void AddMatchToPlayer(string matchGuid) =>
        OnlineData.ListEntry(Game.Instance.GetUserId(), matchGuid).Set("1").WarnOnFailure("Listing a match");

    public static void RemoveMatchFromLobby(string matchGuid) =>
        OnlineData.LobbyEntry(matchGuid).Remove().WarnOnFailure("Removing a lobby entry");

    /// <summary>Takes a match off the current player's list, with the note of its last nudge.</summary>
    public static void RemoveMatchFromPlayer(string matchGuid)
    {
        Game.Instance.dbMatches.DeleteMatchesData(matchGuid);
        GameUserData.DeleteNudgeData(Game.Instance.GetUserId(), matchGuid);
    }

    public void StartRetrieveData()
    {
        lock (game.mutex)
        {
            if (state is not (State.Init or State.RetrieveDataFailed))
                return;

            RemoveLobbyListener();
            listener = OnlineData.Database.At(GetLobbyPath()).Listen(HandleUpdate, HandleError);
            Game.PrintVerboseLog("[DBLobby] - HandleUpdate subscribed to new lobby listener");
            state = State.RetrievingData;
        }
    }

    public void RemoveLobbyListener()
    {
        if (listener is null)
            return;

        Game.PrintVerboseLog("[DBLobby] - Removing Lobby Listener from handleRef");
        listener.Dispose();
        listener = null;
    }

    public bool IsNewDataAvailable() => newDataAvailable;

    /// <summary>The ids of the waiting matches, or null while there is no list. Clears the new-data flag.</summary>
    public List<string>? GetMatchesList()
    {
        lock (game.mutex)
        {
            newDataAvailable = false;
            return state == State.Ready ? [.. matches] : null;
        }
    }

    public AddMatchResult GetAddMatchResult() => addMatchResult;

    /// <summary>Settles a creation whose write has ended.</summary>
    public void Update()
    {
        lock (game.mutex)
        {
            if (state != State.AddingMatch || task is { IsCompleted: false })
                return;

            addMatchResult = task is { IsCompletedSuccessfully: true }
                ? AddMatchResult.Completed
                : AddMatchResult.Failed;
            OnlineData.NoteIfStorageFull(task?.Exception?.InnerException as BackendException);
            (state, task) = (State.Ready, null);
        }
    }

    public void Dispose() => RemoveLobbyListener();

    private void HandleUpdate(Snapshot lobby)
    {
        Game.PrintVerboseLog("[DBLobby] - HandleUpdate called on lobby listener!");
        lock (game.mutex)
        {
            matches = [.. lobby.Children.Select(entry => entry.Key).Where(MatchId.IsValid)];
            (state, newDataAvailable) = (State.Ready, true);
        }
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
}
