using System.Runtime.InteropServices;

namespace Feltgrove.Desktop;

/// <summary>
/// The C library's heap, which the window library, the software renderer and the picture makers allocate from.
/// By default each thread that allocates gets an arena of its own, and what is freed in one stays with it: with
/// pictures made on several threads that kept about 5 MB that nothing used again. Two arenas serve them all.
/// Large blocks (pictures, textures, font atlases) are mapped on their own and given back when freed: left to
/// itself the library raises that bound to the largest block freed so far, after which such blocks are carved
/// from the heaps and their room stays with them (about 1 MB more at rest).
/// </summary>
static partial class NativeHeap
{
    const int M_TRIM_THRESHOLD = -1, M_MMAP_THRESHOLD = -3, M_ARENA_MAX = -8;
    const int LargeBlock = 128 * 1024;

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);

    /// <summary>Called first, before any thread of ours or of the libraries starts.</summary>
    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(M_ARENA_MAX, 2);
            // setting either bound keeps both where they are set
            mallopt(M_MMAP_THRESHOLD, LargeBlock);
            mallopt(M_TRIM_THRESHOLD, LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
