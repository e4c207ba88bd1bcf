using Feltgrove.Engine;
using Feltgrove.Games.ThreeCard;
using Feltgrove.Tests.Support;
using Feltgrove.Tests.Tables;
using Phase = Feltgrove.Games.Blackjack.GameManagerBlackJack.Phase;

namespace Feltgrove.Tests.Hub;

/// <summary>A key pressed while the screen holds its input is kept (the last one) and acted on when it takes input again.</summary>
public sealed class KeptPressTests
{
    sealed class Busy : Behaviour, IHoldsInput
    {
        public bool busy;
        public bool HoldsInput => busy;
    }

    static (GameEngine Engine, Busy Busy, List<string> Clicks, SceneObject Canvas) World()
    {
        var engine = new GameEngine(new MemorySettingsStore(), new SystemRandom(1), new MemoryLog());
        var busy = new Busy();
        engine.Scenes.Register("a", _ =>
        {
            var s = new Scene("a");
            s.Add(Ui.Canvas("canvas").With(new SceneObject("table", busy)));
            return s;
        });
        engine.Scenes.Register("b", _ => new Scene("b"));
        engine.Scenes.LoadNow("a");
        var clicks = new List<string>();
        var canvas = engine.Find("canvas")!;
        canvas.With(
            Ui.Button("deal", "x", 0, 300, 200, 100, onClick: () => clicks.Add("deal"), shortcut: "Enter"),
            Ui.Button("rebet", "x", 0, 0, 200, 100, onClick: () => clicks.Add("rebet"), shortcut: "R"));
        engine.Step(GameEngine.FrameTime);
        return (engine, busy, clicks, canvas);
    }

    [Fact]
    public void OnlyTheLastKeyPressedWhileHeldActsAndOnlyOnceTheHoldEnds()
    {
        var (engine, busy, clicks, _) = World();
        busy.busy = true;
        engine.Input.Key("Enter");
        engine.Input.Key("R");
        engine.Advance(0.5);
        Assert.Empty(clicks);
        Assert.True(engine.NeedsFrame(0)); // a waiting key keeps the frames coming, so the window cannot sleep on it
        busy.busy = false;
        engine.Step(GameEngine.FrameTime);
        Assert.Equal(new[] { "rebet" }, clicks);
        engine.Advance(0.5);
        Assert.Equal(new[] { "rebet" }, clicks);
        // not held: a key acts at once
        engine.Input.Key("Enter");
        Assert.Equal(new[] { "rebet", "deal" }, clicks);
    }

    [Fact]
    public void TheSwitchedOffInputKeepsTheKeyToo()
    {
        var (engine, _, clicks, _) = World();
        engine.Input.Enabled = false;
        engine.Input.Key("Enter");
        engine.Step(GameEngine.FrameTime);
        Assert.Empty(clicks);
        engine.Input.Enabled = true;
        engine.Step(GameEngine.FrameTime);
        Assert.Equal(new[] { "deal" }, clicks);
    }

    // what happens between the press and the end of the hold, and whether the kept key may still act
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("button dimmed", false)]   // the button's own guard, as for any key
    [InlineData("panel opened", false)]    // the key belonged to the screen under the panel
    [InlineData("panel opened and closed", true)]
    [InlineData("scene changed", false)]
    [InlineData("long wait", false)]
    public void AKeptKeyObeysTheScreenItActsOn(string meanwhile, bool acts)
    {
        var (engine, busy, clicks, canvas) = World();
        var panel = Ui.Node("panel", 0, 0, 1080, 1920).With(Ui.Backdrop(), Ui.Button("ok", "x", 0, 0, 200, 100, onClick: () => clicks.Add("ok"), shortcut: "Enter"));
        canvas.AddChild(panel.Hidden());
        busy.busy = true;
        engine.Input.Key("Enter");
        engine.Step(GameEngine.FrameTime);
        switch (meanwhile)
        {
            case "button dimmed": engine.Find("deal")!.Require<Button>().Interactable = false; break;
            case "panel opened": panel.SetActive(true); break;
            case "panel opened and closed": panel.SetActive(true); engine.Step(GameEngine.FrameTime); panel.SetActive(false); break;
            case "scene changed": engine.Scenes.Load("b"); break;
            case "long wait": engine.Advance(InputSystem.KeptSeconds + 1); break;
        }
        engine.Step(GameEngine.FrameTime);
        busy.busy = false;
        engine.Advance(0.2);
        Assert.Equal(acts ? new[] { "deal" } : Array.Empty<string>(), clicks);
        Assert.Null(engine.Input.KeptKey);
    }

    /// <summary>A Three Card Poker hand played (the cards stacked, the Ante alone) and caught as its cards turn.</summary>
    static ThreeCardTable InTheReveal(string mine, string theirs, int ante)
    {
        var t = new ThreeCardTable();
        t.Stack(mine, theirs);
        t.Bet("btnAnte", ante);
        t.Deal();
        Assert.True(t.Host.Press("btnPlayAction"));
        t.Host.Advance(0.2);
        return t;
    }

    [Fact]
    public void SpacePressedDuringTheRevealCollectsTheHandOnceTheResultShows()
    {
        var t = InTheReveal("13d 13c 5h", "14s 9h 3c", 25);
        Assert.Equal(GameManagerThreeCard.GameState.WAITING, t.Table.gameState);
        t.Host.Engine.Input.Key("Space");
        Assert.Equal(450.0, t.Balance);
        t.Host.Advance(2);
        // the pair of kings beat the ace high: Ante and Play paid 1 to 1, credited once
        Assert.Equal(GameManagerThreeCard.GameState.RESULTS, t.Table.gameState);
        Assert.False(t.Table.waitForTouch);
        Assert.Equal(550.0, t.Balance);
        Assert.Equal(550f, t.Host.Settings.GetFloat("playerChips"));
        Assert.Equal(4, t.Host.Hub.handCount);
    }

    [Fact]
    public void SpaceDuringTheRevealOfABigWinOnlyTakesTheBannerDown()
    {
        // a straight flush against a qualifying dealer: Ante 1 to 1 and 5 to 1 bonus, Play 1 to 1
        var t = InTheReveal("9h 10h 11h", "12s 4d 2c", 5);
        t.Host.Engine.Input.Key("Space");
        t.Host.Advance(2);
        Assert.False(t.Table.bigWin.ActiveSelf);
        Assert.True(t.Table.waitForTouch);
        Assert.Equal(490.0, t.Balance);
    }

    [Fact]
    public void EnterPressedDuringTheDealNeverDealsTwice()
    {
        var t = new ThreeCardTable();
        t.Stack("13d 13c 5h", "14s 9h 3c");
        t.Bet("btnAnte", 25);
        var input = t.Host.Engine.Input;
        input.Key("Enter");
        t.Host.Advance(0.2);
        input.Key("Enter");
        t.Host.Advance(1);
        // the kept Enter met the decision, where Enter plays: one deal, one Play bet
        Assert.Equal(new[] { "13d", "13c", "5h" }, t.Table.player.handThreeCard.cards.Select(c => c.ToString()).OrderBy(c => c == "5h").ToArray());
        Assert.Equal(25, t.Table.playBetChips.Sum(c => c.value));
        Assert.Equal(450.0, t.Balance);
        t.Host.Advance(2);
        t.Touch();
        t.Host.Advance(1);
        Assert.Equal(550.0, t.Balance);
        Assert.Equal(4, t.Host.Hub.handCount);
    }

    [Fact]
    public void AKeyKeptAtATableIsNeverCarriedToTheGameSelectScreen()
    {
        var t = InTheReveal("13d 13c 5h", "14s 9h 3c", 25);
        t.Host.Engine.Input.Key("2");       // the second chip here; the second table there
        Assert.True(t.Host.PressAndStep("btnBack"));
        t.Host.Advance(1);
        Assert.Equal(SceneNames.GameSelect, t.Host.Scene);
        Assert.Equal(550.0, t.Balance);
    }

    [Fact]
    public void TwoArrowsAndATableKeyPressedWhileThePagesSlideAllAct()
    {
        var host = new TestHost(stored: s => s.SetFloat("playerChips", 500));
        var snap = host.Object("scrollView").Require<Feltgrove.Select.ScrollRectSnap>();
        Assert.Equal(0, snap.currentPage);
        var input = host.Engine.Input;
        input.Key("Right");
        host.Advance(0.1);
        input.Key("Right");
        host.Advance(1);
        input.Key("1");
        for (var i = 0; i < 300 && host.Scene == SceneNames.GameSelect; i++) host.Frame();
        Assert.Equal(SceneNames.LetEmRide, host.Scene);
        Assert.Equal(2, host.Settings.GetInt("lastGamePlayed", -1));
    }

    /// <summary>18 stood on against 10-2, the dealer to draw a 3 and a 9: a $10 bet won.</summary>
    static BlackJackTable AtTheDealersTurn()
    {
        var t = new BlackJackTable();
        t.Stack("10s 10h 8d 2c 3s 9s");
        t.Chips(5, 5);
        t.Deal();
        Assert.True(t.Host.Press(t.ButtonWith("STAND")));
        t.Host.Advance(0.3);
        return t;
    }

    [Fact]
    public void EscapeDuringTheDealersTurnLeavesOnceTheHandIsSettled()
    {
        var t = AtTheDealersTurn();
        Assert.Equal(Phase.DEALER, t.Phase);
        t.Host.Engine.Input.Key("Escape");
        t.Host.Frame();
        Assert.Equal(SceneNames.BlackJack, t.Host.Scene);
        for (var i = 0; i < 400 && t.Host.Scene == SceneNames.BlackJack; i++) t.Host.Frame();
        Assert.Equal(SceneNames.GameSelect, t.Host.Scene);
        // the dealer drew to 24 and the stand on 18 was paid, once
        Assert.Equal(510, t.Balance);
        Assert.Equal(510, t.Stored);
        Assert.Equal(3, t.Host.Hub.handCount);
    }

    [Fact]
    public void SpaceDuringTheDealersTurnClearsTheTableOnceTheResultShows()
    {
        var t = AtTheDealersTurn();
        t.Host.Engine.Input.Key("Space");
        for (var i = 0; i < 400 && t.Phase != Phase.BETTING; i++) t.Host.Frame();
        Assert.Equal(Phase.BETTING, t.Phase);
        Assert.Equal(510, t.Balance);
        Assert.Equal(3, t.Host.Hub.handCount);
        Assert.Equal(0, t.Table.dealerGroup.Count);
    }

    // a key kept through the deal belongs to the table, not to the question the deal then asks
    [Theory]
    [InlineData("Enter")]
    [InlineData("I")]
    [InlineData("Escape")]
    [InlineData("N")]
    public void AKeyPressedDuringTheDealNeverAnswersTheInsuranceQuestion(string key)
    {
        var t = new BlackJackTable(stored: s => s.SetInt("coachOffered", 1));
        t.Stack("10s 1h 9d 7c");
        t.Chips(5, 5);
        Assert.True(t.Host.Press(t.ButtonWith("DEAL")));
        t.Host.Advance(0.1);
        Assert.Equal(Phase.DEALING, t.Phase);
        t.Host.Engine.Input.Key(key);
        t.Host.Advance(1);
        Assert.True(t.Table.insuranceOpen);
        Assert.Equal(490.0, t.Balance);
        Assert.Equal(SceneNames.BlackJack, t.Host.Scene);
    }

    // keys mashed at random at every moment of the hands, most of them landing while the table holds its input
    [Theory]
    [InlineData("three card", "1 2 3 4 A P 6 Enter F R Space")]
    [InlineData("let it ride", "1 2 3 4 D B J Enter P R Space")]
    [InlineData("blackjack", "1 2 3 4 Backspace Enter R H S D P I N Space")]
    public void KeysMashedThroughTheHandsKeepTheBooks(string game, string keyList)
    {
        TestHost host = game switch
        {
            "three card" => new ThreeCardTable(balance: 5000, stored: s => s.SetInt("hasReceivedCharity", 1), seed: 5).Host,
            "let it ride" => new LetEmRideTable(balance: 5000, stored: s => s.SetInt("hasReceivedCharity", 1), seed: 5).Host,
            _ => new BlackJackTable(balance: 5000, stored: s => s.SetInt("hasReceivedCharity", 1), seed: 5).Host,
        };
        var keys = keyList.Split(' ');
        var random = new System.Random(3);
        var bankroll = host.Hub.bankroll;
        var kept = 0;
        for (var i = 0; i < 6000; i++)
        {
            host.Engine.Input.Key(keys[random.Next(keys.Length)]);
            if (host.Engine.Input.KeptKey != null) kept++;
            host.Engine.Step(random.Next(1, 8) / 60.0);
            Assert.Equal(0, bankroll.BooksDifference, 6);
            Assert.True(host.Balance >= 0 && double.IsFinite(host.Balance));
        }
        Assert.Equal(host.Balance, host.Settings.GetDouble("playerChips"), 3);
        // the keys played hands (one chip-leader report a settlement), and many of them waited for the table
        var hands = host.Leaderboards.Reports.Count(r => r.Board == "chip_leader");
        Assert.True(hands > 20, $"only {hands} hands were settled");
        Assert.True(kept > 500, $"only {kept} keys were kept");
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("failed"));
    }
}
