namespace Feltgrove.Desktop;

/// <summary>
/// Where the player's locale is C or POSIX (or none is set) the runtime formats dates and amounts with its
/// built-in invariant culture anyway; loading the ICU libraries for that costs about 4.5 MB of memory and
/// changes no text. Any other locale keeps ICU, so its dates and numbers read as that locale writes them.
/// </summary>
public static class Locale
{
    /// <summary>Called first, before anything formats or compares text.</summary>
    public static void SkipIcuWhereUnused()
    {
        if (!OperatingSystem.IsLinux() || !IsPosix(Environment.GetEnvironmentVariable)) return;
        AppContext.SetSwitch("System.Globalization.Invariant", true);
    }

    /// <summary>
    /// Whether the locale ICU would take for the culture is the C or POSIX one: the first of LC_ALL,
    /// LC_MESSAGES and LANG that is set, C when none is.
    /// </summary>
    public static bool IsPosix(Func<string, string?> variable)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = variable(name);
            if (string.IsNullOrEmpty(value)) continue;
            // the name without its encoding or modifier: "C.UTF-8", "POSIX@euro"
            var cut = value.IndexOfAny(['.', '@']);
            var locale = cut < 0 ? value : value[..cut];
            return locale is "C" or "POSIX";
        }
        return true;
    }
}
