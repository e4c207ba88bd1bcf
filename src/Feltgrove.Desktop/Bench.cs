using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Feltgrove.Desktop;

/// <summary>
/// Start-up times, 600 drawn frames at the game-select screen (step and draw times, collections),
/// peak memory, then ten seconds of idling with the CPU time it cost.
/// </summary>
public sealed class Bench
{
    const int Frames = 600;
    readonly double windowShown;
    readonly Stopwatch started;
    readonly List<double> steps = new(), draws = new();
    double firstFrame;
    int warmup;
    int gcStart = -1, gcEnd;
    TimeSpan cpuStart;
    double idleStart;

    public Bench(double windowShown, Stopwatch started) { this.windowShown = windowShown; this.started = started; }

    public bool Idling { get; private set; }
    public bool Done { get; private set; }
    double idleCpu;

    public void Frame(double stepMs, double drawMs, double firstFrameAt)
    {
        firstFrame = firstFrameAt;
        if (Idling) return;
        // the first frames make pictures and load fonts; measure the steady state after them
        if (++warmup <= 30) return;
        if (gcStart < 0) gcStart = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        steps.Add(stepMs);
        draws.Add(drawMs);
        if (steps.Count < Frames) return;
        gcEnd = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        Idling = true;
        cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        idleStart = started.Elapsed.TotalSeconds;
        new Thread(() => { Thread.Sleep(10_000); Done = true; }) { IsBackground = true }.Start();
    }


    public string Report()
    {
        var p = Process.GetCurrentProcess();
        var idleSeconds = started.Elapsed.TotalSeconds - idleStart;
        idleCpu = (p.TotalProcessorTime - cpuStart).TotalSeconds / Math.Max(idleSeconds, 0.001) * 100;
        var sb = new StringBuilder();
        string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        sb.AppendLine($"window shown:        {F(windowShown)} s");
        sb.AppendLine($"first full frame:    {F(firstFrame)} s");
        sb.AppendLine($"engine step (ms):    mean {F(steps.Average())}  worst {F(steps.Max())}  over {steps.Count} frames");
        sb.AppendLine($"draw (ms):           mean {F(draws.Average())}  worst {F(draws.Max())}");
        sb.AppendLine($"collections:         {gcEnd - gcStart} in {steps.Count} frames");
        sb.AppendLine($"peak resident:       {p.PeakWorkingSet64 / (1024 * 1024)} MB");
        sb.Append($"idle CPU:            {idleCpu.ToString("0.0", CultureInfo.InvariantCulture)} % of a core over {idleSeconds:0.0} s");
        return sb.ToString();
    }
}
