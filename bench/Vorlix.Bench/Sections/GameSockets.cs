using System.Net.WebSockets;
using System.Text.RegularExpressions;
using Nakama;
using Ormtide.Backend;

namespace Vorlix.Bench;

/// <summary>
/// One account, signed in by mail on a few devices, opens game-server sockets from every session it may hold, as many
/// as it is let and as fast as it can, drops them and opens them again.
/// </summary>
internal static partial class GameSockets
{
    private const string Email = "flood@example.com";
    private const int Devices = 4;

    /// <summary>The most that the server keeps for one device; older ones end.</summary>
    private const int SessionsPerDevice = 8;

    /// <summary>Twice what a session may hold, so that every session keeps asking for more than it is let.</summary>
    private const int SocketsPerSession = 8;

    public static async Task<Func<CancellationToken, Task>> Prepare(Floods.Target target)
    {
        List<string> tokens = [];
        for (int index = 0; index < Devices; index++)
        {
            // One after another, so that the newest mail in the outbox is the one just asked for.
            tokens.AddRange(await SignIn(target, index));
        }
        return stop => Flood(target.Server, tokens, stop);
    }

    private static async Task Flood(Uri server, List<string> tokens, CancellationToken stop)
    {
        long letIn = 0;
        long refused = 0;
        await Task.WhenAll(tokens.Select(token => Task.Run(async () =>
        {
            var address = new Uri($"ws://{server.Authority}/ws?token={Uri.EscapeDataString(token)}&status=true");
            while (!stop.IsCancellationRequested)
            {
                var sockets = await Task.WhenAll(Enumerable.Range(0, SocketsPerSession).Select(_ => Open(address)));
                foreach (var socket in sockets)
                {
                    Interlocked.Increment(ref socket is null ? ref refused : ref letIn);
                    socket?.Abort();
                    socket?.Dispose();
                }
            }
        })));
        Console.Error.WriteLine(
            $"game-server sockets: {letIn:N0} let in, {refused:N0} refused, from {tokens.Count} sessions");
    }

    private static async Task<ClientWebSocket?> Open(Uri address)
    {
        var socket = new ClientWebSocket();
        try
        {
            await socket.ConnectAsync(address, default);
            return socket;
        }
        catch (WebSocketException)
        {
            // Refused: the session or the account holds all it may.
            socket.Dispose();
            return null;
        }
    }

    /// <summary>Signs a new device in with the mailed code and returns the sessions that it authenticates.</summary>
    private static async Task<List<string>> SignIn(Floods.Target target, int index)
    {
        var thread = new SerialContext();
        var options = new BackendOptions { Server = target.Server, DataFolder = Path.Combine(target.Folder, $"{index}") };
        return await thread.Run(async () =>
        {
            await using var client = new BackendClient(options, thread);
            var asked = await client.Functions.Call("sendLinkEmailClientNew", new Dictionary<string, object?>
            {
                ["email"] = Email,
            });
            if (asked.Response != "ok")
                throw new InvalidOperationException($"The server sent no sign-in mail: {asked.Response}");
            var traded = await client.Functions.Call("getLinkCode", new Dictionary<string, object?>
            {
                ["email"] = Email,
                ["code"] = LatestCode(Path.Combine(target.ServerFolder, "outbox")),
            });
            var account = await client.Auth.SignInWithLink(Email, traded.Response ?? "");
            string idToken = await client.Auth.GetIdToken() ?? throw new InvalidOperationException("No id token.");

            var api = new Client(
                target.Server.Scheme, target.Server.Host, target.Server.Port, "any key",
                new HttpRequestAdapter(client.CreateHttpClient()));
            List<string> tokens = [];
            for (int session = 0; session < SessionsPerDevice; session++)
            {
                var authenticated = await api.AuthenticateCustomAsync(account.Id, create: true, vars: new()
                {
                    ["anonymous"] = "0",
                    ["firebase_token"] = idToken,
                });
                tokens.Add(authenticated.AuthToken);
            }
            return tokens;
        });
    }

    /// <summary>The code in the subject of the newest mail.</summary>
    private static string LatestCode(string outbox)
    {
        string newest = Directory.GetFiles(outbox, "*.eml").Order(StringComparer.Ordinal).Last();
        return CodeInSubject().Match(File.ReadAllText(newest)) is { Success: true } match
            ? match.Groups[1].Value
            : throw new InvalidOperationException($"{newest} holds no sign-in code.");
    }

    [GeneratedRegex(@"^Subject: .*code is (\w{4})\b", RegexOptions.Multiline)]
    private static partial Regex CodeInSubject();
}
