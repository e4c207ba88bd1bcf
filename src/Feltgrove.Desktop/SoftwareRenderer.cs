using System.Globalization;
using System.Runtime.InteropServices;

namespace Feltgrove.Desktop;

/// <summary>
/// Mesa's software renderer (llvmpipe), which draws where there is no graphics card (a virtual display, a remote
/// desktop), starts a rasteriser thread for every core, and every frame wakes them all: on a machine of many
/// cores waking, sharing out and waiting for them costs more than the drawing. Four threads hold 60 frames a
/// second full screen at 2560 x 1440, and at the default window on fifteen cores spend two thirds of the CPU
/// that fifteen do. A graphics card's driver reads no such setting, and one the player has set stands.
/// </summary>
public static partial class SoftwareRenderer
{
    public const int Threads = 4;
    const string Setting = "LP_NUM_THREADS";

    /// <summary>Before the window opens (the renderer reads it then); the threads asked for, or null where it was left alone.</summary>
    public static int? LimitThreads()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Setting))) return null;
        var threads = Math.Min(Environment.ProcessorCount, Threads);
        try
        {
            // the runtime's own copy of the environment is not what native code reads
            return SetEnv(Setting, threads.ToString(CultureInfo.InvariantCulture), 0) == 0 ? threads : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
