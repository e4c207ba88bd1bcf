using System.Globalization;

namespace Feltgrove.Model;

/// <summary>How amounts are written for the player.</summary>
public static class Money
{
    /// <summary>
    /// The general numeric format of a 32-bit float (up to seven significant digits, no group separators,
    /// a fraction only when there is one). Beyond seven digits the general format turns to exponent
    /// notation, which no player reads as a balance, so whole numbers that large are written out.
    /// </summary>
    public static string General(float amount)
    {
        var s = amount.ToString("G7", CultureInfo.CurrentCulture);
        if (s.Contains('E')) s = Math.Round((double)amount).ToString("0", CultureInfo.CurrentCulture);
        return s;
    }

    /// <summary>"$" followed by the amount in the general format: $25, $7.5, $1500.</summary>
    public static string Dollars(float amount) => "$" + General(amount);
}
