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

    [Fact]
    public void InsuranceOffTheTopLosesOneSeventeenth()
    {
        // sixteen tens among the 51 cards under an ace, whatever the player holds: 3 × 16/51 - 1
        Assert.Equal(3 * 16 / 51.0 - 1, BlackjackCoach.insuranceReturn(), 12);
    }
}
