/*
 * Deals a player five cards, classifies them twice and turns each class into a payout. The path
 * runs from deal, which hangs a fresh filled hand on the player, to evaluateHand, which reads that
 * hand's two arrays, and then to the winnings methods, which multiply a stake by the factor for
 * the class. The five-card class can be reached in two ways, by counting in fiveCardType or by
 * separate predicates in fiveCardTypeByChecks, so a change to a hand rule has to be made in both.
 * The predicates mostly test for "at least this good", which makes the order they are asked in
 * part of the rules.
 */
using Feltgrove.Model;

namespace Feltgrove.Games.LetEmRide;

/// <summary>
/// The rules of Let It Ride: the five-card hand for the three ride bets and the Jackpot Bonus, the first
/// three cards for the 3-Card Bonus, and the gross returns (stake included) in 32-bit arithmetic.
/// Stateless; the classifications allocate nothing.
/// </summary>
public sealed class LetEmRidePoker
{
    /// <summary>
    /// Sets how many cards deal draws. The five-card evaluators count to a literal 5 instead of
    /// reading it, so it cannot be changed alone.
    /// </summary>
    public const int handSize = 5;

    public enum HandType { NONE = 0, PAIR10PLUS = 1, TWOPAIR = 2, THREEOFAKIND = 3, STRAIGHT = 4, FLUSH = 5, FULLHOUSE = 6, FOUROFAKIND = 7, STRAIGHTFLUSH = 8, ROYALFLUSH = 9 }

    /// <summary>
    /// Here a straight ranks above a flush, the reverse of the five-card order, because with three
    /// cards the straight is the rarer hand.
    /// </summary>
    public enum ThreeCardHandType { NONE = 0, PAIR = 1, FLUSH = 2, STRAIGHT = 3, THREEOFAKIND = 4, STRAIGHTFLUSH = 5, ROYALFLUSH = 6 }

    /// <summary>Five cards off the deck; the first three are also the 3-Card Bonus hand.</summary>
    public static void deal(Player player, DeckLetEmRide deck)
    {
        // A new hand for each deal, so no card of the previous round can remain in either array.
        var hand = new HandLetEmRide();
        player.handLetEmRide = hand;
        for (var i = 0; i < handSize; i++)
        {
            var card = deck.draw();
            // The card is drawn once and stored in both arrays, so the bonus hand is the first
            // three of the same five cards and uses up no extra draws.
            if (i < 3) hand.initialCards[i] = card;
            hand.cards[i] = card;
        }
    }

    public static void evaluateHand(HandLetEmRide player, out ThreeCardHandType threeCardHandType, out HandType handType)
    {
        threeCardHandType = threeCardType(player.initialCards);
        handType = fiveCardType(player.cards);
    }

    /// <summary>
    /// The first of the checks below that holds, in their order, computed in one pass over the values:
    /// the match count is the sum of the squared multiplicities.
    /// </summary>
    public static HandType fiveCardType(CardLetEmRide[] cards)
    {
        // Indexed directly by card value, with 14 for the ace as the highest slot; a value above
        // 14 would throw.
        Span<int> counts = stackalloc int[15];
        var mask = 0;
        var flush = true;
        var suit = cards[0].suitIndex;
        for (var i = 0; i < 5; i++)
        {
            var v = cards[i].value;
            counts[v]++;
            // One bit for each distinct value; a repeated value sets the same bit again, so only
            // five different values leave five bits.
            mask |= 1 << v;
            if (cards[i].suitIndex != suit) flush = false;
        }
        int matches = 0, most = 0, pairedHigh = 0;
        for (var v = 2; v <= 14; v++)
        {
            var n = counts[v];
            // Squares separate the patterns: no pair gives 5, one pair 7, two pairs 9, three of a
            // kind 11, a full house 9 + 4 = 13 and four of a kind 16 + 1 = 17.
            matches += n * n;
            if (n > most) most = n;
            if (n >= 2 && v >= 10) pairedHigh++;
        }
        const int Wheel = (1 << 14) | (1 << 2) | (1 << 3) | (1 << 4) | (1 << 5);
        const int Broadway = (1 << 10) | (1 << 11) | (1 << 12) | (1 << 13) | (1 << 14);
        // Shifting out the trailing zeros moves the lowest card to bit 0, so five neighbours leave
        // 11111 whatever their height: 5 to 9 is 1111100000, shifted by 5. A-2-3-4-5 has a gap
        // between 5 and 14 and needs its own mask.
        var straight = most == 1 && (mask == Wheel || (mask >> System.Numerics.BitOperations.TrailingZeroCount(mask)) == 0b11111);
        if (flush && straight) return mask == Broadway ? HandType.ROYALFLUSH : HandType.STRAIGHTFLUSH;
        if (most >= 4) return HandType.FOUROFAKIND;
        // Four of a kind (17) would pass this too, so it must have returned already.
        if (matches > 12) return HandType.FULLHOUSE;
        if (flush) return HandType.FLUSH;
        if (straight) return HandType.STRAIGHT;
        if (most >= 3) return HandType.THREEOFAKIND;
        // Three of a kind (11) also exceeds 7 and has to be gone by here. What is left is at most
        // one pair, and a pair of nines or lower falls through to NONE.
        if (matches > 7) return HandType.TWOPAIR;
        return pairedHigh > 0 ? HandType.PAIR10PLUS : HandType.NONE;
    }

    /// <summary>The classification by the checks themselves, one after another.</summary>
    internal static HandType fiveCardTypeByChecks(CardLetEmRide[] cards)
    {
        // Strongest first, because the later checks also accept better hands: four of a kind
        // satisfies checkThreeOfAKind, and three of a kind satisfies checkTwoPair.
        if (checkRoyalFlush(cards)) return HandType.ROYALFLUSH;
        if (checkStraightFlush(cards)) return HandType.STRAIGHTFLUSH;
        if (checkFourOfAKind(cards)) return HandType.FOUROFAKIND;
        if (checkFullHouse(cards)) return HandType.FULLHOUSE;
        if (checkFlush(cards)) return HandType.FLUSH;
        if (checkStraight(cards)) return HandType.STRAIGHT;
        if (checkThreeOfAKind(cards)) return HandType.THREEOFAKIND;
        if (checkTwoPair(cards)) return HandType.TWOPAIR;
        if (checkPair(cards)) return HandType.PAIR10PLUS;
        return HandType.NONE;
    }

    public static ThreeCardHandType threeCardType(CardLetEmRide[] cards)
    {
        // A royal flush is also a straight flush, and three of a kind also passes the pair check,
        // so the stronger question comes first.
        if (bonus_checkRoyalFlush(cards)) return ThreeCardHandType.ROYALFLUSH;
        if (bonus_checkStraightFlush(cards)) return ThreeCardHandType.STRAIGHTFLUSH;
        if (bonus_checkThreeOfAKind(cards)) return ThreeCardHandType.THREEOFAKIND;
        if (bonus_checkStraight(cards)) return ThreeCardHandType.STRAIGHT;
        if (bonus_checkFlush(cards)) return ThreeCardHandType.FLUSH;
        if (bonus_checkPair(cards)) return ThreeCardHandType.PAIR;
        return ThreeCardHandType.NONE;
    }

    // ----- five-card checks -----

    public static bool checkFlush(CardLetEmRide[] cards)
    {
        for (var i = 1; i < 5; i++) if (cards[i].suit != cards[i - 1].suit) return false;
        return true;
    }

    /// <summary>Five consecutive values, the ace also low (A-2-3-4-5); no wrap-around.</summary>
    public static bool checkStraight(CardLetEmRide[] cards)
    {
        Span<int> v = stackalloc int[5];
        for (var i = 0; i < 5; i++) v[i] = cards[i].value;
        return Consecutive(v);
    }

    /// <summary>
    /// Sorts and overwrites the span it is given, so callers pass a scratch copy. 2-3-4-5-14 fails
    /// the first run, then becomes 1-2-3-4-5 and passes; 2-3-4-13-14 becomes 1-2-3-4-13 and still
    /// fails.
    /// </summary>
    static bool Consecutive(Span<int> v)
    {
        SmallSort.Ascending(v);
        if (Runs(v)) return true;
        if (v[4] != 14) return false;
        for (var i = 0; i < 5; i++) if (v[i] == 14) v[i] = 1;
        SmallSort.Ascending(v);
        return Runs(v);
    }

    /// <summary>
    /// Expects ascending values; a duplicate breaks the run as surely as a gap does.
    /// </summary>
    static bool Runs(Span<int> v)
    {
        for (var i = 1; i < v.Length; i++) if (v[i] != v[i - 1] + 1) return false;
        return true;
    }

    public static bool checkStraightFlush(CardLetEmRide[] cards) => checkFlush(cards) && checkStraight(cards);

    /// <summary>A straight flush whose values, aces high, run from 10 to 14.</summary>
    public static bool checkRoyalFlush(CardLetEmRide[] cards)
    {
        if (!checkStraightFlush(cards)) return false;
        int min = 15, max = 0;
        // Reads the cards themselves, where the ace is still 14, so A-2-3-4-5 gives a minimum of 2
        // and stays an ordinary straight flush.
        foreach (var c in cards) { min = Math.Min(min, c.value); max = Math.Max(max, c.value); }
        return min == 10 && max == 14;
    }

    public static bool checkFourOfAKind(CardLetEmRide[] cards) => MaxMultiplicity(cards) >= 4;
    public static bool checkThreeOfAKind(CardLetEmRide[] cards) => MaxMultiplicity(cards) >= 3;

    /// <summary>Match count (ordered equal pairs, i = j included): 13 for a full house, 17 for four of a kind.</summary>
    public static bool checkFullHouse(CardLetEmRide[] cards) => MatchCount(cards) > 12;

    /// <summary>Match count above 7: 9 for two pairs (and every stronger hand).</summary>
    public static bool checkTwoPair(CardLetEmRide[] cards) => MatchCount(cards) > 7;

    /// <summary>A pair of tens or better.</summary>
    public static bool checkPair(CardLetEmRide[] cards)
    {
        for (var i = 0; i < 5; i++)
            for (var j = i + 1; j < 5; j++)
                if (cards[i].value == cards[j].value && cards[i].value >= 10) return true;
        return false;
    }

    /// <summary>
    /// Each card is compared with itself too, so the result is at least 1 for any non-empty hand.
    /// </summary>
    static int MaxMultiplicity(CardLetEmRide[] cards)
    {
        var best = 0;
        for (var i = 0; i < cards.Length; i++)
        {
            var n = 0;
            for (var j = 0; j < cards.Length; j++) if (cards[j].value == cards[i].value) n++;
            if (n > best) best = n;
        }
        return best;
    }

    /// <summary>
    /// For K-K-K-4-4 each king finds three matches and each four finds two: 3 × 3 + 2 × 2 = 13.
    /// </summary>
    static int MatchCount(CardLetEmRide[] cards)
    {
        var n = 0;
        for (var i = 0; i < cards.Length; i++)
            for (var j = 0; j < cards.Length; j++)
                if (cards[i].value == cards[j].value) n++;
        return n;
    }

    // ----- three-card checks (the first three elements) -----

    public static bool bonus_checkFlush(CardLetEmRide[] cards) => cards[1].suit == cards[0].suit && cards[2].suit == cards[0].suit;
    public static bool bonus_checkThreeOfAKind(CardLetEmRide[] cards) => cards[1].rank == cards[0].rank && cards[2].rank == cards[0].rank;
    public static bool bonus_checkPair(CardLetEmRide[] cards) =>
        cards[0].rank == cards[1].rank || cards[0].rank == cards[2].rank || cards[1].rank == cards[2].rank;

    public static bool bonus_checkStraight(CardLetEmRide[] cards)
    {
        Span<int> v = stackalloc int[3] { cards[0].value, cards[1].value, cards[2].value };
        SmallSort.Ascending(v);
        if (Runs(v)) return true;
        if (v[2] != 14) return false;
        // Only the local copy is rewritten. 2-3-14 becomes 1-2-3, while K-A-2 becomes 1-2-13 and
        // is rejected, so the ace does not join both ends.
        for (var i = 0; i < 3; i++) if (v[i] == 14) v[i] = 1;
        SmallSort.Ascending(v);
        return Runs(v);
    }

    public static bool bonus_checkStraightFlush(CardLetEmRide[] cards) => bonus_checkFlush(cards) && bonus_checkStraight(cards);

    /// <summary>Queen, king and ace of one suit.</summary>
    public static bool bonus_checkRoyalFlush(CardLetEmRide[] cards)
    {
        if (!bonus_checkStraightFlush(cards)) return false;
        int a = cards[0].value, b = cards[1].value, c = cards[2].value;
        return Math.Min(a, Math.Min(b, c)) == 12 && Math.Max(a, Math.Max(b, c)) == 14 && a + b + c == 39;
    }

    // ----- returns -----

    public static int rideWinnings(HandType handType, int bet) => bet * handType switch
    {
        HandType.ROYALFLUSH => 1001,
        HandType.STRAIGHTFLUSH => 201,
        HandType.FOUROFAKIND => 51,
        HandType.FULLHOUSE => 12,
        HandType.FLUSH => 9,
        HandType.STRAIGHT => 6,
        HandType.THREEOFAKIND => 4,
        HandType.TWOPAIR => 3,
        HandType.PAIR10PLUS => 2,
        _ => 0,
    };

    /// <summary>
    /// The switch binds tighter than the multiplication, so it picks the factor first. Factors
    /// include the stake: 10 on a flush returns 50, a profit of 40, and NONE returns 0. At factor
    /// 51 a bet above 42,107,522 no longer fits an int.
    /// </summary>
    public static int threeCardBonusWinnings(ThreeCardHandType threeCardHandType, int threeCardBonusBet) => threeCardBonusBet * threeCardHandType switch
    {
        ThreeCardHandType.ROYALFLUSH => 51,
        ThreeCardHandType.STRAIGHTFLUSH => 41,
        ThreeCardHandType.THREEOFAKIND => 31,
        ThreeCardHandType.STRAIGHT => 7,
        ThreeCardHandType.FLUSH => 5,
        ThreeCardHandType.PAIR => 2,
        _ => 0,
    };

    /// <summary>A multiple of the jackpot stake, from three of a kind upward.</summary>
    public static int jackpotBonusWinnings(HandType handType, int jackpotBonusBet) => jackpotBonusBet * handType switch
    {
        HandType.ROYALFLUSH => 20001,
        HandType.STRAIGHTFLUSH => 2001,
        HandType.FOUROFAKIND => 401,
        HandType.FULLHOUSE => 201,
        HandType.FLUSH => 51,
        HandType.STRAIGHT => 26,
        HandType.THREEOFAKIND => 6,
        _ => 0,
    };
}
