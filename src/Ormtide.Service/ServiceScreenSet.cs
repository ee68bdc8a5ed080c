using Ormtide.Audio;

namespace Ormtide.Service;

/// <summary>The boot screen set. It ends by loading set 1.</summary>
public static class ServiceScreenSet
{
    /// <summary>The first load starts the service layer for good; each load shows the loading screen anew.</summary>
    public static IEnumerable<Node> Build() => [new loadingScreen(Runtime.Find<mainMenu>() ?? StartService())];

    private static mainMenu StartService()
    {
        var settings = ServiceSettings.Current;
        var connection = BackendConnection.Open(settings.Backend);

        AudioNodes.Pool().KeepAcrossLoads();
        var service = Scene.AddLasting(new ormtidePlusSystem(settings, connection));
        Scene.AddLasting(new OrmtideNakamaManager(service));
        Scene.AddLasting(new ReliableTimeManager(() => connection.Get(connection.Client.TimeAddress)));
        Scene.AddLasting(new NetworkEffectsManager());
        var hub = Scene.AddLasting(new mainMenu(service));
        hub.Node.Add(new DebugMenu(hub));
        return hub;
    }
}
