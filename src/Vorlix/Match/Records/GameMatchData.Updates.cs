namespace Vorlix;

public sealed partial class GameMatchData
{
    /// <summary>The listener on this match's database record, from the first <see cref="Update"/> on.</summary>
    public IMatchReader? dbMatch;

    /// <summary>The database has answered, and holds no such match.</summary>
    public bool IsDeleted { get; private set; }

    public IMatchReader? DbMatchReturn() => dbMatch;

    /// <summary>Takes in what the database has delivered and, when this match is open, merges it into play.</summary>
    public void Update()
    {
        var host = Runtime.Find<MatchHost>();
        if (dbMatch is null && MatchId.IsValid(guid))
            dbMatch = host?.OpenMatchReader(guid);
        if (dbMatch?.IsNewDataAvailable() != true)
            return;

        dirtyId = host?.NextDirtyId() ?? dirtyId + 1;
        if (dbMatch.GetData() is { } delivered)
        {
            TakeOver(delivered);
            if (host is null)
            {
                Log.Warning("[GameMatchData] Game Instance was null during Update() call!");
                return;
            }

            if (!IsDeleted)
                BringIntoPlay(host);
        }

        host?.MatchController?.OnRecordDelivered();
    }

    /// <summary>Stops following the database. A later <see cref="Update"/> subscribes anew.</summary>
    public void StopListening()
    {
        dbMatch?.Dispose();
        dbMatch = null;
    }

    private void TakeOver(GameMatchData delivered)
    {
        ShareRecord(delivered);
        playersData = delivered.playersData;
        decks = delivered.decks;
        turns = delivered.turns;

        IsDeleted = endTimestamp == -1 && delivered.state == State.InvalidData;
        state = IsDeleted ? State.InvalidData : endTimestamp == -1 ? State.Ready : State.End;
    }

    private void BringIntoPlay(MatchHost host)
    {
        var localPlayer = playersData.GetPlayerWithGuid(host.GetUserId());

        // Both players play the final round at once, so on each device it is its own player's move.
        if (bonusState == BonusRoundState.SynchronousReady)
            currentTurnPlayer = localPlayer;

        if (host.MatchController is { match: { } live } controller && live.guid == guid)
            RecordMerge.Into(live, this, localPlayer, controller);
    }
}
