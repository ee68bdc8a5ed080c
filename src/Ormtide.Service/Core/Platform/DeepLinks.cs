namespace Ormtide.Service;

/// <summary>The links that the machine hands to the running program.</summary>
public sealed class DeepLinks
{
    private readonly Queue<string> early = [];
    private Action<string>? activated;

    /// <summary>Links that arrived before the first subscriber are handed to it.</summary>
    internal static event Action<string> Activated
    {
        add
        {
            var links = Runtime.Shared<DeepLinks>();
            links.activated += value;
            while (links.early.TryDequeue(out var url))
                value(url);
        }
        remove => Runtime.Shared<DeepLinks>().activated -= value;
    }

    /// <summary>Forwards a link to a device, which takes it up in its next frame. Any thread.</summary>
    public static void Deliver(Runtime runtime, string url) =>
        runtime.MainThread.Post(_ => Runtime.Shared<DeepLinks>().Raise(url), null);

    private void Raise(string url)
    {
        if (activated is null)
            early.Enqueue(url);
        else
            activated(url);
    }
}
