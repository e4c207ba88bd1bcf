using System.Globalization;
using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Scenes;

namespace Feltgrove.Desktop;

/// <summary>
/// Plays an automation script against the running window, one command at a time between frames:
/// click NAME, tap X Y, key KEY, wait SECONDS, expect NAME TEXT, screenshot FILE, compare FILE FILE MOST, quit
/// (and the rest listed in Run).
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>The longest wait a script may ask for, and the window sizes it may ask for.</summary>
    public const float MaxWait = 3600;
    public const int MinSide = Options.MinSide, MaxSide = Options.MaxSide;
    readonly string[] lines;
    readonly GameEngine engine;
    int next;
    double resumeAt;
    string? screenshotLine;

    public ScriptRunner(string path, GameEngine engine)
    {
        lines = File.ReadAllLines(path);
        this.engine = engine;
    }

    public bool Finished { get; private set; }
    public string? Failure { get; private set; }
    /// <summary>Resizes the window (resize W H).</summary>
    public Action<int, int>? Resize { get; set; }
    /// <summary>Switches full screen on or off, as F11 does (fullscreen).</summary>
    public Action? ToggleFullScreen { get; set; }
    /// <summary>Clicks at a canvas point through the window system (system-click NAME); the reason when it could not.</summary>
    public Func<System.Numerics.Vector2, string?>? SystemClick { get; set; }
    /// <summary>Draws every layer on its own (plain-drawing on) or in the quicker passes (plain-drawing off).</summary>
    public Action<bool>? PlainDrawing { get; set; }
    /// <summary>A screenshot to take after the next frame is drawn.</summary>
    public string? PendingScreenshot { get; private set; }

    /// <summary>The window took the pending screenshot, or could not (why says what went wrong): the script fails there.</summary>
    public void ScreenshotTaken(string? why)
    {
        PendingScreenshot = null;
        if (why != null) Fail($"{screenshotLine}: {why}");
    }

    /// <summary>Runs commands until one waits; called once per frame before the engine steps.</summary>
    public void Tick()
    {
        if (randomPlayer != null) PlayAtRandom();
        if (Finished || PendingScreenshot != null || randomPlayer != null || engine.Time < resumeAt - 1e-9) return;
        while (next < lines.Length && !Finished)
        {
            var number = next + 1;
            var line = lines[next++].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            var error = Run(parts, line);
            if (error != null) { Fail($"line {number}: {line}: {error}"); return; }
            if (resumeAt > engine.Time || PendingScreenshot != null || randomPlayer != null) return;
        }
        if (next >= lines.Length) Finished = true;
    }

    void Fail(string message) { Failure = message; Finished = true; }

    /// <summary>Random play that closes no hand for this long has stopped playing: the script fails there.</summary>
    public const double StallSeconds = 120;
    /// <summary>How often random play reports the hands it played.</summary>
    public const double ReportSeconds = 60;
    double randomUntil, nextReport;
    string randomLine = "";
    RandomPlayer? randomPlayer;

    /// <summary>Where random play reports (standard output; the game's log gets the same lines).</summary>
    public TextWriter Report { get; set; } = Console.Out;

    /// <summary>One random press every few frames, a report of the hands played each minute, and a failure when play stops.</summary>
    void PlayAtRandom()
    {
        var player = randomPlayer!;
        if (engine.UnscaledTime >= randomUntil)
        {
            Ended("done", player);
            return;
        }
        if (engine.FrameCount % 4 == 0) player.Press();
        if (engine.UnscaledTime >= nextReport)
        {
            nextReport += ReportSeconds;
            Tell($"play-random: {Figures(player)}");
        }
        if (player.SecondsWithoutAHand >= StallSeconds)
        {
            Ended("stopped", player);
            Fail($"{randomLine}: play stopped: no hand closed in {StallSeconds:0} s ({player.HandsClosed} closed before; at {player.Where()})");
        }
    }

    void Ended(string how, RandomPlayer player)
    {
        Tell($"play-random: {how}, {Figures(player)}");
        Tell($"play-random: close buttons pressed: {string.Join(", ", player.Closed.Select(c => $"{c.Key} {c.Value}"))}");
        randomPlayer = null;
    }

    static string Figures(RandomPlayer p) =>
        string.Create(CultureInfo.InvariantCulture, $"{p.HandsClosed} hands in {p.MinutesPlayed:0.0} min, {p.HandsPerMinute:0.0} hands per minute");

    void Tell(string line)
    {
        Report.WriteLine(line);
        Report.Flush();
        engine.Log.Write(line);
    }

    string? Run(string[] p, string line)
    {
        switch (p[0])
        {
            case "click" when p.Length >= 2:
            {
                if (Aim(line, out var at) is { } refused) return refused;
                engine.Input.Tap(at);
                return null;
            }
            case "system-click" when p.Length >= 2:
            {
                // a press and release back to back through the window system, as a quick tap arrives
                if (Aim(line, out var at) is { } refused) return refused;
                return SystemClick == null ? "no window system to click through" : SystemClick(at);
            }
            case "play-random" when p.Length >= 2 && TryFloat(p[1], out var playFor) && playFor >= 0:
            {
                // plays at random for a while, on every screen it reaches: the fault tests kill the game somewhere in
                // there, the soaks watch that hands keep closing. The seconds are the frames' own, fast play or not
                var rest = p.Length == 3 ? p[2].Split(' ', StringSplitOptions.RemoveEmptyEntries) : Array.Empty<string>();
                var seed = 1;
                if (rest.Length > 2 || (rest.Length > 0 && !int.TryParse(rest[0], out seed))) return "play-random needs SECONDS [SEED [TABLE]]";
                var table = rest.Length == 2 ? rest[1] : null;
                if (table != null && !System.Text.RegularExpressions.Regex.IsMatch(table, "^table[123](ThreeCard|LetEmRide|BlackJack)$"))
                    return $"'{table}' is not a table button (table1ThreeCard ... table3BlackJack)";
                randomUntil = engine.UnscaledTime + Math.Min(playFor, 86_400);
                nextReport = engine.UnscaledTime + ReportSeconds;
                randomLine = $"line {next}: {line}";
                randomPlayer = new RandomPlayer(engine, seed, table);
                return null;
            }
            case "tap" when p.Length >= 3 && TryFloat(p[1], out var x) && TryFloat(p[2].Split(' ')[0], out var y) && float.IsFinite(x) && float.IsFinite(y):
                engine.Input.Tap(Layout.FromScreenCanvas(x, y));
                return null;
            case "hover" when p.Length >= 2:
            {
                // the pointer comes to rest on the object, no button down (a tooltip shows after half a second)
                if (Aim(line, out var at) is { } refused) return refused;
                engine.Input.Hover(at);
                return null;
            }
            case "expect-focus" when p.Length == 2:
            {
                var ring = engine.Input.Focused?.Owner.Name;
                return ring == p[1] ? null : $"the focus ring is on '{ring ?? "nothing"}', not on '{p[1]}'";
            }
            case "key" when p.Length >= 2:
                engine.Input.Key(p[1]);
                return null;
            case "wait" when p.Length >= 2:
                if (!TryFloat(p[1], out var seconds) || !(seconds >= 0 && seconds <= MaxWait)) return $"wait needs a number of seconds from 0 to {MaxWait}";
                resumeAt = engine.Time + seconds;
                return null;
            case "expect" when p.Length >= 2:
            {
                var target = engine.Find(p[1]);
                if (target == null) return $"no object named '{p[1]}'";
                var label = target.Get<Label>() ?? target.Find("Text")?.Get<Label>();
                if (label == null) return $"'{p[1]}' has no text";
                // a text of several lines is written on one script line, its breaks as \n
                var expected = p.Length == 3 ? p[2].Replace("\\n", "\n") : "";
                return label.Text == expected ? null : $"expected \"{p[2..].FirstOrDefault() ?? ""}\", found \"{label.Text.Replace("\n", "\\n")}\"";
            }
            case "screenshot" when p.Length >= 2:
                var shot = ScriptPath(line[(line.IndexOf(' ') + 1)..].Trim());
                try { Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(shot))!); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    return $"the screenshot cannot be saved there: {e.Message}";
                }
                PendingScreenshot = shot;
                screenshotLine = $"line {next}: {line}";
                return null;
            case "plain-drawing" when p.Length == 2 && p[1] is "on" or "off":
                if (PlainDrawing == null) return "no window to draw in";
                PlainDrawing(p[1] == "on");
                return null;
            case "compare" when p.Length == 3:
            {
                var rest = p[2].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (rest.Length != 2 || !int.TryParse(rest[1], out var tolerance) || tolerance < 0 || tolerance > 255)
                    return "compare needs two screenshots and the most a colour may differ by (0 to 255)";
                return ScreenshotCompare.Differences(ScriptPath(p[1]), ScriptPath(rest[0]), tolerance);
            }
            case "resize" when p.Length >= 3:
                // the windowing system falls over on sizes far past any screen
                if (!int.TryParse(p[1], out var w) || !int.TryParse(p[2], out var h) || w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
                    return $"resize needs a width and a height from {MinSide} to {MaxSide}";
                Resize?.Invoke(w, h);
                return null;
            case "fullscreen":
                if (ToggleFullScreen == null) return "no window to make full screen";
                ToggleFullScreen();
                return null;
            case "focus":
                // as if the player went to another window and came back
                engine.SetFocus(false);
                engine.SetFocus(true);
                return null;
            case "quit":
                Finished = true;
                return null;
            default:
                return "not a command (click NAME, system-click NAME, tap X Y, key KEY, hover NAME, expect-focus NAME, wait SECONDS, expect NAME TEXT, screenshot FILE, compare FILE FILE MOST, plain-drawing on|off, resize W H, fullscreen, focus, play-random SECONDS [SEED [TABLE]], quit)";
        }
    }

    /// <summary>Where a click at the object the line names lands, or why no click could reach it.</summary>
    string? Aim(string line, out Vector2 at)
    {
        at = default;
        var name = line[(line.IndexOf(' ') + 1)..].Trim();
        var target = engine.Find(name);
        return target == null ? $"no object named '{name}'" : RandomPresses.Unreachable(engine, target, out at);
    }

    static string ScriptPath(string file) => Path.IsPathRooted(file) ? file : Path.Combine(Environment.CurrentDirectory, file);

    static bool TryFloat(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
}
