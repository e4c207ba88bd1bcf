/*
 * Kills or closes a Blackjack run at a chosen moment and checks what the player's money and table
 * look like at the next start. Each test stacks the deck in dealing order (player, dealer, player,
 * dealer, then draws), places chips and deals or plays up to the moment under test. A restart then
 * yields a new host, which is read directly or wrapped in a second table so that the hand can be
 * played on. Balances start at 500, so each expected sum is 500 plus or minus what the hand has
 * staked and paid.
 */
using Feltgrove.Engine;
using Feltgrove.Games.Blackjack;
using Feltgrove.Games.Table;
using Feltgrove.Tests.Support;
using Phase = Feltgrove.Games.Blackjack.GameManagerBlackJack.Phase;

namespace Feltgrove.Tests.Tables;

/// <summary>A run killed at any moment of a Blackjack hand: the next start returns, pays or reopens it.</summary>
public sealed class BlackJackRestartTests
{
    [Fact]
    public void ChipsStillBeingPlacedComeBack()
    {
        // No deal takes place, so the whole 30 returns and no hand record may remain to be
        // reopened.
        var t = new BlackJackTable();
        t.Chips(25, 5);
        var again = t.Host.Restart();
        Assert.Equal(500, again.Balance);
        Assert.Equal(SceneNames.GameSelect, again.Scene);
        Assert.Equal("", again.Settings.GetString(HandRecord.Key));
    }

    // a hand killed during the dealer's turn, or before its natural is paid, is paid at the next start
    [Theory]
    [InlineData("10s 10h 8d 2c 3s 9s", true, 510)]    // stood on 18; the dealer was to draw to 24
    [InlineData("1s 10h 13d 12c", false, 515)]        // a natural, killed before the settlement
    public void ADecidedHandIsPaidAtTheNextStart(string cards, bool stand, double expected)
    {
        var t = new BlackJackTable();
        t.Stack(cards);
        t.Chips(5, 5);
        t.Deal();
        if (stand)
        {
            Assert.True(t.Host.Press(t.ButtonWith("STAND")));
            // Long enough for the dealer's turn to begin, too short for him to finish drawing.
            t.Host.Advance(0.3);
        }
        // Only the stake of 10 has left the stored balance, which shows the payment is still owed
        // when the run ends.
        Assert.Equal(490, t.Stored);
        Restarts.AssertSettledAtRestart(t.Host, expected);
    }

    [Fact]
    public void AHandKilledAtItsDecisionReopensAtItsTableAndPlaysOn()
    {
        var t = new BlackJackTable();
        t.Stack("10s 10h 2d 6c 3d");
        t.Chips(5, 5);
        t.Deal();
        t.Act("HIT"); // 15, still to decide
        var again = new BlackJackTable(t.Host.Restart());
        again.Host.Advance(0.7);
        Assert.Equal(Phase.PLAYER, again.Phase);
        Assert.Equal(490, again.Balance);
        Assert.Equal(new[] { "10s", "2d", "3d" }, again.Cards(again.Table.playerGroup));
        Assert.Equal("15", again.Text("playerIndicator1"));
        Assert.Equal("$10", again.Text("betIndicator1"));
        Assert.False(again.Table.dealerGroup[1].IsFaceUp);
        // The first five stacked cards are already on the table, so the dealer's next draw has to
        // be set again; 26 busts him.
        again.Stack("10c"); // the dealer's 16 draws a ten
        again.Act("STAND");
        again.Settle();
        Assert.Equal("+$10", again.Text("betIndicator1"));
        Assert.EndsWith("You win $10", again.Text("txtResult"));
        Assert.Equal(510, again.Balance);
        Assert.Equal(510, again.Stored);
        // The same count an uninterrupted hand leaves, so the restart neither adds to it nor loses
        // from it.
        Assert.Equal(3, again.Host.Hub.handCount);
    }

    [Fact]
    public void AReopenedHandsDeckHoldsNoneOfTheCardsOnTheTable()
    {
        var t = new BlackJackTable();
        t.Stack("10s 10h 2d 6c 3d");
        t.Chips(5, 5);
        t.Deal();
        t.Act("HIT");
        var again = new BlackJackTable(t.Host.Restart());
        again.Host.Advance(0.7);
        var left = again.Table.deck.cards.Select(c => c.ToString()).ToList();
        // Four dealt cards and one hit are out. The count alone would miss a wrong card being
        // removed, hence the check by name below.
        Assert.Equal(52 - 5, left.Count);
        Assert.DoesNotContain(left, c => c is "10s" or "10h" or "2d" or "6c" or "3d");
    }

    [Fact]
    public void SplitHandsReopenOnTheHandThatWasInPlay()
    {
        var t = new BlackJackTable();
        t.Stack("8s 10h 8h 7c 3d 2c 10d");
        t.Chips(5, 5);
        t.Deal();
        t.Act("SPLIT", 0.6);
        t.Act("DOUBLE"); // hand 1 doubled to 21; hand 2 of 10 is in play
        // Deal, split and double took 10 each: 500 - 30.
        Assert.Equal(470, t.Stored);
        var again = new BlackJackTable(t.Host.Restart());
        again.Host.Advance(0.7);
        Assert.Equal(GameManagerBlackJack.CARD_GROUP.POS2, again.Table.targetGroup);
        Assert.Equal((20f, 10f), (again.Table.currentBets[1], again.Table.currentBets[2]));
        Assert.Equal(("$20", "$10"), (again.Text("betIndicator2"), again.Text("betIndicator3")));
        again.Act("STAND");
        again.Settle();
        // The dealer holds 17, so 21 wins and 10 loses: 470 + 40 = 510.
        Assert.Equal(("+$20", "-$10"), (again.Text("betIndicator2"), again.Text("betIndicator3")));
        Assert.EndsWith("You win $10", again.Text("txtResult")); // the split and the double taken before the restart count
        Assert.Equal(510, again.Balance);
    }

    [Fact]
    public void AHandKilledUnderTheInsuranceQuestionAsksItAgain()
    {
        var t = new BlackJackTable();
        t.Stack("10s 1h 9d 7c");
        t.Chips(5, 5);
        t.Deal();
        Assert.True(t.Host.Shown("insurancePopUp"));
        var again = new BlackJackTable(t.Host.Restart());
        again.Host.Advance(0.7);
        Assert.True(again.Host.Shown("insurancePopUp"));
        Assert.True(again.Host.Press("btnInsuranceYes"));
        // The insurance price, half the bet, is taken on the answer: 490 - 5.
        Assert.Equal(485, again.Balance);
        again.Act("STAND");
        again.Settle();
        Assert.EndsWith("You win $5", again.Text("txtResult")); // the bet's $10 less the lost insurance
        Assert.Equal(505, again.Balance);
    }

    [Fact]
    public void ClosingTheWindowDuringTheDealersTurnPaysTheHand()
    {
        var t = new BlackJackTable();
        t.Stack("10s 10h 8d 2c 3s 9s");
        t.Chips(5, 5);
        t.Deal();
        Assert.True(t.Host.Press(t.ButtonWith("STAND")));
        t.Host.Advance(0.3);
        Assert.True(t.Host.Engine.RequestClose());
        Assert.Equal(510, t.Stored);
        // The closing has already paid the hand, so the next start must not pay it again.
        Assert.Equal(510, t.Host.Restart().Balance);
    }
}
