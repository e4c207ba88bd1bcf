using System.Diagnostics;
using System.Globalization;

namespace Feltgrove.Desktop;

/// <summary>
/// The figures bench/run.sh compares, taken the same way here and in the bare raylib window (which compiles
/// this file too): seconds from the process start to the window and to the first full frame, the CPU a second
/// of animation costs, the CPU of ten seconds of idling, and resident memory. Each figure is printed as
/// "figure NAME VALUE UNIT" for the script to set beside the bare window's.
/// </summary>
public sealed class Bench
{
    public enum Phase { Starting, Animating, Settling, Idling, Done }

    /// <summary>Idling is measured once no frame has been drawn for this long (the last clips have ended).</summary>
    public const double AnimateSeconds = 8, SettleSeconds = 1, IdleSeconds = 10;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly List<string> lines = new();
    double phaseStart, lastFrameAt = -1, worstGap;
    TimeSpan phaseCpu;
    int phaseFrames, slowFrames;
    long peakBeforeIdle;

    public Phase Current { get; private set; } = Phase.Starting;
    /// <summary>Seconds since the phase began.</summary>
    public double PhaseTime => clock.Elapsed.TotalSeconds - phaseStart;
    /// <summary>Seconds until the current phase ends (for a window that sleeps until then).</summary>
    public double PhaseLeft => Current switch
    {
        Phase.Animating => AnimateSeconds - PhaseTime,
        Phase.Settling => Math.Max(0.05, SettleSeconds - SinceLastFrame),
        Phase.Idling => IdleSeconds - PhaseTime,
        _ => 0,
    };

    /// <summary>Seconds since the kernel started this process: what a player waits, runtime start-up included.</summary>
    public static double SinceProcessStart()
    {
        var stat = File.ReadAllText("/proc/self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var startTicks = double.Parse(fields[19], CultureInfo.InvariantCulture);
        var uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);
        return uptime - startTicks / 100.0;
    }

    /// <summary>A line of /proc/self/status in megabytes (VmRSS, VmHWM).</summary>
    public static long StatusMegabytes(string key)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(key + ":"))
                return long.Parse(line[(key.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        return 0;
    }

    double SinceLastFrame => clock.Elapsed.TotalSeconds - lastFrameAt;

    static TimeSpan Cpu() => Process.GetCurrentProcess().TotalProcessorTime;

    public void Figure(string name, double value, string unit) =>
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"figure {name} {value:0.000} {unit}"));

    public void WindowShown() => Figure("window-shown", SinceProcessStart(), "s");

    /// <summary>Called after each frame is shown.</summary>
    public void Frame()
    {
        var now = clock.Elapsed.TotalSeconds;
        if (Current == Phase.Starting)
        {
            Figure("first-frame", SinceProcessStart(), "s");
            Begin(Phase.Animating);
            lastFrameAt = now;
            return;
        }
        if (Current == Phase.Animating)
        {
            phaseFrames++;
            var gap = now - lastFrameAt;
            worstGap = Math.Max(worstGap, gap);
            if (gap > 1.0 / 50) slowFrames++;
        }
        lastFrameAt = now;
    }

    /// <summary>Called once a turn of the loop: moves on to the next phase when this one's time is up.</summary>
    public void Tick()
    {
        switch (Current)
        {
            case Phase.Animating when PhaseTime >= AnimateSeconds:
                var seconds = PhaseTime;
                var cpu = (Cpu() - phaseCpu).TotalSeconds;
                Figure("animating-fps", phaseFrames / seconds, "fps");
                // the CPU a second of animation at 60 frames costs, whatever rate was reached
                Figure("animating-cpu", cpu / Math.Max(1, phaseFrames) * 60 * 100, "%");
                Figure("animating-slow-frames", slowFrames, "frames");
                Figure("animating-worst-gap", worstGap * 1000, "ms");
                Begin(Phase.Settling);
                break;
            case Phase.Settling when SinceLastFrame >= SettleSeconds:
                peakBeforeIdle = StatusMegabytes("VmHWM");
                Begin(Phase.Idling);
                break;
            case Phase.Idling when PhaseTime >= IdleSeconds:
                var idle = (Cpu() - phaseCpu).TotalSeconds / PhaseTime * 100;
                Figure("idle-cpu", idle, "%");
                Figure("memory-resident", StatusMegabytes("VmRSS"), "MB");
                Figure("memory-peak", Math.Max(peakBeforeIdle, StatusMegabytes("VmHWM")), "MB");
                Current = Phase.Done;
                break;
        }
    }

    void Begin(Phase phase)
    {
        Current = phase;
        phaseStart = clock.Elapsed.TotalSeconds;
        phaseCpu = Cpu();
        phaseFrames = 0;
    }

    public string Report() => string.Join('\n', lines);
}
