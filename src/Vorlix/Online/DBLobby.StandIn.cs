/*
 * Answers lobby calls without doing any work: the methods return at once, the list of matches is
 * null and the search is already complete. AddMatch and AddBotMatch leave addMatchResult as it
 * was, initially None.
 */
namespace Vorlix;

public partial class DBLobby
{
    public enum AddMatchResult { None, Wip, Completed, Failed }

    public bool newDataAvailable;
    public AddMatchResult addMatchResult;

    public static void RemoveMatchFromLobby(string matchGuid) { }

    public static void RemoveMatchFromPlayer(string matchGuid) { }

    public void Update() { }

    public void StartRetrieveData() { }

    public void RemoveLobbyListener() { }

    public List<string>? GetMatchesList() => null;

    public Task FindValidLobby(List<string> matchGuids, Gameplay gameplay) => Task.CompletedTask;

    public void AddMatch(string matchGuid, GameMatch.Player playerStart) { }

    public void AddBotMatch(string matchGuid, GameMatch.Player playerStart) { }
}
