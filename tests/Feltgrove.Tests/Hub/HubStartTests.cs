/*
 * Runs the hub through a simulated game host and checks its start-up state, the balance limits on
 * the tables, the move into a table and back, and the message box. Each test builds its own
 * TestHost, passing a stored callback where the saved settings must differ from a first run. A
 * press or key only requests a scene change, so a test steps a frame, through PressAndStep or
 * Frame, before it reads the scene. Timed behaviour is driven by Advance, which takes seconds of
 * game time.
 */
using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Hub;

public class HubStartTests
{
    static readonly string[] Tables =
    {
        "table1ThreeCard", "table2ThreeCard", "table3ThreeCard", "table1BlackJack", "table2BlackJack",
        "table3BlackJack", "table1LetEmRide", "table2LetEmRide", "table3LetEmRide",
    };

    /// <summary>
    /// Marks both first-visit instruction panels as already seen. Passed as the stored callback, it
    /// lets a test enter Three Card and Let Em Ride without a panel opening over the table.
    /// </summary>
    static void SeenInstructions(Feltgrove.Engine.MemorySettingsStore s)
    {
        s.SetInt("threeCardInstructions", 1);
        s.SetInt("letEmRideInstructions", 1);
    }

    /// <summary>
    /// A closed table is still shown, so whether it is open has to be read from its button's
    /// Interactable and not from its visibility.
    /// </summary>
    static bool Open(TestHost host, string table) => host.Object(table).Require<Button>().Interactable;

    [Fact]
    public void AFirstRunStartsWithFiveHundredAndTheLowerTablesOpen()
    {
        using var _ = new InvariantCulture();
        var host = new TestHost();
        Assert.Equal(500f, host.Balance);
        Assert.Equal("$500", host.Text("txtPlayerChips"));
        Assert.All(Tables, t => Assert.Equal(!t.StartsWith("table3"), Open(host, t)));
        Assert.All(Tables, t => Assert.True(host.Shown(t)));  // closed tables stay visible
        Assert.Equal(1, host.Settings.GetInt("launchCount"));
        Assert.Contains(("default_channel_id", "Default Channel", "General Notifications", 4), host.Notifications.Channels);
        Assert.Equal(10, host.Hub.audioSources.Length);
        Assert.True(host.Hub.audioSources[MainMenu.BackgroundMusic].IsPlaying);
    }

    // balance, tables 1, 2, 3 open
    [Theory]
    [InlineData(0.5f, false, false, false)]
    [InlineData(1f, true, false, false)]
    [InlineData(99.5f, true, false, false)]
    [InlineData(100f, true, true, false)]
    [InlineData(2499.5f, true, true, false)]
    [InlineData(2500f, true, true, true)]
    public void TablesOpenByBalance(float balance, bool one, bool two, bool three)
    {
        // The rows sit on both sides of each limit: tables 1, 2 and 3 open at 1, 100 and 2500, and
        // the limit itself counts as enough. At 99.5 only table 1 is open; at 100 table 2 joins
        // it.
        var host = new TestHost(stored: s => s.SetFloat("playerChips", balance));
        foreach (var game in new[] { "ThreeCard", "BlackJack", "LetEmRide" })
            Assert.Equal((one, two, three), (Open(host, "table1" + game), Open(host, "table2" + game), Open(host, "table3" + game)));
    }

    // table button, game number, scene, max bet, chip values
    [Theory]
    [InlineData("table1ThreeCard", 0, "sceneThreeCardGame", 250, new[] { 1, 5, 25, 100 })]
    [InlineData("table2BlackJack", 1, "sceneBlackJackGame", 2500, new[] { 100, 250, 500, 1000 })]
    [InlineData("table2LetEmRide", 2, "sceneLetEmRideGame", 2500, new[] { 100, 250, 500, 1000, 5 })]
    [InlineData("table3LetEmRide", 2, "sceneLetEmRideGame", 25000, new[] { 1000, 2500, 5000, 10000, 25 })]
    [InlineData("table3ThreeCard", 0, "sceneThreeCardGame", 25000, new[] { 1000, 2500, 5000, 10000 })]
    public void ChoosingATableSetsItsLimitsAndLoadsItsScene(string table, int game, string scene, int maxBet, int[] values)
    {
        // A balance of 3000 is above the highest limit, 2500, so every row's button can be
        // pressed.
        var host = new TestHost(stored: s => s.SetFloat("playerChips", 3000));
        var clicks = host.Hub.audioSources[MainMenu.Click].PlayCount;
        // Keeps the array from before the press, to show that choosing a table assigns a new array
        // and does not overwrite the old one in place.
        var before = host.Hub.betValues;
        Assert.True(host.PressAndStep(table));
        // The fallback of -1 matters because Three Card is game 0: a setting that was never
        // written cannot pass for it.
        Assert.Equal(game, host.Settings.GetInt("lastGamePlayed", -1));
        Assert.Equal(scene, host.Scene);
        Assert.Equal(maxBet, host.Hub.maxBet);
        Assert.Equal(values, host.Hub.betValues);
        Assert.NotSame(before, host.Hub.betValues);
        Assert.Equal(clicks + 1, host.Hub.audioSources[MainMenu.Click].PlayCount);
        // The table's behaviour has a different type for each game, so its betValues field is read
        // by reflection. Single also requires that GameManager carries exactly one Behaviour, and
        // that behaviour must keep a public field of this name or the lookup fails.
        Assert.Equal(host.Hub.betValues, host.Object("GameManager").Components.OfType<Behaviour>().Select(b => (int[])b.GetType().GetField("betValues")!.GetValue(b)!).Single());
    }

    [Fact]
    public void OneHubLivesThroughEveryReturnToTheGameSelectScreen()
    {
        var host = new TestHost(stored: SeenInstructions);
        var hub = host.Hub;
        // 321 differs from the starting 500, so a player rebuilt on a return to the game-select
        // screen would show up in the balance check.
        hub.player.chips = 321;
        foreach (var table in new[] { "table1ThreeCard", "table2BlackJack", "table1LetEmRide" })
        {
            Assert.True(host.PressAndStep(table));
            Assert.True(host.Shown("btnBack"));
            Assert.False(host.Shown("btnHelp") || host.Shown("btnLeaderboards") || host.Shown("music_on") || host.Shown("sfx_on"));
            Assert.True(host.Shown("btnPayouts"));
            Assert.False(hub.gameSelectCanvas.Enabled);
            // The payouts sheet is opened and deliberately left open, so that going back has to
            // put it away along with the table's own buttons.
            Assert.True(host.Press("btnPayouts"));
            host.Advance(0.5);
            Assert.True(host.PressAndStep("btnBack"));
            Assert.Equal("sceneGameSelect", host.Scene);
            // Looks for a second hub by tag: every return loads the game-select scene again, and
            // only the first hub may remain. The launch count of 1 after the loop shows the same
            // from the settings.
            Assert.Single(host.Engine.FindAllWithTag(host.Object("MainMenuManager").Tag));
            Assert.Same(hub, host.Hub);
            Assert.Equal(321f, host.Balance);
            Assert.False(host.Shown("btnBack") || host.Shown("btnPayouts") || host.Shown("threeCardPayouts") || host.Shown("letEmRidePayouts") || host.Shown("blackJackPayouts"));
            Assert.True(host.Shown("btnHelp") && host.Shown("btnLeaderboards") && host.Shown("music_on") && host.Shown("sfx_on"));
            Assert.True(hub.gameSelectCanvas.Enabled);
        }
        Assert.Equal(1, host.Settings.GetInt("launchCount"));
    }

    [Fact]
    public void ReturningReevaluatesTheTables()
    {
        var host = new TestHost(stored: SeenInstructions);
        Assert.True(host.PressAndStep("table1ThreeCard"));
        // The tables were last evaluated at 500, where table 3 is closed. 2600 passes the 2500
        // limit, but the button can open only if the return evaluates them again.
        host.Hub.player.chips = 2600;
        Assert.True(host.PressAndStep("btnBack"));
        Assert.True(Open(host, "table3BlackJack"));
    }

    [Fact]
    public void TheBackKeyWorksAtTheTablesAndLogsAnErrorOnTheGameSelectScreen()
    {
        var host = new TestHost();
        var clicks = host.Hub.audioSources[MainMenu.Click].PlayCount;
        // Called directly on the game-select screen, where there is nothing to go back to: the
        // click still sounds, the error is logged and the scene stays.
        host.Hub.clickedBack();
        Assert.Contains("error, clickedBack()", host.Log.Lines);
        Assert.Equal(clicks + 1, host.Hub.audioSources[MainMenu.Click].PlayCount);
        Assert.Equal("sceneGameSelect", host.Scene);

        Assert.True(host.PressAndStep("table1BlackJack"));
        host.Engine.Input.Key("Escape");
        host.Frame();
        Assert.Equal("sceneGameSelect", host.Scene);
    }

    [Fact]
    public void AMessageHidesItselfOnceReadAndANewOneRestartsTheTime()
    {
        var host = new TestHost();
        host.Hub.setMessage("Insufficient chips.");
        // The second message comes at 2.5 s. At 5.0 s it has been up for only 2.5 s and must still
        // show; at 7.0 s it has been up for 4.5 s, past its 4.1 s, and must be gone.
        host.Advance(2.5);
        host.Hub.setMessage("You can't bet above the table max limit.");
        host.Advance(2.5);
        Assert.True(host.Shown("popUpBox"));
        host.Advance(2.0); // a longer text stays a little longer (4.1 s for this one)
        Assert.False(host.Shown("popUpBox"));
    }

    [Fact]
    public void MessagesReplaceEachOtherAndAPressHidesThem()
    {
        var host = new TestHost();
        // Both messages are set with no time between them. The second takes the box at once, and
        // one press empties it, so the first is not queued behind it.
        host.Hub.setMessage("first");
        host.Hub.setMessage("Insufficient chips.");
        Assert.Equal("Insufficient chips.", host.Text("popUpText"));
        Assert.True(host.Press("popUpBox"));
        Assert.False(host.Shown("popUpBox"));
    }
}
