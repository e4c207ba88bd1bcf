using Feltgrove.Engine;
using Feltgrove.Model;
using Feltgrove.Stats;

namespace Feltgrove.Hub;

/// <summary>
/// The figures of a run of hands, one line each with its caption on the left and its value on the right, as the
/// statistics screen and the side panel of a wide window show them.
/// </summary>
public static class StatsFigures
{
    public static readonly Color Loss = Color.FromBytes(240, 120, 110);

    /// <summary>Each line's name (its labels are named after it) and caption.</summary>
    public static readonly (string Name, string Caption)[] Lines =
    {
        ("Hands", "Hands"), ("Outcomes", "Won · lost · pushed"), ("Net", "Net"), ("BiggestWin", "Biggest win"),
        ("Staked", "Staked · returned"), ("Return", "Returned per 100 staked"), ("Time", "Time at the tables"),
    };

    /// <summary>
    /// The lines under one another from y down, a step apart: captions named captionPrefix + name ("lblHands"),
    /// values valuePrefix + name ("txtStatHands").
    /// </summary>
    public static float Build(SceneObject parent, string captionPrefix, string valuePrefix, float y, float width, float step, float size)
    {
        foreach (var (name, caption) in Lines)
        {
            parent.AddChild(Ui.Text(captionPrefix + name, caption, -20, y, width, size + 16, size, Ui.Cream, TextAlign.Left, shadow: false));
            parent.AddChild(Ui.Text(valuePrefix + name, "", 20, y, width, size + 16, size, Ui.Gold, TextAlign.Right, bold: true, shadow: false));
            y -= step;
        }
        return y;
    }

    /// <summary>Writes the figures into the value labels built under the prefix.</summary>
    public static void Show(SceneObject parent, string valuePrefix, Totals t)
    {
        void Set(string name, string text, Color? colour = null)
        {
            var label = Ui.LabelOf(parent.Find(valuePrefix + name)!);
            label.Text = text;
            if (colour is { } c) label.Color = c;
        }
        Set("Hands", t.hands.ToString("N0"));
        Set("Outcomes", $"{t.wins:N0} · {t.losses:N0} · {t.pushes:N0}");
        Set("Net", Signed(t.net), Tone(t.net));
        Set("BiggestWin", t.biggestWin > 0 ? Money.Dollars(t.biggestWin) : "—");
        Set("Staked", $"{Money.Dollars(t.staked)} · {Money.Dollars(t.returned)}");
        Set("Return", t.staked > 0 ? Per100(t.ReturnPerUnit) : "—");
        Set("Time", Duration(t.seconds));
    }

    public static string Signed(double amount) => amount > 0 ? "+" + Money.Dollars(amount) : amount < 0 ? "−" + Money.Dollars(-amount) : Money.Dollars(0);
    public static Color Tone(double amount) => amount > 0 ? BalancePlot.Win : amount < 0 ? Loss : Ui.Cream;
    public static string Per100(double perUnit) => $"{100 * perUnit:0.0}";

    public static string Duration(double seconds)
    {
        // a stored figure past what a TimeSpan holds (a hand-edited file) shows as the most it holds
        var t = seconds >= TimeSpan.MaxValue.TotalSeconds ? TimeSpan.MaxValue : TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.TotalHours >= 1 ? $"{(int)t.TotalHours} h {t.Minutes:00} min" : t.TotalMinutes >= 1 ? $"{t.Minutes} min {t.Seconds:00} s" : $"{t.Seconds} s";
    }
}
