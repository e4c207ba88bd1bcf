/*
 * Times how long the coaches take to answer: the exact returns once, then one hint per random deal
 * for each decision. Run takes its deals from one seeded generator, so adding or removing a draw
 * changes the deals that follow it. Each case hands Median a set-up function that deals the cards
 * and returns the hint as a separate action, which keeps dealing out of the measured time.
 */
using System.Diagnostics;
using Feltgrove.Coach;
using Feltgrove.Engine;
using Feltgrove.Model;

/// <summary>The coach's hints on one core (median of many random deals), and the one-off exact returns.</summary>
static class CoachBench
{
    public static void Run()
    {
        var random = new SystemRandom(7);
        var sw = Stopwatch.StartNew();
        var figures = ExactReturns.compute();
        sw.Stop();
        Console.WriteLine($"exact returns, all three tables: {sw.Elapsed.TotalSeconds:0.00} s once ({figures.Timings})");
        Console.WriteLine(figures);

        // warm the shared tables so the hints time the hint alone
        ThreeCardCoach.hint(Deal(random, 3).Select(i => PokerDeck.threeCard[i]).ToArray());

        Median("Three Card Poker hint (Play or Fold over 18,424 dealer hands)", 400, () =>
        {
            var cards = Deal(random, 3).Select(i => PokerDeck.threeCard[i]).ToArray();
            return () => ThreeCardCoach.hint(cards);
        });
        Median("Let It Ride hint, first decision (1,176 pairs of cards to come)", 400, () =>
        {
            var cards = Deal(random, 3).Select(i => PokerDeck.letEmRide[i]).ToArray();
            return () => LetItRideCoach.firstDecision(cards);
        });
        Median("Let It Ride hint, second decision (48 last cards)", 400, () =>
        {
            var cards = Deal(random, 4).Select(i => PokerDeck.letEmRide[i]).ToArray();
            return () => LetItRideCoach.secondDecision(cards);
        });
        // Declared outside the set-up so it carries over all 200 deals; it is final only when
        // Median returns, so it is printed after that.
        var worst = 0.0;
        Median("Blackjack hint (stand, hit, double, split, insurance for the unseen cards)", 200, () =>
        {
            // a deck part-way through: up to 20 cards gone in earlier hands
            var deck = new DeckBlackJack(random);
            var gone = random.Range(0, 21);
            var seen = new List<CardBlackJack>();
            for (var i = 0; i < gone; i++) seen.Add(deck.draw());
            var hand = new List<CardBlackJack> { deck.draw(), deck.draw() };
            var up = deck.draw();
            seen.AddRange(hand);
            seen.Add(up);
            // Earlier cards, the hand and the up card must all be in seen by now, or the hint
            // would count a visible card as still to come.
            var unseen = BlackjackCoach.unseen(seen);
            return () =>
            {
                var t = Stopwatch.StartNew();
                BlackjackCoach.hint(hand, up, unseen);
                worst = Math.Max(worst, t.Elapsed.TotalMilliseconds);
            };
        });
        Console.WriteLine($"Blackjack hint, slowest of those deals: {worst:0.0} ms");
    }

    /// <summary>
    /// Removing each pick keeps the n indexes distinct, so n may be at most 52. If position 5 gives
    /// card 5, position 5 then means card 6.
    /// </summary>
    static int[] Deal(IRandom random, int n)
    {
        var cards = Enumerable.Range(0, 52).ToList();
        var hand = new int[n];
        for (var i = 0; i < n; i++)
        {
            var j = random.Range(0, cards.Count);
            hand[i] = cards[j];
            cards.RemoveAt(j);
        }
        return hand;
    }

    static void Median(string what, int runs, Func<Action> setUp)
    {
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var work = setUp();
            var sw = Stopwatch.StartNew();
            work();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Sorted, 400 runs are read at indexes 200 and 360; with an even count the median is the
        // upper middle value.
        Array.Sort(times);
        Console.WriteLine($"{what}: median {times[runs / 2]:0.00} ms, 90th percentile {times[runs * 9 / 10]:0.00} ms");
    }
}
