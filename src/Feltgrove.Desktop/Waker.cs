using System.Runtime.InteropServices;
using Raylib_cs;

namespace Feltgrove.Desktop;

/// <summary>
/// Lets the idle window sleep in raylib's event waiting and still wake for the next due timer or for work
/// posted from another thread. The raylib build does not export GLFW's own wake-up call, so a thread of
/// ours sends a message to the window over a display connection of its own: an event like any other,
/// which ends the wait. Where that cannot be had (no X display), the wait becomes a short poll.
/// It can also watch the window for what raylib does not report: the X server asking for its picture again (the
/// window uncovered, shown again after minimising, reparented by a window manager that started later, a refresh
/// request). The frame on screen is then gone, so the window is woken to draw it again, at rest too.
/// </summary>
public sealed unsafe class Waker : IDisposable
{
    /// <summary>How long a poll sleeps where no wake-up message can be sent.</summary>
    const double PollSeconds = 1.0 / 60;
    readonly object gate = new();
    readonly Thread thread;
    double wakeAt = double.PositiveInfinity;
    bool stopping, wakeNow;
    volatile bool ready;
    IntPtr display;
    ulong window, wakeAtom;
    readonly Action? exposed;
    Thread? watcher;

    /// <summary>Starts the wake-up thread; with <paramref name="exposed"/>, also the watch for the window's picture being lost.</summary>
    public Waker(Action? exposed = null)
    {
        this.exposed = exposed;
        thread = new Thread(Run) { IsBackground = true, Name = "window waker" };
        thread.Start();
    }

    /// <summary>True once messages can be sent; until then (and without X) waits are short polls.</summary>
    public bool CanWake => ready;

    /// <summary>
    /// Processes input events, sleeping until one arrives or the given number of seconds has passed
    /// (infinity waits for input alone).
    /// </summary>
    public void Wait(double seconds)
    {
        if (seconds <= 0) { Raylib.PollInputEvents(); return; }
        if (!ready)
        {
            Raylib.PollInputEvents();
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(seconds, PollSeconds)));
            return;
        }
        lock (gate)
        {
            wakeAt = double.IsPositiveInfinity(seconds) ? seconds : Now() + seconds;
            Monitor.Pulse(gate);
        }
        Raylib.EnableEventWaiting();
        Raylib.PollInputEvents();
        Raylib.DisableEventWaiting();
        lock (gate) wakeAt = double.PositiveInfinity;
    }

    /// <summary>Ends a wait now (from any thread): work was posted for the main thread.</summary>
    public void WakeNow()
    {
        lock (gate)
        {
            wakeNow = true;
            Monitor.Pulse(gate);
        }
    }

    static double Now() => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    void Run()
    {
        try { Connect(); }
        // without Xlib or our window the waits stay short polls
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return; }
        if (window == 0) return;
        ready = true;
        if (exposed != null)
        {
            watcher = new Thread(Watch) { IsBackground = true, Name = "window expose watch" };
            watcher.Start();
        }
        lock (gate)
        {
            while (!stopping)
            {
                var wait = wakeNow ? 0 : wakeAt - Now();
                if (wait > 0)
                {
                    if (double.IsPositiveInfinity(wait)) Monitor.Wait(gate);
                    else Monitor.Wait(gate, TimeSpan.FromSeconds(Math.Min(wait, 3600)));
                    continue;
                }
                wakeAt = double.PositiveInfinity;
                wakeNow = false;
                Send();
            }
        }
    }

    /// <summary>Finds the window this process opened: the one carrying our process id.</summary>
    void Connect()
    {
        display = Xlib.XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return;
        wakeAtom = Xlib.XInternAtom(display, "FELTGROVE_WAKE", false);
        var pidAtom = Xlib.XInternAtom(display, "_NET_WM_PID", true);
        if (pidAtom == 0) return;
        // the window is mapped by the time raylib returns from opening it, though a window manager may
        // still be reparenting it: look a few times
        for (var attempt = 0; attempt < 20 && window == 0; attempt++)
        {
            window = Find(Xlib.XDefaultRootWindow(display), pidAtom, (ulong)Environment.ProcessId, 0);
            if (window == 0) Thread.Sleep(50);
        }
    }

    ulong Find(ulong w, ulong pidAtom, ulong pid, int depth)
    {
        if (depth > 0 && HasPid(w, pidAtom, pid)) return w;
        if (depth >= 4 || Xlib.XQueryTree(display, w, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            var list = (ulong*)children;
            for (var i = 0; i < count; i++)
            {
                var found = Find(list[i], pidAtom, pid, depth + 1);
                if (found != 0) return found;
            }
        }
        finally { if (children != IntPtr.Zero) Xlib.XFree(children); }
        return 0;
    }

    bool HasPid(ulong w, ulong pidAtom, ulong pid)
    {
        const ulong cardinal = 6;
        if (Xlib.XGetWindowProperty(display, w, pidAtom, 0, 1, false, cardinal, out _, out var format, out var items, out _, out var data) != 0) return false;
        try { return format == 32 && items == 1 && *(ulong*)data == pid; }
        finally { if (data != IntPtr.Zero) Xlib.XFree(data); }
    }

    /// <summary>
    /// Reads the window's exposures and mapping over a connection of its own (an X client may select events on any
    /// window without taking them from the window's owner), blocked in Xlib between events, so it costs nothing at
    /// rest. Ends when the window is destroyed.
    /// </summary>
    void Watch()
    {
        var watch = Xlib.XOpenDisplay(IntPtr.Zero);
        if (watch == IntPtr.Zero) return;
        const long exposureMask = 1 << 15, structureNotifyMask = 1 << 17;
        const int expose = 12, mapNotify = 19, reparentNotify = 21, destroyNotify = 17;
        Xlib.XSelectInput(watch, window, exposureMask | structureNotifyMask);
        Xlib.XFlush(watch);
        var e = stackalloc long[24];
        while (true)
        {
            Xlib.XNextEvent(watch, (IntPtr)e);
            var type = *(int*)e;
            if (type == destroyNotify) break;
            if (type is expose or mapNotify or reparentNotify)
            {
                exposed!();
                WakeNow();
            }
        }
        Xlib.XCloseDisplay(watch);
    }

    void Send()
    {
        var e = new Xlib.ClientMessage { Type = 33, Display = display, Window = window, MessageType = wakeAtom, Format = 32 };
        Xlib.XSendEvent(display, window, false, 0, ref e);
        Xlib.XFlush(display);
    }

    public void Dispose()
    {
        lock (gate) { stopping = true; Monitor.Pulse(gate); }
        if (thread.Join(500) && display != IntPtr.Zero) Xlib.XCloseDisplay(display);
    }
}
