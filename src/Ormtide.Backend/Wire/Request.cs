namespace Ormtide.Backend;

internal enum RequestKind
{
    Ping,
    Get,
    Listen,
    Unlisten,
    Write,

    /// <summary>Takes a guest id for the device.</summary>
    Claim,

    /// <summary>Asks whether the request's grant still stands, and to be told if it falls.</summary>
    Verify,

    /// <summary>Ends the grant given as the argument.</summary>
    Revoke,
}

/// <summary>One message to the server. Each gets exactly one <see cref="Reply"/> with its id, in order.</summary>
internal sealed record Request(RequestKind Kind)
{
    public long Id { get; init; }

    /// <summary>The refresh token of the account that was signed in when the operation was issued.</summary>
    public string? Grant { get; init; }

    /// <summary>A path, a guest id or a refresh token, as the kind requires.</summary>
    public string? Argument { get; init; }

    public long Watch { get; init; }

    /// <summary>For a read of one page of a node's children: how many to give at most.</summary>
    public int Limit { get; init; }

    /// <summary>For a read of one page: the last key of the page before, which the page's keys follow.</summary>
    public string? After { get; init; }

    public Edit[]? Edits { get; init; }

    /// <summary>Makes a write of one edit conditional on the fingerprint of the value it replaces.</summary>
    public byte[]? Expected { get; init; }
}

/// <summary>Replaces the node at a path with a value in normal form; no bytes remove it.</summary>
internal sealed record Edit(string Path, ReadOnlyMemory<byte> Value)
{
    public const int MaxPerWrite = 1000;

    /// <summary>
    /// The limits on one write. The client tests them too: what is far too large ends the connection.
    /// </summary>
    public static void RequireAcceptable(IReadOnlyList<(DataPath Path, DataValue Value)> edits)
    {
        if (edits.Count > MaxPerWrite)
            throw DataValue.Invalid($"An update may hold at most {MaxPerWrite} paths.");
        if (edits.Sum(edit => edit.Path.ToString().Length + (long)edit.Value.Json.Length) > DataValue.MaxBytes)
            throw DataValue.TooLarge();
        if (edits.Count < 2)
            return;

        var paths = edits.Select(edit => edit.Path + "/").Order(StringComparer.Ordinal).ToList();
        if (paths.Zip(paths.Skip(1)).Any(pair => pair.Second.StartsWith(pair.First, StringComparison.Ordinal)))
            throw DataValue.Invalid("No path of an update may lie inside another.");
    }
}
