using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Scenes;
using Feltgrove.Services;

namespace Feltgrove.Tests.Support;

/// <summary>
/// The whole game headless: in-memory settings, a seeded random source, scripted services and the virtual
/// clock. Press buttons by object name, advance time, read labels, balances and stored keys.
/// </summary>
public sealed class TestHost
{
    public GameEngine Engine { get; }
    public MemorySettingsStore Settings { get; }
    public MemoryLog Log { get; } = new();
    public FakeClock Clock { get; } = new();
    public FakeLeaderboards Leaderboards { get; } = new();
    public FakeNotifications Notifications { get; } = new();
    public FakeAnalytics Analytics { get; } = new();
    public FakeRemoteSettings Remote { get; } = new();
    public FakeAds Ads { get; } = new();
    public FakeOpener Opener { get; } = new();
    /// <summary>The picture downloads; their deadline is long (a loaded machine is slow, not broken) unless a test of the deadline sets it.</summary>
    public Feltgrove.Services.Local.HttpImageDownloader Images { get; }
    public Feltgrove.Services.Local.PictureInbox Pictures { get; } = new();
    /// <summary>The picture downloads the game has asked for, counted as it asks (not as the server sees them).</summary>
    public int DownloadsAsked => asked.Count;
    readonly AskedDownloads asked;

    sealed class AskedDownloads(IImageDownloader inner) : IImageDownloader
    {
        int count;
        public int Count => Volatile.Read(ref count);
        public void Download(string address, Action<DecodedImage?> done)
        {
            Interlocked.Increment(ref count);
            inner.Download(address, done);
        }
    }

    /// <summary>The statistics file; hand one over to play a restart against the same file.</summary>
    public IDataFile StatsFile { get; }

    public TestHost(int seed = 1, ISettingsStore? settings = null, Action<MemorySettingsStore>? stored = null, bool boot = true, IDataFile? statsFile = null,
        TimeSpan? downloadDeadline = null, IAdsService? ads = null, ILeaderboards? leaderboards = null)
    {
        Images = new(downloadDeadline ?? TimeSpan.FromMinutes(1));
        asked = new AskedDownloads(Images);
        StatsFile = statsFile ?? new MemoryDataFile();
        Settings = settings as MemorySettingsStore ?? new MemorySettingsStore(Log);
        stored?.Invoke(Settings);
        var services = new GameServices
        {
            Clock = Clock, Leaderboards = leaderboards ?? Leaderboards, Notifications = Notifications, Analytics = Analytics, RemoteSettings = Remote,
            Ads = ads ?? Ads, Opener = Opener, Images = asked, Pictures = Pictures, Stats = StatsFile,
        };
        Engine = new GameEngine(Settings, new SystemRandom(seed), Log, services);
        Images.Attach(Engine);
        // the program logs a throwing handler and goes on; a test must still fail on it
        Engine.InputHandlerFailed += (_, e) => System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        if (boot) Boot();
    }

    public void Boot()
    {
        SceneCatalog.Boot(Engine);
        Frame();
    }

    public MainMenu Hub => MainMenu.Find(Engine) ?? throw new InvalidOperationException("no hub");
    public double Balance => Hub.player.chips;
    public string Scene => Engine.Scenes.ActiveName;

    public void Frame() => Engine.Step(GameEngine.FrameTime);

    /// <summary>Steps frames until the condition holds (work on other threads reports back between frames).</summary>
    public void StepUntil(Func<bool> condition, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < deadline) { Frame(); Thread.Sleep(3); }
    }
    public void Advance(double seconds) => Engine.Advance(seconds);

    /// <summary>
    /// Frames of no length until work on other threads (a download, a fetch) has reported back and the condition
    /// holds: the virtual clock stands still however long the machine takes, so no timer of the game runs on
    /// meanwhile. Gives up after a minute, so that a broken test fails rather than hangs.
    /// </summary>
    public void AwaitWorkers(Func<bool> condition)
    {
        var giveUp = DateTime.UtcNow.AddMinutes(1);
        while (!condition() && DateTime.UtcNow < giveUp) { Engine.Step(0); Thread.Sleep(2); }
    }

    public SceneObject Object(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");
    public string Text(string name) => Ui.LabelOf(Object(name)).Text;
    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    /// <summary>Turns the game-select carousel to a page with its arrows, as a player would.</summary>
    public void GoToPage(int page)
    {
        var snap = Object("scrollView").Require<Feltgrove.Select.ScrollRectSnap>();
        for (var i = 0; i < 4 && snap.currentPage != page; i++)
        {
            Press(snap.currentPage < page ? "rightArrow" : "leftArrow");
            Advance(1.5);
        }
        Assert.Equal(page, snap.currentPage);
    }

    static readonly System.Text.RegularExpressions.Regex TableButton = new("^table[123](ThreeCard|BlackJack|LetEmRide)$");

    /// <summary>Taps the centre of the named object through the real input routing; false if something else caught it or it did not react.
    /// A table button on another page of the carousel is brought into view first.</summary>
    public bool Press(string name)
    {
        if (TableButton.IsMatch(name) && Scene == SceneNames.GameSelect)
            GoToPage(name.EndsWith("ThreeCard") ? 0 : name.EndsWith("BlackJack") ? 1 : 2);
        var target = Object(name);
        var button = target.Get<Button>();
        var hit = Engine.Input.HitTest(Layout.CentreOf(target));
        var clicked = false;
        void Mark() => clicked = true;
        if (button != null) button.Clicked += Mark;
        Engine.Input.Tap(Layout.CentreOf(target));
        if (button != null) button.Clicked -= Mark;
        var reached = false;
        for (var o = hit; o != null; o = o.Parent) if (o == target) reached = true;
        return reached && clicked;
    }

    /// <summary>Tab until the focus ring is on the named button (a screenful of presses at most).</summary>
    public void TabTo(string name)
    {
        for (var i = 0; i < 40 && Engine.Input.Focused?.Owner.Name != name; i++) Engine.Input.Key("Tab");
        Assert.Equal(name, Engine.Input.Focused?.Owner.Name);
    }

    /// <summary>Presses and lets the frame boundary pass (a scene load lands there).</summary>
    public bool PressAndStep(string name)
    {
        var ok = Press(name);
        Frame();
        return ok;
    }
}
