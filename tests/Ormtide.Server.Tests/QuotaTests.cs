/*
 * Checks the limits on stored bytes, new devices and feedback by running real devices against a
 * Stage whose limits are small enough to reach. The storage tests turn on which device pays for a
 * match record: writing or joining it, and who still lists it under players/.../matches, can move
 * the charge from one device to another. PlayFinishedMatches and Invite build records with a known
 * payer, StartMatch then probes whether a device has room left, and StoredBy reads the charge from
 * the server's database. Some tests stop the server to edit that database, then start it again so
 * that it upgrades the file.
 */
using System.Net.Http.Json;
using Microsoft.Data.Sqlite;

namespace Ormtide.Server.Tests;

/// <summary>What keeps one device or one network address from filling the server's disk.</summary>
public sealed class QuotaTests : IDisposable
{
    private const int Megabyte = 1024 * 1024;

    /// <summary>
    /// The numbers fit the tests together: 1,048,576 bytes hold five records of 200,000 but not a
    /// sixth, and three new devices a day leave one place after Ann and Bob. A test that needs a
    /// fourth device has to advance the clock by a day first.
    /// </summary>
    private readonly Stage stage = new(settings => settings with
    {
        Limits = new Limits
        {
            StoragePerDevice = Megabyte,
            NewDevicesPerNetworkAddressDay = 3,
            FeedbackPerNetworkAddressHour = 7,
        },
    });

    private readonly Device ann;
    private readonly Device bob;

    public QuotaTests() => (ann, bob) = (stage.AddDevice("ann"), stage.AddDevice("bob"));

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Ann's four blocks and the padded match come to 1,000,000 bytes before paths, so a fifth
    /// block of 200,000 is refused. Bob's join takes the match off her account, which lets that
    /// block in, and the next one has to wait until block0 is deleted. Bob then holds the match and
    /// one block, well within his own share.
    /// </summary>
    [Fact]
    public void A_device_stores_up_to_its_share_and_gets_room_back_when_its_rows_are_deleted_or_overwritten()
    {
        string block = new('x', 200_000);
        string Store(Device device, int row) => stage.Outcome(device[$"players/{device.Id}/block{row}"].Set(block));
        string matchId = "m" + ann.Id;

        var outcomes = Enumerable.Range(0, 4).Select(row => Store(ann, row)).ToList();
        ann.Write($"matches/{matchId}", new Map(Records.Match(ann.Id, Records.OpenSeat)) { ["padding"] = block });
        outcomes.Add(Store(ann, 4));

        Assert.Equal(["ok", "ok", "ok", "ok", BackendError.QuotaExceeded], outcomes);
        var refusal = Record.Exception(() => ann.Write($"players/{ann.Id}/block4", block));
        Assert.Contains("1 MB", refusal?.Message);

        // Bob's join rewrites the whole record, which is his to pay for from then on.
        stage.Finish(bob.Join(matchId));
        Assert.Equal("ok", Store(ann, 4));
        Assert.Equal(BackendError.QuotaExceeded, Store(ann, 5));
        ann.Write($"players/{ann.Id}/block0", null);
        Assert.Equal("ok", Store(ann, 5));
        Assert.Equal("ok", Store(bob, 0));
    }

    [Fact]
    public void A_device_at_its_limit_starts_no_match_yet_plays_on_and_is_judged_again_once_it_has_made_room()
    {
        const string Guest = "tempPlayer_raw";
        // The secret is what makes two connections one device, so it is kept for the second
        // RawPeer below; the Guid differs there to stand for another run.
        string secret = DeviceIdentity.NewSecret();
        using var raw = new RawPeer(stage, secret, Guid.NewGuid());
        // Each write takes the next id, and the server remembers outcomes by it. The end of the
        // test sends old ids again, so a write added in between changes which one counts as the
        // latest.
        long id = 0;
        Reply? Ask(string path, string json) => raw.Ask(RawPeer.Write(++id, path, json));
        string Record(string player2, int padding) =>
            $$"""{"padding":"{{new string('x', padding)}}","player1":"{{Guest}}","player2":"{{player2}}"}""";

        raw.Ask(new Request(RequestKind.Claim) { Id = ++id, Argument = Guest });
        // The guest has to take the open seat while there is still room, since the turns written
        // later belong to this match.
        ann.Write("matches/open", Records.Match(ann.Id, Records.OpenSeat));
        Assert.Null(Ask("matches/open/player2", $"\"{Guest}\"")?.Error);
        // Four values of 261,994 characters make 1,047,976 bytes, 600 short of the limit before
        // paths and quotes are counted. A new record with 4,000 bytes of padding therefore cannot
        // fit, whatever the small rows cost.
        for (int part = 0; part < 4; part++)
            Assert.Null(Ask($"players/{Guest}/keepsake{part}", $"\"{new string('x', Megabyte / 4 - 150)}\"")?.Error);

        // No new match: the refusal says what to do.
        var refused = Ask("matches/new", Record(Records.OpenSeat, 4000));
        Assert.Equal(BackendError.QuotaExceeded, refused?.Error?.Code);
        Assert.Contains("Remove some finished matches", refused?.Error?.Message);
        long refusedId = id;

        // The match under way goes on, beyond the limit, turn after turn.
        for (int turn = 1; turn <= 20; turn++)
        {
            // Every pass rewrites the whole list with one more turn of 25 bytes, so it grows from
            // 27 bytes to 521 at turn 20.
            string turns = string.Join(",", Enumerable.Repeat("""{"score":5,"word":"CATS"}""", turn));
            Assert.Null(Ask("matches/open/turns", $"[{turns}]")?.Error);
        }
        // This refusal carries the latest id, which matters below: it is the one that gets judged
        // again when it is resent.
        Assert.Equal(BackendError.QuotaExceeded, Ask("matches/new", Record(Records.OpenSeat, 4000))?.Error?.Code);

        // Another run of the game on the device makes room, and the refused write, sent again, is stored.
        using (var other = new RawPeer(stage, secret, Guid.NewGuid()))
            Assert.Null(other.Ask(RawPeer.Write(1, $"players/{Guest}/keepsake0", ""))?.Error);
        // The id is not advanced here, so this is the same write as the last refused one. A
        // refusal kept for good would leave the player unable to store it even after making room.
        Assert.Null(raw.Ask(RawPeer.Write(id, "matches/new", Record(Records.OpenSeat, 4000)))?.Error);
        Assert.StartsWith("{", ann.Read("matches/new"));

        // An earlier refusal that later writes have passed stays as it was.
        Assert.Equal(BackendError.QuotaExceeded, raw.Ask(RawPeer.Write(refusedId, "matches/new", ""))?.Error?.Code);
        // The older id was sent with another value for the same path; the record still being there
        // shows that the resend was answered from the earlier outcome and not carried out.
        Assert.StartsWith("{", ann.Read("matches/new"));
    }

    /// <summary>
    /// Five finished matches put 1,000,000 bytes on Ann, too much for a new one of 250,000.
    /// Removing her entries passes the charge to Bob, who still lists the matches, so the same
    /// probe then succeeds for her and fails for him.
    /// </summary>
    [Fact]
    public void A_player_who_removes_her_finished_matches_gets_their_room_back_though_her_opponent_keeps_them()
    {
        string[] finished = PlayFinishedMatches(ann, bob, 5);
        Assert.Equal(BackendError.QuotaExceeded, StartMatch(ann, "new"));

        // Her opponent keeps them, so the game removes only her entries.
        foreach (string matchId in finished)
            ann.Write($"players/{ann.Id}/matches/{matchId}", null);
        Assert.Equal("ok", StartMatch(ann, "new"));

        // Now they are his, until he removes them too and, as nobody lists them, deletes them.
        Assert.Equal(BackendError.QuotaExceeded, StartMatch(bob, "another"));
        foreach (string matchId in finished)
            bob.Write($"players/{bob.Id}/matches/{matchId}", null);
        // With Ann's entries gone there is nobody to pass the charge to, so removing his own
        // leaves it with Bob. Deleting the records themselves is what frees the bytes.
        Assert.Equal(BackendError.QuotaExceeded, StartMatch(bob, "another"));
        foreach (string matchId in finished)
            bob.Write($"matches/{matchId}", null);
        Assert.Equal("ok", StartMatch(bob, "another"));
    }

    [Fact]
    public void A_database_of_the_version_before_charges_her_removed_matches_to_the_opponent_who_keeps_them()
    {
        string[] finished = PlayFinishedMatches(ann, bob, 5);
        foreach (string matchId in finished)
            ann.Write($"players/{ann.Id}/matches/{matchId}", null);

        // That version charged each row to its last writer, her, and knew nothing else.
        stage.StopServer();
        using (var database = new SqliteConnection($"Data Source={stage.ServerFolder}/ormtide.db;Pooling=False"))
        {
            database.Open();
            // Turns the current database back into one of version 5: every match is charged to
            // Ann, the usage totals are recomputed from the rows to agree with that, and the
            // username_key column goes after its index, as SQLite will not drop an indexed column.
            // The lower user_version is what makes the next start upgrade the file. A later schema
            // change has to be undone here too.
            using var command = new SqliteCommand(
                """
                UPDATE nodes SET payer = $ann WHERE path LIKE 'matches/%';
                UPDATE usage SET bytes = coalesce(
                    (SELECT sum(length(path) + length(value)) FROM nodes WHERE payer = usage.device), 0)
                    + coalesce((SELECT sum(length(id) + length(device)) FROM guests WHERE device = usage.device), 0);
                DROP INDEX users_by_username_key;
                ALTER TABLE users DROP COLUMN username_key;
                PRAGMA user_version = 5;
                """,
                database);
            command.Parameters.AddWithValue("$ann", ann.Client.DeviceId);
            command.ExecuteNonQuery();
        }
        stage.StartServer();

        // Ann's probe passes and Bob's fails only if the upgrade looked at who still lists each
        // match and moved the five records to him.
        Assert.Equal("ok", StartMatch(ann, "new"));
        Assert.Equal(BackendError.QuotaExceeded, StartMatch(bob, "another"));
    }

    [Fact]
    public void A_device_that_floods_the_server_with_matches_stays_charged_for_them_however_it_lists_them()
    {
        var eve = stage.AddDevice("eve");
        string block = new('x', 200_000);

        // Her matches against the bot, or those to which she invites a player she has met, who never answers, stay
        // hers whoever lists them.
        eve.Write("matches/met", Records.Match(eve.Id, Records.OpenSeat));
        stage.Finish(ann.Join("met"));
        // Even numbers give flood0, flood2 and flood4 against the bot, odd ones private_1_1 and
        // private_3_1 to Ann: five records of 200,000 bytes, all written by Eve.
        var flood = Enumerable.Range(0, 5).Select(match => match % 2 == 0 ? $"flood{match}" : $"private_{match}_1");
        foreach (string matchId in flood)
        {
            bool invites = matchId.StartsWith("private_", StringComparison.Ordinal);
            var record = new Map(Records.Match(eve.Id, invites ? ann.Id : Records.Bot, 16)) { ["padding"] = block };
            eve.Write($"matches/{matchId}", record);
            eve.Write($"players/{eve.Id}/matches/{matchId}", "1");
            if (invites)
                eve.Write($"players/{ann.Id}/matches/{matchId}", "1");
            // For an invitation this leaves Ann's entry as the sole one, yet Eve wrote that entry
            // herself and Ann has not answered, so the charge must not follow it.
            eve.Write($"players/{eve.Id}/matches/{matchId}", null);
        }
        Assert.Equal(BackendError.QuotaExceeded, StartMatch(eve, "more"));
        Assert.Equal("ok", StartMatch(ann, "new"));
        // Clears Eve's account, so that the second half starts with room and its last refusal can
        // come only from the matches played with Gus.
        foreach (string matchId in flood)
            eve.Write($"matches/{matchId}", null);

        // Nor can she pass them back and forth with a device of her own: they stay with whoever lists them last.
        stage.Clock.Advance(TimeSpan.FromDays(1));
        var gus = stage.AddDevice("gus");
        string[] played = PlayFinishedMatches(gus, eve, 5, "pair");
        // Order decides who pays: Gus removes his entries first, while Eve still lists the
        // matches, so they become hers. When she removes hers afterwards they do not go back to
        // him.
        foreach (string matchId in played)
            gus.Write($"players/{gus.Id}/matches/{matchId}", null);
        foreach (string matchId in played)
            eve.Write($"players/{eve.Id}/matches/{matchId}", null);
        Assert.Equal("ok", StartMatch(gus, "more"));
        Assert.Equal(BackendError.QuotaExceeded, StartMatch(eve, "more"));
    }

    [Theory]
    [InlineData("seen invitations")]
    [InlineData("a new name")]
    [InlineData("a merge")]
    [InlineData("keys of emoji")]
    [InlineData("an upgrade")]
    public void A_device_pays_for_no_record_that_its_player_did_not_choose_to_play(string what)
    {
        // Each record is one of 200 KB that another device paid for: four would leave no room for Ann's new match.
        var eve = stage.AddDevice("eve");
        eve.Write("matches/met", Records.Match(eve.Id, Records.OpenSeat));
        stage.Finish(ann.Join("met"));
        // Each local function prepares its records as it is called here and returns the step to be
        // measured. Preparation thus lies before the first reading of the charge, and only the
        // returned action counts towards the difference.
        Action act = what switch
        {
            "seen invitations" => SeesInvitations(),
            "a new name" => Renames(),
            "a merge" => IsMerged(),
            "keys of emoji" => WritesKeysOfEmoji(),
            _ => LeftBytesBehind(),
        };

        long before = StoredBy(ann);
        act();
        long charged = StoredBy(ann) - before;

        // A small allowance covers the short rows Ann writes herself, such as list entries and
        // names, while a single record of 200 KB would far exceed it. The absolute value also
        // catches bytes wrongly taken off her account.
        Assert.True(Math.Abs(charged) < 1024, $"Ann was charged {charged} bytes for {what}.");
        Assert.Equal("ok", StartMatch(ann, "new"));

        Action SeesInvitations()
        {
            // Ann marks the invitations in her own list and Eve then drops hers, so Ann is the
            // last to list records that she never accepted.
            string[] invitations = Invite(eve, ann, 4);
            return () =>
            {
                foreach (string matchId in invitations)
                    ann.Write($"players/{ann.Id}/matches/{matchId}", "5");
                foreach (string matchId in invitations)
                    eve.Write($"players/{eve.Id}/matches/{matchId}", null);
            };
        }

        Action Renames()
        {
            // Mixes unanswered invitations from Eve with matches that Bob wrote last, so that Ann
            // is the second player in all four and pays for none. Changing her name inside them
            // must not make her the payer of the whole record.
            string[] records = [.. Invite(eve, ann, 2), .. PlayFinishedMatches(bob, ann, 2)];
            return () =>
            {
                foreach (string matchId in records)
                {
                    ann.Write($"matches/{matchId}/player2_nickname", "Annie");
                    ann.Write($"matches/{matchId}/player2_avatar", "owl");
                }
            };
        }

        Action IsMerged()
        {
            // The records are made while Ann plays as a guest, and she signs in afterwards. One
            // update then puts her new id in the second seat, lists the matches under it and
            // removes the guest's data, so a charge that follows the writer or the listing would
            // land on her.
            string[] records = [.. Invite(eve, ann, 2), .. PlayFinishedMatches(bob, ann, 2)];
            string guest = ann.GuestId;
            ann.SignIn();
            return () => stage.Finish(ann["/"].Update(new Map(records.SelectMany(matchId => new Map
            {
                [$"matches/{matchId}/player2"] = ann.Id,
                [$"players/{ann.Id}/matches/{matchId}"] = "1",
            }))
            {
                [$"players/{guest}"] = null,
            }));
        }

        Action WritesKeysOfEmoji()
        {
            // Each of the 100 emoji is one character to SQLite's length but two UTF-16 units in
            // C#. An error of one byte for each, on each of 50 writes, would add up to 5,000
            // bytes, well over the allowance.
            string key = $"players/{ann.Id}/{string.Concat(Enumerable.Repeat("\U0001F600", 100))}";
            return () =>
            {
                for (int write = 0; write < 50; write++)
                    ann.Write(key, new string('x', write));
                // Deletes the row, so that whatever charge remains is a counting error and not
                // stored data.
                ann.Write(key, null);
            };
        }

        // That version left a byte behind for each such character on every write of the row.
        Action LeftBytesBehind() => () =>
        {
            stage.StopServer();
            using (var database = new SqliteConnection($"Data Source={stage.ServerFolder}/ormtide.db;Pooling=False"))
            {
                database.Open();
                // The extra 900,000 bytes belong to no row, and with a new match of 250,000 they
                // would pass the limit. Version 6 makes the next start upgrade the file, which has
                // to bring the total back to what the rows amount to.
                using var command = new SqliteCommand(
                    "UPDATE usage SET bytes = bytes + 900000 WHERE device = $ann; PRAGMA user_version = 6;", database);
                command.Parameters.AddWithValue("$ann", ann.Client.DeviceId);
                command.ExecuteNonQuery();
            }
            stage.StartServer();
        };
    }

    /// <summary>Private invitations of 200 KB, unanswered, each listed by both players.</summary>
    private static string[] Invite(Device inviter, Device invitee, int count)
    {
        // Numbering starts at private_0_1 on every call, so a second call within one test would
        // write over the first call's records.
        var ids = Enumerable.Range(0, count).Select(match => $"private_{match}_1").ToArray();
        foreach (string matchId in ids)
        {
            inviter.Write(
                $"matches/{matchId}",
                new Map(Records.Match(inviter.Id, invitee.Id)) { ["padding"] = new string('x', 200_000) });
            inviter.Write($"players/{inviter.Id}/matches/{matchId}", "0");
            inviter.Write($"players/{invitee.Id}/matches/{matchId}", "1");
        }
        return ids;
    }

    /// <summary>The bytes that the server counts against the device, read from its database.</summary>
    private long StoredBy(Device device)
    {
        // Opened read-only because the server may be running on the same file. A device without a
        // usage row counts as zero.
        using var database = new SqliteConnection(
            $"Data Source={stage.ServerFolder}/ormtide.db;Mode=ReadOnly;Pooling=False");
        database.Open();
        using var command = new SqliteCommand("SELECT bytes FROM usage WHERE device = $device", database);
        command.Parameters.AddWithValue("$device", device.Client.DeviceId);
        return command.ExecuteScalar() as long? ?? 0;
    }

    /// <summary>Matches of 200 KB that the first player started and wrote last, listed by both players.</summary>
    private string[] PlayFinishedMatches(Device first, Device second, int count, string prefix = "finished")
    {
        string block = new('x', 200_000);
        var ids = Enumerable.Range(0, count).Select(match => $"{prefix}{match}").ToArray();
        foreach (string matchId in ids)
        {
            // The seat has to be open for the join to succeed, and the join makes the second
            // player the payer for a while.
            first.Write($"matches/{matchId}", Records.Match(first.Id, Records.OpenSeat));
            first.Write($"players/{first.Id}/matches/{matchId}", "1");
            stage.Finish(second.Join(matchId));
            second.Write($"players/{second.Id}/matches/{matchId}", "1");
            var record = new Map(Records.Match(first.Id, second.Id, 16)) { ["padding"] = block };
            // This last write by the first player brings the charge back to that device and adds
            // the padding. Without it the second player would pay from the start, and the tests
            // that watch the charge move would prove nothing.
            first.Write($"matches/{matchId}", record);
        }
        return ids;
    }

    private string StartMatch(Device device, string matchId)
    {
        // The size is chosen against records of 200,000 bytes: four of them and this one make
        // 1,050,000, just over the 1,048,576 allowed, while a device that pays for three still has
        // room.
        var record = new Map(Records.Match(device.Id, Records.OpenSeat)) { ["padding"] = new string('x', 250_000) };
        return stage.Outcome(device[$"matches/{device.Id}{matchId}"].Set(record));
    }

    [Fact]
    public void One_network_address_brings_only_so_many_new_devices_a_day()
    {
        List<string> warnings = [];
        // The server counts devices in the order they arrive, so Ann and Bob have to be through
        // before Carl, and Carl before Dave, for Dave to be the fourth.
        stage.Settle();
        stage.AddDevice("carl");
        stage.Settle();
        var dave = stage.AddDevice("dave", options => options with { Log = warnings.Add });
        var written = dave[$"players/{dave.GuestId}/profileData"].Set("hello");

        stage.Until(() => warnings.Any(warning => warning.Contains("Too many new devices")));
        // The write is held back and not failed: it stays pending on Dave's client and completes
        // once he reconnects on the next day.
        Assert.False(written.IsCompleted);
        // Ann comes back while the address is at its limit and still gets an answer, since a
        // device that the server knows is not a new one.
        stage.Close(ann);
        Assert.Equal("null", stage.AddDevice("ann").Read($"players/{ann.GuestId}/profileData"));

        stage.Clock.Advance(TimeSpan.FromDays(1));
        dave.Client.Reconnect();
        stage.Finish(written);
        Assert.Equal("\"hello\"", bob.Read($"players/{dave.GuestId}/profileData"));
    }

    [Fact]
    public void A_new_device_counts_against_its_network_address_on_every_call_that_stores_rows_for_it()
    {
        stage.Settle();
        string[] calls = ["session", "push", "mail"];
        // Makes one call over plain HTTP as the device that the secret stands for, and reduces the
        // answer to a word. Any other failure returns its body, so that a failed assertion shows
        // the cause.
        string Ask(string secret, string call)
        {
            using var http = new HttpClient { BaseAddress = stage.Address };
            http.DefaultRequestHeaders.Add(Routes.DeviceSecretHeader, secret);
            return Stage.Block(async () =>
            {
                using var answer = call switch
                {
                    "session" => await http.PostAsJsonAsync("v2/account/authenticate/custom", new
                    {
                        id = $"vrlx-{new DeviceIdentity(secret).Id}",
                        vars = new { anonymous = "1" },
                    }),
                    "push" => await http.PostAsJsonAsync(
                        Routes.Functions + "updateFcmToken", new { fcm_token = "token", language = "en" }),
                    _ => await http.PostAsJsonAsync(
                        Routes.Functions + "sendLinkEmailClientNew", new { email = "carl@example.com" }),
                };
                string body = await answer.Content.ReadAsStringAsync();
                return body.Contains("Too many new devices") ? "turned away" : answer.IsSuccessStatusCode ? "ok" : body;
            });
        }

        // Ann and Bob are two of the address's three; each call would otherwise store a row for a device of its own.
        var (carl, dave) = (DeviceIdentity.NewSecret(), DeviceIdentity.NewSecret());
        // Carl takes the third and last place with this call, so his later ones pass as those of a
        // known device.
        Assert.Equal("ok", Ask(carl, "session"));
        Assert.All(calls, call => Assert.Equal("ok", Ask(carl, call)));
        // The secret is made inside the lambda, so each call comes from a device of its own. Dave
        // keeps one secret instead, and being turned away must not make him known.
        Assert.All(calls, call => Assert.Equal("turned away", Ask(DeviceIdentity.NewSecret(), call)));
        Assert.All(calls, call => Assert.Equal("turned away", Ask(dave, call)));
        Assert.Equal("ok", stage.Outcome(bob[$"players/{bob.GuestId}/profileData"].Set("still here")));

        stage.Clock.Advance(TimeSpan.FromDays(1));
        // Dave's three calls use one of the new day's three places, which is why two of the four
        // fresh devices below get in and two do not.
        Assert.All(calls, call => Assert.Equal("ok", Ask(dave, call)));

        // The server's log tells of an address that it turns away once a day, however often its devices try.
        int LinesInLog() => stage.ServerLog.Count(line => line.Contains("Turned away a new device from"));
        // Six calls were turned away on the first day and left one line; the two on the next day
        // add the second.
        Assert.Equal(1, LinesInLog());
        var turnedAway = Enumerable.Range(0, 4).Select(_ => Ask(DeviceIdentity.NewSecret(), "session")).ToList();
        Assert.Equal(["ok", "ok", "turned away", "turned away"], turnedAway);
        Assert.Equal(2, LinesInLog());
    }

    /// <summary>
    /// Five of Ann's six messages pass before her own limit stops her. Bob's first two bring the
    /// address to its seven and his third is refused, so Ann's refused message did not count
    /// against the address.
    /// </summary>
    [Fact]
    public void Feedback_is_limited_for_each_network_address_as_well_as_each_device()
    {
        string Send(Device device) => device.Call("saveFeedback", new() { ["feedback"] = "Nice" }).Response!;

        var fromAnn = Enumerable.Range(0, 6).Select(_ => Send(ann)).ToList();
        var fromBob = Enumerable.Range(0, 3).Select(_ => Send(bob)).ToList();

        Assert.Equal(5, fromAnn.Count(answer => answer == "ok"));
        Assert.Equal(["ok", "ok", "TOO_MANY_ATTEMPTS_TRY_LATER"], fromBob);
    }
}
