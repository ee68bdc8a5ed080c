using System.Collections;

namespace Ormtide.Backend;

/// <summary>
/// A place in the database; two references to one place are equal. Nothing here throws: a bad path, a bad value or a
/// refusal fails the task, or reaches the listener's error handler, as a <see cref="BackendException"/>.
/// </summary>
public sealed record DataReference
{
    private readonly Database database;

    // Stands for a key that was empty, which must not quietly name its parent. No valid path holds it.
    private const string MissingKey = "[missing]";

    internal DataReference(Database database, string path) => (this.database, Path) = (database, path.Trim('/'));

    /// <summary>The path, without a slash at either end.</summary>
    public string Path { get; }

    public string Key => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>The child with this key, or the descendant at this relative path.</summary>
    public DataReference Child(string? path) =>
        new(database, $"{Path}/{(path?.Trim('/') is { Length: > 0 } relative ? relative : MissingKey)}");

    /// <summary>
    /// Reads the node once, after this client's earlier writes. When the server cannot be reached, a node that is being
    /// listened to is read from the client's copy and any other read fails.
    /// </summary>
    public Task<Snapshot> Get() => database.Get(Path);

    /// <summary>
    /// Reads up to <paramref name="limit"/> children of a node whose children the server keeps each by itself, as a
    /// player's matches or claims: those whose keys follow <paramref name="after"/> in <see cref="KeyOrder"/>, so that
    /// such a node can be read through however large it grows. An empty page is the end. Fails offline.
    /// </summary>
    public Task<Snapshot> GetPage(string? after, int limit) => database.Get(Path, new Page(after, limit));

    /// <summary>The order of keys in which <see cref="GetPage"/> reads: by their characters' code points.</summary>
    public static IComparer<string> KeyOrder { get; } = Comparer<string>.Create(CompareCodePoints);

    /// <summary>
    /// Delivers the current value, never from inside this call, and then each different value, until the result is
    /// disposed. An error (no right to read) ends the listener; a lost connection does not.
    /// </summary>
    public IDisposable Listen(Action<Snapshot> onValue, Action<BackendException>? onError = null) =>
        database.Listen(Path, onValue, onError);

    /// <summary>
    /// Replaces the node. Accepts strings, booleans, numbers, snapshots, dictionaries (keys of any type, as text) and
    /// sequences, copied at once; null and empty containers mean absent. This client's listeners see the value by the
    /// next frame, even offline; the task completes when the server has stored it.
    /// </summary>
    public Task Set(object? value) => database.Write(() => [(DataPath.Parse(Path), DataValue.From(value))]);

    public Task Remove() => Set(null);

    /// <summary>Replaces several descendants, all or none. The dictionary's keys are relative paths.</summary>
    public Task Update(IDictionary values) => database.Write(() =>
    [
        .. values.Keys.Cast<object>().Select(key =>
            (DataPath.Parse(Child(key.ToString()).Path), DataValue.From(values[key]))),
    ]);

    /// <summary>
    /// Changes the node on the strength of its value. <paramref name="decide"/> is given the server's value, never a
    /// guess, and runs again if someone else wrote first. Operations issued later, from inside it too, wait their turn.
    /// </summary>
    public Task<TransactionResult> Transact(Func<Snapshot, Change> decide) => database.Transact(Path, decide);

    /// <summary>
    /// A transaction that is expected to store <paramref name="meanwhile"/>, which this client's listeners are shown
    /// at once, even offline, as they would be a <see cref="Set"/>. If the transaction stores something else, or
    /// nothing, they are shown that when the server has answered.
    /// </summary>
    public Task<TransactionResult> Transact(Func<Snapshot, Change> decide, object? meanwhile) =>
        database.Transact(Path, decide, meanwhile);

    public override string ToString() => "/" + Path;

    // As the server's byte order of UTF-8: a character outside the first plane follows every one inside it.
    private static int CompareCodePoints(string? a, string? b)
    {
        if (a is null || b is null)
            return a is null ? b is null ? 0 : -1 : 1;
        var (first, second) = (a.EnumerateRunes(), b.EnumerateRunes());
        while (true)
        {
            var (more, otherMore) = (first.MoveNext(), second.MoveNext());
            if (!more || !otherMore)
                return more == otherMore ? 0 : more ? 1 : -1;
            if (first.Current.Value != second.Current.Value)
                return first.Current.Value < second.Current.Value ? -1 : 1;
        }
    }
}
