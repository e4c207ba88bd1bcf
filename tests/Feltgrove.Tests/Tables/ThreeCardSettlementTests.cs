/*
 * Plays whole hands from stacked decks and checks what the settlement pays, shows, stores and
 * reports. A hand goes through Bet, Deal and Finish, which ends with the winnings worked out but
 * not yet credited; Touch then collects them and clears the table. The winnings fields hold the
 * full return, stake included, while the win labels show only the profit. Many tests end in
 * AssertCleared, which checks that state after the last touch.
 */
using Feltgrove.Games.ThreeCard;
using Feltgrove.Hub;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

/// <summary>
/// Cards are written as rank and suit with the ace as 14 and the king as 13, the player's three
/// first.
/// </summary>
public class ThreeCardSettlementTests
{
    /// <summary>
    /// Call it after the touch that collects. It moves time forward by 1.2 seconds, so anything
    /// that depends on the moment of the touch must be checked before it.
    /// </summary>
    static void AssertCleared(ThreeCardTable t, float balance, int handCount)
    {
        Assert.Equal(GameManagerThreeCard.GameState.RESULTS, t.Table.gameState);
        Assert.Equal(balance, t.Balance);
        Assert.Equal(balance, t.Host.Settings.GetFloat("playerChips"));
        Assert.Equal(handCount, t.Host.Hub.handCount);
        foreach (var label in new[] { "txtPlayerHand", "txtDealerHand", "txtAnteBetAmount", "txtPlayBetAmount", "txtPairPlusBetAmount", "txtSixCardBonusBetAmount", "txtAnteWinAmount", "txtPlayWinAmount", "txtPairPlusWinAmount", "txtSixCardBonusWinAmount" })
            Assert.Equal("", t.Text(label));
        t.Host.Advance(1.2);
        Assert.Equal(0, t.ChipsOnTable); // every chip picture went with its record
    }

    /// <summary>
    /// Ante 10, Play 10 and Pair Plus 5 cost 25. They return 20, 20 and 10, so the balance goes
    /// from 475 to 525 and the reported win is 25.
    /// </summary>
    [Fact]
    public void KingsBeatAQualifyingAceHigh()
    {
        var t = new ThreeCardTable();
        t.Stack("13d 13c 5h", "14s 9h 3c");
        t.Bet("btnAnte", 5, 5);
        t.Bet("btnPairPlus", 5);
        t.Deal();
        t.Finish();
        Assert.Equal((20, 20, 10, 0), (t.Table.playWinnings, t.Table.anteWinnings, t.Table.pairPlusWinnings, t.Table.sixCardWinnings));
        Assert.Equal(("+$10", "+$10", "+$5"), (t.Text("txtAnteWinAmount"), t.Text("txtPlayWinAmount"), t.Text("txtPairPlusWinAmount")));
        Assert.NotNull(t.Table.anteWinChip); Assert.NotNull(t.Table.playWinChip); Assert.NotNull(t.Table.pairWinChip);
        Assert.Equal(475f, t.Balance); // nothing is credited before the touch
        t.Touch();
        Assert.Equal(new[] { (25_000_000L, "biggest_win"), (525_000_000L, "chip_leader") }, t.Host.Leaderboards.Reports);
        AssertCleared(t, 525, 4);
    }

    /// <summary>
    /// With jack high the dealer does not play: the Ante still wins 1 to 1, but the Play only comes
    /// back. That is 500 - 25 + 10 + 20 + 10 = 515.
    /// </summary>
    [Fact]
    public void ADealerWhoDoesNotQualifyReturnsThePlay()
    {
        var t = new ThreeCardTable();
        t.Stack("13d 13c 5h", "11s 9h 3c");
        t.Bet("btnAnte", 5, 5);
        t.Bet("btnPairPlus", 5);
        t.Deal();
        t.Finish();
        Assert.False(t.Table.dealerPlays);
        Assert.Equal(("PAIR", "HIGH CARD\nDOES NOT PLAY"), (t.Text("txtPlayerHand"), t.Text("txtDealerHand")));
        Assert.Equal((10, 20), (t.Table.playWinnings, t.Table.anteWinnings));
        // A returned stake is no win, so the Play gets neither a payout chip nor a label.
        Assert.Null(t.Table.playWinChip);
        Assert.Equal("", t.Text("txtPlayWinAmount"));
        t.Touch();
        AssertCleared(t, 515, 4);
    }

    /// <summary>
    /// Folding gives up the Ante and Pair Plus, but the Six Card Bonus is judged on all six cards
    /// whatever the player decides. The three bets cost 15 and the bonus returns its 5 plus 50, so
    /// 485 becomes 540, a net 40.
    /// </summary>
    [Fact]
    public void AFoldStillPaysTheSixCardBonus()
    {
        var t = new ThreeCardTable();
        t.Stack("14d 2c 3h", "4s 5d 9c"); // a six-card straight; the dealer's nine high does not play
        t.Bet("btnAnte", 5);
        t.Bet("btnPairPlus", 5);
        t.Bet("btnSixCardBonus", 5);
        t.Deal();
        t.Finish(play: false);
        Assert.Equal((0, 0, 0, 55), (t.Table.anteWinnings, t.Table.playWinnings, t.Table.pairPlusWinnings, t.Table.sixCardWinnings));
        Assert.Equal("+$50", t.Text("txtSixCardBonusWinAmount"));
        t.Touch();
        Assert.Equal((40_000_000L, "biggest_win"), t.Host.Leaderboards.Reports[0]);
        AssertCleared(t, 540, 4);
    }

    /// <summary>
    /// The first touch only closes the big-win overlay; the second collects. The balance therefore
    /// stays at 580 in between and reaches 670 at the end.
    /// </summary>
    [Fact]
    public void AStraightFlushIsABigWinThatTakesTwoTouches()
    {
        // The stored count is 4, so opening the table makes this the fifth launch, which the
        // review prompt below relies on.
        var t = new ThreeCardTable(balance: 600, stored: s => s.SetInt("launchCount", 4));
        t.Stack("9h 10h 11h", "14s 4d 2c");
        t.Bet("btnAnte", 5, 5);
        t.Deal();
        t.Finish();
        // The Ante's 70 is its stake of 10, an equal win of 10 and a bonus of 50, five times the
        // Ante. The bonus is paid on the Ante alone, so the Play returns a plain 20.
        Assert.Equal((70, 20), (t.Table.anteWinnings, t.Table.playWinnings));
        Assert.True(t.Host.Shown("bigWin") && t.Host.Shown("bigWinPS"));
        Assert.True(t.Host.Hub.audioSources[MainMenu.WinMusic].IsPlaying);
        t.Touch();
        Assert.False(t.Host.Shown("bigWin"));
        Assert.True(t.Host.Shown("reviewPopUp")); // a fifth launch at a balance of 580
        Assert.Equal(580f, t.Balance);
        // The prompt lies over the table and has to be closed before the second touch.
        Assert.True(t.Host.Press("btnCloseReview"));
        t.Touch();
        AssertCleared(t, 670, 4);
    }

    // player, dealer, ante chips, pair plus chips, big win
    [Theory]
    [InlineData("4h 5c 6d", "14s 9h 3c", new[] { 5, 5 }, new int[0], true)]    // 20 + 30 = 50, exactly five times 10
    [InlineData("13d 13c 5h", "14s 9h 3c", new[] { 5, 5 }, new int[0], false)] // 20 + 20 = 40
    public void TheBigWinStartsAtFiveTimesTheStakes(string player, string dealer, int[] ante, int[] pair, bool big)
    {
        // The stakes compared here are the Ante's 10 and leave out the matching Play. With the
        // Play counted the base would be 20, and the straight's 50 would fall short of 100.
        var t = new ThreeCardTable();
        t.Stack(player, dealer);
        t.Bet("btnAnte", ante);
        // Bet also selects its circle, so a row without Pair Plus chips skips the call altogether.
        if (pair.Length > 0) t.Bet("btnPairPlus", pair);
        t.Deal();
        t.Finish();
        Assert.Equal(big, t.Host.Shown("bigWin"));
    }

    /// <summary>
    /// Space serves both the message box and the collecting touch. One press must do only one of
    /// them, and the message goes first.
    /// </summary>
    [Fact]
    public void SpaceClosesTheMessageOnTopBeforeItCollects()
    {
        var t = new ThreeCardTable();
        t.Stack("13d 13c 5h", "14s 9h 3c");
        t.Bet("btnAnte", 5);
        t.Deal();
        t.Finish();
        t.Host.Hub.setMessage("Insufficient chips.");
        t.Host.Engine.Input.Key("Space");
        Assert.False(t.Host.Shown("popUpBox"));
        Assert.True(t.Table.waitForTouch);
        t.Host.Engine.Input.Key("Space");
        Assert.False(t.Table.waitForTouch);
        Assert.Equal(510f, t.Balance); // 490 after Ante and Play, then 20 + 20 back
    }

    /// <summary>
    /// Equal hands push even though a jack-high dealer would otherwise not play: the Ante is
    /// returned, not paid 1 to 1. Both stakes of 10 come back and the balance is 500 again.
    /// </summary>
    [Fact]
    public void APushReturnsTheStakesWithoutPayoutChips()
    {
        var t = new ThreeCardTable();
        t.Stack("11d 10c 7h", "11s 10h 7c");
        t.Bet("btnAnte", 5, 5);
        t.Deal();
        t.Finish();
        Assert.Equal(ThreeCardPoker.Winner.PUSH, t.Table.winner);
        Assert.Equal((10, 10), (t.Table.anteWinnings, t.Table.playWinnings));
        Assert.Null(t.Table.anteWinChip);
        Assert.Null(t.Table.playWinChip);
        t.Touch();
        // a push is no biggest win: only the balance goes to the boards
        Assert.Equal(new[] { (500_000_000L, "chip_leader") }, t.Host.Leaderboards.Reports);
        Assert.False(t.Host.Shown("popUpBox")); // no low-chips prompt after a push
        AssertCleared(t, 500, 4);
    }

    /// <summary>
    /// Ante and Play of 5 each bring 30 down to 20. The gift adds 500, and the stored flag records
    /// that it has been given.
    /// </summary>
    [Fact]
    public void ALostHandAtALowBalanceBringsTheGiftOnce()
    {
        var t = new ThreeCardTable(balance: 30);
        t.Stack("2d 7c 9h", "13s 4h 3c");
        t.Bet("btnAnte", 5);
        t.Deal();
        t.Finish();
        t.Touch();
        Assert.Equal(520f, t.Balance);
        Assert.Equal("Bad string of luck? Have some chips on me!", t.Text("popUpText"));
        Assert.Equal(1, t.Host.Settings.GetInt("hasReceivedCharity"));
        Assert.Equal(520f, t.Host.Settings.GetFloat("playerChips"));
    }

    /// <summary>
    /// Each cleared hand adds 4, so with the target at 8 the second hand reaches it: one ad is
    /// shown and the count starts again from 0.
    /// </summary>
    [Fact]
    public void EveryClearedHandAddsFourUnitsAndAsksForAnInterstitial()
    {
        var t = new ThreeCardTable(stored: s => s.SetInt("launchCount", 3));
        t.Host.Hub.targetAdHands = 8;
        t.Host.Clock.Now = t.Host.Clock.Now.AddMinutes(6);
        t.Host.Engine.Advance(2.5); // the house ad becomes ready
        for (var hand = 1; hand <= 2; hand++)
        {
            // Stack sets the deck for the next deal only, so it is repeated for every hand.
            t.Stack("13d 13c 5h", "14s 9h 3c");
            t.Bet("btnAnte", 5);
            t.Deal();
            t.Finish();
            t.Touch();
            t.Host.Advance(0.5);
        }
        Assert.Single(t.Host.Ads.Shown);
        Assert.Equal(0, t.Host.Hub.handCount);
    }
}
