using Feltgrove.Services;

namespace Feltgrove.Tests.Support;

/// <summary>The date and time, set at will, and the time that only runs forward, moved by <see cref="Pass"/> alone.</summary>
public sealed class FakeClock : IWallClock
{
    /// <summary>
    /// Setting this directly moves the date without touching Elapsed, like a player changing the
    /// system clock.
    /// </summary>
    public DateTime Now { get; set; } = new(2026, 12, 23, 12, 0, 0);
    public TimeSpan Elapsed { get; private set; }

    /// <summary>Time really passes: both clocks move on.</summary>
    public void Pass(TimeSpan time)
    {
        Now += time;
        Elapsed += time;
    }
}

public sealed class FakeLeaderboards : ILeaderboards
{
    public bool IsSignedIn { get; set; } = true;
    public bool ReportsSucceed { get; set; } = true;
    public List<(long Score, string Board)> Reports { get; } = new();
    public int Shown { get; private set; }
    public void Authenticate(Action<bool> done) => done(IsSignedIn);
    /// <summary>
    /// The score is recorded before the callback runs, and also when ReportsSucceed is false, so
    /// Reports holds attempts rather than successes.
    /// </summary>
    public void ReportScore(long score, string board, Action<bool> done) { Reports.Add((score, board)); done(ReportsSucceed); }
    public void ShowBoards() => Shown++;
}

public sealed class FakeNotifications : INotifications
{
    public List<(string Id, string Name, string Description, int Importance)> Channels { get; } = new();
    public List<(Notification Notification, string Channel)> Sent { get; } = new();
    public void RegisterChannel(string id, string name, string description, int importance) => Channels.Add((id, name, description, importance));
    public void Send(Notification notification, string channel) => Sent.Add((notification, channel));
}

public sealed class FakeAnalytics : IAnalytics
{
    public List<string> Events { get; } = new();
    /// <summary>
    /// Only the name is kept; the data is dropped.
    /// </summary>
    public void Event(string name, IReadOnlyDictionary<string, object>? data = null) => Events.Add(name);
}

/// <summary>Remote settings whose values a test sets and whose update it raises.</summary>
public sealed class FakeRemoteSettings : IRemoteSettings
{
    public Dictionary<string, object> Values { get; } = new();
    public event Action? Updated;
    public void RaiseUpdated() => Updated?.Invoke();
    public bool HasKey(string key) => Values.ContainsKey(key);
    /// <summary>
    /// The stored type must match exactly: a long 5 or a string "5" gives the default, just as a
    /// missing key does.
    /// </summary>
    public int GetInt(string key, int defaultValue) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public string GetString(string key, string defaultValue) => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
}

public sealed class FakeAds : IAdsService
{
    public bool IsSupported { get; set; } = true;
    public bool IsInitialized { get; private set; }
    public bool Ready { get; set; } = true;
    public ShowResult Result { get; set; } = ShowResult.Finished;
    public List<string?> Shown { get; } = new();
    public string? InitializedWith { get; private set; }
    public void Initialize(string gameId, bool testMode) { IsInitialized = true; InitializedWith = gameId; }
    /// <summary>
    /// Ready starts true, but this stays false until Initialize has been called.
    /// </summary>
    public bool IsReady(string? placement = null) => IsInitialized && Ready;
    /// <summary>
    /// Show does not consult IsReady; it records the placement, null included, and reports Result
    /// at once.
    /// </summary>
    public void Show(string? placement, Action<ShowResult>? onResult) { Shown.Add(placement); onResult?.Invoke(Result); }
}

public sealed class FakeOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public bool Accept { get; set; } = true;
    /// <summary>
    /// A refused address is recorded too.
    /// </summary>
    public bool Open(string address) { Opened.Add(address); return Accept; }
}
