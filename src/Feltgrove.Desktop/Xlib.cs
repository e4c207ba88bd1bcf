/*
 * Binds libX11 functions and builds one query on them, which reads the screen area the window
 * manager leaves free. WorkArea opens its own display connection, reads properties of the root
 * window through Cardinals and closes the connection on every path out. Cardinals copies each
 * property into a managed array and frees Xlib's buffer, so no native memory outlives the call. A
 * failure at any step comes back as null rather than an exception where the library or the display
 * is missing.
 */
using System.Runtime.InteropServices;

namespace Feltgrove.Desktop;

/// <summary>The few Xlib calls the window needs beside raylib's: the wake-up, the expose watch, the desktop's work area.</summary>
internal static unsafe class Xlib
{
    const string Lib = "libX11.so.6";

    /// <summary>
    /// Laid out as on 64-bit Linux, where longs and pointers take 8 bytes. The size is that of the
    /// whole XEvent union, 24 longs of 8 bytes, because XSendEvent takes a pointer to that union.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    public struct ClientMessage
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public ulong Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
    }

    [DllImport(Lib)] public static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(Lib)] public static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)] public static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(Lib)] public static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(Lib)] public static extern int XQueryTree(IntPtr display, ulong w, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport(Lib)] public static extern int XGetWindowProperty(IntPtr display, ulong w, ulong property, long offset, long length, bool delete,
        ulong type, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
    [DllImport(Lib)] public static extern int XSendEvent(IntPtr display, ulong w, bool propagate, long mask, ref ClientMessage e);
    /// <summary>
    /// XSendEvent only queues its request; a flush pushes it to the server without waiting for a
    /// reply.
    /// </summary>
    [DllImport(Lib)] public static extern int XFlush(IntPtr display);
    [DllImport(Lib)] public static extern int XFree(IntPtr data);
    [DllImport(Lib)] public static extern int XSelectInput(IntPtr display, ulong w, long mask);
    /// <summary>
    /// Blocks until an event arrives, then writes a whole XEvent, so the buffer needs at least 192
    /// bytes.
    /// </summary>
    [DllImport(Lib)] public static extern int XNextEvent(IntPtr display, IntPtr e);

    /// <summary>The desktop's work area (_NET_WORKAREA of the current desktop: the screen without the panels), or null
    /// without X or without a window manager that says.</summary>
    public static ScreenRect? WorkArea()
    {
        IntPtr display;
        // The library is loaded at the first call into it, so a machine without it fails here.
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return null; }
        if (display == IntPtr.Zero) return null;
        try
        {
            var root = XDefaultRootWindow(display);
            var current = 0L;
            // Matches exactly one value; otherwise desktop 0 is assumed.
            if (Cardinals(display, root, "_NET_CURRENT_DESKTOP", 1) is [var desktop]) current = desktop;
            if (Cardinals(display, root, "_NET_WORKAREA", 4 * (current + 1)) is not { } area || area.Length < 4 * (current + 1)) return null;
            // Each desktop has four values: x, y, width, height. For desktop 2, twelve values are
            // needed and its own are at 8 to 11.
            var at = (int)(4 * current);
            var rect = new ScreenRect((int)area[at], (int)area[at + 1], (int)area[at + 2], (int)area[at + 3]);
            return rect.Width > 0 && rect.Height > 0 ? rect : null;
        }
        finally { XCloseDisplay(display); }
    }

    static long[]? Cardinals(IntPtr display, ulong w, string name, long count)
    {
        const ulong cardinal = 6;
        // With onlyIfExists, a name no client has registered gives 0 instead of a new atom.
        var atom = XInternAtom(display, name, true);
        if (atom == 0) return null;
        if (XGetWindowProperty(display, w, atom, 0, count, false, cardinal, out _, out var format, out var items, out _, out var data) != 0) return null;
        try
        {
            // A missing property still counts as a successful call, but reports format 0.
            if (format != 32 || data == IntPtr.Zero) return null;
            // format 32 comes as C longs
            var values = new long[(int)items];
            for (var i = 0; i < values.Length; i++) values[i] = ((long*)data)[i];
            return values;
        }
        finally { if (data != IntPtr.Zero) XFree(data); }
    }
}
