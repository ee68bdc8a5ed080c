/*
 * Sends malformed, oversized, repeated and excessive traffic to a real server and checks what is
 * refused, what is stored and which connections end. xUnit builds the class anew for each test
 * case, so each has its own server, its own Ann and a hand-driven peer that has already claimed
 * its guest. The claim used request id 1, so later requests on that peer number from 2. Reads by
 * Ann afterwards show that the server still answers and what it kept, and the server log shows
 * whether a refusal left a line.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Ormtide.Server.Tests;

/// <summary>What a broken or hostile client can send, while Ann plays on.</summary>
public sealed class WireTests : IDisposable
{
    private const string Guest = "tempPlayer_raw";
    private const string Profile = $"players/{Guest}/profileData";

    /// <summary>
    /// The secret goes out as the device header and the run in the opening. A test that passes both
    /// to a second RawPeer comes back as the same run of the same device.
    /// </summary>
    private readonly string secret = DeviceIdentity.NewSecret();
    private readonly Guid run = Guid.NewGuid();
    /// <summary>
    /// The limits are low enough for the tests below to pass them with little traffic.
    /// </summary>
    private readonly Stage stage = new(settings => settings with
    {
        Limits = new Limits { RequestsPerSecond = 20, BacklogBytes = 1_000_000, HttpRequestsPerDeviceMinute = 20 },
    });

    private readonly Device ann;
    private readonly RawPeer raw;

    public WireTests()
    {
        ann = stage.AddDevice("ann");
        raw = new RawPeer(stage, secret, run);
        raw.Ask(new Request(RequestKind.Claim) { Id = 1, Argument = Guest });
    }

    public void Dispose()
    {
        raw.Dispose();
        stage.Dispose();
    }

    [Fact]
    public void Malformed_values_and_requests_are_refused_on_a_connection_that_stays_open()
    {
        string[] values =
        [
            "{", "null", "[]", """{"a":{}}""", "[1,null]", """{"b":1,"a":1}""", """{"a":1,"a":2}""", """{"a.b":1}""",
            """{"a\u002fb":1}""", """{"":1}""", "1e309", "1 2", " {\"a\":1}", "\"\\ud800\"", "\"\u00ff\"",
            new string('[', 30) + "1" + new string(']', 30), $"\"{new string('x', DataValue.MaxBytes)}\"",
        ];
        Request[] requests =
        [
            .. values.Select(json => RawPeer.Write(0, Profile, json)),
            RawPeer.Write(0, "players//profileData", "1"),
            new(RequestKind.Write) { Edits = [null!] },
            new(RequestKind.Write) { Expected = [1] },
            new(RequestKind.Claim),
            new((RequestKind)99),
        ];

        // The index replaces the placeholder id: the first request goes out as 2, the next as 3,
        // so none repeats an id that was already answered.
        Assert.All(requests, (request, index) =>
            Assert.Equal(BackendError.InvalidArgument, raw.Ask(request with { Id = index + 2 })?.Error?.Code));
        Assert.Equal("null", ann.Read(Profile));
        Assert.Empty(stage.ServerLog);
    }

    [Fact]
    public void A_write_sent_again_gets_its_first_answer_even_after_a_restart()
    {
        Request[] writes =
        [
            RawPeer.Write(2, "lobby/m", "\"1\""),
            RawPeer.Write(3, "matches/m", $$"""{"player1":"{{Guest}}","player2":"{{ann.Id}}"}"""),
            RawPeer.Write(4, "matches/m/turn", "1") with { Expected = DataValue.Absent.Fingerprint() },
        ];
        // ToList sends the writes now. Select is lazy, and without it they would first go out in
        // the assertion, after the restart.
        var first = writes.Select(write => raw.Ask(write)!).Select(reply => (reply.Error, reply.Conflict)).ToList();
        // The last write expects the turn to be absent. Run a second time it would meet this 2, so
        // an unchanged answer and a surviving 2 show that it was not run again.
        ann.Write("matches/m/turn", 2);

        stage.StopServer();
        stage.StartServer();
        using var again = new RawPeer(stage, secret, run);

        Assert.Equal(first, writes.Select(write => again.Ask(write)!).Select(reply => (reply.Error, reply.Conflict)));
        Assert.Equal(("2", "null"), (ann.Read("matches/m/turn"), ann.Read("lobby/m")));
    }

    [Fact]
    public void A_new_connection_of_the_same_run_ends_the_old_one()
    {
        // The constructor returns only after the greeting, so the new connection is open before
        // the old one is checked.
        using var replacement = new RawPeer(stage, secret, run);

        Assert.Null(raw.Receive());
    }

    /// <summary>
    /// Each case is spliced into the message as raw text, since a Request object could not hold
    /// most of them. The envelope around it is well formed, so it is the argument alone that fails
    /// to read.
    /// </summary>
    [Theory]
    [InlineData("""{"kind":4,"id":2,"edits":[{"path":"lobby/m","value":"not base64!"}]}""")]
    [InlineData("""{"kind":1,"id":2,"argument":"lobby/\ud800"}""")]
    [InlineData("""{"kind":1,"id":2,"argument":5}""")]
    [InlineData("""{"kind":2,"id":2,"watch":[]}""")]
    [InlineData("""[1]""")]
    public void A_request_that_cannot_be_read_ends_its_connection(string request)
    {
        raw.SendText($$"""{"type":1,"target":"Submit","arguments":[{{request}}]}""");

        Assert.Null(raw.Receive());
        Assert.Equal("null", ann.Read(Profile));
        Assert.Contains(stage.ServerLog, line => line.Contains("cannot be read"));
    }

    [Fact]
    public void Garbage_ends_only_the_connection_that_sent_it()
    {
        raw.SendText("{not json");

        Assert.Null(raw.Receive());
        // This peer is turned away over HTTP, before there is a WebSocket, so its constructor
        // returns early with Refusal set.
        using (var unproven = new RawPeer(stage, "not a secret", run))
            Assert.Equal("The request does not prove its device.", unproven.Refusal?.Message);
        Assert.Equal("null", ann.Read(Profile));
    }

    [Fact]
    public void A_write_flood_ends_the_connection_and_stores_no_answer_for_the_write_it_cut_off()
    {
        // The chain is lazy, and TakeWhile stops it at the first null, so no write is sent after
        // the one that was cut off.
        var answered = Enumerable.Range(2, 2000)
            .Select(id => raw.Ask(RawPeer.Write(id, Profile, $"{id}")))
            .TakeWhile(reply => reply is not null)
            .ToList();
        // Ids start at 2: with 30 answers they ran from 2 to 31, the write cut off was 32, and the
        // profile, which stores each id as its value, still holds 31.
        int cutOff = answered.Count + 2;

        Assert.All(answered, reply => Assert.Null(reply!.Error));
        Assert.Equal($"{cutOff - 1}", ann.Read(Profile));
        using var again = new RawPeer(stage, secret, run);
        // Sent under the same run and id, this would get a stored refusal back if there were one.
        // Success, and the new value below, show that the write ran.
        Assert.Null(again.Ask(RawPeer.Write(cutOff, Profile, $"{cutOff}"))!.Error);
        Assert.Equal($"{cutOff}", ann.Read(Profile));
        Assert.Contains(stage.ServerLog, line => line.Contains("Dropped a connection"));
    }

    [Fact]
    public void A_small_request_for_a_great_deal_of_work_is_refused()
    {
        var node = ann[$"players/{ann.Id}"];
        // Twenty rows of 25,000 values make 500,000 under one node, so a short Get asks for all of
        // them, and each small edit in the update touches a large row.
        var wide = Enumerable.Range(0, 25_000).ToDictionary(key => key, _ => 0);
        for (int row = 0; row < 20; row++)
            stage.Finish(node.Child($"row{row}").Set(wide));
        var rewrites = Enumerable.Range(0, Edit.MaxPerWrite).ToDictionary(key => $"row0/{key}", _ => 1);

        Assert.Equal(BackendError.InvalidArgument, stage.Outcome(node.Update(rewrites)));
        Assert.Equal(BackendError.InvalidArgument, stage.Outcome(node.Get()));
        // The refused update would have set this to 1, so 0 shows that it was not applied in part.
        Assert.Equal("0", ann.Read($"players/{ann.Id}/row0/1"));
    }

    [Fact]
    public void A_client_that_stops_reading_is_dropped()
    {
        const int Writes = 150;
        string profile = $"players/{ann.Id}/profileData";
        raw.Ask(new Request(RequestKind.Listen) { Id = 2, Watch = 1, Argument = profile });

        // The raw peer reads nothing during these writes. They come to about 30 MB, far more than
        // the backlog of 1,000,000 bytes, and the number in front makes each value differ from the
        // last.
        for (int i = 0; i < Writes; i++)
            ann.Write(profile, i + new string('x', 200_000));

        int delivered = 0;
        // What had been sent before the drop can still arrive, so some deliveries are allowed, but
        // not all 150.
        while (delivered < Writes && raw.Receive() is not null)
            delivered++;
        Assert.InRange(delivered, 0, Writes - 1);
    }

    [Fact]
    public void Bad_http_calls_get_a_clear_refusal()
    {
        using var http = new HttpClient { BaseAddress = stage.Address };
        HttpStatusCode Post(string path, string body) =>
            Stage.Block(() => http.PostAsync(path, new StringContent(body, Encoding.UTF8))).StatusCode;

        // This call must come before the header is added, as it is the missing secret that earns
        // the 401.
        Assert.Equal(HttpStatusCode.Unauthorized, Post("/functions/getLinkCode", "{}"));
        http.DefaultRequestHeaders.Add(Routes.DeviceSecretHeader, secret);
        Assert.Equal(HttpStatusCode.BadRequest, Post("/functions/getLinkCode", "{"));
        Assert.Equal(HttpStatusCode.BadRequest, Post("/functions/getLinkCode", """{"email":"\ud800"}"""));
        Assert.Equal(HttpStatusCode.BadRequest, Post("/functions/saveFeedback", $"\"{new string('x', 70_000)}\""));
        Assert.Equal(HttpStatusCode.BadRequest, Post("/auth/link", "[1]"));
        Assert.Equal(HttpStatusCode.NotFound, Post("/functions/unknown", "{}"));
        // The five calls above with this secret count towards its 20 a minute, so 20 more are sure
        // to pass the limit.
        Assert.Contains(
            HttpStatusCode.TooManyRequests, Enumerable.Range(0, 20).Select(_ => Post("/auth/refresh", "{}")));

        // Ann's device has a limit of its own, so she still gets the function's ordinary answer to
        // a wrong code.
        Assert.Equal("error", ann.TradeCode("AAAA"));
        Assert.Empty(stage.ServerLog);
    }

    [Fact]
    public void Messages_that_share_a_frame_or_are_split_over_several_are_each_taken()
    {
        using var split = new RawPeer(stage, DeviceIdentity.NewSecret(), Guid.NewGuid(), open: false);
        string claim = RawPeer.Submission(new Request(RequestKind.Claim) { Id = 1, Argument = "tempPlayer_split" });
        string write = RawPeer.Submission(RawPeer.Write(2, "players/tempPlayer_split/profileData", "\"whole\""));
        string read = RawPeer.Submission(new Request(RequestKind.Get) { Id = 3, Argument = Profile });

        split.SendFrame($"{RawPeer.Handshake}\u001e{RawPeer.Opening(Guid.NewGuid())}\u001e{claim}\u001e");
        split.SendFrame(write[..20], endOfMessage: false);
        split.SendFrame(write[20..^5], endOfMessage: true);
        split.SendFrame($"{write[^5..]}\u001e{read[..^1]}");
        split.SendFrame($"{read[^1..]}\u001e");

        // Id 0 is the reply to the opening, which the constructor did not wait for here. The
        // handshake's answer carries no item and so is not counted.
        Assert.Equal([0, 1, 2, 3], Enumerable.Range(0, 4).Select(_ => split.Receive()!.Id));
        Assert.Equal("\"whole\"", ann.Read("players/tempPlayer_split/profileData"));
        Assert.Empty(stage.ServerLog);
    }

    /// <summary>
    /// With endedInOneFrame null, the handshake itself is refused. With false, one space more than
    /// the limit is sent and no terminator, so the server must give up before the message ends.
    /// With true, the message is terminated but ten characters too long.
    /// </summary>
    [Theory]
    [InlineData("""{"protocol":"messagepack","version":1}""", "Requested protocol 'messagepack' is not available.")]
    [InlineData("""{"protocol":"json","version":2}""", "The server speaks version 1 of the 'json' protocol only.")]
    [InlineData("""{"protocol":"json","version":"1"}""", "The server speaks version 1 of the 'json' protocol only.")]
    [InlineData("""{"protocol":"\ud800","version":1}""", "The handshake names no protocol.")]
    [InlineData(RawPeer.Handshake, "a message longer than", false)]
    [InlineData(RawPeer.Handshake, "a message longer than", true)]
    public void A_handshake_in_another_protocol_or_a_message_beyond_the_limit_ends_the_connection(
        string handshake, string reason, bool? endedInOneFrame = null)
    {
        using var other = new RawPeer(stage, DeviceIdentity.NewSecret(), Guid.NewGuid(), open: false);
        other.SendText(handshake);
        string padding = new(' ', RealtimeConnection.MaxMessageBytes);
        if (endedInOneFrame == false)
            other.SendFrame(padding + " ");
        else if (endedInOneFrame == true)
            other.SendText($$"""{"type":6{{padding}}}""");

        Assert.Null(other.Receive());
        Assert.Contains(stage.ServerLog, line => line.Contains(reason));
        Assert.DoesNotContain(stage.ServerLog, line => line.Contains("Exception"));
        // A refused handshake is answered with the reason as its error. In the other cases the
        // handshake was accepted with {}, and nothing more was heard before the close.
        Assert.Equal(
            endedInOneFrame is null ? JsonSerializer.Serialize(new { error = reason }) : "{}", Assert.Single(other.Heard));
        Assert.Null(raw.Ask(new Request(RequestKind.Get) { Id = 2, Argument = Profile })!.Error);
    }

    /// <summary>Names and numbers of the wrong kind, or strings that are not text, are refused with a line in the log.</summary>
    [Theory]
    [InlineData("""{"type":"1","target":"Submit","arguments":[]}""")]
    [InlineData("""{"type":1,"target":"\udc00","arguments":[]}""")]
    [InlineData("""{"type":1,"invocationId":"\ud800","target":"Submit","arguments":[]}""")]
    public void A_message_with_a_field_of_the_wrong_kind_ends_its_connection(string message)
    {
        raw.SendText(message);

        Assert.Null(raw.Receive());
        Assert.Contains(stage.ServerLog, line => line.Contains("a message that this server does not take"));
        Assert.DoesNotContain(stage.ServerLog, line => line.Contains("Exception"));
    }

    [Fact]
    public void An_opening_with_a_run_that_is_not_text_is_refused_and_the_connection_goes_on()
    {
        // The constructor has already opened this connection under invocation id 1, so id 2 tells
        // this refusal apart. It carries no item, so Ask passes over it and it is looked up in
        // Heard.
        raw.SendText("""{"type":4,"invocationId":"2","target":"Open","arguments":["\ud800"]}""");

        Assert.Null(raw.Ask(new Request(RequestKind.Get) { Id = 2, Argument = Profile })!.Error);
        Assert.Contains("""{"type":3,"invocationId":"2","error":"Open a connection once""", string.Join('\n', raw.Heard));
        Assert.Empty(stage.ServerLog);
    }
}
