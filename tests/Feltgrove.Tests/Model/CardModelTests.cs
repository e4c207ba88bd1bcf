/*
 * Pins down the card, deck, shuffle and player rules that the three games build on. Poker decks
 * rank cards 2 to 14 and value them by rank, while the blackjack deck ranks them 1 to 13 and caps
 * the value at 10. Shuffling is tested by its outcome with a seeded source and by the exact ranges
 * it asks of a recording one.
 */
using Feltgrove.Engine;
using Feltgrove.Model;

namespace Feltgrove.Tests.Model;

public class CardModelTests
{
    [Fact]
    public void EveryDeckHoldsFiftyTwoDistinctCardsWithTheirValues()
    {
        var random = new SystemRandom(11);
        // The decks hold different card types, so each card is turned into a tuple. Tuples compare
        // by content, which lets Distinct find a repeated card even when the objects differ.
        var poker = new DeckThreeCard(random).cards.Select(c => (c.suit, c.rank, c.value, c.picture)).ToList();
        var ride = new DeckLetEmRide(random).cards.Select(c => (c.suit, c.rank, c.value, c.picture)).ToList();
        var bj = new DeckBlackJack(random).cards.Select(c => (c.suit, c.rank, c.value, c.picture)).ToList();
        foreach (var deck in new[] { poker, ride, bj })
        {
            Assert.Equal(52, deck.Distinct().Count());
            Assert.All(deck.GroupBy(c => c.suit), g => Assert.Equal(13, g.Count()));
            Assert.All(deck, c => Assert.Equal("Images/" + c.rank + c.suit, c.picture));
        }
        Assert.All(poker.Concat(ride), c => Assert.Equal(int.Parse(c.rank), c.value));
        Assert.All(bj, c => Assert.Equal(Math.Min(10, int.Parse(c.rank)), c.value));
    }

    // suit index, rank index, family, rank, suit, value, picture
    [Theory]
    [InlineData(3, 12, "poker", "14", "h", 14, "Images/14h")]
    [InlineData(0, 0, "poker", "2", "d", 2, "Images/2d")]
    [InlineData(3, 0, "blackjack", "1", "h", 1, "Images/1h")]
    [InlineData(2, 10, "blackjack", "11", "s", 10, "Images/11s")]
    [InlineData(1, 12, "blackjack", "13", "c", 10, "Images/13c")]
    [InlineData(2, 10, "poker", "12", "s", 12, "Images/12s")]
    public void BuildsACard(int suit, int rank, string family, string rankText, string suitText, int value, string picture)
    {
        // The rank text is the index plus 2 in poker and plus 1 in blackjack: index 10 gives "12"
        // in the one and "11" in the other. Suit indexes 0 to 3 stand for d, c, s and h.
        var (r, s, v, p) = family == "poker"
            ? (new CardThreeCard(suit, rank).rank, new CardThreeCard(suit, rank).suit, new CardThreeCard(suit, rank).value, new CardThreeCard(suit, rank).picture)
            : (new CardBlackJack(suit, rank).rank, new CardBlackJack(suit, rank).suit, new CardBlackJack(suit, rank).value, new CardBlackJack(suit, rank).picture);
        Assert.Equal((rankText, suitText, value, picture), (r, s, v, p));
    }

    [Fact]
    public void AnUnknownRankIsWorthZeroInPokerAndTenInBlackjack()
    {
        Assert.Equal(0, CardThreeCard.getCardValue("15"));
        Assert.Equal(0, CardLetEmRide.getCardValue("15"));
        Assert.Equal(10, CardBlackJack.getCardValue("15"));
    }

    /// <summary>A random source that records the ranges it was asked for and answers the lowest value.</summary>
    sealed class RecordingRandom : IRandom
    {
        public List<(int, int)> Asked { get; } = new();
        /// <summary>
        /// Answering min makes the pass count 7, the lower of the two choices, so the total number
        /// of requests can be worked out exactly.
        /// </summary>
        public int Range(int min, int maxExclusive) { Asked.Add((min, maxExclusive)); return min; }
        public float Range(float min, float max) => min;
    }

    [Fact]
    public void AShufflePassMovesEveryCardAndNeverDrawsI()
    {
        var random = new SystemRandom(4);
        var deck = new DeckThreeCard(random);
        for (var pass = 0; pass < 20; pass++)
        {
            var before = deck.cards.ToList();
            deck.shuffle();
            // This holds after a single pass, because the card at i is swapped only with a lower
            // position and the whole pass forms one cycle. Several passes together could bring a
            // card back to its place.
            Assert.All(Enumerable.Range(0, 52), i => Assert.NotSame(before[i], deck.cards[i]));
        }
        var two = new List<int> { 1, 2 };
        DeckShuffle.Shuffle(two, random);
        // With two items the only draw is from 0 to 0, so the swap is certain whatever the seed.
        Assert.Equal(new[] { 2, 1 }, two);

        var recording = new RecordingRandom();
        _ = new DeckLetEmRide(recording);
        Assert.Equal((7, 9), recording.Asked[0]);                  // 7 or 8 passes
        Assert.Equal(Enumerable.Range(1, 51).Reverse().Select(i => (0, i)), recording.Asked.Skip(1).Take(51)); // j in 0..i-1
        // One request for the pass count and 51 swaps in each of 7 passes: 1 + 7 × 51 = 358.
        Assert.Equal(1 + 7 * 51, recording.Asked.Count);
    }

    [Fact]
    public void TheBlackjackDeckRefillsOnTheFiftyThirdDraw()
    {
        var deck = new DeckBlackJack(new SystemRandom(8));
        var drawn = Enumerable.Range(0, 52).Select(_ => deck.draw()).ToList();
        Assert.Empty(deck.cards);
        Assert.Equal(52, drawn.Distinct().Count());
        var next = deck.draw();
        // The empty deck was filled with 52 cards and gave one away.
        Assert.Equal(51, deck.cards.Count);
        // All 52 suit and rank pairs were drawn before, so this passes only because the refill
        // makes new card objects and cards do not compare equal by suit and rank.
        Assert.DoesNotContain(next, drawn);
        Assert.DoesNotContain(next, deck.cards);
    }

    [Fact]
    public void APlayerStartsEmptyAndResetsOnlyBlackjackHands()
    {
        var p = new Player(12.5f);
        Assert.Equal(12.5f, p.chips);
        Assert.Empty(p.handsBlackJack);
        Assert.Empty(p.handThreeCard.cards);
        Assert.All(p.handLetEmRide.cards, Assert.Null);
        p.handsBlackJack.Add(new HandBlackJack());
        // Holds on to the hand object itself, so that the last check can tell an untouched hand
        // from a new empty one.
        var three = p.handThreeCard;
        p.resetHands();
        Assert.Empty(p.handsBlackJack);
        Assert.Same(three, p.handThreeCard);
    }
}
