using Feltgrove.Engine;
using Feltgrove.Tests.Support;
using Phase = Feltgrove.Games.Blackjack.GameManagerBlackJack.Phase;

namespace Feltgrove.Tests.Tables;

/// <summary>Whole hands through the scene: naturals, insurance, double, split, the dealer's draws and the books after each.</summary>
public sealed class BlackJackSettlementTests
{
    static void AssertBooks(BlackJackTable t, double balance, params (long Score, string Board)[] reports)
    {
        Assert.Equal(balance, t.Balance);
        Assert.Equal(balance, t.Stored);
        Assert.Equal(reports, t.Reports);
        Assert.Equal(3, t.Host.Hub.handCount);
    }

    const string Chips = "chip_leader", Win = "biggest_win";

    // cards in dealing order, bet, bet label after the hand, balance after it, biggest-win report (0: none)
    [Theory]
    [InlineData("1s 10h 13d 12c", 10, "+$15", 515, 15)]      // a natural against 20 pays 3 to 2
    [InlineData("1s 10h 13d 12c", 5, "+$7.5", 507.5, 8)]     // on an odd bet the half chip is kept exactly; the board rounds to even
    [InlineData("10s 10h 9d 1c", 10, "-$10", 490, 0)]        // the dealer's natural under a ten ends the hand at once
    [InlineData("1s 10h 13d 1c", 10, "PUSH", 500, 0)]        // two naturals push
    public void NaturalsEndTheHandAfterTheDeal(string cards, int bet, string label, double balance, long biggest)
    {
        using var _ = new InvariantCulture();
        var t = new BlackJackTable();
        t.Stack(cards);
        t.Chips(bet == 10 ? new[] { 5, 5 } : new[] { 5 });
        t.Deal();
        Assert.False(t.CanPress("HIT")); // nothing to decide
        t.Settle();
        Assert.Equal(label, t.Text("betIndicator1"));
        Assert.Equal("$" + balance.ToString(System.Globalization.CultureInfo.InvariantCulture), t.Text("txtPlayerChips"));
        var reports = biggest > 0
            ? new[] { ((long)Math.Round(balance, MidpointRounding.ToEven) * 1_000_000, Chips), (biggest * 1_000_000, Win) }
            : new[] { ((long)Math.Round(balance, MidpointRounding.ToEven) * 1_000_000, Chips) };
        AssertBooks(t, balance, reports);
        Assert.True(t.Table.dealerGroup[1].IsFaceUp);
        Assert.Equal(2, t.Table.dealerGroup.Count); // the dealer draws nothing after an early end
        t.Tap();
        t.Host.Advance(0.6);
        Assert.Equal(0, t.Sprites);
    }

    // cards in dealing order, answer, balance while the player decides (none: the hand ended), bet label, balance after
    [Theory]
    [InlineData("10s 1h 9d 13c", true, -1, "PUSH", 500)]      // insured against a natural: the bet comes back, nothing more is taken
    [InlineData("10s 1h 9d 13c", false, -1, "-$10", 490)]     // declined: the natural takes the bet
    [InlineData("1s 1h 13d 13c", false, -1, "PUSH", 500)]     // two naturals, declined: one push
    [InlineData("1s 1h 13d 13c", true, -1, "+$10", 510)]      // a mend: two naturals insured win the insurance on top of the push
    [InlineData("10s 1h 9d 7c", true, 485, "+$10", 505)]      // insured, no natural: half the bet is lost at once, play goes on
    [InlineData("10s 1h 9d 7c", false, 490, "+$10", 510)]
    [InlineData("1s 1h 13d 7c", true, -1, "+$15", 510)]       // insured, no dealer natural, the player's natural still pays 3 to 2
    public void InsuranceAgainstADealerAce(string cards, bool insure, double playing, string label, double balance)
    {
        var t = new BlackJackTable();
        t.Stack(cards);
        t.Chips(5, 5);
        t.Deal();
        Assert.True(t.Host.Shown("insurancePopUp"));
        Assert.Equal("$5", t.Text("btnInsuranceYes"));
        t.Host.Engine.Input.Key(insure ? "I" : "N");
        Assert.False(t.Host.Shown("insurancePopUp"));
        if (playing >= 0)
        {
            t.Host.Advance(0.1);
            Assert.Equal(Phase.PLAYER, t.Phase);
            Assert.Equal(playing, t.Balance);
            t.Act("STAND");
        }
        t.Settle();
        Assert.Equal(label, t.Text("betIndicator1"));
        Assert.Equal(balance, t.Balance);
        Assert.Equal(balance, t.Stored);
        Assert.Equal(3, t.Host.Hub.handCount);
        Assert.Equal((long)balance * 1_000_000, t.Reports[0].Score);
    }

    [Fact]
    public void NoInsuranceIsOfferedWhenTheBalanceCannotPayIt()
    {
        var t = new BlackJackTable(balance: 10, stored: s => s.SetInt("hasReceivedCharity", 1));
        t.Stack("10s 1h 9d 13c");
        t.Chips(5, 5);
        t.Deal();
        Assert.False(t.Host.Shown("insurancePopUp"));
        t.Settle();
        Assert.Equal("-$10", t.Text("betIndicator1"));
        Assert.Equal(0, t.Balance);
    }

    [Fact]
    public void DoubleOnElevenTakesOneCardAndDoublesTheStake()
    {
        var t = new BlackJackTable();
        t.Stack("6s 10h 5d 7c 10d");
        t.Chips(5, 5);
        t.Deal();
        Assert.Equal("11", t.Text("playerIndicator1"));
        Assert.True(t.CanPress("DOUBLE"));
        Assert.False(t.CanPress("SPLIT"));
        Assert.True(t.Host.Press(t.ButtonWith("DOUBLE")));
        Assert.Equal(480, t.Balance);
        Assert.Equal(480, t.Stored);
        Assert.Equal(3, t.Table.playerGroup.Count);
        Assert.Equal(3, t.Table.betChips.Count); // one more chip on the pile as the token
        t.Host.Advance(0.55);
        Assert.Equal("$20", t.Text("betIndicator1"));
        Assert.False(t.Table.dealerGroup[1].IsFaceUp); // the dealer starts a second after the press
        t.Host.Advance(0.55);
        Assert.Equal("21", t.Text("playerIndicator1"));
        Assert.True(t.Table.dealerGroup[1].IsFaceUp || t.Table.dealerGroup[1].isFlipping1);
        t.Settle();
        Assert.Equal("+$20", t.Text("betIndicator1"));
        AssertBooks(t, 520, (520_000_000, Chips), (20_000_000, Win));
    }

    [Fact]
    public void ABetOfTwoChipsDoubledAddsOneChipAsItsToken()
    {
        var t = new BlackJackTable();
        t.Stack("6s 10h 5d 7c 10d");
        t.Chips(25, 5);
        t.Deal();
        t.Act("DOUBLE");
        Assert.Equal(440, t.Balance);
        Assert.Equal(60, t.Table.currentBets[0]);
        Assert.Equal(new[] { 25f, 5f, 5f }, t.Table.betChips.Select(c => c.Require<Games.Blackjack.ChipBlackJack>().value));
    }

    [Fact]
    public void SplitEightsArePlayedOneAfterTheOtherAndEachMayBeDoubled()
    {
        var t = new BlackJackTable();
        t.Stack("8s 10h 8h 7c 3d 2c 10d");
        t.Chips(5, 5);
        t.Deal();
        Assert.True(t.CanPress("SPLIT"));
        t.Act("SPLIT", 0.6);
        Assert.Equal(480, t.Balance);
        Assert.Equal(new[] { "8s", "3d" }, t.Cards(t.Table.pos1Group));
        Assert.Equal(new[] { "8h", "2c" }, t.Cards(t.Table.pos2Group));
        Assert.Empty(t.Table.playerGroup);
        Assert.False(t.Host.Shown("playerIndicator1"));
        Assert.Equal(("11", "10"), (t.Text("playerIndicator2"), t.Text("playerIndicator3")));
        Assert.Equal(("$10", "$10"), (t.Text("betIndicator2"), t.Text("betIndicator3")));
        Assert.False(t.Host.Shown("betIndicator1"));
        Assert.True(t.Host.Object("playerIndicator2").Require<AnimationPlayer>().IsPlaying); // the hand in play pulses
        Assert.False(t.CanPress("SPLIT"));
        Assert.True(t.CanPress("DOUBLE"));
        t.Act("DOUBLE");
        Assert.Equal(470, t.Balance);
        Assert.Equal(("21", "$20"), (t.Text("playerIndicator2"), t.Text("betIndicator2")));
        Assert.False(t.Host.Object("playerIndicator2").Require<AnimationPlayer>().IsPlaying);
        Assert.True(t.Host.Object("playerIndicator3").Require<AnimationPlayer>().IsPlaying);
        Assert.True(t.CanPress("DOUBLE")); // the second hand may be doubled too
        t.Act("STAND");
        t.Settle();
        Assert.Equal(("+$20", "-$10"), (t.Text("betIndicator2"), t.Text("betIndicator3")));
        AssertBooks(t, 510, (510_000_000, Chips), (10_000_000, Win));
    }

    [Fact]
    public void SplitAcesTakeOneCardEachAndTheDealerFollows()
    {
        var t = new BlackJackTable();
        t.Stack("1s 10h 1h 7c 13d 5c");
        t.Chips(5, 5);
        t.Deal();
        t.Act("SPLIT", 0.3);
        Assert.Equal(Phase.DEALER, t.Phase);
        Assert.Equal(2, t.Table.pos1Group.Count);
        Assert.Equal(2, t.Table.pos2Group.Count);
        // a mend: the hidden buttons take no press, by pointer, key or handler
        foreach (var key in new[] { "D", "H", "S", "P" }) t.Host.Engine.Input.Key(key);
        t.Host.Object("button_2").Require<Button>().Click();
        t.Table.DoubleDown();
        t.Table.Hit(false);
        t.Table.Stand();
        t.Settle();
        Assert.Equal(2, t.Table.pos1Group.Count);
        Assert.Equal(2, t.Table.pos2Group.Count);
        Assert.Equal(2, t.Table.dealerGroup.Count);
        Assert.Equal(("+$10", "-$10"), (t.Text("betIndicator2"), t.Text("betIndicator3"))); // an ace and a king on a split hand pays even money
        AssertBooks(t, 500, (500_000_000, Chips));
    }

    [Fact]
    public void BothSplitHandsBustAndTheDealerDrawsNothing()
    {
        var t = new BlackJackTable();
        t.Stack("8s 10h 8h 6c 5d 6d 10s 9c");
        t.Chips(5, 5);
        t.Deal();
        t.Act("SPLIT", 0.6);
        t.Act("HIT");
        Assert.Equal(Games.Blackjack.GameManagerBlackJack.CARD_GROUP.POS2, t.Table.targetGroup); // the bust hand 1 gave way without a STAND
        t.Act("HIT");
        t.Settle();
        Assert.Equal(2, t.Table.dealerGroup.Count);
        Assert.Equal(("-$10", "-$10"), (t.Text("betIndicator2"), t.Text("betIndicator3")));
        AssertBooks(t, 480, (480_000_000, Chips));
    }

    // dealer cards in the order he receives them, the dealer's final card count
    [Theory]
    [InlineData("6h 1c", 2)]          // ace and six: a soft 17 stands
    [InlineData("10h 6c 5d", 3)]      // ten and six draws
    [InlineData("5h 1c 10d 2s", 4)]   // ace and five (6/16) draws; with a ten he has a hard 16 and draws again
    [InlineData("5h 1c 1d", 3)]       // five, ace and ace (7/17) stand
    public void TheDealerDrawsToSeventeenAndStandsOnSoftSeventeen(string dealerCards, int count)
    {
        var d = dealerCards.Split(' ');
        var t = new BlackJackTable();
        t.Stack($"10s {d[0]} 8d {d[1]} {string.Join(' ', d.Skip(2))}");
        t.Chips(5);
        t.Deal();
        t.Act("STAND");
        t.Settle();
        Assert.Equal(count, t.Table.dealerGroup.Count);
        Assert.Equal(count, t.Table.dealer.handsBlackJack[0].cards.Count);
    }

    [Fact]
    public void ABustHandLosesAndTheDealerOnlyTurnsHisCard()
    {
        var t = new BlackJackTable();
        t.Stack("10s 10h 6d 6c 9s");
        t.Chips(5, 5);
        t.Deal();
        t.Act("HIT");
        t.Settle();
        Assert.True(t.Table.dealerGroup[1].IsFaceUp);
        Assert.Equal(2, t.Table.dealerGroup.Count);
        Assert.Equal("-$10", t.Text("betIndicator1"));
        Assert.Equal("25", t.Text("playerIndicator1"));
        AssertBooks(t, 490, (490_000_000, Chips));
    }

    [Fact]
    public void APushAtNineteenReturnsTheStake()
    {
        var t = new BlackJackTable();
        t.Stack("10s 10h 9d 9c");
        t.Chips(5, 5);
        t.Deal();
        t.Act("STAND");
        t.Settle();
        Assert.Equal("PUSH", t.Text("betIndicator1"));
        AssertBooks(t, 500, (500_000_000, Chips));
    }

    [Fact]
    public void ADeckThatRunsOutMidHandRefillsItself()
    {
        var t = new BlackJackTable();
        t.Stack("10s 10h 2d 7c");
        t.Table.deck.cards.RemoveRange(0, t.Table.deck.cards.Count - 4); // only the four dealt cards are left
        t.Chips(5, 5);
        t.Deal();
        Assert.Empty(t.Table.deck.cards);
        t.Act("HIT");
        Assert.Equal(3, t.Table.playerGroup.Count);
        Assert.Equal(51, t.Table.deck.cards.Count);
        Assert.DoesNotContain(t.Host.Log.Lines, l => l.Contains("failed"));
        if (t.Phase == Phase.PLAYER) t.Act("STAND");
        t.Settle();
        Assert.Equal(3, t.Host.Hub.handCount);
    }

    // a mend: HIT and STAND stayed live under the insurance question, and STAND then an answer settled the hand twice
    [Fact]
    public void TheInsuranceQuestionHoldsTheTableUntilItIsAnswered()
    {
        var t = new BlackJackTable();
        t.Stack("10s 1h 9d 7c 5s");
        t.Chips(5, 5);
        t.Deal();
        Assert.True(t.Host.Shown("insurancePopUp"));
        foreach (var key in new[] { "H", "S", "D", "P" }) t.Host.Engine.Input.Key(key);
        Assert.False(t.Host.Press("button_4")); // the question's backdrop covers the table
        t.Table.Stand();
        t.Table.Hit(false);
        Assert.False(t.CanPress("STAND"));
        Assert.Equal(2, t.Table.playerGroup.Count);
        Assert.Equal(Phase.PLAYER, t.Phase);
        Assert.True(t.Host.Press("btnInsuranceNo"));
        t.Host.Hub.clickedInsuranceNo(); // a second answer changes nothing
        t.Host.Hub.clickedInsuranceYes();
        Assert.Equal(490, t.Balance);
        Assert.True(t.CanPress("STAND"));
        t.Act("STAND");
        t.Settle();
        t.Host.Advance(3);
        Assert.Equal("+$10", t.Text("betIndicator1"));
        AssertBooks(t, 510, (510_000_000, Chips), (10_000_000, Win));
    }

    // a mend: the insurance question lay over the player's own cards, which the answer depends on
    [Fact]
    public void TheInsuranceQuestionLeavesBothHandsInSight()
    {
        var t = new BlackJackTable();
        t.Stack("1s 1h 13d 7c");
        t.Chips(5, 5);
        t.Deal();
        t.Host.Advance(1);
        Assert.True(t.Host.Shown("insurancePopUp"));
        var (low, high) = CanvasSpan(t.Host.Object("insurancePopUp").Find("panel")!);
        foreach (var card in t.Table.playerGroup.Concat(t.Table.dealerGroup))
        {
            var (bottom, top) = CanvasSpan(card.Owner);
            Assert.True(bottom > high || top < low, $"a card at {bottom:0} to {top:0} lies under the question at {low:0} to {high:0}");
        }
        // a second tap where DEAL or an action was answers nothing
        for (var i = 1; i <= 4; i++) t.Host.Engine.Input.Tap(Layout.CentreOf(t.Host.Object($"button_{i}")));
        Assert.True(t.Host.Shown("insurancePopUp"));
        Assert.Equal(490, t.Balance);
    }

    /// <summary>The lowest and highest canvas y of an object's rectangle.</summary>
    static (float Low, float High) CanvasSpan(SceneObject o)
    {
        var (min, max) = Layout.LocalRect(o);
        var m = Layout.ToCanvas(o);
        var ys = new[] { min, max, new(min.X, max.Y), new(max.X, min.Y) }.Select(c => System.Numerics.Vector2.Transform(c, m).Y).ToArray();
        return (ys.Min(), ys.Max());
    }

    // a mend: HIT and STAND during the dealer's turn started a second dealer and a second settlement
    [Fact]
    public void NothingActsDuringTheDealersTurn()
    {
        var t = new BlackJackTable();
        t.Stack("10s 10h 7d 6c 2s 3s 4s");
        t.Chips(5, 5);
        t.Deal();
        Assert.True(t.Host.Press(t.ButtonWith("STAND")));
        t.Host.Advance(0.3);
        Assert.Equal(Phase.DEALER, t.Phase);
        // none of these acts now; the last is kept for the result, where H has nothing to press (see KeptPressTests)
        foreach (var key in new[] { "Space", "S", "D", "Enter", "H" }) t.Host.Engine.Input.Key(key);
        foreach (var b in new[] { "button_1", "button_2", "button_3", "button_4" }) t.Host.Object(b).Require<Button>().Click();
        t.Table.Stand();
        t.Table.DealerAction();
        t.Settle();
        t.Host.Advance(3);
        Assert.Equal(2, t.Table.playerGroup.Count);
        Assert.Equal(new[] { "10h", "6c", "2s" }, t.Cards(t.Table.dealerGroup)); // one dealer chain: 18, and he stands
        Assert.Equal("-$10", t.Text("betIndicator1"));
        AssertBooks(t, 490, (490_000_000, Chips));
    }
}
