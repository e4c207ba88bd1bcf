using Feltgrove.Model;

namespace Feltgrove.Games.ThreeCard;

/// <summary>The Six Card Bonus: the best five-card hand among the player's three and the dealer's three cards.</summary>
public sealed partial class ThreeCardPoker
{
    /// <summary>The six cards in the order player 0, 1, 2, dealer 0, 1, 2, classified by the first test that holds.</summary>
    public static BonusHandType sixCardType(CardThreeCard[] player, CardThreeCard[] dealer)
    {
        Span<int> values = stackalloc int[6];
        Span<int> suits = stackalloc int[6];
        for (var i = 0; i < 3; i++)
        {
            values[i] = player[i].value; suits[i] = player[i].suitIndex;
            values[i + 3] = dealer[i].value; suits[i + 3] = dealer[i].suitIndex;
        }
        return Classify(values, suits);
    }

    internal static BonusHandType Classify(ReadOnlySpan<int> values, ReadOnlySpan<int> suits)
    {
        Span<int> flush = stackalloc int[values.Length];
        var flushCount = FlushGroup(values, suits, flush);
        if (flushCount > 0)
        {
            Span<int> straight = stackalloc int[5];
            if (HighestStraight(flush[..flushCount], straight))
                return straight[4] == 14 ? BonusHandType.ROYALFLUSH : BonusHandType.STRAIGHTFLUSH;
        }
        if (MaxMultiplicity(values) >= 4) return BonusHandType.FOUROFAKIND;
        if (MatchCount(values) > 12) return BonusHandType.FULLHOUSE;
        if (flushCount > 0) return BonusHandType.FLUSH;
        if (HasStraight(values)) return BonusHandType.STRAIGHT;
        if (MaxMultiplicity(values) >= 3) return BonusHandType.THREEOFAKIND;
        return BonusHandType.NONE;
    }

    /// <summary>The classification by the checks themselves, one after another; the one-pass form must agree with it.</summary>
    internal static BonusHandType sixCardTypeByChecks(CardThreeCard[] cards)
    {
        if (bonus_checkRoyalFlush(cards)) return BonusHandType.ROYALFLUSH;
        if (bonus_checkStraightFlush(cards)) return BonusHandType.STRAIGHTFLUSH;
        if (bonus_checkFourOfAKind(cards)) return BonusHandType.FOUROFAKIND;
        if (bonus_checkFullHouse(cards)) return BonusHandType.FULLHOUSE;
        if (bonus_checkFlush(cards)) return BonusHandType.FLUSH;
        if (bonus_checkStraight(cards)) return BonusHandType.STRAIGHT;
        if (bonus_checkThreeOfAKind(cards)) return BonusHandType.THREEOFAKIND;
        return BonusHandType.NONE;
    }

    // ----- the checks on card arrays -----

    public static bool bonus_checkRoyalFlush(CardThreeCard[] cards) =>
        bonus_checkFlush(cards, out var group) && bonus_checkStraight(group, out var straight) && straight[^1] == 14;

    public static bool bonus_checkStraightFlush(CardThreeCard[] cards) =>
        bonus_checkFlush(cards, out var group) && bonus_checkStraight(group, out _);

    public static bool bonus_checkFourOfAKind(CardThreeCard[] cards) => MaxMultiplicity(Values(cards)) >= 4;

    public static bool bonus_checkThreeOfAKind(CardThreeCard[] cards) => MaxMultiplicity(Values(cards)) >= 3;

    /// <summary>More than 12 ordered pairs of equal values (i = j included): three-two-one gives 14, three-three 18.</summary>
    public static bool bonus_checkFullHouse(CardThreeCard[] cards) => MatchCount(Values(cards)) > 12;

    public static bool bonus_checkFlush(CardThreeCard[] cards) => bonus_checkFlush(cards, out _);

    /// <summary>A suit group (in the order d, c, s, h) of more than four cards; hands back the first such group in dealt order.</summary>
    public static bool bonus_checkFlush(CardThreeCard[] cards, out CardThreeCard[] flushCards)
    {
        foreach (var suit in CardTables.suits)
        {
            var n = 0;
            foreach (var c in cards) if (c.suit == suit) n++;
            if (n > 4)
            {
                flushCards = cards.Where(c => c.suit == suit).ToArray();
                return true;
            }
        }
        flushCards = Array.Empty<CardThreeCard>();
        return false;
    }

    /// <summary>Five consecutive values among cards that may repeat values (ace low only as A-2-3-4-5).</summary>
    public static bool bonus_checkStraight(CardThreeCard[] cards) => HasStraight(Values(cards));

    /// <summary>The highest straight among cards of distinct values, handed back lowest first.</summary>
    public static bool bonus_checkStraight(CardThreeCard[] cards, out int[] straightValues)
    {
        Span<int> found = stackalloc int[5];
        if (HighestStraight(Values(cards), found)) { straightValues = found.ToArray(); return true; }
        straightValues = Array.Empty<int>();
        return false;
    }

    /// <summary>Gross return of the Six Card Bonus stake.</summary>
    public static int sixCardWinnings(BonusHandType bonusHandType, int sixCardBet) => bonusHandType switch
    {
        BonusHandType.ROYALFLUSH => 1001 * sixCardBet,
        BonusHandType.STRAIGHTFLUSH => 201 * sixCardBet,
        BonusHandType.FOUROFAKIND => 51 * sixCardBet,
        BonusHandType.FULLHOUSE => 26 * sixCardBet,
        BonusHandType.FLUSH => 21 * sixCardBet,
        BonusHandType.STRAIGHT => 11 * sixCardBet,
        BonusHandType.THREEOFAKIND => 6 * sixCardBet,
        _ => 0,
    };

    // ----- span algorithms (no allocation) -----

    static int[] Values(CardThreeCard[] cards)
    {
        var v = new int[cards.Length];
        for (var i = 0; i < v.Length; i++) v[i] = cards[i].value;
        return v;
    }

    /// <summary>Values of the first suit group (d, c, s, h order) holding more than four cards; its length, or 0.</summary>
    static int FlushGroup(ReadOnlySpan<int> values, ReadOnlySpan<int> suits, Span<int> into)
    {
        for (var s = 0; s < 4; s++)
        {
            var n = 0;
            for (var i = 0; i < suits.Length; i++) if (suits[i] == s) n++;
            if (n <= 4) continue;
            n = 0;
            for (var i = 0; i < suits.Length; i++) if (suits[i] == s) into[n++] = values[i];
            return n;
        }
        return 0;
    }

    internal static int MaxMultiplicity(ReadOnlySpan<int> values)
    {
        var best = 0;
        for (var i = 0; i < values.Length; i++)
        {
            var n = 0;
            for (var j = 0; j < values.Length; j++) if (values[j] == values[i]) n++;
            if (n > best) best = n;
        }
        return best;
    }

    internal static int MatchCount(ReadOnlySpan<int> values)
    {
        var n = 0;
        for (var i = 0; i < values.Length; i++)
            for (var j = 0; j < values.Length; j++)
                if (values[i] == values[j]) n++;
        return n;
    }

    /// <summary>
    /// Walk of the sorted values: one up extends the run, a repeat keeps it, anything else resets it; a run
    /// count of 4 is five in a row. Then, with an ace, the values again with aces as 1, where the previous
    /// value moves on only by a step of one, so only ace-two-three-four-five can be found there.
    /// </summary>
    internal static bool HasStraight(ReadOnlySpan<int> values)
    {
        Span<int> v = stackalloc int[values.Length];
        values.CopyTo(v);
        SmallSort.Ascending(v);
        int count = 0, prev = v[0];
        var hasAce = v[^1] == 14;
        for (var i = 1; i < v.Length; i++)
        {
            if (v[i] == prev + 1) count++;
            else if (v[i] != prev) count = 0;
            prev = v[i];
            if (count >= 4) return true;
        }
        if (!hasAce) return false;
        for (var i = 0; i < v.Length; i++) if (v[i] == 14) v[i] = 1;
        SmallSort.Ascending(v);
        count = 0; prev = v[0];
        for (var i = 1; i < v.Length; i++)
        {
            if (v[i] == prev + 1) { count++; prev = v[i]; }
            else if (v[i] != prev) count = 0;
            if (count >= 4) return true;
        }
        return false;
    }

    /// <summary>The highest run of five among distinct values, lowest first in into; A-2-3-4-5 last.</summary>
    static bool HighestStraight(ReadOnlySpan<int> values, Span<int> into)
    {
        Span<int> v = stackalloc int[values.Length];
        values.CopyTo(v);
        SmallSort.Ascending(v);
        // walk down from the highest
        var runStart = v.Length - 1;
        for (var i = v.Length - 2; i >= -1; i--)
        {
            if (i >= 0 && v[i] == v[i + 1] - 1)
            {
                if (runStart - i + 1 == 5)
                {
                    for (var k = 0; k < 5; k++) into[k] = v[i + k];
                    return true;
                }
                continue;
            }
            runStart = i;
        }
        var hasAce = false;
        bool two = false, three = false, four = false, five = false;
        foreach (var x in v)
        {
            if (x == 14) hasAce = true;
            else if (x == 2) two = true;
            else if (x == 3) three = true;
            else if (x == 4) four = true;
            else if (x == 5) five = true;
        }
        if (!(hasAce && two && three && four && five)) return false;
        for (var k = 0; k < 5; k++) into[k] = k + 1;
        return true;
    }
}
