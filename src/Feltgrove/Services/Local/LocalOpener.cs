using Feltgrove.Engine;
using Feltgrove.Services;

namespace Feltgrove.Services.Local;

/// <summary>
/// Opens http, https and store (market) addresses with the desktop's opener, started without a shell;
/// any other address is refused with a log line. A store address opens the store's web page.
/// </summary>
public sealed class LocalOpener(ILog log, Func<string, string[], bool>? start = null) : IUrlOpener
{
    readonly Func<string, string[], bool> start = start ?? Launcher.Start;

    public bool Open(string address)
    {
        var target = Translate(address);
        if (target == null)
        {
            log.Write($"refused to open '{address}': only http, https and market addresses are opened");
            return false;
        }
        var ok = start("xdg-open", new[] { target });
        if (!ok) log.Write($"could not open '{target}'");
        return ok;
    }

    /// <summary>The address to hand to the opener, or null when it must not be opened.</summary>
    public static string? Translate(string address)
    {
        if (!Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return uri.AbsoluteUri;
        if (uri.Scheme != "market") return null;
        var query = System.Web.HttpUtility.ParseQueryString(uri.Query);
        var id = query["id"];
        if (string.IsNullOrEmpty(id) || id.Any(c => !(char.IsLetterOrDigit(c) || c is '.' or '_'))) return null;
        return "https://play.google.com/store/apps/details?id=" + id;
    }
}
