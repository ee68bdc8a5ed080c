namespace Vorlix;

public sealed partial class FriendSystem
{
    /// <summary>The player's record against each friend, by the friend's player id.</summary>
    public readonly Dictionary<string, CompetitionStats> friendCompetitionStats = [];

    /// <summary>The player id of the friend with the most games against the player; empty when there is none.</summary>
    public string mostPlayedFriendGUID = "";

    /// <summary>Reads every friend's record again, and then has the profile panel show its rival.</summary>
    public async Task RefreshCompetitionData()
    {
        var myId = Game.Instance.GetUserId();
        foreach (var friend in friends.FindAll(friend => friend.IsResolved))
        {
            if (await CompetitionStats.NodeOf(myId, friend.friendGuid).TryGet("Searching error...") is { } node
                && FriendLookupTableInverted.TryGetValue(friend.friendGuid, out var gameServerId))
                StoreFriendsCompetitionStats(CompetitionStats.From(node), gameServerId);
        }

        MainMenu.Instance?.panelProfile.UpdateMostPlayedFriend();
    }

    public void StoreFriendsCompetitionStats(CompetitionStats record, string gameServerId)
    {
        if (IsDestroyed || !Game.IsInstanceValid
            || !FriendLookupTable.TryGetValue(gameServerId, out var playerId) || !HaveName(playerId))
            return;

        friendCompetitionStats[playerId] = record;
        if (!friendCompetitionStats.TryGetValue(mostPlayedFriendGUID, out var most)
            || most.GamesAgainstPlayer < record.GamesAgainstPlayer)
            mostPlayedFriendGUID = playerId;
    }

    private void StartReadingHeadToHead(Friend friend, string gameServerId)
    {
        if (Runtime.Find<Game>() is { } game)
        {
            game.gameUserData.GrabCompetitionStatistic(
                "", game.GetUserId(), friend.friendGuid, gameServerId, StoreFriendsCompetitionStats);
            return;
        }

        Log.Warning("[FriendSystem] Failed to find either Game.Instance, gameUserData, or friendProfile while updating "
            + "competition stats! This may happen during shutdown.");
    }
}
