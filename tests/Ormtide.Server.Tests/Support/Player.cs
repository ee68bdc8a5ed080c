/*
 * Signs a test device in to the game server through the Nakama client and turns what its socket
 * hears into lines of text. The constructor authenticates over HTTP and attaches the socket
 * handlers, but the socket opens only in Connect, which has to come before SetStatus and Follow.
 * The handlers fill the Events queue, and NextEvent takes from it while the stage runs the
 * devices' frames.
 */
using System.Collections.Concurrent;
using Nakama;

namespace Ormtide.Server.Tests;

/// <summary>A device's session on the game server, through the stock client.</summary>
internal sealed class Player
{
    private readonly Stage stage;

    public Player(Stage stage, Device device)
    {
        this.stage = stage;
        Api = ClientOf(device);
        // A signed-in device goes by its account id and proves it with a token, fetched through
        // Finish so that the devices' frames run meanwhile. A guest goes by its device id and
        // sends no token, which marks it anonymous.
        Session = device.Auth.CurrentAccount is { } account
            ? Authenticate(Api, account.Id, stage.Finish(device.Auth.GetIdToken()))
            : Authenticate(Api, "vrlx-" + device.Client.DeviceId, idToken: null);
        Socket = Nakama.Socket.From(Api);
        Socket.Closed += _ => Events.Enqueue("closed");
        Socket.ReceivedError += error => Events.Enqueue("error " + error.Message);
        Socket.ReceivedNotification += notice => Events.Enqueue($"notice {notice.Code} {UserIdIn(notice.Content)}");
        Socket.ReceivedStatusPresence += change =>
            Events.Enqueue($"joins [{Statuses(change.Joins)}] leaves [{Statuses(change.Leaves)}]");
    }

    public Client Api { get; }
    public ISession Session { get; }
    public ISocket Socket { get; }
    public string Id => Session.UserId;
    public ConcurrentQueue<string> Events { get; } = [];

    public static Client ClientOf(Device device)
    {
        var address = device.Client.ServerAddress;
        var adapter = new HttpRequestAdapter(device.Client.CreateHttpClient());
        return new Client(address.Scheme, address.Host, address.Port, "any key", adapter);
    }

    public static ISession Authenticate(Client api, string customId, string? idToken) => Stage.Block(() =>
        api.AuthenticateCustomAsync(customId, create: true, vars: new()
        {
            ["anonymous"] = idToken is null ? "1" : "0",
            ["firebase_token"] = idToken ?? "",
        }));

    public Player Connect()
    {
        Stage.Block(() => Socket.ConnectAsync(Session, appearOnline: true, connectTimeout: 10, langTag: "en"));
        return this;
    }

    public void Add(string userId) => Stage.Block(() => Api.AddFriendsAsync(Session, [userId]));

    public void SetStatus(string? status) => Stage.Block(() => Socket.UpdateStatusAsync(status));

    public void Follow(Player other) => Stage.Block(() => Socket.FollowUsersAsync([other.Id]));

    public IApiUser User() => Stage.Block(() => Api.GetAccountAsync(Session)).User;

    /// <summary>
    /// Asks for one page of at most 100 friends and follows no cursor, so a longer list comes back
    /// cut short.
    /// </summary>
    public List<IApiFriend> Friends(int state) =>
        [.. Stage.Block(() => Api.ListFriendsAsync(Session, state, 100, cursor: null)).Friends];

    public string Rpc(string name, string payload) => Stage.Block(() => Api.RpcAsync(Session, name, payload)).Payload;

    /// <summary>
    /// The condition itself dequeues, and Until stops at the first success, so one call takes one
    /// event, the oldest. With none in time, the stage's timeout fails the test.
    /// </summary>
    public string NextEvent()
    {
        string? next = null;
        stage.Until(() => Events.TryDequeue(out next));
        return next!;
    }

    private static string? UserIdIn(string content) =>
        System.Text.Json.Nodes.JsonNode.Parse(content)?["user_id"]?.ToString();

    private static string Statuses(IEnumerable<IUserPresence> presences) =>
        string.Join(", ", presences.Select(presence => $"'{presence.Status}'"));
}
