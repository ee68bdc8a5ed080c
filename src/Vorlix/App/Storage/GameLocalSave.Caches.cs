/*
 * Keeps small caches on the device beside the stored matches: bonus words by match, ids of sent
 * friend requests, and matches whose popup is due. The first two live in memory on Game.Instance,
 * and a change rewrites their whole file from there, so their load must come before the first
 * change or the save drops what the file held. The popup list has no copy in memory: its methods
 * read the file, change the list and write it back. A missing or damaged file loads as an empty
 * collection.
 */
namespace Vorlix;

public sealed partial class GameLocalSave
{
    private const string MeowKey = "catsmeow";
    /// <summary>
    /// With one second per wait, the friend list gets at most about ten seconds to arrive.
    /// </summary>
    private const int MostWaitsForFriends = 10;

    /// <summary>Matches whose acceptance the result screen has already shown in this run.</summary>
    public readonly List<string> inviteMatchGUIDsToIgnore = [];

    /// <summary>
    /// Refills the existing dictionary instead of replacing it; a match stored with null words gets
    /// an empty set.
    /// </summary>
    public void LoadCachedBonusWords()
    {
        var cache = Game.Instance.CachedBonusRoundWords;
        cache.Clear();
        var stored = Load<Dictionary<string, Dictionary<string, int>?>>(defaultCachedBonusWordsFile);
        foreach (var (matchId, words) in stored)
            cache[matchId] = words ?? [];
    }

    public void SaveCachedBonusWords() => Save(defaultCachedBonusWordsFile, Game.Instance.CachedBonusRoundWords);

    public void AddToCachedBonusWords(string matchGUID, Dictionary<string, int> words)
    {
        Game.Instance.CachedBonusRoundWords[matchGUID] = words;
        SaveCachedBonusWords();
    }

    /// <summary>
    /// Writes the file only if the match had an entry.
    /// </summary>
    public void RemoveCachedBonusWords(string matchGUID)
    {
        if (!Game.Instance.CachedBonusRoundWords.Remove(matchGUID))
            return;

        Log.Info($"Removed cached bonus-word data for match: {matchGUID}");
        SaveCachedBonusWords();
    }

    /// <summary>Pass-and-play matches have no id: their words are kept under the first player and the seat.</summary>
    public static string LocalBonusWordsKey(string player1Guid, GameMatch.Player seat) => $"local_{player1Guid}_{seat}";

    /// <summary>
    /// Both seats' keys are built on the first player's id, so player two's own id is not used
    /// here.
    /// </summary>
    public void RemoveCachedBonusWordsOfLocalMatch(GameMatchData matchData)
    {
        var player1 = matchData.playersData.Get(GameMatch.Player.Player1).guid;
        foreach (var seat in (GameMatch.Player[])[GameMatch.Player.Player1, GameMatch.Player.Player2])
            RemoveCachedBonusWords(LocalBonusWordsKey(player1, seat));
    }

    public void LoadSentFriendRequests()
    {
        var cache = Game.Instance.CachedSentFriendRequests;
        cache.Clear();
        cache.AddRange(LoadIds(defaultSentFriendRequestsFile));
    }

    public void SaveSentFriendRequests() => Save(defaultSentFriendRequestsFile, Game.Instance.CachedSentFriendRequests);

    /// <summary>Waits a while for the friend list, then forgets the requests to those who are friends by now.</summary>
    public IEnumerable<Wait> UpdateSentFriendRequest()
    {
        Log.Info("[Friends] UpdateSentFriendRequest called");
        Log.Info($"[Friends] Friend Count: {FriendIds().Count}");
        for (var waits = 0; waits < MostWaitsForFriends && FriendIds().Count == 0; waits++)
            yield return Wait.Seconds(1);

        // Looked up only after the waits. Without a Game the list is empty, nothing counts as
        // answered, and the save, which needs Game.Instance, is not reached.
        var requests = Runtime.Find<Game>()?.CachedSentFriendRequests ?? [];
        var answered = 0;
        foreach (var friendId in FriendIds())
            answered += friendId != "" && requests.Remove(friendId) ? 1 : 0;
        if (answered > 0)
            SaveSentFriendRequests();
    }

    /// <summary>The matches whose acceptance arrived during another match, for the menu to announce.</summary>
    public List<string> LoadPendingMatchPopups() => LoadIds(defaultPendingMatchPopupsFile);

    public void AddMatchGUIDToPendingMatchPopups(string matchGUID)
    {
        if (!inviteMatchGUIDsToIgnore.Contains(matchGUID))
            Save(defaultPendingMatchPopupsFile, LoadPendingMatchPopups().Append(matchGUID).ToList());
    }

    public void RemoveMatchGUIDFromPendingMatchPopups(string matchGUID)
    {
        var pending = LoadPendingMatchPopups();
        pending.Remove(matchGUID);
        Save(defaultPendingMatchPopupsFile, pending);
    }

    public void AddCatMeow(int v) => Prefs.SetInt(MeowKey, GetCatMeow() + v);

    public int GetCatMeow() => Prefs.GetInt(MeowKey);

    /// <summary>
    /// Drops null entries, so callers get only real strings.
    /// </summary>
    private static List<string> LoadIds(string saveFile) => [.. Load<List<string?>>(saveFile).OfType<string>()];

    private static List<string> FriendIds() =>
        Runtime.Find<FriendSystem>()?.friends.ConvertAll(friend => friend.friendGuid) ?? [];
}
