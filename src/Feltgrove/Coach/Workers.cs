namespace Feltgrove.Coach;

/// <summary>
/// Threads of their own for the long enumerations, below normal priority, so they neither hold up the frame
/// nor take the thread pool that downloads and service callbacks run on.
/// </summary>
public static class Workers
{
    /// <summary>Runs body for every index in [from, to) on up to four threads (half the cores, the game keeps the rest), and returns when all are done.</summary>
    public static void For(int from, int to, Action<int> body)
    {
        var next = from - 1;
        Exception? failure = null;
        var threads = Enumerable.Range(0, Math.Clamp(Math.Min(Environment.ProcessorCount / 2, 4), 1, to - from)).Select(_ => new Thread(() =>
        {
            try
            {
                for (var i = Interlocked.Increment(ref next); i < to; i = Interlocked.Increment(ref next)) body(i);
            }
            catch (Exception e) { failure ??= e; }
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        if (failure != null) throw new AggregateException(failure);
    }

    /// <summary>The work on a thread of its own; the task completes when it returns.</summary>
    public static Task<T> Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "exact returns" }.Start();
        return done.Task;
    }
}
