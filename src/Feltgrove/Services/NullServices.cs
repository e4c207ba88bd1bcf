/*
 * Supplies GameServices with an object for every service, so game code can call any of them
 * without a null check. The Null classes answer inside the call itself, with failure, the caller's
 * default or nothing at all. FreeChipStore and MemoryDataFile do real work in memory, and
 * AccountConfig carries the identifiers. The properties are init-only, so a real service is chosen
 * when GameServices is built and not swapped later.
 */
namespace Feltgrove.Services;

/// <summary>Do-nothing services: the defaults until a real implementation is given.</summary>
public sealed class NullAds : IAdsService
{
    public bool IsSupported => false;
    public bool IsInitialized => false;
    public void Initialize(string gameId, bool testMode) { }
    public bool IsReady(string? placement = null) => false;
    /// <summary>
    /// The callback still fires, before Show returns, so a caller waiting for the result is not
    /// left hanging.
    /// </summary>
    public void Show(string? placement, Action<ShowResult>? onResult) => onResult?.Invoke(ShowResult.Failed);
}

public sealed class NullRemoteSettings : IRemoteSettings
{
    /// <summary>
    /// The empty accessors discard the handler: nothing is stored, and the event is never raised.
    /// </summary>
    public event Action? Updated { add { } remove { } }
    public bool HasKey(string key) => false;
    public int GetInt(string key, int defaultValue) => defaultValue;
    public string GetString(string key, string defaultValue) => defaultValue;
}

public sealed class NullAnalytics : IAnalytics
{
    public void Event(string name, IReadOnlyDictionary<string, object>? data = null) { }
}

public sealed class NullLeaderboards : ILeaderboards
{
    public bool IsSignedIn => false;
    public void Authenticate(Action<bool> done) => done(false);
    /// <summary>
    /// The score is not kept, and false tells the caller so.
    /// </summary>
    public void ReportScore(long score, string board, Action<bool> done) => done(false);
    public void ShowBoards() { }
}

public sealed class NullNotifications : INotifications
{
    public void RegisterChannel(string id, string name, string description, int importance) { }
    public void Send(Notification notification, string channel) { }
}

public sealed class NullUrlOpener : IUrlOpener
{
    public bool Open(string address) => false;
}

public sealed class NullImageDownloader : IImageDownloader
{
    /// <summary>
    /// Null is the failure answer that IImageDownloader promises, so callers need no special case.
    /// </summary>
    public void Download(string address, Action<DecodedImage?> done) => done(null);
}

/// <summary>Play chips are given, not sold: every confirmed pack goes through.</summary>
public sealed class FreeChipStore : IChipStore
{
    /// <summary>
    /// A pack of 500 is granted; 0 or a negative count is refused. Only the answer is given here:
    /// no balance changes.
    /// </summary>
    public void Purchase(int chips, Action<bool> done) => done(chips > 0);
}

public sealed class NullPictures : IPictureRegistry
{
    public void Register(string name, DecodedImage image) { }
}

/// <summary>The outside services the game reaches, with do-nothing defaults.</summary>
public sealed class GameServices
{
    /// <summary>
    /// Each default is made anew for every GameServices, and an object initializer can replace one
    /// and leave the others.
    /// </summary>
    public IAdsService Ads { get; init; } = new NullAds();
    public IRemoteSettings RemoteSettings { get; init; } = new NullRemoteSettings();
    public IAnalytics Analytics { get; init; } = new NullAnalytics();
    public ILeaderboards Leaderboards { get; init; } = new NullLeaderboards();
    public INotifications Notifications { get; init; } = new NullNotifications();
    public IUrlOpener Opener { get; init; } = new NullUrlOpener();
    public IImageDownloader Images { get; init; } = new NullImageDownloader();
    public IWallClock Clock { get; init; } = new SystemClock();
    public IPictureRegistry Pictures { get; init; } = new NullPictures();
    public IChipStore Store { get; init; } = new FreeChipStore();
    /// <summary>The statistics and hand history, in their own file.</summary>
    public IDataFile Stats { get; init; } = new MemoryDataFile();
    public AccountConfig Accounts { get; init; } = new();
}

/// <summary>Identifiers of the publishing accounts; configuration, not literals in the game code.</summary>
public sealed record AccountConfig
{
    public string AndroidGameId { get; init; } = "feltgrove-android";
    public string IosGameId { get; init; } = "feltgrove-ios";
    /// <summary>
    /// Also the board's key in the local leaderboard file and the name that selects the
    /// one-result-a-day rule. Changing it leaves earlier results under the old key, where the panel
    /// no longer looks.
    /// </summary>
    public string ChipLeaderLeaderboard { get; init; } = "chip_leader";
    public string BiggestWinLeaderboard { get; init; } = "biggest_win";
    public string PackageId { get; init; } = "com.feltgrove.tablegames";
}

/// <summary>A data file held in memory (tests, and a data folder that cannot be written).</summary>
public sealed class MemoryDataFile : IDataFile
{
    /// <summary>
    /// Null means nothing is stored, which is how a missing file reads.
    /// </summary>
    public string? Text { get; set; }
    public List<string> SetAsideReasons { get; } = new();
    public string? Read() => Text;
    public bool Write(string text) { Text = text; return true; }
    /// <summary>
    /// The text is dropped and only the reason kept, so the next Read returns null, as after a
    /// damaged file was moved away.
    /// </summary>
    public void SetAside(string reason) { SetAsideReasons.Add(reason); Text = null; }
}
