using System.Collections.Concurrent;

namespace Ormtide.Server.Tests;

/// <summary>A client whose frames the test runs by hand.</summary>
internal sealed class Device : SynchronizationContext
{
    private readonly ConcurrentQueue<Action> posted = [];
    private readonly Stage stage;

    public Device(Stage stage, string name, BackendOptions options)
    {
        this.stage = stage;
        Client = new BackendClient(options, this);
        GuestId = "tempPlayer_" + name;
        Email = name + "@example.com";
        Client.Database.ClaimGuest(GuestId);
    }

    public BackendClient Client { get; }
    public Auth Auth => Client.Auth;
    public string GuestId { get; }
    public string Email { get; }

    /// <summary>The player id, as the game would choose it.</summary>
    public string Id => Auth.CurrentAccount?.Id ?? GuestId;

    public DataReference this[string path] => Client.Database.At(path);

    public override void Post(SendOrPostCallback d, object? state) => posted.Enqueue(() => d(state));

    /// <summary>Runs what was posted before the frame began, and returns how much that was.</summary>
    public int Frame()
    {
        int count = posted.Count;
        for (int i = 0; i < count && posted.TryDequeue(out var action); i++)
            action();
        return count;
    }

    public string Read(string path) => stage.Finish(this[path].Get()).ToString();

    public void Write(string path, object? value) => stage.Finish(this[path].Set(value));

    /// <summary>Collects, as JSON, the values that a listener receives, and the code of its error.</summary>
    public List<string> Watch(string path)
    {
        List<string> seen = [];
        this[path].Listen(snapshot => seen.Add(snapshot.ToString()), error => seen.Add(error.Code));
        return seen;
    }

    public FunctionAnswer Call(string function, Map request) => stage.Finish(Client.Functions.Call(function, request));

    public SentMail RequestCode(string? email = null)
    {
        Assert.Equal("ok", Call("sendLinkEmailClientNew", new() { ["email"] = email ?? Email }).Response);
        return stage.Server.Outbox.LatestFor(email ?? Email);
    }

    public string? TradeCode(string code, string? email = null) =>
        Call("getLinkCode", new() { ["email"] = email ?? Email, ["code"] = code }).Response;

    public Device SignIn(string? email = null)
    {
        stage.Finish(Auth.SignInWithLink(email ?? Email, RequestCode(email).Link));
        return this;
    }
}
