using System.Runtime.InteropServices;

namespace Feltgrove.Desktop;

/// <summary>
/// Whether an X display can be reached before the window library is asked for a window: without one it crashes
/// inside its own start-up instead of saying so.
/// </summary>
static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>The connection that found the display, held until the window is open.</summary>
    static IntPtr held;

    /// <summary>
    /// Null when a window can be opened, or what stands in the way. The connection that found the display is held
    /// until <see cref="Release"/>: an X server whose last client leaves resets, and refuses the window library's
    /// connection while it does.
    /// </summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "no display is set (DISPLAY is empty)" : null;
        try
        {
            var display = XOpenDisplay(x);
            if (display == IntPtr.Zero) return $"the display {x} cannot be opened";
            held = display;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no X library to ask: let the window library try
        }
    }

    /// <summary>The window is open (or could not be): the held connection is no longer needed.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        XCloseDisplay(held);
        held = IntPtr.Zero;
    }
}
