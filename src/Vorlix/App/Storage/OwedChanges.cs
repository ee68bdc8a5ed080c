using System.Text;
using Ormtide.Backend;

namespace Vorlix;

/// <summary>
/// Changes to stored counts that this device has made and the database has not yet confirmed, such as coins earned
/// offline. Kept in a file, they outlive a program that ends before the network returns, and land at the next start.
/// </summary>
/// <remarks>
/// Each change carries an id, and the transaction that applies it notes that id in the node that it changes, among
/// the last <see cref="AppliedKept"/>. So a change that was stored just before the program ended, or whose answer was
/// lost, is recognised when it is sent again, and counts once. A change from a file of an older version has no id; it
/// is given one when it is taken over, before it is first sent.
/// </remarks>
internal sealed class OwedChanges(string fileName)
{
    public const string PlayerKey = "player";
    public const string IdKey = "id";

    /// <summary>The child of a changed node that holds the ids of the changes applied to it, oldest first.</summary>
    public const string AppliedKey = "appliedChanges";

    /// <summary>
    /// How many ids a node keeps. A change is sent again at the latest at the next start, long before this many others
    /// have landed on the same node; a batch sent at once stays well below it.
    /// </summary>
    public const int AppliedKept = 100;

    /// <summary>The most changes that one transaction applies, so that all of their ids stay noted.</summary>
    public const int MaxBatch = AppliedKept / 4;

    private readonly List<Snapshot> entries = [];

    public IReadOnlyList<Snapshot> Entries => entries;

    /// <summary>
    /// Keeps a change, with the player it is owed to, until <see cref="Drop"/>. A change taken over keeps its id.
    /// </summary>
    public Snapshot Keep(string playerId, Dictionary<string, object?> change)
    {
        change[PlayerKey] = playerId;
        if (change.GetValueOrDefault(IdKey) is not string { Length: > 0 })
            change[IdKey] = Guid.NewGuid().ToString("N");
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

    /// <summary>Whether the stored node has taken the change already.</summary>
    public static bool IsApplied(Snapshot stored, Snapshot entry) =>
        entry[IdKey].Text is { } id && stored[AppliedKey].Children.Any(applied => applied.Text == id);

    /// <summary>The ids that the node notes once it has taken <paramref name="applied"/>.</summary>
    public static List<string> NoteApplied(Snapshot stored, IEnumerable<Snapshot> applied) =>
        [.. stored[AppliedKey].Texts().Concat(applied.Select(entry => entry[IdKey].Text ?? "")).TakeLast(AppliedKept)];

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
