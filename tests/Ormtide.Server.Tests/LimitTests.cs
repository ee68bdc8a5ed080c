using System.Net;
using System.Net.WebSockets;
using System.Text;

namespace Ormtide.Server.Tests;

/// <summary>
/// What keeps one device, one account or one network address from taking the disk, the memory or the store's thread
/// from everyone else, beside Ann and Bob, who play on undisturbed and may open several windows.
/// </summary>
public sealed class LimitTests : IDisposable
{
    private static readonly IPAddress EvesNetwork = IPAddress.Parse("127.0.0.2");

    // The raw connections here do not ping, and a loaded machine may keep one waiting while the others ask.
    private readonly Stage stage = new(
        settings => settings with
        {
            Limits = new Limits { NewDevicesPerNetworkAddressDay = 1000, ConnectionsPerNetworkAddress = 40 },
        },
        start: false)
    {
        KeepAlive = KeepAlive.Default with { ClientTimeout = Stage.Patience * 2 },
    };

    private readonly Device ann;
    private readonly Device bob;

    public LimitTests()
    {
        stage.StartServer();
        (ann, bob) = (stage.AddDevice("ann"), stage.AddDevice("bob"));
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Refusals_sought_on_many_connections_of_a_device_are_kept_short_and_few_and_still_answer_a_resend()
    {
        const int Connections = 4;
        const int WritesEach = 1500;
        string secret = DeviceIdentity.NewSecret();
        string device = new DeviceIdentity(secret).Id;
        string Path(int connection, int write) =>
            $"players/{ann.Id}/{$"k{connection}_{write}".PadRight(250, 'x')}/{new string('y', 250)}";

        var runs = Enumerable.Range(0, Connections).Select(_ => Guid.NewGuid()).ToList();
        var codes = runs.AsParallel().WithDegreeOfParallelism(Connections).SelectMany((run, connection) =>
        {
            using var peer = new RawPeer(stage, secret, run);
            return peer.AskAll([
                .. Enumerable.Range(1, WritesEach).Select(write => RawPeer.Write(write, Path(connection, write), "1")),
            ]).Select(reply => reply?.Error?.Code);
        }).ToList();
        Assert.All(codes, code => Assert.Equal(BackendError.PermissionDenied, code));

        var (kept, longest) = stage.Finish(stage.Server.Store.Run(sql => (
            sql.Number("SELECT count(*) FROM refusals WHERE device = $1", device),
            sql.Number("SELECT max(length(message)) FROM refusals WHERE device = $1", device))));
        Assert.Equal(WriteLog.RefusalsPerDevice, kept);
        Assert.Equal(WriteLog.KeptMessageLength, longest);

        // Sent again on a new connection, the last refused write is refused again, and says why.
        using (var again = new RawPeer(stage, secret, runs[^1]))
        {
            var refusal = again.Ask(RawPeer.Write(WritesEach, Path(Connections - 1, WritesEach), "1"))?.Error;
            Assert.Equal(BackendError.PermissionDenied, refusal?.Code);
            Assert.StartsWith($"No permission to write /players/{ann.Id}/k3_{WritesEach}x", refusal?.Message);

            // The device still writes its own node, and Ann and Bob play on.
            var claim = new Request(RequestKind.Claim) { Id = WritesEach + 1, Argument = "tempPlayer_e" };
            Assert.Null(again.Ask(claim)?.Error);
            Assert.Null(again.Ask(RawPeer.Write(WritesEach + 2, "players/tempPlayer_e/x", "1"))?.Error);
        }
        ann.Write($"players/{ann.Id}/profileData/nickName", "Ann");
        Assert.Equal("\"Ann\"", bob.Read($"players/{ann.Id}/profileData/nickName"));
    }

    [Fact]
    public void A_device_holds_only_so_many_connections_and_listeners_while_a_player_keeps_several_windows()
    {
        var limits = new Limits();
        string secret = DeviceIdentity.NewSecret();
        var peers = Enumerable.Range(0, limits.ConnectionsPerDevice + 3)
            .Select(_ => new RawPeer(stage, secret, Guid.NewGuid()))
            .ToList();
        try
        {
            Assert.All(peers.Take(limits.ConnectionsPerDevice), peer => Assert.Null(peer.Greeting?.Error));
            Assert.All(peers.Skip(limits.ConnectionsPerDevice), peer =>
            {
                Assert.Equal(BackendError.TooManyRequests, peer.Greeting?.Error?.Code);
                Assert.Contains("Close a window", peer.Greeting?.Error?.Message);
            });

            // Listeners on five connections, each within its own limit, count together.
            Assert.Null(peers[0].Ask(new Request(RequestKind.Claim) { Id = 1, Argument = "tempPlayer_eve" })?.Error);
            const int Each = 1700;
            var refused = peers.Take(5).Select((peer, connection) => peer.AskAll([
                .. Enumerable.Range(0, Each).Select(n => new Request(RequestKind.Listen)
                {
                    Id = n + 2,
                    Watch = n + 1,
                    Argument = $"players/tempPlayer_eve/c{connection}_{n}",
                }),
            ]).Count(reply => reply?.Error?.Code == BackendError.TooManyRequests)).Sum();
            Assert.InRange(5 * Each - refused, limits.ListenersPerDevice, limits.ListenersPerDevice + 32);

            // Closed connections make room again.
            peers[^1].Dispose();
            peers[1].Dispose();
            stage.Until(() =>
            {
                var next = new RawPeer(stage, secret, Guid.NewGuid());
                peers.Add(next);
                return next.Greeting?.Error is null;
            });

            // Ann plays in three windows, each listening, and each hears what another writes.
            var windows = new[] { ann, stage.AddDevice("ann"), stage.AddDevice("ann") };
            var heard = windows.Select(window => window.Watch($"players/{ann.Id}/profileData")).ToList();
            windows[2].Write($"players/{ann.Id}/profileData/nickName", "Ann");
            stage.Until(() => heard.All(seen => seen.Count > 0 && seen[^1].Contains("Ann")));
            Assert.Equal("\"Ann\"", bob.Read($"players/{ann.Id}/profileData/nickName"));
        }
        finally
        {
            peers.ForEach(peer => peer.Dispose());
        }
    }

    [Fact]
    public void A_network_address_holds_only_so_many_connections_and_others_are_not_crowded_out()
    {
        var eves = Enumerable.Range(0, 45).Select(_ => (Secret: DeviceIdentity.NewSecret(), Run: Guid.NewGuid())).ToList();
        var flood = eves.Select(eve => new RawPeer(stage, eve.Secret, eve.Run, EvesNetwork)).ToList();
        try
        {
            Assert.Equal(40, flood.Count(peer => peer.Greeting?.Error is null));
            Assert.All(flood.Skip(40), peer => Assert.Contains("network address", peer.Greeting?.Error?.Message));

            // A player whose network failed comes back to the full address while the server still holds the old
            // connection, and takes its place; a newcomer still finds none.
            var back = new RawPeer(stage, eves[7].Secret, eves[7].Run, EvesNetwork);
            flood.Add(back);
            Assert.Null(back.Greeting?.Error);
            Assert.Null(flood[7].Receive());
            var newcomer = new RawPeer(stage, DeviceIdentity.NewSecret(), Guid.NewGuid(), EvesNetwork);
            flood.Add(newcomer);
            Assert.Contains("network address", newcomer.Greeting?.Error?.Message);

            // A family behind another address, each in two windows, and Ann and Bob, all connect and play.
            var family = IPAddress.Parse("127.0.0.3");
            var secrets = Enumerable.Range(0, 5).Select(_ => DeviceIdentity.NewSecret()).ToList();
            using var windows = new Disposables(secrets.SelectMany(secret =>
                Enumerable.Range(0, 2).Select(_ => new RawPeer(stage, secret, Guid.NewGuid(), family))));
            Assert.All(windows.Peers, peer => Assert.Null(peer.Greeting?.Error));
            Assert.All(windows.Peers, peer => Assert.NotNull(peer.Ask(new Request(RequestKind.Get)
            {
                Id = 1,
                Argument = "lobby103",
            })));
            ann.Write($"players/{ann.Id}/profileData/nickName", "Ann");
            Assert.Equal("\"Ann\"", bob.Read($"players/{ann.Id}/profileData/nickName"));

            // One connection of the flood leaves, and one more of its address may come.
            flood[0].Dispose();
            stage.Until(() =>
            {
                var next = new RawPeer(stage, DeviceIdentity.NewSecret(), Guid.NewGuid(), EvesNetwork);
                flood.Add(next);
                return next.Greeting?.Error is null;
            });
        }
        finally
        {
            flood.ForEach(peer => peer.Dispose());
        }
    }

    /// <summary>
    /// Eve shakes hands on connection after connection and pings, and never opens a stream of replies, nor answers the
    /// close of one that is turned away. Those count against her device and her network address from the start, while
    /// players behind other addresses connect and play.
    /// </summary>
    [Fact]
    public void Connections_that_shake_hands_and_never_open_count_against_their_device_and_address()
    {
        // Here they must outlast the test; the server ends them after the handshake's time, or the close's.
        using var tight = new Stage(
            settings => settings with
            {
                Limits = new Limits
                {
                    ConnectionsPerDevice = 2,
                    ConnectionsPerNetworkAddress = 3,
                    NewDevicesPerNetworkAddressDay = 1000,
                },
            },
            start: false)
        {
            KeepAlive = KeepAlive.Default with
            {
                ClientTimeout = Stage.Patience * 2,
                Handshake = Stage.Patience * 2,
                CloseAnswer = Stage.Patience * 2,
            },
        };
        tight.StartServer();
        const string DeviceFull = "This device has 2 connections open. Close a window of the game.";
        const string AddressFull = "Too many players are connected from this network address. Try again later.";
        string eve = DeviceIdentity.NewSecret();
        List<RawPeer> held = [];
        RawPeer Connect(string secret, IPAddress from, bool open = false)
        {
            var peer = new RawPeer(tight, secret, Guid.NewGuid(), from, open);
            held.Add(peer);
            if (!open && peer.Refusal is null)
            {
                Assert.Equal("{}", peer.ShakeHands());
                peer.SendText("""{"type":6}""");
            }
            return peer;
        }

        // What the server told it: why it answered in place of a WebSocket, or why it turned the opening away.
        static string Told(RawPeer peer) =>
            peer.Refusal is { } refusal ? $"before: {refusal.Message}" : peer.Greeting?.Error?.Message ?? "";

        try
        {
            // Her one device holds two, and may not open a stream beside them.
            var hers = Enumerable.Range(0, 4).Select(_ => Connect(eve, EvesNetwork)).ToList();
            hers.Add(Connect(eve, EvesNetwork, open: true));
            Assert.Equal(
                ["", "", $"before: {DeviceFull}", $"before: {DeviceFull}", $"before: {DeviceFull}"],
                hers.Select(Told));
            Assert.All(hers.Skip(2), peer => Assert.Equal(BackendError.TooManyRequests, peer.Refusal?.Code));

            // Her other devices find one place left at her address.
            var others = Enumerable.Range(0, 3).Select(_ => Connect(DeviceIdentity.NewSecret(), EvesNetwork)).ToList();
            Assert.Equal(["", $"before: {AddressFull}", $"before: {AddressFull}"], others.Select(Told));
            Assert.Contains(tight.ServerLog, line => line.Contains(AddressFull));

            // A player behind another address opens a stream, and Ann and Bob play.
            var family = Connect(DeviceIdentity.NewSecret(), IPAddress.Parse("127.0.0.3"), open: true);
            Assert.Equal("", Told(family));
            Assert.Null(family.Ask(new Request(RequestKind.Claim) { Id = 1, Argument = "tempPlayer_family" })?.Error);
            var (ann, bob) = (tight.AddDevice("ann"), tight.AddDevice("bob"));
            ann.Write($"players/{ann.Id}/profileData/nickName", "Ann");
            Assert.Equal("\"Ann\"", bob.Read($"players/{ann.Id}/profileData/nickName"));

            // She lets hers go, and may open two streams in their place.
            hers[0].Dispose();
            hers[1].Dispose();
            for (int stream = 0; stream < 2; stream++)
                tight.Until(() => Told(Connect(eve, EvesNetwork, open: true)) == "");

            // Those turned away beside them count until they go.
            var turned = Enumerable.Range(0, 3).Select(_ => Connect(eve, EvesNetwork, open: true)).ToList();
            Assert.Equal([DeviceFull, DeviceFull, $"before: {DeviceFull}"], turned.Select(Told));
        }
        finally
        {
            held.ForEach(peer => peer.Dispose());
        }
    }

    [Fact]
    public void Requests_shaped_as_our_client_never_sends_them_end_the_connection_and_pings_count_against_the_rate()
    {
        string secret = DeviceIdentity.NewSecret();
        Request[] misshapen =
        [
            new(RequestKind.Ping) { Id = 1, Grant = new string('g', 1_500_000) },
            new(RequestKind.Verify) { Id = 1, Grant = "not a token" },
            new(RequestKind.Ping) { Id = 1, Argument = new string('a', 1_500_000) },
            new(RequestKind.Get) { Id = 1, Argument = "lobby103", Edits = [new Edit("x", "1"u8.ToArray())] },
        ];
        foreach (var request in misshapen)
        {
            using var peer = new RawPeer(stage, secret, Guid.NewGuid());
            Assert.Null(peer.Ask(request));
        }
        Assert.Contains(stage.ServerLog, line => line.Contains("a grant that is not a token"));

        // A grant of the right shape that the server does not know is merely no account.
        using var pinger = new RawPeer(stage, secret, Guid.NewGuid());
        Assert.Null(pinger.Ask(new Request(RequestKind.Ping) { Id = 1, Grant = DeviceIdentity.NewSecret() })?.Error);

        // Pings beyond the rate are refused like reads, and Ann, in two windows, reads on.
        int burst = new Limits().RequestsPerSecond * 10;
        var answers = pinger.AskAll([
            .. Enumerable.Range(2, burst + 100).Select(id => new Request(RequestKind.Ping) { Id = id }),
        ]);
        Assert.InRange(answers.Count(reply => reply?.Error?.Code == BackendError.TooManyRequests), 1, 101);
        var second = stage.AddDevice("ann");
        Assert.Equal("null", second.Read($"players/{ann.Id}/profileData"));
        Assert.Equal("null", ann.Read($"players/{ann.Id}/profileData"));
    }

    [Fact]
    public void An_account_holds_only_so_many_game_server_sockets_and_a_player_in_several_windows_is_not_refused()
    {
        var eves = new[] { stage.AddDevice("eve").SignIn(), stage.AddDevice("eve2").SignIn("eve@example.com") };
        var eve = eves.Select(device => new Player(stage, device)).ToList();
        // Sixteen sessions, the most that two devices keep at once, newest last.
        var sessions = eves.Zip(eve).SelectMany(pair => Enumerable.Range(0, 8).Select(_ =>
        {
            stage.Clock.Advance(TimeSpan.FromSeconds(1));
            return Player.Authenticate(
                pair.Second.Api, pair.First.Auth.CurrentAccount!.Id, stage.Finish(pair.First.Auth.GetIdToken()));
        })).ToList();

        List<ClientWebSocket> open = [];
        try
        {
            List<string> refusals = [];
            foreach (var session in sessions)
            {
                for (int socket = 0; socket < Presence.MaxSocketsPerSession + 1; socket++)
                {
                    if (OpenGameSocket(session.AuthToken) is { } opened)
                        open.Add(opened);
                    else
                        refusals.Add(session.AuthToken);
                }
            }

            // Sockets that were let in but found no room are closed; the rest answer.
            var answering = open.Where(Answers).ToList();
            Assert.Equal(Presence.MaxSocketsPerUser, answering.Count);
            Assert.Equal(
                sessions.Count * (Presence.MaxSocketsPerSession + 1) - Presence.MaxSocketsPerUser,
                refusals.Count + open.Count - answering.Count);

            // Ann, in three windows, a session each, connects each and is seen by a friend.
            ann.SignIn();
            var windows = Enumerable.Range(0, 3).Select(_ => new Player(stage, ann).Connect()).ToList();
            var bobs = new Player(stage, bob.SignIn());
            windows[0].Add(bobs.Id);
            bobs.Add(windows[0].Id);
            bobs.Connect().Follow(windows[0]);
            Assert.Contains("joins", bobs.NextEvent());
            Assert.All(windows, window => Assert.DoesNotContain(
                window.Events, seen => seen == "closed" || seen.StartsWith("error", StringComparison.Ordinal)));
        }
        finally
        {
            open.ForEach(socket => socket.Dispose());
        }
    }

    [Fact]
    public void An_account_that_opens_game_server_sockets_over_and_over_is_turned_away_for_a_minute_and_others_are_not()
    {
        var device = stage.AddDevice("eve").SignIn();
        var eve = new Player(stage, device);

        // Spread over sessions, so that a socket whose close the server has yet to finish leaves room for the next.
        var tokens = Enumerable.Range(0, 8).Select(_ =>
        {
            stage.Clock.Advance(TimeSpan.FromSeconds(1));
            return Player.Authenticate(
                eve.Api, device.Auth.CurrentAccount!.Id, stage.Finish(device.Auth.GetIdToken())).AuthToken;
        }).ToList();
        int letIn = 0;
        for (int attempt = 0; attempt < GameSocketEndpoint.ConnectsPerUserMinute + 20; attempt++)
        {
            if (OpenGameSocket(tokens[attempt % tokens.Count]) is not { } socket)
                continue;
            letIn++;
            socket.Abort();
            socket.Dispose();
        }

        Assert.Equal(GameSocketEndpoint.ConnectsPerUserMinute, letIn);
        var anns = new Player(stage, ann.SignIn()).Connect();
        Assert.DoesNotContain(anns.Events, seen => seen == "closed" || seen.StartsWith("error", StringComparison.Ordinal));
        stage.Clock.Advance(TimeSpan.FromMinutes(1));
        using var again = OpenGameSocket(tokens[0]);
        Assert.True(again is not null && Answers(again));
    }

    private ClientWebSocket? OpenGameSocket(string token)
    {
        var socket = new ClientWebSocket();
        try
        {
            Stage.Block(() => socket.ConnectAsync(
                new Uri($"ws://{stage.Address!.Authority}/ws?token={token}&status=true"), default));
            return socket;
        }
        catch (WebSocketException)
        {
            socket.Dispose();
            return null;
        }
    }

    /// <summary>Whether the socket answers a status, rather than being closed.</summary>
    private static bool Answers(ClientWebSocket socket)
    {
        try
        {
            var message = Encoding.UTF8.GetBytes("""{"cid":"1","status_update":{"status":"here"}}""");
            Stage.Block(() => socket.SendAsync(message, WebSocketMessageType.Text, true, default));
            byte[] buffer = new byte[4096];
            var received = Stage.Block(() => socket.ReceiveAsync(buffer, default));
            return received.MessageType == WebSocketMessageType.Text
                && Encoding.UTF8.GetString(buffer, 0, received.Count).Contains("\"cid\":\"1\"");
        }
        catch (WebSocketException)
        {
            return false;
        }
    }

    private sealed class Disposables(IEnumerable<RawPeer> peers) : IDisposable
    {
        public List<RawPeer> Peers { get; } = [.. peers];

        public void Dispose() => Peers.ForEach(peer => peer.Dispose());
    }
}
