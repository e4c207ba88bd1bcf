/*
 * Checks how the engine turns a window size in pixels into a canvas and a visible area, and how
 * the built tables follow it. Each test makes a host, assigns ScreenSize and reads back sizes,
 * object centres or hit tests, so every resize must come before the reading it affects. Positions
 * are in canvas units from a centre origin with Y upwards.
 */
using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Tests.Support;
using Feltgrove.Tests.Tables;

namespace Feltgrove.Tests.Engine;

/// <summary>The canvas takes the window's shape: taller on a tall window, a centred column on a wide one.</summary>
public sealed class ScreenShapeTests
{
    // window width and height in pixels | canvas height | width the window shows, in canvas units
    [Theory]
    [InlineData(1080, 1920, 1920, 1080)]
    [InlineData(540, 960, 1920, 1080)]
    [InlineData(1080, 2340, 2340, 1080)]
    [InlineData(1920, 1080, 1920, 3413.33)]
    [InlineData(600, 600, 1920, 1920)]
    [InlineData(1179, 2556, 2341.37, 1080)]
    public void CanvasKeepsItsWidthOnTallWindowsAndShowsSidesOnWideOnes(int width, int height, float canvasHeight, float viewWidth)
    {
        // The canvas is 1080 wide and at least 1920 high. 1179 by 2556 gives 2556 / 1179 * 1080 =
        // 2341.37 high, while 1920 by 1080 stays at 1920 and shows 1920 * 1920 / 1080 = 3413.33
        // across.
        var host = new TestHost(boot: false);
        host.Engine.ScreenSize = (width, height);
        Assert.Equal(1080, host.Engine.CanvasSize.X, 0.01f);
        Assert.Equal(canvasHeight, host.Engine.CanvasSize.Y, 0.01f);
        Assert.Equal(viewWidth, host.Engine.ViewSize.X, 0.01f);
        Assert.Equal(canvasHeight, host.Engine.ViewSize.Y, 0.01f);
    }

    [Fact]
    public void MinimisedWindowKeepsTheLastShape()
    {
        var host = new TestHost(boot: false);
        host.Engine.ScreenSize = (1080, 2340);
        // A zero size must be ignored as a whole: both the reported size and the canvas stay as
        // the previous assignment left them.
        host.Engine.ScreenSize = (0, 0);
        Assert.Equal((1080, 2340), host.Engine.ScreenSize);
        Assert.Equal(2340, host.Engine.CanvasSize.Y, 0.01f);
    }

    [Fact]
    public void TopRowMovesToTheTopEdgeWhileTheTableStaysCentred()
    {
        var ler = new LetEmRideTable();
        var host = ler.Host;
        float Y(string name) => Layout.CentreOf(host.Object(name)).Y;
        var balance = Y("txtPlayerChips");
        var (ride, card, felt) = (Y("ride2"), Y("playerCard1"), Y("background"));
        // Distances are taken from the top edge, 960 on the default canvas. At 2340 high that edge
        // is at 1170, so the top row must rise by 210 while the table objects keep their Y.
        var fromTop = 960 - balance;
        var backFromTop = 960 - Y("btnBack");

        host.Engine.ScreenSize = (1080, 2340);
        Assert.Equal(1170 - fromTop, Y("txtPlayerChips"), 0.01f);
        Assert.Equal(1170 - backFromTop, Y("btnBack"), 0.01f);
        Assert.Equal(ride, Y("ride2"), 0.01f);
        Assert.Equal(card, Y("playerCard1"), 0.01f);
        Assert.Equal(felt, Y("background"), 0.01f);
        // the balance plate still frames the balance
        Assert.Equal(Y("playerChipsBorder"), Y("txtPlayerChips"), 3f);
    }

    [Fact]
    public void ChipsLandOnTheirCirclesOnATallWindow()
    {
        var ler = new LetEmRideTable();
        ler.Host.Engine.ScreenSize = (1080, 2340);
        ler.Ride(5);
        ler.Host.Advance(1);
        var chips = ler.Host.Object("chipLayer").Children;
        Assert.Equal(3, chips.Count);
        var circles = new[] { "ride1", "ride2", "ride3" }.Select(n => Layout.CentreOf(ler.Host.Object(n))).ToArray();
        foreach (var chip in chips)
        {
            var at = Layout.CentreOf(chip);
            Assert.Contains(circles, c => Vector2.Distance(c, at) < 40);
        }
    }

    [Fact]
    public void BackdropsCoverWhatTheWindowShowsAndTouchesStayOnTheCanvas()
    {
        var host = new TestHost();
        // This window shows about 1707 units either side of the centre but the canvas ends at 540,
        // so x = 900 is visible yet outside the canvas.
        host.Engine.ScreenSize = (1920, 1080);
        var background = Layout.LocalRect(host.Object("gameSelectBackground"));
        Assert.True(background.Max.X - background.Min.X >= host.Engine.ViewSize.X - 0.01f);
        // the sides only show: nothing there takes a touch
        Assert.Null(host.Engine.Input.HitTest(new Vector2(900, 0)));
        Assert.NotNull(host.Engine.Input.HitTest(Layout.CentreOf(host.Object("btnLeaderboards"))));
    }
}
