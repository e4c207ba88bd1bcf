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

    /// <summary>Puts the chip on top; it lands on the drawn stack, which takes it in by <see cref="Redraw"/>.</summary>
    public void Stack(TChip chip)
    {
        var under = chips.Count == 0 ? 0 : ChipStack.Drawn(chips[^1].chipObject).Length;
        chip.chipObject.Require<Image>().DrawOffset = new Vector2(0, ChipStack.Step * Math.Min(under, ChipStack.MaxDrawn - 1));
        chips.Add(chip);
    }

    /// <summary>
    /// The circle's amount drawn as the chips a dealer would stack for it, carried by the top record; the records under
    /// it draw nothing themselves (the records and their values stay as they are).
    /// </summary>
    public void Redraw(IReadOnlyList<int> denominations)
    {
        if (chips.Count == 0) return;
        for (var i = 0; i < chips.Count - 1; i++) ChipStack.Hide(chips[i].chipObject);
        var top = chips[^1].chipObject;
        top.Require<Image>().DrawOffset = Vector2.Zero;
        ChipStack.Draw(top, ChipStack.ColourUp(Total, denominations));
    }

    public IEnumerable<double> Values => chips.Select(c => (double)c.value);

    public void ShowAmount() => amount.Text = chips.Count > 0 ? Money.Dollars(Total) : "";

    public void SetHighlight(bool on) => circle.Owner.Require<Image>().Color = on ? Highlight : Color.White;

    /// <summary>Empties the circle and both labels (the chip objects are discarded by whoever moved them).</summary>
    public void Clear()
    {
        chips.Clear();
        amount.Text = "";
        if (win != null) win.Text = "";
    }
}
