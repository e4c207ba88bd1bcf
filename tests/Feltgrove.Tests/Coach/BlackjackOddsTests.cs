using Feltgrove.Coach;
using Feltgrove.Model;

namespace Feltgrove.Tests.Coach;

/// <summary>
/// The Blackjack figures against an enumeration written here in the order the table deals: the hole card is
/// drawn before the player's cards and stays unknown, so every value is kept per hole card and the player
/// chooses by the chances of the hole cards given what he has seen and that the dealer did not have blackjack.
/// Split hands are valued as the coach values them, each alone on the cards left after the pair.
/// </summary>
[Collection(ExactCollection.Name)]
public class BlackjackOddsTests
{
    const int Ace = 0, Ten = 9;
    static int Value(int rank) => rank + 1;

    sealed class Table(int up)
    {
        readonly int blackjackHole = up == Ace ? Ten : up == Ten ? Ace : -1;
        readonly Dictionary<(long, int, bool), double[]> dealer = new();

        static long Key(int[] pool) { long k = 0; foreach (var c in pool) k = k * 17 + c; return k; }

        /// <summary>The dealer's final totals (17..21, 22 for a bust) from a total, drawing from the pool.</summary>
        double[] Dealer(int low, bool soft, int[] pool)
        {
            var result = new double[23];
            var best = soft && low + 10 <= 21 ? low + 10 : low;
            if (best >= 17) { result[Math.Min(best, 22)] = 1; return result; }
            var key = (Key(pool), low, soft);
            if (dealer.TryGetValue(key, out var known)) return known;
            var n = pool.Sum();
            for (var r = 0; r < 10; r++)
            {
                if (pool[r] == 0) continue;
                var p = (double)pool[r] / n;
                pool[r]--;
                var next = Dealer(low + Value(r), soft || r == Ace, pool);
                pool[r]++;
                for (var t = 17; t <= 22; t++) result[t] += p * next[t];
            }
            dealer[key] = result;
            return result;
        }

        /// <summary>Standing on a total, for each hole card: the dealer plays from the up card and the hole.</summary>
        readonly Dictionary<(long, int), double[]> stands = new();
        readonly Dictionary<(long, int, bool), double[]> plays = new();

        public double[] Stand(int total, int[] pool)
        {
            if (stands.TryGetValue((Key(pool), total), out var known)) return known;
            var v = new double[10];
            for (var h = 0; h < 10; h++)
            {
                if (pool[h] == 0 || h == blackjackHole) continue;
                pool[h]--;
                var finals = Dealer(Value(up) + Value(h), up == Ace || h == Ace, pool);
                pool[h]++;
                for (var t = 17; t <= 22; t++)
                    v[h] += finals[t] * (total > 21 ? -1 : t == 22 || t < total ? 1 : t == total ? 0 : -1);
            }
            stands[(Key(pool), total)] = v;
            return v;
        }

        /// <summary>How likely each hole card is, given the cards left and that it is not the blackjack card.</summary>
        public double[] Holes(int[] pool)
        {
            var w = new double[10];
            for (var h = 0; h < 10; h++) if (h != blackjackHole) w[h] = pool[h];
            var sum = w.Sum();
            for (var h = 0; h < 10; h++) w[h] /= sum;
            return w;
        }

        static double Mean(double[] v, double[] w) { double s = 0; for (var i = 0; i < 10; i++) s += v[i] * w[i]; return s; }

        /// <summary>One more card for each hole card: it comes from the pool less the hole card.</summary>
        double[] Draw(int[] pool, Func<int, double[]> next)
        {
            var v = new double[10];
            var children = new double[10][];
            for (var r = 0; r < 10; r++)
            {
                if (pool[r] == 0) continue;
                pool[r]--;
                children[r] = next(r);
                pool[r]++;
            }
            for (var h = 0; h < 10; h++)
            {
                if (pool[h] == 0 || h == blackjackHole) continue;
                pool[h]--;
                var n = pool.Sum();
                for (var r = 0; r < 10; r++)
                    if (pool[r] > 0) v[h] += (double)pool[r] / n * children[r]![h];
                pool[h]++;
            }
            return v;
        }

        /// <summary>The best play from a hand on, per hole card; a hand stops by itself at 21 or past it.</summary>
        public double[] Play(int low, bool soft, int[] pool)
        {
            var total = soft && low + 10 <= 21 ? low + 10 : low;
            if (total >= 21) return Stand(total, pool);
            if (plays.TryGetValue((Key(pool), low, soft), out var known)) return known;
            var stand = Stand(total, pool);
            var hit = Draw(pool, r => Play(low + Value(r), soft || r == Ace, pool));
            var w = Holes(pool);
            var best = Mean(hit, w) > Mean(stand, w) ? hit : stand;
            plays[(Key(pool), low, soft)] = best;
            return best;
        }

        public double[] Double(int low, bool soft, int[] pool)
        {
            var v = Draw(pool, r =>
            {
                var l = low + Value(r);
                var s = soft || r == Ace;
                return Stand(s && l + 10 <= 21 ? l + 10 : l, pool);
            });
            for (var h = 0; h < 10; h++) v[h] *= 2;
            return v;
        }

        public double[] Split(int pair, int[] pool)
        {
            var v = Draw(pool, r =>
            {
                var low = Value(pair) + Value(r);
                var soft = pair == Ace || r == Ace;
                var total = soft && low + 10 <= 21 ? low + 10 : low;
                if (pair == Ace || total == 21) return Stand(total, pool);
                var play = Play(low, soft, pool);
                var dbl = Double(low, soft, pool);
                var w = Holes(pool);
                return Mean(dbl, w) > Mean(play, w) ? dbl : play;
            });
            for (var h = 0; h < 10; h++) v[h] *= 2;
            return v;
        }

        /// <summary>A deal of two cards against the up card, the pool already less all three: the value given no dealer blackjack, and that chance.</summary>
        public (double Value, double NoBlackjack) Deal(int a, int b, int[] pool)
        {
            var n = pool.Sum();
            var noBlackjack = blackjackHole < 0 ? 1 : 1 - (double)pool[blackjackHole] / n;
            var w = Holes(pool);
            if ((a == Ace && b == Ten) || (a == Ten && b == Ace)) return (1.5, noBlackjack);
            var options = new List<double[]> { Play(Value(a) + Value(b), a == Ace || b == Ace, pool), Double(Value(a) + Value(b), a == Ace || b == Ace, pool) };
            if (a == b) options.Add(Split(a, pool));
            return (options.Max(o => Mean(o, w)), noBlackjack);
        }
    }

    [Fact]
    public void BestPlayOffTheTopMatchesAnEnumerationInDealingOrder()
    {
        var byUp = new double[10];
        Workers.For(0, 10, up =>
        {
            var table = new Table(up);
            var pool = new[] { 4, 4, 4, 4, 4, 4, 4, 4, 4, 16 };
            var pUp = pool[up] / 52.0;
            pool[up]--;
            double sum = 0;
            for (var a = 0; a < 10; a++)
            {
                var pa = pool[a] / 51.0;
                pool[a]--;
                for (var b = 0; b < 10; b++)
                {
                    if (pool[b] == 0) continue;
                    var pb = pool[b] / 50.0;
                    pool[b]--;
                    var (value, noBlackjack) = table.Deal(a, b, pool);
                    var natural = (a == Ace && b == Ten) || (a == Ten && b == Ace);
                    // a dealer blackjack takes the bet, but pushes with a natural
                    sum += pa * pb * (noBlackjack * value - (1 - noBlackjack) * (natural ? 0 : 1));
                    pool[b]++;
                }
                pool[a]++;
            }
            byUp[up] = pUp * sum;
        });
        Assert.Equal(byUp.Sum(), BlackjackCoach.exactReturn(), 12);
    }

    // unseen cards by rank (ace .. ten), player's cards, dealer's up card
    [Theory]
    [InlineData("4 4 4 4 4 4 4 4 4 16", "9 7", 9)]        // 16 against a ten, full deck
    [InlineData("3 4 4 2 1 4 4 4 4 9", "1 6", 9)]         // soft 17 against a ten in a deck short of tens and small cards
    [InlineData("4 4 4 4 4 4 4 4 4 16", "8 8", 5)]        // eights against a six
    [InlineData("1 2 2 2 2 2 2 2 2 6", "5 6", 0)]         // 11 against the ace up, a deck nearly dealt out
    public void HintMatchesTheEnumerationForAPartDealtDeck(string unseen, string cards, int up)
    {
        var pool = unseen.Split(' ').Select(int.Parse).ToArray();
        var hand = cards.Split(' ').Select(v => new CardBlackJack(0, int.Parse(v) - 1)).ToArray();
        var table = new Table(up);
        var rest = (int[])pool.Clone();
        var a = hand[0].value - 1;
        var b = hand[1].value - 1;
        var w = table.Holes(rest);
        var low = hand[0].value + hand[1].value;
        var soft = a == Ace || b == Ace;
        var hint = BlackjackCoach.hint(hand, new CardBlackJack(0, up), pool);
        double Mean(double[] v) => v.Zip(w, (x, y) => x * y).Sum();
        var total = soft && low + 10 <= 21 ? low + 10 : low;
        Assert.Equal(Mean(table.Stand(total, rest)), hint.Stand, 10);
        Assert.Equal(Mean(table.Double(low, soft, rest)), hint.Double!.Value, 10);
        if (a == b) Assert.Equal(Mean(table.Split(a, rest)), hint.Split!.Value, 10);
        if (up == Ace) Assert.Equal((3.0 * pool[Ten] / pool.Sum() - 1) / 2, hint.Insurance!.Value, 12);
    }

    /// <summary>
    /// A deck nearly dealt out, in dealing order: the hole card is one of the few unseen cards and never goes back
    /// into the deck, the player's cards come from the others and, once they are gone, from a fresh deck, which the
    /// dealer then draws from too. Values are kept per hole card; the player chooses by the chances of the hole
    /// cards given what he has seen (none once he has seen every other card of the old deck).
    /// </summary>
    sealed class ShortDeck(int up)
    {
        static readonly int[] Fresh = { 4, 4, 4, 4, 4, 4, 4, 4, 4, 16 };
        readonly int blackjackHole = up == Ace ? Ten : up == Ten ? Ace : -1;
        readonly Dictionary<(long, int, bool), double[]> dealer = new();
        readonly Dictionary<(long, long, int, bool), double[]> plays = new();

        static long Key(int[]? pool) { long k = 1; if (pool != null) foreach (var c in pool) k = k * 17 + c; return k; }
        static int[] Less(int[] pool, int r) { var p = (int[])pool.Clone(); p[r]--; return p; }

        double[] Dealer(int low, bool soft, int[] pool)
        {
            var result = new double[23];
            var best = soft && low + 10 <= 21 ? low + 10 : low;
            if (best >= 17) { result[Math.Min(best, 22)] = 1; return result; }
            if (pool.Sum() == 0) pool = (int[])Fresh.Clone();
            var key = (Key(pool), low, soft);
            if (dealer.TryGetValue(key, out var known)) return known;
            var n = pool.Sum();
            for (var r = 0; r < 10; r++)
            {
                if (pool[r] == 0) continue;
                var next = Dealer(low + Value(r), soft || r == Ace, Less(pool, r));
                for (var t = 17; t <= 22; t++) result[t] += (double)pool[r] / n * next[t];
            }
            dealer[key] = result;
            return result;
        }

        /// <summary>The hole card is one of `unseen`; `fresh` is the new deck once the old one ran out (unseen is then the hole alone).</summary>
        public double[] Stand(int total, int[] unseen, int[]? fresh)
        {
            var v = new double[10];
            for (var h = 0; h < 10; h++)
            {
                if (unseen[h] == 0 || h == blackjackHole) continue;
                var finals = Dealer(Value(up) + Value(h), up == Ace || h == Ace, fresh ?? Less(unseen, h));
                for (var t = 17; t <= 22; t++)
                    v[h] += finals[t] * (total > 21 ? -1 : t == 22 || t < total ? 1 : t == total ? 0 : -1);
            }
            return v;
        }

        public double[] Holes(int[] unseen)
        {
            var w = new double[10];
            for (var h = 0; h < 10; h++) if (h != blackjackHole) w[h] = unseen[h];
            var sum = w.Sum();
            for (var h = 0; h < 10; h++) w[h] = sum == 0 ? 0 : w[h] / sum;
            return w;
        }

        public static double Mean(double[] v, double[] w) => v.Zip(w, (x, y) => x * y).Sum();

        /// <summary>One more card for each hole card: from the deck less the hole card, or a fresh deck when that is empty.</summary>
        double[] Draw(int[] unseen, int[]? fresh, Func<int[], int[]?, int, double[]> next)
        {
            var v = new double[10];
            for (var h = 0; h < 10; h++)
            {
                if (unseen[h] == 0 || h == blackjackHole) continue;
                var refill = fresh == null && unseen.Sum() == 1;
                var deck = fresh ?? (refill ? Fresh : Less(unseen, h));
                var n = deck.Sum();
                for (var r = 0; r < 10; r++)
                {
                    if (deck[r] == 0) continue;
                    var child = fresh != null || refill ? next(unseen, Less(deck, r), r) : next(Less(unseen, r), null, r);
                    v[h] += (double)deck[r] / n * child[h];
                }
            }
            return v;
        }

        public double[] Play(int low, bool soft, int[] unseen, int[]? fresh)
        {
            var total = soft && low + 10 <= 21 ? low + 10 : low;
            if (total >= 21) return Stand(total, unseen, fresh);
            var key = (Key(unseen), Key(fresh), low, soft);
            if (plays.TryGetValue(key, out var known)) return known;
            var stand = Stand(total, unseen, fresh);
            var hit = Draw(unseen, fresh, (u, f, r) => Play(low + Value(r), soft || r == Ace, u, f));
            var w = Holes(unseen);
            var best = Mean(hit, w) > Mean(stand, w) ? hit : stand;
            plays[key] = best;
            return best;
        }

        public double[] Hit(int low, bool soft, int[] unseen) =>
            Draw(unseen, null, (u, f, r) => Play(low + Value(r), soft || r == Ace, u, f));

        public double[] Double(int low, bool soft, int[] unseen)
        {
            var v = Draw(unseen, null, (u, f, r) =>
            {
                var l = low + Value(r);
                var s = soft || r == Ace;
                return Stand(s && l + 10 <= 21 ? l + 10 : l, u, f);
            });
            return v.Select(x => 2 * x).ToArray();
        }
    }

    // unseen cards by rank (ace .. ten) with the deck itself empty but for them and the hole card among them,
    // player's cards, dealer's up card
    [Theory]
    [InlineData("0 0 0 0 1 0 0 0 0 0", "10 6", 9)]   // only a five unseen: it is the hole card, every hit comes from a fresh deck
    [InlineData("0 1 1 0 0 0 0 0 0 0", "5 2", 9)]    // the hole one of two: the first hit tells which, then a fresh deck
    [InlineData("0 1 1 0 0 0 0 0 0 1", "2 3", 0)]    // three unseen under an ace: never the ten in the hole, then a fresh deck
    [InlineData("1 1 1 0 0 0 0 0 0 1", "2 2", 5)]    // four unseen: a fresh deck only after three hits
    public void HintMatchesTheEnumerationWhenTheDeckRefillsUnderThePlayer(string unseen, string cards, int up)
    {
        var pool = unseen.Split(' ').Select(int.Parse).ToArray();
        var hand = cards.Split(' ').Select(v => new CardBlackJack(0, int.Parse(v) - 1)).ToArray();
        var table = new ShortDeck(up);
        var low = hand[0].value + hand[1].value;
        var soft = hand.Any(c => c.value == 1);
        var w = table.Holes(pool);
        var hint = BlackjackCoach.hint(hand, new CardBlackJack(0, up), pool);
        Assert.Equal(ShortDeck.Mean(table.Stand(soft && low + 10 <= 21 ? low + 10 : low, pool, null), w), hint.Stand, 10);
        Assert.Equal(ShortDeck.Mean(table.Hit(low, soft, pool), w), hint.Hit, 10);
        Assert.Equal(ShortDeck.Mean(table.Double(low, soft, pool), w), hint.Double!.Value, 10);
    }

    [Fact]
    public void TheLastUnseenCardIsTheHoleCardNotTheNextHit()
    {
        // 10-6 against a ten with only a five unseen: the five is the dealer's, so hitting draws from a fresh deck
        var hint = BlackjackCoach.hint(new[] { new CardBlackJack(0, 9), new CardBlackJack(1, 5) }, new CardBlackJack(2, 9),
            new[] { 0, 0, 0, 0, 1, 0, 0, 0, 0, 0 });
        Assert.Equal(0.173, hint.Stand, 3);
        Assert.Equal(-0.392, hint.Hit, 3);
        Assert.Equal(BlackjackMove.Stand, hint.Best());
    }

    [Fact]
    public void AHoleCardFromARunOutDeckIsKnownAndTheRestIsTheFreshDeck()
    {
        // the deck ran out under the player's hits: he has seen every other card of it, so the hole card (a six
        // under a ten up) is as good as turned, and his next card comes from the fresh deck less what he drew
        var fresh = new[] { 4, 4, 4, 4, 4, 4, 4, 4, 4, 16 };
        fresh[1]--; // a two drawn from the fresh deck
        var hand = new[] { new CardBlackJack(0, 9), new CardBlackJack(1, 2), new CardBlackJack(2, 1) }; // 10-3-2
        var table = new ShortDeck(9);
        var holeSix = new[] { 0, 0, 0, 0, 0, 1, 0, 0, 0, 0 };
        var hint = BlackjackCoach.hint(hand, new CardBlackJack(3, 9), fresh, exhaustedHole: new CardBlackJack(3, 5));
        Assert.Equal(table.Stand(15, holeSix, fresh)[5], hint.Stand, 10);
        Assert.Equal(table.Play(15, false, holeSix, fresh)[5], Math.Max(hint.Stand, hint.Hit), 10);
    }

    [Fact]
    public void InsuranceOffTheTopLosesOneSeventeenth()
    {
        // sixteen tens among the 51 cards under an ace, whatever the player holds: 3 × 16/51 - 1
        Assert.Equal(3 * 16 / 51.0 - 1, BlackjackCoach.insuranceReturn(), 12);
    }
}
