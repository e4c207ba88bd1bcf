/*
 * Checks that a random player, pressing whatever it can reach, finds its way out of the game's
 * panels, ads and prompts and goes on to finish a hand. Host builds a game in which no first-visit
 * screen is due, and each test then opens the screen it is about. PressAll gets there by button
 * names, and PlayUntilAHandCloses lets the random player loose under a time limit. InReach and
 * ReachableButtons ask RandomPresses what can be pressed, so the tests and the player share one
 * idea of reach.
 */
using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Services;
using Feltgrove.Services.Local;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Hub;

/// <summary>The random player of the fault test and the soaks gets back to playing from every screen it can reach.</summary>
public sealed class RandomPlayerTests : IDisposable
{
    /// <summary>
    /// Serves the picture for the cross-promotion ad, whose address the tests put in the remote
    /// values.
    /// </summary>
    readonly PictureServer server = new();
    /// <summary>
    /// The name is unique to each instance, so no two tests read or write the same leaderboard
    /// file.
    /// </summary>
    readonly string boards = Path.Combine(Path.GetTempPath(), $"feltgrove-boards-{Guid.NewGuid():N}.json");

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so the server and
    /// the file last for one case. Deleting a file that was never written does not throw.
    /// </summary>
    public void Dispose()
    {
        server.Dispose();
        File.Delete(boards);
    }

    /// <summary>The game as the desktop has it: the house ads and the leaderboard screen drawn in the window.</summary>
    TestHost Host(Action<MemorySettingsStore>? stored = null)
    {
        // The host is made without booting, because the ads and leaderboards must be attached to
        // its engine before the game starts.
        var ads = new LocalAds();
        var leaderboards = new LocalLeaderboards(boards, new AccountConfig());
        var host = new TestHost(seed: 3, boot: false, ads: ads, leaderboards: leaderboards, stored: s =>
        {
            s.SetDouble("playerChips", 100_000);
            s.SetInt("launchCount", 5);
            s.SetInt("threeCardInstructions", 1);
            s.SetInt("letEmRideInstructions", 1);
            s.SetInt("coachOffered", 1);
            // Runs last so that a test's own values replace the ones above, such as setting
            // "coachOffered" back to 0.
            stored?.Invoke(s);
        });
        ads.Attach(host.Engine);
        leaderboards.Attach(host.Engine);
        host.Boot();
        // Waits half a second beyond the ads' ready delay, so a test can open an ad straight away.
        host.Advance(LocalAds.ReadyDelay + 0.5);
        return host;
    }

    /// <summary>
    /// Unreachable gives null when nothing stands in the way; an object that is not found counts as
    /// out of reach.
    /// </summary>
    static bool InReach(TestHost host, string name) =>
        host.Engine.Find(name) is { } o && RandomPresses.Unreachable(host.Engine, o, out _) == null;

    /// <summary>
    /// Presses the names in order, separated by spaces. The two seconds after each let a panel
    /// finish opening before the next press, which may be for a button on that panel.
    /// </summary>
    static void PressAll(TestHost host, string presses)
    {
        foreach (var name in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(host.PressAndStep(name), $"'{name}' could not be pressed");
            host.Advance(2);
        }
    }

    /// <summary>Plays at random until a hand closes; the seconds of play it took, or fails after the soaks' stall window.</summary>
    static double PlayUntilAHandCloses(TestHost host, RandomPlayer player, double seconds = 120)
    {
        var start = host.Engine.UnscaledTime;
        while (player.HandsClosed == 0 && host.Engine.UnscaledTime - start < seconds)
        {
            // Presses on every fourth frame and steps on all of them, so the game moves between
            // presses.
            if (host.Engine.FrameCount % 4 == 0) player.Press();
            host.Frame();
        }
        Assert.True(player.HandsClosed > 0, $"no hand closed in {seconds} s of random play; at {player.Where()}");
        return host.Engine.UnscaledTime - start;
    }

    // where the screen is opened from (the game-select screen, or a table button), the presses that open it, and a button of
    // the screen (its close button where that is in reach at once)
    [Theory]
    [InlineData("select", "btnHelp", "btnCloseHelp")]
    [InlineData("select", "btnLeaderboards", "btnCloseLeaderboards")]
    [InlineData("select", "btnStatistics", "btnCloseStats")]
    [InlineData("select", "btnStatistics btnSettingsFromStats", "btnCloseSettings")]
    [InlineData("select", "btnSettings", "btnCloseSettings")]
    [InlineData("select", "btnSettings btnResetStats", "btnResetStatsKeep")]
    [InlineData("select", "btnBuyChips", "btnCloseBuyChips")]
    [InlineData("select", "btnBuyChips btnChipPack1", "btnCancelPurchase")]
    [InlineData("select", "btnBuyChips bonusChipsButton", "btnSpin")]
    [InlineData("select", "btnBuyChips rewardedChipsButton", "btnSkipAd")]
    [InlineData("table1ThreeCard", "btnStats", "btnCloseStats")]
    [InlineData("table1ThreeCard", "btnPayouts", "btnHideThreeCardPayouts")]
    [InlineData("table1ThreeCard", "btnBuyChips", "btnCloseBuyChips")]
    [InlineData("table1ThreeCard", "btnAnte chip1 btnDealAction btnBack", "btnStayAtTable")]
    [InlineData("table1LetEmRide", "btnPayouts", "btnHideLetEmRidePayouts")]
    [InlineData("table1LetEmRide", "btnStats", "btnCloseStats")]
    [InlineData("table1BlackJack", "btnPayouts", "btnHideBlackJackPayouts")]
    [InlineData("table1BlackJack", "btnBuyChips bonusChipsButton", "btnSpin")]
    public void FromEveryScreenItOpensItGetsBackToPlaying(string from, string presses, string mark)
    {
        var host = Host();
        // From the game-select screen no table has been entered yet, so the player is given one to
        // make for.
        var table = from == "select" ? "table1ThreeCard" : from;
        if (from != "select") PressAll(host, from);
        PressAll(host, presses);
        // Proves the screen did open; without this the last check could pass on a screen that
        // never came up.
        Assert.True(InReach(host, mark), $"'{mark}' is not in reach after {presses}");
        var player = new RandomPlayer(host.Engine, 5, table);
        PlayUntilAHandCloses(host, player);
        Assert.False(InReach(host, mark));
    }

    // the screens that open by themselves: a message, the review prompt, the first visit's instructions, the coach's offer,
    // the interstitial, the cross-promotion ad; and the button that closes each
    [Theory]
    [InlineData("message", "popUpBox")]
    [InlineData("review", "btnCloseReview")]
    [InlineData("instructions", "btnCloseInstructionsThreeCard")]
    [InlineData("coach", "btnCoachNo")]
    [InlineData("interstitial", "btnCloseAd")]
    [InlineData("promo", "btnCloseCustomAd")]
    public void FromEveryScreenThatOpensByItselfItGetsBackToPlaying(string screen, string closer)
    {
        var host = Host(s =>
        {
            // Host stores both flags as already done, so the one under test is cleared here and
            // entering the table opens its screen.
            if (screen == "instructions") s.SetInt("threeCardInstructions", 0);
            if (screen == "coach") s.SetInt("coachOffered", 0);
        });
        if (screen == "promo")
        {
            host.Remote.Values["AD_URL_1"] = server.Root + "good-1";
            host.Remote.RaiseUpdated();
            var ads = host.Object("customAds").Require<Feltgrove.Promo.CustomAds>();
            // The picture is loaded by a worker, so the test waits until the ad is ready before
            // the focus change below calls it up.
            host.AwaitWorkers(() => ads.adIsReady);
        }
        PressAll(host, "table1ThreeCard");
        // "instructions" and "coach" have no case here, since entering the table is enough to
        // bring them.
        switch (screen)
        {
            case "message": host.Hub.setMessage("Insufficient chips."); break;
            case "review": host.Hub.displayReviewPopUp(); break;
            case "interstitial": host.Engine.Services.Ads.Show(null, _ => { }); break;
            case "promo": host.Engine.SetFocus(false); host.Engine.SetFocus(true); break;
        }
        // With the two seconds PressAll waited, this makes three at the table, time for the
        // greeting to go and the coach's offer to follow.
        host.Advance(1);
        var player = new RandomPlayer(host.Engine, 5, "table1ThreeCard");
        // the interstitial's close button comes only after its countdown: nothing in reach meanwhile
        if (screen == "interstitial") Assert.Equal(0, ReachableButtons(host));
        else Assert.True(InReach(host, closer), $"'{closer}' is not in reach");
        PlayUntilAHandCloses(host, player);
        // A message can also go by itself, so a closed hand is not proof enough: the player must
        // have pressed the closer.
        Assert.True(player.Closed.ContainsKey(closer), $"the hand closed without '{closer}' pressed: {string.Join(", ", player.Closed.Keys)}");
    }

    /// <summary>
    /// Gathers the objects under all the scene roots and counts those with a button that can be
    /// pressed now.
    /// </summary>
    static int ReachableButtons(TestHost host)
    {
        var all = new List<SceneObject>();
        foreach (var r in host.Engine.Scenes.Roots) r.Walk(all);
        return all.Count(o => o.Get<Button>() != null && RandomPresses.Unreachable(host.Engine, o, out _) == null);
    }

    [Fact]
    public void ItNeverPressesWhatOpensAStorePage()
    {
        var host = Host();
        host.Remote.Values["AD_URL_1"] = server.Root + "good-1";
        // Gives the ad a store link, so that pressing the ad itself would have a page to open.
        host.Remote.Values["AD_URL_1_GOOGLE_LINK"] = "market://details?id=other.game";
        host.Remote.RaiseUpdated();
        var ads = host.Object("customAds").Require<Feltgrove.Promo.CustomAds>();
        host.AwaitWorkers(() => ads.adIsReady);
        PressAll(host, "table1ThreeCard");
        host.Engine.SetFocus(false);
        host.Engine.SetFocus(true);
        host.Hub.displayReviewPopUp();
        var player = new RandomPlayer(host.Engine, 9, "table1ThreeCard");
        PlayUntilAHandCloses(host, player);
        Assert.Empty(host.Opener.Opened);
        // Without this the empty list above would prove little: both screens must have come up and
        // been closed by their own buttons.
        Assert.True(player.Closed.ContainsKey("btnCloseCustomAd") && player.Closed.ContainsKey("btnCloseReview"));
    }
}
