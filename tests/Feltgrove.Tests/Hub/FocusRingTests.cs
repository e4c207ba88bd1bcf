/*
 * Drives the game by key names sent to the engine's InputSystem and checks which button holds the
 * focus ring and what gets pressed. The first half uses a small grid of buttons built by Grid,
 * whose click list records each press in order. The second half plays whole hands and opens panels
 * through Press, which tabs to a named button and hits Enter. The expected balances show that the
 * keyboard leads to the same bets and payouts as clicks do.
 */
using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Games.ThreeCard;
using Feltgrove.Tests.Support;
using Feltgrove.Tests.Tables;
using Phase = Feltgrove.Games.Blackjack.GameManagerBlackJack.Phase;

namespace Feltgrove.Tests.Hub;

/// <summary>Keyboard-only play: Tab and Shift+Tab move a focus ring over every button a click could reach, Enter or Space press it.</summary>
public sealed class FocusRingTests
{
    /// <summary>
    /// Larger y is higher on the screen. The rows are a (y 520 and 500) and b (y 10, 0 and -20):
    /// small differences in height do not split a row. The children are added out of order, so the
    /// order of the ring must come from position.
    /// </summary>
    static (GameEngine Engine, List<string> Clicks, SceneObject Canvas) Grid()
    {
        var engine = new GameEngine(new MemorySettingsStore(), new SystemRandom(1), new MemoryLog());
        engine.Scenes.Register("a", _ => new Scene("a"));
        engine.Scenes.LoadNow("a");
        var clicks = new List<string>();
        var canvas = engine.Spawn(Ui.Canvas("canvas"));
        // two rows laid out out of order, a dimmed button, a key without a control, and one under a cover
        SceneObject B(string name, float x, float y, string? key = null) => Ui.Button(name, "x", x, y, 160, 100, onClick: () => clicks.Add(name), shortcut: key);
        var dimmed = B("dimmed", 0, 500);
        dimmed.Require<Button>().Interactable = false;
        // Three of these must stay out of the ring: "dimmed" is not interactable, "keyOnly" has a
        // shortcut but no control to focus, and "hidden" lies under a cover that catches clicks.
        canvas.With(B("b2", 300, 0), B("a1", -300, 520, "Enter"), B("b1", -300, 10), B("a2", 300, 500), dimmed, B("b3", 420, -20), B("hidden", -300, -600),
            Ui.Key("keyOnly", "K", () => clicks.Add("keyOnly")),
            Ui.Box("cover", Color.Clear, -300, -600, 300, 300, catches: true));
        return (engine, clicks, canvas);
    }

    static string? Ring(GameEngine engine) => engine.Input.Focused?.Owner.Name;

    [Fact]
    public void TabVisitsEveryPressableButtonRowByRowAndShiftTabGoesBack()
    {
        var (engine, _, _) = Grid();
        var input = engine.Input;
        Assert.Null(Ring(engine));
        var seen = new List<string?>();
        // There are five pressable buttons, so the sixth Tab wraps round to a1; Shift+Tab from
        // there wraps the other way to b3.
        for (var i = 0; i < 6; i++) { input.Key("Tab"); seen.Add(Ring(engine)); }
        Assert.Equal(new[] { "a1", "a2", "b1", "b2", "b3", "a1" }, seen);
        input.Key(InputSystem.ShiftTab);
        Assert.Equal("b3", Ring(engine));
        input.Key(InputSystem.ShiftTab);
        Assert.Equal("b2", Ring(engine));
    }

    [Fact]
    public void EnterAndSpacePressTheFocusedButtonAndTheMouseGivesEnterItsShortcutBack()
    {
        var (engine, clicks, _) = Grid();
        var input = engine.Input;
        // a1 has Enter as its shortcut. While the ring is on a2, Enter presses a2 instead, so the
        // ring goes before shortcuts.
        input.Key("Enter");                    // no ring: the shortcut
        input.Key("Tab");
        input.Key("Tab");                      // a2
        input.Key("Enter");
        input.Key("Space");
        // A press away from the buttons clicks nothing but removes the ring, after which Enter
        // reaches a1 again.
        input.PointerDown(new Vector2(2000, 2000));
        input.PointerUp(new Vector2(2000, 2000));
        Assert.Null(Ring(engine));
        input.Key("Enter");
        input.Key("Space");                    // nothing has Space without the ring
        Assert.Equal(new[] { "a1", "a2", "a2", "a1" }, clicks);
    }

    // the key, where the ring goes from b2
    [Theory]
    [InlineData("Left", "b1")]
    [InlineData("Right", "b3")]
    [InlineData("Up", "a2")]
    [InlineData("Down", "b2")]                // nothing pressable below: it stays
    public void TheArrowsMoveTheRingToTheNextButtonThatWay(string key, string after)
    {
        var (engine, clicks, _) = Grid();
        // Four Tabs lead over a1, a2 and b1 to b2. From there Down finds nothing: b3 lies only 20
        // lower and counts as the same row, and the button further down is covered.
        for (var i = 0; i < 4; i++) engine.Input.Key("Tab");
        Assert.Equal("b2", Ring(engine));
        engine.Input.Key(key);
        Assert.Equal(after, Ring(engine));
        Assert.Empty(clicks);
    }

    [Fact]
    public void AnOpenPanelsButtonsComeFirstAndNothingUnderItsBackdrop()
    {
        var (engine, _, canvas) = Grid();
        // The backdrop covers the whole grid, so only the panel's own buttons remain. "ok" at -500
        // is higher than "close" at -700 and comes first, although it was added second.
        canvas.AddChild(Ui.Node("panel", 0, 0, 1080, 1920).With(Ui.Backdrop(),
            Ui.Button("close", "x", 0, -700, 200, 100, onClick: () => { }), Ui.Button("ok", "x", 0, -500, 200, 100, onClick: () => { })));
        Assert.Equal(new[] { "ok", "close" }, engine.Input.FocusOrder().Select(b => b.Owner.Name));
    }

    [Fact]
    public void AFocusedButtonThatGoesLeavesEnterToItsShortcutAndTabGoesOnFromWhereItWas()
    {
        var (engine, clicks, _) = Grid();
        var input = engine.Input;
        for (var i = 0; i < 3; i++) input.Key("Tab");
        Assert.Equal("b1", Ring(engine));
        // Hiding the button clears the ring, but the place is remembered: the next Tab goes on to
        // b2 and does not start over at a1.
        engine.Find("b1")!.SetActive(false);
        Assert.Null(Ring(engine));
        input.Key("Enter");
        Assert.Equal(new[] { "a1" }, clicks);
        input.Key("Tab");
        Assert.Equal("b2", Ring(engine));
    }

    /// <summary>
    /// TabTo moves the ring to the button, so one that Tab cannot reach cannot be pressed this way.
    /// The seconds afterwards let the engine run what the press started before the next step.
    /// </summary>
    static void Press(TestHost host, string name, double seconds = 0.1)
    {
        host.TabTo(name);
        host.Engine.Input.Key("Enter");
        host.Advance(seconds);
    }

    [Fact]
    public void AThreeCardHandPlayedWithTheRingAlone()
    {
        var t = new ThreeCardTable();
        var host = t.Host;
        t.Stack("13d 13c 5h", "14s 9h 3c");
        // a circle is a button in the ring: Enter selects it as a click would, and again takes its top chip back
        Press(host, "btnPairPlus");
        Assert.Same(t.Table.btnPairPlus, t.Table.selectedButton);
        Press(host, "btnAnte");
        Assert.Same(t.Table.btnAnte, t.Table.selectedButton);
        Press(host, "chip2");
        Press(host, "chip2");
        // Two chips of 5 and one of 1 make 11. Enter on the circle already selected takes back the
        // last chip, the 1, which leaves 10 staked and 490 in hand.
        Press(host, "chip1");
        Assert.Equal("$11", t.Text("txtAnteBetAmount"));
        Press(host, "btnAnte");
        Assert.Equal("$10", t.Text("txtAnteBetAmount"));
        Assert.Equal(490.0, t.Balance);
        Press(host, "btnDealAction", 1);
        Press(host, "btnPlayAction", 2);
        Assert.True(t.Table.waitForTouch);
        Press(host, "clickToContinue", 1);
        Assert.Equal(GameManagerThreeCard.GameState.RESULTS, t.Table.gameState);
        // Play stakes another 10, leaving 480. Both bets win even money and return 40, hence 520;
        // the rebet then takes 10 for the next hand.
        Assert.Equal(520.0, t.Balance);
        Press(host, "btnRebetAction");
        Assert.Equal(510.0, t.Balance);
    }

    [Fact]
    public void ABlackjackHandAndTheWayHomeWithTheRingAlone()
    {
        var t = new BlackJackTable();
        var host = t.Host;
        t.Stack("10s 10h 6d 7c 9s");
        Press(host, "chip2");
        Press(host, "chip2");
        Press(host, t.ButtonWith("DEAL"), 0.7);
        Press(host, t.ButtonWith("STAND"), 0.1);
        t.Settle();
        Press(host, "overlayClearTable", 1.5);
        Assert.Equal(Phase.BETTING, t.Phase);
        // Two chips of 5 were staked and lost: 500 - 10 = 490.
        Assert.Equal(490.0, t.Balance);
        Press(host, "btnBack");
        // The change of scene takes effect in a later frame, so one is run before the scene's name
        // is read.
        host.Frame();
        Assert.Equal(SceneNames.GameSelect, host.Scene);
    }

    [Fact]
    public void TheGameSelectScreenAndItsPanelsWithTheRingAlone()
    {
        var host = new TestHost();
        Press(host, "btnHelp", 0.5);
        Assert.True(host.Shown("helpPopUp"));
        // the open panel's button comes first
        host.Engine.Input.Key("Tab");
        Assert.Equal("btnCloseHelp", host.Engine.Input.Focused?.Owner.Name);
        host.Engine.Input.Key("Space");
        host.Advance(0.5);
        Assert.False(host.Shown("helpPopUp"));
        // The table is pressed only after 1.5 seconds, once the arrow has brought it into view.
        Press(host, "rightArrow", 1.5);
        Press(host, "table1BlackJack");
        host.Frame();
        Assert.Equal(SceneNames.BlackJack, host.Scene);
    }

    [Fact]
    public void NoButtonTakesTheRingsKeysAsItsShortcut()
    {
        // Each screen has its own set of shortcuts, so the game-select screen and the three tables
        // are looked at one by one. A button using Tab would clash with moving the ring.
        foreach (var host in new[] { new TestHost(), new ThreeCardTable().Host, new LetEmRideTable().Host, new BlackJackTable().Host })
        {
            var keys = host.Engine.Input.KeysInUse();
            Assert.DoesNotContain("Tab", keys);
            Assert.DoesNotContain(InputSystem.ShiftTab, keys);
        }
    }
}
