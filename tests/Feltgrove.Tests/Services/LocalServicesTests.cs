/*
 * Exercises the locally run services: remote settings, leaderboards, data files, the log and
 * analytics files, the link opener, notifications and house ads. A test builds its service on a
 * temporary folder, a loopback server or a recording delegate, then attaches or starts it on the
 * shared engine where it needs one. Results that arrive through the engine appear only once it is
 * stepped or advanced, so the tests do that before reading them. Refusals and failures are checked
 * through the lines collected in the memory log.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Feltgrove.Engine;
using Feltgrove.Services;
using Feltgrove.Services.Local;

namespace Feltgrove.Tests.Services;

/// <summary>
/// The test framework makes a new instance for each test case, so the folder, log and engine below
/// are not shared between cases.
/// </summary>
public sealed class LocalServicesTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("feltgrove-services-").FullName;
    readonly MemoryLog log = new();
    readonly GameEngine engine;

    /// <summary>
    /// The random source has a fixed seed, so a run can be repeated.
    /// </summary>
    public LocalServicesTests() { engine = new GameEngine(new MemorySettingsStore(), new SystemRandom(1), log); }
    /// <summary>
    /// Deletes recursively, because some tests leave folders with content behind.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Steps the engine until the condition holds, the way the window's loop delivers callbacks; the minute is only
    /// there so that a broken test fails rather than hangs.
    /// </summary>
    void StepUntil(Func<bool> condition)
    {
        var giveUp = DateTime.UtcNow.AddMinutes(1);
        // The short sleep gives network work on other threads real time between frames. Running
        // out of time only ends the loop, so callers have to assert the outcome themselves.
        while (!condition() && DateTime.UtcNow < giveUp) { engine.Step(GameEngine.FrameTime); Thread.Sleep(5); }
    }

    /// <summary>Long enough for a loaded machine: these fetches are meant to succeed.</summary>
    static readonly TimeSpan Patient = TimeSpan.FromMinutes(1);

    /// <summary>
    /// One value of each kind: a whole number, a whole number as text, a negative, a fraction and a
    /// plain string.
    /// </summary>
    const string Values = "{\"AD_INITIAL_MINUTE_DELAY\": 7, \"AD_REPEAT_HAND_DELAY\": \"40\", \"AD_INITIAL_HAND_DELAY\": -3, \"AD_REPEAT_MINUTE_DELAY\": 2.5, \"AD_URL_1\": \"http://x/a.png\"}";

    static void AssertValues(IRemoteSettings remote)
    {
        // The default passed differs from the stored 7, so getting 7 proves that the value was
        // read.
        Assert.Equal(7, remote.GetInt("AD_INITIAL_MINUTE_DELAY", 5));
        Assert.Equal(40, remote.GetInt("AD_REPEAT_HAND_DELAY", 180));
        Assert.Equal(100, remote.GetInt("AD_INITIAL_HAND_DELAY", 100));   // negative: the default stays
        Assert.Equal(10, remote.GetInt("AD_REPEAT_MINUTE_DELAY", 10));    // not whole: the default stays
        // This key is not in the settings at all, so the default comes back.
        Assert.Equal(30, remote.GetInt("AD_FIRST_LAUNCH_MINUTE_DELAY", 30));
        Assert.Equal("http://x/a.png", remote.GetString("AD_URL_1", "none"));
    }

    [Fact]
    public void RemoteSettingsComeFromTheFileOnTheMainThread()
    {
        var path = Path.Combine(folder, "remote-settings.json");
        File.WriteAllText(path, Values);
        var remote = new LocalRemoteSettings(path, null);
        var updates = 0;
        remote.Updated += () => updates++;
        remote.Start(engine);
        // Start alone does not raise the event, even for a file that is already there; the step
        // below delivers it.
        Assert.Equal(0, updates);
        engine.Step(GameEngine.FrameTime);
        Assert.Equal(1, updates);
        AssertValues(remote);
        // A rejected value is logged under its key, and the other keys still take effect.
        Assert.Contains(log.Lines, l => l.Contains("'AD_INITIAL_HAND_DELAY'"));
    }

    [Fact]
    public void RemoteSettingsComeFromALoopbackServer()
    {
        using var server = new HttpListener();
        // The listener's prefix has to name its port, so a number is needed before it starts.
        var port = FreePort();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        // Answers a single request and ends, which is enough for one fetch.
        var serving = Task.Run(async () =>
        {
            var ctx = await server.GetContextAsync();
            var body = Encoding.UTF8.GetBytes(Values);
            ctx.Response.ContentType = "application/json";
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        });
        var remote = new LocalRemoteSettings(null, $"http://127.0.0.1:{port}/settings", Patient);
        var updates = 0;
        remote.Updated += () => updates++;
        remote.Start(engine);
        StepUntil(() => updates > 0);
        Assert.Equal(1, updates);
        AssertValues(remote);
        // Waits at most a second for the server task, and rethrows an exception from it if it
        // failed.
        serving.Wait(1000);
    }

    [Fact]
    public void AServerThatNeverAnswersTimesOutAndChangesNothing()
    {
        // The system completes the connection for a listening socket, but no code accepts it or
        // replies, so the fetch can only end by its own 300 ms limit.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var remote = new LocalRemoteSettings(null, $"http://127.0.0.1:{port}/", TimeSpan.FromMilliseconds(300));
        var updates = 0;
        remote.Updated += () => updates++;
        remote.Start(engine);
        StepUntil(() => log.Lines.Any(l => l.Contains("fetch failed")));
        Assert.Equal(0, updates);
        // The default shows that the failed fetch left no value behind.
        Assert.Equal(5, remote.GetInt("AD_INITIAL_MINUTE_DELAY", 5));
        Assert.Contains(log.Lines, l => l.Contains("remote settings fetch failed"));
    }

    // path on the loopback server, what the log says
    [Theory]
    [InlineData("drip", "no answer in time")]
    [InlineData("redirect-ftp", "refused: not http(s)")]
    [InlineData("redirect-file", "refused: not http(s)")]
    public void AFetchThatIsHeldOrSentAwayFailsAndChangesNothing(string path, string why)
    {
        using var server = new Support.PictureServer();
        // The drip row has to run into this three-second limit, while the redirect rows are
        // refused for the scheme they lead to.
        var remote = new LocalRemoteSettings(null, server.Root + path, TimeSpan.FromSeconds(3));
        var updates = 0;
        remote.Updated += () => updates++;
        remote.Start(engine);
        StepUntil(() => log.Lines.Any(l => l.Contains("fetch failed")));
        Assert.Contains(log.Lines, l => l.StartsWith("remote settings fetch failed") && l.Contains(why));
        Assert.Equal(0, updates);
    }

    [Fact]
    public void RemoteTextThatIsNoTextIsIgnoredKeyByKey()
    {
        // The doubled backslashes leave JSON escapes for half a surrogate pair, once as a value
        // and once as a key. The JSON is well formed, but neither decodes to valid text.
        using var server = new Support.PictureServer { Served = "{\"AD_URL_1\": \"\\ud800\", \"\\udc00\": 1, \"AD_INITIAL_MINUTE_DELAY\": 7}" };
        var remote = new LocalRemoteSettings(null, server.Root + "settings", Patient);
        var updates = 0;
        remote.Updated += () => updates++;
        remote.Start(engine);
        StepUntil(() => updates > 0);
        Assert.Equal(1, updates);
        Assert.Equal("none", remote.GetString("AD_URL_1", "none"));
        Assert.Equal(7, remote.GetInt("AD_INITIAL_MINUTE_DELAY", 5));
        // One line for the bad value and one for the bad key; the 7 beside them was still
        // accepted.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("not readable text; ignored")));
    }

    // leaderboard file contents that cannot be read as scores
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"chip_leader\": \"lots\"}")]
    [InlineData("{\"\\ud800\": 5}")]
    public void ADamagedLeaderboardFileIsSetAsideNotOverwritten(string contents)
    {
        var path = Path.Combine(folder, "leaderboards.json");
        File.WriteAllText(path, contents);
        // Reporting a score makes the boards read the damaged file and then write a new one at the
        // same path, which is when the old contents could be lost.
        ReportAndReadBack(path);
        var aside = Directory.GetFiles(folder, "leaderboards.json.damaged-*");
        // Exactly one file is set aside, with its text unchanged, so the player's data can still
        // be recovered by hand.
        Assert.Equal(contents, File.ReadAllText(Assert.Single(aside)));
        Assert.Contains(log.Lines, l => l.StartsWith("leaderboard file unreadable"));
    }

    /// <summary>A score reported to the boards in the file is reported as saved and is there at the next start.</summary>
    void ReportAndReadBack(string path)
    {
        var boards = new LocalLeaderboards(path, new AccountConfig());
        boards.Attach(engine);
        var results = new List<bool>();
        boards.ReportScore(3_000_000, "biggest_win", results.Add);
        // Attached boards get a step before their result is read; the unattached ones in the
        // best-score test report without any.
        engine.Step(GameEngine.FrameTime);
        Assert.Equal(new[] { true }, results);
        // A second instance has to load the score from disk, so this proves the save and not just
        // the value in memory.
        Assert.Equal(3_000_000, new LocalLeaderboards(path, new AccountConfig()).Best["biggest_win"]);
    }

    // which data file, and whether the folder stands under its own name or under its temporary file's
    [Theory]
    [InlineData("leaderboards.json", "")]
    [InlineData("leaderboards.json", ".tmp")]
    [InlineData("statistics.json", "")]
    [InlineData("statistics.json", ".tmp")]
    public void AFolderInTheWayOfADataFileIsSetAsideAndTheFileWritten(string name, string suffix)
    {
        var path = Path.Combine(folder, name);
        // The inner folder makes the obstacle non-empty and lets the end of the test check that
        // its content survived the move.
        Directory.CreateDirectory(Path.Combine(path + suffix, "inside"));
        if (name == "leaderboards.json") ReportAndReadBack(path);
        else
        {
            var file = new LocalDataFile(path, "statistics", log);
            // A folder at the file's path, or no file there, reads as null, the same as having no
            // data yet.
            Assert.Null(file.Read());
            Assert.True(file.Write("{\"hands\": 1}"));
            Assert.Equal("{\"hands\": 1}", new LocalDataFile(path, "statistics", log).Read());
        }
        // The suffix is kept in the new name, so a folder at statistics.json.tmp ends up as
        // statistics.json.tmp.damaged- and an ending.
        var aside = Assert.Single(Directory.GetDirectories(folder, name + suffix + ".damaged-*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
    }

    // which file: the diagnostic log or the analytics events
    [Theory]
    [InlineData("log")]
    [InlineData("analytics")]
    public void TheLogAndTheEventsRotateAtTheirBound(string which)
    {
        var path = Path.Combine(folder, which);
        // Each text written is 47 to 49 characters, so 500 of them make 24,390, about twelve times
        // the bound, and force many rotations.
        const int bound = 2000;
        Action<int> write;
        if (which == "log")
        {
            var fileLog = new FileLog(path, echo: false, maxBytes: bound);
            write = i => fileLog.Write($"line {i} " + new string('x', 40));
        }
        else
        {
            var analytics = new LocalAnalytics(path, log, new Support.FakeClock(), bound);
            write = i => analytics.Event($"line {i} " + new string('x', 40));
        }
        for (var i = 0; i < 500; i++) write(i);
        Assert.InRange(new FileInfo(path).Length, 1, bound);
        // The rotated file has to be at least half full, from 1000 to 2000 bytes, so rotating far
        // too early fails as well as rotating too late.
        Assert.InRange(new FileInfo(path + ".1").Length, bound / 2, bound);
        Assert.Contains("line 499 ", File.ReadAllLines(path)[^1]);
        // However many rotations there were, only the current file and the one ending in .1
        // remain.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/x")]
    public void OnlyWebAddressesAreFetched(string address)
    {
        var remote = new LocalRemoteSettings(null, address);
        // The address is refused inside Start, so the log can be read without stepping the engine.
        remote.Start(engine);
        Assert.Contains(log.Lines, l => l.Contains("is not http(s)"));
    }

    // address, what the opener is given (null: refused)
    [Theory]
    [InlineData("https://example.org/page?a=1", "https://example.org/page?a=1")]
    [InlineData("http://example.org/", "http://example.org/")]
    [InlineData("market://details?id=com.feltgrove.tablegames", "https://play.google.com/store/apps/details?id=com.feltgrove.tablegames")]
    [InlineData("market://details?id=x;rm -rf ~", null)]
    [InlineData("file:///home/player/.bashrc", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--help", null)]
    [InlineData("not an address", null)]
    public void TheOpenerRefusesEverySchemeButTheWebAndTheStore(string address, string? expected)
    {
        var started = new List<(string, string[])>();
        // The delegate records the program and its arguments instead of launching anything, and
        // returns true as a successful start would.
        var opener = new LocalOpener(log, (program, args) => { started.Add((program, args)); return true; });
        // A store link passes only in a form that can be rewritten: the row with a semicolon and a
        // command after its id is refused although its scheme is the store's.
        Assert.Equal(expected != null, opener.Open(address));
        if (expected == null)
        {
            Assert.Empty(started);
            Assert.Contains(log.Lines, l => l.StartsWith("refused to open"));
        }
        else
        {
            Assert.Equal("xdg-open", started[0].Item1);
            // The address goes over as a single argument, and a store link arrives already turned
            // into its web page.
            Assert.Equal(new[] { expected }, started[0].Item2);
        }
    }

    [Fact]
    public void LeaderboardsKeepTheBestScoreInAFile()
    {
        var path = Path.Combine(folder, "leaderboards.json");
        var boards = new LocalLeaderboards(path, new AccountConfig());
        var results = new List<bool>();
        boards.ReportScore(5_000_000, "biggest_win", results.Add);
        // A lower score is still reported as saved, but the 5,000,000 before it stays the best.
        boards.ReportScore(2_000_000, "biggest_win", results.Add);
        // A first score below zero has to be kept as it is, not replaced by zero.
        boards.ReportScore(-1_000_000, "chip_leader", results.Add);
        Assert.Equal(new[] { true, true, true }, results);
        var again = new LocalLeaderboards(path, new AccountConfig());
        Assert.Equal(5_000_000, again.Best["biggest_win"]);
        Assert.Equal(-1_000_000, again.Best["chip_leader"]);
    }

    [Fact]
    public void ADueNotificationShowsAsABanner()
    {
        var clock = new Support.FakeClock();
        var sent = new List<string[]>();
        var notes = new LocalNotifications(clock, (_, args) => { sent.Add(args); return true; });
        notes.Attach(engine);
        // Sent before its channel is registered, so it is logged and dropped; the single
        // notification shown later proves that it was not merely delayed.
        notes.Send(new Notification("Feltgrove", "hello", null, null, clock.Now.AddSeconds(2)), "default_channel_id");
        Assert.Contains(log.Lines, l => l.Contains("no channel"));
        notes.RegisterChannel("default_channel_id", "Default Channel", "General Notifications", 4);
        notes.Send(new Notification("Feltgrove", "hello", null, null, clock.Now.AddSeconds(2)), "default_channel_id");
        // The notification is due after 2 seconds: 1.9 is too early, and 0.2 more makes 2.1.
        engine.Advance(1.9);
        Assert.Empty(notes.Shown);
        engine.Advance(0.2);
        Assert.Single(notes.Shown);
        // The notification command gets the app name, title and text as separate arguments, once.
        Assert.Equal(new[] { "--app-name=Feltgrove", "Feltgrove", "hello" }, sent.Single());
        Assert.NotNull(engine.Find("notificationBanner"));
    }

    [Fact]
    public void HouseAdsBecomeReadyShowAndReportTheirResult()
    {
        var ads = new LocalAds();
        ads.Attach(engine);
        Assert.False(ads.IsReady());
        ads.Initialize("id", false);
        // An ad becomes ready only after initialising and then waiting out the delay; the extra
        // 0.1 steps clearly past it.
        engine.Advance(LocalAds.ReadyDelay + 0.1);
        Assert.True(ads.IsReady("rewardedVideo"));
        var results = new List<ShowResult>();
        ads.Show("rewardedVideo", results.Add);
        // Showing an ad uses it up, so the delay has to pass again before the next one, as it does
        // below.
        Assert.False(ads.IsReady());
        engine.Advance(0.1);
        // While the video runs only skipping is offered, and that reports Skipped at once.
        Assert.False(engine.Find("btnCloseAd")!.ActiveInHierarchy);
        engine.Find("btnSkipAd")!.Require<Button>().Click();
        Assert.Equal(new[] { ShowResult.Skipped }, results);
        engine.Advance(LocalAds.ReadyDelay + 0.1);
        ads.Show("rewardedVideo", results.Add);
        engine.Advance(LocalAds.RewardedSeconds + 0.1);
        Assert.True(engine.Find("btnCloseAd")!.Require<Button>().Click());
        Assert.Equal(ShowResult.Finished, results[^1]);

        var failing = new LocalAds(LocalAds.Mode.Failing);
        failing.Attach(engine);
        failing.Initialize("id", false);
        // Even in failing mode the ad gets its ready delay; the failure is the result of showing
        // it, read after one step.
        engine.Advance(LocalAds.ReadyDelay + 0.1);
        failing.Show(null, results.Add);
        engine.Step(GameEngine.FrameTime);
        Assert.Equal(ShowResult.Failed, results[^1]);
        Assert.False(new LocalAds(LocalAds.Mode.Unsupported).IsSupported);
    }

    // a mend: the chips came with COLLECT, so a window closed at "Reward earned!" lost them
    [Fact]
    public void AVideoWatchedToItsEndIsReportedFinishedOnceWhenTheRewardIsEarned()
    {
        var ads = new LocalAds();
        ads.Attach(engine);
        ads.Initialize("id", false);
        engine.Advance(LocalAds.ReadyDelay + 0.1);
        var results = new List<ShowResult>();
        ads.Show("rewardedVideo", results.Add);
        // Stops half a second short of the end, where nothing may be reported yet; the 0.6 below
        // goes 0.1 past it.
        engine.Advance(LocalAds.RewardedSeconds - 0.5);
        Assert.Empty(results);
        engine.Advance(0.6);
        Assert.Equal("Reward earned!", engine.Find("txtAdCountdown")!.Require<Label>().Text);
        Assert.Equal(new[] { ShowResult.Finished }, results);
        engine.Advance(1);
        Assert.True(engine.Find("btnCloseAd")!.Require<Button>().Click());
        // Closing adds no second result, which would otherwise pay the reward twice.
        Assert.Equal(new[] { ShowResult.Finished }, results);
        Assert.False(ads.IsShowing);
    }

    // a mend: the free-chips panel's words read through the video's see-through backdrop
    [Theory]
    [InlineData("rewardedVideo", "rewardedAd")]
    [InlineData(null, "interstitialAd")]
    public void AHouseAdHidesTheScreenItCovers(string? placement, string layer)
    {
        var ads = new LocalAds();
        ads.Attach(engine);
        ads.Initialize("id", false);
        engine.Advance(LocalAds.ReadyDelay + 0.1);
        ads.Show(placement, null);
        engine.Advance(0.1);
        // Looked up inside the layer the row names, so the rewarded video and the ad without a
        // placement are each checked on their own backdrop.
        var backdrop = engine.Find(layer)!.Find("backdrop")!;
        Assert.Equal(1f, backdrop.Require<Image>().Color.A);
        Assert.True(backdrop.Transform.FillsView);
        Assert.True(backdrop.Require<Image>().CatchesTouches);
    }

    // a mend: at a table played fast the video's seconds ran at the table's pace, and the reward came in half the time
    [Theory]
    [InlineData("rewardedVideo", LocalAds.RewardedSeconds)]
    [InlineData(null, LocalAds.InterstitialSeconds)]
    public void AHouseAdCountsRealSecondsWhileTheTableIsPlayedFast(string? placement, double seconds)
    {
        var ads = new LocalAds();
        ads.Attach(engine);
        ads.Initialize("id", false);
        engine.Advance(LocalAds.ReadyDelay + 0.1);
        // Set after the ready delay has passed, so only the ad's own countdown runs at double
        // speed.
        engine.TimeScale = 2;
        ads.Show(placement, null);
        engine.Advance(seconds - 1.5);
        Assert.False(engine.Find("btnCloseAd")!.ActiveInHierarchy);
        // With 1.5 seconds left the countdown rounds up to 2. At the table's pace twice the time
        // would have passed, and the number would be lower. The leading space keeps 12 from
        // matching.
        Assert.EndsWith(" 2 s", engine.Find("txtAdCountdown")!.Require<Label>().Text);
        engine.Advance(1.6);
        Assert.True(engine.Find("btnCloseAd")!.ActiveInHierarchy);
    }

    static int FreePort()
    {
        // Port 0 asks the system for an unused port. The listener is stopped again so that the
        // caller can bind the number itself.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
