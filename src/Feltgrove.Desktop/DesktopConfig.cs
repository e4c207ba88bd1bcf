using System.Text.Json;
using Feltgrove.Engine;
using Feltgrove.Services;
using Feltgrove.Services.Local;

namespace Feltgrove.Desktop;

/// <summary>
/// Optional settings of the desktop services, from config.json in the data folder:
/// { "ads": "normal" | "unsupported" | "never-ready" | "failing", "remoteSettingsUrl": "https://..." }.
/// </summary>
public sealed record DesktopConfig(LocalAds.Mode Ads, string? RemoteSettingsUrl)
{
    public static DesktopConfig Load(string? path, ILog log)
    {
        var config = new DesktopConfig(LocalAds.Mode.Normal, null);
        if (path == null || !File.Exists(path)) return config;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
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
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            log.Write($"config.json ignored: {e.Message}");
        }
        return config;
    }
}
