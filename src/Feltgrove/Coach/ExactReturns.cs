using System.Diagnostics;

namespace Feltgrove.Coach;

/// <summary>
/// The exact return of every bet at the three tables, each a net result per unit staked (-0.0337 is a loss of
/// 3.37 cents in the dollar), worked out once from the rules classes. The enumeration takes a few seconds, so
/// it runs once per run on a worker thread; `ready` hands the figures to the main thread.
/// </summary>
public sealed record ExactReturns(
    double AntePlay, double PlayShare, double PairPlus, double SixCardBonus,
    LetItRideReturns LetItRide,
    double Blackjack, double Insurance,
    string Timings)
{
    static Task<ExactReturns>? running;
    static readonly object gate = new();

    public static ExactReturns compute()
    {
        var times = new List<string>();
        T Timed<T>(string what, Func<T> work)
        {
            var sw = Stopwatch.StartNew();
            var result = work();
            times.Add($"{what} {sw.Elapsed.TotalSeconds:0.00} s");
            return result;
        }
        var (antePlay, playShare) = Timed("ante and play", ThreeCardCoach.antePlayReturn);
        var pairPlus = Timed("pair plus", ThreeCardCoach.pairPlusReturn);
        var sixCard = Timed("six card bonus", ThreeCardCoach.sixCardReturn);
        var ride = Timed("let it ride", LetItRideCoach.exactReturns);
        var blackjack = Timed("blackjack", BlackjackCoach.exactReturn);
        var insurance = Timed("insurance", BlackjackCoach.insuranceReturn);
        return new ExactReturns(antePlay, playShare, pairPlus, sixCard, ride, blackjack, insurance, string.Join(", ", times));
    }

    /// <summary>The figures, worked out on a worker thread the first time they are asked for and kept for the run.</summary>
    public static Task<ExactReturns> whenReady()
    {
        lock (gate) return running ??= Workers.Run(compute);
    }
}
