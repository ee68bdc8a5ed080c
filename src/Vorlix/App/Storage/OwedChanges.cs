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
/// and whatever others have written meanwhile. Once the node's changes have all been answered and are off the disk, the
/// mark is taken out again, and the next change to it, with a higher number, finds none. Changes kept together, as one
/// match in the two records of a pair, share one number, and the marks for it stay until every node has it.
/// <para>
/// The numbers and the writer are kept in the same file as the changes. Each run of the program numbers under a writer
/// of its own, as does the next change after the file has emptied and been deleted, so a number never repeats under
/// one name, though the disk may not have had the last that a run sent. A change numbered anew, as it is read from an
/// older file or moved to another player, is sent once the disk has its number. The file also names the last change of
/// each node whose mark has yet to come out, so that a program that ends first takes it out at a later start. Changes
/// from files of older versions, which have a random id or none, are numbered as they are read; those with an id also
/// count as applied when the node's list of recently applied ids (<see cref="LegacyAppliedKey"/>) names them.
/// </para>
/// </remarks>
/// <param name="fileName">The file of the changes.</param>
/// <param name="nodeOf">The node that a change is owed to.</param>
internal sealed class OwedChanges(string fileName, Func<Snapshot, DataReference> nodeOf)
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
    private const string RetiringKey = "retiring";

    private readonly List<Snapshot> entries = [];

    // For each node whose mark of this device is yet to come out, the last change that it has taken.
    private readonly List<Snapshot> retiring = [];

    // Those of them whose mark is being taken out now.
    private readonly HashSet<Snapshot> retiringNow = new(ReferenceEqualityComparer.Instance);

    // The landing under way for each node, so that the next waits for it.
    private readonly Dictionary<string, Task> landings = [];

    private bool isLoaded;

    // Whether changes have been numbered, as they were read or moved, and the disk may not have those numbers yet.
    private bool numbersMayBeUnstored;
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
    public Snapshot Keep(string playerId, Dictionary<string, object?> change) => Keep([(playerId, change)])[0];

    /// <summary>
    /// Keeps changes that belong together under one number, so that a node that has taken one names the others too.
    /// </summary>
    public List<Snapshot> Keep(IReadOnlyList<(string PlayerId, Dictionary<string, object?> Change)> changes)
    {
        EnsureLoaded();
        if (changes.Count == 0)
            return [];
        if (entries.Count == 0)
            (writer, next) = (Guid.NewGuid().ToString("N"), 1);
        var number = next++;
        var kept = new List<Snapshot>();
        foreach (var (playerId, change) in changes)
        {
            change[PlayerKey] = playerId;
            change[WriterKey] = writer;
            change[NumberKey] = number;
            if (change.GetValueOrDefault(IdKey) is not string { Length: > 0 })
                change.Remove(IdKey);
            kept.Add(Snapshot.Of(change));
        }

        entries.AddRange(kept);
        Save();
        return kept;
    }

    /// <summary>Forgets a change that is not to land, as one that another device has landed for it.</summary>
    public void Drop(Snapshot entry)
    {
        if (entries.RemoveAll(kept => ReferenceEquals(kept, entry)) > 0)
            Save();
    }

    /// <summary>
    /// Forgets at once the changes that a node has answered, and once the disk no longer holds them takes this
    /// writer's mark out of the node, when nothing owed here needs it any more: the device will never send them again,
    /// and later changes have higher numbers. Until then the file names the mark, and should the program end first, or
    /// the network go, a later start takes it out. The task ends with that.
    /// </summary>
    public async Task Landed(IReadOnlyCollection<Snapshot> landed)
    {
        if (landed.Count == 0)
            return;

        entries.RemoveAll(kept => landed.Contains(kept, ReferenceEqualityComparer.Instance));

        // Changes kept by an earlier run land with this run's, each writer with a mark of its own.
        foreach (var last in landed.Where(entry => entry[WriterKey].Text is { Length: > 0 })
                     .GroupBy(entry => entry[WriterKey].Text).Select(Last))
        {
            var (landedBy, node) = (last[WriterKey].Text, nodeOf(last).Path);
            retiring.RemoveAll(left => !retiringNow.Contains(left) && left[WriterKey].Text == landedBy
                && nodeOf(left).Path == node && NumberOf(left) <= NumberOf(last));
            retiring.Add(last);
        }

        Save();
        await RetireLeftMarks();
    }

    /// <summary>
    /// Takes out the marks of this device's writers whose changes have all landed and left the disk, as those that an
    /// earlier run had no time to take out. A mark stays while a change that belongs with one the node took is owed.
    /// </summary>
    public async Task RetireLeftMarks()
    {
        EnsureLoaded();

        // A mark that goes before the disk has let the changes go would let the next start land them again. Those
        // named later wait for a later look at the disk.
        var named = retiring.ToList();
        if (!await Device.Files.Stored(fileName))
        {
            Log.Warning($"[Files] {fileName} could not let go of changes that have landed, so their marks stay until "
                + "a later start.");
            return;
        }

        var due = named.Where(left => retiring.Contains(left) && !retiringNow.Contains(left)
            && !entries.Any(entry => NeedsMark(entry, left))).ToList();
        await Task.WhenAll(due.Select(async left =>
        {
            retiringNow.Add(left);
            try
            {
                if (!await Retire(nodeOf(left), left))
                    return;
            }
            finally
            {
                retiringNow.Remove(left);
            }

            if (retiring.Remove(left))
                Save();
        }));
    }

    /// <summary>
    /// Hands a change to another player, under a new number, as when a guest's share has gone into an account.
    /// </summary>
    public Snapshot Move(Snapshot entry, string playerId)
    {
        var moved = Keep(playerId, entry.ToMap());
        Drop(entry);

        // Should the program end before the disk has the move, the next start finds the change as it was and moves it
        // again, under another number.
        numbersMayBeUnstored = true;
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
            if (await NumbersAreStored())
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

    /// <summary>The change with the highest number among those given.</summary>
    public static Snapshot Last(IEnumerable<Snapshot> changes) => changes.MaxBy(NumberOf)!;

    private static int NumberOf(Snapshot entry) => entry[NumberKey].IntOr(0);

    private static int MarkOf(Snapshot stored, string writer) => stored[AppliedUpToKey][writer].IntOr(0);

    /// <summary>
    /// The node with, for each writer, the higher of its own mark and <paramref name="other"/>'s, as when it takes its
    /// counts from another node, with all that the other has applied.
    /// </summary>
    public static Snapshot WithMarksOf(Snapshot stored, Snapshot other)
    {
        var marks = stored[AppliedUpToKey].Children.ToDictionary(mark => mark.Key, mark => mark.IntOr(0));
        foreach (var mark in other[AppliedUpToKey].Children)
            marks[mark.Key] = Math.Max(marks.GetValueOrDefault(mark.Key), mark.IntOr(0));
        var marked = stored.ToMap();
        marked[AppliedUpToKey] = marks.ToDictionary(mark => mark.Key, mark => (object?)mark.Value);
        return Snapshot.Of(marked, stored.Key);
    }

    /// <summary>
    /// Takes the mark of <paramref name="landed"/>'s writer out of the node, unless a change has moved it since. False
    /// when it is to be tried again, as when no answer came and the mark may still be there; that is only logged, as
    /// nothing depends on it.
    /// </summary>
    private static async Task<bool> Retire(DataReference node, Snapshot landed)
    {
        var retired = landed[WriterKey].Text ?? "";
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
            return true;
        }
        catch (BackendException error)
        {
            // One that the server refuses it would refuse again.
            var refused = error.Code is BackendError.PermissionDenied or BackendError.InvalidArgument;
            Log.Warning($"[Database] Taking the mark of landed changes out of {node} failed"
                + (refused ? $" for good: {error.Message}" : $", and is left for a later start: {error.Message}"));
            return refused;
        }
    }

    /// <summary>
    /// Whether an owed change keeps the mark that a node holds for <paramref name="left"/>: one owed to the same node,
    /// whose landing takes the mark out in its turn, or one of the same writer that may belong with a change the node
    /// took.
    /// </summary>
    private bool NeedsMark(Snapshot entry, Snapshot left) =>
        nodeOf(entry).Path == nodeOf(left).Path
        || (entry[WriterKey].Text == left[WriterKey].Text && NumberOf(entry) <= NumberOf(left));

    /// <summary>
    /// Waits until the disk has the numbers given to changes as they were read or moved, also those numbered while it
    /// waits. False, after a log line, when it has failed to take them: a change sent under numbers that the next start
    /// does not find would land twice, numbered anew as it is read or moved again.
    /// </summary>
    private async Task<bool> NumbersAreStored()
    {
        while (numbersMayBeUnstored)
        {
            numbersMayBeUnstored = false;
            if (!await Device.Files.Stored(fileName))
            {
                numbersMayBeUnstored = true;
                Log.Warning($"[Files] {fileName} could not store the numbers of its changes, which wait for them.");
                return false;
            }
        }

        return true;
    }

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

        // Older versions keep a bare list, whose changes have no numbers yet. Each run numbers under a writer of its
        // own: the disk may not have had the last numbers that an earlier run sent, and a node that took one of them
        // would take a change given it again for that one.
        var changes = kept.IsList ? kept.Children : kept[ChangesKey].Children;
        (writer, next) = (Guid.NewGuid().ToString("N"), 1);
        retiring.AddRange(kept[RetiringKey].Children.Where(left => DataPath.IsValidSegment(PlayerOf(left))
            && left[WriterKey].Text is { Length: > 0 } && NumberOf(left) > 0));
        var owed = changes.Where(entry => DataPath.IsValidSegment(PlayerOf(entry))).ToList();
        if (owed.Count < changes.Count)
            Log.Warning($"[Files] {fileName} held {changes.Count - owed.Count} changes for no valid player.");
        foreach (var entry in owed)
        {
            if (entry[WriterKey].Text is { Length: > 0 } && entry[NumberKey].IntOr(0) > 0)
            {
                entries.Add(entry);
                continue;
            }

            var numbered = entry.ToMap();
            (numbered[WriterKey], numbered[NumberKey]) = (writer, next++);
            entries.Add(Snapshot.Of(numbered));
            numbersMayBeUnstored = true;
        }

        if (owed.Count != changes.Count || kept.IsList || numbersMayBeUnstored)
            Save();
    }

    private void Save()
    {
        if (entries.Count == 0 && retiring.Count == 0)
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
        if (retiring.Count > 0)
            file[RetiringKey] = retiring.Select(left => left.Value).ToList();
        Device.Files.Write(fileName, Encoding.UTF8.GetBytes(Snapshot.Of(file).ToString()));
    }
}
