/*
 * Exercises the game-server side, which speaks the Nakama protocol: names, sessions, friends,
 * presence and socket errors. A Player wraps a Device with a Nakama client, a session and, once
 * connected, a socket whose messages queue up as short strings in Events. NextEvent takes them in
 * order, so a test must consume the earlier ones before it can check a later one, and an empty
 * queue at the end proves that nothing extra was sent. Where the Nakama client would hide or
 * prevent a case, the tests use raw HTTP or a raw web socket with the session's token.
 */
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Nakama;

namespace Ormtide.Server.Tests;

public sealed class GameServerTests : IDisposable
{
    /// <summary>
    /// These are the Nakama protocol's friend states, sent as the filter of a friend listing. One
    /// request appears as Sent in the asker's list and as Received in the other's, and becomes
    /// Friend in both once it is accepted.
    /// </summary>
    private const int Friend = 0;
    private const int Sent = 1;
    private const int Received = 2;

    private readonly Stage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Two rules are at work. Characters that set the direction of text vanish, while each control
    /// character becomes one space: the tab and the bell in the fourth case separate the words, and
    /// the carriage return and line feed leave two spaces at the end, which are not trimmed.
    /// Letters of a right-to-left script stay as they are.
    /// </summary>
    [Theory]
    [InlineData("Ann\u202Enik", "Annnik")]
    [InlineData("\u2067Bob\u2069 \u200Fx\u200E", "Bob x")]
    [InlineData("A\u202A\u202B\u202C\u202D\u2066\u2068\u061Cb", "Ab")]
    [InlineData("Eve\tthe\u0007great\r\n", "Eve the great  ")]
    [InlineData("مرحبا Ann", "مرحبا Ann")]
    public void Names_lose_control_characters_and_those_that_turn_the_text(string given, string kept)
    {
        var player = new Player(stage, stage.AddDevice("ann"));
        given = System.Text.RegularExpressions.Regex.Unescape(given);

        Stage.Block(() => player.Api.UpdateAccountAsync(player.Session, player.Session.Username, given, "icon_1"));

        // The name is read back from the server, so this compares what was stored and not what was
        // sent.
        Assert.Equal(kept, player.User().DisplayName);
    }

    /// <summary>
    /// A null in the last column means that the name must come back unchanged. A joiner stays
    /// between letters or after the sign that gives a final form, but goes at the edge of a word,
    /// and a run of them shrinks to one. Tags stay only behind a flag and when closed by the end
    /// tag, so the last case keeps the flag and loses its unfinished tags.
    /// </summary>
    [Theory]
    [InlineData("family", "\U0001F468\u200D\U0001F469\u200D\U0001F467", null)]
    [InlineData("rainbow flag", "\U0001F3F3\uFE0F\u200D\U0001F308", null)]
    [InlineData("Scotland", "Ann \U0001F3F4\U000E0067\U000E0062\U000E0073\U000E0063\U000E0074\U000E007F", null)]
    [InlineData("Persian with a non-joiner", "\u0645\u06CC\u200C\u062E\u0648\u0627\u0647\u0645", null)]
    [InlineData("Hindi with a joiner", "\u0915\u094D\u200D\u0937\u092E\u093E", null)]
    [InlineData("Malayalam with final forms", "\u0D05\u0D30\u0D4D\u200D\u0D1C\u0D41\u0D28\u0D4D\u200D", null)]
    [InlineData(
        "final forms before a space, and a joiner too many",
        "\u0D28\u0D4D\u200D \u0D28\u0D4D\u200D\u200D",
        "\u0D28\u0D4D\u200D \u0D28\u0D4D\u200D")]
    [InlineData("a Hangul vowel after its filler", "\u115F\u1161", null)]
    [InlineData("joiners that join nothing", "\u200DAnn\u200C \u200D\u200DBo\u200D\u200Db\u200C", "Ann Bo\u200Db")]
    [InlineData("loose tags", "Ann\U000E0067\U000E0062 \U0001F3F4\U000E0067\U000E0062", "Ann \U0001F3F4")]
    public void Names_keep_the_joiners_and_tags_that_join_or_tag(string what, string given, string? kept)
    {
        var player = new Player(stage, stage.AddDevice("ann"));

        Stage.Block(() => player.Api.UpdateAccountAsync(player.Session, player.Session.Username, given, "icon_1"));

        // The comparison is ordinal, so a single invisible character makes it fail. The case's
        // description is the message, because the two strings could look alike in a test report.
        Assert.True((kept ?? given) == player.User().DisplayName, what);
    }

    [Fact]
    public void Invisible_formatting_makes_no_second_user_name_and_no_blank_name()
    {
        var (annDevice, eveDevice) = (stage.AddDevice("ann"), stage.AddDevice("eve"));
        var (ann, eve) = (new Player(stage, annDevice), new Player(stage, eveDevice));
        using var http = eveDevice.Client.CreateHttpClient();

        // The stock client renews its session after a new user name, which the game never asks for, so this goes raw.
        string Rename(Player player, string username, string displayName)
        {
            // The bearer token decides whose account is changed, so Eve's HTTP client can rename
            // Ann as well. A refusal comes back as the answer's text, in which the callers look
            // for the reason.
            using var request = new HttpRequestMessage(HttpMethod.Put, new Uri(stage.Address!, "v2/account"))
            {
                Content = JsonContent.Create(new { username, display_name = displayName }),
            };
            request.Headers.Authorization = new("Bearer", player.Session.AuthToken);
            using var answer = Stage.Block(() => http.SendAsync(request));
            return answer.IsSuccessStatusCode ? "ok" : Stage.Block(() => answer.Content.ReadAsStringAsync());
        }

        Assert.Equal("ok", Rename(ann, "alice", "Alice"));
        string[] lookalikes = ["al\u200Bice", "alice\u200D", "al\u2060ice", "ali\u00ADce", "\uFEFFalice"];
        // Each name differs from "alice" only by a character that cannot be seen, at the start, in
        // the middle or at the end. The server must compare names without such characters, or Eve
        // could pass for Ann.
        Assert.All(lookalikes, name => Assert.Contains("taken", Rename(eve, name, "Eve")));
        string[] blanks = ["\u200B\u200B", "\u00AD \u2060", "\u3164", "\u2800 \u2800", "\u115F\u1160", "\uFFA0\uFE0F"];
        // Both fields are tried, each time with a valid value in the other, so the refusal can
        // only come from the blank one.
        foreach (string blank in blanks)
        {
            Assert.Contains("can be seen", Rename(eve, "eve", blank));
            Assert.Contains("can be seen", Rename(eve, blank, "Eve"));
        }

        // The script letter and the tag after it both lie beyond 16 bits, yet only the tag is
        // dropped. Filtering therefore has to work on whole code points and not on single UTF-16
        // units.
        Assert.Equal("ok", Rename(eve, "eve", "E\u200Bve \U0001D49C\U000E0001"));
        Assert.Equal(("eve", "Eve \U0001D49C"), (eve.User().Username, eve.User().DisplayName));

        // A name with joiners is kept as it is written, and is the same name as its lookalikes without them.
        string family = "\U0001F468\u200D\U0001F469\u200D\U0001F467";
        Assert.Equal("ok", Rename(ann, family, "Alice"));
        Assert.Equal(family, ann.User().Username);
        Assert.Contains("taken", Rename(eve, "\U0001F468\U0001F469\U0001F467", "Eve"));
        Assert.Contains("taken", Rename(eve, "\U0001F468\u200D\U0001F469\U0001F467", "Eve"));
        // Ann takes her old name back, which frees the family name. Eve can then have the form
        // without joiners that was refused a moment ago.
        Assert.Equal("ok", Rename(ann, "alice", "Alice"));
        Assert.Equal("ok", Rename(eve, "\U0001F468\U0001F469\U0001F467", "Eve"));

        // A server of the version before kept the name whole and compared it so; the upgrade folds it.
        stage.StopServer();
        // The server is stopped so that the file can be altered behind its back. Without pooling,
        // disposing the connection really closes the file before the server opens it again.
        using (var database = new SqliteConnection($"Data Source={stage.ServerFolder}/ormtide.db;Pooling=False"))
        {
            database.Open();
            // The index goes first, since SQLite refuses to drop a column that an index uses.
            // Character 8203 is the zero-width space, U+200B, so Ann's stored name now only looks
            // like "alice". The lower user_version makes the next start run the upgrade.
            new SqliteCommand(
                """
                DROP INDEX users_by_username_key;
                ALTER TABLE users DROP COLUMN username_key;
                UPDATE users SET username = 'al' || char(8203) || 'ice' WHERE username = 'alice';
                PRAGMA user_version = 5;
                """,
                database).ExecuteNonQuery();
        }
        stage.StartServer();
        // Eve's session outlives the restart, and "alice" is refused because the upgrade has
        // worked out a key for Ann's altered name.
        Assert.Contains("taken", Rename(eve, "alice", "Eve"));
    }

    [Fact]
    public void A_user_keeps_profile_and_games_across_sessions_and_restarts()
    {
        var device = stage.AddDevice("ann");
        var guest = new Player(stage, device);
        Stage.Block(() => guest.Api.UpdateAccountAsync(guest.Session, guest.Session.Username, "Änn \"A\"", "icon_1"));
        guest.Rpc(
            "RPC_ID_SET_METADATA",
            $$"""{"user_id":"{{guest.Id}}","games":[{"game_name":"vrlx","time_played":150.0}]}""");
        stage.StopServer();
        stage.StartServer();

        var user = guest.User();
        Assert.Equal(
            (guest.Session.Username, "Änn \"A\"", "icon_1"), (user.Username, user.DisplayName, user.AvatarUrl));
        // The metadata is what the server wrote out again, not the text it was sent: user_id is
        // gone and 150.0 has become 150.
        Assert.Equal("""{"games":[{"game_name":"vrlx","time_played":150}]}""", user.Metadata);
        // Authenticating the same device again finds the same user, while signing in below leads
        // to a different one, with a generated name of ten letters.
        Assert.Equal(guest.Id, new Player(stage, device).Id);

        var account = new Player(stage, device.SignIn());
        Assert.NotEqual(guest.Id, account.Id);
        Assert.Matches("^[a-zA-Z]{10}$", account.Session.Username);
    }

    [Fact]
    public void Public_ids_open_no_session_and_sessions_reach_only_their_own()
    {
        var ann = stage.AddDevice("ann").SignIn();
        var eve = stage.AddDevice("eve").SignIn();
        var (victim, stranger) = (new Player(stage, ann), new Player(stage, eve));
        var guest = new Player(stage, stage.AddDevice("guest"));
        string? eveToken = stage.Finish(eve.Auth.GetIdToken());
        var withoutSecret = new Client("http", "127.0.0.1", stage.Address!.Port, "any key");

        // The attempts use public ids without proof, a valid token for the wrong id, a session
        // token where an identity token belongs, and an altered session token. The rest are calls
        // that concern another user, oneself, nobody or a guest. Each is a delegate, so it runs
        // only inside the assertion.
        Action[] attempts =
        [
            () => Player.Authenticate(stranger.Api, "vrlx-" + ann.Client.DeviceId, null),
            () => Player.Authenticate(withoutSecret, "vrlx-" + ann.Client.DeviceId, null),
            () => Player.Authenticate(stranger.Api, ann.Id, null),
            () => Player.Authenticate(stranger.Api, ann.Id, eveToken),
            () => Player.Authenticate(stranger.Api, eve.Id, stranger.Session.AuthToken),
            () => Stage.Block(() => stranger.Api.GetAccountAsync(Session.Restore(stranger.Session.AuthToken + "x"))),
            () => stranger.Rpc("RPC_ID_SET_METADATA", $$"""{"user_id":"{{victim.Id}}","games":[]}"""),
            () => stranger.Rpc("RPC_QUERY_NAKAMA_ID", """{"custom_id":"nobody"}"""),
            () => stranger.Rpc("RPC_ID_LIST_FRIENDS", "{}"),
            () => stranger.Add(stranger.Id),
            () => stranger.Add(""),
            () => stranger.Add(guest.Id),
            () => guest.Add(victim.Id),
            () => guest.Friends(Friend),
            () => guest.Rpc("RPC_QUERY_NAKAMA_ID", $$"""{"custom_id":"{{ann.Id}}"}"""),
        ];

        // The range leaves out the 500s, so a server that crashes on an attempt does not pass for
        // one that refuses it.
        Assert.All(attempts, attempt =>
            Assert.InRange(Assert.Throws<ApiResponseException>(attempt).StatusCode, 400, 404));
        Assert.ThrowsAny<Exception>(guest.Connect);
        // Two kinds of id meet here: ann.Id belongs to the database account and victim.Id to the
        // game server's user. The lookup succeeds for an account, which shows that the guest's
        // refusal above depends on who asks.
        Assert.Equal(
            $$"""{"nakama_id":"{{victim.Id}}"}""",
            stranger.Rpc("RPC_QUERY_NAKAMA_ID", $$"""{"custom_id":"{{ann.Id}}"}"""));
    }

    [Fact]
    public void Logging_out_always_succeeds_and_ends_only_that_session()
    {
        var device = stage.AddDevice("ann");
        var (first, second) = (new Player(stage, device), new Player(stage, device));

        // The second token has already been ended and the third is altered, yet logging out with
        // them must not throw. The second session still works afterwards, so the altered token has
        // ended nothing.
        string[] tokens = [first.Session.AuthToken, first.Session.AuthToken, second.Session.AuthToken + "x"];
        foreach (string token in tokens)
            Stage.Block(() => first.Api.SessionLogoutAsync(Session.Restore(token)));

        Assert.Throws<ApiResponseException>(first.User);
        Assert.Equal(second.Id, second.User().Id);
    }

    [Fact]
    public void Requests_acceptances_and_deletions_reach_the_other_side()
    {
        var (ann, bob) = (Online("ann"), Online("bob"));

        // Each change reaches the user's own sessions as well, so that all of a user's devices show it.
        ann.Add(bob.Id);
        ann.Add(bob.Id);
        // A request or an acceptance tells each side the other's id, whereas a deletion tells both
        // sides the id of whoever deleted. The request was sent twice but is announced once; a
        // second notice would upset the events read next.
        Assert.Equal(($"notice -2 {ann.Id}", $"notice -2 {bob.Id}"), (bob.NextEvent(), ann.NextEvent()));
        Assert.Equal(bob.Id, Assert.Single(ann.Friends(Sent)).User.Id);
        Assert.Equal(ann.Id, Assert.Single(bob.Friends(Received)).User.Id);

        bob.Add(ann.Id);
        Assert.Equal(($"notice -3 {bob.Id}", $"notice -3 {ann.Id}"), (ann.NextEvent(), bob.NextEvent()));
        var friend = Assert.Single(ann.Friends(Friend));
        Assert.True(friend.User.Online && DateTimeOffset.TryParse(friend.UpdateTime, out _));
        Assert.Empty(ann.Friends(Sent));

        Stage.Block(() => ann.Api.DeleteFriendsAsync(ann.Session, [bob.Id]));
        Assert.Equal(($"notice 1 {ann.Id}", $"notice 1 {ann.Id}"), (bob.NextEvent(), ann.NextEvent()));
        Assert.Empty(ann.Friends(Friend).Concat(bob.Friends(Friend)));

        // A declined request goes from both lists, and the one who asked learns who declined.
        ann.Add(bob.Id);
        Assert.Equal(($"notice -2 {ann.Id}", $"notice -2 {bob.Id}"), (bob.NextEvent(), ann.NextEvent()));
        Stage.Block(() => bob.Api.DeleteFriendsAsync(bob.Session, [ann.Id]));
        Assert.Equal(($"notice 1 {bob.Id}", $"notice 1 {bob.Id}"), (ann.NextEvent(), bob.NextEvent()));
        Assert.Empty(ann.Friends(Sent).Concat(bob.Friends(Received)));
        // Everything expected has been taken from the queues by now, so whatever is left would be
        // a duplicate or stray notice.
        Assert.Empty(bob.Events.Concat(ann.Events));
    }

    [Fact]
    public void A_listing_comes_a_page_at_a_time_and_takes_only_its_own_cursors()
    {
        var ann = Online("ann");
        string[] asked = [.. new[] { "bob", "cy", "di", "eve" }.Select(name => Online(name).Id)];
        foreach (string id in asked.SkipLast(1))
            Ask(id);

        // With pages of two, the first holds Bob and Cy. Eve is asked before the second page is
        // fetched, which must then hold Di and Eve, with nobody repeated or skipped, and carry no
        // further cursor.
        var first = Page(cursor: null);
        Ask(asked[^1]);
        var second = Page(first.Cursor);

        Assert.Equal(asked, first.Friends.Concat(second.Friends).Select(friend => friend.User.Id));
        Assert.True(string.IsNullOrEmpty(second.Cursor));
        foreach (string forged in new[] { "bm9uc2Vuc2U", "not a cursor" })
            Assert.Equal(400, Assert.Throws<ApiResponseException>(() => Page(forged)).StatusCode);

        void Ask(string id)
        {
            ann.Add(id);
            // Moving the clock gives each request its own time, so the order of the listing is
            // certain.
            stage.Clock.Advance(TimeSpan.FromSeconds(1));
        }

        IApiFriendList Page(string? cursor) =>
            Stage.Block(() => ann.Api.ListFriendsAsync(ann.Session, Sent, limit: 2, cursor));
    }

    [Fact]
    public void Strangers_who_fill_a_players_waiting_requests_keep_her_from_nothing_but_more_of_them()
    {
        // One device and one address send the mails and requests of the whole crowd, so the usual
        // limits would stop them before Ann's waiting list is full.
        using var crowd = new Stage(settings => settings with
        {
            Limits = new Limits
            {
                MailsPerNetworkAddressHour = 2 * Friends.MaxReceived,
                HttpRequestsPerDeviceMinute = 10 * Friends.MaxReceived,
                HttpRequestsPerNetworkAddressMinute = 20 * Friends.MaxReceived,
            },
        });
        var ann = Account(crowd, "ann");
        var (carol, dave) = (Account(crowd, "carol"), Account(crowd, "dave"));
        carol.Add(ann.Id);

        // One device signs in to a thousand accounts, and each asks Ann until her requests are full.
        var eve = crowd.AddDevice("eve");
        // Counting from one leaves room for Carol's request. She and the MaxReceived - 1 strangers
        // fill the list exactly, and the late one is refused.
        for (int stranger = 1; stranger < Friends.MaxReceived; stranger++)
            new Player(crowd, eve.SignIn($"eve{stranger}@example.com")).Add(ann.Id);
        var late = new Player(crowd, eve.SignIn("late@example.com"));
        var refusal = Assert.Throws<ApiResponseException>(() => late.Add(ann.Id));
        Assert.Contains("waiting for an answer", refusal.Message);

        // Ann still asks and answers: Dave accepts her request and she accepts Carol's.
        ann.Add(dave.Id);
        dave.Add(ann.Id);
        ann.Add(carol.Id);
        Assert.Equal(
            new[] { carol.Id, dave.Id }.Order(), ann.Friends(Friend).Select(friend => friend.User.Id).Order());
        // Only Carol's request has left the waiting list. Dave never had a place in it, because it
        // was Ann who asked him.
        Assert.Equal(
            Friends.MaxReceived - 1,
            Stage.Block(() => ann.Api.ListFriendsAsync(ann.Session, Received, 1000, null)).Friends.Count());

        static Player Account(Stage stage, string name) => new(stage, stage.AddDevice(name).SignIn());
    }

    [Fact]
    public void Presence_reaches_followers_who_are_friends()
    {
        var (ann, bob, eve) = (Online("ann"), Online("bob"), Online("eve"));
        ann.SetStatus("vrlx");
        // Eve is not Ann's friend, so following gives her nothing. Bob's follow is silent as well
        // at first, but it is remembered and delivers Ann's status as soon as she accepts him.
        eve.Follow(ann);
        bob.Add(ann.Id);
        Assert.StartsWith("notice -2", bob.NextEvent());
        bob.Follow(ann);

        ann.Add(bob.Id);
        Assert.StartsWith("notice -3", bob.NextEvent());
        Assert.Equal("joins ['vrlx'] leaves []", bob.NextEvent());
        // Following again repeats the current status, even though nothing has changed.
        bob.Follow(ann);
        Assert.Equal("joins ['vrlx'] leaves []", bob.NextEvent());
        ann.SetStatus("away");
        Assert.Equal("joins ['away'] leaves ['vrlx']", bob.NextEvent());

        ann.Events.Clear();
        Stage.Block(ann.Socket.CloseAsync);
        Assert.Equal("closed", ann.NextEvent());
        Assert.Equal("joins [] leaves ['away']", bob.NextEvent());
        // An answer to Eve's own message comes after anything sent to her earlier, so a stray
        // presence would be in her queue by the time it is checked.
        eve.SetStatus("a round trip");
        Assert.Empty(eve.Events.Concat(ann.Events));
    }

    [Fact]
    public void Deleting_a_user_is_repeatable_and_closes_the_socket_without_an_error()
    {
        var (ann, bob) = (Online("ann"), Online("bob"));
        ann.Add(bob.Id);
        // The notices of the request are taken first, so that the next events are those of the
        // deletion.
        bob.NextEvent();
        ann.NextEvent();

        Stage.Block(() => ann.Api.DeleteAccountAsync(ann.Session));
        // The second call uses the session of a user who is already gone and must still succeed,
        // as must the logout further down.
        Stage.Block(() => ann.Api.DeleteAccountAsync(ann.Session));

        Assert.Equal("closed", ann.NextEvent());
        Assert.Equal($"notice 1 {ann.Id}", bob.NextEvent());
        Assert.Empty(bob.Friends(Received));
        Stage.Block(() => ann.Api.SessionLogoutAsync(ann.Session));
        Assert.DoesNotContain(ann.Events, item => item.StartsWith("error"));
    }

    [Fact]
    public void Signing_out_ends_the_accounts_session()
    {
        var device = stage.AddDevice("ann").SignIn();
        var ann = new Player(stage, device).Connect();

        // Signing out happens on the device's own account side, yet it has to close the game
        // socket and end the session that was opened with that account.
        device.Auth.SignOut();

        Assert.Equal("closed", ann.NextEvent());
        Assert.Throws<ApiResponseException>(ann.User);
    }

    [Fact]
    public void Bad_socket_messages_get_an_error_and_the_other_sockets_play_on()
    {
        var (ann, bob) = (Online("ann"), Online("bob"));
        string token = new Player(stage, stage.AddDevice("eve").SignIn()).Session.AuthToken;
        using var socket = new ClientWebSocket();
        Stage.Block(() =>
            socket.ConnectAsync(new Uri($"ws://{stage.Address!.Authority}/ws?status=true&token={token}"), default));

        // Gives the answer as "cid code", or null once the server closes. A message that succeeds
        // has no code, hence "9 ", and one whose cid could not be read gives " 3". One receive is
        // taken as a whole answer, so answers must fit the buffer.
        string? Answer()
        {
            byte[] buffer = new byte[4096];
            var received = Stage.Block(() => socket.ReceiveAsync(buffer, default));
            if (received.MessageType == WebSocketMessageType.Close)
                return null;
            var answer = JsonNode.Parse(buffer.AsSpan(0, received.Count))!;
            return $"{answer["cid"]} {answer["error"]?["code"]}";
        }

        string? Ask(string text)
        {
            Stage.Block(() => socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, default));
            return Answer();
        }

        // Three dollar signs make only triple braces insert a value, so the JSON's own double
        // braces stay as they are.
        string Status(int cid, int length) =>
            $$$"""{"cid":"{{{cid}}}","status_update":{"status":"{{{new string('x', length)}}}"}}""";

        Assert.Equal(" 3", Ask("{not json"));
        Assert.Equal("7 3", Ask("""{"cid":"7","match_join":{}}"""));
        // A status of 600 characters is refused under its own cid and the socket stays open, as
        // the shorter one after it shows.
        Assert.Equal("8 3", Ask(Status(8, 600)));
        Assert.Equal("9 ", Ask(Status(9, 10)));

        // Too long to be read: the socket is told why and closed.
        Assert.Equal(" 3", Ask(Status(10, 9000)));
        Assert.Null(Answer());

        // A notice still reaches Bob after the bad messages, so they have harmed only the socket
        // that sent them.
        ann.Add(bob.Id);
        Assert.Equal($"notice -2 {ann.Id}", bob.NextEvent());
        Assert.DoesNotContain(ann.Events.Concat(bob.Events), item => item.StartsWith("error") || item == "closed");
    }

    /// <summary>
    /// Signs the device in before connecting, because the server gives guests no socket.
    /// </summary>
    private Player Online(string name) => new Player(stage, stage.AddDevice(name).SignIn()).Connect();
}
