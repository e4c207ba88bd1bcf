namespace Feltgrove.Engine;

/// <summary>What a timed routine yields to wait.</summary>
public static class Wait
{
    /// <summary>Resume on the first frame at least this many seconds later (never the same frame).</summary>
    public static object Seconds(double seconds) => new WaitSeconds(seconds);
    /// <summary>Resume on the next frame.</summary>
    public static readonly object Frame = new WaitFrame();
    /// <summary>Resume on the first frame on which the condition holds.</summary>
    public static object Until(Func<bool> condition) => new WaitUntil(condition);

    internal sealed record WaitSeconds(double Seconds);
    internal sealed class WaitFrame;
    internal sealed record WaitUntil(Func<bool> Condition);
}

/// <summary>A running timed routine, owned by a behaviour: stopped by handle, or with its owner.</summary>
public sealed class Routine
{
    internal readonly Behaviour owner;
    internal readonly IEnumerator<object?> steps;
    internal double due;
    internal long frame;
    internal Routine? waitingFor;
    internal Func<bool>? condition;

    internal Routine(Behaviour owner, IEnumerator<object?> steps) { this.owner = owner; this.steps = steps; }

    public bool IsRunning { get; private set; } = true;
    public void Stop() { IsRunning = false; }
}

/// <summary>Runs routines on frame boundaries of engine time.</summary>
public sealed class RoutineScheduler
{
    const double Epsilon = 1e-6;
    readonly GameEngine engine;
    readonly List<Routine> running = new();

    internal RoutineScheduler(GameEngine engine) { this.engine = engine; }

    public int Count => running.Count;

    /// <summary>Starts a routine; its first step runs at once.</summary>
    public Routine Start(Behaviour owner, IEnumerator<object?> steps)
    {
        var r = new Routine(owner, steps);
        running.Add(r);
        Resume(r);
        return r;
    }

    /// <summary>Earliest engine time at which a waiting routine wants to run (for the idle loop).</summary>
    public double NextDue
    {
        get
        {
            var next = double.PositiveInfinity;
            foreach (var r in running)
            {
                if (!r.IsRunning) continue;
                // a condition is tested every frame; a routine waited for ends on a frame of its own, which asks for the next
                if (r.condition != null) return engine.Time;
                if (r.waitingFor != null) continue;
                next = Math.Min(next, r.due);
            }
            return next;
        }
    }

    internal void StopOwnedBy(Behaviour owner)
    {
        foreach (var r in running) if (r.owner == owner) r.Stop();
    }

    internal void Run()
    {
        var now = engine.Time;
        var frame = engine.FrameCount;
        // Routines started while this runs wait at least until the next frame, so a plain index walk is safe.
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsRunning || r.frame >= frame) continue;
            if (r.waitingFor != null) { if (r.waitingFor.IsRunning) continue; r.waitingFor = null; }
            else if (r.condition != null) { if (!r.condition()) continue; r.condition = null; }
            else if (r.due > now + Epsilon) continue;
            Resume(r);
        }
        if (running.RemoveAll(r => !r.IsRunning) > 0) engine.RequestFrame();
    }

    void Resume(Routine r)
    {
        if (r.owner.Owner.IsDestroyed) { r.Stop(); return; }
        bool more;
        try { more = r.steps.MoveNext(); }
        catch (Exception e)
        {
            engine.Log.Write($"routine of '{r.owner.Owner.Name}' failed: {e}");
            r.Stop();
            return;
        }
        if (!more || !r.IsRunning) { r.Stop(); return; }
        r.frame = engine.FrameCount;
        r.due = engine.Time;
        switch (r.steps.Current)
        {
            case Wait.WaitSeconds w: r.due = engine.Time + w.Seconds; break;
            case Routine other: r.waitingFor = other; break;
            case Wait.WaitUntil u: r.condition = u.Condition; break;
        }
    }
}
