using System.Runtime.ExceptionServices;

namespace Feltgrove.Tests.Support;

/// <summary>
/// Independent games (each a host of its own) played on threads of their own at once: a long soak split into
/// sessions, or many seeds, takes the time of one part instead of the sum. Own threads, not the pool's, so that
/// downloads and service callbacks of the tests running beside them never wait behind these.
/// </summary>
static class SideBySide
{
    /// <summary>The parts at once, on up to four threads; the first failure (in part order) is thrown as it was.</summary>
    public static T[] Play<T>(int parts, Func<int, T> part)
    {
        var results = new T[parts];
        var failures = new Exception?[parts];
        var next = -1;
        var threads = Enumerable.Range(0, Math.Clamp(Environment.ProcessorCount, 1, Math.Min(4, parts))).Select(_ => new Thread(() =>
        {
            for (var i = Interlocked.Increment(ref next); i < parts; i = Interlocked.Increment(ref next))
            {
                try { results[i] = part(i); }
                catch (Exception e) { failures[i] = e; }
            }
        }, 16 << 20) { IsBackground = true }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        if (failures.FirstOrDefault(f => f != null) is { } first) ExceptionDispatchInfo.Capture(first).Throw();
        return results;
    }

    public static void Play(int parts, Action<int> part) => Play(parts, i => { part(i); return 0; });
}
