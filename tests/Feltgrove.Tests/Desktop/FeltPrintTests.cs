using System.Numerics;
using Feltgrove.Desktop;
using Feltgrove.Desktop.Art;
using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Model;
using Feltgrove.Scenes;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Desktop;

/// <summary>
/// What a table's felt prints, measured in the fonts it is printed with, together with what the scene lays over it
/// (the circles' amounts and wins, the limits sign): readable, inside the felt's margins, each circle's name under
/// its own circle, and nothing against anything else.
/// </summary>
public sealed class FeltPrintTests : IDisposable
{
    /// <summary>The least room between two things, and between things that do not belong together (4 and 8 pixels at 540 x 960).</summary>
    const float Apart = 8, ApartBlocks = 16;
    /// <summary>Between two circles' names on one line: 16 pixels at 540 x 960, so that the gap reads wider than a word's space.</summary>
    const float NamesApart = 32;

    readonly Fonts fonts = new(new MemoryLog());
    readonly Pictures pics;

    public FeltPrintTests() => pics = new Pictures(fonts, new MemoryLog());

    public void Dispose()
    {
        pics.Dispose();
        fonts.Dispose();
    }

    /// <summary>A rectangle of the canvas something covers, and the block it belongs to (a circle, a pay-table column, a sign).</summary>
    sealed record Item(string What, string Block, float Left, float Right, float Bottom, float Top)
    {
        /// <summary>The room between two rectangles: negative where they overlap.</summary>
        public float Gap(Item o) => MathF.Max(MathF.Max(o.Left - Right, Left - o.Right), MathF.Max(o.Bottom - Top, Bottom - o.Top));
    }

    static TestHost AtTable(int width, int height, string table)
    {
        var host = new TestHost(boot: false, stored: s =>
        {
            s.SetInt("letEmRideInstructions", 1);
            s.SetInt("threeCardInstructions", 1);
            s.SetFloat("playerChips", 100_000);
        });
        host.Engine.ScreenSize = (width, height);
        SceneCatalog.Boot(host.Engine);
        host.Frame();
        Assert.True(host.PressAndStep(table));
        host.Frame();
        return host;
    }

    /// <summary>The block a felt's mark belongs to: its circle, the pay-table column it lines up in, or itself.</summary>
    static string BlockOf(FeltMark m)
    {
        if (m.Of != null) return m.Of;
        if (m.Align != 0 || m.Gold)
        {
            var column = TableLayout.PayTableX.OrderBy(x => MathF.Abs(x - (m.Align < 0 ? m.At.X + TableLayout.PayTableWidth / 2 : m.Align > 0 ? m.At.X - TableLayout.PayTableWidth / 2 : m.At.X))).First();
            return $"pay table at {column}";
        }
        return m.Text.Length > 0 ? m.Text : $"card place at {m.At}";
    }

    /// <summary>The felt's printed texts, card places and rings, and the scene's amounts and limits sign, in canvas units.</summary>
    (List<Item> Items, List<FeltArt.PrintedText> Texts, FeltMark[] Marks, Vector2 Origin) Measure(TestHost host)
    {
        var felt = host.Object("background");
        var picture = felt.Get<Image>()?.Picture ?? felt.Require<SpriteRenderer>().Picture!;
        var (game, level, tall) = TableLayout.ParseFelt(picture)!.Value;
        var origin = felt.Canvas != null ? Layout.CentreOf(felt) : Vector2.Zero;
        var marks = TableLayout.Marks(game, level, tall);
        var texts = FeltArt.Printed(pics, marks).Select(p => new FeltArt.PrintedText(p.Mark, p.Size, p.Left + origin.X, p.Right + origin.X, p.Bottom + origin.Y, p.Top + origin.Y)).ToList();
        var items = texts.Select(t => new Item($"\"{t.Mark.Text}\"", BlockOf(t.Mark), t.Left, t.Right, t.Bottom, t.Top)).ToList();
        foreach (var m in marks.Where(m => m.Text.Length == 0))
        {
            var half = m.Slot != default ? m.Slot / 2 : new Vector2(m.Radius + 2.5f);
            var at = origin + m.At;
            items.Add(new Item(m.Slot != default ? $"card place at {m.At}" : $"ring at {m.At}", BlockOf(m), at.X - half.X, at.X + half.X, at.Y - half.Y, at.Y + half.Y));
        }
        // the widest amounts the table's limits allow
        var widest = Money.Dollars(host.Hub.maxBet);
        foreach (var label in host.Object("tableCanvas").Children.Where(o => o.Name.EndsWith("BetAmount") || o.Name.EndsWith("WinAmount")))
        {
            var text = label.Name.EndsWith("WinAmount") ? "+" + widest : widest;
            // at the size the label sets that text in
            var size = label.Get<Feltgrove.Hub.FitByLength>() is { } fit ? Feltgrove.Hub.FitByLength.SizeFor(text, fit.fullSize, fit.width, bold: true) : label.Require<Label>().FontSize;
            Assert.True(size >= TableLayout.ReadableFont, $"{label.Name} sets \"{text}\" at {size}");
            var (width, top, bottom) = pics.Ink(text, (int)MathF.Round(size));
            var at = Layout.CentreOf(label);
            var circle = marks.First(m => m.Of != null && m.Radius > 0 && MathF.Abs(origin.X + m.At.X - at.X) < 0.01f).Of!;
            items.Add(new Item($"{label.Name} \"{text}\"", circle, at.X - width / 2, at.X + width / 2, at.Y - bottom, at.Y - top));
        }
        items.Add(Covered(host.Object(TableLimits.ObjectName), "the limits sign"));
        // over the action row while a result waits, a long one on two lines over the prompt
        var result = host.Object("GameManager").Require<TableController>().resultLine!;
        result.Show("Your hand beats the dealer's  ·  Pair Plus 40 to 1, 6 Card Bonus 1000 to 1", 26_175_000);
        result.ShowPrompt(true);
        items.Add(Covered(host.Object(ResultLine.ObjectName), "the result line"));
        result.Clear();
        // the coach's strip, where it shows at a decision
        items.Add(Covered(host.Object("coachStrip"), CoachStrip));
        // and at Blackjack the player's total under it
        if (host.Engine.Find("playerIndicator1") is { } total) items.Add(Covered(total, "the player's total"));
        // and clear of the chips below it
        for (var i = 1; i <= 4; i++) items.Add(Covered(host.Object($"chip{i}"), $"chip {i}"));
        return (items, texts, marks, origin);
    }

    const string CoachStrip = "the coach's strip";

    static Item Covered(SceneObject o, string what)
    {
        var (min, max) = Layout.LocalRect(o);
        var m = Layout.ToCanvas(o);
        var (a, b) = (Vector2.Transform(min, m), Vector2.Transform(max, m));
        return new Item(what, what, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
    }

    // table button | window in pixels
    [Theory]
    [InlineData("table1ThreeCard", 1080, 1920)]
    [InlineData("table3ThreeCard", 1080, 1920)]
    [InlineData("table1LetEmRide", 1080, 1920)]
    [InlineData("table3LetEmRide", 1080, 1920)]
    [InlineData("table1LetEmRide", 1080, 2340)]
    [InlineData("table3LetEmRide", 1080, 2340)]
    [InlineData("table1BlackJack", 1080, 1920)]
    [InlineData("table3BlackJack", 1080, 2340)]
    public void EverythingOnTheFeltReadsInsideItsMarginsAndClearOfEverythingElse(string table, int width, int height)
    {
        var host = AtTable(width, height, table);
        var (items, texts, _, origin) = Measure(host);
        Assert.All(texts, t => Assert.True(t.Size >= TableLayout.ReadableFont, $"\"{t.Mark.Text}\" is printed at {t.Size}"));
        var (left, right) = (origin.X - Canvas.ReferenceWidth / 2 + TableLayout.Margin, origin.X + Canvas.ReferenceWidth / 2 - TableLayout.Margin);
        // the coach's strip spans the felt edge to edge, over everything but what it must keep clear of
        Assert.All(items.Where(i => i.What != CoachStrip), i => Assert.True(i.Left >= left - 0.5f && i.Right <= right + 0.5f,
            $"{i.What} spans {i.Left:F0} to {i.Right:F0}, outside the margins at {left:F0} and {right:F0}"));
        for (var i = 0; i < items.Count; i++)
            for (var j = i + 1; j < items.Count; j++)
            {
                var (p, q) = (items[i], items[j]);
                // the coach's strip is set apart by its own frame
                var least = p.Block == q.Block || p.What == CoachStrip || q.What == CoachStrip ? Apart : ApartBlocks;
                Assert.True(p.Gap(q) >= least, $"{p.What} and {q.What} are {p.Gap(q):F1} apart (at least {least})");
            }
    }

    // table button | window in pixels
    [Theory]
    [InlineData("table1ThreeCard", 1080, 1920)]
    [InlineData("table1LetEmRide", 1080, 1920)]
    [InlineData("table3LetEmRide", 1080, 1920)]
    [InlineData("table1LetEmRide", 1080, 2340)]
    [InlineData("table3LetEmRide", 1080, 2340)]
    public void NeighbouringCirclesNamesKeepAGapWiderThanTheSpacesInsideThem(string table, int width, int height)
    {
        var host = AtTable(width, height, table);
        var (_, texts, marks, _) = Measure(host);
        var circles = marks.Where(m => m.Of != null && m.Radius > 0).OrderBy(m => Layout.CentreOf(host.Object(m.Of!)).X).Select(m => m.Of!).ToArray();
        for (var i = 0; i + 1 < circles.Length; i++)
        {
            var (left, right) = (texts.Where(t => t.Mark.Of == circles[i]).ToList(), texts.Where(t => t.Mark.Of == circles[i + 1]).ToList());
            Assert.NotEmpty(left);
            foreach (var a in left)
                foreach (var b in right.Where(b => b.Bottom < a.Top && a.Bottom < b.Top))
                    Assert.True(b.Left - a.Right >= NamesApart, $"\"{a.Mark.Text}\" and \"{b.Mark.Text}\" are {b.Left - a.Right:F0} apart on one line");
        }
    }

    [Fact]
    public void TheLimitsSignHoldsItsWidestTextInsideItsFrame()
    {
        var host = AtTable(1080, 1920, "table3ThreeCard");
        var text = host.Text(TableLimits.LabelName);
        Assert.EndsWith("MAX $25,000", text); // the table-3 maximum, grouped as on the game-select screen
        foreach (var line in text.Split('\n').Append("TABLE LIMITS"))
            Assert.True(pics.Ink(line, 28).Width <= TableLimits.Width - 2 * 16, $"\"{line}\" fills the sign to its frame");
    }
}
