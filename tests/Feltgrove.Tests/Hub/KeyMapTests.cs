/*
 * Checks that no key can press two buttons at once, on any of the screens the theories name.
 * Screen turns a name such as "three card, decision" into a running host stopped at that moment,
 * stacking the cards so that the hand reaches it the same way on each run. AssertOneActionPerKey
 * then asks the input system for the keys in use and for the buttons each would press, without
 * pressing them. The facts at the end do press keys, and check what Esc, 6 and S do where their
 * meaning depends on the screen.
 */
using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Tests.Support;
using Feltgrove.Tests.Tables;

namespace Feltgrove.Tests.Hub;

/// <summary>The keyboard map: on every screen, at every step of a hand and under every panel, a key has one action at most.</summary>
public sealed class KeyMapTests
{
    /// <summary>
    /// A key with no target passes, since only two or more targets are a conflict. The screen name
    /// serves the failure message alone.
    /// </summary>
    static void AssertOneActionPerKey(TestHost host, string screen)
    {
        var input = host.Engine.Input;
        var keys = input.KeysInUse();
        // Without this, a screen that offered no keys would pass with the loop never run.
        Assert.NotEmpty(keys);
        foreach (var key in keys)
        {
            var targets = input.KeyTargets(key);
            Assert.True(targets.Count <= 1, $"{screen}: {key} would press {string.Join(" and ", targets.Select(b => b.Owner.Name))}");
        }
    }

    /// <summary>
    /// The press is asserted so that a missing or blocked button fails here, instead of leaving the
    /// caller to check the screen underneath. The host then runs for the given seconds before it is
    /// handed back, and returning it lets calls nest, as the wheel does on top of the free chips
    /// panel.
    /// </summary>
    static TestHost Opened(TestHost host, string button, double seconds = 0.6)
    {
        Assert.True(host.Press(button));
        host.Advance(seconds);
        return host;
    }

    /// <summary>
    /// Stored settings that mark the coach's offer as already made, so a table opens ready for
    /// betting. The "coach offer" step leaves them out to get the offer itself.
    /// </summary>
    static readonly Action<Feltgrove.Engine.MemorySettingsStore> Offered = s => s.SetInt("coachOffered", 1);

    /// <summary>The screen as the player sees it at one moment.</summary>
    static TestHost Screen(string screen)
    {
        switch (screen)
        {
            case "game-select": return new TestHost();
            case "game-select, help": return Opened(new TestHost(), "btnHelp");
            case "game-select, free chips": return Opened(new TestHost(), "btnBuyChips");
            case "game-select, wheel": return Opened(Opened(new TestHost(), "btnBuyChips"), "bonusChipsButton", 1.6);
            case "game-select, statistics": return Opened(new TestHost(), "btnStatistics");
            case "game-select, settings": return Opened(new TestHost(), "btnSettings");
            case "game-select, leaderboards": return Opened(new TestHost(), "btnLeaderboards");
        }
        // Splits at the first comma and skips the space after it: "three card, decision" gives
        // "three card" and "decision". A name without a comma must have its own case above, or the
        // slice throws.
        var (game, step) = (screen[..screen.IndexOf(',')], screen[(screen.IndexOf(',') + 2)..]);
        switch (game)
        {
            case "three card":
            {
                if (step == "coach offer") return new ThreeCardTable().Host;
                // From here each step plays the same hand a little further and returns when its
                // name matches. "result" matches none and falls through to the end, and so would a
                // misspelt step.
                var t = new ThreeCardTable(stored: Offered);
                t.Stack("13d 13c 5h", "14s 9h 3c");
                t.Bet("btnAnte", 25);
                if (step == "betting") return t.Host;
                if (step == "payouts") return Opened(t.Host, "btnPayouts");
                t.Deal();
                if (step == "decision") return t.Host;
                if (step == "leave question") return Opened(t.Host, "btnBack", 0.3);
                Assert.True(t.Host.Press("btnPlayAction"));
                t.Host.Advance(0.3);
                if (step == "reveal") return t.Host;
                t.Host.Advance(1.6);
                // Proves the hand has got as far as waiting for the player's touch, so the waits
                // above were long enough.
                Assert.True(t.Table.waitForTouch);
                return t.Host;
            }
            case "let it ride":
            {
                var t = new LetEmRideTable(stored: Offered);
                t.Stack("5h 5d 9c 9s 2c");
                t.Ride(5);
                if (step == "betting") return t.Host;
                t.Deal();
                if (step == "bet 1") return t.Host;
                Assert.True(t.Host.Press("btnRideAction"));
                t.Host.Advance(0.3);
                if (step == "bet 2") return t.Host;
                Assert.True(t.Host.Press("btnRideAction"));
                t.Host.Advance(1.2);
                Assert.True(t.Table.waitForTouch);
                return t.Host;
            }
            // Any other game name lands here, so a misspelt one would be tested as blackjack.
            default:
            {
                var t = new BlackJackTable(stored: Offered);
                // Cards go to player and dealer in turn. The first stack gives the player 19
                // against an ace, which brings the insurance question; the second gives 16 against
                // 10 and 7.
                t.Stack(step == "insurance" ? "10s 1h 9d 7c" : "10s 10h 6d 7c 9s");
                t.Chips(5);
                if (step == "betting") return t.Host;
                t.Deal();
                if (step is "insurance" or "decision") return t.Host;
                t.Act("STAND");
                t.Settle();
                return t.Host;
            }
        }
    }

    // the screen and the moment
    [Theory]
    [InlineData("game-select")]
    [InlineData("game-select, help")]
    [InlineData("game-select, free chips")]
    [InlineData("game-select, wheel")]
    [InlineData("game-select, statistics")]
    [InlineData("game-select, settings")]
    [InlineData("game-select, leaderboards")]
    [InlineData("three card, coach offer")]
    [InlineData("three card, betting")]
    [InlineData("three card, payouts")]
    [InlineData("three card, decision")]
    [InlineData("three card, leave question")]
    [InlineData("three card, reveal")]
    [InlineData("three card, result")]
    [InlineData("let it ride, betting")]
    [InlineData("let it ride, bet 1")]
    [InlineData("let it ride, bet 2")]
    [InlineData("let it ride, result")]
    [InlineData("blackjack, betting")]
    [InlineData("blackjack, insurance")]
    [InlineData("blackjack, decision")]
    [InlineData("blackjack, result")]
    public void EveryKeyHasOneActionAtMost(string screen) => AssertOneActionPerKey(Screen(screen), screen);

    // with the focus ring shown, Enter and Space press the button under it and nothing else
    [Theory]
    [InlineData("game-select")]
    [InlineData("game-select, help")]
    [InlineData("game-select, wheel")]
    [InlineData("game-select, statistics")]
    [InlineData("three card, betting")]
    [InlineData("three card, decision")]
    [InlineData("three card, leave question")]
    [InlineData("three card, result")]
    [InlineData("let it ride, bet 1")]
    [InlineData("blackjack, insurance")]
    [InlineData("blackjack, decision")]
    public void WithTheFocusRingShownEveryKeyStillHasOneActionAtMost(string screen)
    {
        var host = Screen(screen);
        host.Engine.Input.Key("Tab");
        var ring = host.Engine.Input.Focused;
        Assert.NotNull(ring);
        AssertOneActionPerKey(host, screen + ", ring shown");
        // Stricter than the check above: exactly one target, and it must be the ringed button,
        // even where Enter or Space is another button's shortcut.
        foreach (var key in new[] { "Enter", "Space" }) Assert.Equal(new[] { ring }, host.Engine.Input.KeyTargets(key));
    }

    [Fact]
    public void EscClosesThePayoutsSheetFirstAndThenLeavesTheTable()
    {
        var t = new ThreeCardTable(stored: Offered);
        Opened(t.Host, "btnPayouts");
        t.Host.Engine.Input.Key("Escape");
        t.Host.Advance(0.5);
        // The sheet is back at its closed position while the scene is unchanged, so one Esc did
        // not do both jobs.
        Assert.Equal(1100, t.Host.Object("threeCardPayouts").Transform.X);
        Assert.Equal(SceneNames.ThreeCard, t.Host.Scene);
        t.Host.Engine.Input.Key("Escape");
        t.Host.Frame();
        Assert.Equal(SceneNames.GameSelect, t.Host.Scene);
    }

    [Fact]
    public void AtThreeCardPokerSixSelectsTheSixCardBonusAndSTogglesTheSound()
    {
        var t = new ThreeCardTable(stored: Offered);
        var input = t.Host.Engine.Input;
        input.Key("6");
        Assert.Same(t.Table.btnSixCardBonus, t.Table.selectedButton);
        input.Key("A");
        input.Key("S");
        // S came after A, so the selection still on the Ante shows that S touched only the sound.
        Assert.Same(t.Table.btnAnte, t.Table.selectedButton);
        // The fallback is the opposite of the expected value, so only a stored 0 can pass; the
        // next check does the same for 1.
        Assert.Equal(0, t.Host.Settings.GetInt("sfxEnabled", 1));
        input.Key("S");
        Assert.Equal(1, t.Host.Settings.GetInt("sfxEnabled", 0));
    }

    [Fact]
    public void AtBlackjackSStandsAndNeverTogglesTheSound()
    {
        var t = new BlackJackTable(stored: Offered);
        var input = t.Host.Engine.Input;
        // while betting Stand is not there to press, and S still leaves the sound alone
        input.Key("S");
        Assert.Equal(1, t.Host.Settings.GetInt("sfxEnabled", 1));
        t.Stack("10s 10h 6d 7c 9s");
        t.Chips(5);
        t.Deal();
        // Makes sure Stand can be pressed, so that S has a button to act on.
        Assert.True(t.CanPress("STAND"));
        input.Key("S");
        t.Settle();
        Assert.Equal(1, t.Host.Settings.GetInt("sfxEnabled", 1));
        // stood on 16 against 17: lost
        Assert.Equal(495, t.Balance);
        // back at the game-select screen S is the sound key again
        Assert.True(t.Host.Press("overlayClearTable"));
        t.Host.Advance(1);
        Assert.True(t.Host.PressAndStep("btnBack"));
        // The same input object serves both scenes, so only the screen in view has changed what S
        // does.
        input.Key("S");
        Assert.Equal(0, t.Host.Settings.GetInt("sfxEnabled", 1));
    }
}
