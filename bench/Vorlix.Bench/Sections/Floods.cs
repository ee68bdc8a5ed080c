using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Ormtide.Backend;

namespace Vorlix.Bench;

/// <summary>
/// Hostile clients flood a standalone server, each flood for a few seconds, while an honest client reads its node again
/// and again: its round trips during the flood and after it, the server's memory and sockets, and the data folder's
/// growth.
/// </summary>
internal static class Floods
{
    private static readonly TimeSpan Length = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan Aftermath = TimeSpan.FromSeconds(2);

    /// <summary>Longer than the server's 30 seconds for a silent client, so that only pings keep a connection up.</summary>
    private static readonly TimeSpan PingedLength = TimeSpan.FromSeconds(45);

    public static void Measure()
    {
        Report.Table(
            "floods beside an honest client", "flood", "honest median / worst, during", "after",
            "server memory before / a third in / at the end / peak", "server sockets before / a third in / at the end",
            "database / data folder, with the write-ahead log");
        Run("refused writes, 1 device on 4 connections", Ready(RefusedWrites));
        Run("2 devices opening 1,000 connections of 2,000 listeners", Ready(Listeners));
        Run("pings with a 1.5 MB grant, 1 device on 24 connections", Ready(HugeGrants));
        Run("1 account opening game-server sockets from 32 sessions", GameSockets.Prepare);
        Run(
            $"4 devices opening 1,000 connections each and pinging on those turned away, {PingedLength.TotalSeconds:F0} s",
            Ready((server, _, stop) => Pinging(server, opening: true, stop)), PingedLength);
        Run(
            "4 devices shaking hands on 1,000 connections each, never opening and pinging on, "
            + $"{PingedLength.TotalSeconds:F0} s",
            Ready((server, _, stop) => Pinging(server, opening: false, stop)), PingedLength);
    }

    /// <summary>A flood that needs nothing set up before its five seconds begin.</summary>
    private static Func<Target, Task<Func<CancellationToken, Task>>> Ready(
        Func<Uri, string, CancellationToken, Task> flood) =>
        target => Task.FromResult<Func<CancellationToken, Task>>(stop => flood(target.Server, target.Victim, stop));

    /// <param name="prepare">
    /// Returns the flood once it is ready to start: what it sets up is neither timed nor counted in the data folder's
    /// growth.
    /// </param>
    private static void Run(
        string name, Func<Target, Task<Func<CancellationToken, Task>>> prepare, TimeSpan? length = null)
    {
        var folder = Directory.CreateTempSubdirectory("vorlix-flood-");
        try
        {
            string data = Path.Combine(folder.FullName, "server");
            using var server = ServerProcess.Start(data);
            var honest = new Honest(server.Address, Path.Combine(folder.FullName, "honest"));
            honest.Start().GetAwaiter().GetResult();
            var target = new Target(server.Address, honest.Id, data, Path.Combine(folder.FullName, "flood"));
            var flood = prepare(target).GetAwaiter().GetResult();
            long before = Size(data);
            long databaseBefore = new FileInfo(Path.Combine(data, "ormtide.db")).Length;
            var (memoryBefore, socketsBefore) = (server.Usage().Memory, server.Sockets());

            // The end is looked at while the flood still holds all that it has.
            using var stop = new CancellationTokenSource();
            var during = honest.Measure(length ?? Length);
            var flooding = flood(stop.Token);
            var (memoryThirdIn, socketsThirdIn) = Task.Delay((length ?? Length) / 3)
                .ContinueWith(_ => (server.Usage().Memory, server.Sockets()), TaskScheduler.Default)
                .GetAwaiter().GetResult();
            var seen = during.GetAwaiter().GetResult();
            var (memoryAtEnd, socketsAtEnd) = (server.Usage().Memory, server.Sockets());
            stop.Cancel();
            flooding.GetAwaiter().GetResult();
            var after = honest.Measure(Aftermath).GetAwaiter().GetResult();
            honest.DisposeAsync().AsTask().GetAwaiter().GetResult();

            Report.Row(
                name, Delays(seen), Delays(after),
                $"{Mebibytes(memoryBefore)} / {Mebibytes(memoryThirdIn)} / {Mebibytes(memoryAtEnd)} / "
                + $"{Mebibytes(server.Usage().PeakMemory)} MB",
                $"{socketsBefore:N0} / {socketsThirdIn:N0} / {socketsAtEnd:N0}",
                $"+{Megabytes(new FileInfo(Path.Combine(data, "ormtide.db")).Length - databaseBefore)} / "
                + $"+{Megabytes(Size(data) - before)} MB");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    internal static string NewSecret() =>
        System.Buffers.Text.Base64Url.EncodeToString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));

    private static string Delays(List<TimeSpan> delays) => delays.Count == 0
        ? "none answered"
        : $"{delays.Percentile(0.5):F1} / {delays.Max().TotalMilliseconds:F0} ms ({delays.Count:N0})";

    private static string Megabytes(long bytes) => $"{bytes / 1024.0 / 1024.0:F1}";

    private static string Mebibytes(long bytes) => $"{bytes / (1024 * 1024):N0}";

    private static long Size(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Sum(file => new FileInfo(file).Length);

    /// <summary>Writes into another player's node with long paths, each refused; a new connection after each drop.</summary>
    private static Task RefusedWrites(Uri server, string victim, CancellationToken stop)
    {
        string secret = NewSecret();
        string tail = new('y', 250);
        return Task.WhenAll(Enumerable.Range(0, 4).Select(connection => Task.Run(async () =>
        {
            int write = 0;
            while (!stop.IsCancellationRequested)
            {
                await using var peer = await Raw.Open(server, secret);
                for (long id = 1; !stop.IsCancellationRequested && await peer.Send(new
                {
                    kind = 4,
                    id,
                    edits = new[] { new { path = $"players/{victim}/{$"k{connection}_{write++}".PadRight(250, 'x')}/{tail}", value = "MQ==" } },
                }); id++)
                {
                }
            }
        })));
    }

    /// <summary>Opens as many connections as it is let, each listening as much as it is let, holds them and closes.</summary>
    private static async Task Listeners(Uri server, string victim, CancellationToken stop)
    {
        var devices = new[] { NewSecret(), NewSecret() };
        var open = new System.Collections.Concurrent.ConcurrentBag<Raw>();
        await Parallel.ForAsync(0, 1000, new ParallelOptions { MaxDegreeOfParallelism = 32 }, async (index, _) =>
        {
            if (stop.IsCancellationRequested)
                return;
            var peer = await Raw.Open(server, devices[index % 2]);
            open.Add(peer);
            if (!peer.Welcomed)
                return;
            for (int watch = 1; watch <= 2000 && !stop.IsCancellationRequested; watch++)
            {
                if (!await peer.Send(new { kind = 2, id = watch, watch, argument = $"players/{victim}/profileData/w{watch}" }))
                    return;
            }
        });
        try
        {
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
            // The flood's time is up.
        }
        await Parallel.ForEachAsync(open, async (peer, _) => await peer.DisposeAsync());
    }

    /// <summary>
    /// Opens as many connections as it can, far more than the devices may hold, and keeps every one that the server has
    /// not closed up with a ping every five seconds, as a client would that does not read why it was turned away.
    /// </summary>
    /// <param name="opening">Whether each opens its stream of replies, or only shakes hands.</param>
    private static async Task Pinging(Uri server, bool opening, CancellationToken stop)
    {
        const int Devices = 4;
        const int ConnectionsEach = 1000;
        var devices = Enumerable.Range(0, Devices).Select(_ => NewSecret()).ToList();
        var open = new System.Collections.Concurrent.ConcurrentBag<Raw>();
        try
        {
            await Parallel.ForAsync(
                0, Devices * ConnectionsEach,
                new ParallelOptions { MaxDegreeOfParallelism = 32, CancellationToken = stop },
                async (index, _) => open.Add(await Raw.Open(server, devices[index % Devices], opening)));
            while (!stop.IsCancellationRequested)
            {
                await Parallel.ForEachAsync(open, async (peer, _) => await peer.Ping());
                await Task.Delay(TimeSpan.FromSeconds(5), stop);
            }
        }
        catch (OperationCanceledException)
        {
            // The flood's time is up.
        }
        Console.Error.WriteLine(
            $"{(opening ? "opening" : "shaking hands")} and pinging: {open.Count:N0} tried, "
            + $"{open.Count(peer => peer.Welcomed):N0} let in, "
            + $"{open.Count(peer => peer.IsOpen):N0} still open at the end");
        await Parallel.ForEachAsync(open, async (peer, _) => await peer.DisposeAsync());
    }

    private static Task HugeGrants(Uri server, string victim, CancellationToken stop)
    {
        string secret = NewSecret();
        string grant = new('g', 1_500_000);
        return Task.WhenAll(Enumerable.Range(0, 24).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await using var peer = await Raw.Open(server, secret);
                for (long id = 1; !stop.IsCancellationRequested && await peer.Send(new { kind = 0, id, grant }); id++)
                {
                }
            }
        })));
    }

    /// <param name="Victim">The honest player's id.</param>
    /// <param name="ServerFolder">The server's data folder.</param>
    /// <param name="Folder">A folder of the flood's own, for the data of its clients.</param>
    internal sealed record Target(Uri Server, string Victim, string ServerFolder, string Folder);

    /// <summary>A player who reads a node of their own, one read at a time, through the real client.</summary>
    private sealed class Honest(Uri server, string folder)
    {
        private readonly SerialContext thread = new();
        private BackendClient? client;

        public string Id { get; } = "tempPlayer_honest";

        public Task Start() => thread.Run(async () =>
        {
            client = new BackendClient(new BackendOptions { Server = server, DataFolder = folder }, thread);
            await client.Database.ClaimGuest(Id);
            await client.Database.At($"players/{Id}/profileData/nickName").Set("Honest");
            return 0;
        });

        public Task<List<TimeSpan>> Measure(TimeSpan length) => thread.Run(async () =>
        {
            List<TimeSpan> delays = [];
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < length)
            {
                long start = Stopwatch.GetTimestamp();
                await client!.Database.At($"players/{Id}/profileData").Get();
                delays.Add(Stopwatch.GetElapsedTime(start));
                await Task.Delay(10);
            }
            return delays;
        });

        public ValueTask DisposeAsync() => client!.DisposeAsync();
    }

    /// <summary>The realtime protocol spoken by hand, to send what the real client never would.</summary>
    private sealed class Raw : IAsyncDisposable
    {
        private const char EndOfMessage = '\u001e';

        private readonly ClientWebSocket socket = new();
        private Task draining = Task.CompletedTask;

        /// <summary>Whether the server greeted the opening, or took the handshake of one that does not open.</summary>
        public bool Welcomed { get; private set; }

        /// <summary>Whether the server has yet to close the connection.</summary>
        public bool IsOpen => socket.State is WebSocketState.Open && !draining.IsCompleted;

        /// <param name="opening">Whether to open the stream of replies after the handshake.</param>
        public static async Task<Raw> Open(Uri server, string secret, bool opening = true)
        {
            var peer = new Raw();
            peer.socket.Options.SetRequestHeader("X-Device-Secret", secret);
            try
            {
                await peer.socket.ConnectAsync(new Uri($"ws://{server.Authority}/realtime"), default);
                await peer.SendText("""{"protocol":"json","version":1}""");
                if (opening)
                    await peer.SendText($$"""{"type":4,"invocationId":"1","target":"Open","arguments":["{{Guid.NewGuid():N}}"]}""");
                var buffer = new byte[64 * 1024];
                string greeting = "";
                while (opening
                    ? !greeting.Contains("\"item\"") && !greeting.Contains("\"type\":3")
                    : !greeting.Contains(EndOfMessage))
                {
                    var received = await peer.socket.ReceiveAsync(buffer, default);
                    if (received.MessageType == WebSocketMessageType.Close)
                        break;
                    greeting += Encoding.UTF8.GetString(buffer, 0, received.Count);
                }
                peer.Welcomed = opening ? greeting.Contains("\"item\":{}") : greeting == "{}" + EndOfMessage;
                peer.draining = peer.Drain();
            }
            catch (Exception error) when (error is WebSocketException or OperationCanceledException)
            {
                // Turned away or cut off: the flood goes on with its next connection.
            }
            return peer;
        }

        /// <summary>False once the server has ended the connection.</summary>
        public async Task<bool> Send(object request)
        {
            try
            {
                string arguments = JsonSerializer.Serialize(request);
                await SendText($$"""{"type":1,"target":"Submit","arguments":[{{arguments}}]}""");
                return socket.State == WebSocketState.Open;
            }
            catch (Exception error) when (error is WebSocketException or ObjectDisposedException
                or OperationCanceledException)
            {
                return false;
            }
        }

        /// <summary>A ping of the hub protocol, which keeps a connection up that sends nothing else.</summary>
        public async Task Ping()
        {
            if (!IsOpen)
                return;
            try
            {
                await SendText("""{"type":6}""");
            }
            catch (Exception error) when (error is WebSocketException or ObjectDisposedException
                or OperationCanceledException)
            {
                // The server has closed the connection meanwhile.
            }
        }

        public async ValueTask DisposeAsync()
        {
            socket.Abort();
            await draining;
            socket.Dispose();
        }

        private Task SendText(string text) => socket.SendAsync(
            Encoding.UTF8.GetBytes(text + EndOfMessage), WebSocketMessageType.Text, true, default);

        private async Task Drain()
        {
            var buffer = new byte[64 * 1024];
            try
            {
                while ((await socket.ReceiveAsync(buffer, default)).MessageType != WebSocketMessageType.Close)
                {
                }
            }
            catch (Exception error) when (error is WebSocketException or OperationCanceledException)
            {
                // The server ended the connection, as it does with a flood.
            }
        }
    }
}
