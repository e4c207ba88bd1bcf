using System.Runtime.InteropServices;

namespace Feltgrove.Desktop;

/// <summary>
/// TERM (a logout, a task manager's "end"), INT (Ctrl+C in the terminal) and HUP (the terminal closed) close the window
/// as its close button does: the loop ends after the frame in hand, the hand in play kept on record. A second signal
/// of the same kind is left to the runtime, which ends the process at once.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    readonly Action wake;
    volatile bool received;

    CloseSignals(Action wake) => this.wake = wake;

    /// <summary>True once a closing signal arrived.</summary>
    public bool Received => received;

    public static CloseSignals Listen(Action wake)
    {
        var signals = new CloseSignals(wake);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Heard)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    void Heard(PosixSignalContext context)
    {
        if (received) return;
        context.Cancel = true;
        received = true;
        wake();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
