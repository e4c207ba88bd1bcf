/*
 * Checks how a Let It Ride hand is settled, from the winnings on each bet to the cleared table. A
 * test stacks the cards, bets, deals and decides; the table then works out the winnings and waits.
 * The touch that collects them credits the balance, reports scores, counts the hand and clears the
 * chips. A big win puts a banner in between, which takes a touch of its own. Most cases end in
 * AssertCleared, which must come after the collecting touch.
 */
using Feltgrove.Engine;
using Feltgrove.Games.LetEmRide;
using Feltgrove.Hub;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

public class LetEmRideSettlementTests
{
    /// <summary>
    /// These amounts are what comes back, stake included: a bet of 10 paid 2 to 1 is 30 here. Zero
    /// means the bet was lost, pulled or not made.
    /// </summary>
    static (int, int, int, int, int) Winnings(GameManagerLetEmRide g) => (g.ride1Winnings, g.ride2Winnings, g.ride3Winnings, g.threeCardBonusWinnings, g.jackpotBonusWinnings);
    /// <summary>
    /// The labels show the profit without the stake, so 30 back on a bet of 10 reads +$20. A bet
    /// that wins nothing has an empty label.
    /// </summary>
    static (string, string, string, string, string) WinLabels(LetEmRideTable t) =>
        (t.Text("txtRide1WinAmount"), t.Text("txtRide2WinAmount"), t.Text("txtRide3WinAmount"), t.Text("txtThreeCardBonusWinAmount"), t.Text("txtJackpotBonusWinAmount"));
    static bool Pulsing(LetEmRideTable t) => t.Host.Object("txtPlayerChips").Require<AnimationPlayer>().IsPlaying;

    /// <summary>The usual bets of these cases at table 1: 10 on each ride, 5 on the 3-Card Bonus, the Jackpot chip.</summary>
    static LetEmRideTable Dealt(string cards, float balance = 500, Action<MemorySettingsStore>? stored = null)
    {
        // The stakes are 3 x 10 + 5 + 1 = 36, the figure that the balances and net wins of the
        // callers build on. The helper stops at the first decision, so the caller has still to
        // decide.
        var t = new LetEmRideTable(balance: balance, stored: stored);
        t.Stack(cards);
        t.Ride(5, 5);
        t.Bonus(5);
        t.Jackpot();
        Assert.Equal(balance - 36, t.Balance);
        t.Deal();
        return t;
    }

    /// <summary>
    /// The money, hand count and labels are read before any time passes, because they must be right
    /// from the touch itself. Time then runs for the pictures, so a caller that wants to see chips
    /// in flight must look before calling this.
    /// </summary>
    static void AssertCleared(LetEmRideTable t, float balance, int handCount)
    {
        Assert.Equal(GameManagerLetEmRide.GameState.RESULTS, t.Table.gameState);
        Assert.Equal(balance, t.Balance);
        Assert.Equal(balance, t.Stored);
        Assert.Equal(handCount, t.Host.Hub.handCount);
        foreach (var label in LetEmRideTable.Labels.Append("txtPlayerHand").Append("txtDecision")) Assert.Equal("", t.Text(label));
        var g = t.Table;
        Assert.All(new[] { g.ride1Chips, g.ride2Chips, g.ride3Chips, g.threeCardBonusChips, g.jackpotBonusChips }, Assert.Empty);
        t.Host.Advance(1.2);
        Assert.Equal(0, t.ChipsOnTable); // every chip picture went with its record
    }

    [Fact]
    public void TwoPairWithAPairOfFivesOnTheFirstThreeCards()
    {
        var t = Dealt("5h 5d 9c 9s 2c");
        t.Decide(false, false);
        // Two pair pays 2 to 1, so each 10 returns 30. The bonus looks at the first three cards,
        // where the fives pay 1 to 1 and 5 returns 10.
        Assert.Equal((30, 30, 30, 10, 0), Winnings(t.Table));
        Assert.Equal(("+$20", "+$20", "+$20", "+$5", ""), WinLabels(t));
        Assert.Equal("TWO PAIR  ·  3 CARD BONUS: PAIR", t.Text("txtPlayerHand"));
        Assert.Null(t.Table.jackpotBonusWinChip);
        Assert.NotNull(t.Table.ride1WinChip);
        Assert.False(t.Host.Shown("bigWin")); // 100 is below 5 x 36
        Assert.Equal(464f, t.Balance); // nothing is credited before the touch
        Assert.Contains("five card hand: TWOPAIR", t.Host.Log.Lines);
        Assert.Contains("three card hand: PAIR", t.Host.Log.Lines);
        // The picture is fetched now because the touch empties the list that leads to it.
        var jackpotChip = t.Table.jackpotBonusChips[0].chipObject;
        t.Touch();
        Assert.True(Pulsing(t)); // something came back
        t.Host.Advance(0.79);
        Assert.True(jackpotChip.Transform.Y > 1920); // the lost chip flew to the dealer's side
        // 100 came back for 36, a net win of 64, and the balance is 464 + 100 = 564; both are sent
        // in millionths.
        Assert.Equal(new[] { (64_000_000L, "biggest_win"), (564_000_000L, "chip_leader") }, t.Host.Leaderboards.Reports);
        AssertCleared(t, 564, 4);
    }

    [Fact]
    public void AFlushOutOfSequenceIsABigWinThatTakesTwoTouches()
    {
        var t = Dealt("2h 7h 11h 4h 13h", balance: 600, stored: s => s.SetInt("launchCount", 4));
        t.Decide(false, false);
        // The flush pays 8 to 1, the three hearts 4 to 1 and the Jackpot 50 to 1. Together 346
        // comes back, well over the 5 x 36 = 180 that a big win needs.
        Assert.Equal((90, 90, 90, 25, 51), Winnings(t.Table));
        Assert.Equal(("+$80", "+$80", "+$80", "+$20", "+$50"), WinLabels(t));
        Assert.True(t.Host.Shown("bigWin") && t.Host.Shown("bigWinPS"));
        Assert.True(t.Host.Hub.audioSources[MainMenu.WinMusic].IsPlaying);
        // The first touch just closes the banner: nothing is credited or reported yet, and the
        // table goes on waiting.
        t.Touch();
        Assert.False(t.Host.Shown("bigWin"));
        Assert.True(t.Table.waitForTouch);
        Assert.Equal(564f, t.Balance);
        Assert.Empty(t.Host.Leaderboards.Reports);
        Assert.True(t.Host.Press("btnCloseReview")); // a fifth launch at 564: the review prompt came with the dismissal
        t.Touch();
        // The net win is 346 - 36 = 310, and 564 + 346 gives 910.
        Assert.Equal(new[] { (310_000_000L, "biggest_win"), (910_000_000L, "chip_leader") }, t.Host.Leaderboards.Reports);
        AssertCleared(t, 910, 4);
    }

    [Fact]
    public void WithBothRideBetsPulledOnlyTheThirdPlays()
    {
        var t = new LetEmRideTable();
        t.Stack("10h 10d 4c 7s 2c");
        t.Ride(5, 5);
        t.Deal();
        t.Decide(true, true);
        // Pulled bets win nothing, although the tens pay: just the 10 on ride 3 returns 20.
        Assert.Equal((0, 0, 20, 0, 0), Winnings(t.Table));
        Assert.Equal(("", "", "+$10", "", ""), WinLabels(t));
        Assert.Equal("PAIR OF TENS", t.Text("txtPlayerHand"));
        Assert.Equal(("", "", "$10"), (t.Text("txtRide1BetAmount"), t.Text("txtRide2BetAmount"), t.Text("txtRide3BetAmount")));
        Assert.Null(t.Table.ride1WinChip);
        Assert.Null(t.Table.ride2WinChip);
        // 500 - 30 + 20 from the two pulls. The touch adds 20 more, and the reported win of 10 is
        // measured against the one bet that stayed.
        Assert.Equal(490f, t.Balance);
        t.Touch();
        Assert.Equal((10_000_000L, "biggest_win"), t.Host.Leaderboards.Reports[0]);
        AssertCleared(t, 510, 4);
    }

    [Fact]
    public void EveryBetLostSendsAllChipsToTheDealerAndBringsTheLowChipsGift()
    {
        var t = Dealt("2d 7c 9h 4s 13c", balance: 50);
        t.Decide(false, false);
        Assert.Equal((0, 0, 0, 0, 0), Winnings(t.Table));
        Assert.Equal(("", "", "", "", ""), WinLabels(t));
        // ToList fetches the pictures now. A query left to run after the touch could read emptied
        // lists, and the check on the flying chips would pass without looking at one.
        var chips = t.Table.ride1Chips.Concat(t.Table.threeCardBonusChips).Concat(t.Table.jackpotBonusChips).Select(c => c.chipObject).ToList();
        t.Host.Advance(0.5);
        Assert.False(Pulsing(t));
        t.Touch();
        Assert.False(Pulsing(t)); // nothing came back
        t.Host.Advance(0.79);
        Assert.All(chips, c => Assert.True(c.Transform.Y > 1920));
        // a lost hand is no biggest win: only the balance goes to the boards
        Assert.DoesNotContain(t.Host.Leaderboards.Reports, r => r.Board == "biggest_win");
        // The score goes out before the gift, so it reads 14 (50 - 36) and not 514.
        Assert.Equal((14_000_000L, "chip_leader"), t.Host.Leaderboards.Reports[0]);
        // the gift of the low balance: 14 left, then 500 more
        Assert.Equal("Bad string of luck? Have some chips on me!", t.Text("popUpText"));
        Assert.Equal(1, t.Host.Settings.GetInt("hasReceivedCharity"));
        AssertCleared(t, 514, 4);
    }

    // three cards, then the community cards; 3-Card Bonus chips; big win: returns against five times the stakes, both rides pulled
    [Theory]
    [InlineData("5c 6d 7h 7s 7d", 5, true)]   // 40 + 35 = 75, exactly 5 x 15
    [InlineData("5c 6d 7h 7s 7d", 0, false)]  // 40 against 50
    public void TheBigWinStartsAtExactlyFiveTimesTheStakes(string cards, int bonus, bool big)
    {
        var t = new LetEmRideTable();
        t.Stack(cards);
        // With both rides pulled, the stakes that count are the 10 on ride 3 plus the bonus, 15 or
        // 10, not the amount first bet.
        t.Ride(5, 5);
        if (bonus > 0) t.Bonus(bonus);
        t.Deal();
        t.Decide(true, true);
        Assert.Equal(40, t.Table.ride3Winnings);
        Assert.Equal(bonus > 0 ? 35 : 0, t.Table.threeCardBonusWinnings);
        // Equality counts as big: 75 against 5 x 15 brings the banner, and 40 against 5 x 10 does
        // not.
        Assert.Equal(big, t.Host.Shown("bigWin"));
    }

    [Fact]
    public void ATouchBeforeTheWinLabelsAppearLeavesThemEmptyEvenAfterARebet()
    {
        var t = new LetEmRideTable();
        t.Stack("5h 5d 9c 9s 2c");
        t.Ride(5);
        t.Bonus(5);
        t.Deal();
        Assert.True(t.Host.Press("btnRideAction"));
        t.Host.Advance(0.3);
        Assert.True(t.Host.Press("btnRideAction"));
        // This is long enough for the hand to wait for its touch but too short for the win labels,
        // so their display is still pending when the player collects.
        t.Host.Advance(0.2);
        Assert.True(t.Table.waitForTouch);
        t.Touch();
        Assert.True(t.Host.Press("btnRebetAction"));
        // Time runs on past the touch and the Rebet, so a label still on its way from the old hand
        // would show up on the new bets.
        t.Host.Advance(1.0);
        // the labels of the hand gone by stay off the new bets
        Assert.Equal(("", "", "", "", ""), WinLabels(t));
        Assert.Equal("$5", t.Text("txtRide1BetAmount"));
    }

    [Fact]
    public void SpaceClosesTheMessageOnTopBeforeItCollects()
    {
        var t = Dealt("5h 5d 9c 9s 2c");
        t.Decide(false, false);
        // The message is opened while the hand waits for its touch, so one key has two possible
        // uses. The first Space must close the message and leave the hand uncollected.
        t.Host.Hub.setMessage("Insufficient chips.");
        t.Host.Engine.Input.Key("Space");
        Assert.False(t.Host.Shown("popUpBox"));
        Assert.True(t.Table.waitForTouch);
        t.Host.Engine.Input.Key("Space");
        Assert.False(t.Table.waitForTouch);
        Assert.Equal(564f, t.Balance);
    }

    [Fact]
    public void AHandPlayedFromTheKeyboardGoesThroughTheSameHandlers()
    {
        var t = new LetEmRideTable();
        t.Stack("5h 5d 9c 9s 2c");
        void Key(string k) => t.Host.Engine.Input.Key(k);
        Key("D"); Key("2"); Key("2"); // the ride, two chips of 5
        Key("B"); Key("2");          // the 3-Card Bonus, one chip of 5
        Key("J");                    // the Jackpot chip
        Assert.Equal(464f, t.Balance);
        // Enter deals here and lets the bet ride at a decision, so what it does depends on the
        // state the waits have brought the table to.
        Key("Enter");
        t.Host.Advance(1.0);
        Key("P");                    // pull bet 1
        t.Host.Advance(0.3);
        Key("Enter");                // let bet 2 ride
        t.Host.Advance(1.2);
        Assert.Equal((0, 30, 30, 10, 0), Winnings(t.Table));
        Key("Space");
        Assert.Equal(GameManagerLetEmRide.GameState.RESULTS, t.Table.gameState);
        Assert.Equal(544f, t.Balance); // 464 + 10 pulled + 70
        Key("R");
        // 544 - 36: the whole bet is placed again, including the 10 pulled from ride 1.
        Assert.Equal(508f, t.Balance);
        Assert.Equal(new[] { 5, 5 }, t.Table.ride1Chips.Select(c => c.value));
    }

    [Fact]
    public void EveryClearedHandAddsFourUnitsAndAsksForAnInterstitial()
    {
        var t = new LetEmRideTable(stored: s => s.SetInt("launchCount", 3));
        // The target of 8 is two hands at four units each, so the interstitial is due at the end
        // of the second hand.
        t.Host.Hub.targetAdHands = 8;
        t.Host.Clock.Now = t.Host.Clock.Now.AddMinutes(6);
        t.Host.Engine.Advance(2.5); // the house ad becomes ready
        for (var hand = 1; hand <= 2; hand++)
        {
            t.Stack("5h 5d 9c 9s 2c");
            t.Ride(5);
            t.Deal();
            t.Decide(false, false);
            // The count is read before the touch and still covers just the earlier hands, 0 and
            // then 4: a hand counts when it is collected.
            Assert.Equal(4 * (hand - 1), t.Host.Hub.handCount);
            t.Touch();
            t.Host.Advance(0.5);
        }
        Assert.Single(t.Host.Ads.Shown);
        // Showing the interstitial sets the count back to zero, so 0 here means that 8 was reached
        // and used up.
        Assert.Equal(0, t.Host.Hub.handCount);
    }
}
