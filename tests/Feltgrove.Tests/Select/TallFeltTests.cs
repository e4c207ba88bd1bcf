/*
 * Compares the table and game-select pictures with the canvas, and the marks printed on a felt
 * with the circles that stand over it, at tall, ordinary and wide window sizes. Started sets the
 * window before booting, and AtTable goes on from there to a table. Covered finds the area a
 * picture fills and AssertCoversCanvas holds it against the canvas's corners. For the printed
 * marks, the picture's name is the link: ParseFelt turns it into game, level and tall or not, and
 * Marks gives the positions for those three.
 */
using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Scenes;
using Feltgrove.Select;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Select;

/// <summary>On a tall window the felts reach the canvas's edges and print their circles where the circles stand.</summary>
public sealed class TallFeltTests
{
    static TestHost Started(int width, int height)
    {
        var host = new TestHost(boot: false, stored: s => { s.SetInt("letEmRideInstructions", 1); s.SetInt("threeCardInstructions", 1); });
        host.Engine.ScreenSize = (width, height);
        // Booting comes after the size is set, so the scene is first laid out for this window and
        // not resized into it.
        SceneCatalog.Boot(host.Engine);
        host.Frame();
        return host;
    }

    static TestHost AtTable(int width, int height, string table)
    {
        var host = Started(width, height);
        Assert.True(host.PressAndStep(table));
        host.Frame();
        return host;
    }

    /// <summary>The canvas rectangle an object's picture covers (a felt sprite by its world size).</summary>
    static (Vector2 Min, Vector2 Max) Covered(SceneObject o)
    {
        // A sprite outside a canvas has no layout rectangle to go by, so its own size is used,
        // centred on the object's origin.
        var sprite = o.Canvas == null ? o.Get<SpriteRenderer>() : null;
        var (min, max) = sprite != null ? (-sprite.Size / 2, sprite.Size / 2) : Layout.LocalRect(o);
        var m = Layout.ToCanvas(o);
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        // Sorts the corners again, since a transform that flips the object would swap them.
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    static void AssertCoversCanvas(TestHost host, SceneObject o)
    {
        var (min, max) = Covered(o);
        var half = host.Engine.CanvasSize / 2;
        // The picture may reach beyond the canvas but not fall short by more than 0.01, which
        // absorbs rounding. On a canvas of 1080 by 2340 the corners to reach are (-540, -1170) and
        // (540, 1170).
        Assert.True(min.X <= -half.X + 0.01f && min.Y <= -half.Y + 0.01f, $"'{o.Name}' starts at {min}, inside the canvas's corner {-half}");
        Assert.True(max.X >= half.X - 0.01f && max.Y >= half.Y - 0.01f, $"'{o.Name}' ends at {max}, inside the canvas's corner {half}");
    }

    // window in pixels | table
    [Theory]
    [InlineData(1080, 2340, "table1ThreeCard")]
    [InlineData(1080, 2340, "table1LetEmRide")]
    [InlineData(1080, 2340, "table1BlackJack")]
    [InlineData(1179, 2556, "table1LetEmRide")]
    [InlineData(1080, 2520, "table1BlackJack")]
    [InlineData(1080, 1920, "table1ThreeCard")]
    public void EveryFeltCoversTheWholeCanvas(int width, int height, string table)
    {
        var host = AtTable(width, height, table);
        AssertCoversCanvas(host, host.Object("background"));
        // and the felt is one the pictures know, so something is drawn there
        var picture = host.Object("background").Get<Image>()?.Picture ?? host.Object("background").Require<SpriteRenderer>().Picture!;
        Assert.NotNull(TableLayout.ParseFelt(picture));
    }

    [Fact]
    public void ResizingToATallWindowAtATableKeepsTheFeltCovering()
    {
        // Starts in a 9:16 window and grows to a taller shape while seated, so the felt must adapt
        // in one frame without the table being entered again.
        var host = AtTable(540, 960, "table1ThreeCard");
        host.Engine.ScreenSize = (1080, 2340);
        host.Frame();
        AssertCoversCanvas(host, host.Object("background"));
    }

    [Fact]
    public void TheGameSelectBackdropsCoverATallCanvas()
    {
        var host = Started(1080, 2340);
        AssertCoversCanvas(host, host.Object("gameSelectBackground"));
        AssertCoversCanvas(host, host.Object("backgroundGlow"));
        // on a wide window the light stays on the column and the gradient alone fills the sides
        host.Engine.ScreenSize = (1920, 1080);
        // The glow is centred, so twice its right edge is its full width: 540 * 2 = 1080.
        Assert.Equal(1080, Covered(host.Object("backgroundGlow")).Max.X * 2, 0.01f);
    }

    // window in pixels | table | whether its felt prints the tall layout's circles
    [Theory]
    [InlineData(1080, 2340, "table1LetEmRide", true)]
    [InlineData(1080, 1920, "table1LetEmRide", false)]
    [InlineData(1920, 1080, "table1LetEmRide", false)]
    [InlineData(1080, 2340, "table2LetEmRide", true)]
    [InlineData(1080, 2340, "table1ThreeCard", false)]
    [InlineData(1080, 1920, "table1ThreeCard", false)]
    public void EachPrintedRingAndNameSitsOnItsCircle(int width, int height, string table, bool tallPrint)
    {
        var host = Started(width, height);
        host.Hub.player.chips = 5000;
        Assert.True(host.PressAndStep(table));
        host.Frame();
        var felt = host.Object("background");
        var picture = felt.Require<Image>().Picture!;
        var (game, level, tall) = TableLayout.ParseFelt(picture)!.Value;
        // The tall print needs both a tall window and a game that has one: at 1080 by 2340 the
        // Three Card felt keeps its ordinary print.
        Assert.Equal(tallPrint, tall);
        var origin = Layout.CentreOf(felt);
        // Marks that name no object have nothing to be compared with and are left out; the check
        // that follows keeps the loop from passing on an empty list.
        var marks = TableLayout.Marks(game, level, tall).Where(m => m.Of != null).ToList();
        Assert.NotEmpty(marks);
        foreach (var mark in marks)
        {
            var circle = host.Object(mark.Of!);
            var centre = Layout.CentreOf(circle);
            // A mark's position is an offset from the felt's centre, so the centre is added before
            // comparing it with the circle.
            var at = origin + mark.At;
            Assert.Equal(centre.X, at.X, 0.01f);
            // A mark without a radius has to share only the circle's horizontal centre, so it may
            // stand above or below it. A ring must match in height and size too.
            if (mark.Radius > 0)
            {
                Assert.Equal(centre.Y, at.Y, 0.01f);
                // The object's scale counts: a size of 200 at scale 0.8 needs a printed radius of
                // 80.
                Assert.Equal(circle.Transform.Size.X * circle.Transform.Scale.X / 2, mark.Radius, 0.01f);
            }
        }
    }

    // window in pixels | table | circle, its amount and its win labels
    [Theory]
    [InlineData(1080, 2340, "table1LetEmRide", "ride1", "txtRide1BetAmount", "txtRide1WinAmount")]
    [InlineData(1080, 2340, "table1LetEmRide", "ride3", "txtRide3BetAmount", "txtRide3WinAmount")]
    [InlineData(1080, 2340, "table1LetEmRide", "jackpotBonus", "txtJackpotBonusBetAmount", "txtJackpotBonusWinAmount")]
    [InlineData(1080, 2340, "table1LetEmRide", "3CardBonus", "txtThreeCardBonusBetAmount", "txtThreeCardBonusWinAmount")]
    [InlineData(1080, 1920, "table1LetEmRide", "ride1", "txtRide1BetAmount", "txtRide1WinAmount")]
    [InlineData(1080, 2340, "table1ThreeCard", "btnSixCardBonus", "txtSixCardBonusBetAmount", "txtSixCardBonusWinAmount")]
    public void AmountsStayUnderTheirCircles(int width, int height, string table, string circle, string amount, string win)
    {
        var host = AtTable(width, height, table);
        // Only the horizontal centre is compared, so the labels may move up or down freely but
        // must follow a circle that shifts sideways.
        var x = Layout.CentreOf(host.Object(circle)).X;
        Assert.Equal(x, Layout.CentreOf(host.Object(amount)).X, 0.01f);
        Assert.Equal(x, Layout.CentreOf(host.Object(win)).X, 0.01f);
    }

    [Fact]
    public void TheTallPrintIsTheSameOnEveryVisit()
    {
        var host = AtTable(1080, 2340, "table1LetEmRide");
        var first = host.Object("background").Require<Image>().Picture;
        // This press is not asserted, so the test goes on whether or not it lands; leaving by
        // btnBack has to succeed.
        host.Press("popUpBox");
        Assert.True(host.Press("btnBack"));
        host.Advance(1);
        Assert.True(host.PressAndStep("table1LetEmRide"));
        host.Frame();
        Assert.Equal(first, host.Object("background").Require<Image>().Picture);
        // Equal names alone would also hold for two ordinary prints, so the suffix proves that the
        // tall one was in use.
        Assert.EndsWith("_tall", first);
    }

    // picture name | parsed
    [Theory]
    [InlineData("Images/ler_background1", true)]
    [InlineData("Images/ler_background3_tall", true)]
    [InlineData("Images/bj_background2", true)]
    [InlineData("Images/tcp_background1_tall", false)] // nothing of the Three Card felt moves: no such picture
    [InlineData("Images/ler_background4", false)]
    [InlineData("Images/ler_background", false)]
    [InlineData("Images/ler_background1_tallx", false)]
    public void OnlyTheFeltsThereAreParse(string name, bool parsed) => Assert.Equal(parsed, TableLayout.ParseFelt(name) != null);
}
