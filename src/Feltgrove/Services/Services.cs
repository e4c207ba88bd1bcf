namespace Feltgrove.Services;

public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>Interstitial and rewarded ads.</summary>
public interface IAdsService
{
    bool IsSupported { get; }
    bool IsInitialized { get; }
    void Initialize(string gameId, bool testMode);
    bool IsReady(string? placement = null);
    /// <summary>Shows the placement (null for the default interstitial); the result arrives on the main thread.</summary>
    void Show(string? placement, Action<ShowResult>? onResult);
}

/// <summary>Remotely configured values; Updated is raised on the main thread after a successful read.</summary>
public interface IRemoteSettings
{
    event Action? Updated;
    bool HasKey(string key);
    int GetInt(string key, int defaultValue);
    string GetString(string key, string defaultValue);
}

public interface IAnalytics
{
    void Event(string name, IReadOnlyDictionary<string, object>? data = null);
}

public interface ILeaderboards
{
    bool IsSignedIn { get; }
    void Authenticate(Action<bool> done);
    void ReportScore(long score, string board, Action<bool> done);
    void ShowBoards();
}

public sealed record Notification(string Title, string Text, string? SmallIcon, string? LargeIcon, DateTime FireTime);

public interface INotifications
{
    void RegisterChannel(string id, string name, string description, int importance);
    void Send(Notification notification, string channel);
}

/// <summary>Opens an address in the desktop's browser or store; refuses what it should not open.</summary>
public interface IUrlOpener
{
    bool Open(string address);
}

/// <summary>A decoded picture: RGBA bytes, row by row from the top.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba);

public interface IImageDownloader
{
    /// <summary>Fetches and decodes a picture; done(null) on any failure. Completion arrives on the main thread.</summary>
    void Download(string address, Action<DecodedImage?> done);
}

/// <summary>Local wall-clock time, the one clock for stored claim times and ad pacing.</summary>
public interface IWallClock
{
    DateTime Now { get; }
    /// <summary>Time since the start that only runs forward, whatever is done to the date and time (durations of play).</summary>
    TimeSpan Elapsed { get; }
}

public sealed class SystemClock : IWallClock
{
    readonly long started = System.Diagnostics.Stopwatch.GetTimestamp();
    public DateTime Now => DateTime.Now;
    public TimeSpan Elapsed => System.Diagnostics.Stopwatch.GetElapsedTime(started);
}

/// <summary>The chip store: packs of play chips; no money changes hands.</summary>
public interface IChipStore
{
    void Purchase(int chips, Action<bool> done);
}

/// <summary>Pictures made at run time (a downloaded ad) registered under a name the renderer can draw; registering a name again replaces its picture.</summary>
public interface IPictureRegistry
{
    void Register(string name, DecodedImage image);
}

/// <summary>A file of the game's own in the data folder (the statistics and hand history): read whole, replaced whole
/// in one atomic write, and set aside when it turns out to be damaged.</summary>
public interface IDataFile
{
    /// <summary>The text stored, or null when there is none (or it cannot be read: then it is set aside and logged).</summary>
    string? Read();
    /// <summary>Replaces the stored text; false when it could not be written.</summary>
    bool Write(string text);
    /// <summary>Keeps the damaged file under a dated name, so the next write starts a fresh one and nothing is lost for good.</summary>
    void SetAside(string reason);
}
