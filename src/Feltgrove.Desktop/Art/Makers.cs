using System.Collections.Concurrent;

namespace Feltgrove.Desktop.Art;

/// <summary>
/// A few threads of their own that make pictures and fonts for the window: a fixed few, so that the memory the
/// native library allocates on them stays in a few heaps instead of one per thread-pool thread.
/// </summary>
public static class Makers
{
    static readonly BlockingCollection<Action> queue = new();

    static Makers()
    {
        var count = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);
        for (var i = 0; i < count; i++)
            new Thread(() => { foreach (var work in queue.GetConsumingEnumerable()) work(); }) { IsBackground = true, Name = "picture maker" }.Start();
    }

    /// <summary>Runs the work on one of the threads, in the order given.</summary>
    public static Task<T> Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        queue.Add(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task;
    }
}
