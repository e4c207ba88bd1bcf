using Feltgrove.Coach;

namespace Feltgrove.Tests.Coach;

/// <summary>
/// The coach's poker figures against enumerations written here from the rules of play alone: cards as
/// (rank 2..14, suit 0..3), hands ranked from their definitions, the bets paid as this game pays them.
/// </summary>
[Collection(ExactCollection.Name)]
public class PokerOddsTests
{
    static readonly Lazy<ExactReturns> figures = new(() => ExactReturns.whenReady().Result);

    // ----- Three Card Poker -----

    /// <summary>Category × 2^16 plus a tie-break, so a higher number is a better hand and equal numbers tie.</summary>
    static int Strength(int r1, int s1, int r2, int s2, int r3, int s3)
    {
        int a = Math.Max(r1, Math.Max(r2, r3)), c = Math.Min(r1, Math.Min(r2, r3)), b = r1 + r2 + r3 - a - c;
        var flush = s1 == s2 && s2 == s3;
        var straightTop = a == b + 1 && b == c + 1 ? a : (a == 14 && b == 3 && c == 2) ? 3 : 0;
        if (straightTop > 0 && flush) return (5 << 16) | straightTop;
        if (a == c) return (4 << 16) | a;
        if (straightTop > 0) return (3 << 16) | straightTop;
        if (flush) return (2 << 16) | (a << 8) | (b << 4) | c;
        if (a == b) return (1 << 16) | (a << 4) | c;
        if (b == c) return (1 << 16) | (b << 4) | a;
        return (a << 8) | (b << 4) | c;
    }

    /// <summary>The net result of the Ante and Play (per Ante) when the player plays, by this game's rule.</summary>
    static int PlayResult(int player, int dealer)
    {
        var category = player >> 16;
        var bonus = category switch { 5 => 5, 4 => 4, 3 => 1, _ => 0 };
        var qualifies = dealer >> 16 > 0 || (dealer >> 8) >= 12;
        if (player == dealer) return bonus;                        // Ante and Play come back, with the bonus
        if (player > dealer) return (qualifies ? 2 : 1) + bonus;   // the Play pushes against a dealer who does not play
        if (!qualifies) return 1 + bonus;                          // a dealer who does not play pays the Ante
        return (category >= 3 ? 0 : -1) - 1 + bonus;               // a straight or better keeps its Ante
    }

    static int Card(int i) => i; // card i: rank i % 13 + 2, suit i / 13

    /// <summary>The suits renamed in order of first appearance: the same answer for every hand of one suit pattern.</summary>
    static long Pattern(params int[] cards)
    {
        var sorted = cards.OrderBy(c => c % 13).ThenBy(c => c / 13).ToArray();
        var names = new int[] { -1, -1, -1, -1 };
        var next = 0;
        long key = 0;
        foreach (var c in sorted)
        {
            if (names[c / 13] < 0) names[c / 13] = next++;
            key = key * 64 + names[c / 13] * 13 + c % 13;
        }
        return key;
    }

    [Fact]
    public void AnteAndPlayWithTheBestDecisionMatchesAFullEnumeration()
    {
        var strength = new int[52 * 52 * 52];
        for (var a = 0; a < 52; a++)
            for (var b = a + 1; b < 52; b++)
                for (var c = b + 1; c < 52; c++)
                    strength[a * 2704 + b * 52 + c] = Strength(a % 13 + 2, a / 13, b % 13 + 2, b / 13, c % 13 + 2, c / 13);
        var cache = new Dictionary<long, double>();
        double total = 0;
        long played = 0;
        for (var a = 0; a < 52; a++)
            for (var b = a + 1; b < 52; b++)
                for (var c = b + 1; c < 52; c++)
                {
                    var key = Pattern(a, b, c);
                    if (!cache.TryGetValue(key, out var best))
                    {
                        var player = strength[a * 2704 + b * 52 + c];
                        long sum = 0, n = 0;
                        for (var x = 0; x < 52; x++)
                            for (var y = x + 1; y < 52; y++)
                                for (var z = y + 1; z < 52; z++)
                                {
                                    if (x == a || x == b || x == c || y == a || y == b || y == c || z == a || z == b || z == c) continue;
                                    sum += PlayResult(player, strength[x * 2704 + y * 52 + z]);
                                    n++;
                                }
                        best = Math.Max((double)sum / n, -1); // folding loses the Ante
                        cache[key] = best;
                    }
                    total += best;
                    if (best > -1) played++;
                }
        Assert.Equal(total / 22100, figures.Value.AntePlay, 12);
        Assert.Equal(played / 22100.0, figures.Value.PlayShare, 12);
    }

    [Fact]
    public void PairPlusMatchesAFullEnumeration()
    {
        long returned = 0;
        for (var a = 0; a < 52; a++)
            for (var b = a + 1; b < 52; b++)
                for (var c = b + 1; c < 52; c++)
                    returned += (Strength(a % 13 + 2, a / 13, b % 13 + 2, b / 13, c % 13 + 2, c / 13) >> 16) switch
                    {
                        5 => 41, 4 => 31, 3 => 6, 2 => 5, 1 => 2, _ => 0,
                    };
        Assert.Equal(returned / 22100.0 - 1, figures.Value.PairPlus, 12);
    }

    /// <summary>Five consecutive ranks in a rank bit mask (bit r for rank r, the ace also as bit 1); the top rank, or 0.</summary>
    static int StraightTop(int mask)
    {
        if ((mask & (1 << 14)) != 0) mask |= 2;
        for (var top = 14; top >= 5; top--)
            if (((mask >> (top - 4)) & 0b11111) == 0b11111) return top;
        return 0;
    }

    [Fact]
    public void SixCardBonusMatchesAFullEnumeration()
    {
        // the best five of the six cards, from the definitions: 7 royal, 6 straight flush, 5 quads, 4 full house,
        // 3 flush, 2 straight, 1 trips, 0 nothing that pays
        static int Best(ReadOnlySpan<int> cards)
        {
            Span<int> count = stackalloc int[15];
            Span<int> suitMask = stackalloc int[4];
            Span<int> suitCount = stackalloc int[4];
            var mask = 0;
            foreach (var c in cards)
            {
                int r = c % 13 + 2, s = c / 13;
                count[r]++; mask |= 1 << r; suitMask[s] |= 1 << r; suitCount[s]++;
            }
            for (var s = 0; s < 4; s++)
                if (suitCount[s] >= 5 && StraightTop(suitMask[s]) is var top and > 0) return top == 14 ? 7 : 6;
            int trips = 0, pairs = 0, quads = 0;
            for (var r = 2; r <= 14; r++) { if (count[r] >= 4) quads++; else if (count[r] == 3) trips++; else if (count[r] == 2) pairs++; }
            if (quads > 0) return 5;
            if (trips >= 2 || (trips == 1 && pairs >= 1)) return 4;
            for (var s = 0; s < 4; s++) if (suitCount[s] >= 5) return 3;
            if (StraightTop(mask) > 0) return 2;
            return trips > 0 ? 1 : 0;
        }
        var pays = new long[] { 0, 6, 11, 21, 26, 51, 201, 1001 };
        var byFirst = new long[52];
        Workers.For(0, 52, a =>
        {
            Span<int> six = stackalloc int[6];
            six[0] = a;
            long sum = 0;
            for (six[1] = a + 1; six[1] < 52; six[1]++)
                for (six[2] = six[1] + 1; six[2] < 52; six[2]++)
                    for (six[3] = six[2] + 1; six[3] < 52; six[3]++)
                        for (six[4] = six[3] + 1; six[4] < 52; six[4]++)
                            for (six[5] = six[4] + 1; six[5] < 52; six[5]++)
                                sum += pays[Best(six)];
            byFirst[a] = sum;
        });
        Assert.Equal(byFirst.Sum() / 20358520.0 - 1, figures.Value.SixCardBonus, 12);
    }

    // ----- Let It Ride -----

    /// <summary>The five-card hand's ride pay (stake included): tens or better, two pair, trips, straight, flush, full house, quads, straight flush, royal.</summary>
    static int RidePays(ReadOnlySpan<int> cards, bool jackpot = false)
    {
        Span<int> count = stackalloc int[15];
        var mask = 0;
        var flush = true;
        foreach (var c in cards)
        {
            count[c % 13 + 2]++; mask |= 1 << (c % 13 + 2);
            if (c / 13 != cards[0] / 13) flush = false;
        }
        int pairs = 0, trips = 0, quads = 0, highPairs = 0;
        for (var r = 2; r <= 14; r++)
        {
            if (count[r] == 2) { pairs++; if (r >= 10) highPairs++; }
            if (count[r] == 3) trips++;
            if (count[r] == 4) quads++;
        }
        var top = pairs + trips + quads == 0 ? StraightTop(mask) : 0;
        int[] table = jackpot ? [0, 0, 0, 6, 26, 51, 201, 401, 2001, 20001] : [0, 2, 3, 4, 6, 9, 12, 51, 201, 1001];
        var kind = flush && top == 14 ? 9 : flush && top > 0 ? 8 : quads > 0 ? 7 : trips > 0 && pairs > 0 ? 6 : flush ? 5 : top > 0 ? 4
            : trips > 0 ? 3 : pairs == 2 ? 2 : highPairs > 0 ? 1 : 0;
        return table[kind];
    }

    [Fact]
    public void RideBetsWithTheBestPullsMatchAFullEnumeration()
    {
        var cache = new Dictionary<long, (double First, double Second, double Third)>();
        double first = 0, second = 0, third = 0;
        var hand = new int[5];
        for (var a = 0; a < 52; a++)
            for (var b = a + 1; b < 52; b++)
                for (var c = b + 1; c < 52; c++)
                {
                    var key = Pattern(a, b, c);
                    if (!cache.TryGetValue(key, out var bets))
                    {
                        hand[0] = a; hand[1] = b; hand[2] = c;
                        double all = 0, secondBest = 0;
                        var fourths = 0;
                        for (var d = 0; d < 52; d++)
                        {
                            if (d == a || d == b || d == c) continue;
                            hand[3] = d;
                            double sum = 0;
                            var fifths = 0;
                            for (var e = 0; e < 52; e++)
                            {
                                if (e == a || e == b || e == c || e == d) continue;
                                hand[4] = e;
                                sum += RidePays(hand) - 1;
                                fifths++;
                            }
                            all += sum / fifths;
                            secondBest += Math.Max(0, sum / fifths); // pulled back, the bet is neither won nor lost
                            fourths++;
                        }
                        bets = (Math.Max(0, all / fourths), secondBest / fourths, all / fourths);
                        cache[key] = bets;
                    }
                    first += bets.First; second += bets.Second; third += bets.Third;
                }
        var ride = figures.Value.LetItRide;
        Assert.Equal(first / 22100, ride.FirstBet, 12);
        Assert.Equal(second / 22100, ride.SecondBet, 12);
        Assert.Equal(third / 22100, ride.ThirdBet, 12);
    }

    [Fact]
    public void ThreeCardBonusAndJackpotMatchAFullEnumeration()
    {
        long bonus = 0;
        for (var a = 0; a < 52; a++)
            for (var b = a + 1; b < 52; b++)
                for (var c = b + 1; c < 52; c++)
                {
                    var kind = Strength(a % 13 + 2, a / 13, b % 13 + 2, b / 13, c % 13 + 2, c / 13);
                    // the 3-Card Bonus ranks like Three Card Poker, with queen-king-ace suited on top
                    bonus += (kind >> 16) switch
                    {
                        5 => (kind & 0xFFFF) == 14 ? 51 : 41, 4 => 31, 3 => 7, 2 => 5, 1 => 2, _ => 0,
                    };
                }
        long jackpot = 0;
        Span<int> five = stackalloc int[5];
        for (five[0] = 0; five[0] < 52; five[0]++)
            for (five[1] = five[0] + 1; five[1] < 52; five[1]++)
                for (five[2] = five[1] + 1; five[2] < 52; five[2]++)
                    for (five[3] = five[2] + 1; five[3] < 52; five[3]++)
                        for (five[4] = five[3] + 1; five[4] < 52; five[4]++)
                            jackpot += RidePays(five, jackpot: true);
        Assert.Equal(bonus / 22100.0 - 1, figures.Value.LetItRide.ThreeCardBonus, 12);
        Assert.Equal(jackpot / 2598960.0 - 1, figures.Value.LetItRide.JackpotBonus, 12);
    }
}
