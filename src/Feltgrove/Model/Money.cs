using System.Globalization;

namespace Feltgrove.Model;

/// <summary>How amounts are written for the player, in one way wherever one shows.</summary>
public static class Money
{
    /// <summary>
    /// An amount as the player reads it: the general numeric format's digits (up to seven significant, a fraction
    /// only when there is one) with the thousands grouped: 25, 7.5, 1,500, 5,986. Beyond seven digits the general
    /// format turns to exponent notation, which no player reads as a balance, so amounts that large are written
    /// out in full (12,345,678). A negative zero reads as 0. Only the writing changes: stored values and log lines
    /// keep their plain numbers.
    /// </summary>
    public static string Amount(double amount)
    {
        amount += 0.0; // -0 + 0 is +0
        if (!double.IsFinite(amount)) return amount.ToString(CultureInfo.CurrentCulture);
        var general = amount.ToString("G7", CultureInfo.InvariantCulture);
        var shown = general.Contains('E') ? Math.Round(amount, 2) : double.Parse(general, CultureInfo.InvariantCulture);
        return (shown + 0.0).ToString("#,0.#########", CultureInfo.CurrentCulture);
    }

    /// <summary>"$" followed by the amount: $25, $7.5, $1,500.</summary>
    public static string Dollars(double amount) => "$" + Amount(amount);
}
