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

    static string[] Texts(List<Feltgrove.Model.CardBlackJack> cards) => cards.Select(c => c.ToString()).ToArray();

    [Fact]
    public void AHandBackAfterAKillGoesOnWithTheSameCardsToCome()
    {
        var t = new BlackJackTable();
        t.Stack("10s 6h 2d 5c");
        t.Chips(5, 5);
        t.Deal(); // 12 against a 6
        var toCome = Texts(t.Table.deck.cards);
        var again = new BlackJackTable(t.Host.Restart());
        again.Host.Advance(0.7);
        Assert.Equal(toCome, Texts(again.Table.deck.cards));
        // the run that was not killed and the one that came back hit alike
        t.Act("HIT");
        again.Act("HIT");
        Assert.Equal(t.Cards(t.Table.playerGroup), again.Cards(again.Table.playerGroup));
        Assert.Equal(3, again.Table.playerGroup.Count);
    }

    // the deck after one hand: 6-9 against a 2 is coached for the cards left in it, before the kill and after
    [Fact]
    public void TheCoachReadsTheSameBeforeAndAfterAKill()
    {
        var t = new BlackJackTable(stored: s => { s.SetInt("coachEnabled", 1); s.SetInt("coachOffered", 1); });
        t.Stack("10s 10h 8d 2c 3s 9s 6s 2h 9d 10c");
        t.Chips(5, 5);
        t.Deal();
        t.Act("STAND");
        t.Settle();
        t.Tap();
        t.Chips(5, 5);
        t.Deal();
        Assert.Equal(new[] { "6s", "9d" }, t.Cards(t.Table.playerGroup));
        string Hint(BlackJackTable at)
        {
            at.Host.AwaitWorkers(() => at.Text("txtCoachHint").Contains("STAND"));
            return at.Text("txtCoachHint");
        }
        var before = Hint(t);
        var again = new BlackJackTable(t.Host.Restart());
        again.Host.Advance(0.7);
        Assert.Equal(before, Hint(again));
    }

    [Fact]
    public void TheDeckGoesOnThroughItsHandsAfterARestart()
    {
        var t = new BlackJackTable();
        for (var hand = 0; hand < 3; hand++)
        {
            t.Stack("10s 10h 8d 7c");
            t.Chips(5);
            t.Deal();
            t.Act("STAND");
            t.Settle();
            t.Tap();
        }
        t.Stack("10s 6h 2d 5c");
        t.Chips(5);
        t.Deal(); // the fourth hand of the deck: a fresh one is shuffled after it
        var again = new BlackJackTable(t.Host.Restart());
        again.Host.Advance(0.7);
        Assert.Equal((4, true), (again.Table.dealCount, again.Table.isShuffle));
        Assert.Equal((t.Table.dealCount, t.Table.isShuffle), (again.Table.dealCount, again.Table.isShuffle));
    }

    [Fact]
    public void ARecordKeptWithoutItsDeckRestoresAsBefore()
    {
        var t = new BlackJackTable();
        t.Stack("10s 10h 2d 6c 3d");
        t.Chips(5, 5);
        t.Deal();
        t.Act("HIT");
        // as an earlier version stored the hand: no deck, no name
        var record = HandRecord.Parse(t.Host.Settings.GetString(HandRecord.Key), out _)!;
        Assert.Contains(HandRecord.DeckPlace, record.cards.Keys);
        record.cards.Remove(HandRecord.DeckPlace);
        record.id = null;
        record.deckDeals = 0;
        t.Host.Settings.SetString(HandRecord.Key, record.ToJson());
        var again = new BlackJackTable(t.Host.Restart());
        again.Host.Advance(0.7);
        Assert.Equal(Phase.PLAYER, again.Phase);
        var left = Texts(again.Table.deck.cards);
        Assert.Equal(52 - 5, left.Length);
        Assert.DoesNotContain(left, c => c is "10s" or "10h" or "2d" or "6c" or "3d");
        Assert.Equal((1, false), (again.Table.dealCount, again.Table.isShuffle));
    }

    // hands an earlier version stored between a decision's first write and the next (balance stored 480 or 490, dealer
    // 10-7, the deck's top last): the decision is carried out, never offered again
    [Theory]
    [InlineData("{\"bet\":[5,5]}", "10s 6d", "", "stand", "2c 9h", 490, "10s 6d", "")]                // 16 stood: lost to 17
    [InlineData("{\"bet\":[5,5]}", "10s 2d 6h", "", "hit stand", "2c 9h", 510, "10s 2d 6h", "")]      // 18 stood after a hit
    [InlineData("{\"bet\":[5,5],\"double\":[10]}", "5s 6d", "", "double", "2c 9h", 520, "5s 6d 9h", "")] // the double's card is dealt: 20 wins twice
    [InlineData("{\"bet\":[5,5],\"split\":[10]}", "8s 3d", "8h 9c", "split stand stand", "2c 4h", 490, "8s 3d", "8h 9c")] // both split hands stood: 11 loses, 17 pushes
    public void AStoredDecisionIsNeverOfferedAgain(string chips, string player, string player2, string decisions, string deck, double expected,
        string finalPlayer, string finalPlayer2)
    {
        static string Cards(string cards) => string.Join(",", cards.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => $"\"{c}\""));
        var second = player2 == "" ? "" : $",\"player2\":[{Cards(player2)}]";
        var staked = HandRecord.Parse($"{{\"chips\":{chips}}}", out _)!.Staked;
        var record = $"{{\"game\":1,\"table\":1,\"phase\":\"DEALT\",\"chips\":{chips},\"cards\":{{\"player\":[{Cards(player)}],\"dealer\":[\"10h\",\"7c\"]{second},"
            + $"\"deck\":[{Cards(deck)}]}},\"decisions\":[{Cards(decisions)}],\"returns\":{{}},\"balanceAfter\":0,\"dealt\":\"2026-12-23T12:00:00.0000000\"}}";
        var host = new TestHost(stored: s =>
        {
            s.SetDouble("playerChips", 500 - staked);
            s.SetDouble(Bankroll.ChipsInKey, 500);
            s.SetString(HandRecord.Key, record);
        });
        var again = new BlackJackTable(host);
        for (var i = 0; i < 60 && again.Phase is Phase.PLAYER or Phase.DEALING; i++)
        {
            Assert.False(again.Table.button4.Owner.ActiveInHierarchy && again.Table.button4.Owner.Require<Button>().Interactable, "STAND is offered again");
            again.Host.Advance(0.05);
        }
        again.Settle();
        Assert.Equal(finalPlayer.Split(' '), Texts(again.Host.Hub.player.handsBlackJack[0].cards));
        if (finalPlayer2 != "") Assert.Equal(finalPlayer2.Split(' '), Texts(again.Host.Hub.player.handsBlackJack[1].cards));
        Assert.Equal(expected, again.Balance);
        Assert.Equal(0, again.Host.Hub.bankroll.BooksDifference);
    }

    [Fact]
    public void AnInterruptedSplitDealsItsCardsAndPlaysTheFirstHand()
    {
        // stored by an earlier version between the split's stake and its cards
        var record = "{\"game\":1,\"table\":1,\"phase\":\"DEALT\",\"chips\":{\"bet\":[5,5],\"split\":[10]},\"cards\":{\"player\":[\"8s\",\"8h\"],\"dealer\":[\"10h\",\"7c\"],"
            + "\"deck\":[\"2c\",\"4h\",\"3d\"]},\"decisions\":[\"split\"],\"returns\":{},\"balanceAfter\":0,\"dealt\":\"2026-12-23T12:00:00.0000000\"}";
        var host = new TestHost(stored: s => { s.SetDouble("playerChips", 480); s.SetDouble(Bankroll.ChipsInKey, 500); s.SetString(HandRecord.Key, record); });
        var again = new BlackJackTable(host);
        again.Host.Advance(0.7);
        Assert.Equal(Phase.PLAYER, again.Phase);
        Assert.Equal(GameManagerBlackJack.CARD_GROUP.POS1, again.Table.targetGroup);
        Assert.Equal(new[] { "8s", "3d" }, again.Cards(again.Table.pos1Group));
        Assert.Equal(new[] { "8h", "4h" }, again.Cards(again.Table.pos2Group));
        Assert.False(again.CanPress("SPLIT"));
        Assert.Equal(480, again.Balance);
    }

    // the dealer's hand in the history and in the stored record once decided: what he drew after the player's last card
    [Theory]
    [InlineData("5s 7h 2d 3c 2h 8s", "DOUBLE", "7h 3c 8s")]   // a doubled 5-2-2 against 7-3, who draws an 8
    [InlineData("10s 7h 6d 3c 5h 8s", "HIT", "7h 3c 8s")]     // 16 hit to 21 against 7-3, who draws an 8
    public void TheHistoryKeepsTheDealersDrawsAfterTheLastDecision(string cards, string decision, string dealer)
    {
        var t = new BlackJackTable();
        t.Stack(cards);
        t.Chips(5, 5);
        t.Deal();
        Assert.True(t.Host.Press(t.ButtonWith(decision)));
        t.Host.Advance(0.05);
        var decided = HandRecord.Parse(t.Host.Settings.GetString(HandRecord.Key), out _)!;
        Assert.Equal(HandRecord.Phase.DECIDED, decided.phase);
        Assert.Equal(dealer.Split(' '), decided.cards["dealer"]);
        t.Settle();
        Assert.Equal(dealer.Split(' '), t.Host.Hub.stats.history[^1].cards["dealer"]);
        Assert.Equal(dealer.Split(' '), t.Cards(t.Table.dealerGroup));
    }
}
