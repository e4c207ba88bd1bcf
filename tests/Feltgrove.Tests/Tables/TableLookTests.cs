/*
 * Checks the words, chips and card pictures a player sees for a hand, and that the records behind
 * them stay as they were made. Some tests hand plain values straight to ChipStack, ResultLine or
 * CardPlaces; others play a stacked deck through a table fixture and read the scene by object
 * name. In those the order matters: the deck is stacked before the deal, and the result line is
 * read before the tap, which hides it. The drawn chips and cards are a view, while the table's
 * chip lists and the bankroll's hand keep what was placed and dealt.
 */
using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Model;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

/// <summary>What the felt shows of a hand: the result line, the chips a stack is drawn with, the cards in a player's order.</summary>
public sealed class TableLookTests
{
    // amount, the table's chips, the chips drawn (biggest first)
    [Theory]
    [InlineData(30, new[] { 1, 5, 25, 100 }, new[] { 25, 5 })]
    [InlineData(137, new[] { 1, 5, 25, 100 }, new[] { 100, 25, 5, 5, 1, 1 })]
    [InlineData(600, new[] { 100, 500, 1000, 5000 }, new[] { 500, 100 })]
    [InlineData(0, new[] { 1, 5, 25, 100 }, new int[0])]
    [InlineData(3, new[] { 5, 25 }, new int[0])] // below the smallest chip nothing is drawn
    [InlineData(300, new[] { 100, 250, 500, 1000 }, new[] { 100, 100, 100 })] // three $100s, not a $250 and a gap
    [InlineData(450, new[] { 100, 250, 500, 1000 }, new[] { 250, 100, 100 })]
    [InlineData(1_000_300, new[] { 100, 250, 500, 1000 }, null)] // far above the biggest chip: exact all the same
    public void AnAmountIsColouredUpIntoTheFewestChips(int amount, int[] chips, int[]? drawn)
    {
        // Taking the biggest chip first is not enough when chips do not divide each other. For
        // 450, a 250 leaves 200, which two 100s fill; for 300, a 250 would leave 50, which no chip
        // makes, so it is passed over.
        var up = ChipStack.ColourUp(amount, chips);
        if (drawn != null) Assert.Equal(drawn, up);
        else
        {
            // The expected list would be a thousand $1000 chips and three $100s, too long for a
            // data row, so its properties are checked instead: the exact sum, the three 100s at
            // the end and the falling order.
            Assert.Equal(amount, up.Sum());
            Assert.Equal(new[] { 100, 100, 100 }, up[^3..]);
            Assert.Equal(up.OrderByDescending(c => c), up);
        }
    }

    // a payout, the table's chips, the chips that pay it (whole dollars: no chip makes a half)
    [Theory]
    [InlineData(12.5, new[] { 1, 5, 25, 100 }, new[] { 5, 5, 1, 1 })]
    [InlineData(2100, new[] { 1, 5, 25, 100 }, new[] { 1000, 1000, 100 })]
    [InlineData(375, new[] { 100, 250, 500, 1000 }, new[] { 250, 100, 25 })] // the table's chips cannot make it: the house's can
    [InlineData(0.5, new[] { 1, 5, 25, 100 }, new int[0])]
    public void APayoutIsPaidInTheWholeDollarsChipsCanMake(double amount, int[] chips, int[] paid) =>
        Assert.Equal(paid, ChipStack.Paid(amount, chips));

    [Fact]
    public void EveryWordPrintedOnTheFeltsReadsAtFourteenPixelsInTheSmallestWindow()
    {
        // LetEmRideMarks takes a table number, so the marks of tables 1 to 3 are all gathered.
        // Marks without text are dropped, as there is nothing in them to read.
        var marks = Scenes.TableLayout.ThreeCardMarks()
            .Concat(new[] { 1, 2, 3 }.SelectMany(Scenes.TableLayout.LetEmRideMarks))
            .Concat(Scenes.TableLayout.BlackJackMarks())
            .Where(m => m.Text.Length > 0);
        Assert.All(marks, m => Assert.True(m.FontSize >= Scenes.TableLayout.ReadableFont, $"\"{m.Text}\" is printed at {m.FontSize}"));
    }

    [Fact]
    public void TheBlackjackSpotPrintsItsNameUnderItClearOfTheChipsAndAboveTheAmount()
    {
        var spot = Scenes.TableLayout.BlackJackBetSpot * 120;
        // Single also fails if the word is printed twice. Y grows upwards, so under the circle
        // means a smaller y than its centre less half its size, and the amount's label must lie
        // lower still.
        var name = Assert.Single(Scenes.TableLayout.BlackJackMarks(), m => m.Text == "BET");
        Assert.True(name.At.Y < spot.Y - Scenes.TableLayout.CircleSize / 2, "the name sits under the circle the chips lie in");
        Assert.True(name.At.Y > Scenes.TableLayout.BetLabelY, "the amount is under the name");
    }

    [Fact]
    public void TheSoundKeyAtATableSwitchesTheSoundWithoutPuttingItsButtonOverTheCoachSwitch()
    {
        // While seated, neither sound button may appear, whichever way the key switches the sound.
        // Back at the previous screen the button has to match the setting, and the test reads it
        // from sfxEnabled, so it holds whatever the setting was at the start.
        var t = new ThreeCardTable();
        var before = t.Host.Hub.sfxEnabled;
        t.Host.Engine.Input.Key("S");
        Assert.NotEqual(before, t.Host.Hub.sfxEnabled);
        Assert.False(t.Host.Shown("sfx_on"));
        Assert.False(t.Host.Shown("sfx_off"));
        Assert.True(t.Host.Shown("btnCoach"));
        Assert.True(t.Host.PressAndStep("btnBack"));
        Assert.True(t.Host.Shown(t.Host.Hub.sfxEnabled == 1 ? "sfx_on" : "sfx_off"));
    }

    /// <summary>
    /// The table's own chips stop at 100 and would need twenty-one of them; PayoutDenominations
    /// adds larger ones, so 2100 takes three chips.
    /// </summary>
    [Fact]
    public void APayoutBeyondTheTablesChipsIsPaidInTheHousesBiggerOnes() =>
        Assert.Equal(new[] { 1000, 1000, 100 }, ChipStack.ColourUp(2100, ChipStack.PayoutDenominations(new[] { 1, 5, 25, 100 })));

    [Fact]
    public void SixFiveDollarChipsOnTheAnteAreDrawnAsATwentyFiveAndAFiveWhileTheRecordsStayAsPlaced()
    {
        var t = new ThreeCardTable();
        t.Bet("btnAnte", 5, 5, 5, 5, 5, 5);
        t.Host.Advance(1);
        // The last record carries the picture of the whole stack, $30 as 25 and 5, and the five
        // under it draw nothing. Stakes must therefore be counted from the records' values, since
        // the drawn chips do not match them one for one.
        var records = t.Table.anteBetChips;
        Assert.Equal(new[] { 5, 5, 5, 5, 5, 5 }, records.Select(c => c.value));
        Assert.Equal(new[] { 25, 5 }, ChipStack.Drawn(records[^1].chipObject));
        Assert.All(records.Take(5), c => Assert.Empty(ChipStack.Drawn(c.chipObject)));
        Assert.Equal(new[] { 5d, 5, 5, 5, 5, 5 }, t.Host.Hub.bankroll.hand!.chips["ante"]);
        Assert.Equal("$30", t.Text("txtAnteBetAmount"));
    }

    [Fact]
    public void AChipTakenBackLeavesAsItselfAndTheStackLeftIsDrawnAnew()
    {
        var t = new LetEmRideTable();
        t.Ride(25, 5);
        t.Host.Advance(1);
        Assert.Equal(new[] { 25, 5 }, ChipStack.Drawn(t.Table.ride1Chips[^1].chipObject));
        // The top record is kept before the press, because afterwards it is no longer in
        // ride1Chips. Ride has already selected ride2, so pressing it again counts as taking back.
        // The leaving chip must then draw its own 5, and the record left on top must take over
        // drawing the 25.
        var top = t.Table.ride1Chips[^1];
        Assert.True(t.Host.Press("ride2")); // a tap on the selected ride takes its top chip back from each ride circle
        t.Host.Advance(0.1);
        Assert.Equal(new[] { 25 }, t.Table.ride1Chips.Select(c => c.value));
        Assert.Equal(new[] { 5 }, ChipStack.Drawn(top.chipObject));
        Assert.Equal(new[] { 25 }, ChipStack.Drawn(t.Table.ride1Chips[^1].chipObject));
    }

    [Fact]
    public void APayoutArrivesAsTheChipsOfItsProfit()
    {
        var t = new ThreeCardTable(balance: 600);
        t.Stack("9h 10h 11h", "14s 4d 2c"); // a straight flush: the Ante pays 1 and 5 to 1
        t.Bet("btnAnte", 5, 5);
        t.Deal();
        t.Finish();
        // The Ante is $10: 1 to 1 gives 10 and the 5 to 1 bonus gives 50. In the table's chips
        // that $60 becomes 25, 25, 5, 5.
        Assert.Equal("+$60", t.Text("txtAnteWinAmount"));
        var drawn = t.Host.Object("chipLayer").Children.Select(ChipStack.Drawn).ToArray();
        Assert.Contains(drawn, d => d.SequenceEqual(new[] { 25, 25, 5, 5 })); // the Ante's $60
        Assert.Contains(drawn, d => d.SequenceEqual(new[] { 5, 5 })); // the Play's $10
    }

    // player, dealer, play or fold, the result line
    [Theory]
    [InlineData("13d 13c 5h", "14s 9h 3c", true, "Your hand beats the dealer's  ·  You win $20")]
    [InlineData("13d 9c 5h", "11s 9h 3c", true, "Dealer does not qualify: Ante pays, Play pushes  ·  You win $10")]
    [InlineData("11d 9c 5h", "14s 9h 3c", true, "The dealer's hand wins  ·  You lose $20")]
    [InlineData("11d 9c 5h", "14s 9h 3c", false, "You fold  ·  You lose $10")]
    [InlineData("14d 9c 5h", "14s 9h 5c", true, "Tie: Ante and Play push  ·  Push")]
    public void ThreeCardPokerSaysWhyAndWhatAfterEveryHand(string player, string dealer, bool play, string line)
    {
        // Each row stakes $10 on the Ante, and playing on adds an equal $10. A loss is thus $20
        // when played and $10 when folded, and a dealer who does not qualify pays the Ante's $10
        // alone.
        var t = new ThreeCardTable();
        t.Stack(player, dealer);
        t.Bet("btnAnte", 5, 5);
        t.Deal();
        Assert.False(t.Host.Shown(ResultLine.ObjectName));
        t.Finish(play);
        Assert.True(t.Host.Shown(ResultLine.ObjectName));
        Assert.Equal(line, t.Text(ResultLine.LabelName));
        t.Touch();
        Assert.False(t.Host.Shown(ResultLine.ObjectName));
        // The label is emptied as well as hidden, so the words of the finished hand do not linger
        // in it.
        Assert.Equal("", t.Text(ResultLine.LabelName));
    }

    // cards, pull bet 1, pull bet 2, the result line
    [Theory]
    [InlineData("13h 13d 4c 7s 2c", false, false, "Pair of kings pays 1 to 1  ·  You win $30")]
    [InlineData("2d 7c 9h 4s 13c", false, false, "No paying hand  ·  You lose $30")]
    [InlineData("2d 7c 9h 4s 13c", true, true, "No paying hand  ·  You lose $10")]
    [InlineData("2d 2c 9h 9s 13c", true, false, "Two pair pays 2 to 1  ·  You win $40")]
    public void LetItRideSaysWhyAndWhatAfterEveryHand(string cards, bool pull1, bool pull2, string line)
    {
        // Each ride holds $10 and each pull takes one back, but the third ride has to stay. A
        // losing hand so costs $30 with no pull and $10 with two, and two pair with one pull pays
        // 2 to 1 on $20, which is $40.
        var t = new LetEmRideTable();
        t.Stack(cards);
        t.Ride(5, 5);
        t.Deal();
        t.Decide(pull1, pull2);
        Assert.Equal(line, t.Text(ResultLine.LabelName));
        t.Touch();
        Assert.False(t.Host.Shown(ResultLine.ObjectName));
    }

    // the deck (player, dealer, player, dealer, then draws), the player's moves, the result line
    [Theory]
    [InlineData("1s 10h 13d 7c", "", "Blackjack pays 3 to 2  ·  You win $15")]
    [InlineData("10s 10h 9d 6c 10d", "STAND", "Dealer busts  ·  You win $10")]
    [InlineData("10s 10h 6d 9c 10d", "HIT", "You bust  ·  You lose $10")]
    [InlineData("10s 10h 9d 10c", "STAND", "Dealer's 20 beats 19  ·  You lose $10")]
    [InlineData("10s 10h 8d 8c", "STAND", "Push")]
    [InlineData("10s 10h 10d 8c", "STAND", "20 beats 18  ·  You win $10")]
    public void BlackjackSaysWhyAndWhatAfterEveryHand(string deck, string move, string line)
    {
        var t = new BlackJackTable();
        t.Stack(deck);
        t.Chips(5, 5);
        t.Deal();
        // The move is empty only for the blackjack dealt at once, an ace and a king, which settles
        // without a decision; on the $10 bet it pays $15.
        if (move.Length > 0) t.Act(move);
        t.Settle();
        Assert.Equal(line, t.Text(ResultLine.LabelName));
        t.Tap();
        Assert.False(t.Host.Shown(ResultLine.ObjectName));
    }

    [Fact]
    public void AHandLostToTheDealerButWonOnTheSixCardBonusSaysWhatPaid()
    {
        var t = new ThreeCardTable();
        // Both sides' cards count together for the bonus: three sixes and two threes. It wins 25
        // times $5, or $125, and the lost Ante and Play take $10 off, leaving $115.
        t.Stack("3h 6s 5s", "6c 3c 6d"); // the dealer's pair wins; the six cards make sixes full of threes
        t.Bet("btnAnte", 5);
        t.Bet("btnSixCardBonus", 5);
        t.Deal();
        t.Finish();
        Assert.Equal("The dealer's hand wins  ·  6 Card Bonus pays 25 to 1  ·  You win $115", t.Text(ResultLine.LabelName));
    }

    [Fact]
    public void ARideWithNoPayingHandButAPayingBonusSaysWhatPaid()
    {
        var t = new LetEmRideTable();
        // With both pulls taken, only one $5 ride is lost. The bonus looks at the player's own
        // three cards and wins 6 times $5, so $30 less $5 leaves $25.
        t.Stack("3c 4c 5s 13h 10c"); // no paying hand of five; the first three make a straight
        t.Ride(5);
        t.Bonus(5);
        t.Deal();
        t.Decide(true, true);
        Assert.Equal("No paying hand  ·  3 Card Bonus pays 6 to 1  ·  You win $25", t.Text(ResultLine.LabelName));
    }

    // a reason, what each side bet returned on its stake, the line's reason
    [Theory]
    [InlineData("Push", 0, 5, 0, 1, "Push")]
    [InlineData("Your hand beats the dealer's", 205, 5, 0, 5, "Your hand beats the dealer's  ·  Pair Plus pays 40 to 1")]
    [InlineData("Your hand beats the dealer's", 205, 5, 1005, 5, "Your hand beats the dealer's  ·  Pair Plus 40 to 1, 6 Card Bonus 200 to 1")]
    public void SideBetsThatPaidFollowTheReason(string reason, int pairPlus, int pairStake, int six, int sixStake, string line) =>
        Assert.Equal(line, ResultLine.WithSideBets(reason, ("Pair Plus", pairPlus, pairStake), ("6 Card Bonus", six, sixStake)));

    /// <summary>
    /// The hand numbers come from the place of each reason in the array, counted from 1, so the
    /// reasons must be passed in the order of the hands.
    /// </summary>
    [Fact]
    public void SplitHandsAreNamedOneByOneOnTheResultLine() =>
        Assert.Equal("Hand 1: Dealer busts  ·  Hand 2: You bust", ResultLine.PerHand(new[] { "Dealer busts", "You bust" }));

    [Fact]
    public void TheBigWinBannerSaysHowMuchWasWon()
    {
        var t = new ThreeCardTable(balance: 600);
        t.Stack("9h 10h 11h", "14s 4d 2c");
        t.Bet("btnAnte", 5, 5);
        t.Deal();
        t.Finish();
        Assert.True(t.Host.Shown("bigWin"));
        // The sum is the profit of the whole hand, $60 on the Ante and $10 on the Play; the $20
        // staked is not part of it.
        Assert.Equal("YOU WIN $70", t.Text("txtBigWinAmount"));
    }

    [Fact]
    public void ThreeCardHandsShowAsHeldWhileTheRecordKeepsTheDealingOrder()
    {
        var t = new ThreeCardTable();
        t.Stack("5h 13d 13c", "3c 14s 9h");
        t.Bet("btnAnte", 5);
        t.Deal();
        // The picture's name tells which card lies at a place, so the order on the felt can be
        // compared with the order in the record.
        string Shown(string place) => t.Host.Object(place).Require<Image>().Picture!;
        Assert.Equal(new[] { "Images/13c", "Images/13d", "Images/5h" }, new[] { Shown("playerCard1"), Shown("playerCard2"), Shown("playerCard3") });
        Assert.Equal(new[] { "5h", "13d", "13c" }, t.Host.Hub.bankroll.hand!.cards["player"]);
        // The dealer's pictures are read only after the hand is finished, since those cards turn
        // over after the player's decision.
        t.Finish();
        Assert.Equal(new[] { "Images/14s", "Images/9h", "Images/3c" }, new[] { Shown("dealerCard1"), Shown("dealerCard2"), Shown("dealerCard3") });
        Assert.Equal(new[] { "3c", "14s", "9h" }, t.Host.Hub.bankroll.hand!.cards["dealer"]);
        Assert.Equal(new[] { "5h", "13d", "13c" }, t.Table.player.handThreeCard.cards.Select(c => c.ToString()));
    }

    // the hand as dealt, the order it is shown in
    [Theory]
    [InlineData("14d 12c 13h", "14d 13h 12c")]
    [InlineData("2c 9h 2d", "2c 2d 9h")]
    [InlineData("14s 2h 3d", "3d 2h 14s")] // the wheel: its ace is low
    [InlineData("7h 7c 7d", "7c 7d 7h")]
    public void APlayerHoldsPairsFirstThenHighToLow(string dealt, string held)
    {
        var cards = CardText.ThreeCard(dealt);
        // HeldOrder gives positions in the dealt cards, not cards. For 2c 9h 2d it gives 0, 2, 1:
        // the pair first, then the nine. Cards of equal rank come out as clubs, diamonds, hearts,
        // which keeps the order the same however they were dealt.
        var order = CardPlaces.HeldOrder(cards);
        Assert.Equal(held, string.Join(" ", order.Select(i => cards[i].ToString())));
    }

    [Fact]
    public void LetItRideShowsItsOwnThreeAsHeldAndLeavesTheCommunityCardsInPlace()
    {
        var t = new LetEmRideTable();
        t.Stack("4c 14h 9s 13c 2d");
        t.Ride(5);
        t.Deal();
        string Shown(string place) => t.Host.Object(place).Require<Image>().Picture!;
        Assert.Equal(new[] { "Images/14h", "Images/9s", "Images/4c" }, new[] { Shown("playerCard1"), Shown("playerCard2"), Shown("playerCard3") });
        // Riding twice turns both community cards, and the king stays in the fourth place although
        // it outranks two of the player's cards: sorting is limited to the player's three.
        t.Decide(false, false);
        Assert.Equal(new[] { "Images/13c", "Images/2d" }, new[] { Shown("playerCard4"), Shown("playerCard5") });
        Assert.Equal(new[] { "4c", "14h", "9s" }, t.Host.Hub.bankroll.hand!.cards["player"]);
    }

    [Fact]
    public void ARevealedCardTurnsOverNarrowingToItsEdgeBeforeItsFaceShows()
    {
        var t = new LetEmRideTable();
        t.Stack("4c 14h 9s 13c 2d");
        t.Ride(5);
        t.Deal();
        var card4 = t.Host.Object("playerCard4");
        Assert.True(t.Host.Press("btnRideAction"));
        // The turn is sampled twice, 0.1 seconds after the press and again 0.3 later, when it must
        // be over. A change to the turn's speed can move either sample out of its phase.
        t.Host.Advance(0.1);
        // mid-turn: still its back, narrowed towards its edge
        Assert.Equal(CardTables.CardBack, card4.Require<Image>().Picture);
        Assert.InRange(card4.Transform.Scale.X, 0, 0.8f);
        t.Host.Advance(0.3);
        // The face is expected together with the full width, as the card has to widen again after
        // its picture changes.
        Assert.Equal("Images/13c", card4.Require<Image>().Picture);
        Assert.Equal(1f, card4.Transform.Scale.X, 3);
    }
}
