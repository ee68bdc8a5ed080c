namespace Ormtide.Backend;

/// <summary>One message from the server: the answer to a request, news that nobody asked for, or both.</summary>
internal sealed record Reply
{
    /// <summary>The request that this answers; zero for news alone.</summary>
    public long Id { get; init; }

    public WireError? Error { get; init; }

    /// <summary>The value that was read or, with <see cref="Conflict"/>, the one found instead.</summary>
    public ReadOnlyMemory<byte> Value { get; init; }

    public bool Conflict { get; init; }

    /// <summary>All that one write changed under this client's watches.</summary>
    public List<WatchChange>? Changes { get; init; }

    public PushMessage? Push { get; init; }

    /// <summary>An account that was deleted from another device.</summary>
    public string? DeletedAccount { get; init; }
}

/// <summary>A new value at a path below a watch, or the error that ends the watch.</summary>
/// <param name="AsWritten">The value is left out: it is that of the first edit of the write being answered.</param>
internal sealed record WatchChange(
    long Watch, string Path, ReadOnlyMemory<byte> Value, bool AsWritten = false, WireError? Error = null);

/// <summary>A refusal, in a reply or as the body of an HTTP error.</summary>
internal sealed record WireError(string Code, string Message)
{
    public static WireError From(BackendException error) => new(error.Code, error.Message);

    public BackendException ToException() => new(Code, Message);
}
