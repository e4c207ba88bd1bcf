using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Feltgrove.Engine;
using Feltgrove.Services;

namespace Feltgrove.Services.Local;

/// <summary>Analytics events appended as JSON lines to a file that rotates at <see cref="MaxBytes"/>.</summary>
public sealed class LocalAnalytics(string path, ILog log, IWallClock clock, long maxBytes = LocalAnalytics.MaxBytes) : IAnalytics
{
    public const long MaxBytes = 4 << 20;
    readonly RotatingFile file = new(path, maxBytes);
    bool failed;

    /// <summary>One line of the file, its members in the order they are written.</summary>
    internal sealed record Line(string time, [property: JsonPropertyName("event")] string name, IReadOnlyDictionary<string, object>? data);

    public void Event(string name, IReadOnlyDictionary<string, object>? data = null)
    {
        var line = JsonSerializer.Serialize(new Line(clock.Now.ToString("o"), name, Writable(data)), AnalyticsJson.Default.Line);
        try { file.AppendLine(line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failed) log.Write($"analytics cannot be written: {e.Message}");
            failed = true;
        }
    }

    /// <summary>The values as the file can hold them: numbers, flags and text stay, anything else is written as its text.</summary>
    static IReadOnlyDictionary<string, object>? Writable(IReadOnlyDictionary<string, object>? data) =>
        data == null || data.Values.All(Plain) ? data
            : data.ToDictionary(p => p.Key, p => Plain(p.Value) ? p.Value : Convert.ToString(p.Value, CultureInfo.InvariantCulture)!);

    static bool Plain(object? value) => value is null or string or bool or int or long or double or float or decimal;
}

/// <summary>The analytics line's form, written without reflection, with the kinds of value an event may carry.</summary>
[JsonSerializable(typeof(LocalAnalytics.Line))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(decimal))]
sealed partial class AnalyticsJson : JsonSerializerContext;
