/*
 * Checks the life of an account from the mailed code to its deletion: codes and links, custom
 * tokens, limits on mail and guesses, and what a device keeps while closed or offline. The tests
 * drive Device objects on a Stage, which holds the server, its outbox and a clock moved by hand,
 * so hours pass without waiting. Refused client calls are compared through stage.Outcome, which
 * gives the error code, while TradeCode reports a refusal as the text "error". Settle has to come
 * before an assertion on what the server or a listener delivers later.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json.Nodes;

namespace Ormtide.Server.Tests;

public sealed class AccountTests : IDisposable
{
    /// <summary>
    /// The tests count on no mail carrying this code, since a guess that hit would not count as a
    /// miss.
    /// </summary>
    private const string WrongCode = "0000";

    private readonly Stage stage = new();
    private readonly Device ann;
    private readonly Device eve;

    /// <summary>
    /// Both devices start without an account; a test that needs one signs in itself.
    /// </summary>
    public AccountTests() => (ann, eve) = (stage.AddDevice("ann"), stage.AddDevice("eve"));

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_code_gives_a_link_once_and_the_link_signs_in_once()
    {
        string? accountAtEvent = null;
        // Reads the account inside the event, so the test fails if the event is raised before
        // CurrentAccount is set.
        ann.Auth.StateChanged += () => accountAtEvent = ann.Auth.CurrentAccount?.Id;
        // The leading space and the capital must not matter: the account is later compared with
        // the plain form in ann.Email.
        var mail = ann.RequestCode(" Ann@Example.com");

        // A code typed in lower case is accepted as well.
        string link = ann.TradeCode(mail.Code.ToLowerInvariant())!;
        Assert.Equal("error", ann.TradeCode(mail.Code));
        var account = stage.Finish(ann.Auth.SignInWithLink(ann.Email, link));

        Assert.Equal(new Account(accountAtEvent!, ann.Email, IsEmailVerified: true), account);
        Assert.Equal(BackendError.InvalidActionCode, stage.Outcome(ann.Auth.SignInWithLink(ann.Email, link)));
        // The link in the mail and the link traded for the code belong to one sign-in, so using
        // either ends both.
        Assert.Equal(BackendError.InvalidActionCode, stage.Outcome(ann.Auth.SignInWithLink(ann.Email, mail.Link)));
        // The same address on another device leads to the same account, not to a new one.
        Assert.Equal(account.Id, stage.AddDevice("tablet").SignIn(ann.Email).Id);
    }

    [Fact]
    public void A_stranger_can_neither_use_cancel_nor_redirect_a_sign_in()
    {
        var mail = ann.RequestCode();
        // Eve asks for a mail to Ann's address with a target of her own. The next line shows that
        // the target is ignored, and Ann's earlier code goes on working because the request came
        // from another device.
        eve.Call("sendLinkEmailClientNew", new() { ["email"] = ann.Email, ["url"] = "https://eve.example/" });

        Assert.StartsWith("vorlix://signin?", stage.Server.Outbox.LatestFor(ann.Email).Link);
        // Eve has the right code and address but not the device that asked. Her attempt fails
        // without using the code up, as Ann's trade at the end shows.
        Assert.Equal("error", eve.TradeCode(mail.Code, ann.Email));
        Assert.Equal(BackendError.InvalidActionCode, stage.Outcome(eve.Auth.SignInWithLink(ann.Email, mail.Link)));
        // The device is right this time, but the address is not the one the link was mailed to.
        Assert.Equal(BackendError.InvalidActionCode, stage.Outcome(ann.Auth.SignInWithLink(eve.Email, mail.Link)));
        Assert.True(Auth.IsSignInLink(ann.TradeCode(mail.Code)));
    }

    [Fact]
    public void A_code_ends_with_a_resend_or_after_ten_minutes()
    {
        // Two requests from the same device: the second replaces the first, unlike a request from
        // a stranger's device.
        var (first, second) = (ann.RequestCode(), ann.RequestCode());
        Assert.Equal(BackendError.InvalidActionCode, stage.Outcome(ann.Auth.SignInWithLink(ann.Email, first.Link)));

        // Exactly ten minutes is already too late, for the code and for the link.
        stage.Clock.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal("error", ann.TradeCode(second.Code));
        Assert.Equal(BackendError.InvalidActionCode, stage.Outcome(ann.Auth.SignInWithLink(ann.Email, second.Link)));
    }

    [Fact]
    public void Guessing_kills_the_code_and_then_code_entry_for_a_day_but_never_the_link()
    {
        // The first round kills one code. The second brings the misses to ten, after which code
        // entry for this address is closed.
        for (int round = 0; round < 2; round++)
        {
            string code = eve.RequestCode(ann.Email).Code;
            var guess = new Map { ["email"] = ann.Email, ["code"] = WrongCode };
            // The query is lazy, so the five guesses start when WhenAll runs through it and are
            // under way together. Parallel guesses must count just like guesses made in turn.
            var guesses = Enumerable.Range(0, 5).Select(_ => eve.Client.Functions.Call("getLinkCode", guess));
            stage.Finish(Task.WhenAll(guesses));
            Assert.Equal("error", eve.TradeCode(code, ann.Email));
        }

        // Ann's own fresh code is refused too, though she has not mistyped one. The link in the
        // same mail still works, so she is not locked out.
        var mail = ann.RequestCode();
        Assert.Equal("error", ann.TradeCode(mail.Code));
        Assert.Equal("ok", stage.Outcome(ann.Auth.SignInWithLink(ann.Email, mail.Link)));

        stage.Clock.Advance(TimeSpan.FromHours(24));
        Assert.NotEqual("error", ann.TradeCode(ann.RequestCode().Code));
    }

    [Fact]
    public void Strangers_on_other_networks_cannot_keep_the_owners_device_from_signing_in()
    {
        // Signing in and out first makes this a device that has held the account. In the test
        // before this one it had not, and there the strangers' misses closed code entry for Ann as
        // well.
        ann.SignIn();
        ann.Auth.SignOut();
        stage.Settle();
        // Makes five strangers, hosts 2 to 6 on loopback, each with a device secret of its own.
        // Four of them flood, and the last is kept back.
        var strangers = Enumerable.Range(2, 5)
            .Select(host => (Origin: $"127.0.0.{host}", Secret: DeviceIdentity.NewSecret()))
            .ToList();
        var aboutAnn = new Map { ["email"] = ann.Email };
        // Four strangers ask six times each, 24 requests in all, of which at most 19 can be mailed
        // beside Ann's first. ToList makes the calls happen here and in order.
        var answers = strangers.Take(4)
            .SelectMany(stranger => Enumerable.Range(0, 6).Select(_ => stranger))
            .Select(stranger => CallFrom(stranger.Origin, stranger.Secret, "sendLinkEmailClientNew", aboutAnn))
            .ToList();
        foreach (var (origin, secret) in strangers.Take(4))
        {
            // Five misses from each of four strangers make twenty, well past the ten that close
            // code entry.
            for (int miss = 0; miss < 5; miss++)
                CallFrom(origin, secret, "getLinkCode", new Map { ["email"] = ann.Email, ["code"] = WrongCode });
        }

        // The inbox is spared the flood: twenty mails an hour, Ann's first one among them.
        Assert.Contains("TOO_MANY_ATTEMPTS_TRY_LATER", answers);
        var (fifth, secret5) = strangers.Last();
        // This stranger has not asked before, so the refusal comes from the limit on Ann's inbox
        // and not from one on the caller.
        Assert.Equal("TOO_MANY_ATTEMPTS_TRY_LATER", CallFrom(fifth, secret5, "sendLinkEmailClientNew", aboutAnn));
        Assert.Equal(20, Directory.GetFiles(stage.Server.Outbox.Folder).Length);
        // Ann's known device gets its mail although the inbox limit is used up, which makes it
        // number 21.
        var mail = ann.RequestCode();
        Assert.Equal(21, Directory.GetFiles(stage.Server.Outbox.Folder).Length);
        Assert.Equal("ok", stage.Outcome(ann.Auth.SignInWithLink(ann.Email, ann.TradeCode(mail.Code)!)));

        // A stranger's right code is no good after the others' wrong ones: guessing stays bounded.
        stage.Clock.Advance(TimeSpan.FromHours(1));
        // An hour is enough for mail to flow again, but code entry stays closed to strangers, so
        // even the right code fails.
        var eveMail = eve.RequestCode(ann.Email);
        Assert.Equal("error", eve.TradeCode(eveMail.Code, ann.Email));
    }

    [Fact]
    public void Strangers_behind_the_owners_network_address_cannot_keep_the_owner_from_signing_in()
    {
        ann.SignIn();
        ann.Auth.SignOut();
        stage.Settle();
        var aboutAnn = new Map { ["email"] = ann.Email };
        // Each request has a new device secret, so the sixth can be refused just for the network
        // address they share.
        var answers = Enumerable.Range(0, 6)
            .Select(_ => CallFrom("127.0.0.1", DeviceIdentity.NewSecret(), "sendLinkEmailClientNew", aboutAnn))
            .ToList();

        Assert.Equal("TOO_MANY_ATTEMPTS_TRY_LATER", answers.Last());
        var mail = ann.RequestCode();
        Assert.Equal("ok", stage.Outcome(ann.Auth.SignInWithLink(ann.Email, ann.TradeCode(mail.Code)!)));
    }

    /// <summary>Calls a function from another address on loopback, as a device that the test makes up.</summary>
    private string? CallFrom(string origin, string secret, string function, Map request)
    {
        // A handler made for this one call cannot reuse a connection that was opened from another
        // address.
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                // Binding before the connection sets the address that the server sees; port 0 lets
                // the system pick a free one.
                socket.Bind(new IPEndPoint(IPAddress.Parse(origin), 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            },
        };
        using var http = new HttpClient(handler) { BaseAddress = stage.Address };
        http.DefaultRequestHeaders.Add(Routes.DeviceSecretHeader, secret);
        // Waits for the answer inside the method, because the client is disposed on return.
        return Stage.Block(async () =>
        {
            using var response = await http.PostAsJsonAsync(Routes.Functions + function, request);
            // Gives null when the answer has no response field. The status code is not checked, so
            // a refusal comes back as its text.
            return JsonNode.Parse(await response.Content.ReadAsStringAsync())?["response"]?.ToString();
        });
    }

    [Fact]
    public void Mail_goes_to_one_bare_address_five_times_an_hour()
    {
        string? Ask(string email) => ann.Call("sendLinkEmailNew", new() { ["email"] = email }).Response;
        // Covers an empty text, a missing domain, a display name, two addresses, a line break that
        // would add a mail header, and a length of 251 + 4 = 255 characters.
        string[] bad = ["", "ann", "Ann <a@b.c>", "a@b.c, d@e.f", "a@b.c\r\nBcc: d@e.f", new string('a', 251) + "@b.c"];

        Assert.All(bad, email => Assert.Equal("INVALID_EMAIL", Ask(email)));
        // Five requests still pass after six bad ones, so invalid addresses do not use up the
        // hourly limit.
        Assert.All(Enumerable.Range(0, 5), _ => Assert.Equal("ok", Ask(ann.Email)));
        Assert.Equal("TOO_MANY_ATTEMPTS_TRY_LATER", Ask(ann.Email));
        Assert.Equal(5, Directory.GetFiles(stage.Server.Outbox.Folder).Length);

        stage.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal("ok", Ask(ann.Email));
    }

    [Fact]
    public void A_custom_token_needs_a_live_grant_and_works_once_on_its_device_for_five_minutes()
    {
        string account = ann.SignIn().Id;
        string Token(Device device) => device.Call("customToken2", new() { ["subscription_uuid"] = account }).Response!;
        string Redeem(Device device, string token) => stage.Outcome(device.Auth.SignInWithCustomToken(token));

        Assert.Equal("error", Token(eve));
        string token = Token(ann);
        // The refusal on Eve's device must leave the token usable, as the next line redeems it on
        // Ann's.
        Assert.Equal(BackendError.InvalidCustomToken, Redeem(eve, token));
        Assert.Equal("ok", Redeem(ann, token));
        Assert.Equal(BackendError.InvalidCustomToken, Redeem(ann, token));
        // Writing coins works for the account's owner, which shows that the sign-in by token gives
        // full rights.
        ann.Write($"players/{account}/purchases/coins", 1);

        token = Token(ann);
        // Exactly five minutes is too late, even though this token has not been used.
        stage.Clock.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(BackendError.InvalidCustomToken, Redeem(ann, token));

        ann.Auth.SignOut();
        stage.Settle();
        // The device still remembers the account id after signing out, but the id alone no longer
        // gets a token.
        Assert.Equal(("error", account), (Token(ann), ann.Auth.LastAccountId));
    }

    [Fact]
    public void Account_functions_act_only_on_the_caller_and_renew_an_aged_token()
    {
        var guest = stage.AddDevice("guest");
        ann.SignIn();
        eve.SignIn();
        // Ages the sign-in of both accounts, so the calls below succeed only if the client renews
        // its token.
        stage.Clock.Advance(TimeSpan.FromHours(2));
        // Carries Ann's id and address under the names that the different functions read, so one
        // map serves them all.
        var aboutAnn = new Map { ["uid"] = ann.Id, ["user_id"] = ann.Id, ["email"] = ann.Email, ["allow_spam"] = true };

        // The order counts: deleteUser comes last because it ends the account that the other two
        // need. A guest fails for having no account, Eve for having the wrong one.
        foreach (string function in new[] { "updateUserPresence", "sendVerificationEmail", "deleteUser" })
        {
            Assert.Equal(BackendError.InvalidUserToken, stage.Outcome(guest.Client.Functions.Call(function, aboutAnn)));
            Assert.Equal(BackendError.PermissionDenied, stage.Outcome(eve.Client.Functions.Call(function, aboutAnn)));
            Assert.Equal("ok", ann.Call(function, aboutAnn).Response);
        }
        Assert.Equal("ok", eve.Call("setCustomClaims", aboutAnn).Response);
        Assert.StartsWith("Error:", guest.Call("sendResetPasswordEmail", aboutAnn).Response);
    }

    [Fact]
    public void Feedback_is_capped_in_length_and_rate()
    {
        Task<FunctionAnswer> Send(int length) =>
            ann.Client.Functions.Call("saveFeedback", new Map { ["feedback"] = new string('x', length) });

        Assert.Equal(BackendError.InvalidArgument, stage.Outcome(Send(5000)));
        // Six short texts are sent and five are taken; the overlong one before them was refused
        // without being counted.
        Assert.Equal(5, Enumerable.Range(0, 6).Count(_ => stage.Finish(Send(100)).Response == "ok"));
    }

    [Fact]
    public void Deleting_an_account_signs_out_its_other_devices_whether_open_or_closed()
    {
        string account = ann.SignIn().Id;
        var open = stage.AddDevice("tablet").SignIn(ann.Email);
        // Closed while signed in, so the laptop can learn of the deletion only when it is opened
        // again.
        stage.Close(stage.AddDevice("laptop").SignIn(ann.Email));
        List<string> revoked = [];
        ann.Auth.Revoked += () => revoked.Add("asking");
        open.Auth.Revoked += () => revoked.Add("open");

        ann.Call("deleteUser", new() { ["uid"] = account });
        stage.Settle();
        var reopened = stage.AddDevice("laptop");
        // The handler is added before Settle, so the news that the reopened laptop gets from the
        // server is not missed.
        reopened.Auth.Revoked += () => revoked.Add("closed");
        stage.Settle();

        // The device that asked for the deletion is not told that it was revoked, so "asking" is
        // absent.
        Assert.Equal(["open", "closed"], revoked);
        Assert.Null(reopened.Auth.CurrentAccount);
        // The address is free again, but it leads to a new account and not to the deleted one.
        Assert.NotEqual(account, open.SignIn(ann.Email).Id);
    }

    [Fact]
    public void An_account_is_restored_offline_and_an_offline_sign_out_reaches_the_server_in_a_later_run()
    {
        string account = ann.SignIn().Id;
        stage.Close(ann);

        // The same name opens the same stored device, this time with no connection from the start.
        var offline = stage.AddDevice("ann", options => options with { StartCutOff = true });
        Assert.Equal(BackendError.Network, stage.Outcome(offline.Auth.Reload()));
        Assert.Equal((account, ann.Client.DeviceId), (offline.Id, offline.Client.DeviceId));
        // The server cannot hear of this yet. The sign-out has to be kept on the device, which is
        // closed straight away.
        offline.Auth.SignOut();
        stage.Close(offline);

        var online = stage.AddDevice("ann");
        // Gives the reopened device time to deliver the sign-out left over from the earlier run.
        stage.Settle();
        Assert.Equal("error", online.Call("customToken2", new() { ["subscription_uuid"] = account }).Response);
        // Eve reads the presence from outside, which shows that the late sign-out also marked the
        // account as offline.
        Assert.Equal("\"Offline\"", eve.Read($"players/{account}/userActiveStatusData/ActiveMatchGUID"));
    }

    [Fact]
    public void A_write_is_judged_as_the_account_that_issued_it_and_private_listeners_end_with_it()
    {
        // The path is kept as text because it must go on naming the account after Ann has signed
        // out.
        string node = $"players/{ann.SignIn().Id}";
        var (secret, open) = (ann.Watch($"{node}/purchases"), ann.Watch($"{node}/profileData/avatar"));
        stage.Settle();

        // The transaction holds the queue, so everything after it is sent once the account has been left.
        Task[] before = [ann.AddCoins(5), ann[$"{node}/profileData/avatar"].Set("fox")];
        ann.Auth.SignOut();
        // Presence may still be set after the sign-out, while the coins on the next line may not.
        var presence = ann[$"{node}/userActiveStatusData"].Set(SignOuts.OfflinePresence);
        var after = ann[$"{node}/purchases/coins"].Set(0);

        Assert.Equal(
            ["ok", "ok", "ok", BackendError.PermissionDenied],
            before.Append(presence).Append(after).Select(stage.Outcome));
        Assert.Equal(BackendError.PermissionDenied, secret[^1]);
        // The listener on the avatar outlives the account and sees the write that was issued
        // before the sign-out but sent after it.
        Assert.Equal(["null", "\"fox\""], open);
    }

    [Fact]
    public void No_secret_is_stored_in_clear_on_the_server()
    {
        var mail = ann.RequestCode();
        eve.SignIn();
        // The server is stopped first so that its database file can be read as a finished whole.
        stage.StopServer();

        string database = File.ReadAllText(Path.Combine(stage.ServerFolder, "ormtide.db"));
        string Stored(string file, string key) =>
            (string)JsonNode.Parse(File.ReadAllText(Path.Combine(stage.Folder, "eve", file)))![key]!;
        // Finding the address proves that the right file was read and that its text is searchable;
        // without this, the absence of the secrets would prove nothing.
        Assert.Contains(eve.Email, database);
        Assert.All(
            [SignInLink.TokenOf(mail.Link)!, Stored("account.json", "grant"), Stored("device.json", "secret")],
            secret => Assert.DoesNotContain(secret, database));
    }
}
