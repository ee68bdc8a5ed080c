using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Ormtide.Server.Tests;

/// <summary>What one realtime connection keeps while it waits.</summary>
public sealed class PeerTests
{
    private const int RecordBytes = 200_000;

    [Fact]
    public void A_reply_is_let_go_once_written_though_the_hub_keeps_what_it_sent_last_and_frees_its_room_in_the_backlog()
    {
        var peer = new Peer(
            "device", "127.0.0.1", Guid.NewGuid().ToString("N"), new Limits { BacklogBytes = 3 * RecordBytes }, () => { });
        var replies = peer.Replies().GetAsyncEnumerator();

        var written = Enumerable.Range(0, 10).Select(turn => SendAndWrite(peer, replies, turn)).ToList();
        object keptByTheHub = replies.Current!;
        var waiting = replies.MoveNextAsync();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(peer.IsDropped);
        Assert.False(waiting.IsCompleted);
        Assert.All(written, record => Assert.False(record.IsAlive));
        GC.KeepAlive(keptByTheHub);
    }

    // Apart, so that nothing of the test's own holds the record.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference SendAndWrite(Peer peer, IAsyncEnumerator<object> replies, int turn)
    {
        var record = new byte[RecordBytes];
        record[0] = (byte)turn;
        var reply = new Reply { Changes = [new WatchChange(1, "", record)] };
        peer.Send(reply);

        Assert.True(replies.MoveNextAsync().AsTask().Result);
        Assert.Equal(Json(reply), Json(replies.Current));
        return new WeakReference(record);
    }

    private static string Json(object value) => JsonSerializer.Serialize(value, value.GetType(), WireJson.Options);
}
