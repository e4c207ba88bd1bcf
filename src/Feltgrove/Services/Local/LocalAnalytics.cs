using System.Text.Json;
using Feltgrove.Engine;
using Feltgrove.Services;

namespace Feltgrove.Services.Local;

/// <summary>Analytics events appended as JSON lines to a file that rotates at <see cref="MaxBytes"/>.</summary>
public sealed class LocalAnalytics(string path, ILog log, IWallClock clock, long maxBytes = LocalAnalytics.MaxBytes) : IAnalytics
{
    public const long MaxBytes = 4 << 20;
    readonly RotatingFile file = new(path, maxBytes);
    bool failed;

    public void Event(string name, IReadOnlyDictionary<string, object>? data = null)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object?> { ["time"] = clock.Now.ToString("o"), ["event"] = name, ["data"] = data });
        try { file.AppendLine(line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failed) log.Write($"analytics cannot be written: {e.Message}");
            failed = true;
        }
    }
}
