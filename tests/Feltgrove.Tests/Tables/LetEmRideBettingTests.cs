/*
 * Plays bets, decisions and departures at a headless Let It Ride table and checks that the money
 * adds up at each stage. A test builds its own LetEmRideTable, places chips through Ride, Bonus
 * and Jackpot, then advances simulated time where the hand needs it. Results are read from the
 * balance in play, the stored balance, the chip lists, the labels and the buttons, so a change
 * that updates only one of them fails. The selected circle carries over between calls: Ride and
 * Bonus tap their circle before adding chips, and a tap on a circle already selected takes a chip
 * back, so the order of calls matters.
 */
using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Tests.Support;
using static Feltgrove.Games.LetEmRide.GameManagerLetEmRide;
using static Feltgrove.Games.LetEmRide.GameManagerLetEmRide.GameState;

namespace Feltgrove.Tests.Tables;

public class LetEmRideBettingTests
{
    /// <summary>
    /// Both messages are compared as exact text, so a change of wording or punctuation at the table
    /// fails these tests.
    /// </summary>
    const string Insufficient = "Insufficient chips.";
    const string Limit = "You can't bet above the table max limit.";

    /// <summary>
    /// Pins the number behind each state name, so inserting or reordering a state fails here even
    /// when the code still compiles.
    /// </summary>
    [Fact]
    public void TheStatesKeepTheirNumbers()
    {
        Assert.Equal((0, 1, 2, 3, 4), ((int)BETTING, (int)ACTION, (int)ACTION2, (int)WAITING, (int)RESULTS));
    }

    // balance, accepted: a ride chip of 5 needs three of them
    [Theory]
    [InlineData(14f, false)]
    [InlineData(15f, true)]
    public void ARideChipNeedsThreeTimesItsValue(float balance, bool accepted)
    {
        // The balances sit on either side of 3 x 5 = 15. With 15 the bet uses up everything; 14
        // would cover two chips, but the bet is refused as a whole rather than placed on two
        // circles.
        var t = new LetEmRideTable(balance: balance);
        t.Ride(5);
        if (accepted)
        {
            Assert.Equal(0f, t.Balance);
            Assert.Equal(0f, t.Stored);
            Assert.Equal(new[] { 5, 5, 5 }, new[] { t.Table.ride1Chips, t.Table.ride2Chips, t.Table.ride3Chips }.Select(s => s.Sum(c => c.value)));
            Assert.Equal(("$5", "$5", "$5"), (t.Text("txtRide1BetAmount"), t.Text("txtRide2BetAmount"), t.Text("txtRide3BetAmount")));
            Assert.True(t.Button("btnDealAction").Interactable);
        }
        else
        {
            Assert.Equal(Insufficient, t.Text("popUpText"));
            Assert.Equal(14f, t.Balance);
            Assert.Empty(t.Table.ride1Chips);
            // Time passes before the count, so a chip object that turned up a moment after the
            // refusal would still be caught.
            t.Host.Advance(0.1);
            Assert.Equal(0, t.ChipsOnTable);
            Assert.False(t.Button("btnDealAction").Interactable);
        }
    }

    /// <summary>
    /// The limit of 250 holds per circle, not for the table as a whole: 250 on three rides and 250
    /// on the bonus make 1000 staked in all.
    /// </summary>
    [Fact]
    public void TheRideAndTheThreeCardBonusEachHaveTheTableLimit()
    {
        var t = new LetEmRideTable(balance: 2000);
        // The four chips add up to exactly 250, which is still accepted, and cost three times
        // that: 2000 - 750 = 1250. The chip of 1 that follows would make 251.
        t.Ride(100, 100, 25, 25);
        Assert.Equal(1250f, t.Balance);
        t.Chips(1);
        Assert.Equal(Limit, t.Text("popUpText"));
        Assert.Equal(250, t.Table.ride1Chips.Sum(c => c.value));
        Assert.Equal(1250f, t.Balance);
        // The limit message is dismissed first, otherwise the check that the bonus chips raise no
        // message would see the old one.
        t.Host.Press("popUpBox");
        // the 3-Card Bonus takes its own 250, and no more
        t.Bonus(100, 100, 25, 25);
        Assert.False(t.Host.Shown("popUpBox"));
        t.Chips(1);
        Assert.Equal(Limit, t.Text("popUpText"));
        Assert.Equal(250, t.Table.threeCardBonusChips.Sum(c => c.value));
        Assert.Equal(1000f, t.Balance);
        Assert.Equal(1000f, t.Stored);
    }

    /// <summary>
    /// Chips come off last placed first, one from each ride per tap, and the refund is three times
    /// the chip's value.
    /// </summary>
    [Fact]
    public void EachTapOnTheSelectedRideTakesOneChipOffAllThree()
    {
        var t = new LetEmRideTable();
        // Ride leaves the ride selected, so the next tap on one of its circles removes chips
        // instead of selecting. The cost is 3 x 30, leaving 410.
        t.Ride(25, 5);
        Assert.Equal(410f, t.Balance);
        foreach (var ride in new[] { "ride1", "ride2", "ride3" }) Assert.Equal(Highlight, t.Host.Object(ride).Require<Image>().Color);
        // The 5 goes first: 3 x 5 = 15 comes back and 425 is left. The next tap returns 3 x 25 =
        // 75 and empties the rides, which turns Deal off.
        t.Select("ride3"); // any of the three stands for the ride
        Assert.Equal(425f, t.Balance);
        Assert.Equal(425f, t.Stored);
        Assert.Equal(new[] { 25 }, t.Table.ride2Chips.Select(c => c.value));
        Assert.Equal("$25", t.Text("txtRide3BetAmount"));
        t.Select("ride1");
        Assert.Equal(500f, t.Balance);
        Assert.Equal(("", "", ""), (t.Text("txtRide1BetAmount"), t.Text("txtRide2BetAmount"), t.Text("txtRide3BetAmount")));
        Assert.False(t.Button("btnDealAction").Interactable);
        // The refund is checked before time moves and the chip objects only after 1.1 seconds, so
        // money must not wait for the felt to clear.
        t.Host.Advance(1.1);
        Assert.Equal(0, t.ChipsOnTable);
    }

    /// <summary>
    /// Deal depends on a ride bet: 5 on the bonus and 1 on the Jackpot leave 494, yet the button
    /// stays off.
    /// </summary>
    [Fact]
    public void TheSideBetsAloneDoNotOfferDeal()
    {
        var t = new LetEmRideTable();
        t.Chips(25); // no circle selected: nothing is placed, nothing is said
        Assert.Equal(500f, t.Balance);
        Assert.False(t.Host.Shown("popUpBox"));
        t.Bonus(5);
        t.Jackpot();
        Assert.Equal(494f, t.Balance);
        Assert.False(t.Button("btnDealAction").Interactable);
        // the Jackpot tap clears the highlight but keeps the selection: the next chip still goes on the 3-Card Bonus
        Assert.Equal(Color.White, t.Host.Object("3CardBonus").Require<Image>().Color);
        t.Chips(1);
        Assert.Equal("$6", t.Text("txtThreeCardBonusBetAmount"));
    }

    /// <summary>
    /// The circle works as a switch: the first tap places the single chip, the second returns it.
    /// At table 3 that chip is 25, where table 1 uses 1.
    /// </summary>
    [Fact]
    public void TheJackpotIsOneChipOfTheTablesStakeToggledByItsCircle()
    {
        var t = new LetEmRideTable(balance: 3000, table: 3);
        t.Jackpot();
        Assert.Equal(2975f, t.Balance);
        Assert.Equal("$25", t.Text("txtJackpotBonusBetAmount"));
        Assert.Equal(new[] { 25 }, t.Table.jackpotBonusChips.Select(c => c.value));
        t.Jackpot();
        Assert.Equal(3000f, t.Balance);
        Assert.Equal(3000f, t.Stored);
        Assert.Equal("", t.Text("txtJackpotBonusBetAmount"));
        // The circle is empty again by now, so the next tap tries to place a chip, and 10 cannot
        // pay for 25.
        t.Host.Hub.player.chips = 10;
        t.Jackpot();
        Assert.Equal(Insufficient, t.Text("popUpText"));
        Assert.Empty(t.Table.jackpotBonusChips);
        Assert.Equal(10f, t.Balance);
    }

    /// <summary>
    /// Goes through the waiting state and both decisions, repeating the same taps in each and
    /// expecting 500 - 15 - 5 = 480 throughout.
    /// </summary>
    [Fact]
    public void NoTapChangesABetWhileAHandIsInPlay()
    {
        var t = new LetEmRideTable();
        t.Ride(5);
        t.Bonus(5);
        Assert.True(t.Host.Press("btnDealAction"));
        // Short enough to stop before the first decision, which the Deal helper reaches after a
        // full second.
        t.Host.Advance(0.3);
        Assert.Equal(WAITING, t.Table.gameState);
        // The end of the loop body moves the hand on to the state the next pass expects, so the
        // order of this list must match the order of play.
        foreach (var state in new[] { WAITING, ACTION, ACTION2 })
        {
            Assert.False(t.Host.Press("chip2")); // the tray is dimmed: a chip of 5 is not taken
            // Circles are tapped twice because in betting a first tap may only select, while a
            // second would take a chip off.
            t.Select("ride1");
            t.Select("ride1");
            t.Select("3CardBonus");
            t.Select("3CardBonus");
            t.Jackpot();
            Assert.Equal(state, t.Table.gameState);
            Assert.Equal(480f, t.Balance);
            Assert.Equal((5, 5, 5, 5, 0), (t.Table.ride1Chips.Sum(c => c.value), t.Table.ride2Chips.Sum(c => c.value), t.Table.ride3Chips.Sum(c => c.value),
                t.Table.threeCardBonusChips.Sum(c => c.value), t.Table.jackpotBonusChips.Count));
            Assert.Equal(Color.White, t.Host.Object("ride1").Require<Image>().Color);
            if (state == WAITING) { t.Host.Advance(0.8); Assert.Null(t.Table.selectedButton); }
            // Letting the bet ride keeps the chips on the felt, so the same balance and sums hold
            // in the second decision too.
            if (state == ACTION) { Assert.True(t.Host.Press("btnRideAction")); t.Host.Advance(0.3); }
        }
    }

    /// <summary>
    /// Follows two pulls with 10 on each ride: 500 - 30 = 470, then 480 and 490 as bets one and two
    /// come home. Bet three has no decision and stays on the felt.
    /// </summary>
    [Fact]
    public void APullAtTheFirstDecisionReturnsBetOneAtOnceAndTurnsCardFour()
    {
        var t = new LetEmRideTable();
        // The last two cards are the community cards, so card four must show 4s and card five 13c,
        // each only after its own decision.
        t.Stack("2d 7c 9h 4s 13c");
        t.Ride(5, 5);
        t.Deal();
        Assert.Equal("Images/red_card_back", t.Host.Object("playerCard4").Require<Image>().Picture);
        Assert.Equal("BET 1  ·  PULL IT BACK OR LET IT RIDE", t.Text("txtDecision"));
        Assert.True(t.Host.Press("btnPullAction"));
        // home at once, and stored at once: a crash now loses nothing
        Assert.Equal(480f, t.Balance);
        Assert.Equal(480f, t.Stored);
        Assert.Empty(t.Table.ride1Chips);
        Assert.Equal("", t.Text("txtRide1BetAmount"));
        Assert.Equal(("$10", "$10"), (t.Text("txtRide2BetAmount"), t.Text("txtRide3BetAmount")));
        // The refund is checked above without moving time; the card turn and the next state need
        // this step.
        t.Host.Advance(0.2);
        Assert.Equal(ACTION2, t.Table.gameState);
        Assert.Equal("Images/4s", t.Host.Object("playerCard4").Require<Image>().Picture);
        Assert.Equal("Images/red_card_back", t.Host.Object("playerCard5").Require<Image>().Picture);
        Assert.Equal("BET 2  ·  PULL IT BACK OR LET IT RIDE", t.Text("txtDecision"));
        Assert.True(t.Host.Press("btnPullAction"));
        Assert.Equal(490f, t.Balance);
        Assert.Equal(490f, t.Stored);
        t.Host.Advance(0.2);
        Assert.Equal("Images/13c", t.Host.Object("playerCard5").Require<Image>().Picture);
        Assert.Equal((0, 0, 10), (t.Table.ride1Chips.Count, t.Table.ride2Chips.Count, t.Table.ride3Chips.Sum(c => c.value)));
    }

    /// <summary>
    /// Rebet takes its amounts from the deal, not from what was left on the felt: 3 x 10 + 5 + 1 =
    /// 36, although two rides were pulled.
    /// </summary>
    [Fact]
    public void RebetRestoresTheBetsOfTheLastDealPulledOnesIncluded()
    {
        var t = new LetEmRideTable(balance: 60, stored: s => s.SetInt("hasReceivedCharity", 1));
        t.Stack("2d 7c 9h 4s 13c"); // nothing pays
        t.Ride(5, 5);
        t.Bonus(5);
        t.Jackpot();
        t.Deal();
        t.Decide(pull1: true, pull2: true);
        t.Touch();
        Assert.Equal(RESULTS, t.Table.gameState);
        Assert.Equal(44f, t.Balance); // 60 - 36 + 10 + 10
        Assert.True(t.Button("btnRebetAction").Interactable);
        // Setting the chips by hand is followed by checkActionButtons, so the button is judged on
        // the new balance: 35 is one short, 36 is exactly enough.
        t.Host.Hub.player.chips = 35;
        t.Table.checkActionButtons(RESULTS);
        Assert.False(t.Button("btnRebetAction").Interactable); // 36 are needed
        t.Host.Hub.player.chips = 36;
        t.Table.checkActionButtons(RESULTS);
        Assert.True(t.Host.Press("btnRebetAction"));
        // Chips are compared one by one, so a single chip of 10 in place of two fives would fail
        // even though the total is the same.
        Assert.Equal(new[] { 5, 5 }, t.Table.ride1Chips.Select(c => c.value));
        Assert.Equal(new[] { 5, 5 }, t.Table.ride2Chips.Select(c => c.value));
        Assert.Equal(new[] { 5, 5 }, t.Table.ride3Chips.Select(c => c.value));
        Assert.Equal(new[] { 5 }, t.Table.threeCardBonusChips.Select(c => c.value));
        Assert.Equal(new[] { 1 }, t.Table.jackpotBonusChips.Select(c => c.value));
        Assert.Equal(0f, t.Balance);
        Assert.Equal(0f, t.Stored);
        Assert.Equal(BETTING, t.Table.gameState);
        Assert.True(t.Button("btnDealAction").Interactable);
        Assert.False(t.Button("btnRebetAction").Interactable);
    }

    // what is tapped in the results state: a chip with no circle selected, a chip refused, a Jackpot tap refused
    [Theory]
    [InlineData("chip", 500f)]
    [InlineData("chip", 0.5f)]
    [InlineData("jackpot", 0.5f)]
    public void ATapInTheResultsStateGoesBackToBettingAndRebetGoesOff(string tap, float balance)
    {
        var t = new LetEmRideTable(stored: s => s.SetInt("hasReceivedCharity", 1));
        t.Stack("2d 7c 9h 4s 13c");
        t.Ride(5);
        t.Deal();
        t.Decide(false, false);
        t.Touch();
        Assert.True(t.Button("btnRebetAction").Interactable);
        // A balance of 0.5 cannot pay for a chip of 1 or for the Jackpot, which brings up the
        // refusal; 500 could, but no circle takes the chip.
        t.Host.Hub.player.chips = balance;
        if (tap == "chip") t.Chips(1);
        else t.Jackpot();
        Assert.Equal(BETTING, t.Table.gameState);
        // The state changes although nothing was bet, so the balance must be just what was set
        // above.
        Assert.Equal(balance, t.Balance);
        Assert.Equal(balance < 1 ? Insufficient : "Good Luck!", t.Text("popUpText"));
        // never lit while it would do nothing
        Assert.False(t.Button("btnRebetAction").Interactable);
        Assert.False(t.Button("btnDealAction").Interactable);
    }

    /// <summary>
    /// The half in 500.5 shows up rounding: 90 + 5 + 1 is staked, 404.5 remains, and leaving must
    /// bring back 500.5 both in play and in storage.
    /// </summary>
    [Fact]
    public void LeavingWhileBettingReturnsEveryChipExactly()
    {
        var t = new LetEmRideTable(balance: 500.5f);
        t.Ride(25, 5);
        t.Bonus(5);
        t.Jackpot();
        Assert.True(t.Host.PressAndStep("btnBack"));
        Assert.Equal("sceneGameSelect", t.Host.Scene);
        Assert.Equal(500.5f, t.Balance);
        Assert.Equal(500.5f, t.Stored);
    }

    /// <summary>
    /// Checks the stored balance after both kinds of take-back, where a rounded write would lose
    /// the half.
    /// </summary>
    [Fact]
    public void TakingASideBetChipBackStoresTheExactBalance()
    {
        var t = new LetEmRideTable(balance: 100.5f);
        t.Bonus(5, 1);
        // Bonus has already selected the circle, so this tap removes the last chip, the 1: 100.5 -
        // 6 + 1 = 95.5. The Jackpot pair then goes down to 94.5 and back.
        t.Select("3CardBonus");
        Assert.Equal(95.5f, t.Stored);
        t.Jackpot();
        t.Jackpot();
        Assert.Equal(95.5f, t.Stored);
    }

    /// <summary>
    /// Both ways of leaving arrive before the next frame runs. The stake is 75, so a second refund
    /// would show as 575 instead of 500.
    /// </summary>
    [Fact]
    public void TwoPressesOfBackInOneFrameRefundOnce()
    {
        var t = new LetEmRideTable();
        t.Ride(25);
        Assert.True(t.Host.Press("btnBack"));
        t.Host.Engine.Input.Key("Escape");
        t.Host.Frame();
        Assert.Equal("sceneGameSelect", t.Host.Scene);
        Assert.Equal(500f, t.Balance);
        Assert.Equal(500f, t.Stored);
    }

    [Fact]
    public void LeavingBeforeTheLastDecisionForfeitsTheStakesButKeepsAPulledBetHome()
    {
        var t = new LetEmRideTable();
        // Three aces would pay on the rides and the bonus, so a hand settled by mistake could not
        // end at the forfeit balance.
        t.Stack("14d 14c 14h 4s 13c");
        t.Ride(25);
        t.Bonus(5);
        t.Deal();
        Assert.True(t.Host.Press("btnPullAction"));
        t.Host.Advance(0.3);
        Assert.Equal(ACTION2, t.Table.gameState);
        // leaving at a decision asks first; staying is the default
        Assert.True(t.Host.PressAndStep("btnBack"));
        Assert.True(t.Host.Shown("leaveConfirm"));
        Assert.Equal(SceneNames.LetEmRide, t.Host.Scene);
        Assert.True(t.Host.PressAndStep("btnLeaveTable"));
        Assert.Equal(SceneNames.GameSelect, t.Host.Scene);
        Assert.Equal(445f, t.Balance); // 500 - 80 + 25
        Assert.Equal(445f, t.Stored);
        // A forfeited hand leaves no trace: it is not counted, sends nothing to the leaderboards
        // and clears its stored record, so no later start can reopen it.
        Assert.Equal(0, t.Host.Hub.handCount);
        Assert.Empty(t.Host.Leaderboards.Reports);
        Assert.Equal("", t.Host.Settings.GetString(HandRecord.Key));
    }

    // when the table is left: 0 during the final reveal, 1 with the settled hand waiting for its touch, 2 with a big-win banner up
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void LeavingOnceTheLastDecisionIsMadeSettlesTheHand(int moment)
    {
        var t = new LetEmRideTable();
        t.Stack(moment == 2 ? "14d 14c 14h 4s 13c" : "5h 5d 9c 9s 2c"); // three aces, or two pair
        t.Ride(5, 5);
        t.Bonus(5);
        t.Jackpot();
        t.Deal();
        Assert.True(t.Host.Press("btnRideAction"));
        t.Host.Advance(0.3);
        Assert.True(t.Host.Press("btnRideAction"));
        // Without this step the hand is left mid-reveal and waitForTouch is still false; 1.2
        // seconds brings it to the settled state, with the banner for the three aces.
        if (moment > 0) t.Host.Advance(1.2);
        Assert.Equal(moment > 0, t.Table.waitForTouch);
        Assert.Equal(moment == 2, t.Host.Shown("bigWin"));
        // No leave question is answered here, unlike at a decision: one press must reach the
        // game-select screen with the hand paid.
        Assert.True(t.Host.PressAndStep("btnBack"));
        // two pair: 3 x 30 + 10 (pair on three cards); three aces: 3 x 40 + 155 (three of a kind) + 6 (jackpot)
        var returned = moment == 2 ? 281 : 100;
        // The 36 staked has already left 500, giving 464. Two pair ends at 564 and three aces at
        // 745, whichever moment the table is left.
        Assert.Equal(464f + returned, t.Balance);
        Assert.Equal(464f + returned, t.Stored);
        Assert.Equal(4, t.Host.Hub.handCount);
        // Scores are sent in millionths, and the win is net of the stake: two pair reports 100 -
        // 36 = 64 as 64,000,000 and the balance as 564,000,000. The array also fixes the order and
        // rules out a third report.
        Assert.Equal(new[] { ((returned - 36) * 1_000_000L, "biggest_win"), ((464 + returned) * 1_000_000L, "chip_leader") }, t.Host.Leaderboards.Reports);
        Assert.Equal("sceneGameSelect", t.Host.Scene);
    }

    /// <summary>
    /// Keyboard selection must only move the highlight: returning to a ride that holds chips
    /// selects it and leaves its bet alone.
    /// </summary>
    [Fact]
    public void TheRingAndEnterMoveTheSelectionBetweenTheRideAndTheBonusWithoutTakingChipsBack()
    {
        var t = new LetEmRideTable();
        // Goes through focus and the Enter key, unlike the fixture's own Select, so the keyboard
        // path is what gets tested.
        void Select(string circle)
        {
            t.Host.TabTo(circle);
            t.Host.Engine.Input.Key("Enter");
        }
        Select("ride1");
        Assert.Same(t.Table.btnRide1, t.Table.selectedButton);
        Assert.Equal(Highlight, t.Host.Object("ride3").Require<Image>().Color);
        t.Chips(5);
        Select("3CardBonus");
        Assert.Same(t.Table.btnThreeCardBonus, t.Table.selectedButton);
        Assert.Equal(Highlight, t.Host.Object("3CardBonus").Require<Image>().Color);
        Assert.Equal(Color.White, t.Host.Object("ride3").Require<Image>().Color);
        t.Chips(1);
        Select("ride2");
        // Any ride circle is recorded as btnRide1, so code that asks whether the ride is selected
        // has one button to compare with.
        Assert.Same(t.Table.btnRide1, t.Table.selectedButton);
        Assert.Equal((5, 1), (t.Table.ride1Chips.Sum(c => c.value), t.Table.threeCardBonusChips.Sum(c => c.value)));
        // Nothing came back while the selection moved: 500 - 3 x 5 - 1 = 484.
        Assert.Equal(484f, t.Balance);
    }
}
