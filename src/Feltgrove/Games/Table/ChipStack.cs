using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Model;

namespace Feltgrove.Games.Table;

/// <summary>
/// How an amount is drawn on the felt: coloured up into the fewest chips of the given denominations, biggest at the
/// bottom, as one picture carrying the rest of its stack as child pictures (so a single clip or slide moves the whole
/// stack). The holder is a canvas image (the circle tables) or a world sprite (the Blackjack felt).
/// </summary>
public static class ChipStack
{
    /// <summary>Each chip in a drawn stack sits this far above the one under it (canvas units).</summary>
    public const float Step = 18;
    /// <summary>Taller stacks are drawn at this height; the amount label says the rest.</summary>
    public const int MaxDrawn = 12;
    const string ChildPrefix = "stacked";

    /// <summary>
    /// The chips a dealer would use for the amount, biggest first: the fewest chips that make it exactly (three $100
    /// chips, not a $250 and a gap). A remainder no chips can make (half a dollar of a 3 to 2 payout) is left out of
    /// the picture, and so are biggest chips past the thousandth (no stack is drawn that tall).
    /// </summary>
    public static int[] ColourUp(long amount, IReadOnlyList<int> denominations)
    {
        var values = denominations.Where(d => d > 0).Distinct().OrderByDescending(d => d).ToArray();
        if (values.Length == 0 || amount <= 0) return Array.Empty<int>();
        var chips = new List<int>();
        // far above the biggest chip the biggest chip is always part of the answer; what is left is solved exactly
        var top = values[0];
        var exactUpTo = 4L * top;
        var left = amount;
        if (left > exactUpTo)
        {
            var n = (left - exactUpTo) / top;
            for (var i = 0; i < Math.Min(n, 1000); i++) chips.Add(top);
            left -= n * top;
        }
        chips.AddRange(Fewest((int)left, values));
        return chips.ToArray();
    }

    /// <summary>The fewest chips that make the largest amount up to <paramref name="amount"/> that they can make, biggest first.</summary>
    static IEnumerable<int> Fewest(int amount, int[] values)
    {
        var step = values.Aggregate(Gcd);
        var units = amount / step;
        var count = new int[units + 1];
        var last = new int[units + 1];
        Array.Fill(count, int.MaxValue);
        count[0] = 0;
        for (var u = 1; u <= units; u++)
            foreach (var v in values)
            {
                var w = v / step;
                if (w <= u && count[u - w] != int.MaxValue && count[u - w] + 1 < count[u])
                {
                    count[u] = count[u - w] + 1;
                    last[u] = v;
                }
            }
        var reach = units;
        while (count[reach] == int.MaxValue) reach--;
        var chips = new List<int>();
        for (var u = reach; u > 0; u -= last[u] / step) chips.Add(last[u]);
        chips.Sort((a, b) => b.CompareTo(a));
        return chips;
    }

    static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);

    /// <summary>The table's chips and, for payouts too big for them, the house's bigger chips.</summary>
    public static int[] PayoutDenominations(IReadOnlyList<int> tableChips)
    {
        var top = tableChips.Count == 0 ? 0 : tableChips.Max();
        return tableChips.Concat(ChipValues.All.Where(v => v > top)).ToArray();
    }

    /// <summary>
    /// The whole dollars of a payout (a 3 to 2 win can leave half a dollar, which no chip makes): in the table's chips
    /// and the house's bigger ones where they make it exactly, otherwise in every house chip.
    /// </summary>
    public static int[] Paid(double amount, IReadOnlyList<int> tableChips)
    {
        if (!(amount >= 1)) return Array.Empty<int>();
        var whole = (long)Math.Floor(amount);
        var chips = ColourUp(whole, PayoutDenominations(tableChips));
        return chips.Sum(c => (long)c) == whole ? chips : ColourUp(whole, ChipValues.All);
    }

    /// <summary>Draws the stack on <paramref name="holder"/>: its own picture is the bottom chip, the others ride on it.</summary>
    public static void Draw(SceneObject holder, IReadOnlyList<int> values)
    {
        Strip(holder);
        if (values.Count == 0)
        {
            SetColour(holder, Color.Clear);
            return;
        }
        SetPicture(holder, ChipValues.Picture(values[0]));
        var drawn = Math.Min(values.Count, MaxDrawn);
        if (holder.Get<SpriteRenderer>() is { } sprite)
        {
            const float step = Step / SpriteRenderer.CanvasUnitsPerWorldUnit;
            for (var i = 1; i < drawn; i++)
            {
                var child = new SceneObject($"{ChildPrefix}{i}", new SpriteRenderer(ChipValues.Picture(values[i]), sprite.Size.X, sprite.Size.Y)
                {
                    // over the holder, which rises by one while it slides; each chip nearer than the one under it
                    SortingOrder = sprite.SortingOrder + 1,
                    DrawOffset = sprite.DrawOffset + new Vector2(0, step * i),
                });
                child.Transform.Position = new Vector3(0, 0, holder.Transform.Position.Z - 0.0001f * i);
                holder.AddChild(child);
            }
            return;
        }
        var image = holder.Require<Image>();
        var size = holder.Transform.Size;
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
        SetPicture(holder, ChipValues.Picture(value));
    }

    /// <summary>A chip whose picture is carried by the stack's holder draws nothing of its own.</summary>
    public static void Hide(SceneObject chip)
    {
        Strip(chip);
        SetColour(chip, Color.Clear);
    }

    /// <summary>The values drawn on a holder, bottom first (empty when it draws nothing).</summary>
    public static int[] Drawn(SceneObject holder)
    {
        var own = Shown(holder);
        if (own == null) return Array.Empty<int>();
        var pictures = new List<string> { own };
        foreach (var c in holder.Children)
            if (c.Name.StartsWith(ChildPrefix) && !c.IsDestroyed && Shown(c) is { } p) pictures.Add(p);
        return pictures.Select(p => int.Parse(p["Images/chip".Length..])).ToArray();
    }

    /// <summary>The chip picture an object shows, or null when it shows none.</summary>
    static string? Shown(SceneObject o)
    {
        if (o.Get<SpriteRenderer>() is { } sprite) return sprite.Color.A == 0 ? null : sprite.Picture;
        var image = o.Get<Image>();
        return image == null || image.Color.A == 0 ? null : image.Picture;
    }

    static void SetPicture(SceneObject o, string picture)
    {
        if (o.Get<SpriteRenderer>() is { } sprite)
        {
            sprite.Picture = picture;
            sprite.Color = Color.White;
            return;
        }
        var image = o.Require<Image>();
        image.Picture = picture;
        image.Color = Color.White;
    }

    static void SetColour(SceneObject o, Color colour)
    {
        if (o.Get<SpriteRenderer>() is { } sprite) sprite.Color = colour;
        else o.Require<Image>().Color = colour;
    }

    static void Strip(SceneObject holder)
    {
        foreach (var c in holder.Children.ToArray())
            if (c.Name.StartsWith(ChildPrefix)) holder.Engine?.Destroy(c);
    }
}
