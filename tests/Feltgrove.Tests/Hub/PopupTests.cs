/*
 * Checks the hub's pop-ups, messages, leaderboard reports and bonus-spin notification as a player
 * would meet them. Each test builds its own TestHost, stores the settings its case needs, then
 * calls the hub directly or presses scene objects by name. Results are read from what is shown,
 * the stored settings and the host's records of events, opened pages, reports and notifications.
 * Slides and timed messages move on with game time, so a test advances the host between a press
 * and the check of where things ended.
 */
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Hub;

public class PopupTests
{
    // previous launches, balance, interstitials this run, prompt shown
    [Theory]
    [InlineData(2, 500f, 0, true)]
    [InlineData(1, 500f, 0, false)]
    [InlineData(2, 499.5f, 0, false)]
    [InlineData(1, 800f, 2, true)]
    public void TheReviewPromptComesOnceWhenItsConditionsHold(int launches, float balance, int interstitials, bool shown)
    {
        // The rows sit on either side of the limits: a balance of 500 is enough and 499.5 is not,
        // and one previous launch is too few unless interstitials make up the count.
        var host = new TestHost(stored: s => { s.SetInt("launchCount", launches); s.SetFloat("playerChips", balance); });
        // Interstitials count through the same counter as launches: the row with 1 launch fails
        // alone and passes once 2 are added here.
        host.Hub.launchCount += interstitials;
        host.Hub.displayReviewPopUp();
        Assert.Equal(shown, host.Shown("reviewPopUp"));
        // The flag is stored when the prompt appears, before any button is pressed, so a player
        // who ignores the prompt has used it up too.
        Assert.Equal(shown ? 1 : 0, host.Settings.GetInt("hasReviewed"));
        Assert.Equal(shown ? new[] { "showedReview" } : Array.Empty<string>(), host.Analytics.Events.ToArray());
        if (!shown) return;
        Assert.True(host.Press("btnReview"));
        Assert.False(host.Shown("reviewPopUp"));
        Assert.Equal(new[] { "market://details?id=com.feltgrove.tablegames" }, host.Opener.Opened);
        // Launches and balance still qualify here, so only the stored flag keeps the prompt from
        // coming back, and no second "showedReview" is recorded.
        host.Hub.displayReviewPopUp();
        Assert.False(host.Shown("reviewPopUp"));
        Assert.Equal(new[] { "showedReview", "clickedReview" }, host.Analytics.Events);
    }

    [Fact]
    public void ClosingTheReviewPromptIsCounted()
    {
        // No balance is stored, so this case relies on the starting balance being high enough for
        // the prompt.
        var host = new TestHost(stored: s => s.SetInt("launchCount", 5));
        host.Hub.displayReviewPopUp();
        Assert.True(host.Press("btnCloseReview"));
        Assert.Equal(new[] { "showedReview", "closedReview" }, host.Analytics.Events);
        Assert.Empty(host.Opener.Opened);
    }

    [Theory]
    [InlineData("table1ThreeCard", "instructionsThreeCard", "threeCardInstructions", "btnCloseInstructionsThreeCard")]
    [InlineData("table1LetEmRide", "instructionsLetEmRide", "letEmRideInstructions", "btnCloseInstructionsLetEmRide")]
    public void InstructionsShowOnTheFirstVisitOnly(string table, string panel, string key, string close)
    {
        var host = new TestHost();
        Assert.True(host.PressAndStep(table));
        Assert.True(host.Shown(panel));
        // The visit is stored as soon as the panel opens, not when it is closed.
        Assert.Equal(1, host.Settings.GetInt(key));
        Assert.True(host.Press(close));
        Assert.False(host.Shown(panel));
        // Going back first makes the next press a new entry to the table; only then does the
        // stored flag decide.
        Assert.True(host.PressAndStep("btnBack"));
        Assert.True(host.PressAndStep(table));
        Assert.False(host.Shown(panel));
    }

    // table, its instruction panel, the panel's close control
    [Theory]
    [InlineData("table1ThreeCard", "instructionsThreeCard", "btnCloseInstructionsThreeCard")]
    [InlineData("table1LetEmRide", "instructionsLetEmRide", "btnCloseInstructionsLetEmRide")]
    public void GoodLuckWaitsForTheFirstVisitInstructionsToClose(string table, string panel, string close)
    {
        var host = new TestHost();
        Assert.True(host.PressAndStep(table));
        Assert.True(host.Shown(panel));
        Assert.False(host.Shown("popUpBox"));
        host.Advance(8); // longer than a message stays: it has not started its time yet
        Assert.True(host.Press(close));
        Assert.True(host.Shown("popUpBox"));
        Assert.Equal("Good Luck!", host.Text("popUpText"));
        // Three seconds from the close are enough for the message to go.
        host.Advance(3);
        Assert.False(host.Shown("popUpBox"));
        // the next visit has no instructions, and the message shows at once
        Assert.True(host.PressAndStep("btnBack"));
        Assert.True(host.PressAndStep(table));
        Assert.True(host.Shown("popUpBox"));
        Assert.Equal("Good Luck!", host.Text("popUpText"));
    }

    [Fact]
    public void LeaderboardsReportOnlyBoardsOneAndTwoForASignedInPlayer()
    {
        var host = new TestHost();
        host.Hub.updateLeaderboard(2, 150);
        host.Hub.updateLeaderboard(1, -25);
        host.Hub.updateLeaderboard(3, 150);
        // Amounts are reported in millionths with their sign kept, so 150 becomes 150,000,000 and
        // -25 becomes -25,000,000. The list follows the order of the calls, and the call for board
        // 3 leaves no entry.
        Assert.Equal(new[] { (150_000_000L, "biggest_win"), (-25_000_000L, "chip_leader") }, host.Leaderboards.Reports);
        Assert.Equal(2, host.Log.Lines.Count(l => l == "leaderboard success"));
        host.Leaderboards.ReportsSucceed = false;
        // A failed report is still recorded as sent, which is why the count below is three: two
        // that succeeded and this one. The signed-out call adds none.
        host.Hub.updateLeaderboard(1, 1);
        Assert.Contains("leaderboard failure", host.Log.Lines);

        host.Leaderboards.IsSignedIn = false;
        host.Hub.updateLeaderboard(2, 150);
        Assert.Equal(3, host.Leaderboards.Reports.Count);
        Assert.True(host.Press("btnLeaderboards"));
        Assert.Equal("Log in to Google Play Games Service to view leaderboards", host.Text("popUpText"));
        host.Leaderboards.IsSignedIn = true;
        host.Press("popUpBox");
        Assert.True(host.Press("btnLeaderboards"));
        // One showing in all, so the press while signed out gave only the message.
        Assert.Equal(1, host.Leaderboards.Shown);
    }

    [Fact]
    public void TheBonusSpinNotificationFiresHalfAnHourLater()
    {
        var host = new TestHost();
        host.Hub.scheduleNotification();
        var (n, channel) = Assert.Single(host.Notifications.Sent);
        Assert.Equal("default_channel_id", channel);
        Assert.Equal("Feltgrove", n.Title);
        Assert.Equal("You have a Bonus Spin available! Try out your luck and have a spin!", n.Text);
        Assert.Equal("default_large_icon", n.LargeIcon);
        // The times are compared exactly, so the host's clock must not move between the scheduling
        // and this check.
        Assert.Equal(host.Clock.Now.AddMinutes(30), n.FireTime);
    }

    [Fact]
    public void TheInsuranceQuestionShowsItsPriceAndAnswersTheTable()
    {
        var host = new TestHost();
        Assert.True(host.PressAndStep("table1BlackJack"));
        // The price is formatted by the current culture; one with a decimal comma would give
        // "$7,5" and fail the next check.
        using var _ = new InvariantCulture();
        host.Hub.displayInsurancePopUp(7.5f);
        Assert.Equal("$7.5", host.Text("btnInsuranceYes"));
        Assert.True(host.Press("btnInsuranceNo"));
        Assert.False(host.Shown("insurancePopUp"));
    }

    [Fact]
    public void PayoutsSlideInOnlyAtTheTables()
    {
        var host = new TestHost();
        host.Hub.clickedPayouts();
        Assert.False(host.Shown("threeCardPayouts"));
        Assert.True(host.PressAndStep("table1ThreeCard"));
        // This is a first visit, so the instructions are open and have to be closed before the
        // payouts are called up.
        Assert.True(host.Press("btnCloseInstructionsThreeCard"));
        Assert.True(host.Press("btnPayouts"));
        host.Advance(0.4);
        // An X of 0 is fully in view and 1100 is slid out.
        Assert.Equal(0, host.Object("threeCardPayouts").Transform.X);
        Assert.False(host.Shown("letEmRidePayouts"));
        var table = Feltgrove.Engine.Ui.LabelOf(host.Object("threeCardPayouts").Find("txtBody")!).Text;
        Assert.Contains("Straight flush 40 to 1", table);   // Pair Plus
        Assert.Contains("Royal flush 1000 to 1", table);    // Six Card Bonus
        Assert.True(host.Press("btnHideThreeCardPayouts"));
        host.Advance(0.4);
        Assert.True(host.Shown("threeCardPayouts")); // slid out, still active until the game-select screen
        Assert.Equal(1100, host.Object("threeCardPayouts").Transform.X);
    }

    // a mend: each press of CLOSE while the payouts slid out started the slide again from full view, so a quick run of
    // presses (every fourth frame, as the soaks' random player pressed the one button in reach) held them up for good;
    // the same for $ pressed again while they slide in. Columns: the panel's button pressed over and over, and where it ends
    [Theory]
    [InlineData("btnHideThreeCardPayouts", 1100)]
    [InlineData("btnPayouts", 0)]
    public void PressesWhileThePayoutsSlideLetTheSlideGoOn(string pressed, float endsAt)
    {
        var host = new TestHost(stored: s => s.SetInt("threeCardInstructions", 1));
        Assert.True(host.PressAndStep("table1ThreeCard"));
        var panel = host.Object("threeCardPayouts");
        Assert.True(host.Press("btnPayouts"));
        // To test closing, the panel must first be fully in, and this press then starts the slide
        // out. For the other row the press above has already started the slide in.
        if (pressed == "btnHideThreeCardPayouts")
        {
            host.Advance(0.4);
            Assert.True(host.Press(pressed));
        }
        var slideStarted = host.Engine.Time;
        for (var frame = 1; frame <= 60; frame++)
        {
            host.Frame();
            if (frame % 4 == 0) host.Press(pressed);   // the later ones find it out of reach or in place
            // From 0.35 s on, each frame must find the panel at its end, so a press that restarted
            // the slide would fail here. The loop has to run past that time for the check to be
            // reached.
            if (host.Engine.Time - slideStarted > 0.35) Assert.Equal(endsAt, panel.Transform.X);
        }
    }
}
