using System.Text.Json.Serialization;
using Feltgrove.Games.Blackjack;
using Feltgrove.Games.Table;

namespace Feltgrove.Stats;

/// <summary>What one bet spot did over many hands: how often it was staked and paid, and what went in and came back.</summary>
public sealed class SpotTotals
{
    public int bets { get; set; }
    /// <summary>Hands in which the spot returned more than its stake.</summary>
    public int paid { get; set; }
    public double staked { get; set; }
    public double returned { get; set; }

    /// <summary>What came back per chip staked (1 breaks even).</summary>
    [JsonIgnore] public double ReturnPerUnit => staked > 0 ? returned / staked : 0;
}

/// <summary>
/// The figures of a run of hands: counts by outcome, the net, the biggest single win, what was staked and returned,
/// the time spent at the tables and each bet spot's own figures. Built from closed hand records only, so it reads
/// the same for every game.
/// </summary>
public sealed class Totals
{
    public int hands { get; set; }
    public int wins { get; set; }
    public int losses { get; set; }
    public int pushes { get; set; }
    public double net { get; set; }
    public double staked { get; set; }
    public double returned { get; set; }
    /// <summary>The largest net of a single won hand (0 until a hand is won).</summary>
    public double biggestWin { get; set; }
    public double seconds { get; set; }
    public Dictionary<string, SpotTotals> spots { get; set; } = new();

    [JsonIgnore] public double ReturnPerUnit => staked > 0 ? returned / staked : 0;

    public void Add(HandRecord hand)
    {
        var result = hand.Net;
        hands++;
        if (result > 0) wins++;
        else if (result < 0) losses++;
        else pushes++;
        net += result;
        staked += hand.Staked;
        returned += hand.Returned;
        if (result > biggestWin) biggestWin = result;
        // insurance bought against a dealer's natural is settled at the table as the bet coming back, its price never
        // taken: the spots book it as it played, the bet lost (or pushed by a natural of the player's own) and the
        // insurance paid 2 to 1 on half the bet
        var insured = InsuredNatural(hand);
        foreach (var spot in hand.chips.Keys.Union(hand.returns.Keys))
        {
            var stake = hand.Stake(spot);
            if (stake <= 0) continue;
            var back = hand.returns.TryGetValue(spot, out var r) ? r : 0;
            if (insured && spot == BetSpot) back -= stake;
            // a doubled hand is paid only when it brings back more than the bet and the double together
            Book(spot, stake, back, back > stake + (RaisedBy.TryGetValue(spot, out var raise) ? hand.Stake(raise) : 0));
        }
        if (insured) Book(InsuranceSpot, hand.Stake(BetSpot) / 2, hand.Stake(BetSpot) * 3 / 2, paid: true);
    }

    void Book(string spot, double stake, double back, bool paid)
    {
        if (!spots.TryGetValue(spot, out var s)) spots[spot] = s = new SpotTotals();
        s.bets++;
        if (paid) s.paid++;
        s.staked += stake;
        s.returned += back;
    }

    const string BetSpot = GameManagerBlackJack.BetSpotName, InsuranceSpot = GameManagerBlackJack.InsuranceSpot;

    /// <summary>A Blackjack hand insured against the dealer's natural: the decision is there and no price was taken.</summary>
    static bool InsuredNatural(HandRecord hand) =>
        hand.decisions.Contains(InsuranceSpot) && hand.Stake(InsuranceSpot) <= 0 && hand.Stake(BetSpot) > 0 && hand.returns.ContainsKey(BetSpot);

    /// <summary>Blackjack's raises, booked as spots of their own though the hand they raise returns them: the double on
    /// the bet, the second double on the split hand.</summary>
    static readonly Dictionary<string, string> RaisedBy = new() { [BetSpot] = GameManagerBlackJack.DoubleSpot, [GameManagerBlackJack.SplitSpot] = GameManagerBlackJack.Double2Spot };

    /// <summary>Adds another run's figures to these (the overall figures are the games' added up).</summary>
    public void Merge(Totals other)
    {
        hands += other.hands; wins += other.wins; losses += other.losses; pushes += other.pushes;
        net += other.net; staked += other.staked; returned += other.returned; seconds += other.seconds;
        biggestWin = Math.Max(biggestWin, other.biggestWin);
        foreach (var (name, o) in other.spots)
        {
            if (!spots.TryGetValue(name, out var s)) spots[name] = s = new SpotTotals();
            s.bets += o.bets; s.paid += o.paid; s.staked += o.staked; s.returned += o.returned;
        }
    }

    /// <summary>Figures read from a file are kept only when every number is a number and no count is negative.</summary>
    [JsonIgnore] public bool IsSound =>
        hands >= 0 && wins >= 0 && losses >= 0 && pushes >= 0 && wins + losses + pushes == hands
        && new[] { net, staked, returned, biggestWin, seconds }.All(double.IsFinite) && staked >= 0 && returned >= 0 && seconds >= 0
        && spots != null && spots.Values.All(s => s != null && s.bets >= 0 && s.paid >= 0 && s.paid <= s.bets
            && double.IsFinite(s.staked) && double.IsFinite(s.returned) && s.staked >= 0 && s.returned >= 0);
}
