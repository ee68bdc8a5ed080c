using System.Text;
using Ormtide.Backend;

namespace Vorlix;

/// <summary>
/// The online turns that the player has made and the database has not confirmed. A turn is paid for and announced at
/// once, but written only after its word has been shown, and then perhaps waits for the network. Kept in a file, it
/// outlives a program that ends in between.
/// </summary>
public sealed class UnsentTurns
{
    public const string FileName = "unsentTurns.json";

    private readonly Dictionary<string, Snapshot> recordsByMatch = [];

    /// <summary>Keeps the record of a match as it stands after the turn.</summary>
    public void Keep(GameMatchData record, bool hasNoVersion)
    {
        recordsByMatch[record.guid] = Snapshot.Of(MatchRecordWriter.Write(record, hasNoVersion), record.guid);
        Save();
    }

    /// <summary>Drops what is kept of a match when <paramref name="write"/> has stored it.</summary>
    public async Task DropAfter(Task write, string matchId)
    {
        if (recordsByMatch.GetValueOrDefault(matchId) is { } kept && await write.Succeeded("Storing a turn")
            && recordsByMatch.GetValueOrDefault(matchId) == kept && recordsByMatch.Remove(matchId))
            Save();
    }

    /// <summary>
    /// Sends the turns that an earlier run left behind. Call it before the matches are read, so that they are read
    /// with these turns in them.
    /// </summary>
    public void Resend()
    {
        foreach (var kept in Load())
        {
            recordsByMatch[kept.Key] = kept;
            var write = OnlineData.Match(kept.Key)
                .Transact(stored => Follows(kept, stored) ? Change.To(kept) : Change.Abort);
            DropAfter(write, kept.Key).Forget();
        }
    }

    /// <summary>The turn may have arrived after all, or the match have gone on or ended without it.</summary>
    private static bool Follows(Snapshot kept, Snapshot stored) =>
        kept[RecordKeys.Turns].Children.Count > stored[RecordKeys.Turns].Children.Count
        && RecordSuccession.Loss(stored, kept) is null
        && Array.TrueForAll([RecordKeys.Player1, RecordKeys.Player2], seat => kept[seat].Text == stored[seat].Text);

    private static IEnumerable<Snapshot> Load()
    {
        try
        {
            return Snapshot.Parse(Device.Files.Read(FileName)).Children.Where(kept => MatchId.IsValid(kept.Key));
        }
        catch (BackendException error)
        {
            Device.Files.SetAside(FileName, error.Message);
            return [];
        }
    }

    private void Save()
    {
        if (recordsByMatch.Count == 0)
            Device.Files.Delete(FileName);
        else
            Device.Files.Write(FileName, Encoding.UTF8.GetBytes(Snapshot.Of(recordsByMatch).ToString()));
    }
}
