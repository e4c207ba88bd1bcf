/*
 * Plays the betting phase of the blackjack table through its buttons and keys and checks the chips
 * laid, the balance shown and stored, the labels and which buttons are live. Each test sits down
 * at a fresh table, with 500 unless it names another balance, and moves the virtual clock itself,
 * since labels, fades and cards follow a press with a delay. Where a hand has to be played out,
 * the deck is stacked before the deal so that the result is known. The usual stack gives the
 * player 18 against the dealer's 19: a lost bet, so later balances show only what was staked.
 */
using Feltgrove.Engine;
using Feltgrove.Games.Blackjack;
using Phase = Feltgrove.Games.Blackjack.GameManagerBlackJack.Phase;

namespace Feltgrove.Tests.Tables;

/// <summary>Chips onto the bet and back, the limits, REBET and the deal.</summary>
public sealed class BlackJackBettingTests
{
    /// <summary>
    /// The press itself counts as taken, for the button reacts; it is the bet that is refused. The
    /// 5 is more than the balance of 3, so a message appears and neither the balance nor the chips
    /// change.
    /// </summary>
    [Fact]
    public void AChipTheBalanceCannotCoverIsRefused()
    {
        var t = new BlackJackTable(balance: 3);
        Assert.True(t.Host.Press("chip2"));
        Assert.Equal("Insufficient chips.", t.Text("popUpText"));
        Assert.Equal(3, t.Balance);
        Assert.Empty(t.Table.betChips);
    }

    [Fact]
    public void TheTableLimitCanBeReachedButNotPassed()
    {
        var t = new BlackJackTable(balance: 1000);
        // These make 240. A 25 would bring 265, over the limit of 250, and is refused whole; two
        // more fives land exactly on 250, which is allowed.
        t.Chips(100, 100, 25, 5, 5, 5);
        Assert.Equal(240, t.Table.BetOnTable);
        Assert.True(t.Host.Press("chip3"));
        Assert.Equal("You can't bet above the table max limit.", t.Text("popUpText"));
        Assert.Equal(240, t.Table.BetOnTable);
        t.Chips(5);
        Assert.Equal(245, t.Table.BetOnTable);
        t.Chips(5);
        Assert.Equal(250, t.Table.BetOnTable);
        Assert.Equal(750, t.Balance);
        // The stored balance has to match the shown one while chips are still on the felt, not
        // only after the hand.
        Assert.Equal(750, t.Stored);
    }

    [Fact]
    public void EachChipLeavesTheBalanceAtOnceAndTheBetLabelFollowsHalfASecondLater()
    {
        var t = new BlackJackTable();
        t.Chips(25);
        Assert.Equal(475, t.Balance);
        Assert.Equal(475, t.Stored);
        Assert.Equal("$475", t.Text("txtPlayerChips"));
        // No time has passed yet, so the label is still hidden although the money has already
        // gone.
        Assert.False(t.Host.Shown("betIndicator1"));
        t.Host.Advance(0.55);
        Assert.True(t.Host.Shown("betIndicator1"));
        Assert.Equal("$25", t.Text("betIndicator1"));
        Assert.True(t.CanPress("DEAL"));
    }

    [Fact]
    public void TakingBackTheTopChipReturnsItAndTheLastOneHidesTheBet()
    {
        var t = new BlackJackTable();
        t.Chips(25, 5);
        t.Host.Advance(0.6);
        // Pressing the bet spot takes the chip laid last, the 5, so 470 becomes 475. Backspace
        // does the same with the 25 below it.
        Assert.True(t.Host.Press("btnBetSpot"));
        Assert.Equal(475, t.Balance);
        Assert.Equal("$25", t.Text("betIndicator1"));
        t.Host.Engine.Input.Key("Backspace");
        Assert.Equal(500, t.Balance);
        Assert.Equal(500, t.Stored);
        Assert.False(t.Host.Shown("betIndicator1"));
        Assert.False(t.CanPress("DEAL"));
        // The balance is right at once, but the chip sprites need a moment to leave the felt.
        t.Host.Advance(0.1);
        Assert.Equal(0, t.Sprites); // the chips taken back are gone from the felt
    }

    [Fact]
    public void AChipTakenBackAtOnceLeavesTheBetLabelRight()
    {
        var t = new BlackJackTable();
        t.Chips(25, 5);
        t.Host.Engine.Input.Key("Backspace"); // before the 5's label has shown
        // Runs past the label updates that the two chips had pending. None of them may bring back
        // the 30 of a chip already taken away.
        t.Host.Advance(0.6);
        Assert.Equal("$25", t.Text("betIndicator1"));
        t.Host.Engine.Input.Key("Backspace");
        // The same wait with no chip left: a late update must not show the label again.
        t.Host.Advance(0.6);
        Assert.False(t.Host.Shown("betIndicator1"));
    }

    [Fact]
    public void RebetLaysTheLastBetAgainWhenTheBalanceCoversIt()
    {
        // 60 less the lost 30 leaves 30, just enough to lay the same bet once more and end at 0.
        var t = new BlackJackTable(balance: 60);
        t.Stack("10s 10h 8d 9c"); // 18 against 19: the 30 is lost
        t.Chips(25, 5);
        // No hand has been played yet, so there is no bet to repeat.
        Assert.False(t.CanPress("REBET"));
        t.Deal();
        t.Act("STAND");
        t.Settle();
        t.Tap();
        Assert.Equal(30, t.Balance);
        Assert.True(t.CanPress("REBET"));
        t.Act("REBET", 0.6);
        // The chips come back one by one in their first order, not as a single sum, so they can be
        // taken back singly like any others.
        Assert.Equal(new[] { 25f, 5f }, t.Table.betChips.Select(c => c.Require<ChipBlackJack>().value));
        Assert.Equal(0, t.Balance);
        Assert.Equal("$30", t.Text("betIndicator1"));
        Assert.False(t.CanPress("REBET"));
        Assert.True(t.CanPress("DEAL"));
    }

    [Fact]
    public void TheDecisionButtonsStayOutOfSightWhileBetting()
    {
        var t = new BlackJackTable();
        t.Stack("10s 10h 8d 9c");
        t.Chips(5);
        t.Deal();
        t.Act("STAND");
        t.Settle();
        Assert.True(t.Host.Press("overlayClearTable"));
        // Looks at each of 60 frames rather than only the last, because a button that flashed up
        // during the clearing and faded again would otherwise go unnoticed.
        for (var f = 0; f < 60; f++)
        {
            t.Host.Frame();
            Assert.Equal(0, t.Host.Object("button_1").Transform.Alpha);
            Assert.Equal(0, t.Host.Object("button_4").Transform.Alpha);
        }
        Assert.Equal(GameManagerBlackJack.Phase.BETTING, t.Phase);
        // The third button stays in sight, since it carries DEAL while betting.
        Assert.Equal(1, t.Host.Object("button_3").Transform.Alpha);
        Assert.Equal("DEAL", t.Text("button_3"));
    }

    [Fact]
    public void RebetWaitsForABalanceThatCoversTheLastBet()
    {
        // 50 less the lost 30 leaves 20, which does not cover a bet of 30.
        var t = new BlackJackTable(balance: 50, stored: s => s.SetInt("hasReceivedCharity", 1));
        t.Stack("10s 10h 8d 9c");
        t.Chips(25, 5);
        t.Deal();
        t.Act("STAND");
        t.Settle();
        t.Tap();
        Assert.Equal(20, t.Balance);
        Assert.False(t.CanPress("REBET"));
        Assert.False(t.Host.Press(t.ButtonWith("REBET")));
        // The key has to be refused as well as the button, for it does not pass through the
        // button's own state.
        t.Host.Engine.Input.Key("R");
        Assert.Equal(20, t.Balance);
    }

    [Fact]
    public void TheFourthDealBringsAFreshDeckWithItsShuffle()
    {
        var t = new BlackJackTable();
        var first = t.Table.deck;
        // The bets are 5 each, so the balance lasts for all four hands. The shuffle falls due with
        // the fourth deal, but the deck changes only once the table is cleared.
        for (var hand = 1; hand <= 4; hand++)
        {
            t.Stack("10s 10h 8d 9c");
            t.Chips(5);
            t.Deal();
            Assert.Equal(hand == 4, t.Table.isShuffle);
            t.Act("STAND");
            t.Settle();
            Assert.True(t.Host.Press("overlayClearTable"));
            // Short enough to catch the shuffle while it runs: the new deck is in place and the
            // count is back to 0, yet dealing is still locked.
            t.Host.Advance(0.3);
            if (hand == 4)
            {
                Assert.NotSame(first, t.Table.deck);
                Assert.Equal(0, t.Table.dealCount);
                Assert.True(t.Host.Object("shuffleGO").Require<AnimationPlayer>().IsPlaying);
                Assert.False(t.Host.Object("button_3").Require<Button>().Interactable);
            }
            // Waits up to 2 seconds in small steps, as a clearing with a shuffle may take longer
            // than one without.
            for (var i = 0; i < 40 && t.Phase != Phase.BETTING; i++) t.Host.Advance(0.05);
            Assert.Equal(Phase.BETTING, t.Phase);
            // Remembers the deck the next hand starts with, so the fourth hand compares with its
            // own deck and not with the very first.
            first = t.Table.deck;
        }
        Assert.False(t.Table.isShuffle);
    }

    // table, felt, chip faces
    [Theory]
    [InlineData(1, "Images/bj_background1", "Images/chip1", "Images/chip100")]
    [InlineData(2, "Images/bj_background2", "Images/chip100", "Images/chip1000")]
    [InlineData(3, "Images/bj_background3", "Images/chip1000", "Images/chip10000")]
    public void EachTableShowsItsFeltAndChips(int table, string felt, string first, string last)
    {
        var t = new BlackJackTable(balance: 5000, table: table);
        // The felt is checked with the two ends of the chip row, so a table that took its faces
        // from another level would show.
        Assert.Equal(felt, t.Table.background.Picture);
        Assert.Equal(first, t.Host.Object("chip1").Require<Image>().Picture);
        Assert.Equal(last, t.Host.Object("chip4").Require<Image>().Picture);
    }

    // a mend: chip buttons stay live during a hand and their chips would be debited and never paid back
    [Fact]
    public void ChipsGoOnTheBetOnlyWhileBetting()
    {
        var t = new BlackJackTable();
        t.Stack("10s 10h 8d 9c");
        t.Chips(25);
        t.Deal();
        // Three ways to lay a chip are tried during the hand: the button, its key and the handler
        // itself. The last shows that the refusal does not hang on the button being disabled.
        Assert.False(t.Host.Press("chip3"));
        t.Host.Engine.Input.Key("4");
        t.Table.clickedBetTwo(); // even a direct call
        Assert.Equal(475, t.Balance);
        Assert.Single(t.Table.betChips);
        t.Act("STAND");
        t.Settle();
        // The hand is settled but the table not yet cleared, and a chip is still refused. Only
        // after the tap below does the 1 go down, 475 to 474.
        t.Host.Engine.Input.Key("1");
        Assert.Equal(475, t.Balance);
        t.Tap();
        t.Chips(1);
        Assert.Equal(474, t.Balance);
    }

    // a mend: DEAL stayed live while its button faded out, so a double press dealt eight cards
    [Fact]
    public void OnePressDealsOneHand()
    {
        var t = new BlackJackTable();
        t.Chips(25);
        // Looked up once, so the later presses aim at the same button whatever it has come to
        // read.
        var deal = t.Host.Object(t.ButtonWith("DEAL"));
        Assert.True(t.Host.Press(deal.Name));
        // No time passes between these attempts, so the first press must close the deal at once
        // and not when the fade ends. The key and the direct call have to be stopped too.
        Assert.False(t.Host.Press(deal.Name));
        t.Host.Engine.Input.Key("Enter");
        t.Table.Deal();
        t.Host.Advance(0.1);
        // Tried again partway through the fade, when the button may still be in sight.
        Assert.False(t.Host.Press(deal.Name));
        // Leaves time for the cards to land; a second deal would show as more than two cards a
        // side and a deal count of 2.
        t.Host.Advance(0.7);
        Assert.Equal(2, t.Table.playerGroup.Count);
        Assert.Equal(2, t.Table.dealerGroup.Count);
        Assert.Equal(4, t.Sprites - 1); // four cards and the one chip
        Assert.Equal(1, t.Table.dealCount);
        Assert.Equal(475, t.Balance);
    }
}
