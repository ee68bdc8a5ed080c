/*
 * Checks what the server hands out besides the database: the remote configuration, the time, the
 * country and the files of the liveops folder. The tests edit files in the running server's
 * folders and then ask over HTTP, through the client where it has a call for it and through a raw
 * socket where the exact path matters.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ormtide.Server.Tests;

public sealed class ContentTests : IDisposable
{
    private readonly Stage stage = new(settings => settings with { Country = "NZ" });

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Configuration_is_editable_while_running_and_outlives_a_failed_fetch_and_a_restart()
    {
        var ann = stage.AddDevice("ann");
        var config = ann.Client.RemoteConfig;
        Assert.Equal(FetchStatus.Success, stage.Finish(config.Fetch()));
        // A fetch alone changes nothing that GetString returns; the new values count only after
        // Activate.
        Assert.Equal("", config.GetString("WordOfTheDay"));
        config.Activate();
        Assert.NotEmpty(config.GetString("WordOfTheDay"));

        // The configuration pulls this text in through $file, and the placeholder becomes the
        // server's own liveops address.
        File.WriteAllText(Path.Combine(stage.Server.LiveopsFolder, "list.json"), "{{liveops}}/posts");
        File.WriteAllText(
            stage.Server.RemoteConfigFile, """{"version":"2.0","list":{"$file":"list.json"},"map":{"a":1}}""");
        stage.StopServer();
        stage.StartServer();
        stage.Finish(config.Fetch());
        config.Activate();
        stage.Close(ann);

        // With broken JSON the fetch fails and Activate has nothing new to apply, so the new
        // client must answer from what the closed one had saved. WordOfTheDay is empty because
        // activation replaced the earlier set instead of merging into it.
        File.WriteAllText(stage.Server.RemoteConfigFile, "{ half an edit");
        config = stage.AddDevice("ann").Client.RemoteConfig;
        Assert.Equal(FetchStatus.Failure, stage.Finish(config.Fetch()));
        Assert.False(config.Activate());
        Assert.Equal(
            ["2.0", $"{stage.Address}liveops/posts", """{"a":1}""", ""],
            new[] { "version", "list", "map", "WordOfTheDay" }.Select(config.GetString));
    }

    [Fact]
    public void Time_and_country_answer_plain_requests()
    {
        var client = stage.AddDevice("ann").Client;
        using var http = new HttpClient();

        // The match is exact to the millisecond, so the server has to answer from the stage's
        // clock, and that clock must stand still during the request.
        Assert.Equal(
            stage.Clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(),
            Stage.Block(() => http.GetStringAsync(client.TimeAddress)));
        Assert.Equal("""{"country":{"iso_code":"NZ"}}""", Stage.Block(() => http.GetStringAsync(client.GeoIpAddress)));
    }

    [Fact]
    public void Served_paths_cannot_leave_the_folder()
    {
        string folder = stage.Server.LiveopsFolder;
        File.WriteAllText(Path.Combine(folder, "page.html"), "hello");
        // Parent steps are tried plain and percent-encoded, then a link out of the folder, an
        // absolute path and the folder itself. On Windows no link is made, and up/ormtide.db is
        // simply missing.
        string[] escapes =
        [
            "../ormtide.db", "%2e%2e/ormtide.db", "..%2formtide.db", "..%5cormtide.db", "up/ormtide.db",
            stage.Server.RemoteConfigFile, "",
        ];
        if (!OperatingSystem.IsWindows())
            Directory.CreateSymbolicLink(Path.Combine(folder, "up"), stage.ServerFolder);

        // Shows that the folder is being served, without which the 404 answers would prove
        // nothing.
        Assert.Equal("HTTP/1.1 200 OK", StatusLine("/liveops/page.html"));
        Assert.All(escapes, path => Assert.Equal("HTTP/1.1 404 Not Found", StatusLine("/liveops/" + path)));
    }

    // By hand, because an HTTP client would tidy the path before sending it.
    private string? StatusLine(string path)
    {
        using var tcp = new TcpClient();
        tcp.Connect(IPAddress.Loopback, stage.Address!.Port);
        tcp.GetStream().Write(Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: test\r\n\r\n"));
        // Gives null if the connection closes without an answer, which fails either comparison.
        return new StreamReader(tcp.GetStream()).ReadLine();
    }
}
