namespace Ormtide.Backend;

/// <summary>What a transaction function decides.</summary>
public readonly struct Change
{
    private Change(object? value) => (Commits, Value) = (true, value);

    /// <summary>Leaves the node alone. The task still succeeds, with <c>Committed</c> false.</summary>
    public static Change Abort => default;

    internal bool Commits { get; }

    internal object? Value { get; }

    /// <summary>
    /// Replaces the node with anything that <see cref="DataReference.Set"/> accepts; null removes it.
    /// </summary>
    public static Change To(object? value) => new(value);
}

/// <param name="Committed">False when the function aborted.</param>
/// <param name="Snapshot">The value that was stored, or the one on which the function aborted.</param>
public sealed record TransactionResult(bool Committed, Snapshot Snapshot);
