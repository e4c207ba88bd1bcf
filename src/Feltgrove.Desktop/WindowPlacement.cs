using System.Text.Json;
using Feltgrove.Engine;

namespace Feltgrove.Desktop;

/// <summary>A monitor: all of it, and the part windows may use (without the panels of the desktop).</summary>
public readonly record struct DisplayMonitor(ScreenRect Whole, ScreenRect Usable);

/// <summary>
/// Where the window opens and what is remembered of it between runs (window.json in the data folder): the windowed
/// size and position, and whether it was full screen. The first window is the largest 9:16 window within about 90 %
/// of the main monitor's usable height (540 x 960 at least), centred on it. A stored position that no monitor shows
/// any more opens centred, one larger than the usable part of its monitor shrinks to fit it; --size chooses the size,
/// centred.
/// </summary>
public sealed record WindowPlacement(ScreenRect Rect, bool FullScreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 540, MinHeight = 960;
    const long MaxBytes = 4 << 10;
    /// <summary>How much of a monitor the window must still cover, its top edge on it, to open where it was.</summary>
    const int ShownEnough = 64;

    /// <summary>The largest 9:16 size within about 90 % of the usable area's height (and its width), at least 540 x 960.</summary>
    public static (int Width, int Height) FirstSize(ScreenRect usable)
    {
        var steps = Math.Min(usable.Height * 9 / 10 / 16, usable.Width * 9 / 10 / 9);
        return steps * 16 < MinHeight ? (MinWidth, MinHeight) : (steps * 9, steps * 16);
    }

    /// <summary>Where this run's window opens: from the command line's size, what was stored, or the first window's place.</summary>
    public static WindowPlacement Choose(IReadOnlyList<DisplayMonitor> monitors, WindowPlacement? stored, (int Width, int Height)? size)
    {
        if (monitors.Count == 0) return new WindowPlacement(new ScreenRect(0, 0, size?.Width ?? MinWidth, size?.Height ?? MinHeight), false);
        var main = monitors[0].Usable;
        if (size is { } asked) return new WindowPlacement(Centred(main, asked.Width, asked.Height), false);
        if (stored == null)
        {
            var (w, h) = FirstSize(main);
            return new WindowPlacement(Centred(main, w, h), false);
        }
        var home = monitors.Where(m => Shows(m.Whole, stored.Rect)).Select(m => (DisplayMonitor?)m)
            .MaxBy(m => (long)m!.Value.Whole.Intersect(stored.Rect).Width * m.Value.Whole.Intersect(stored.Rect).Height);
        var area = home?.Usable ?? main;
        // a window left on a larger monitor (or the desktop made smaller since) would open past the screen's edges
        if (stored.Rect.Width > area.Width || stored.Rect.Height > area.Height)
        {
            var (w, h) = Shrunk(stored.Rect.Width, stored.Rect.Height, area);
            return stored with { Rect = Centred(area, w, h) };
        }
        return stored with { Rect = home != null ? stored.Rect : Centred(main, stored.Rect.Width, stored.Rect.Height) };
    }

    /// <summary>The size in proportion that fits the area, no side under the smallest a window may have.</summary>
    static (int Width, int Height) Shrunk(int w, int h, ScreenRect area)
    {
        var (nw, nh) = (long)w * area.Height >= (long)h * area.Width
            ? (area.Width, (int)((long)h * area.Width / w))
            : ((int)((long)w * area.Height / h), area.Height);
        return (Math.Max(Options.MinSide, nw), Math.Max(Options.MinSide, nh));
    }

    static ScreenRect Centred(ScreenRect area, int w, int h) => new(area.X + (area.Width - w) / 2, area.Y + (area.Height - h) / 2, w, h);

    static bool Shows(ScreenRect monitor, ScreenRect window)
    {
        var seen = monitor.Intersect(window);
        return seen.Width >= ShownEnough && seen.Height >= ShownEnough && window.Y >= monitor.Y && window.Y < monitor.Bottom - ShownEnough;
    }

    /// <summary>
    /// What the last run stored, or null: no file, or one that cannot be read as a placement (set aside under a dated
    /// name, as the other files of the data folder are, when the folder can be written).
    /// </summary>
    public static WindowPlacement? Load(string path, ILog log, bool writable)
    {
        var outcome = DataFiles.TryRead(path, MaxBytes, out var bytes, out var why);
        if (outcome == DataFiles.Outcome.Absent) return null;
        try
        {
            if (outcome != DataFiles.Outcome.Read) throw new InvalidDataException(why);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not an object");
            int Whole(string key, int min, int max) =>
                root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= min && n <= max
                    ? n : throw new InvalidDataException($"no {key} from {min} to {max}");
            const int far = 4 * Options.MaxSide;
            var rect = new ScreenRect(Whole("x", -far, far), Whole("y", -far, far),
                Whole("width", Options.MinSide, Options.MaxSide), Whole("height", Options.MinSide, Options.MaxSide));
            var full = root.TryGetProperty("fullScreen", out var f) && f.ValueKind == JsonValueKind.True;
            return new WindowPlacement(rect, full);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            log.Write($"{FileName} ignored: {e.Message}");
            if (writable && outcome != DataFiles.Outcome.Unreadable) DataFiles.SetAside(path, FileName, log);
            return null;
        }
    }

    public void Save(string path, ILog log)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("x", Rect.X);
            w.WriteNumber("y", Rect.Y);
            w.WriteNumber("width", Rect.Width);
            w.WriteNumber("height", Rect.Height);
            w.WriteBoolean("fullScreen", FullScreen);
            w.WriteEndObject();
        }
        try { DataFiles.Replace(path, buffer.WrittenSpan, log); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"could not store the window's place: {e.Message}");
        }
    }
}
