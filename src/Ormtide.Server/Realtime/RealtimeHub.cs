using System.Text.Json;
using Microsoft.AspNetCore.SignalR;

namespace Ormtide.Server;

/// <summary>The realtime endpoint: a client opens one stream of replies, then submits requests.</summary>
internal sealed class RealtimeHub(RequestHandler handler, Limits limits, ILogger<RealtimeHub> log) : Hub
{
    /// <summary>What a request may carry as its argument: the longest path, or a token. Only a write's edits come large.</summary>
    public const int MaxArgumentLength = DataPath.MaxDepth * (DataPath.MaxKeyLength + 1) + 1;

    // Kept among the connection's features: its items would be a dictionary of its own, with a lock for each processor.
    private Peer? Peer => Context.Features.Get<Peer>();

    [HubMethodName(Routes.OpenMethod)]
    public IAsyncEnumerable<ReplySlot> Open(string? run)
    {
        lock (Context)
        {
            if (Peer is not null || !Guid.TryParseExact(run, "N", out _))
                throw new HubException("Open a connection once, with the id of the client's run.");

            var http = Context.GetHttpContext()!;
            var peer = new Peer(http.Device(), http.Origin(), run, limits, Context.Abort);
            Context.Features.Set(peer);
            handler.Welcome(peer);
            Context.ConnectionAborted.Register(() => handler.Dismiss(peer));
            return peer.Replies();
        }
    }

    /// <summary>
    /// Takes a request as JSON and reads it here: one that the hub failed to read would go unanswered, as a request
    /// without an invocation id, and the client would wait for ever.
    /// </summary>
    [HubMethodName(Routes.SubmitMethod)]
    public async Task Submit(JsonElement frame)
    {
        if (Peer is not { } peer || Read(frame) is not { Id: not 0 } request)
        {
            Context.Abort();
            return;
        }
        if (Misshapen(request) is { } fault)
        {
            log.LogWarning("Ended a connection of device {Device}: {Fault}", peer.Device, fault);
            Context.Abort();
            return;
        }
        await peer.RequestSlots.WaitAsync();
        _ = handler.Handle(peer, request);
    }

    /// <summary>
    /// Why a request that our client never sends is refused here, before the store's thread spends anything on it; the
    /// grant in particular is hashed there for every request.
    /// </summary>
    private static string? Misshapen(Request request) => request switch
    {
        { Grant: { } grant } when !DeviceIdentity.IsSecret(grant) => "a grant that is not a token.",
        { Kind: not RequestKind.Write, Edits: not null } or { Kind: not RequestKind.Write, Expected: not null } =>
            "edits in a request that is not a write.",
        { Argument.Length: > MaxArgumentLength } => "an argument that is too long.",
        _ => null,
    };

    private Request? Read(JsonElement frame)
    {
        try
        {
            return frame.Deserialize<Request>(WireJson.Options);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException)
        {
            log.LogWarning(
                "Ended a connection of device {Device}: a request that cannot be read. {Reason}",
                Peer?.Device, error.Message);
            return null;
        }
    }
}
