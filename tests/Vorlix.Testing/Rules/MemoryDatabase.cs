namespace Vorlix.Testing;

/// <summary>The player's match list and its records, delivered by hand.</summary>
public sealed class MemoryDatabase : IMatchListReader
{
    private readonly Dictionary<string, GameMatchData> undelivered = [];
    private List<string>? newList;

    public Dictionary<string, int> matchStates { get; } = [];

    /// <summary>The ids of the records being listened to.</summary>
    public List<string> Subscriptions { get; } = [];

    /// <summary>What the match list has asked for, as "verb id".</summary>
    public List<string> Requests { get; } = [];

    public void List(params string[] ids) => newList = [.. ids];

    /// <summary>Queues a record that, like a parsed one, shares nothing with the one given.</summary>
    public void Deliver(GameMatchData record)
    {
        var parsed = record.CreateCopy();
        parsed.decks = record.decks.ConvertAll(pile => new GameMatchData.Deck { cardIdxs = [.. pile.cardIdxs] });
        parsed.turns = record.turns.ConvertAll(turn => turn.CreateCopy());
        parsed.cardRemappings = new(record.cardRemappings);
        parsed.player1BonusWords = new(record.player1BonusWords);
        parsed.player2BonusWords = new(record.player2BonusWords);
        parsed.letterDistributionInGame = new(record.letterDistributionInGame);
        foreach (var kind in CardContainerSet.Kinds)
            parsed.Container(kind) = new(record.Container(kind));
        undelivered[record.guid] = parsed;
    }

    public IMatchReader Open(string id)
    {
        Subscriptions.Add(id);
        return new Reader(this, id);
    }

    void IMatchListReader.Update()
    {
    }

    bool IMatchListReader.IsNewDataAvailable() => newList is not null;

    List<string>? IMatchListReader.GetMatchesList() => Interlocked.Exchange(ref newList, null);

    void IMatchListReader.CheckIfRematchAccepted(string matchId, int state) => Requests.Add($"rematch {matchId}");

    void IMatchListReader.CheckIfPrivateMatchAccepted(string matchId, int state) => Requests.Add($"private {matchId}");

    void IMatchListReader.DeleteMatchesData(string matchId) => Requests.Add($"unlist {matchId}");

    private sealed class Reader(MemoryDatabase database, string id) : IMatchReader
    {
        public bool IsNewDataAvailable() => database.undelivered.ContainsKey(id);

        public GameMatchData? GetData() => database.undelivered.Remove(id, out var record) ? record : null;

        public void Dispose() => database.Subscriptions.Remove(id);
    }
}
