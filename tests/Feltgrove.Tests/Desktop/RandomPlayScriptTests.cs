using System.Globalization;
using System.Text.RegularExpressions;
using Feltgrove.Desktop;
using Feltgrove.Engine;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Desktop;

/// <summary>play-random in a script: the hands it plays reported each minute, and a run that stops playing fails.</summary>
public sealed class RandomPlayScriptTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("feltgrove-random-").FullName;
    public void Dispose() => Directory.Delete(folder, true);

    static TestHost Host() => new(seed: 4, stored: s =>
    {
        s.SetDouble("playerChips", 100_000);
        s.SetInt("launchCount", 5);
        s.SetInt("threeCardInstructions", 1);
        s.SetInt("letEmRideInstructions", 1);
    });

    ScriptRunner Runner(TestHost host, string line, StringWriter report)
    {
        var script = Path.Combine(folder, "play.script");
        File.WriteAllLines(script, [line, "quit"]);
        return new ScriptRunner(script, host.Engine) { Report = report };
    }

    /// <summary>Ticks the script frame by frame, as the window does, until it ends or the seconds are up.</summary>
    static void Play(TestHost host, ScriptRunner runner, double seconds, Action? everyFrame = null)
    {
        var until = host.Engine.UnscaledTime + seconds;
        while (!runner.Finished && host.Engine.UnscaledTime < until)
        {
            runner.Tick();
            everyFrame?.Invoke();
            host.Frame();
        }
    }

    static readonly Regex Figures = new(@"^play-random: (?:(done|stopped), )?(\d+) hands in ([0-9.]+) min, ([0-9.]+) hands per minute$");

    [Fact]
    public void RandomPlayReportsTheHandsEachMinuteAndRunsToItsEnd()
    {
        var host = Host();
        var report = new StringWriter();
        var runner = Runner(host, "play-random 150 3 table1BlackJack", report);
        var closed = 0;
        host.Hub.bankroll.HandClosed += _ => closed++;
        Play(host, runner, 200);
        Assert.True(runner.Finished);
        Assert.Null(runner.Failure);
        var lines = report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var figures = lines.Select(l => Figures.Match(l)).Where(m => m.Success).ToList();
        // after one minute, after two, and at the end
        Assert.Equal(new[] { "", "", "done" }, figures.Select(m => m.Groups[1].Value));
        Assert.Equal(new[] { 1.0, 2.0, 2.5 }, figures.Select(m => double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)));
        var hands = figures.Select(m => int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.True(hands[0] > 0 && hands[0] <= hands[1] && hands[1] <= hands[2], string.Join(", ", hands));
        Assert.Equal(closed, hands[2]);
        // the rate is the hands over the minutes, to the tenth it is written with
        foreach (var m in figures)
            Assert.InRange(int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) / double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)
                - double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), -0.0501, 0.0501);
        Assert.Equal(SceneNames.BlackJack, host.Scene);
    }

    // a screen nothing in the game leaves (no button in reach under it): play stops there after the hands before it
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void RandomPlayThatStopsPlayingFailsTheScript(int handsFirst)
    {
        var host = Host();
        var report = new StringWriter();
        var runner = Runner(host, "play-random 900 5 table1ThreeCard", report);
        var closed = 0;
        var stoppedAt = host.Engine.UnscaledTime;
        host.Hub.bankroll.HandClosed += _ => { closed++; stoppedAt = host.Engine.UnscaledTime; };
        var blocked = false;
        void Block()
        {
            if (blocked || closed < handsFirst) return;
            blocked = true;
            var wall = host.Engine.Spawn(Ui.Canvas("wall", sortOrder: 900).With(Ui.Backdrop("wallShade", 1)));
            host.Engine.Scenes.KeepAlive(wall);
        }
        Play(host, runner, 600, Block);
        Assert.True(runner.Finished);
        Assert.Equal(handsFirst, closed);
        Assert.StartsWith($"line 1: play-random 900 5 table1ThreeCard: play stopped: no hand closed in 120 s ({handsFirst} closed before; at ", runner.Failure);
        // it gives up once the window has passed, not before and not long after
        Assert.InRange(host.Engine.UnscaledTime - stoppedAt, ScriptRunner.StallSeconds, ScriptRunner.StallSeconds + 0.5);
        Assert.Contains(report.ToString().Split('\n'), l => Figures.Match(l.Trim()) is { Success: true } m && m.Groups[1].Value == "stopped" && m.Groups[2].Value == $"{handsFirst}");
    }

    // play-random lines it refuses, and why
    [Theory]
    [InlineData("play-random 10 x", "play-random needs SECONDS [SEED [TABLE]]")]
    [InlineData("play-random 10 1 table4ThreeCard", "'table4ThreeCard' is not a table button")]
    [InlineData("play-random 10 1 table1ThreeCard more", "play-random needs SECONDS [SEED [TABLE]]")]
    [InlineData("play-random -1", "not a command")]
    public void APlayRandomLineItCannotRunFailsTheScriptAtOnce(string line, string why)
    {
        var host = Host();
        var runner = Runner(host, line, new StringWriter());
        runner.Tick();
        Assert.True(runner.Finished);
        Assert.StartsWith($"line 1: {line}: ", runner.Failure);
        Assert.Contains(why, runner.Failure);
    }
}
