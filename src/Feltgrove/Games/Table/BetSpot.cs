using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Model;

namespace Feltgrove.Games.Table;

/// <summary>A betting circle of a poker table: its button, the chips on it (top last), its amount and win labels.</summary>
public sealed class BetSpot<TChip> where TChip : PokerChip
{
    public static readonly Color Highlight = new(1f, 0.79607844f, 0.3529412f, 1f);

    /// <summary>The spot's name in the record of the hand ("ante", "ride1" ...).</summary>
    public readonly string name;
    public readonly Button circle;
    public readonly List<TChip> chips = new();
    public readonly Label amount;
    public readonly Label? win;

    public BetSpot(string name, Button circle, Label amount, Label? win)
    {
        this.name = name;
        this.circle = circle;
        this.amount = amount;
        this.win = win;
    }

    public int Total
    {
        get
        {
            var total = 0;
            foreach (var c in chips) total += c.value;
            return total;
        }
    }

    public bool IsEmpty => chips.Count == 0;

    /// <summary>Whether one more chip of the value would take the circle above the table's limit.</summary>
    public bool Exceeds(int value, int maxBet) => Total + value > maxBet;

    /// <summary>Puts the chip on top; each chip sits a little higher than the one under it, so a stack reads as a stack.</summary>
    public void Stack(TChip chip)
    {
        chip.chipObject.Require<Image>().DrawOffset = new Vector2(0, 10 * Math.Min(chips.Count, 10));
        chips.Add(chip);
    }

    public IEnumerable<double> Values => chips.Select(c => (double)c.value);

    public void ShowAmount() => amount.Text = chips.Count > 0 ? "$" + Total : "";

    public void SetHighlight(bool on) => circle.Owner.Require<Image>().Color = on ? Highlight : Color.White;

    /// <summary>Empties the circle and both labels (the chip objects are discarded by whoever moved them).</summary>
    public void Clear()
    {
        chips.Clear();
        amount.Text = "";
        if (win != null) win.Text = "";
    }
}
