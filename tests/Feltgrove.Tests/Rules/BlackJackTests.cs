/*
 * Checks the blackjack rules on hands written as text: totals, when a turn is over, the net result
 * against the dealer, splitting, written bets and the order of the first deal. CardText turns each
 * string into cards, and the static BlackJack methods are compared with fixed expectations. Only
 * the deal test needs a deck, which it builds from a seed.
 */
using Feltgrove.Games.Blackjack;
using Feltgrove.Model;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Rules;

/// <summary>
/// Ranks 11 to 13 count ten, so 13s 12h 5d is 10 + 10 + 5 = 25.
/// </summary>
public class BlackJackTests
{
    // cards, low total, high total, turn over
    [Theory]
    [InlineData("1s 13h", 11, 21, true)]
    [InlineData("1s 1h", 2, 12, false)]
    [InlineData("1s 1h 9d", 11, 21, true)]
    [InlineData("1s 6h", 7, 17, false)]
    [InlineData("13s 12h 5d", 25, 25, true)]
    [InlineData("1s 6h 5d", 12, 22, false)]
    [InlineData("10s 5h 6d", 21, 21, true)]
    [InlineData("", 0, 0, false)]
    public void TotalsAHand(string cards, int low, int high, bool over)
    {
        var hand = CardText.BlackJack(cards);
        // Only one ace is raised to 11: 1s 1h 9d is 11 low and 21 high. The high total may pass
        // 21, as 1s 6h 5d does with 12 and 22, and the turn goes on because the low one has not.
        Assert.Equal(new[] { low, high }, BlackJack.handValue(hand));
        Assert.Equal(over, BlackJack.isTurnOver(hand));
    }

    // player, dealer, result in bets
    [Theory]
    [InlineData("13s 12h 5d", "13d 12d 4c", -1)]   // a bust player loses even against a dealer bust
    [InlineData("10s 10h", "12d 13c", 0)]
    [InlineData("10s 9h", "12d 13c 4h", 1)]
    [InlineData("10s 8h", "12d 9c", -1)]
    [InlineData("1s 6h 5d", "10d 7c", -1)]         // ace-six-five is 12
    [InlineData("1s 13h", "7d 4c 10h", 0)]          // a natural and a three-card 21 are equal here
    [InlineData("1s 6h", "10d 6c", 1)]               // soft 17 beats 16
    public void NetsAFinishedHand(string player, string dealer, int bets) =>
        Assert.Equal(bets * 25f, BlackJack.getWinnings(CardText.BlackJack(player), CardText.BlackJack(dealer), 25f));

    // two cards, may split
    [Theory]
    [InlineData("13s 10h", true)]
    [InlineData("1s 1h", true)]
    [InlineData("9s 10h", false)]
    [InlineData("11s 12d", true)]
    public void SplitsEqualValues(string cards, bool expected) => Assert.Equal(expected, BlackJack.checkSplit(CardText.BlackJack(cards)));

    // amount, text
    [Theory]
    [InlineData(25f, "$25")]
    [InlineData(7.5f, "$7.5")]
    [InlineData(1500f, "$1,500")]
    [InlineData(250f, "$250")]
    [InlineData(12345678f, "$12,345,678")]
    public void WritesAmounts(float amount, string expected)
    {
        using var _ = new InvariantCulture();
        Assert.Equal(expected, BlackJack.betToString(amount));
    }

    [Fact]
    public void DealsPlayerDealerPlayerDealer()
    {
        var deck = new DeckBlackJack(new Feltgrove.Engine.SystemRandom(9));
        // Cards are dealt from the end of the list, so it is read in reverse, and copied before
        // the deal; top[0] is the first card out.
        var top = deck.cards.AsEnumerable().Reverse().Take(4).ToArray();
        var (p, d) = (new Player(0), new Player(0));
        p.handsBlackJack.Add(new HandBlackJack());
        d.handsBlackJack.Add(new HandBlackJack());
        BlackJack.initialDeal(p, d, deck);
        Assert.Equal(new[] { top[0], top[2] }, p.handsBlackJack[0].cards);
        Assert.Equal(new[] { top[1], top[3] }, d.handsBlackJack[0].cards);
    }
}
