namespace Vorlix;

public sealed partial class FriendSystem
{
    private const string NoId = "No_ID";

    /// <summary>The friends' player ids by game-server id.</summary>
    public readonly Dictionary<string, string> FriendLookupTable = [];

    /// <summary>The friends' game-server ids by player id.</summary>
    public readonly Dictionary<string, string> FriendLookupTableInverted = [];

    /// <summary>For each friend of the latest table refresh, by player id: whether the answer has come.</summary>
    public readonly Dictionary<string, bool> FriendLookupTableInvertedBools = [];

    /// <param name="isPlayerId">The id is a player id rather than a game-server id.</param>
    public bool AreWeFriendsCheck(string id, bool isPlayerId) =>
        (isPlayerId ? FriendLookupTableInverted : FriendLookupTable).ContainsKey(id);

    /// <summary>Starts to bring both lookup tables and <see cref="friendRequestDict"/> up to date.</summary>
    public void UpdateFriendTables()
    {
        // A half-filled list would pass the missing friends off as former ones. The fetch comes here when it ends.
        if (!isRetrievingData)
            AskForGameServerIds();
        MapPendingRequests().Forget();
    }

    private void AskForGameServerIds()
    {
        var answered = FriendLookupTableInvertedBools;
        answered.Clear();
        foreach (var friend in friends.Where(friend => friend.IsResolved))
            answered[friend.friendGuid] = false;
        if (answered.Count == 0)
            DropFormerFriends();

        foreach (var playerId in answered.Keys.ToArray())
            Service.GetNakamaId(playerId, id => OnAnswer(playerId, id), error => OnError(playerId, error));

        void OnAnswer(string playerId, string gameServerId)
        {
            // The answer to an earlier refresh may be about someone who is a friend no longer.
            if (!answered.ContainsKey(playerId) || !Pair(playerId, gameServerId))
                return;
            answered[playerId] = true;
            if (!answered.ContainsValue(false))
                DropFormerFriends();
        }

        void OnError(string playerId, string error)
        {
            Log.Info($"[UpdateFriendTable] Failed to find NakamaID for {playerId}    App is Offline: {!Device.IsOnline}"
                + $"\nError stream: {error}");
            if (answered.ContainsKey(playerId))
                answered[playerId] = true;
        }
    }

    private bool Pair(string playerId, string gameServerId)
    {
        if (gameServerId is "" or NoId)
            return false;
        FriendLookupTableInverted[playerId] = gameServerId;
        FriendLookupTable[gameServerId] = playerId;
        return true;
    }

    private void DropFormerFriends()
    {
        foreach (var (gameServerId, playerId) in FriendLookupTable.ToArray())
        {
            if (FriendLookupTableInvertedBools.ContainsKey(playerId))
                continue;
            FriendLookupTable.Remove(gameServerId);
            FriendLookupTableInverted.Remove(playerId);
        }
    }
}
