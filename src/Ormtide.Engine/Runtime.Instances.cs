namespace Ormtide.Engine;

public sealed partial class Runtime
{
    private readonly Dictionary<Type, object> instances = [];
    private readonly List<IDisposable> resources = [];

    /// <summary>The device's single <typeparamref name="T"/>; null when there is none or it was destroyed.</summary>
    public static T? Find<T>() where T : class =>
        Current.instances.GetValueOrDefault(typeof(T)) is T found and not Behaviour { IsDestroyed: true }
            ? found
            : null;

    /// <summary>The device's single <typeparamref name="T"/>, for callers that cannot run without it.</summary>
    public static T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"This device has no {typeof(T).Name}.");

    /// <summary>Per-device state that would otherwise be static (events, registries), created on first use.</summary>
    public static T Shared<T>() where T : class, new() => Find<T>() ?? Register(new T());

    /// <summary>Makes <paramref name="instance"/> the device's single <typeparamref name="T"/>.</summary>
    public static T Register<T>(T instance) where T : class
    {
        Current.instances[typeof(T)] = instance;
        return instance;
    }

    /// <summary>Lets go of the single instances, routines and tweens that have ended, and of their nodes.</summary>
    internal void DropEnded()
    {
        foreach (var (type, instance) in instances)
        {
            if (instance is Behaviour { IsDestroyed: true })
                instances.Remove(type);
        }

        Scheduler.DropEnded();
        Tweens.DropEnded();
    }

    /// <summary>Disposes <paramref name="resource"/> (a connection, a socket) when the device goes away.</summary>
    public static T Own<T>(T resource) where T : IDisposable
    {
        Current.resources.Add(resource);
        return resource;
    }
}
