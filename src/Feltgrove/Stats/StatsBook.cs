using System.Text.Json;
using System.Text.Json.Serialization;
using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Services;

namespace Feltgrove.Stats;

/// <summary>One step of the balance: a hand closed, or chips that came from outside play (the wheel, a video, a pack, the gift).</summary>
public sealed class BalancePoint
{
    public const string Hand = "hand", Start = "start";

    /// <summary>"hand", "start", or where free chips came from ("wheel", "video", "pack", "gift").</summary>
    public string kind { get; set; } = Hand;
    /// <summary>The hand's net, or the free chips credited.</summary>
    public double amount { get; set; }
    public double balance { get; set; }

    [JsonIgnore] public bool IsFree => kind is not (Hand or Start);
}

/// <summary>
/// The statistics and the hand history, kept in their own file beside the settings: figures by game for this session
/// and for all time, the last 200 hands, and the balance over the last 1,000 hands with the free chips marked apart.
/// It only listens (to hands closing and free chips arriving); it never touches the balance, and a damaged file
/// only costs the figures, which begin again.
/// </summary>
public sealed class StatsBook
{
    public const int HistoryLimit = 200, SeriesLimit = 1000, SessionLimit = 5000;
    public static readonly int[] Games = { SceneNames.GameThreeCard, SceneNames.GameLetEmRide, SceneNames.GameBlackJack };

    readonly IDataFile file;
    readonly ILog log;
    readonly Func<DateTime> now;
    readonly Func<TimeSpan> elapsed;
    Dictionary<int, Totals> allTime = new();
    readonly Dictionary<int, Totals> session = new();
    int? atTable;
    TimeSpan tableSince;

    /// <summary>The last hands played, oldest first.</summary>
    public List<HandRecord> history { get; private set; } = new();
    /// <summary>The balance over the last 1,000 hands, oldest first, with the free chips between them.</summary>
    public List<BalancePoint> series { get; private set; } = new();
    /// <summary>The balance over this session, from the balance it began with.</summary>
    public List<BalancePoint> sessionSeries { get; } = new();
    /// <summary>When the figures began (the first run, or the last reset), local time in the round-trip form.</summary>
    public string since { get; private set; } = "";

    /// <summary>Raised after every change, for a screen that shows the figures.</summary>
    public event Action? Changed;

    /// <param name="elapsed">Time that only runs forward, which times the play at the tables (a clock set forward adds none);
    /// without it the dates of <paramref name="now"/> do.</param>
    public StatsBook(IDataFile file, ILog log, Func<DateTime> now, double balance, Func<TimeSpan>? elapsed = null)
    {
        this.file = file;
        this.log = log;
        this.now = now;
        this.elapsed = elapsed ?? (() => now() - DateTime.MinValue);
        Load();
        sessionSeries.Add(new BalancePoint { kind = BalancePoint.Start, balance = balance });
    }

    public Totals Game(int game, bool thisSession)
    {
        var book = thisSession ? session : allTime;
        var t = book.TryGetValue(game, out var g) ? Copy(g) : new Totals();
        if (atTable == game) t.seconds += Elapsed();
        return t;
    }

    public Totals Overall(bool thisSession)
    {
        var all = new Totals();
        foreach (var g in Games) all.Merge(Game(g, thisSession));
        return all;
    }

    static Totals Copy(Totals t) { var c = new Totals(); c.Merge(t); return c; }

    double Elapsed() => atTable == null ? 0 : Math.Clamp((elapsed() - tableSince).TotalSeconds, 0, 24 * 3600);

    Totals Book(Dictionary<int, Totals> book, int game) => book.TryGetValue(game, out var t) ? t : book[game] = new Totals();

    // ----- what the game tells it -----

    /// <summary>The id of the last hand booked: the one hand the game may offer twice (closed by a run killed before
    /// these figures were stored, and offered again by the next start).</summary>
    string? lastHand;

    /// <summary>A hand is over and credited: it joins the figures, the history and the balance series, once.</summary>
    public void HandClosed(HandRecord hand) => Book(hand);

    /// <summary>Books the hand unless it is the one booked last; true when it was booked now.</summary>
    public bool Book(HandRecord hand)
    {
        if (hand.id != null && hand.id == lastHand) return false;
        lastHand = hand.id;
        var kept = hand.Closed();
        Book(allTime, kept.game).Add(kept);
        Book(session, kept.game).Add(kept);
        history.Add(kept);
        if (history.Count > HistoryLimit) history.RemoveRange(0, history.Count - HistoryLimit);
        AddPoint(new BalancePoint { kind = BalancePoint.Hand, amount = kept.Net, balance = kept.balanceAfter });
        BankTableTime();
        Save();
        return true;
    }

    /// <summary>Chips from outside play arrived.</summary>
    public void FreeChips(double amount, string source, double balanceAfter)
    {
        AddPoint(new BalancePoint { kind = source, amount = amount, balance = balanceAfter });
        Save();
    }

    /// <summary>The player sat down at a game's table (time at the tables runs from here).</summary>
    public void EnterTable(int game)
    {
        LeaveTable();
        atTable = game;
        tableSince = elapsed();
    }

    public void LeaveTable()
    {
        if (atTable == null) return;
        BankTableTime();
        atTable = null;
        Save();
    }

    /// <summary>Starts every figure, the history and the series afresh (the balance stays as it is).</summary>
    public void Reset(double balance)
    {
        allTime.Clear(); session.Clear(); history.Clear(); series.Clear(); sessionSeries.Clear();
        sessionSeries.Add(new BalancePoint { kind = BalancePoint.Start, balance = balance });
        since = now().ToString("o");
        if (atTable != null) tableSince = elapsed();
        Save();
    }

    void BankTableTime()
    {
        if (atTable is not { } game) return;
        var seconds = Elapsed();
        tableSince = elapsed();
        Book(allTime, game).seconds += seconds;
        Book(session, game).seconds += seconds;
    }

    void AddPoint(BalancePoint point)
    {
        sessionSeries.Add(point);
        if (sessionSeries.Count > SessionLimit) sessionSeries.RemoveRange(1, sessionSeries.Count - SessionLimit);
        series.Add(point);
        Trim(series);
    }

    /// <summary>Keeps the last 1,000 hands and the free chips among them; free chips with no hand after them are bounded too.</summary>
    static void Trim(List<BalancePoint> points)
    {
        var hands = 0;
        for (var i = points.Count - 1; i >= 0; i--)
        {
            if (points[i].kind == BalancePoint.Hand && ++hands > SeriesLimit) { points.RemoveRange(0, i + 1); break; }
        }
        if (points.Count > 2 * SeriesLimit) points.RemoveRange(0, points.Count - 2 * SeriesLimit);
    }

    // ----- the file -----

    internal sealed class Stored
    {
        public int version { get; set; } = 1;
        public string since { get; set; } = "";
        public Dictionary<int, Totals> games { get; set; } = new();
        public List<HandRecord> history { get; set; } = new();
        public List<BalancePoint> series { get; set; } = new();
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? lastHand { get; set; }
    }

    void Load()
    {
        var text = file.Read();
        if (string.IsNullOrWhiteSpace(text)) { since = now().ToString("o"); return; }
        Stored? stored;
        string? problem;
        try
        {
            stored = JsonSerializer.Deserialize(text, StatsJson.Default.Stored);
            problem = stored == null ? "it is empty" : Problem(stored);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            stored = null;
            problem = e.Message;
        }
        if (problem != null || stored == null)
        {
            log.Write($"the statistics cannot be read ({problem}); they begin again");
            file.SetAside(problem ?? "unreadable");
            since = now().ToString("o");
            return;
        }
        since = stored.since;
        allTime = stored.games.Where(g => Games.Contains(g.Key)).ToDictionary(g => g.Key, g => g.Value);
        history = stored.history.TakeLast(HistoryLimit).ToList();
        series = stored.series;
        lastHand = stored.lastHand;
        Trim(series);
    }

    /// <summary>Why the stored figures cannot be trusted, or null when they can.</summary>
    static string? Problem(Stored s)
    {
        if (s.games == null || s.history == null || s.series == null) return "a part is missing";
        if (s.games.Values.Any(t => t == null || !t.IsSound)) return "a figure is not a number";
        foreach (var h in s.history)
        {
            if (h == null || h.chips == null || h.cards == null || h.decisions == null || h.returns == null) return "a hand is incomplete";
            if (h.chips.Values.Any(c => c == null || c.Any(v => !double.IsFinite(v) || v < 0))) return "a stake is not a number";
            if (h.returns.Values.Any(v => !double.IsFinite(v) || v < 0) || !double.IsFinite(h.balanceAfter)) return "a return is not a number";
            if (h.cards.Values.Any(c => c == null || c.Any(t => t == null || t.Length > 4))) return "a card cannot be read";
        }
        if (s.series.Any(p => p == null || p.kind == null || !double.IsFinite(p.amount) || !double.IsFinite(p.balance))) return "a balance is not a number";
        s.since ??= "";
        return null;
    }

    void Save()
    {
        var stored = new Stored { since = since, games = allTime, history = history, series = series, lastHand = lastHand };
        file.Write(JsonSerializer.Serialize(stored, StatsJson.Default.Stored));
        Changed?.Invoke();
    }
}

/// <summary>The statistics file's form, written and read without reflection; its hands are stored as the hand in play is.</summary>
[JsonSourceGenerationOptions(MaxDepth = 16, Converters = [typeof(JsonStringEnumConverter<HandRecord.Phase>)])]
[JsonSerializable(typeof(StatsBook.Stored))]
sealed partial class StatsJson : JsonSerializerContext;
