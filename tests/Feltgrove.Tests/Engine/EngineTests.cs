/*
 * Drives a whole engine by hand, without a window, and checks what scenes, behaviours, routines,
 * clips, input and layout do to each other. Every test builds its own engine through World, which
 * leaves scene "a" loaded but not yet stepped, so the clock stands at 0 and the probe has only
 * woken. Time then moves only when a test calls Step for one frame or Advance for a span of
 * seconds, so the order of those calls decides what has run by each assertion. Input calls are
 * different: their handlers have run by the time the call returns, with no step between.
 */
using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Scenes;

namespace Feltgrove.Tests.Engine;

// alone, with the idle tests: how many frames an idle Advance steps hangs on the change counter every engine in the
// process shares, which tests beside it move
[Collection(nameof(IdleTests))]
public class EngineTests
{
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// The order of the entries is what the tests compare. Update stops adding at five, so a
        /// long Advance does not fill the list, while the other callbacks are written whatever its
        /// length; "destroy" can therefore still be the last entry.
        /// </summary>
        public readonly List<string> Seen = new();
        public override void Awake() => Seen.Add("awake");
        public override void Start() => Seen.Add("start");
        public override void Update() { if (Seen.Count < 5) Seen.Add("update"); }
        public override void OnDestroy() => Seen.Add("destroy");
    }

    static (GameEngine Engine, SceneObject Root, Probe Probe) World()
    {
        var engine = new GameEngine(new MemorySettingsStore(), new SystemRandom(1), new MemoryLog());
        var probe = new Probe();
        // The factory adds the one probe made above, and the same instance is returned to the
        // test, so a test can read Seen even after the scene is gone.
        engine.Scenes.Register("a", _ =>
        {
            var s = new Scene("a");
            s.Add(Ui.Canvas("canvas").With(new SceneObject("thing", probe)));
            return s;
        });
        engine.Scenes.Register("b", _ => new Scene("b"));
        // LoadNow makes the scene active before it returns, which lets Find see the canvas on the
        // next line without a step. Load, by contrast, waits for a step.
        engine.Scenes.LoadNow("a");
        return (engine, engine.Find("canvas")!, probe);
    }

    [Fact]
    public void BehavioursWakeStartOnceUpdateAndGoWithTheirScene()
    {
        var (engine, _, probe) = World();
        // Loading alone wakes the behaviour. Start waits for the first step and shares it with the
        // first Update, so two steps add three entries.
        Assert.Equal(new[] { "awake" }, probe.Seen);
        engine.Step(GameEngine.FrameTime);
        engine.Step(GameEngine.FrameTime);
        Assert.Equal(new[] { "awake", "start", "update", "update" }, probe.Seen);
        string? changedTo = null;
        engine.Scenes.ActiveSceneChanged += (_, next) => changedTo = next.Name;
        engine.Scenes.Load("b");
        Assert.Equal("a", engine.Scenes.ActiveName); // the load lands at the frame boundary
        engine.Step(GameEngine.FrameTime);
        Assert.Equal("b", changedTo);
        Assert.Equal("destroy", probe.Seen[^1]);
        Assert.Null(engine.Find("thing"));
    }

    /// <summary>
    /// Each entry pairs a label with the engine time at which that part ran. The three waits cover
    /// a span of time, a single frame and a wait of zero length.
    /// </summary>
    IEnumerator<object?> Steps(List<(string, double)> log, GameEngine engine)
    {
        log.Add(("first", engine.Time));
        yield return Wait.Seconds(0.15);
        log.Add(("after 0.15", engine.Time));
        yield return Wait.Frame;
        log.Add(("next frame", engine.Time));
        yield return Wait.Seconds(0);
        log.Add(("zero wait", engine.Time));
    }

    [Fact]
    public void RoutinesRunTheirFirstStepAtOnceAndResumeOnFrameBoundaries()
    {
        var (engine, _, probe) = World();
        var log = new List<(string, double)>();
        var r = probe.StartRoutine(Steps(log, engine));
        Assert.Equal(new[] { ("first", 0.0) }, log);
        // step the clock in frames and check what has run at every step
        for (var frame = 1; frame <= 12; frame++)
        {
            engine.Step(GameEngine.FrameTime);
            // At 60 frames a second 0.15 s is 9 frames, so the second entry comes at frame 9.
            // Wait.Frame resumes at frame 10, and the zero wait still costs a frame, giving the
            // fourth entry at frame 11.
            var expected = frame switch { < 9 => 1, 9 => 2, 10 => 3, _ => 4 };
            Assert.Equal(expected, log.Count);
        }
        Assert.Equal(9 * GameEngine.FrameTime, log[1].Item2, 6);
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// The waits add up to 3.51 s: an advance of 5 s sees both end, one of 3 s only the first. The
    /// first is a whole 150 frames, but 1.01 s is 60.6 frames, so its end falls between two frame
    /// boundaries and has to be carried to the one that ticking would reach.
    /// </summary>
    IEnumerator<object?> LongWaits(List<double> log, GameEngine engine)
    {
        yield return Wait.Seconds(2.5);
        log.Add(engine.Time);
        yield return Wait.Seconds(1.01);
        log.Add(engine.Time);
    }

    // seconds advanced | a clip playing meanwhile (every frame is a frame of its own)
    [Theory]
    [InlineData(5.0, false)]
    [InlineData(3.0, false)]
    [InlineData(5.0, true)]
    public void AnIdleAdvancePassesTheQuietFramesInOneStepAndEachWaitEndsOnTheFrameTickingGives(double seconds, bool clip)
    {
        (List<double> Log, long Frames, double Time) Play(bool tick)
        {
            // A fresh world for each run, so both start from the same clock and their logged times
            // can be compared directly.
            var (engine, root, probe) = World();
            engine.Step(GameEngine.FrameTime); // the probe starts
            if (clip)
            {
                var chip = Ui.Node("chip");
                root.AddChild(chip);
                var anim = chip.Add(new AnimationPlayer());
                // The clip lasts as long as the whole advance, so there is no quiet stretch to
                // skip and the frame counts of both runs must be equal.
                anim.AddClip(new AnimationClip("move", Curve.Line(AnimProperty.AnchoredX, 0, 100, (float)seconds)));
                anim.Play("move");
            }
            var log = new List<double>();
            probe.StartRoutine(LongWaits(log, engine));
            var before = engine.FrameCount;
            // Rounded before the cast, which would otherwise cut a quotient just under a whole
            // number down by one frame. 5 s gives 300 steps.
            if (tick) for (var i = 0; i < (int)Math.Round(seconds / GameEngine.FrameTime); i++) engine.Step(GameEngine.FrameTime);
            else engine.Advance(seconds);
            return (log, engine.FrameCount - before, engine.Time);
        }
        var ticked = Play(tick: true);
        var advanced = Play(tick: false);
        Assert.Equal(ticked.Log.Count, advanced.Log.Count);
        Assert.Equal(seconds >= 3.51 ? 2 : 1, advanced.Log.Count);
        for (var i = 0; i < ticked.Log.Count; i++) Assert.Equal(ticked.Log[i], advanced.Log[i], 6);
        Assert.Equal(ticked.Time, advanced.Time, 6);
        // Without a clip the limit is 12 frames for 5 s (two waits ended) and 8 for 3 s (one
        // ended), against 300 and 180 when ticking.
        if (clip) Assert.Equal(ticked.Frames, advanced.Frames);
        else Assert.InRange(advanced.Frames, 2, 4 * (advanced.Log.Count + 1)); // a few frames around each wait, not 60 a second
    }

    [Fact]
    public void RoutinesStopByHandleAndWithTheirOwner()
    {
        var (engine, _, probe) = World();
        var log = new List<(string, double)>();
        var stopped = probe.StartRoutine(Steps(log, engine));
        stopped.Stop();
        engine.Advance(1);
        // The single entry is the first step, which ran inside StartRoutine before Stop was
        // called. The second half expects the same when the owner is destroyed instead.
        Assert.Single(log);

        log.Clear();
        probe.StartRoutine(Steps(log, engine));
        engine.Destroy(probe.Owner);
        engine.Advance(1);
        Assert.Single(log);
    }

    [Fact]
    public void ClipsApplyTheirFirstFrameAtOnceRestartOnPlayAndFollowTheClock()
    {
        var (engine, root, _) = World();
        var chip = Ui.Node("chip");
        root.AddChild(chip);
        var anim = chip.Add(new AnimationPlayer());
        anim.AddClip(new AnimationClip("move", Curve.Line(AnimProperty.AnchoredX, 0, 100, 0.5f), Curve.Line(AnimProperty.AnchoredY, -100, 300, 0.4f)));
        // A position that neither curve starts from, so the next check can pass only if Play
        // itself applies the first frame, before any step.
        chip.Transform.Position = new Vector3(55, 55, 0);
        anim.Play("move");
        Assert.Equal(new Vector2(0, -100), chip.Transform.AnchoredPosition);
        for (var frame = 1; frame <= 40; frame++)
        {
            engine.Step(GameEngine.FrameTime);
            // The curves end at different times: after 0.4 s y holds its last value, 300, while x
            // runs on to 0.5 s. At frame 12, t is 0.2, so x is 40 and y is 100. The 40 frames pass
            // 0.66 s, beyond the end of both.
            var t = Math.Min(frame * GameEngine.FrameTime, 0.5);
            Assert.Equal(100 * t / 0.5, chip.Transform.X, 3);
            Assert.Equal(-100 + 400 * Math.Min(t, 0.4) / 0.4, chip.Transform.Y, 3);
        }
        Assert.False(anim.IsPlaying);
        engine.Advance(0.1);
        anim.Play("move");
        Assert.Equal(0, chip.Transform.X);
        Assert.True(anim.IsPlaying);
        Assert.False(anim.Play("missing"));
    }

    [Fact]
    public void DestroyAfterADelayLeavesTheObjectUntilThen()
    {
        var (engine, root, _) = World();
        var chip = root.AddChild(Ui.Node("chip"));
        engine.Destroy(chip, 1.0);
        // 0.95 s is short of the delay and the 0.1 s after it goes past, so neither check depends
        // on the exact frame of the removal.
        engine.Advance(0.95);
        Assert.NotNull(engine.Find("chip"));
        engine.Advance(0.1);
        Assert.Null(engine.Find("chip"));
        Assert.True(chip.IsDestroyed);
    }

    [Fact]
    public void TemplatesCopyDeepAndFindingWorksByNameAndTag()
    {
        var (engine, root, _) = World();
        var template = Ui.Picture("chipTemplate", "Images/chip1", 0, 0, 100, 100).With(Ui.Text("Text", "1", 0, 0, 80, 40, 20));
        template.Tag = "chip";
        var a = engine.Instantiate(template, root);
        var b = engine.Instantiate(template, root);
        a.Require<Image>().Picture = "Images/chip5";
        Ui.LabelOf(b).Text = "changed";
        Assert.Equal("Images/chip1", b.Require<Image>().Picture);
        Assert.Equal("1", Ui.LabelOf(a).Text);
        // Two, not three: the copies carry the template's tag, but the template itself was never
        // put into the scene.
        Assert.Equal(2, engine.FindAllWithTag("chip").Count);
        a.SetActive(false);
        Assert.Same(a, engine.Find("chipTemplate")); // inactive objects are found too
    }

    [Fact]
    public void InputGoesToTheTopmostCatcherAndNotWhileSwitchedOff()
    {
        var (engine, root, _) = World();
        var clicks = new List<string>();
        var under = Ui.Button("under", "x", 0, 0, 200, 200, onClick: () => clicks.Add("under"));
        var over = Ui.Button("over", "x", 50, 0, 200, 200, onClick: () => clicks.Add("over"));
        // "under" covers x from -100 to 100 and "over" from -50 to 150, so -80 touches only the
        // first and 20 touches both. The later sibling lies on top, which is why SetAsLastSibling
        // turns the second tap at 20 over to "under".
        root.With(under, over);
        engine.Input.Tap(new Vector2(-80, 0));
        engine.Input.Tap(new Vector2(20, 0));
        under.SetAsLastSibling();
        engine.Input.Tap(new Vector2(20, 0));
        engine.Input.Enabled = false;
        engine.Input.Tap(new Vector2(20, 0));
        engine.Input.Enabled = true;
        under.Require<Button>().Interactable = false;
        engine.Input.Tap(new Vector2(20, 0)); // a disabled button still catches the touch
        Assert.Equal(new[] { "under", "over", "under" }, clicks);
    }

    [Fact]
    public void APressThatLeavesTheButtonIsNoClick()
    {
        var (engine, root, _) = World();
        var events = new List<string>();
        var button = Ui.Button("b", "x", 0, 0, 200, 200, onClick: () => events.Add("click"));
        var b = button.Require<Button>();
        b.Pressed += () => events.Add("press");
        b.Left += () => events.Add("leave");
        b.Released += () => events.Add("release");
        root.AddChild(button);
        engine.Input.PointerDown(Vector2.Zero);
        engine.Input.PointerMove(new Vector2(500, 0));
        // Let go outside after leaving, the button reports neither a release nor a click. The tap
        // that follows shows the full order, with the release before the click.
        engine.Input.PointerUp(new Vector2(500, 0));
        engine.Input.Tap(Vector2.Zero);
        Assert.Equal(new[] { "press", "leave", "press", "release", "click" }, events);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheNextPressStillWorks()
    {
        var (engine, root, _) = World();
        var log = (MemoryLog)engine.Log;
        var heard = new List<string>();
        engine.InputHandlerFailed += (what, _) => heard.Add(what);
        var clicks = 0;
        root.With(Ui.Button("broken", "x", -300, 0, 200, 200, onClick: () => throw new InvalidOperationException("boom"), shortcut: "B"),
            Ui.Button("fine", "x", 300, 0, 200, 200, onClick: () => clicks++));
        // The tap and the shortcut key each reach the throwing handler, and both are reported
        // under the same words, hence two equal entries. Neither call may throw into the test.
        engine.Input.Tap(new Vector2(-300, 0));
        engine.Input.Key("B");
        engine.Input.Tap(new Vector2(300, 0));
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "click on 'broken'", "click on 'broken'" }, heard);
        Assert.Contains(log.Lines, l => l.StartsWith("click on 'broken' failed: System.InvalidOperationException: boom"));
    }

    [Fact]
    public void AnchorsPlaceChildrenInTheirParentsRectangle()
    {
        var (_, root, _) = World();
        var panel = root.AddChild(Ui.Node("panel", 100, 200, 400, 300));
        var corner = panel.AddChild(Ui.Node("corner", 0, 0, 50, 50).Anchored(1, 1, 1, 1));
        // The panel's upper right corner is at (100 + 200, 200 + 150) = (300, 350), and the
        // child's own corner sits on it, so its centre is 25 further in on both axes.
        Assert.Equal(new Vector2(275, 325), Layout.CentreOf(corner));
        panel.Transform.Scale = new Vector3(2, 2, 1);
        // Scaling works about the panel's centre: the offset (175, 125) doubles to (350, 250),
        // which added to (100, 200) gives (450, 450).
        Assert.Equal(new Vector2(450, 450), Layout.CentreOf(corner));
    }
}
