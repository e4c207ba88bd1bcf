/*
 * Tests the Let It Ride style rules by examples and by full enumeration: sorting hands into types,
 * dealing, and the three pay tables. The payout functions return the stake together with the win,
 * so a bet of 10 on a pair of tens pays 20, and a losing hand gives 0. The two counting tests
 * classify every possible hand and compare the totals with known combinatorial figures, which
 * catches errors the examples miss.
 */
using Feltgrove.Model;
using Feltgrove.Tests.Support;
using static Feltgrove.Games.LetEmRide.LetEmRidePoker;

namespace Feltgrove.Tests.Rules;

public class LetEmRidePokerTests
{
    // five cards, hand type
    [Theory]
    [InlineData("14d 2c 3h 4s 5d", HandType.STRAIGHT)]
    [InlineData("14h 2h 3h 4h 5h", HandType.STRAIGHTFLUSH)]
    [InlineData("10s 11s 12s 13s 14s", HandType.ROYALFLUSH)]
    [InlineData("10s 11d 12s 13s 14s", HandType.STRAIGHT)]
    [InlineData("11d 12c 13h 14s 2d", HandType.NONE)]
    [InlineData("11d 12d 13d 14d 2d", HandType.FLUSH)]
    [InlineData("9d 9c 2h 5s 13d", HandType.NONE)]
    [InlineData("10d 10c 2h 5s 13d", HandType.PAIR10PLUS)]
    [InlineData("2d 2c 3h 3s 13d", HandType.TWOPAIR)]
    [InlineData("13d 13c 13h 2s 2d", HandType.FULLHOUSE)]
    [InlineData("13d 13c 13h 13s 2d", HandType.FOUROFAKIND)]
    [InlineData("13d 13c 13h 2s 5d", HandType.THREEOFAKIND)]
    [InlineData("9d 10c 11h 12s 13d", HandType.STRAIGHT)]
    public void ClassifiesFiveCards(string cards, HandType expected) => Assert.Equal(expected, fiveCardType(CardText.LetEmRide(cards)));

    // first three cards, three-card type
    [Theory]
    [InlineData("12h 13h 14h", ThreeCardHandType.ROYALFLUSH)]
    [InlineData("11h 12h 13h", ThreeCardHandType.STRAIGHTFLUSH)]
    [InlineData("14d 2c 3h", ThreeCardHandType.STRAIGHT)]
    [InlineData("13d 14c 2h", ThreeCardHandType.NONE)]
    [InlineData("7d 7c 7h", ThreeCardHandType.THREEOFAKIND)]
    [InlineData("7d 7c 13h", ThreeCardHandType.PAIR)]
    [InlineData("2c 7c 13c", ThreeCardHandType.FLUSH)]
    public void ClassifiesTheFirstThree(string cards, ThreeCardHandType expected) => Assert.Equal(expected, threeCardType(CardText.LetEmRide(cards)));

    [Fact]
    public void TheThreeCardBonusIgnoresTheCommunityCards()
    {
        var cards = CardText.LetEmRide("5c 6d 9h 7s 8d");
        // The five cards run from 5 to 9, a straight, but the first three are 5, 6 and 9, which
        // make nothing. The bonus must therefore be judged on initialCards alone.
        var hand = new HandLetEmRide { cards = cards, initialCards = cards[..3] };
        evaluateHand(hand, out var three, out var five);
        Assert.Equal(ThreeCardHandType.NONE, three);
        Assert.Equal(HandType.STRAIGHT, five);
    }

    [Fact]
    public void DealsFiveWithTheFirstThreeShared()
    {
        var deck = new DeckLetEmRide(new Feltgrove.Engine.SystemRandom(5));
        // The deck is dealt from its end, so the last five cards, reversed, are the expected hand;
        // they are copied before deal touches the deck.
        var top = deck.cards.AsEnumerable().Reverse().Take(5).ToArray();
        var p = new Player(0);
        deal(p, deck);
        Assert.Equal(top, p.handLetEmRide.cards);
        Assert.Equal(top[..3], p.handLetEmRide.initialCards);
    }

    // which pay table, hand, bet, return
    [Theory]
    [InlineData("ride", HandType.PAIR10PLUS, 10, 20)]
    [InlineData("ride", HandType.NONE, 10, 0)]
    [InlineData("ride", HandType.TWOPAIR, 10, 30)]
    [InlineData("ride", HandType.THREEOFAKIND, 10, 40)]
    [InlineData("ride", HandType.STRAIGHT, 10, 60)]
    [InlineData("ride", HandType.FLUSH, 10, 90)]
    [InlineData("ride", HandType.FULLHOUSE, 10, 120)]
    [InlineData("ride", HandType.FOUROFAKIND, 10, 510)]
    [InlineData("ride", HandType.STRAIGHTFLUSH, 10, 2010)]
    [InlineData("ride", HandType.ROYALFLUSH, 25000, 25025000)]
    [InlineData("jackpot", HandType.TWOPAIR, 5, 0)]
    [InlineData("jackpot", HandType.THREEOFAKIND, 1, 6)]
    [InlineData("jackpot", HandType.STRAIGHT, 1, 26)]
    [InlineData("jackpot", HandType.FLUSH, 1, 51)]
    [InlineData("jackpot", HandType.FULLHOUSE, 1, 201)]
    [InlineData("jackpot", HandType.FOUROFAKIND, 1, 401)]
    [InlineData("jackpot", HandType.STRAIGHTFLUSH, 1, 2001)]
    [InlineData("jackpot", HandType.ROYALFLUSH, 25, 500025)]
    public void PaysRideAndJackpot(string table, HandType hand, int bet, int expected) =>
        Assert.Equal(expected, table == "ride" ? rideWinnings(hand, bet) : jackpotBonusWinnings(hand, bet));

    // hand, 3-card bonus return for a stake of 5
    [Theory]
    [InlineData(ThreeCardHandType.ROYALFLUSH, 255)]
    [InlineData(ThreeCardHandType.STRAIGHTFLUSH, 205)]
    [InlineData(ThreeCardHandType.THREEOFAKIND, 155)]
    [InlineData(ThreeCardHandType.STRAIGHT, 35)]
    [InlineData(ThreeCardHandType.FLUSH, 25)]
    [InlineData(ThreeCardHandType.PAIR, 10)]
    [InlineData(ThreeCardHandType.NONE, 0)]
    public void PaysTheThreeCardBonus(ThreeCardHandType hand, int expected) => Assert.Equal(expected, threeCardBonusWinnings(hand, 5));

    /// <summary>
    /// The first argument runs from 0 to 3 and the second from 0 to 12, so each of the 52 pairs
    /// occurs once; i = 14, for example, gives (1, 1).
    /// </summary>
    static CardLetEmRide[] FullDeck() => Enumerable.Range(0, 52).Select(i => new CardLetEmRide(i / 13, i % 13)).ToArray();

    [Fact]
    public void CountsEveryFiveCardHand()
    {
        // Over C(52,5) = 2,598,960 hands, the textbook figures:
        //   royal 4; straight flush 9 x 4 = 36; four of a kind 13 x 48 = 624; full house 13 x 4 x 12 x 6 = 3,744;
        //   flush 4 x C(13,5) - 40 = 5,108; straight 10 x 4^5 - 40 = 10,200; three of a kind 13 x 4 x C(12,2) x 16 = 54,912;
        //   two pair C(13,2) x 36 x 44 = 123,552; one pair 13 x 6 x C(12,3) x 64 = 1,098,240, of which tens
        //   or better are 5/13 = 422,400; the rest (no pair 1,302,540 and the 8/13 low pairs 675,840) 1,978,380
        var deck = FullDeck();
        // There is one counter per HandType, indexed by the enum's numeric value. Adding or
        // reordering members shifts the slots, and the expected array must follow.
        var counts = new long[10];
        // The work is split by the lowest card index. Each worker counts into its own array, so
        // the innermost loop needs no lock.
        Parallel.For(0, 52, () => new long[10], (a, _, local) =>
        {
            // One array serves all hands of this iteration and only the changed slot is rewritten.
            // The classifiers must therefore leave its order alone: a sort in place would move the
            // outer cards, and later hands would be wrong.
            var hand = new CardLetEmRide[5];
            hand[0] = deck[a];
            // Each index starts one above the previous one, so a set of five cards is visited once
            // and not in all its orders. From a = 48 on there are too few cards left, and the
            // loops simply do nothing.
            for (var b = a + 1; b < 52; b++)
            {
                hand[1] = deck[b];
                for (var c = b + 1; c < 52; c++)
                {
                    hand[2] = deck[c];
                    for (var d = c + 1; d < 52; d++)
                    {
                        hand[3] = deck[d];
                        for (var e = d + 1; e < 52; e++)
                        {
                            hand[4] = deck[e];
                            var type = fiveCardType(hand);
                            // A disagreement is recorded in the NONE counter instead of being
                            // asserted in the innermost loop. The increments that follow are far
                            // too few to lift that counter from long.MinValue back to its expected
                            // value.
                            if (type != fiveCardTypeByChecks(hand)) local[0] = long.MinValue; // the one-pass form must agree with the checks
                            local[(int)type]++;
                        }
                    }
                }
            }
            // The returned array is passed on to the same worker's next iteration and is added to
            // the totals only when that worker ends. Several workers can end together, hence the
            // lock.
            return local;
        }, local => { lock (counts) for (var i = 0; i < 10; i++) counts[i] += local[i]; });
        Assert.Equal(new long[] { 1978380, 422400, 123552, 54912, 10200, 5108, 3744, 624, 36, 4 }, counts);
    }

    [Fact]
    public void CountsEveryThreeCardBonusHand()
    {
        // Over 22,100 hands: queen-king-ace suited 4; other straight flushes 48 - 4 = 44; the rest as in Three Card Poker
        var deck = FullDeck();
        var counts = new int[7];
        // With only 22,100 hands a plain loop is enough, and a single array is refilled completely
        // for each hand.
        var hand = new CardLetEmRide[3];
        for (var a = 0; a < 52; a++)
            for (var b = a + 1; b < 52; b++)
                for (var c = b + 1; c < 52; c++)
                {
                    hand[0] = deck[a]; hand[1] = deck[b]; hand[2] = deck[c];
                    counts[(int)threeCardType(hand)]++;
                }
        // The order is that of ThreeCardHandType, where the flush (1,096) comes before the
        // straight (720), because with three cards a straight is the rarer hand. In the five-card
        // array above it is the other way round, 10,200 straights before 5,108 flushes.
        Assert.Equal(new[] { 16440, 3744, 1096, 720, 52, 44, 4 }, counts);
    }
}
