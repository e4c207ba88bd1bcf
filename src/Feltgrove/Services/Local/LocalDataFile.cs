using System.Text;
using Feltgrove.Engine;

namespace Feltgrove.Services.Local;

/// <summary>
/// A data file on disk, read within a size bound and replaced whole like the settings. A file that cannot be read
/// counts as damaged: it is set aside with a log line and play goes on from nothing; while a damaged file could
/// not be moved aside, or while another run holds the folder, nothing is written over it.
/// </summary>
public sealed class LocalDataFile(string path, string what, ILog log, Func<string?>? mayWrite = null) : IDataFile
{
    /// <summary>Far above anything the game writes (its lists are bounded).</summary>
    public const long MaxBytes = 4 * 1024 * 1024;
    bool keepOff;

    public string? Read()
    {
        var outcome = DataFiles.TryRead(path, MaxBytes, out var bytes, out var why);
        if (outcome == DataFiles.Outcome.Absent) return null;
        if (outcome != DataFiles.Outcome.Read)
        {
            SetAside(why ?? outcome.ToString());
            return null;
        }
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    public bool Write(string text)
    {
        if (keepOff || mayWrite?.Invoke() != null) return false;
        try
        {
            DataFiles.Replace(path, Encoding.UTF8.GetBytes(text), log);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"the {what} file could not be saved: {e.Message}");
            return false;
        }
    }

    public void SetAside(string reason)
    {
        log.Write($"the {what} file is damaged ({reason}); starting it afresh");
        if (!DataFiles.SetAside(path, $"{what} file", log)) keepOff = true;
    }
}
