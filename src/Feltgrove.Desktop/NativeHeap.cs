using System.Runtime.InteropServices;

namespace Feltgrove.Desktop;

/// <summary>
/// The C library's heap, which the window library, the software renderer and the picture makers allocate from.
/// By default each thread that allocates gets an arena of its own, and what is freed in one stays with it: with
/// pictures made on several threads that kept about 5 MB that nothing used again. Two arenas serve them all.
/// </summary>
static partial class NativeHeap
{
    const int M_ARENA_MAX = -8;

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);

    /// <summary>Called first, before any thread of ours or of the libraries starts.</summary>
    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { mallopt(M_ARENA_MAX, 2); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
