/*
 * Keeps score lists per board in memory, backed by one JSON file when a path is given. The first
 * call that needs the lists loads them, and reporting a score then reorders and trims its board
 * and writes the whole table back. The leaderboard panel is drawn from the same lists, so it also
 * shows scores that could not be saved. Attach has to come before ShowBoards, which does nothing
 * without an engine; scores can be reported without one, and their callbacks then run at once.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Feltgrove.Engine;
using Feltgrove.Services;
using Feltgrove.Model;
using Feltgrove.Scenes;

namespace Feltgrove.Services.Local;

/// <summary>
/// A local player who is always signed in. Each board keeps its ten best results with their dates in a file; the
/// leaderboard screen is an in-game panel with both boards. The chip leader hears of the balance after every hand,
/// so it keeps one result a day (that day's best) rather than ten copies of one evening.
/// </summary>
public sealed class LocalLeaderboards(string? path, AccountConfig accounts, IWallClock? clock = null) : ILeaderboards
{
    public const int Kept = 10;

    /// <summary>
    /// Score is in millionths of a dollar. Date is yyyy-MM-dd, or empty when the file gave none.
    /// </summary>
    public sealed record Entry(long Score, string Date);

    /// <summary>
    /// Between calls each list is sorted best first and holds at most Kept entries; Best and the
    /// panel take index 0 as the top score.
    /// </summary>
    readonly Dictionary<string, List<Entry>> boards = new();
    readonly IWallClock clock = clock ?? new SystemClock();
    const long MaxBytes = 1 << 20;
    GameEngine? engine;
    /// <summary>
    /// keepOff is set when a bad file is still in its place. It stops saving for the rest of this
    /// object's life, while scores still gather in memory.
    /// </summary>
    bool loaded, keepOff;

    public void Attach(GameEngine e) => engine = e;
    public bool IsSignedIn => true;
    public void Authenticate(Action<bool> done) => Post(() => done(true));

    /// <summary>The best score of each board.</summary>
    public IReadOnlyDictionary<string, long> Best { get { Load(); return boards.Where(b => b.Value.Count > 0).ToDictionary(b => b.Key, b => b.Value[0].Score); } }

    /// <summary>A board's results, best first.</summary>
    public IReadOnlyList<Entry> Results(string board) { Load(); return boards.TryGetValue(board, out var l) ? l : Array.Empty<Entry>(); }

    /// <summary>
    /// With an engine the action is queued on it; without one it runs inline, so a callback can
    /// fire before ReportScore or Authenticate returns.
    /// </summary>
    void Post(Action a) { if (engine != null) engine.Post(a); else a(); }

    void Load()
    {
        if (loaded) return;
        // Set before the read, so a file that fails is not read, logged and set aside again on
        // each later call.
        loaded = true;
        if (path == null) return;
        var outcome = DataFiles.TryRead(path, MaxBytes, out var bytes, out var why);
        // No file yet is the normal first run: the boards stay empty and saving stays allowed.
        if (outcome == DataFiles.Outcome.Absent) return;
        try
        {
            // A failed read is thrown into the handler that also takes parse errors, so both end
            // with empty boards and a log line.
            if (outcome != DataFiles.Outcome.Read) throw new InvalidDataException(why);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var board in doc.RootElement.EnumerateObject())
            {
                var list = new List<Entry>();
                // the first files kept one best score per board, without a date
                if (board.Value.ValueKind == JsonValueKind.Number && board.Value.TryGetInt64(out var only)) list.Add(new Entry(only, ""));
                else if (board.Value.ValueKind == JsonValueKind.Array)
                    foreach (var e in board.Value.EnumerateArray())
                    {
                        // One bad result, such as a score of 1.5 or one missing altogether,
                        // rejects the whole file and not just its own entry.
                        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt64(out var score))
                            throw new JsonException($"a result of '{board.Name}' has no score");
                        list.Add(new Entry(score, e.TryGetProperty("date", out var d) && d.ValueKind == JsonValueKind.String ? d.GetString() ?? "" : ""));
                    }
                else throw new JsonException($"the board '{board.Name}' holds no scores");
                // The file's order and length are not relied on: sorting and cutting here restores
                // what the other methods expect. If a board name occurs twice, the later one wins.
                boards[board.Name] = list.OrderByDescending(x => x.Score).Take(Kept).ToList();
            }
        }
        // InvalidOperationException: an escaped lone surrogate, which parses but is no text
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or NotSupportedException)
        {
            // Boards ahead of the faulty one are already in the table; dropping them makes loading
            // all or nothing.
            boards.Clear();
            engine?.Log.Write($"leaderboard file unreadable: {e.Message}");
            // the scores written from now on must not overwrite what may still be recovered from it
            if (outcome == DataFiles.Outcome.Unreadable || !DataFiles.SetAside(path, "leaderboard file", engine?.Log ?? new MemoryLog())) keepOff = true;
        }
    }

    public void ReportScore(long score, string board, Action<bool> done)
    {
        // Must come first: saving replaces the whole file, so an unloaded table would wipe the
        // earlier results.
        Load();
        if (!boards.TryGetValue(board, out var list)) boards[board] = list = new List<Entry>();
        var today = clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        // FindIndex gives -1 when today has no entry, which leads to the plain add below. With 500
        // stored for today, a report of 300 changes nothing and 800 takes its place.
        if (board == accounts.ChipLeaderLeaderboard && list.FindIndex(e => e.Date == today) is var same and >= 0)
        {
            if (score > list[same].Score) list[same] = new Entry(score, today);
        }
        else list.Add(new Entry(score, today));
        // Sorting comes before the cut so that the lowest score is the one dropped; a raised daily
        // entry may also have to move up.
        list.Sort((a, b) => b.Score.CompareTo(a.Score));
        if (list.Count > Kept) list.RemoveRange(Kept, list.Count - Kept);
        // Tells the caller whether the score was saved, not whether it was ranked. With no path
        // there is nothing to save and it stays true.
        var ok = !keepOff;
        if (path != null && ok)
        {
            try
            {
                // After a failed write the score remains in memory, so the next successful save
                // includes it.
                DataFiles.Replace(path, JsonSerializer.SerializeToUtf8Bytes(boards, LeaderboardsJson.Default.DictionaryStringListEntry), engine?.Log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { ok = false; }
        }
        Post(() => done(ok));
    }

    /// <summary>A stored date as the player's calendar writes it.</summary>
    static string ShortDate(string date) =>
        DateTime.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d.ToString("d", CultureInfo.CurrentCulture) : "";

    public void ShowBoards()
    {
        // A second call while the panel is open does nothing; a layer already destroyed but still
        // found does not block a new one.
        if (engine == null || engine.Find("leaderboardScreen") is { IsDestroyed: false }) return;
        Load();
        var layer = Overlay.Layer(engine, "leaderboardScreen");
        layer.AddChild(Ui.Backdrop());
        var panel = Ui.Picture("panel", "UI/panel", 0, -20, 960, 1640, catches: true, slice: 48);
        panel.AddChild(Ui.Picture("titleBar", "UI/title_bar", 0, 750, 900, 110, slice: 40));
        panel.AddChild(Ui.Text("txtTitle", "LEADERBOARDS", 0, 750, 880, 100, 52, Ui.Gold, bold: true));
        // Shared by both Board calls, so the second board starts where the first ends. Ten rows
        // take it from 630 to 630 - 58 - 440 - 40 = 92, and a second full board ends at -446,
        // above the note at -600.
        var y = 630f;
        void Board(string name, string title, string board)
        {
            panel.AddChild(Ui.Text($"txt{name}Title", title, 0, y, 820, 56, 38, Ui.Gold, bold: true));
            y -= 58;
            var rows = Results(board);
            var text = new System.Text.StringBuilder();
            if (rows.Count == 0)
            {
                panel.AddChild(Ui.Text($"txt{name}None", "No results yet.", 0, y, 800, 46, 32, new Color(1, 1, 1, 0.6f), shadow: false));
                y -= 46;
            }
            for (var i = 0; i < rows.Count; i++)
            {
                // A stored 2,500,000 is passed on as 2.5 dollars.
                var money = Money.Dollars(rows[i].Score / 1_000_000.0);
                var date = ShortDate(rows[i].Date);
                var color = i == 0 ? Ui.Gold : Ui.Cream;
                panel.AddChild(Ui.Text($"txt{name}Rank{i}", $"{i + 1}.", -340, y, 80, 44, 31, color, TextAlign.Right, bold: i == 0, shadow: false));
                panel.AddChild(Ui.Text($"txt{name}Score{i}", money, -40, y, 420, 44, 31, color, TextAlign.Left, bold: true, shadow: false));
                panel.AddChild(Ui.Text($"txt{name}Date{i}", date, 250, y, 300, 44, 29, new Color(1, 1, 1, 0.7f), TextAlign.Right, shadow: false));
                text.Append(i + 1).Append(". ").Append(money).Append(' ').Append(date).Append('\n');
                y -= 44;
            }
            // the whole board as one text, for readers and tests (the first row alone keeps the old "You $..." reading)
            panel.AddChild(Ui.Text($"txt{name}", rows.Count > 0 ? "You   " + Money.Dollars(rows[0].Score / 1_000_000.0) : "You   —", 0, y, 10, 10, 1, Color.Clear, shadow: false));
            panel.AddChild(Ui.Text($"txt{name}Rows", text.ToString().TrimEnd(), 0, y, 10, 10, 1, Color.Clear, shadow: false));
            y -= 40;
        }
        Board("ChipLeader", "CHIP LEADER", accounts.ChipLeaderLeaderboard);
        Board("BiggestWin", "BIGGEST WIN", accounts.BiggestWinLeaderboard);
        panel.AddChild(Ui.Text("txtLocal", "Ten best of each, kept on this computer: the chip leader keeps each day's best balance, the biggest win each winning hand.", 0, -600, 840, 80, 27, new Color(1, 1, 1, 0.6f), wrap: true));
        panel.AddChild(Ui.Button("btnCloseLeaderboards", "UI/button_gold", 0, -720, 360, 110, "CLOSE", 44, () => engine.Destroy(layer), "Escape", Color.FromBytes(60, 35, 10)));
        layer.AddChild(panel);
    }
}

/// <summary>The leaderboard file's form: each board's results as {"score", "date"}, written without reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(Dictionary<string, List<LocalLeaderboards.Entry>>))]
sealed partial class LeaderboardsJson : JsonSerializerContext;
