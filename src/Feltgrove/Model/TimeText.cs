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

    /// <summary>The time a wait after it ends, or the last time a date can hold when that is sooner (a clock set near the year 10000).</summary>
    public static DateTime After(DateTime time, TimeSpan wait) => time > DateTime.MaxValue - wait ? DateTime.MaxValue : time + wait;

    /// <summary>The time as it reads back from its text form (whole seconds).</summary>
    public static DateTime Whole(DateTime time) => TryParse(Format(time), out var t) ? t : time.AddTicks(-(time.Ticks % TimeSpan.TicksPerSecond));
}
