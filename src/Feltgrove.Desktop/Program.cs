using Feltgrove.Desktop;
using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Scenes;
using Feltgrove.Services;
using Feltgrove.Services.Local;

// before anything looks up a library or compares text, which loads the culture data
Locale.SkipIcuWhereUnused();
NativeHeap.LimitArenas();
var options = Options.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(Options.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(Options.Usage);
    return 0;
}
if (options.WriteIcons != null)
{
    if (WindowIcon.Write(options.WriteIcons) is not { } failed) return 0;
    Console.Error.WriteLine(failed);
    return 1;
}
if (options.Script != null && !File.Exists(options.Script))
{
    Console.Error.WriteLine($"no such script: {options.Script}");
    return 2;
}

var dataDir = DataFolder.Resolve(options.DataDir, out var folderError);
if (dataDir == null)
{
    Console.Error.WriteLine(folderError);
    return 2;
}
using var claim = dataDir.Claim();
if (claim == null)
{
    Console.Error.WriteLine($"Feltgrove is already running with the data folder {dataDir.Path}: close it first, or give this one another with --data-dir");
    // started by hand, not by a script or the benchmark: the player may not see the error output
    if (options.Script == null && options.Screenshot == null && !options.Bench)
        Notice.Show("Feltgrove is already open", $"Its window may be behind others or minimised. Play there, or close it before starting the game again.\nData folder: {dataDir.Path}", new FileLog(null, options.Verbose));
    return 1;
}
var log = new FileLog(dataDir.Writable ? Path.Combine(dataDir.Path, "feltgrove.log") : null, options.Verbose);
if (!dataDir.Writable) log.Write($"data folder {dataDir.Path} cannot be written: {dataDir.Problem}; nothing will be saved");
claim.Log = log.Write;
if (claim.Problem != null)
{
    var unlocked = $"the data folder {dataDir.Path} cannot be locked ({claim.Problem}): a second Feltgrove started on it would not be stopped";
    Console.Error.WriteLine(unlocked);
    log.Write(unlocked);
}
// the window shows first; the settings and services load behind it
if (Window.Open(options, log, Path.Combine(dataDir.Path, WindowPlacement.FileName), dataDir.Writable) is { } noWindow) return noWindow;
// a folder that cannot be written is still read: the player keeps the balance they have
var settings = new JsonFileSettingsStore(Path.Combine(dataDir.Path, "settings.json"), log, StoredKeys.Limits, dataDir.Writable, claim.Check);

string DataFile(string name) => Path.Combine(dataDir.Path, name);
var config = DesktopConfig.Load(DataFile("config.json"), log, dataDir.Writable);
var clock = new SystemClock();
var accounts = new AccountConfig();
var ads = new LocalAds(config.Ads);
var remote = new LocalRemoteSettings(DataFile("remote-settings.json"), config.RemoteSettingsUrl);
var leaderboards = new LocalLeaderboards(DataFile("leaderboards.json"), accounts, clock);
var notifications = new LocalNotifications(clock);
var downloads = new HttpImageDownloader();
var services = new GameServices
{
    Ads = ads, RemoteSettings = remote, Leaderboards = leaderboards, Notifications = notifications, Clock = clock, Accounts = accounts,
    Analytics = dataDir.Writable ? new LocalAnalytics(DataFile("analytics.jsonl"), log, clock) : new NullAnalytics(),
    Opener = new LocalOpener(log),
    Images = downloads,
    Pictures = new PictureInbox(),
    Stats = DataFile("statistics.json") is { } statsPath ? new LocalDataFile(statsPath, "statistics", log, claim.Check) : new MemoryDataFile(),
};
var audio = new DesktopAudio(log);
var engine = new GameEngine(settings, new SystemRandom(options.Seed), log, services, audio);
// a scripted run's sounds can be found again in a recording of the output
if (options.Script != null) audio.LogPlays(() => engine.FrameCount);
ads.Attach(engine);
leaderboards.Attach(engine);
notifications.Attach(engine);
downloads.Attach(engine);
using var window = new Window(engine, log, options, audio);
return window.Run(() =>
{
    if (options.Gallery) { Gallery.Boot(engine); return; }
    SceneCatalog.Boot(engine);
    // before the first frame runs the adjustments' start step
    if (options.Cutout && Feltgrove.Select.UIAdjustments.Find(engine) is { } adjustments) adjustments.isX = true;
    // after the hub's start step has subscribed to the update
    engine.Post(() => remote.Start(engine));
});
