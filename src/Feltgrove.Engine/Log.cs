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

/// <summary>Appends to a file that rotates at <see cref="MaxBytes"/>, optionally echoing to the console; a log that cannot be written stays silent.</summary>
public sealed class FileLog : ILog, IDisposable
{
    public const long MaxBytes = 2 << 20;
    readonly RotatingFile? file;
    readonly bool echo;
    bool failed;

    public FileLog(string? path, bool echo, long maxBytes = MaxBytes)
    {
        this.echo = echo;
        if (path != null) file = new RotatingFile(path, maxBytes);
    }

    public void Write(string line)
    {
        var stamped = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}";
        if (file != null && !failed)
        {
            try { file.AppendLine(stamped); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed = true;
                if (echo) Console.Error.WriteLine($"log file unavailable: {e.Message}");
            }
        }
        if (echo) Console.WriteLine(stamped);
    }

    public void Dispose() => file?.Dispose();
}
