using System.Text.Json;
using Feltgrove.Engine;
using Feltgrove.Services;
using Feltgrove.Model;
using Feltgrove.Scenes;

namespace Feltgrove.Services.Local;

/// <summary>
/// A local player who is always signed in. Each board keeps its best score in a file; the leaderboard
/// screen is an in-game panel with both boards.
/// </summary>
public sealed class LocalLeaderboards(string? path, AccountConfig accounts) : ILeaderboards
{
    readonly Dictionary<string, long> best = new();
    const long MaxBytes = 1 << 20;
    GameEngine? engine;
    bool loaded, keepOff;

    public void Attach(GameEngine e) => engine = e;
    public bool IsSignedIn => true;
    public void Authenticate(Action<bool> done) => Post(() => done(true));
    public IReadOnlyDictionary<string, long> Best { get { Load(); return best; } }

    void Post(Action a) { if (engine != null) engine.Post(a); else a(); }

    void Load()
    {
        if (loaded) return;
        loaded = true;
        if (path == null) return;
        var outcome = DataFiles.TryRead(path, MaxBytes, out var bytes, out var why);
        if (outcome == DataFiles.Outcome.Absent) return;
        try
        {
            if (outcome != DataFiles.Outcome.Read) throw new InvalidDataException(why);
            var stored = JsonSerializer.Deserialize<Dictionary<string, long>>(bytes);
            if (stored != null) foreach (var (k, v) in stored) best[k] = v;
        }
        // InvalidOperationException: an escaped lone surrogate, which parses but is no text
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or NotSupportedException)
        {
            best.Clear();
            Log($"leaderboard file unreadable: {e.Message}");
            // the scores written from now on must not overwrite what may still be recovered from it
            if (outcome == DataFiles.Outcome.Unreadable || !DataFiles.SetAside(path, "leaderboard file", engine?.Log ?? new MemoryLog())) keepOff = true;
        }
    }

    void Log(string line) => engine?.Log.Write(line);

    public void ReportScore(long score, string board, Action<bool> done)
    {
        Load();
        if (!best.TryGetValue(board, out var b) || score > b) best[board] = score;
        var ok = !keepOff;
        if (path != null && ok)
        {
            try { DataFiles.Replace(path, JsonSerializer.SerializeToUtf8Bytes(best)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { ok = false; }
        }
        Post(() => done(ok));
    }

    public void ShowBoards()
    {
        if (engine == null || engine.Find("leaderboardScreen") is { IsDestroyed: false }) return;
        Load();
        var layer = Overlay.Layer(engine, "leaderboardScreen");
        layer.AddChild(Ui.Backdrop());
        var panel = Ui.Picture("panel", "UI/panel", 0, 0, 900, 900, catches: true, slice: 48);
        panel.AddChild(Ui.Picture("titleBar", "UI/title_bar", 0, 370, 840, 110, slice: 40));
        panel.AddChild(Ui.Text("txtTitle", "LEADERBOARDS", 0, 370, 820, 100, 52, Ui.Gold, bold: true));
        string Score(string board) => best.TryGetValue(board, out var s) ? Money.Dollars(s / 1_000_000f) : "—";
        panel.AddChild(Ui.Text("txtChipLeaderTitle", "CHIP LEADER", 0, 200, 800, 60, 38, Ui.Cream, bold: true));
        panel.AddChild(Ui.Text("txtChipLeader", "You   " + Score(accounts.ChipLeaderLeaderboard), 0, 130, 800, 70, 52, Ui.Gold));
        panel.AddChild(Ui.Text("txtBiggestWinTitle", "BIGGEST WIN", 0, 10, 800, 60, 38, Ui.Cream, bold: true));
        panel.AddChild(Ui.Text("txtBiggestWin", "You   " + Score(accounts.BiggestWinLeaderboard), 0, -60, 800, 70, 52, Ui.Gold));
        panel.AddChild(Ui.Text("txtLocal", "Scores are kept on this computer.", 0, -180, 800, 50, 28, new Color(1, 1, 1, 0.6f)));
        panel.AddChild(Ui.Button("btnCloseLeaderboards", "UI/button_gold", 0, -330, 360, 110, "CLOSE", 44, () => engine.Destroy(layer), "Escape", Color.FromBytes(60, 35, 10)));
        layer.AddChild(panel);
    }
}
