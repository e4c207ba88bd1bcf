using System.Diagnostics;
using System.Numerics;
using Feltgrove.Desktop.Art;
using Feltgrove.Engine;
using Feltgrove.Services;
using Raylib_cs;

namespace Feltgrove.Desktop;

/// <summary>
/// The window and its loop. The engine steps with real time every turn; the frame is redrawn only when
/// something visible changed (a clip, a due routine, input, a resize) or the X server lost the picture (an expose),
/// otherwise the loop polls input and sleeps.
/// </summary>
public sealed unsafe class Window : IDisposable
{
    const int DefaultWidth = 540, DefaultHeight = 960;
    readonly GameEngine engine;
    readonly ILog log;
    readonly Options options;
    Waker? waker;
    List<double>? stepTimes;
    readonly Dictionary<int, string> keyNames = KeyNames();
    Fonts? fonts;
    Pictures? pictures;
    Renderer? renderer;
    Vector2 lastMouse = new(-1, -1);
    bool focused = true;
    /// <summary>Set (from the watch's thread) when what the window showed is gone and must be drawn again.</summary>
    int pictureLost;

    readonly DesktopAudio audio;

    public Window(GameEngine engine, ILog log, Options options, DesktopAudio audio)
    {
        this.audio = audio;
        this.engine = engine;
        this.log = log;
        this.options = options;
    }

    static Bench? openedBench;

    /// <summary>
    /// Opens the window, before the game's settings and services are loaded, so that it shows at once; null when
    /// it is open, otherwise the exit code (and why is on the error output and in the log).
    /// </summary>
    public static int? Open(Options options, ILog log, string? placementFile = null, bool writable = false)
    {
        if (Raylib.IsWindowReady()) return null;
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"no window could be opened: {noDisplay}");
            log.Write($"no window could be opened: {noDisplay}");
            return 1;
        }
        if (SoftwareRenderer.LimitThreads() is { } threads && options.Verbose) log.Write($"the software renderer, if it draws, uses {threads} threads");
        // a player's window opens hidden, to be sized and placed before it shows; automation keeps the fixed size
        var placing = placementFile != null && Remembers(options);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (placing ? ConfigFlags.HiddenWindow : 0));
        var (startWidth, startHeight) = options.Size ?? (DefaultWidth, DefaultHeight);
        Raylib.InitWindow(startWidth, startHeight, "Feltgrove");
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window could be opened (is a display available?)"); return 1; }
        if (placing) Place(options, log, placementFile!, writable);
        if (DrawBatch.Shrink() is { } kept) log.Write($"raylib's own batch of vertices kept: {kept}");
        openedBench = options.Bench ? new Bench() : null;
        openedBench?.WindowShown();
        return null;
    }

    /// <summary>Whether the window's size and place come from (and go to) the data folder: not for scripts, screenshots,
    /// the benchmark or the gallery, which open at a fixed size so that what they see never depends on the desktop.</summary>
    static bool Remembers(Options o) => o.Script == null && o.Screenshot == null && !o.Bench && !o.Gallery;

    /// <summary>The file the window's place is kept in, and whether it is written at the end of the run.</summary>
    static string? placementFile;
    static bool placementWritable;
    /// <summary>The window's size and place when not full screen (while full screen: as it was before).</summary>
    static ScreenRect? windowed;

    static void Place(Options options, ILog log, string file, bool writable)
    {
        var monitors = Monitors();
        var placement = WindowPlacement.Choose(monitors, WindowPlacement.Load(file, log, writable), options.Size);
        Raylib.SetWindowSize(placement.Rect.Width, placement.Rect.Height);
        Raylib.SetWindowPosition(placement.Rect.X, placement.Rect.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        windowed = placement.Rect;
        // a size asked for on the command line is for this run only
        placementFile = options.Size == null ? file : null;
        placementWritable = writable;
        if (placement.FullScreen) ToggleFullScreen();
        if (options.Verbose) log.Write($"window at {placement.Rect} on {string.Join(", ", monitors)}{(placement.FullScreen ? ", full screen" : "")}");
    }

    /// <summary>The monitors, the main one first, each with the part of the desktop's work area on it.</summary>
    static List<DisplayMonitor> Monitors()
    {
        var area = Xlib.WorkArea();
        var list = new List<DisplayMonitor>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var whole = new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (whole.Width <= 0 || whole.Height <= 0) continue;
            var usable = area is { } a && whole.Intersect(a) is { Width: > 0, Height: > 0 } part ? part : whole;
            list.Add(new DisplayMonitor(whole, usable));
        }
        return list;
    }

    static bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    static ScreenRect Current()
    {
        var at = Raylib.GetWindowPosition();
        return new ScreenRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>F11: full screen on the window's monitor, or back to the window as it was.</summary>
    static void ToggleFullScreen()
    {
        if (!FullScreen) windowed = Current();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>At the end of a player's run: the window's size, place and full screen for the next one.</summary>
    void RememberPlacement()
    {
        if (placementFile == null || !placementWritable || !Raylib.IsWindowReady()) return;
        var full = FullScreen;
        var rect = full ? windowed ?? Current() : Current();
        if (rect.Width < Options.MinSide || rect.Height < Options.MinSide) return;
        new WindowPlacement(rect, full).Save(placementFile, log);
    }

    public int Run(Action boot)
    {
        if (Open(options, log) is { } failed) return failed;
        var bench = openedBench;
        // the X server asks for the picture again (uncovered, restored, a window manager starting): drawn again at once
        waker = new Waker(exposed: () => Interlocked.Exchange(ref pictureLost, 1));
        engine.Wake = waker.WakeNow;
        // the icons are made beside the first screen's pictures and given to the window when ready
        Task<Raylib_cs.Image[]>? icons = Task.Run(WindowIcon.Make);
        icons.ContinueWith(_ => waker.WakeNow(), TaskScheduler.Default);
        using var closeSignals = CloseSignals.Listen(waker.WakeNow);
        Raylib.SetWindowMinSize(120, 120);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the back button
        // the loop keeps its own pace (raylib's spins through the last part of each wait)
        Raylib.SetTargetFPS(0);
        if (MouseButtonEvents.Hook() is { } unhooked) log.Write($"a click shorter than a frame may be missed: {unhooked}");
        fonts = new Fonts(log);
        pictures = new Pictures(fonts, log, engine.Services.Pictures as Services.Local.PictureInbox);
        if (options.Verbose) pictures.Timings = (name, ms) => log.Write($"picture {name}: {ms:0.0} ms");
        pictures.Ready = waker.WakeNow;
        renderer = new Renderer(engine, pictures, fonts);
        renderer.Load();
        renderer.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        audio.Start();
        boot();
        // the first screen's pictures and fonts are made on worker threads while its first step runs
        renderer.MakeAhead(inView: true);

        var script = options.Script != null
            ? new ScriptRunner(options.Script, engine) { Resize = (w, h) => Raylib.SetWindowSize(w, h), SystemClick = SystemClick, ToggleFullScreen = ToggleFullScreen, PlainDrawing = on => renderer.Plain = on }
            : null;
        // scripts and screenshots step in whole frames, so that what they check never depends on the machine's speed
        var fixedStep = script != null || options.Screenshot != null;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var nextFrame = last;
        var drawnVersion = -1;
        var frames = 0;
        // a new scene's pictures are made side by side before its first frame, the rest after it
        var sceneChanged = true;
        engine.Scenes.ActiveSceneChanged += (_, _) => sceneChanged = true;

        while (true)
        {
            // closing quits at once: a hand in play stays on record, as a crash leaves it, for the next start
            if (Raylib.WindowShouldClose() || closeSignals.Received) engine.Close();
            if (engine.QuitRequested) break;
            if (icons is { IsCompleted: true })
            {
                if (icons.IsCompletedSuccessfully) WindowIcon.Set(icons.Result);
                else log.Write($"the window's icon could not be made: {icons.Exception?.InnerException?.Message}");
                icons = null;
            }
            var now = clock.Elapsed.TotalSeconds;
            var dt = fixedStep ? GameEngine.FrameTime : Math.Clamp(now - last, 0, 0.1);
            last = now;
            var resized = Raylib.IsWindowResized();
            if (resized) renderer.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            HandleInput();
            script?.Tick();
            if (script is { Finished: true }) break;
            if (bench != null) { bench.Tick(); DriveBench(bench); }

            var t0 = Stopwatch.GetTimestamp();
            engine.Step(dt);
            if (bench is { Current: Bench.Phase.Animating }) stepTimes?.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            audio.Update();

            var redraw = Interlocked.Exchange(ref pictureLost, 0) == 1;
            var mustDraw = fixedStep || resized || redraw || frames < 3 || Changes.Version != drawnVersion || engine.NeedsFrame(0.02);
            pictures.TakeReady();
            if (mustDraw)
            {
                drawnVersion = Changes.Version;
                var newScene = sceneChanged;
                sceneChanged = false;
                if (newScene) renderer.MakeAhead(inView: true);
                // the pictures let go at rest are made again ahead, before any of them slides into view
                if (pictures.Resting)
                {
                    pictures.Resting = false;
                    if (pictures.AnyReleased) renderer.MakeAhead(inView: false);
                }
                Raylib.BeginDrawing();
                renderer.Draw();
                if (script?.PendingScreenshot is { } shot) script.ScreenshotTaken(Capture(shot));
                Raylib.EndDrawing();
                if (newScene) renderer.MakeAhead(inView: false);
                frames++;
                // 60 frames a second on the clock, without bursts to catch up after a slow frame or a sleep
                nextFrame = Math.Max(nextFrame + GameEngine.FrameTime, clock.Elapsed.TotalSeconds);
                var ahead = nextFrame - clock.Elapsed.TotalSeconds;
                if (ahead > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(ahead));
                bench?.Frame();
                if (options.Screenshot != null && frames == 12)
                {
                    Raylib.BeginDrawing();
                    renderer.Draw();
                    var why = Capture(options.Screenshot);
                    Raylib.EndDrawing();
                    if (why == null) break;
                    Console.Error.WriteLine(why);
                    return 1;
                }
            }
            else if (!fixedStep)
            {
                // nothing moves: the pictures that will be needed soon are made on worker threads (the window
                // wakes as each is ready), then sleep until input arrives, the next timer is due or a sound needs looping
                renderer.MakeAhead(inView: false);
                // the font atlases the settled labels no longer need go too, as do the textures of labels and
                // pictures no longer shown, and the window wakes to let the rest go
                pictures.Resting = true;
                var released = fonts.ReleaseUnused(out var fontsDue) | renderer.ReleaseUnused(out var labelsDue) | pictures.ReleaseUnseen(out var picturesDue);
                // and after an animation, what the software renderer kept of its last frame
                if (!pictures.Making && (pictures.Made != tidiedAt || released || frames - framesAtTidy >= 10)) Tidy(frames);
                var until = Math.Min(Math.Min(engine.SecondsUntilDue, audio.NextDue), Math.Min(fontsDue, Math.Min(labelsDue, picturesDue)));
                if (bench != null) until = Math.Min(until, bench.PhaseLeft);
                waker.Wait(Math.Max(0, until));
                // engine time catches up with the sleep before any input is handled, so timers fire when due
                // and what the input starts begins now
                var woke = clock.Elapsed.TotalSeconds;
                engine.Step(woke - last);
                last = woke;
            }
            else Raylib.PollInputEvents();
            if (bench is { Current: Bench.Phase.Done }) break;
        }

        RememberPlacement();
        if (bench != null)
        {
            if (stepTimes is { Count: > 0 })
            {
                bench.Figure("engine-step-mean", stepTimes.Average(), "ms");
                bench.Figure("engine-step-worst", stepTimes.Max(), "ms");
            }
            // from the start of the animation to the end of the idling
            bench.Figure("collections", GC.CollectionCount(0) - collectionsAtStart, "collections");
            Console.WriteLine(bench.Report());
        }
        if (script?.Failure is { } failure)
        {
            Console.Error.WriteLine($"script failed: {failure}");
            log.Write($"script failed: {failure}");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// The benchmark's player: pages the game-select carousel back and forth while the animation is measured,
    /// then leaves the screen alone.
    /// </summary>
    void DriveBench(Bench bench)
    {
        if (bench.Current != Bench.Phase.Animating) return;
        if (stepTimes == null) { stepTimes = new List<double>(4096); collectionsAtStart = GC.CollectionCount(0); }
        var due = (int)(bench.PhaseTime / 0.7);
        if (due < benchPresses) return;
        // right, right, left, left, ...
        engine.Input.Key(benchPresses % 4 < 2 ? "Right" : "Left");
        benchPresses++;
    }

    int benchPresses, collectionsAtStart;

    /// <summary>A click through the X server (xdotool), press and release with no pause, at a canvas point of this window.</summary>
    string? SystemClick(Vector2 canvas)
    {
        var at = renderer!.ToScreen(canvas) + Raylib.GetWindowPosition();
        try
        {
            var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { "mousemove", ((int)at.X).ToString(), ((int)at.Y).ToString(), "click", "1" }) start.ArgumentList.Add(a);
            using var tool = Process.Start(start);
            if (tool == null) return "xdotool could not be started";
            if (!tool.WaitForExit(5000)) { tool.Kill(); return "xdotool did not finish"; }
            return tool.ExitCode == 0 ? null : $"xdotool failed: {tool.StandardError.ReadToEnd().Trim()}";
        }
        catch (System.ComponentModel.Win32Exception) { return "xdotool is not installed"; }
    }

    int tidiedAt, framesAtTidy;

    /// <summary>
    /// After a batch of pictures has been made (or font atlases let go, or frames drawn) and the screen holds still:
    /// the fonts kept for drawing into pictures are let go, the software renderer lets go of its last frame, and the
    /// memory all that used is given back to the system.
    /// </summary>
    void Tidy(int frames)
    {
        tidiedAt = pictures!.Made;
        framesAtTidy = frames;
        DrawBatch.ReleaseLastScene();
        fonts!.ReleasePictureFonts();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        try { malloc_trim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int malloc_trim(nuint pad);

    /// <summary>Saves what is on screen as a PNG; null, or why it could not be saved.</summary>
    string? Capture(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"could not save the screenshot {path}: {e.Message}";
        }
        var img = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        if (saved) return null;
        log.Write($"could not save the screenshot {path}");
        return $"could not save the screenshot {path}";
    }

    void HandleInput()
    {
        var input = engine.Input;
        var mouse = Raylib.GetMousePosition();
        var canvas = renderer!.ToCanvas(mouse);
        if (MouseButtonEvents.Hooked)
        {
            // each press and release where it happened, however short the click
            while (MouseButtonEvents.TryTake(out var e))
            {
                var at = renderer.ToCanvas(e.Position);
                if (!e.Down && input.PointerHeld && e.Position != lastMouse) input.PointerMove(at);
                if (e.Down) input.PointerDown(at); else input.PointerUp(at);
                lastMouse = e.Position;
            }
            if (mouse != lastMouse && input.PointerHeld) input.PointerMove(canvas);
        }
        else
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PointerDown(canvas);
            else if (mouse != lastMouse && input.PointerHeld) input.PointerMove(canvas);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerUp(canvas);
        }
        // resting on a button shows its tooltip; a pointer gone from the window rests on nothing
        var onWindow = Raylib.IsCursorOnScreen();
        if (!onWindow && cursorOnWindow) input.Hover(new Vector2(float.MaxValue, float.MaxValue));
        else if (onWindow && mouse != lastMouse && !input.PointerHeld) input.Hover(canvas);
        cursorOnWindow = onWindow;
        lastMouse = mouse;

        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            if (key == (int)KeyboardKey.F11) { ToggleFullScreen(); continue; }
            if (!keyNames.TryGetValue(key, out var name)) continue;
            if (key == (int)KeyboardKey.Tab && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift))) name = InputSystem.ShiftTab;
            input.Key(name);
        }
        var f = Raylib.IsWindowFocused();
        if (f != focused) { focused = f; engine.SetFocus(f); }
    }

    bool cursorOnWindow;

    static Dictionary<int, string> KeyNames()
    {
        var d = new Dictionary<int, string>
        {
            [(int)KeyboardKey.Escape] = "Escape", [(int)KeyboardKey.Enter] = "Enter", [(int)KeyboardKey.KpEnter] = "Enter",
            [(int)KeyboardKey.Space] = "Space", [(int)KeyboardKey.Left] = "Left", [(int)KeyboardKey.Right] = "Right",
            [(int)KeyboardKey.Up] = "Up", [(int)KeyboardKey.Down] = "Down", [(int)KeyboardKey.Backspace] = "Backspace", [(int)KeyboardKey.Tab] = "Tab",
            [(int)KeyboardKey.F1] = "F1",
        };
        for (var c = 'A'; c <= 'Z'; c++) d[(int)KeyboardKey.A + (c - 'A')] = c.ToString();
        for (var n = 0; n <= 9; n++)
        {
            d[(int)KeyboardKey.Zero + n] = n.ToString();
            d[(int)KeyboardKey.Kp0 + n] = n.ToString();
        }
        return d;
    }

    public void Dispose()
    {
        waker?.Dispose();
        renderer?.Dispose();
        pictures?.Dispose();
        fonts?.Dispose();
        audio.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
