using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Services;
using Feltgrove.Tests.Support;
using Feltgrove.Tests.Tables;

namespace Feltgrove.Tests.Stats;

public sealed class StatsScreenTests
{
    static ThreeCardTable AfterAWinAndAFold()
    {
        var t = new ThreeCardTable(stored: s => s.SetInt("coachOffered", 1));
        t.Stack("13d 13c 5h", "14s 9h 3c");
        t.Bet("btnAnte", 25);
        t.Deal();
        t.Finish();
        t.Touch();
        t.Host.Advance(1.5);
        t.Stack("2d 7c 9h", "14s 13s 12s");
        t.Bet("btnAnte", 5);
        t.Deal();
        t.Finish(play: false);
        t.Touch();
        t.Host.Advance(1.5);
        return t;
    }

    [Fact]
    public void TheStatisticsOpenAtATableWithTheirKeyAndShowTheHandsNewestFirst()
    {
        var t = AfterAWinAndAFold();
        var host = t.Host;
        host.Engine.Input.Key("T");
        Assert.True(host.Shown(StatsScreen.ObjectName));
        host.Frame();
        Assert.Equal("2", host.Text("txtStatHands"));
        Assert.Equal("1 · 1 · 0", host.Text("txtStatOutcomes"));
        Assert.Equal("+$45", host.Text("txtStatNet"));
        Assert.Equal("$50", host.Text("txtStatBiggestWin"));
        Assert.True(host.Press("btnTabHistory"));
        Assert.Equal("−$5", Ui.LabelOf(host.Object("historyRow0").Find("txtResult")!).Text);
        Assert.Equal("You  2♦ 7♣ 9♥", Ui.LabelOf(host.Object("historyRow0").Find("txtMine")!).Text);
        Assert.Equal("Dealer  A♠ K♠ Q♠", Ui.LabelOf(host.Object("historyRow0").Find("txtTheirs")!).Text);
        Assert.True(host.Press("historyRow1"));
        Assert.Contains("Decisions: play", host.Text("txtDetail"));
        Assert.Contains("Balance after: $550", host.Text("txtDetail"));
        host.Engine.Input.Key("Escape");
        host.Frame();
        Assert.Null(host.Engine.Find(StatsScreen.ObjectName));
        Assert.Equal(SceneNames.ThreeCard, host.Scene); // Esc closed the screen, not the table
    }

    // a mend: at 540 x 960 the history's little card pictures had ranks 4 pixels high and nothing said whose they were
    // cards by place | the row's two lines
    [Theory]
    [InlineData("player:13d 13c 5h; dealer:14s 9h 3c", "You  K♦ K♣ 5♥", "", "Dealer  A♠ 9♥ 3♣")]
    [InlineData("player:10s 11h 12c; community:14d 2s", "You  10♠ J♥ Q♣", "", "Community  A♦ 2♠")]
    [InlineData("player:8d 8h 2c 3d 1h 2s 3s; split:8s 10c 2h; dealer:10h 2d 2c 1s 1d 3h", "You  8♦ 8♥ 2♣ 3♦ A♥ 2♠ 3♠", "Split  8♠ 10♣ 2♥", "Dealer  10♥ 2♦ 2♣ A♠ A♦ 3♥")]
    public void AHistoryRowNamesWhoseCardsAreWhoseInTextAPlayerReads(string cards, string mine, string split, string theirs)
    {
        var h = new Feltgrove.Games.Table.HandRecord();
        foreach (var place in cards.Split("; "))
        {
            var (name, list) = (place.Split(':')[0], place.Split(':')[1]);
            h.SetCards(name, list.Split(' '));
        }
        h.SetCards(Feltgrove.Games.Table.HandRecord.DeckPlace, new[] { "2s", "3s" }); // the cards still to come are nobody's
        Assert.Equal((mine, split, theirs), StatsScreen.CardLines(h));
        // at 540 x 960 the ranks are 14 pixels, and a hand of seven cards keeps to its room at that size
        Assert.True(StatsScreen.CardsSize * 960 / 1920 >= 14);
        foreach (var line in new[] { mine, split, theirs })
            Assert.True(TextWidth.Of(line, StatsScreen.CardsSize, bold: true) <= StatsScreen.CardsWidth, $"\"{line}\" runs past its room");
    }

    // a mend: the Blackjack row read the bet's returns, doubles included, against the bet alone (a doubled win
    // showed 400 for every 100 staked, a doubled push as paid), and an insurance that won was never booked, so its
    // row read 0 whatever the hole cards. The table settles an insurance against a natural as the bet coming back,
    // its price never taken; the figures book the bet lost and the insurance paid
    [Fact]
    public void TheBlackjackRowsCountDoublesWithTheirHandAndInsuranceThatWins()
    {
        var t = new BlackJackTable(stored: s => s.SetInt("coachOffered", 1));
        foreach (var (cards, insure) in new[] { ("6s 10h 5d 7c 10d", false), ("6s 10h 5d 7c 6d", false), ("10s 1h 9d 13c", true) })
        {
            t.Stack(cards);
            t.Chips(5, 5);
            t.Deal();
            var dealt = t.Balance;
            if (insure)
            {
                Assert.True(t.Host.Shown("insurancePopUp"));
                t.Host.Engine.Input.Key("I");
                t.Host.Frame();
                // against the natural nothing more is taken
                Assert.Equal(dealt, t.Balance);
            }
            else t.Act("DOUBLE");
            t.Settle();
            t.Tap();
        }
        Assert.Equal(520, t.Balance); // +20, a push, and the insurance paying for the lost bet
        var insured = t.Host.Hub.stats.history[^1];
        Assert.Contains("insurance", insured.decisions);
        Assert.Equal((10, 0, 10), (insured.Stake("bet"), insured.Stake("insurance"), insured.returns["bet"]));

        var host = t.Host;
        host.Engine.Input.Key("T");
        host.Frame();
        var rows = Enumerable.Range(0, 9).Where(i => host.Text($"txtBetName{i}") != "").ToDictionary(i => host.Text($"txtBetName{i}"), i => host.Text($"txtBetFigures{i}"));
        // three bets of $10, one paid; $40 back less the doubles' $20 per $30 of bets; the insurance $15 back for $5
        Assert.StartsWith("3   33%   133.3   ", rows["Blackjack (per bet)"]);
        Assert.StartsWith("1   100%   300.0   ", rows["Insurance"]);
    }

    [Fact]
    public void ResettingTheStatisticsAsksFirstAndLeavesTheBalance()
    {
        var t = AfterAWinAndAFold();
        var host = t.Host;
        host.Hub.clickedSettings();
        host.Frame();
        Assert.True(host.Press("btnResetStats"));
        Assert.True(host.Press("btnResetStatsKeep"));
        Assert.Equal(2, host.Hub.stats.Overall(false).hands);
        Assert.True(host.Press("btnResetStats"));
        Assert.True(host.Press("btnResetStatsYes"));
        Assert.Equal(0, host.Hub.stats.Overall(false).hands);
        Assert.Empty(host.Hub.stats.history);
        Assert.Equal(545, host.Balance);
    }

    // seconds at the tables stored in the statistics file, the time the figures show for all time
    [Theory]
    [InlineData(59.9, "59 s")]
    [InlineData(3725, "1 h 02 min")]
    [InlineData(1e12, "256204778 h 48 min")]
    [InlineData(1e300, "256204778 h 48 min")]
    public void AnyStoredTimeAtTheTablesIsShownWithoutEndingTheGame(double seconds, string shown)
    {
        var stored = "{\"version\": 1, \"games\": {\"0\": {\"hands\": 1, \"wins\": 1, \"losses\": 0, \"pushes\": 0, \"net\": 5, \"staked\": 5, " +
            "\"returned\": 10, \"biggestWin\": 5, \"seconds\": " + seconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + ", \"spots\": {}}}, \"history\": [], \"series\": []}";
        var file = new MemoryDataFile { Text = stored };
        var host = new TestHost(statsFile: file);
        Assert.Empty(file.SetAsideReasons);
        Assert.True(host.Press("btnStatistics"));
        host.Frame();
        Assert.True(host.Press("btnAllTime"));
        Assert.Equal(shown, host.Text("txtStatTime"));
        Assert.Equal("1", host.Text("txtStatHands"));
    }

    // setting pressed, stored key, stored value
    [Theory]
    [InlineData("btnSpeedB", MainMenu.GameSpeedKey, 1)]
    [InlineData("btnCoachA", MainMenu.CoachKey, 1)]
    [InlineData("btnConfirmB", MainMenu.ConfirmLeaveKey, 0)]
    public void EachSettingIsStoredAtOnce(string button, string key, int stored)
    {
        var host = new TestHost();
        Assert.True(host.Press("btnSettings"));
        host.Frame();
        Assert.True(host.Press(button));
        Assert.Equal(stored, host.Settings.GetInt(key, -1));
    }

    [Fact]
    public void TheSettingsOutlastAnyNumberOfPromotionShowCounts()
    {
        var store = new MemorySettingsStore(limits: StoredKeys.Limits);
        var host = new TestHost(settings: store);
        host.Hub.clickedSettings();
        host.Frame();
        foreach (var button in new[] { "btnSpeedB", "btnConfirmB", "btnCoachA", "btnMusicDown", "btnSoundDown" }) Assert.True(host.Press(button));
        // every key the game itself wrote is one of its own names, which the store always keeps
        Assert.All(store.Values.Keys, k => Assert.Contains(k, StoredKeys.Named));
        // show counts of cross-promotion pictures, as many as a long run of remote configurations leaves
        for (var i = 0; i < 3 * StoredKeys.Limits.MaxOtherKeys; i++) store.SetInt($"https://ads.example/{i}.png", 1);
        var again = new TestHost(settings: store);
        Assert.Equal(1, store.GetInt(MainMenu.GameSpeedKey, -1));
        Assert.Equal(0, store.GetInt(MainMenu.ConfirmLeaveKey, -1));
        Assert.Equal(0.9f, store.GetFloat(MainMenu.MusicVolumeKey, -1), 3);
        Assert.Equal(0.9f, again.Hub.audioSources[MainMenu.BackgroundMusic].Volume, 3);
        Assert.Equal(0.9f, store.GetFloat(MainMenu.SfxVolumeKey, -1), 3);
    }

    [Fact]
    public void TheVolumeSlidersScaleTheChannelsAndAreStored()
    {
        var host = new TestHost();
        host.Hub.clickedSettings();
        host.Frame();
        for (var i = 0; i < 3; i++) Assert.True(host.Press("btnMusicDown"));
        Assert.Equal(0.7f, host.Settings.GetFloat(MainMenu.MusicVolumeKey), 3);
        Assert.Equal(0.7f, host.Hub.audioSources[MainMenu.BackgroundMusic].Volume, 3);
        Assert.Equal("70%", host.Text("txtMusicVolume"));
        Assert.True(host.Press("btnSoundDown"));
        Assert.Equal(0.85f * 0.9f, host.Hub.audioSources[MainMenu.Click].Volume, 3);
        var again = new TestHost(settings: host.Settings);
        Assert.Equal(0.7f, again.Hub.audioSources[MainMenu.BackgroundMusic].Volume, 3);
    }

    [Fact]
    public void MAndSToggleTheSoundAtThePokerTables()
    {
        var t = new ThreeCardTable(stored: s => s.SetInt("coachOffered", 1));
        var host = t.Host;
        host.Engine.Input.Key("M");
        Assert.Equal(0, host.Settings.GetInt("musicEnabled", 1));
        // the 6 Card Bonus circle answers 6, so S is the sound key here too
        host.Engine.Input.Key("S");
        Assert.Equal(0, host.Settings.GetInt("sfxEnabled", 1));
        Assert.Null(t.Table.selectedButton);
        // nor is any key of Let It Ride's S
        var lir = new LetEmRideTable();
        lir.Host.Engine.Input.Key("S");
        Assert.Equal(0, lir.Host.Settings.GetInt("sfxEnabled", 1));
        Assert.Equal(0f, lir.Host.Hub.audioSources[MainMenu.Click].Volume);
        lir.Host.Engine.Input.Key("S");
        Assert.Equal(1, lir.Host.Settings.GetInt("sfxEnabled", 0));
    }

    [Fact]
    public void WithoutTheQuestionLeavingAHandAtItsDecisionLeavesAtOnce()
    {
        var t = new ThreeCardTable(stored: s => { s.SetInt("coachOffered", 1); s.SetInt(MainMenu.ConfirmLeaveKey, 0); });
        t.Bet("btnAnte", 25);
        t.Deal();
        Assert.True(t.Host.PressAndStep("btnBack"));
        Assert.False(t.Host.Shown("leaveConfirm"));
        Assert.Equal(SceneNames.GameSelect, t.Host.Scene);
        Assert.Equal(475, t.Balance);
        Assert.Equal(new[] { "left" }, t.Host.Hub.stats.history.Single().decisions);
    }
}
