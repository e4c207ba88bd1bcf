namespace Feltgrove.Engine;

/// <summary>The diagnostic log.</summary>
public interface ILog
{
    void Write(string line);
}

/// <summary>Keeps the lines in memory (tests, and the desktop's console echo).</summary>
public sealed class MemoryLog : ILog
{
    readonly List<string> lines = new();
    public IReadOnlyList<string> Lines => lines;
    public void Write(string line) { lock (lines) lines.Add(line); }
    public bool Contains(string line) { lock (lines) return lines.Contains(line); }
    public void Clear() { lock (lines) lines.Clear(); }
}

/// <summary>
/// Appends to a file that rotates at <see cref="MaxBytes"/>, optionally echoing to the console. A line that cannot
/// be written (a full disk) is counted, and writing is tried again a little later: the first line that gets through
/// is preceded by one that says how many were lost and since when.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const long MaxBytes = 2 << 20;
    readonly RotatingFile? file;
    readonly bool echo;
    readonly TimeSpan retryAfter;
    int lost;
    DateTime lostSince;
    long retryAt;

    public FileLog(string? path, bool echo, long maxBytes = MaxBytes, TimeSpan? retryAfter = null, Func<string, Stream>? open = null)
    {
        this.echo = echo;
        this.retryAfter = retryAfter ?? TimeSpan.FromSeconds(2);
        if (path != null) file = new RotatingFile(path, maxBytes, open);
    }

    public void Write(string line)
    {
        var now = DateTime.Now;
        var stamped = $"{now:yyyy-MM-dd HH:mm:ss.fff} {line}";
        if (file != null) lock (file) Append(stamped, now);
        if (echo) Console.WriteLine(stamped);
    }

    void Append(string stamped, DateTime now)
    {
        // the log's own pacing, not the game's: it needs no injected clock
        var tick = Environment.TickCount64;
        if (lost > 0 && tick < retryAt)
        {
            lost++;
            return;
        }
        try
        {
            if (lost > 0) file!.AppendLine($"{now:yyyy-MM-dd HH:mm:ss.fff} log: {lost} lines could not be written since {lostSince:yyyy-MM-dd HH:mm:ss}");
            lost = 0;
            file!.AppendLine(stamped);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (lost == 0)
            {
                lostSince = now;
                if (echo) Console.Error.WriteLine($"log file unavailable: {e.Message}");
            }
            lost++;
            retryAt = tick + (long)retryAfter.TotalMilliseconds;
        }
    }

    public void Dispose() => file?.Dispose();
}
