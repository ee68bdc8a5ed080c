using Microsoft.AspNetCore.SignalR;

namespace Ormtide.Server;

/// <summary>The realtime endpoint: a client opens one stream of replies, then submits requests.</summary>
internal sealed class RealtimeHub(RequestHandler handler, Limits limits) : Hub
{
    private Peer? Peer => Context.Items.TryGetValue(nameof(Peer), out object? peer) ? (Peer?)peer : null;

    [HubMethodName(Routes.OpenMethod)]
    public IAsyncEnumerable<Reply> Open(string? run)
    {
        lock (Context)
        {
            if (Peer is not null || !Guid.TryParseExact(run, "N", out _))
                throw new HubException("Open a connection once, with the id of the client's run.");

            var http = Context.GetHttpContext()!;
            var peer = new Peer(http.Device(), http.Origin(), run, limits, Context.Abort);
            Context.Items[nameof(Peer)] = peer;
            handler.Welcome(peer);
            Context.ConnectionAborted.Register(() => handler.Dismiss(peer));
            return peer.Replies();
        }
    }

    [HubMethodName(Routes.SubmitMethod)]
    public async Task Submit(Request? request)
    {
        if (Peer is not { } peer || request is null or { Id: 0 })
        {
            Context.Abort();
            return;
        }
        await peer.RequestSlots.WaitAsync();
        _ = handler.Handle(peer, request);
    }
}
