using System.Text;
using Ormtide.Backend;

namespace Vorlix;

/// <summary>
/// Changes to stored counts that this device has made and the database has not yet confirmed, such as coins earned
/// offline. Kept in a file, they outlive a program that ends before the network returns, and land at the next start.
/// </summary>
internal sealed class OwedChanges(string fileName)
{
    public const string PlayerKey = "player";

    private readonly List<Snapshot> entries = [];

    public IReadOnlyList<Snapshot> Entries => entries;

    /// <summary>Keeps a change, with the player it is owed to, until <see cref="Drop"/>.</summary>
    public Snapshot Keep(string playerId, Dictionary<string, object?> change)
    {
        change[PlayerKey] = playerId;
        var entry = Snapshot.Of(change);
        entries.Add(entry);
        Save();
        return entry;
    }

    /// <summary>Forgets a change once the database holds it.</summary>
    public void Drop(Snapshot entry)
    {
        if (entries.RemoveAll(kept => ReferenceEquals(kept, entry)) > 0)
            Save();
    }

    /// <summary>
    /// Logs a change that did not land. One that the server refused is forgotten, as it would be refused again; any
    /// other stays for the next start.
    /// </summary>
    public void Failed(Snapshot entry, BackendException error)
    {
        var refused = error.Code is BackendError.PermissionDenied or BackendError.InvalidArgument;
        Log.Warning($"[Database] Storing a change owed to {PlayerOf(entry)} failed"
            + (refused ? $" for good: {error.Message}" : $", and is kept for the next start: {error.Message}"));
        if (refused)
            Drop(entry);
    }

    /// <summary>
    /// The changes that an earlier run left behind. They stay in the file until what this run keeps replaces them, so
    /// keep again those that are still owed.
    /// </summary>
    public IReadOnlyList<Snapshot> TakeOver() => [.. Load()];

    public static string PlayerOf(Snapshot entry) => entry[PlayerKey].Text ?? "";

    private IEnumerable<Snapshot> Load()
    {
        if (Device.Files.Read(fileName) is not { } contents)
            return [];

        try
        {
            var kept = Snapshot.Parse(contents).Children;
            var owed = kept.Where(entry => DataPath.IsValidSegment(PlayerOf(entry))).ToList();
            if (owed.Count < kept.Count)
                Log.Warning($"[Files] {fileName} held {kept.Count - owed.Count} changes for no valid player.");
            return owed;
        }
        catch (BackendException error)
        {
            Device.Files.SetAside(fileName, error.Message);
            return [];
        }
    }

    private void Save()
    {
        if (entries.Count == 0)
            Device.Files.Delete(fileName);
        else
            Device.Files.Write(fileName, Encoding.UTF8.GetBytes(Snapshot.Of(entries).ToString()));
    }
}
