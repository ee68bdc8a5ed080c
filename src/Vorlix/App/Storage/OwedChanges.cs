using System.Text;
using Ormtide.Backend;

namespace Vorlix;

/// <summary>
/// Changes to stored counts that this device has made and the database has not yet confirmed, such as coins earned
/// offline. Kept in a file, they outlive a program that ends before the network returns, and land at the next start.
/// </summary>
/// <remarks>
/// The file numbers its changes in the order they are made, under a name of its own (the writer). A node that takes
/// changes keeps, for each writer, the highest number it has applied, and this device sends its changes to one node
/// one transaction at a time, each with all that it owes that node. So the changes reach a node in their order, and a
/// change is already applied exactly when its number is at most the node's mark for its writer, however late it comes
/// and whatever others have written meanwhile. Once the node's changes have all been answered, the mark is taken out
/// again, and the next change to it, with a higher number, finds none.
/// <para>
/// The numbers and the writer are kept in the same file as the changes, so they never repeat under one name. An
/// emptied file is deleted, and the next change starts a new writer. Changes from files of older versions, which have
/// a random id or none, are numbered as they are read; those with an id also count as applied when the node's list of
/// recently applied ids (<see cref="LegacyAppliedKey"/>) names them.
/// </para>
/// </remarks>
internal sealed class OwedChanges(string fileName)
{
    public const string PlayerKey = "player";
    public const string IdKey = "id";
    public const string WriterKey = "writer";
    public const string NumberKey = "number";

    /// <summary>The child of a changed node that holds, for each writer, the highest number applied to it.</summary>
    public const string AppliedUpToKey = "appliedUpTo";

    /// <summary>The ids of changes that older versions noted in the node they changed, oldest first.</summary>
    public const string LegacyAppliedKey = "appliedChanges";

    private const string ChangesKey = "changes";
    private const string NextKey = "next";

    private readonly List<Snapshot> entries = [];

    // The landing under way for each node, so that the next waits for it.
    private readonly Dictionary<string, Task> landings = [];

    private bool isLoaded;
    private string writer = "";
    private int next = 1;

    public IReadOnlyList<Snapshot> Entries
    {
        get
        {
            EnsureLoaded();
            return entries;
        }
    }

    /// <summary>
    /// Keeps a change, with the player it is owed to, until <see cref="Drop"/>. It takes the next number; an id that it
    /// carries, as a reward's, is kept with it.
    /// </summary>
    public Snapshot Keep(string playerId, Dictionary<string, object?> change)
    {
        EnsureLoaded();
        if (entries.Count == 0)
            (writer, next) = (Guid.NewGuid().ToString("N"), 1);
        change[PlayerKey] = playerId;
        change[WriterKey] = writer;
        change[NumberKey] = next++;
        if (change.GetValueOrDefault(IdKey) is not string { Length: > 0 })
            change.Remove(IdKey);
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
    /// Hands a change to another player, under a new number, as when a guest's share has gone into an account.
    /// </summary>
    public Snapshot Move(Snapshot entry, string playerId)
    {
        var moved = Keep(playerId, entry.ToMap());
        Drop(entry);
        return moved;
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
    /// Runs <paramref name="land"/> once the landing on the same node that runs or waits already has ended, so that
    /// one device changes a node one transaction at a time and in the order of its changes.
    /// </summary>
    public Task InTurn(string node, Func<Task> land)
    {
        var before = landings.GetValueOrDefault(node) ?? Task.CompletedTask;
        Task? landing = null;
        landing = After();
        if (landing.IsCompleted)
            landings.Remove(node);
        else
            landings[node] = landing;
        return landing;

        async Task After()
        {
            await before;
            await land();
            if (landing is not null && landings.GetValueOrDefault(node) == landing)
                landings.Remove(node);
        }
    }

    /// <summary>Completes once nothing is landing on the node.</summary>
    public Task Idle(string node) => landings.GetValueOrDefault(node) ?? Task.CompletedTask;

    public static string PlayerOf(Snapshot entry) => entry[PlayerKey].Text ?? "";

    /// <summary>Whether the stored node has taken the change already.</summary>
    public static bool IsApplied(Snapshot stored, Snapshot entry) =>
        (entry[WriterKey].Text is { Length: > 0 } writer && NumberOf(entry) <= MarkOf(stored, writer))
        || (entry[IdKey].Text is { } id && stored[LegacyAppliedKey].Children.Any(applied => applied.Text == id));

    /// <summary>The marks that the node keeps once it has taken <paramref name="applied"/>, in their order.</summary>
    public static Dictionary<string, object?> NoteApplied(Snapshot stored, IEnumerable<Snapshot> applied)
    {
        var marks = stored[AppliedUpToKey].Children.ToDictionary(mark => mark.Key, mark => mark.IntOr(0));
        foreach (var entry in applied)
        {
            if (entry[WriterKey].Text is { Length: > 0 } writer)
                marks[writer] = Math.Max(marks.GetValueOrDefault(writer), NumberOf(entry));
        }

        return marks.ToDictionary(mark => mark.Key, mark => (object?)mark.Value);
    }

    /// <summary>
    /// Takes this device's mark out of the node, unless a change has moved it since <paramref name="landed"/>, once
    /// the device owes the node nothing more: it will never send those changes again, and later ones have higher
    /// numbers. Nothing depends on it, so a failure is only logged.
    /// </summary>
    public static async Task Retire(DataReference node, Snapshot landed)
    {
        if (landed[WriterKey].Text is not { Length: > 0 } retired)
            return;

        try
        {
            await node.Transact(stored =>
            {
                if (!stored.Exists || MarkOf(stored, retired) != NumberOf(landed))
                    return Change.Abort;
                var marks = stored[AppliedUpToKey].ToMap();
                marks.Remove(retired);
                var changed = stored.ToMap();
                if (marks.Count > 0)
                    changed[AppliedUpToKey] = marks;
                else
                    changed.Remove(AppliedUpToKey);
                return Change.To(changed);
            });
        }
        catch (BackendException error)
        {
            Log.Warning($"[Database] Taking the mark of landed changes out of {node} failed: {error.Message}");
        }
    }

    /// <summary>The change with the highest number among those given.</summary>
    public static Snapshot Last(IEnumerable<Snapshot> changes) => changes.MaxBy(NumberOf)!;

    private static int NumberOf(Snapshot entry) => entry[NumberKey].IntOr(0);

    private static int MarkOf(Snapshot stored, string writer) => stored[AppliedUpToKey][writer].IntOr(0);

    private void EnsureLoaded()
    {
        if (isLoaded)
            return;
        isLoaded = true;
        if (Device.Files.Read(fileName) is not { } contents)
            return;

        Snapshot kept;
        try
        {
            kept = Snapshot.Parse(contents);
        }
        catch (BackendException error)
        {
            Device.Files.SetAside(fileName, error.Message);
            return;
        }

        // Older versions keep a bare list, whose changes have no numbers yet.
        var changes = kept.IsList ? kept.Children : kept[ChangesKey].Children;
        (writer, next) = kept[WriterKey].Text is { Length: > 0 } named && !kept.IsList
            ? (named, Math.Max(1, kept[NextKey].IntOr(1)))
            : (Guid.NewGuid().ToString("N"), 1);
        var owed = changes.Where(entry => DataPath.IsValidSegment(PlayerOf(entry))).ToList();
        if (owed.Count < changes.Count)
            Log.Warning($"[Files] {fileName} held {changes.Count - owed.Count} changes for no valid player.");
        foreach (var entry in owed)
        {
            if (entry[WriterKey].Text is { Length: > 0 } && entry[NumberKey].IntOr(0) > 0)
            {
                entries.Add(entry);
                next = Math.Max(next, entry[NumberKey].IntOr(0) + 1);
                continue;
            }

            var numbered = entry.ToMap();
            (numbered[WriterKey], numbered[NumberKey]) = (writer, next++);
            entries.Add(Snapshot.Of(numbered));
        }

        if (owed.Count != changes.Count || kept.IsList)
            Save();
    }

    private void Save()
    {
        if (entries.Count == 0)
        {
            Device.Files.Delete(fileName);
            return;
        }

        var file = new Dictionary<string, object?>
        {
            [WriterKey] = writer,
            [NextKey] = next,
            [ChangesKey] = entries.Select(entry => entry.Value).ToList(),
        };
        Device.Files.Write(fileName, Encoding.UTF8.GetBytes(Snapshot.Of(file).ToString()));
    }
}
