using System.Runtime.CompilerServices;

namespace Feltgrove.Tests.Support;

/// <summary>
/// The exhaustive hand counts fill the thread pool for seconds at a time while other tests run beside them; the
/// pool grows only slowly past its minimum, so a download's worker or a loopback server's answer could wait behind
/// them longer than its deadline. Enough threads from the start keep those tests about what they test.
/// </summary>
static class ThreadPoolHeadroom
{
    [ModuleInitializer]
    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount + 16), Math.Max(io, 32));
    }
}
