/*
 * Checks the client with little or no server behind it: how values become snapshots, which
 * addresses it accepts, what it sends to other hosts and what it keeps on disk. The shared stage
 * starts without a server, so the one test that needs it clears the made-up address and starts
 * one. The other tests that add a device pass StartCutOff.
 */
using System.Net;
using System.Net.Sockets;

namespace Ormtide.Server.Tests;

public sealed class ClientTests : IDisposable
{
    private readonly Stage stage = new(start: false) { Address = new Uri("https://server.invalid") };

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Values_keep_their_types_and_children_their_order()
    {
        // Whole-number keys come first, by value, so 9 precedes 10, while 09 is not in plain
        // number form and sorts as text. The key gone disappears because a map of only a null and
        // an empty list holds nothing.
        var snapshot = Snapshot.Of(new Map
        {
            ["b*"] = new object?[] { 1, "1", true, 1.5f, long.MaxValue },
            ["B"] = new Dictionary<int, int> { [1] = 7, [0] = 6 },
            ["10"] = new object?[] { "a", null, "c" },
            ["9"] = "é😀\ud83d",
            ["-9"] = -9,
            ["-10"] = -10,
            ["09"] = "x",
            ["gone"] = new Map { ["null"] = null, ["list"] = new List<int>() },
        });

        Assert.Equal(["-10", "-9", "9", "10", "09", "B", "b*"], snapshot.Children.Select(child => child.Key));
        Assert.Equal(new List<object?> { 1L, "1", true, 1.5, long.MaxValue }, snapshot["b*"].Value);
        Assert.Equal("""{"0":6,"1":7}""", snapshot["B"].ToString());
        Assert.Equal("""{"0":"a","2":"c"}""", snapshot["10"].ToString());
        Assert.Equal("é😀\ufffd", snapshot["9"].Text);
        // The text "1" reads as a number and a missing path gives null, but 1.5 throws rather than
        // being rounded.
        Assert.Equal([1, 1, null], new[] { "b*/0", "b*/1", "gone/deeper" }.Select(path => snapshot[path].AsInt()));
        Assert.Throws<FormatException>(() => snapshot["b*/3"].AsInt());
    }

    /// <summary>
    /// The flag widens only http: ftp is refused even for a loopback address with the flag set.
    /// </summary>
    [Theory]
    [InlineData("http://example.com", false, false)]
    [InlineData("ftp://127.0.0.1", true, false)]
    [InlineData("http://example.com", true, true)]
    [InlineData("https://example.com", false, true)]
    [InlineData("http://localhost:1", false, true)]
    public void Plain_http_is_for_loopback_unless_allowed(string server, bool allow, bool accepted)
    {
        var refusal = Record.Exception(() => stage.AddDevice("ann", options =>
            options with { Server = new Uri(server), AllowInsecureHttp = allow, StartCutOff = true }));

        Assert.Equal(accepted ? null : typeof(ArgumentException), refusal?.GetType());
    }

    [Fact]
    public void The_device_secret_is_not_sent_to_other_hosts()
    {
        using var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        stage.Address = null;
        stage.StartServer();
        using var http = stage.AddDevice("ann").Client.CreateHttpClient();

        // Not awaited, since the listener never answers. The headers are read off the accepted
        // socket up to the blank line that ends them.
        _ = http.GetAsync($"http://{other.LocalEndpoint}/picture.png");
        using var request = new StreamReader(other.AcceptTcpClient().GetStream());

        while (request.ReadLine() is { Length: > 0 } header)
            Assert.DoesNotContain(Routes.DeviceSecretHeader, header);
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_the_client_starts()
    {
        string file = Path.Combine(stage.Folder, "ann", "account.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Must be written before the device is added, because the client looks for its stored
        // account as it starts.
        File.WriteAllText(file, "{\"account\":");

        var ann = stage.AddDevice("ann", options => options with { StartCutOff = true });

        Assert.Null(ann.Auth.CurrentAccount);
        Assert.Equal("{\"account\":", File.ReadAllText(file + ".damaged"));
    }

    [Fact]
    public void Telemetry_is_bounded()
    {
        var analytics = stage.AddDevice("ann", options => options with { StartCutOff = true }).Client.Analytics;

        // About 5 MB of padding in all, with a NaN that JSON has no number for. Neither may keep
        // the last event from being written.
        for (int i = 0; i < 100; i++)
            analytics.LogEvent($"event_{i}", new Map { ["padding"] = new string('x', 50_000), ["ratio"] = double.NaN });

        Assert.Contains("event_99", File.ReadLines(analytics.FilePath).Last());
        var files = new DirectoryInfo(Path.Combine(stage.Folder, "ann")).GetFiles("analytics*");
        Assert.InRange(files.Sum(file => file.Length), 1, 2 * TelemetryFile.MaxBytes);
    }
}
