using Ormtide.Backend;

namespace Vorlix;

public sealed partial class FriendSystem
{
    /// <summary>The player's record against each friend, by the friend's player id.</summary>
    public readonly Dictionary<string, CompetitionStats> friendCompetitionStats = [];

    /// <summary>The player id of the friend with the most games against the player; empty when there is none.</summary>
    public string mostPlayedFriendGUID = "";

    // The reads of ReadRecordsAgain are numbered, and the last to land for each friend is remembered.
    private readonly Dictionary<string, int> recordsLanded = [];
    private int recordReads;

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
        StoreRecord(playerId, record);
    }

    /// <summary>
    /// Reads each friend's lifetime statistics and record against the player again, which matches played since the
    /// friends were read have changed. Nobody waits: what is known stays shown, and the friend's row follows when the
    /// reads land. A read that fails keeps what was known.
    /// </summary>
    public void ReadRecordsAgain()
    {
        // A fetch under way reads everyone afresh.
        if (isRetrievingData || !Game.IsInstanceValid)
            return;

        var (myId, read) = (Game.Instance.GetUserId(), ++recordReads);
        foreach (var friend in friends.FindAll(friend => friend.IsResolved))
            ReadRecordsOf(friend, myId, read).Forget();
    }

    private async Task ReadRecordsOf(Friend friend, string myId, int read)
    {
        var statistics = OnlineData.Player(friend.friendGuid).Child("user_statistics")
            .TryGet("[FriendSystem] Couldn't read a friend's statistics");
        var record = CompetitionStats.NodeOf(myId, friend.friendGuid).TryGet("Searching error...");
        var (statisticsNode, recordNode) = (await statistics, await record);

        // An earlier read that lands late must not undo a later one.
        if (IsDestroyed || !Game.IsInstanceValid || Game.Instance.GetUserId() != myId
            || read < recordsLanded.GetValueOrDefault(friend.friendGuid))
            return;

        recordsLanded[friend.friendGuid] = read;
        if (statisticsNode is not null)
            friend.statistic = new UserStatisticsData().Fill(statisticsNode);
        if (recordNode is not null && HaveName(friend.friendGuid))
            StoreRecord(friend.friendGuid, CompetitionStats.From(recordNode));
        MainMenu.Instance?.popupFriends.ShowRecordsOf(friend);
    }

    private void StoreRecord(string playerId, CompetitionStats record)
    {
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
