using Feltgrove.Engine;
using Feltgrove.Scenes;

namespace Feltgrove.Tests.Engine;

/// <summary>What lets the window sleep between frames: when the engine needs a frame, and when it next will.</summary>
[Collection(nameof(IdleTests))] // alone, as the change counter is shared by every engine in the process
public class IdleTests
{
    sealed class Host : Behaviour;

    static (GameEngine Engine, Host Host, SceneObject Canvas) World()
    {
        var engine = new GameEngine(new MemorySettingsStore(), new SystemRandom(1), new MemoryLog());
        var host = new Host();
        engine.Scenes.Register("a", _ =>
        {
            var s = new Scene("a");
            s.Add(Ui.Canvas("canvas").With(new SceneObject("host", host)));
            return s;
        });
        engine.Scenes.LoadNow("a");
        engine.Step(GameEngine.FrameTime);
        return (engine, host, engine.Find("canvas")!);
    }

    /// <summary>
    /// Runs the engine as the window does for some seconds: after each step a frame is drawn when one is
    /// needed or something visible changed, and the next step comes 1/60 s later; otherwise the window
    /// sleeps straight to the next due time. Returns the engine times of the drawn frames.
    /// </summary>
    static List<double> Frames(GameEngine engine, double seconds)
    {
        var end = engine.Time + seconds;
        var frames = new List<double>();
        var drawn = Changes.Version;
        var dt = GameEngine.FrameTime;
        while (engine.Time < end - 1e-9)
        {
            engine.Step(dt);
            if (engine.NeedsFrame(0.02) || Changes.Version != drawn)
            {
                drawn = Changes.Version;
                frames.Add(engine.Time);
                dt = GameEngine.FrameTime;
            }
            else dt = Math.Max(0, Math.Min(engine.NextDue, end) - engine.Time);
        }
        return frames;
    }

    static IEnumerator<object?> Countdown(Label label, int from)
    {
        for (var left = from; left >= 0; left--)
        {
            label.Text = left.ToString();
            yield return Wait.Seconds(1);
        }
    }

    [Fact]
    public void ACountdownOfWholeSecondsWakesTheEngineOnceASecond()
    {
        var (engine, host, canvas) = World();
        var label = canvas.AddChild(Ui.Text("left", "", 0, 0, 100, 100, 40)).Require<Label>();
        host.StartRoutine(Countdown(label, 60));
        engine.Step(GameEngine.FrameTime);
        var frames = Frames(engine, 10);
        Assert.Equal("50", label.Text);
        // one frame when each second is due; none in between
        Assert.InRange(frames.Count, 10, 11);
        for (var i = 1; i < frames.Count; i++) Assert.InRange(frames[i] - frames[i - 1], 0.95, 1.05);
    }

    [Fact]
    public void APlayingClipNeedsEveryFrameAndAnEndedOneNone()
    {
        var (engine, _, canvas) = World();
        var thing = canvas.AddChild(Ui.Node("thing", 0, 0, 10, 10));
        var player = thing.Add(new AnimationPlayer());
        player.AddClip(new AnimationClip("slide", new Curve(AnimProperty.AnchoredX, (0, 0), (0.5f, 100))));
        player.Play("slide");
        var frames = Frames(engine, 2);
        Assert.Equal(100, thing.Transform.X, 3);
        // the half second of the clip at 60 frames a second, a frame or two to see it end, then nothing
        Assert.InRange(frames.Count, 30, 33);
        Assert.False(engine.NeedsFrame(0.02));
        Assert.Equal(double.PositiveInfinity, engine.NextDue);
    }

    IEnumerator<object?> WaitFor(Routine other, List<string> seen)
    {
        yield return other;
        seen.Add("after");
    }

    IEnumerator<object?> Pause(double seconds)
    {
        yield return Wait.Seconds(seconds);
    }

    [Fact]
    public void ARoutineWaitingForAnotherSleepsUntilTheOtherEnds()
    {
        var (engine, host, _) = World();
        var seen = new List<string>();
        var slow = host.StartRoutine(Pause(3));
        host.StartRoutine(WaitFor(slow, seen));
        engine.Step(GameEngine.FrameTime);
        Assert.False(engine.NeedsFrame(0.02));
        var frames = Frames(engine, 5);
        Assert.Equal(new[] { "after" }, seen);
        Assert.InRange(frames.Count, 1, 3);
        Assert.InRange(frames[0], 3 - 0.05, 3 + 0.05);
    }

    /// <summary>A countdown kept in Update from engine time, asking for the frame at which its text next changes.</summary>
    sealed class ClockCountdown : Behaviour
    {
        public double endsAt;
        public Label label = null!;
        public override void Update()
        {
            var left = (int)Math.Ceiling(endsAt - Engine.Time);
            if (left > 0) Engine.RequestFrameAt(endsAt - (left - 1));
            label.Text = Math.Max(0, left).ToString();
        }
    }

    [Fact]
    public void AnUpdateThatAsksForItsNextFrameRunsThenAndTheEngineSleepsAfterTheEnd()
    {
        var (engine, _, canvas) = World();
        var text = canvas.AddChild(Ui.Text("left", "", 0, 0, 100, 100, 40));
        text.Add(new ClockCountdown { endsAt = engine.Time + 5, label = text.Require<Label>() });
        engine.Step(GameEngine.FrameTime);
        Assert.Equal("5", text.Require<Label>().Text);
        var frames = Frames(engine, 8);
        Assert.Equal("0", text.Require<Label>().Text);
        // a frame as each second is reached, then none
        Assert.InRange(frames.Count, 5, 7);
        Assert.Equal(double.PositiveInfinity, engine.NextDue);
    }

    [Fact]
    public void WorkPostedFromAnotherThreadWakesTheWindow()
    {
        var (engine, _, _) = World();
        using var woken = new ManualResetEventSlim();
        engine.Wake = woken.Set;
        var ran = false;
        new Thread(() => engine.Post(() => ran = true)).Start();
        Assert.True(woken.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(engine.NeedsFrame(0));
        engine.Step(GameEngine.FrameTime);
        Assert.True(ran);
    }
}

[CollectionDefinition(nameof(IdleTests), DisableParallelization = true)]
public class IdleTestsCollection;
