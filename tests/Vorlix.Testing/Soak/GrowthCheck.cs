namespace Vorlix.Testing;

/// <summary>Tells that a device at the menu, with an empty games list, keeps nothing of its past matches.</summary>
internal sealed class GrowthCheck
{
    /// <summary>Long enough for toasts to go and for the list to be rebuilt.</summary>
    private const float SettleSeconds = 8;

    /// <summary>A panel makes its rows and their listeners when it is first opened, so one rise is no leak.</summary>
    private const int RisesOfALeak = 3;

    /// <summary>The registry of single instances holds the last match screen until there is a new one.</summary>
    private const int SpareControllers = 1;

    private readonly TestDevice device;
    private readonly List<Census> history;
    private readonly List<WeakReference<Gameplay>> controllers = [];
    private Runtime? watched;

    public GrowthCheck(TestDevice device)
    {
        this.device = device;
        history = [Count()];
        device.StepRuntime += NoteController;
    }

    public void AfterMatch()
    {
        history.Add(Count());
        if (KeepsRising(census => census.Listeners) || KeepsRising(census => census.Nodes)
            || KeepsRising(census => census.Routines) || KeepsRising(census => census.Tweens))
            throw device.Failure($"Something piles up:\n{string.Join('\n', history)}");

        GC.Collect();
        controllers.RemoveAll(controller => !controller.TryGetTarget(out _));
        if (controllers.Count > SpareControllers)
            throw device.Failure($"{controllers.Count} match screens are still in memory.");
    }

    private bool KeepsRising(Func<Census, int> count) =>
        history.Index().Skip(1).Count(entry => count(entry.Item) > history[..entry.Index].Max(count)) >= RisesOfALeak;

    private Census Count()
    {
        device.Wait(SettleSeconds);
        return device.Read(() => new Census(
            OnlineData.Database.ListenerCount,
            Scene.Root.All<Node>().Count(),
            device.Runtime.RoutineCount,
            device.Runtime.TweenCount));
    }

    private void NoteController(Runtime runtime)
    {
        // What an earlier run of the program held would have gone with its process.
        if (runtime != watched)
            controllers.Clear();
        watched = runtime;

        if (device.Read(static () => Game.IsInstanceValid ? Game.Instance.currentGamePlay : null) is { } open
            && !(controllers is [.., var last] && last.TryGetTarget(out var known) && known == open))
            controllers.Add(new WeakReference<Gameplay>(open));
    }

    private readonly record struct Census(int Listeners, int Nodes, int Routines, int Tweens);
}
