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

/// <summary>Appends to a file, optionally echoing to the console; a log that cannot be written stays silent.</summary>
public sealed class FileLog : ILog, IDisposable
{
    readonly StreamWriter? writer;
    readonly bool echo;

    public FileLog(string? path, bool echo)
    {
        this.echo = echo;
        if (path == null) return;
        try
        {
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (echo) Console.Error.WriteLine($"log file unavailable: {e.Message}");
        }
    }

    public void Write(string line)
    {
        var stamped = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}";
        try { writer?.WriteLine(stamped); } catch (IOException) { }
        if (echo) Console.WriteLine(stamped);
    }

    public void Dispose() => writer?.Dispose();
}
