using Feltgrove.Engine;
using Feltgrove.Select;
using Feltgrove.Tests.Support;
using Feltgrove.Tests.Tables;

namespace Feltgrove.Tests.Select;

/// <summary>The sides of a wide window at a table: the session and its plot on one side, the coach and the pay table on the other.</summary>
public sealed class SidePanelsTests
{
    // window width and height in pixels | side panels shown at a table
    [Theory]
    [InlineData(1920, 1080, true)]
    [InlineData(2560, 1440, true)]
    [InlineData(1440, 1080, true)]
    [InlineData(1280, 1024, false)]
    [InlineData(960, 540, false)]
    [InlineData(600, 600, false)]
    [InlineData(1080, 2340, false)]
    public void SidesShowAtATableWhereThereIsRoomAndFoldAwayWhereNot(int width, int height, bool shown)
    {
        var ler = new LetEmRideTable();
        var host = ler.Host;
        host.Engine.ScreenSize = (width, height);
        host.Frame();
        Assert.Equal(shown, host.Shown("sideLeft"));
        Assert.Equal(shown, host.Shown("sideRight"));
        if (!shown) return;
        // beside the column, inside the window
        var view = host.Engine.ViewSize.X / 2;
        foreach (var (name, sign) in new[] { ("sideLeft", -1), ("sideRight", 1) })
        {
            var (min, max) = Layout.LocalRect(host.Object(name));
            var m = Layout.ToCanvas(host.Object(name));
            var a = System.Numerics.Vector2.Transform(min, m).X * sign;
            var b = System.Numerics.Vector2.Transform(max, m).X * sign;
            Assert.InRange(Math.Min(a, b), 540, view);
            Assert.InRange(Math.Max(a, b), 540, view);
        }
        Assert.True(host.Shown("sidePaysLetEmRide"));
        Assert.False(host.Shown("sidePaysThreeCard"));
    }

    [Fact]
    public void GameSelectScreenKeepsItsSidesForTheBackdrop()
    {
        var host = new TestHost();
        host.Engine.ScreenSize = (1920, 1080);
        host.Frame();
        Assert.False(host.Shown("sideLeft"));
        Assert.False(host.Shown("sideRight"));
    }

    [Fact]
    public void PlotAndFiguresFollowTheBalanceThroughAHand()
    {
        var ler = new LetEmRideTable();
        var host = ler.Host;
        host.Engine.ScreenSize = (1920, 1080);
        host.Frame();
        Assert.Equal("$500", host.Text("txtSideBalance"));
        ler.Ride(5);
        host.Advance(1);
        Assert.Equal("$485", host.Text("txtSideBalance"));
        Assert.Contains("Down $15 this session", host.Text("txtSideFigures"));
        var panels = host.Object("sideCanvas").Require<SidePanels>();
        Assert.Equal(new[] { 500d, 485 }, panels.Samples.Skip(panels.Samples.Count - 2));
        // the bar of the lower balance is the shorter one
        Assert.True(host.Object("bar0").Transform.Size.Y > host.Object("bar1").Transform.Size.Y);
    }

    [Fact]
    public void CoachSideShowsTheCoachsFiguresAtADecision()
    {
        var ler = new LetEmRideTable(stored: s => { s.SetInt("coachEnabled", 1); s.SetInt("coachOffered", 1); });
        var host = ler.Host;
        host.Engine.ScreenSize = (1920, 1080);
        host.Frame();
        Assert.StartsWith("The coach is off", host.Text("txtSideCoach"));
        ler.Stack("14s 13s 12s 2d 3c");
        ler.Ride(5);
        ler.Deal();
        host.StepUntil(() => host.Text("txtCoachHint").Contains(" per ") && host.Text("txtSideCoach").Contains(" per "));
        Assert.True(host.Shown("coachStrip"));
        Assert.StartsWith(host.Text("txtCoachHint"), host.Text("txtSideCoach"));
        Assert.Contains("RIDE", host.Text("txtSideCoach").ToUpperInvariant());
    }
}
