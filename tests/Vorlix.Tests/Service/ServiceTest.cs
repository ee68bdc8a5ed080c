using System.Text.Json;
using Ormtide.Service;
using Vorlix.Testing;

namespace Vorlix.Tests.Service;

/// <summary>
/// A world whose devices boot the service layer into a game that is nothing but the two service buttons.
/// </summary>
public abstract class ServiceTest : IDisposable
{
    protected const string Ann = "ann@example.com";
    protected const string Bob = "bob@example.com";

    private static readonly ScreenSet[] Sets = [new("Boot", ServiceScreenSet.Build), new("Game", BuildGame)];

    protected TestWorld World { get; } = new();

    public void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static void UntilInGame(TestDevice device, float seconds = 10) =>
        device.Until(() => Scene.ActiveIndex == 1, seconds);

    /// <summary>The parameters of each analytics event of a name that the device has sent, in any run.</summary>
    protected static List<JsonElement> Events(TestDevice device, string name) =>
    [
        .. File.ReadLines(device.Service.Backend.Analytics.FilePath)
            .Select(line => JsonElement.Parse(line))
            .Where(entry => entry.GetProperty("name").GetString() == name)
            .Select(entry => entry.GetProperty("parameters")),
    ];

    /// <summary>One parameter of each event of a name, as text.</summary>
    protected static List<string> Reported(TestDevice device, string name, string parameter) =>
        Events(device, name).ConvertAll(parameters => parameters.GetProperty(parameter).ToString());

    protected static mainMenu HubOf(TestDevice device) => device.Read(Runtime.Get<mainMenu>);

    protected static OrmtideNakamaManager GameServerOf(TestDevice device) =>
        device.Read(Runtime.Get<OrmtideNakamaManager>);

    /// <summary>A request to someone who has asked first accepts theirs.</summary>
    protected static void Befriend(TestDevice first, TestDevice second)
    {
        first.Do(() => first.Service.SendFriendRequest(second.GameServerId, null, Assert.Fail));
        second.Until(() => second.Service.GetIncomingPendingFriendRequestsCount() == 1);
        second.Do(() => second.Service.SendFriendRequest(first.GameServerId, null, Assert.Fail));
        first.Until(() => first.Service.HasFriends() && second.Service.HasFriends());
    }

    /// <summary>A device that has not stepped yet.</summary>
    protected TestDevice AddDevice(string name = "device") => World.AddDevice(name, Sets);

    protected TestDevice AddGuest(string name = "device")
    {
        var device = AddDevice(name);
        UntilInGame(device);
        return device;
    }

    protected TestDevice AddMember(string email, string? name = null)
    {
        var device = AddGuest(name ?? email.Split('@')[0]);
        device.SignIn(email);
        return device;
    }

    private static Node[] BuildGame()
    {
        var (profile, inbox) = (new Node().At(-100, 0), new Node().At(100, 0));
        ormtidePlusSystem.Current.SetProfileButtonActive(profile, inbox);
        return [Kit.Backdrop(), profile, inbox];
    }
}
