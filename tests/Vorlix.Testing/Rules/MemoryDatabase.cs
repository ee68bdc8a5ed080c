using Ormtide.Backend;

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

    /// <summary>The record as another device would read it: written in its stored form and parsed again.</summary>
    public static GameMatchData RoundTrip(GameMatchData record) =>
        MatchRecordReader.Read(record.guid, Snapshot.Of(MatchRecordWriter.Write(record, hasNoVersion: false)));

    public void Deliver(GameMatchData record) => undelivered[record.guid] = RoundTrip(record);

    /// <summary>Removes a record but leaves its id in the list.</summary>
    public void Delete(string id) => undelivered[id] = MatchRecordReader.Read(id, Snapshot.Of(null));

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
