using System.Globalization;

namespace Feltgrove.Model;

/// <summary>
/// Stored times: the local date in the short date form, a space, the local time in the long time form
/// (with seconds). Every "now" compared with a stored time goes through this form, so differences are whole seconds.
/// </summary>
public static class TimeText
{
    public static string Format(DateTime time) =>
        time.ToString("d", CultureInfo.CurrentCulture) + " " + time.ToString("T", CultureInfo.CurrentCulture);

    public static bool TryParse(string? text, out DateTime time) =>
        DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out time);

    /// <summary>The time as it reads back from its text form (whole seconds).</summary>
    public static DateTime Whole(DateTime time) => TryParse(Format(time), out var t) ? t : time.AddTicks(-(time.Ticks % TimeSpan.TicksPerSecond));
}
