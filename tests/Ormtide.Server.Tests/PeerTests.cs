using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;

namespace Ormtide.Server.Tests;

/// <summary>What one realtime connection keeps while it waits.</summary>
public sealed class PeerTests
{
    // Below the size that the collector keeps among the large objects, which only its full collections take.
    private const int RecordBytes = 60_000;

    /// <summary>
    /// A connection waits long between replies, so what it waits with grows old. Had it kept the reply it wrote, even
    /// as garbage, the collector's quick collections would keep the reply's record too, for every connection and turn.
    /// </summary>
    [Fact]
    public async Task A_written_reply_is_let_go_though_its_connection_waited_long_and_frees_its_room_in_the_backlog()
    {
        var peer = new Peer(
            "device", "127.0.0.1", Guid.NewGuid().ToString("N"), new Limits { BacklogBytes = 3 * RecordBytes }, () => { });
        var wire = new Wire();
        var pumping = RealtimeConnection.Pump(peer, "7", wire.Send);

        var written = new List<WeakReference>();
        for (int turn = 0; turn < 10; turn++)
        {
            GC.Collect();
            GC.Collect();
            var sent = wire.Next();
            written.Add(Send(peer, turn));
            await sent.WaitAsync(Stage.Patience);

            Assert.True(GoneWithoutFullCollection(written[^1]), $"The record of turn {turn} outlived its frame.");
        }

        Assert.False(peer.IsDropped);
        Assert.False(pumping.IsCompleted);
        using var frame = JsonDocument.Parse(wire.Frames[^1].TrimEnd('\u001e'));
        Assert.Equal(2, frame.RootElement.GetProperty("type").GetInt32());
        Assert.Equal("7", frame.RootElement.GetProperty("invocationId").GetString());
        Assert.Equal(9, frame.RootElement.GetProperty("item").Deserialize<Reply>(WireJson.Options)!
            .Changes![0].Value.Span[0]);
    }

    /// <summary>
    /// Whether collections of the young generations take the record, as they do once the pump is past its frame. The
    /// pump's own waiting is in the oldest generation by now, which these leave alone.
    /// </summary>
    private static bool GoneWithoutFullCollection(WeakReference record)
    {
        for (int attempt = 0; attempt < 50 && record.IsAlive; attempt++)
        {
            Thread.Sleep(10);
            GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        }
        return !record.IsAlive;
    }

    // Apart, so that nothing of the test's own holds the record.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Send(Peer peer, int turn)
    {
        var record = new byte[RecordBytes];
        record[0] = (byte)turn;
        peer.Send(new Reply { Changes = [new WatchChange(1, "", record)] });
        return new WeakReference(record);
    }

    /// <summary>Keeps a copy of each frame, as a socket would.</summary>
    private sealed class Wire
    {
        private TaskCompletionSource sent = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public List<string> Frames { get; } = [];

        public Task Send(ReadOnlyMemory<byte> frame)
        {
            Frames.Add(Encoding.UTF8.GetString(frame.Span));
            var done = sent;
            sent = new(TaskCreationOptions.RunContinuationsAsynchronously);
            done.SetResult();
            return Task.CompletedTask;
        }

        /// <summary>Completes once the next frame has gone and the pump waits again.</summary>
        public Task Next() => sent.Task;
    }
}
