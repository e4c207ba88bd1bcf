using System.Globalization;

namespace Feltgrove.Model;

/// <summary>How amounts are written for the player.</summary>
public static class Money
{
    /// <summary>
    /// The general numeric format (up to seven significant digits, no group separators, a fraction only when
    /// there is one). Beyond seven digits the general format turns to exponent notation, which no player reads
    /// as a balance, so amounts that large are written out in full. A negative zero reads as 0.
    /// </summary>
    public static string General(double amount)
    {
        amount += 0.0; // -0 + 0 is +0
        var s = amount.ToString("G7", CultureInfo.CurrentCulture);
        if (s.Contains('E')) s = amount.ToString("0.##", CultureInfo.CurrentCulture);
        return s;
    }

    /// <summary>"$" followed by the amount in the general format: $25, $7.5, $1500.</summary>
    public static string Dollars(double amount) => "$" + General(amount);
}
