/*
 * Checks how the server is hosted: inside a game window, as a process of its own, or behind the
 * HTTP gate. Each test builds its own Stage and starts it with start: false when an EmbeddedServer
 * or a separate process is to host the folder instead. In those cases the test sets the stage's
 * Address itself, so that devices know where to connect. ServerLog collects what the embedded
 * servers report, and the tests that check it expect it to stay empty.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;

namespace Ormtide.Server.Tests;

public sealed class HostingTests
{
    [Fact]
    public void A_second_window_shares_the_embedded_server_and_takes_it_over()
    {
        using var stage = new Stage(start: false);
        // Both windows use one folder and so arrive at the same address, but only one can host.
        // Each device calls its own window's EnsureRunning when it needs a server.
        var first = new EmbeddedServer(stage.ServerFolder, stage.ServerLog.Enqueue);
        var second = new EmbeddedServer(stage.ServerFolder, stage.ServerLog.Enqueue);
        stage.Address = first.Address;
        var ann = stage.AddDevice("ann", options => options with { WaitForServer = first.EnsureRunning });
        var bob = stage.AddDevice("bob", options => options with { WaitForServer = second.EnsureRunning });
        bool everUnreachable = false;
        bob.Client.ReachabilityChanged += _ => everUnreachable = true;
        ann.Write("matches/m", Records.Match(ann.Id, bob.Id));
        Assert.Equal((first.Address, true, false), (second.Address, first.IsHosting, second.IsHosting));

        // A window's last words are sent, not awaited.
        ann["matches/m/last"].Set("bye");
        stage.Close(ann);
        var closing = first.DisposeAsync().AsTask();
        // Bob's twenty additions overlap with the shutdown. A total of exactly 20 means that none
        // was lost and none was applied twice while the hosting changed hands.
        stage.Finish(Task.WhenAll(Enumerable.Range(0, 20).Select(_ => bob.AddCoins(1)).Append(closing)));

        Assert.Equal(("\"bye\"", "20"), (bob.Read("matches/m/last"), bob.Read($"players/{bob.Id}/purchases/coins")));
        // The flag is set by any change in reachability, so Bob's client must not have reported
        // even a short gap.
        Assert.True(second.IsHosting && !everUnreachable);
        stage.Close(bob);
        Stage.Block(() => second.DisposeAsync().AsTask());
        Assert.Empty(stage.ServerLog);
    }

    [Fact]
    public void The_health_check_fails_while_the_database_can_take_nothing_new()
    {
        using var stage = new Stage();
        using var http = new HttpClient { BaseAddress = stage.Address };
        (HttpStatusCode, string) Health() => Stage.Block(async () =>
        {
            using var answer = await http.GetAsync("/healthz");
            return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
        });
        // The limit is set through the server's own store because SQLite applies it to the
        // connection that sets it. Taking the present page count as the maximum leaves no room to
        // grow, and the huge number lifts the limit again.
        void LimitPages(bool toPresentSize) => Stage.Block(() => stage.Server.Store.Run(sql =>
            sql.Control($"PRAGMA max_page_count = {(toPresentSize ? sql.Number("PRAGMA page_count") : 4294967294)}")));

        // The file may not grow: to the database, the disk is full.
        LimitPages(toPresentSize: true);
        var (status, text) = Health();
        // The limit is lifted before the assertions, and the last one shows that the server
        // recovers without a restart.
        LimitPages(toPresentSize: false);

        Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
        Assert.Contains("full", text);
        Assert.Equal((HttpStatusCode.OK, "ok"), Health());
    }

    [Fact]
    public void All_that_server_and_client_store_is_for_their_owner_alone()
    {
        const UnixFileMode Owner = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        using var stage = new Stage();
        stage.AddDevice("profiles/ann").SignIn("ann@example.com");

        var stored = new DirectoryInfo(stage.Folder).GetFileSystemInfos("*", SearchOption.AllDirectories);
        // Finding a stored mail proves that the sign-in left files to examine. The next check
        // covers folders as well as files and fails on any permission bit outside the owner's
        // three; Windows has no such bits, so it passes there.
        Assert.Contains(stored, entry => entry.Extension == ".eml");
        Assert.DoesNotContain(stored, entry => !OperatingSystem.IsWindows() && (entry.UnixFileMode & ~Owner) != 0);
    }

    [Fact]
    public void The_embedded_server_keeps_its_port_unless_another_program_has_taken_it()
    {
        using var stage = new Stage(start: false);
        Uri Run() => Stage.Block(async () =>
        {
            // The server is disposed before Run returns, so the port is free again and the second
            // run can be expected to get the same one.
            await using var server = new EmbeddedServer(stage.ServerFolder, stage.ServerLog.Enqueue);
            await server.EnsureRunning();
            Assert.True(server.IsHosting);
            return server.Address;
        });

        var usual = Run();
        Assert.Equal(usual, Run());
        using var squatter = new TcpListener(IPAddress.Loopback, usual.Port);
        // Holding the usual port makes the third run choose another, and that server must still
        // start and host.
        squatter.Start();
        Assert.NotEqual(usual, Run());
    }

    [Fact]
    public void The_embedded_server_welcomes_every_new_profile_of_its_machine()
    {
        // Ten more profiles than a server with default limits admits from one address in a day, so
        // the embedded server must not apply that limit to its own machine.
        int profiles = new Limits().NewDevicesPerNetworkAddressDay + 10;
        using var stage = new Stage(start: false);
        var server = new EmbeddedServer(stage.ServerFolder, stage.ServerLog.Enqueue);
        stage.Address = server.Address;
        var devices = Enumerable.Range(0, profiles)
            .Select(profile => stage.AddDevice(
                $"p{profile}", options => options with { WaitForServer = server.EnsureRunning }))
            .ToList();
        var writes = devices.Select(device => device[$"players/{device.Id}/profileData/nickName"].Set("Me")).ToList();
        stage.Finish(Task.WhenAll(writes));

        devices.ForEach(stage.Close);
        Stage.Block(() => server.DisposeAsync().AsTask());
        Assert.Empty(stage.ServerLog);
    }

    [Fact]
    public void A_folder_in_use_or_from_a_later_version_is_refused()
    {
        using var stage = new Stage();
        // The stage's server is still running, so a second start on the same folder must fail
        // without disturbing it.
        Assert.Contains("Another server", Assert.Throws<IOException>(stage.StartServer).Message);

        stage.StopServer();
        using (var database = new SqliteConnection($"Data Source={stage.ServerFolder}/ormtide.db;Pooling=False"))
        {
            database.Open();
            // A version far above the known one stands for a later server's database. The refusal
            // has to name it, so that the user can tell what is wrong.
            new SqliteCommand("PRAGMA user_version = 99", database).ExecuteNonQuery();
        }
        Assert.Contains("version 99", Assert.Throws<IOException>(stage.StartServer).Message);
    }

    [Fact]
    public void Mail_goes_to_the_smtp_host_and_a_failed_send_is_not_ok()
    {
        // Port 0 lets the system choose a free port, which the mail settings then read from the
        // listener.
        using var relay = new TcpListener(IPAddress.Loopback, 0);
        relay.Start();
        var mail = new MailSettings { SmtpHost = "127.0.0.1", SmtpPort = ((IPEndPoint)relay.LocalEndpoint).Port };
        using var stage = new Stage(settings => settings with { Mail = mail });
        var ann = stage.AddDevice("ann");
        var request = new Map { ["email"] = ann.Email };

        // The relay has to answer in the background, because the call returns only when the mail
        // has been handed over.
        var conversation = Task.Run(() => AcceptOneMail(relay));
        Assert.Equal("ok", ann.Call("sendLinkEmailClientNew", request).Response);
        var sent = new SentMail(ann.Email, "", stage.Finish(conversation));
        Assert.Contains($"RCPT TO:<{ann.Email}>", sent.Body);

        relay.Stop();
        Assert.NotEqual("ok", ann.Call("sendLinkEmailClientNew", request).Response);
        // The failed send must not cancel the link that was mailed before, so its code can still
        // be traded. The outbox stays empty because mail goes to the SMTP host instead.
        Assert.True(Auth.IsSignInLink(ann.TradeCode(sent.Code)));
        Assert.Empty(stage.Server.Outbox.To(ann.Email));
    }

    /// <summary>
    /// A plain request from another machine is refused unless insecure HTTP is allowed or it asks
    /// for the health check. Loopback, in either address family, and HTTPS are admitted.
    /// </summary>
    [Theory]
    [InlineData("192.0.2.7", false, false, "/functions/getLinkCode", false)]
    [InlineData("192.0.2.7", false, false, "/healthz", true)]
    [InlineData("192.0.2.7", true, false, "/functions/getLinkCode", true)]
    [InlineData("192.0.2.7", false, true, "/functions/getLinkCode", true)]
    [InlineData("127.0.0.1", false, false, "/functions/getLinkCode", true)]
    [InlineData("::1", false, false, "/functions/getLinkCode", true)]
    public void The_server_speaks_plain_http_only_on_loopback_unless_allowed(
        string from, bool https, bool allow, string path, bool admitted)
    {
        var gate = new Gate(new ServerSettings { AllowInsecureHttp = allow }, NullLogger<Gate>.Instance);
        var http = new DefaultHttpContext();
        (http.Connection.RemoteIpAddress, http.Request.IsHttps, http.Request.Path) = (IPAddress.Parse(from), https, path);
        bool passed = false;

        Stage.Block(() => gate.Admit(http, _ =>
        {
            passed = true;
            return Task.CompletedTask;
        }));

        // A new context starts with status 200, so an admitted request keeps it, while a refused
        // one must get 403 and never reach the next step.
        Assert.Equal((admitted, admitted ? 200 : 403), (passed, http.Response.StatusCode));
    }

    [Fact]
    public void Killing_the_standalone_server_loses_no_acknowledged_write()
    {
        using var stage = new Stage(start: false);
        using var process = StartStandalone(stage);
        try
        {
            var ann = stage.AddDevice("ann");
            List<Task> writes = [];
            // Keeps 50 writes under way until more than 500 have been made. At least 501 - 50 =
            // 451 are then complete, which is where the lower bound of 450 below comes from.
            stage.Until(() =>
            {
                while (writes.Count(write => !write.IsCompleted) < 50)
                    writes.Add(ann[$"players/{ann.Id}/matches/{writes.Count}"].Set("1"));
                return writes.Count > 500;
            });
            process.Kill();
            process.WaitForExit();
            // Once the client has noticed the loss, no further acknowledgement can arrive, so the
            // count taken next is final.
            stage.Until(() => !ann.Client.IsReachable);
            int acknowledged = writes.Count(write => write.IsCompletedSuccessfully);
            stage.Close(ann);

            stage.StartServer();
            var stored = stage.Finish(stage.AddDevice("ann")[$"players/{ann.Id}/matches"].Get());
            // The server may hold more than it acknowledged, since a write can be stored before
            // its answer is lost, but never less. The keys are the order of sending, so the
            // acknowledged ones are 0 up to the count.
            Assert.InRange(acknowledged, 450, stored.Children.Count);
            Assert.All(Enumerable.Range(0, acknowledged), index => Assert.True(stored.HasChild($"{index}")));
        }
        finally
        {
            // Stops the process when the test fails early; after the kill above it does nothing
            // more.
            process.Kill();
        }
    }

    private static Process StartStandalone(Stage stage)
    {
        const string Listening = "Now listening on: ";
        string[] arguments =
            [typeof(OrmtideServer).Assembly.Location, "--urls", "http://127.0.0.1:0", "--data-dir", stage.ServerFolder];
        var process = Process.Start(new ProcessStartInfo("dotnet", arguments) { RedirectStandardOutput = true })!;
        // The system chooses the port, so the address is known only from the server's output.
        // Reading stops at the line that names it, or at the end of the output if the process
        // exits first.
        while (stage.Address is null && process.StandardOutput.ReadLine() is { } line)
        {
            if (line.Split(Listening) is [_, var address])
                stage.Address = new Uri(address);
        }
        return process;
    }

    private static string AcceptOneMail(TcpListener relay)
    {
        using var connection = relay.AcceptTcpClient();
        var reader = new StreamReader(connection.GetStream());
        var writer = new StreamWriter(connection.GetStream()) { AutoFlush = true, NewLine = "\r\n" };
        List<string> heard = [];
        writer.WriteLine("220 ready");
        // Plays a minimal mail server. "DATA" starts the body and gets 354, the lines after it get
        // no reply, and a lone "." ends it and gets 250, as does any other command. The loop ends
        // when the client closes the connection.
        for (bool inBody = false; reader.ReadLine() is { } line;)
        {
            heard.Add(line);
            inBody = line == "DATA" || (inBody && line != ".");
            if (line == "DATA" || !inBody)
                writer.WriteLine(inBody ? "354 go on" : "250 ok");
        }
        return string.Join('\n', heard);
    }
}
