namespace Ormtide.Service;

internal static class OffThread
{
    /// <summary>
    /// Runs <paramref name="work"/> on the thread pool. The device counts as busy until the outcome has been posted to
    /// the main thread, where the returned task ends.
    /// </summary>
    public static Task<T> Run<T>(Func<Task<T>> work)
    {
        var mainThread = Runtime.Current.MainThread;
        var done = new TaskCompletionSource<T>();
        Runtime.Track(Task.Run(work).ContinueWith(
            outcome => mainThread.Post(_ => done.SetFromTask(outcome), null), TaskScheduler.Default));
        return done.Task;
    }
}
