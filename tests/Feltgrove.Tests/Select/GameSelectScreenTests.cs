/*
 * Exercises the game-select screen from stored settings to what the player sees: paging by dots,
 * tables opening by balance, and the box that offers free chips when the balance opens no table.
 * Open writes the balance and last game into the settings before the screen is up, and its extra
 * callback runs last, so it can add or replace values. Two kinds of time matter: Advance runs the
 * engine, while host.Clock holds the time of day that the countdowns are measured against.
 */
using Feltgrove.Engine;
using Feltgrove.Model;
using Feltgrove.Select;
using Feltgrove.Services;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Select;

public class GameSelectScreenTests
{
    /// <summary>
    /// The default balance of 500 opens tables 1 and 2, which need $1 and $100, and leaves table 3,
    /// at $2,500, closed.
    /// </summary>
    static TestHost Open(float balance = 500, int lastGame = 0, Action<MemorySettingsStore>? more = null) =>
        new(stored: s =>
        {
            s.SetFloat("playerChips", balance);
            s.SetInt("lastGamePlayed", lastGame);
            more?.Invoke(s);
        });

    static ScrollRectSnap Snap(TestHost host) => host.Object("scrollView").Require<ScrollRectSnap>();

    /// <summary>The on-screen width of a table button, scales of every parent included.</summary>
    static float DrawnWidth(TestHost host, string name)
    {
        var o = host.Object(name);
        var m = Layout.ToCanvas(o);
        var size = Layout.SizeOf(o);
        // The length of the matrix's first row is the horizontal scale whatever the rotation: a
        // width of 200 under a total scale of 0.5 gives 100.
        return size.X * MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
    }

    // page shown, dot tapped, page it settles on
    [Theory]
    [InlineData(0, 3, 2)]
    [InlineData(2, 1, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(0, 2, 1)]
    public void APageDotPagesTheCarouselToItsGame(int start, int dot, int settles)
    {
        var host = Open(lastGame: start);
        var snap = Snap(host);
        // Unlike a drag, one tap may cross two pages, as from page 0 to dot 3; tapping the dot of
        // the page in view leaves it there.
        Assert.True(host.Press($"dot{dot}"));
        host.Advance(2);
        Assert.Equal(settles, snap.currentPage);
        Assert.Equal(settles * 0.5f, host.Object("scrollView").Require<ScrollView>().HorizontalNormalizedPosition, 2);
        for (var i = 1; i <= 3; i++) Assert.Equal(i == settles + 1, host.Shown($"circle{i}On"));
        Assert.Equal(settles >= 1, host.Shown("leftArrow"));
    }

    [Fact]
    public void ADotTappedWhileThePageMovesWaitsForTheMoveToFinish()
    {
        var host = Open();
        var snap = Snap(host);
        Assert.True(host.Press("rightArrow"));
        host.Frame();
        Assert.True(host.Press("dot3")); // the first move is still running: ignored
        host.Advance(2);
        Assert.Equal(1, snap.currentPage);
        // The same tap now works, which shows that the earlier one was dropped and not queued,
        // since the page had stayed at 1.
        Assert.True(host.Press("dot3"));
        host.Advance(2);
        Assert.Equal(2, snap.currentPage);
    }

    [Fact]
    public void TableButtonsAreTheSameSizeWhicheverWayThePageWasReached()
    {
        var host = Open();
        host.Advance(1);
        // The width on a fresh screen is the yardstick for the other routes: paging there, paging
        // back, and returning from a table.
        var fresh = DrawnWidth(host, "table1ThreeCard");
        host.GoToPage(1);
        Assert.Equal(fresh, DrawnWidth(host, "table1BlackJack"), 1);
        host.GoToPage(0);
        Assert.Equal(fresh, DrawnWidth(host, "table1ThreeCard"), 1);
        Assert.True(host.PressAndStep("table1ThreeCard"));
        Assert.True(host.Press("btnCloseInstructionsThreeCard"));
        Assert.True(host.PressAndStep("btnBack"));
        host.Advance(1);
        Assert.Equal(fresh, DrawnWidth(host, "table1ThreeCard"), 1);
        Assert.Equal(fresh, DrawnWidth(host, "table2ThreeCard"), 1);
    }

    // balance, tables that say what opens them (by number), the text of table 3
    [Theory]
    [InlineData(500, new[] { 3 })]
    [InlineData(99.5f, new[] { 2, 3 })]
    [InlineData(0.5f, new[] { 1, 2, 3 })]
    [InlineData(2500, new int[0])]
    public void AClosedTableSaysWhatOpensIt(float balance, int[] locked)
    {
        var host = Open(balance);
        string[] reasons = { "Reach $1 to open", "Reach $100 to open", "Reach $2,500 to open" };
        foreach (var game in new[] { "ThreeCard", "BlackJack", "LetEmRide" })
            for (var t = 1; t <= 3; t++)
            {
                var name = $"table{t}{game}Locked";
                // A threshold counts as reached when met exactly, so 2500 locks nothing, while
                // 99.5 still locks table 2. The reason text is expected even where its label is
                // hidden.
                Assert.Equal(locked.Contains(t), host.Shown(name));
                Assert.Equal(reasons[t - 1], host.Text(name));
            }
    }

    [Fact]
    public void AWinningCreditTakesTheReasonAway()
    {
        var host = Open(2400);
        Assert.True(host.Shown("table3ThreeCardLocked"));
        // 2400 + 100 meets table 3's 2500 exactly. No time is advanced afterwards, so the label
        // and the button must follow the credit at once.
        host.Hub.spinWheelChips(100);
        Assert.False(host.Shown("table3ThreeCardLocked"));
        Assert.True(host.Object("table3ThreeCard").Require<Button>().Interactable);
    }

    [Fact]
    public void OutOfChipsTheScreenPointsToBothFreeChipsWithTheirCountdowns()
    {
        // The stored times are needed before the host is there to ask, so a separate clock
        // supplies them; the exact countdowns below rely on both clocks starting at the same
        // moment.
        var clock = new FakeClock();
        var host = Open(0, more: s =>
        {
            s.SetInt("hasReceivedCharity", 1);
            s.SetString("clickedFreeChips", TimeText.Format(clock.Now.AddMinutes(-10)));
            s.SetString("clickedRewardedChips", TimeText.Format(clock.Now.AddSeconds(-20)));
        });
        Assert.True(host.Shown("outOfChips"));
        // The spin's wait is 30 minutes, of which 10 have passed, and the video's is 30 seconds,
        // of which 20 have passed.
        Assert.Equal("ready in 20:00", host.Text("txtFreeSpinTimer"));
        Assert.Equal("ready in 00:10", host.Text("txtFreeVideoTimer"));
        Assert.False(host.Press("btnFreeSpin"));
        Assert.False(host.Press("btnFreeVideo"));
        for (var i = 0; i < 10; i++)
        {
            // Both times move together: the clock makes the countdown shorter, and the engine has
            // to run for the labels to be rewritten.
            host.Clock.Now = host.Clock.Now.AddSeconds(1);
            host.Advance(1);
        }
        Assert.Equal("ready in 19:50", host.Text("txtFreeSpinTimer"));
        Assert.Equal("watch · ready now", host.Text("txtFreeVideoTimer"));
        Assert.True(host.Press("btnFreeVideo"));
        Assert.Equal(250, host.Balance);
        Assert.False(host.Shown("outOfChips"));
        Assert.True(host.Object("table1ThreeCard").Require<Button>().Interactable);
    }

    [Fact]
    public void OutOfChipsTheBonusSpinOpensTheWheelAndItsPrizeClosesTheBox()
    {
        var host = Open(0.5f, more: s => s.SetInt("hasReceivedCharity", 1));
        Assert.True(host.Shown("outOfChips"));
        Assert.Equal("free · ready now", host.Text("txtFreeSpinTimer"));
        Assert.True(host.Press("btnFreeSpin"));
        // The wheel needs time to open before btnSpin can be pressed, and then time to stop before
        // its prize is in the balance.
        host.Advance(1.6);
        Assert.True(host.Press("btnSpin"));
        host.Advance(7);
        // The starting 0.5 plus a prize of at least 100.
        Assert.True(host.Balance >= 100.5);
        Assert.True(host.Press("btnCloseWheel"));
        Assert.False(host.Shown("outOfChips"));
    }

    [Fact]
    public void OutOfChipsTheVideoSaysSoWhileNoneIsLoaded()
    {
        // Open would boot at once; here the boot waits until the advert has been marked as not
        // loaded, so that the first text already reflects it.
        var host = new TestHost(boot: false, stored: s =>
        {
            s.SetFloat("playerChips", 0);
            s.SetInt("hasReceivedCharity", 1);
        });
        host.Ads.Ready = false;
        host.Boot();
        Assert.Equal("video loading…", host.Text("txtFreeVideoTimer"));
        host.Ads.Ready = true;
        host.Advance(1.1);
        Assert.Equal("watch · ready now", host.Text("txtFreeVideoTimer"));
        Assert.True(host.Press("btnFreeVideo"));
        Assert.Equal(250, host.Balance);
    }

    // balance, box shown
    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1, false)]
    [InlineData(500, false)]
    public void TheBoxShowsOnlyWhenNoTableOpens(float balance, bool shown)
    {
        var host = Open(balance);
        // The limit is the cheapest table's $1, inclusive: 0.99 shows the box and 1 does not.
        Assert.Equal(shown, host.Shown("outOfChips"));
    }

    [Fact]
    public void TheBoxDoesNotFollowThePlayerToATable()
    {
        var host = Open(0, more: s => s.SetInt("hasReceivedCharity", 1));
        // Five chips are just a way in: they open table 1 and can then be taken away at the table
        // to bring the balance back to 0.
        host.Hub.spinWheelChips(5);
        Assert.False(host.Shown("outOfChips"));
        Assert.True(host.PressAndStep("table1BlackJack"));
        host.Hub.bankroll.Take(5); // the balance reaches 0 at the table
        Assert.False(host.Shown("outOfChips"));
        Assert.True(host.PressAndStep("btnBack"));
        Assert.True(host.Shown("outOfChips"));
    }
}
