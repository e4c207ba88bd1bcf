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
        // Both shape and size count: 1440 by 1080 has room where the squarer 1280 by 1024 has not,
        // and 960 by 540 is too small although it has the shape of 1920 by 1080.
        Assert.Equal(shown, host.Shown("sideLeft"));
        Assert.Equal(shown, host.Shown("sideRight"));
        if (!shown) return;
        // beside the column, inside the window
        var view = host.Engine.ViewSize.X / 2;
        // The sign mirrors the left panel onto the right, so one range serves both: from 540, half
        // the 1080-wide column, to half the view. Mirroring swaps the edges, hence Min and Max
        // below.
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
        // The size that shows both sides at a table, so here only the screen can be what hides
        // them.
        host.Engine.ScreenSize = (1920, 1080);
        host.Frame();
        Assert.False(host.Shown("sideLeft"));
        Assert.False(host.Shown("sideRight"));
    }

    [Fact]
    public void SessionSideShowsTheBalanceAndTheStatisticsOwnFiguresAndPlot()
    {
        var ler = new LetEmRideTable();
        var host = ler.Host;
        host.Engine.ScreenSize = (1920, 1080);
        host.Frame();
        Assert.Equal("$500", host.Text("txtSideBalance"));
        Assert.Equal("0", host.Text("txtSideHands"));
        Assert.Equal("No hands yet.", host.Text("sideTxtPlotEmpty"));
        // the balance follows every chip; the figures and the plot wait for the hand to close
        ler.Stack("13s 13h 4d 7c 9s");
        ler.Ride(5);
        host.Advance(1);
        // A ride of 5 stakes three circles: 500 - 15 = 485.
        Assert.Equal("$485", host.Text("txtSideBalance"));
        ler.Deal();
        ler.Decide(pull1: false, pull2: false);
        ler.Touch();
        host.Advance(1.5);
        // Nothing was pulled back and the pair pays even money, so 15 in stakes and 15 in winnings
        // return: 485 + 30 = 515.
        Assert.Equal("$515", host.Text("txtSideBalance"));
        Assert.Equal("1", host.Text("txtSideHands"));
        Assert.Equal("1 · 0 · 0", host.Text("txtSideOutcomes"));
        Assert.Equal("+$15", host.Text("txtSideNet"));
        Assert.Equal("", host.Text("sideTxtPlotEmpty"));
        Assert.Equal("$515", host.Text("sideTxtPlotTop"));
        // The bottom is $500, not the $485 seen during the hand, because the plot takes balances
        // only as hands close.
        Assert.Equal("$500", host.Text("sideTxtPlotBottom"));
        // the same figures and the same line as the statistics screen opens on
        var side = host.Object("sideLineBalance").Require<Polyline>().Points.ToArray();
        // Points are scaled to the plot's own range: the opening 500 becomes (0, 0) and the 515
        // after one hand becomes (1, 1).
        Assert.Equal(new[] { new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(1, 1) }, side);
        host.Engine.Input.Key("T");
        host.Frame();
        Assert.True(host.Press("btnTabBalance"));
        foreach (var name in new[] { "Hands", "Net", "Outcomes", "BiggestWin" }) Assert.Equal(host.Text("txtStat" + name), host.Text("txtSide" + name));
        Assert.Equal(side, host.Object("lineBalance").Require<Polyline>().Points);
    }

    [Fact]
    public void FoldedSidesLeaveTheirPlotAloneUntilTheyShowThenShowTheSession()
    {
        // a session's plot holds up to 5,000 points: rebuilt at every hand in a window too narrow to show it, it
        // cost every hand's end for nothing
        var ler = new LetEmRideTable();
        var host = ler.Host;
        host.Frame();
        Assert.False(host.Shown("sideLeft"));
        ler.Stack("13s 13h 4d 7c 9s");
        ler.Ride(5);
        ler.Deal();
        ler.Decide(pull1: false, pull2: false);
        ler.Touch();
        host.Advance(1.5);
        Assert.Empty(host.Object("sideLineBalance").Require<Polyline>().Points);
        host.Engine.ScreenSize = (1920, 1080);
        host.Frame();
        Assert.True(host.Shown("sideLeft"));
        Assert.Equal(new[] { new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(1, 1) }, host.Object("sideLineBalance").Require<Polyline>().Points);
        Assert.Equal("1", host.Text("txtSideHands"));
        Assert.Equal("+$15", host.Text("txtSideNet"));
    }

    [Fact]
    public void CoachSideShowsTheCoachsFiguresAtADecision()
    {
        var ler = new LetEmRideTable(stored: s => { s.SetInt("coachEnabled", 1); s.SetInt("coachOffered", 1); });
        var host = ler.Host;
        host.Engine.ScreenSize = (1920, 1080);
        host.Frame();
        // switched on, it waits for the first decision
        Assert.Equal(SidePanels.CoachWaiting, host.Text("txtSideCoach"));
        ler.Stack("14s 13s 12s 2d 3c");
        ler.Ride(5);
        ler.Deal();
        host.StepUntil(() => host.Text("txtCoachHint").Contains(" per ") && host.Text("txtSideCoach").Contains(" per "));
        Assert.True(host.Shown("coachStrip"));
        Assert.StartsWith(host.Text("txtCoachHint"), host.Text("txtSideCoach"));
        Assert.Contains("RIDE", host.Text("txtSideCoach").ToUpperInvariant());
    }

    // a mend: with the coach switched on, the side said it was off until the first decision
    // stored switch | what the side says while betting, then after the switch is pressed
    [Theory]
    [InlineData(1, SidePanels.CoachWaiting, SidePanels.CoachOff)]
    [InlineData(0, SidePanels.CoachOff, SidePanels.CoachWaiting)]
    public void CoachSideSaysWhetherTheCoachIsOnBeforeAnyDecision(int stored, string before, string after)
    {
        var t = new ThreeCardTable(stored: s => { s.SetInt("coachEnabled", stored); s.SetInt("coachOffered", 1); });
        var host = t.Host;
        host.Engine.ScreenSize = (1920, 1080);
        host.Frame();
        Assert.Equal(before, host.Text("txtSideCoach"));
        Assert.True(host.Press("btnCoach"));
        host.Frame();
        Assert.Equal(after, host.Text("txtSideCoach"));
    }
}
