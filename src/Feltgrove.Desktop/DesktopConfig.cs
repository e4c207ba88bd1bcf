using System.Text.Json;
using Feltgrove.Engine;
using Feltgrove.Services;
using Feltgrove.Services.Local;

namespace Feltgrove.Desktop;

/// <summary>
/// Optional settings of the desktop services, from config.json in the data folder:
/// { "ads": "normal" | "unsupported" | "never-ready" | "failing", "remoteSettingsUrl": "https://..." }.
/// A file that cannot be read as such is set aside under a dated name and the defaults hold.
/// </summary>
public sealed record DesktopConfig(LocalAds.Mode Ads, string? RemoteSettingsUrl)
{
    const long MaxBytes = 64 << 10;

    public static DesktopConfig Load(string? path, ILog log, bool writable = true)
    {
        var config = new DesktopConfig(LocalAds.Mode.Normal, null);
        if (path == null) return config;
        var outcome = DataFiles.TryRead(path, MaxBytes, out var bytes, out var why);
        if (outcome == DataFiles.Outcome.Absent) return config;
        try
        {
            if (outcome != DataFiles.Outcome.Read) throw new InvalidDataException(why);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not an object");
            if (root.TryGetProperty("ads", out var ads) && ads.ValueKind == JsonValueKind.String)
                config = config with
                {
                    Ads = ads.GetString() switch
                    {
                        "unsupported" => LocalAds.Mode.Unsupported,
                        "never-ready" => LocalAds.Mode.NeverReady,
                        "failing" => LocalAds.Mode.Failing,
                        _ => LocalAds.Mode.Normal,
                    },
                };
            if (root.TryGetProperty("remoteSettingsUrl", out var url) && url.ValueKind == JsonValueKind.String)
                config = config with { RemoteSettingsUrl = url.GetString() };
            return config;
        }
        // InvalidOperationException: an escaped lone surrogate, which parses but is no text
        catch (Exception e) when (e is JsonException or InvalidOperationException or InvalidDataException)
        {
            log.Write($"config.json ignored: {e.Message}");
            if (writable && outcome != DataFiles.Outcome.Unreadable) DataFiles.SetAside(path, "config.json", log);
            return new DesktopConfig(LocalAds.Mode.Normal, null);
        }
    }
}
