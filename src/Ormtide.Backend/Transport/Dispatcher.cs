using System.Runtime.ExceptionServices;

namespace Ormtide.Backend;

/// <summary>The way onto the device's thread.</summary>
internal sealed class Dispatcher(SynchronizationContext context, Action<string> log)
{
    public void Post(Action action) => context.Post(static state => ((Action)state!)(), action);

    public void Warn(string message) => Post(() => log("[Backend] " + message));

    /// <summary>
    /// Runs a caller's code. What it throws reaches the context by itself, and costs no one else a turn.
    /// </summary>
    public void Guard(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception error)
        {
            Post(ExceptionDispatchInfo.Capture(error).Throw);
        }
    }
}
