namespace Feltgrove.Engine;

/// <summary>
/// The frame loop. Step(dt) advances engine time, loads a pending scene, runs due routines, runs Start of
/// new behaviours once, Update of active ones, then advances animation players and fixed-step systems.
/// </summary>
public sealed class GameEngine
{
    public const double FrameTime = 1.0 / 60.0;

    readonly List<SceneObject> walk = new();
    readonly List<SceneObject> roots = new();
    readonly List<Behaviour> behaviours = new();
    readonly List<AnimationPlayer> players = new();
    readonly List<(double Due, SceneObject Target)> delayedDestroys = new();
    readonly List<Action<double>> fixedSteps = new();
    readonly System.Collections.Concurrent.ConcurrentQueue<Action> posted = new();
    bool frameRequested = true;
    double frameRequestedAt = double.PositiveInfinity;

    public GameEngine(ISettingsStore settings, IRandom random, ILog log, object? services = null, IAudioOutput? audio = null)
    {
        Settings = settings;
        Random = random;
        Log = log;
        Context = services;
        Audio = audio ?? SilentAudio.Instance;
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Input = new InputSystem(this);
    }

    /// <summary>Seconds of engine time since start.</summary>
    public double Time { get; private set; }
    /// <summary>Seconds of the frame clock since start: engine time before the time scale, for what must keep the
    /// player's own seconds when the table is played fast (an ad's countdown).</summary>
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public float DeltaTime { get; private set; }
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// How fast engine time runs against the frame clock: 1 normally, more to play fast. Every wait, clip and physics
    /// step reads engine time, so all of them shorten by the one factor and keep their order.
    /// </summary>
    public double TimeScale
    {
        get => timeScale;
        set => timeScale = double.IsFinite(value) && value > 0 ? Math.Clamp(value, 0.1, 10) : 1;
    }
    double timeScale = 1;

    /// <summary>Seconds of the frame clock until the next thing scheduled (the idle window sleeps that long).</summary>
    public double SecondsUntilDue => (NextDue - Time) / timeScale;

    public ISettingsStore Settings { get; }
    public IRandom Random { get; }
    public ILog Log { get; }
    /// <summary>What the game hangs on the engine for its behaviours (its outside services); the engine never looks inside.</summary>
    public object? Context { get; }
    public IAudioOutput Audio { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public InputSystem Input { get; }

    (int Width, int Height) screenSize = (1080, 1920);

    /// <summary>
    /// Screen size in pixels as the window reports it, at start and on every resize. It shapes the canvas:
    /// see <see cref="CanvasSize"/> and <see cref="ViewSize"/>. A size with a side of zero or less (a minimised
    /// window) keeps the last one.
    /// </summary>
    public (int Width, int Height) ScreenSize
    {
        get => screenSize;
        set
        {
            if (value.Width <= 0 || value.Height <= 0 || value == screenSize) return;
            screenSize = value;
            CanvasSize = Canvas.SizeFor(value.Width, value.Height);
            ViewSize = Canvas.ViewFor(value.Width, value.Height);
            Changes.Mark();
            RequestFrame();
            ScreenSizeChanged?.Invoke();
        }
    }

    /// <summary>The root canvases' rectangle in canvas units: 1080 wide, taller than 1920 on a window taller than 9:16.</summary>
    public System.Numerics.Vector2 CanvasSize { get; private set; } = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>What the window shows in canvas units, centred on the canvas: wider than it on a window wider than 9:16.</summary>
    public System.Numerics.Vector2 ViewSize { get; private set; } = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>Raised after the screen size changed.</summary>
    public event Action? ScreenSizeChanged;

    /// <summary>Whether a canvas point lies on the canvas: what can be touched (the sides of a wide window only show).</summary>
    public bool OnCanvas(System.Numerics.Vector2 p) => MathF.Abs(p.X) <= CanvasSize.X / 2 && MathF.Abs(p.Y) <= CanvasSize.Y / 2;

    /// <summary>Whether the window app has focus; raised on change.</summary>
    public event Action<bool>? FocusChanged;
    public void SetFocus(bool focused) { RequestFrame(); FocusChanged?.Invoke(focused); }

    /// <summary>Heard once as the window closes (its close button, a signal); the run ends right after, with no further frame.</summary>
    public event Action? Closing;

    /// <summary>Set once the window is closing: the loop stops.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Heard when an input handler throws (after the log line); the game itself carries on.</summary>
    public event Action<string, Exception>? InputHandlerFailed;

    internal void HandlerFailed(string what, Exception e)
    {
        Log.Write($"{what} failed: {e}");
        InputHandlerFailed?.Invoke(what, e);
    }

    /// <summary>The window closes: those listening hear it, then the loop stops. It never waits on the game.</summary>
    public void Close()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        try { Closing?.Invoke(); }
        catch (Exception e) { Log.Write($"closing failed: {e}"); }
    }

    /// <summary>Registers a system stepped at a fixed rate (physics); it gets engine time each frame.</summary>
    public void AddFixedStep(Action<double> step) => fixedSteps.Add(step);
    public void RemoveFixedStep(Action<double> step) => fixedSteps.Remove(step);

    public void Step(double dt)
    {
        UnscaledTime += dt;
        dt *= timeScale;
        Time += dt;
        DeltaTime = (float)dt;
        FrameCount++;
        frameRequested = false;
        if (frameRequestedAt <= Time + 1e-6) frameRequestedAt = double.PositiveInfinity;
        // only what was queued before this frame: work queued by this work waits for the next one
        for (var n = posted.Count; n > 0 && posted.TryDequeue(out var work); n--)
        {
            try { work(); } catch (Exception e) { Log.Write($"main-thread callback failed: {e}"); }
        }
        Scenes.ProcessPending();
        RunDelayedDestroys();
        Routines.Run();

        CollectActive();
        foreach (var b in behaviours)
        {
            if (b.started || b.Owner.IsDestroyed || !b.Enabled || !b.Owner.ActiveInHierarchy) continue;
            b.started = true;
            try { b.Start(); } catch (Exception e) { Failed(b, "Start", e); }
        }
        foreach (var b in behaviours)
        {
            if (!b.started || !b.Enabled || b.Owner.IsDestroyed || !b.Owner.ActiveInHierarchy) continue;
            try { b.Update(); } catch (Exception e) { Failed(b, "Update", e); }
        }
        foreach (var p in players)
            if (!p.Owner.IsDestroyed) p.Advance(Time);
        for (var i = 0; i < fixedSteps.Count; i++) fixedSteps[i](Time);
        Input.AfterStep();
    }

    /// <summary>Whether an active behaviour holds the input now (its screen is busy for a moment).</summary>
    internal bool AnyHoldsInput()
    {
        foreach (var b in behaviours)
            if (b is IHoldsInput h && b.started && b.Enabled && !b.Owner.IsDestroyed && b.Owner.ActiveInHierarchy && h.HoldsInput) return true;
        return false;
    }

    /// <summary>
    /// Advances the virtual clock in 1/60 s frames (tests). While nothing moves and nothing is due, the frames up to
    /// the one where something is due pass in one step, as the window sleeps through them: a routine's wait, a
    /// delayed destroy or a frame asked for still runs on the frame it would have run on when ticking.
    /// </summary>
    public void Advance(double seconds)
    {
        var frames = Math.Max(1, (int)Math.Round(seconds / FrameTime));
        // as the window does, a frame that changed what is drawn is followed by another (a carousel easing to its
        // page moves without asking for frames); the first frame always runs on its own
        var changed = true;
        while (frames > 0)
        {
            var idle = !changed && Idle ? Math.Clamp(IdleFrames(), 1, frames) : 1;
            var version = Changes.Version;
            Step(idle * FrameTime);
            frames -= idle;
            changed = Changes.Version != version;
        }
    }

    /// <summary>False while something needs every frame: a clip playing, a routine due now, input or a load pending,
    /// physics, a behaviour not started yet. Objects made since the last frame count too.</summary>
    bool Idle
    {
        get
        {
            CollectActive();
            return !NeedsFrame(FrameTime * timeScale);
        }
    }

    /// <summary>The frames that can pass in one step: those before the one that reaches the next due time.</summary>
    int IdleFrames()
    {
        var until = SecondsUntilDue;
        if (double.IsPositiveInfinity(until)) return int.MaxValue;
        // the frame that reaches the due time runs on its own
        return (int)Math.Ceiling(until / FrameTime - 1e-6) - 1;
    }

    /// <summary>True when the next frame may differ from the last: a clip playing, a routine due, a load or input pending.</summary>
    public bool NeedsFrame(double lookAheadSeconds)
    {
        if (frameRequested || !posted.IsEmpty || Scenes.HasPendingLoad || fixedSteps.Count > 0 || Input.KeptKey != null) return true;
        foreach (var p in players) if (p.IsPlaying) return true;
        if (NextDue <= Time + lookAheadSeconds) return true;
        foreach (var b in behaviours) if (!b.started || b is IAlwaysUpdating) return true;
        return false;
    }

    /// <summary>
    /// Engine time of the next thing scheduled while nothing moves: a routine's wait ending, a delayed
    /// destroy, a frame asked for at a time. The idle window sleeps until then.
    /// </summary>
    public double NextDue
    {
        get
        {
            var next = Math.Min(Routines.NextDue, frameRequestedAt);
            foreach (var (due, _) in delayedDestroys) next = Math.Min(next, due);
            return next;
        }
    }

    public void RequestFrame() => frameRequested = true;

    /// <summary>Asks for a frame at an engine time (a behaviour whose text changes then, such as a countdown).</summary>
    public void RequestFrameAt(double time) => frameRequestedAt = Math.Min(frameRequestedAt, time);

    /// <summary>Asks for a frame at a time of the frame clock (<see cref="UnscaledTime"/>).</summary>
    public void RequestFrameAtUnscaled(double time) => RequestFrameAt(Time + (time - UnscaledTime) * timeScale);

    /// <summary>Called from any thread when work is posted, so that a window sleeping between frames wakes for it.</summary>
    public Action? Wake { get; set; }

    /// <summary>Queues work from any thread to run on the main thread at the next frame (service callbacks).</summary>
    public void Post(Action work) { posted.Enqueue(work); frameRequested = true; Wake?.Invoke(); }

    void CollectActive()
    {
        walk.Clear(); behaviours.Clear(); players.Clear(); roots.Clear();
        Scenes.CopyRoots(roots);
        foreach (var r in roots) WalkActive(r);
    }

    void WalkActive(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var cs = o.Components;
        for (var i = 0; i < cs.Count; i++)
        {
            if (cs[i] is Behaviour b) behaviours.Add(b);
            else if (cs[i] is AnimationPlayer p) players.Add(p);
        }
        var ch = o.Children;
        for (var i = 0; i < ch.Count; i++) WalkActive(ch[i]);
    }

    void Guard(Behaviour b, string step, Action action)
    {
        try { action(); }
        catch (Exception e) { Failed(b, step, e); }
    }

    void Failed(Behaviour b, string step, Exception e) => Log.Write($"{step} of {b.GetType().Name} on '{b.Owner.Name}' failed: {e}");

    /// <summary>Runs Awake of every behaviour in the subtree that has not woken yet.</summary>
    internal void AwakeTree(SceneObject root)
    {
        var list = new List<SceneObject>();
        root.Walk(list);
        foreach (var o in list)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour { awoken: false } b)
                {
                    b.awoken = true;
                    Guard(b, "Awake", b.Awake);
                    if (o.IsDestroyed) break;
                }
        }
    }

    // ----- objects -----

    /// <summary>Puts a new root object into the active scene (or among the kept-alive ones before any scene).</summary>
    public SceneObject Spawn(SceneObject obj)
    {
        Scenes.AddRoot(obj);
        obj.Attach(this);
        if (obj.ActiveInHierarchy) AwakeTree(obj);
        Changes.Mark();
        return obj;
    }

    /// <summary>A copy of the template placed under the parent (or at the root).</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var copy = template.Clone();
        if (parent != null) parent.AddChild(copy); else Spawn(copy);
        return copy;
    }

    /// <summary>Destroys the object and its children now, or after a delay in seconds.</summary>
    public void Destroy(SceneObject obj, double delay = 0)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0) { delayedDestroys.Add((Time + delay, obj)); return; }
        var list = new List<SceneObject>();
        obj.Walk(list);
        foreach (var o in list)
        {
            o.IsDestroyed = true;
            foreach (var c in o.Components)
                if (c is Behaviour b)
                {
                    Routines.StopOwnedBy(b);
                    if (b.awoken) Guard(b, "OnDestroy", b.OnDestroy);
                }
        }
        if (obj.Parent != null) obj.Detach(); else Scenes.RemoveRoot(obj);
        Changes.Mark();
    }

    void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        for (var i = 0; i < delayedDestroys.Count; i++)
        {
            var (due, target) = delayedDestroys[i];
            if (due > Time + 1e-6) continue;
            Destroy(target);
            delayedDestroys.RemoveAt(i--);
        }
    }

    /// <summary>Finds an object by name among the kept-alive objects, then the active scene (inactive ones included).</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in Scenes.Roots)
        {
            var f = r.Find(name);
            if (f != null) return f;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var all = new List<SceneObject>();
        foreach (var r in Scenes.Roots) r.Walk(all);
        all.RemoveAll(o => o.Tag != tag || o.IsDestroyed);
        return all;
    }

}

/// <summary>Marks a behaviour whose Update changes what is drawn every frame (so idle frames are never skipped).</summary>
public interface IAlwaysUpdating { }
