using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Model;

namespace Feltgrove.Games.Table;

/// <summary>
/// How an amount is drawn on the felt: coloured up into the fewest chips of the given denominations, biggest at the
/// bottom, as one picture carrying the rest of its stack as child pictures (so a single clip moves the whole stack).
/// </summary>
public static class ChipStack
{
    /// <summary>Each chip in a drawn stack sits this far above the one under it (canvas units).</summary>
    public const float Step = 18;
    /// <summary>Taller stacks are drawn at this height; the amount label says the rest.</summary>
    public const int MaxDrawn = 12;
    const string ChildPrefix = "stacked";

    /// <summary>
    /// The chips a dealer would use for the amount, biggest first: each denomination as often as it fits. A remainder
    /// below the smallest denomination (half a dollar of a 3 to 2 payout) is left out of the picture.
    /// </summary>
    public static int[] ColourUp(long amount, IReadOnlyList<int> denominations)
    {
        var values = denominations.Where(d => d > 0).Distinct().OrderByDescending(d => d).ToArray();
        var chips = new List<int>();
        var left = Math.Max(0, amount);
        foreach (var d in values)
            while (left >= d)
            {
                chips.Add(d);
                left -= d;
            }
        return chips.ToArray();
    }

    /// <summary>The table's chips and, for payouts too big for them, the house's bigger chips.</summary>
    public static int[] PayoutDenominations(IReadOnlyList<int> tableChips)
    {
        var top = tableChips.Count == 0 ? 0 : tableChips.Max();
        return tableChips.Concat(ChipValues.All.Where(v => v > top)).ToArray();
    }

    /// <summary>Draws the stack on <paramref name="holder"/>: its own picture is the bottom chip, the others ride on it.</summary>
    public static void Draw(SceneObject holder, IReadOnlyList<int> values)
    {
        var image = holder.Require<Image>();
        Strip(holder);
        if (values.Count == 0)
        {
            image.Color = Color.Clear;
            return;
        }
        image.Picture = ChipValues.Picture(values[0]);
        image.Color = Color.White;
        var size = holder.Transform.Size;
        var drawn = Math.Min(values.Count, MaxDrawn);
        for (var i = 1; i < drawn; i++)
        {
            var child = Ui.Picture($"{ChildPrefix}{i}", ChipValues.Picture(values[i]), 0, 0, size.X, size.Y);
            var picture = child.Require<Image>();
            picture.CatchesTouches = false;
            picture.DrawOffset = image.DrawOffset + new Vector2(0, Step * i);
            holder.AddChild(child);
        }
    }

    /// <summary>The holder shows only itself again: its own chip, no stack on it.</summary>
    public static void DrawSingle(SceneObject holder, int value)
    {
        Strip(holder);
        var image = holder.Require<Image>();
        image.Picture = ChipValues.Picture(value);
        image.Color = Color.White;
    }

    /// <summary>A chip whose picture is carried by the stack's holder draws nothing of its own.</summary>
    public static void Hide(SceneObject chip)
    {
        Strip(chip);
        chip.Require<Image>().Color = Color.Clear;
    }

    /// <summary>The values drawn on a holder, bottom first (empty when it draws nothing).</summary>
    public static int[] Drawn(SceneObject holder)
    {
        var image = holder.Require<Image>();
        if (image.Color.A == 0 || image.Picture == null) return Array.Empty<int>();
        var pictures = new List<string> { image.Picture };
        foreach (var c in holder.Children)
            if (c.Name.StartsWith(ChildPrefix) && !c.IsDestroyed && c.Get<Image>()?.Picture is { } p) pictures.Add(p);
        return pictures.Select(p => int.Parse(p["Images/chip".Length..])).ToArray();
    }

    static void Strip(SceneObject holder)
    {
        foreach (var c in holder.Children.ToArray())
            if (c.Name.StartsWith(ChildPrefix)) holder.Engine?.Destroy(c);
    }
}
