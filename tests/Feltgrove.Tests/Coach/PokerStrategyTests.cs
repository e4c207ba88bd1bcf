using Feltgrove.Coach;
using Feltgrove.Model;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Coach;

/// <summary>The coach's decisions against the strategies players know.</summary>
[Collection(ExactCollection.Name)]
public class PokerStrategyTests
{
    static int[] Ranks(IEnumerable<PokerCard> cards) => cards.Select(c => c.value).OrderByDescending(v => v).ToArray();

    [Fact]
    public void ThreeCardPokerPlaysQueenSixFourAndBetterAndFoldsBelow()
    {
        // the common threshold holds under this game's rules too: its two differences touch only ties with a
        // dealer who does not play (below queen high, so never the hands at the threshold) and losing straights
        var threshold = new[] { 12, 6, 4 };
        var disagreements = new List<string>();
        foreach (var (a, b, c, _) in PokerDeck.threeCardHandClasses)
        {
            var cards = new[] { PokerDeck.threeCard[a], PokerDeck.threeCard[b], PokerDeck.threeCard[c] };
            var type = Feltgrove.Games.ThreeCard.ThreeCardPoker.handType(cards);
            var r = Ranks(cards);
            var known = type != Feltgrove.Games.ThreeCard.ThreeCardPoker.HandType.HIGHCARD
                || r[0] > 12 || (r[0] == 12 && (r[1] > 6 || (r[1] == 6 && r[2] >= 4)));
            var coach = ThreeCardCoach.hint(cards);
            if (coach.PlayIsBest != known) disagreements.Add(string.Join(" ", cards.Select(x => x.ToString())) + $" play {coach.Play:0.0000}");
        }
        Assert.Empty(disagreements);
        Assert.Equal(threshold, Ranks(CardText.ThreeCard("12h 6c 4d")));
    }

    // player, dealer's side of the hand: Play and Fold per Ante
    [Theory]
    [InlineData("12h 6c 4d")]
    [InlineData("12h 6c 3d")]
    [InlineData("2h 2c 3d")]
    public void FoldingCostsTheWholeAnteAndPlayingIsWorthMoreOnlyAboveTheThreshold(string cards)
    {
        var hint = ThreeCardCoach.hint(CardText.ThreeCard(cards));
        Assert.Equal(-1, hint.Fold);
        Assert.Equal(cards != "12h 6c 3d", hint.PlayIsBest);
    }

    [Fact]
    public void PairPlusOnTheTableCountsAgainstFolding()
    {
        // folding gives up the Pair Plus stake too, so a Pair Plus bet of twice the Ante makes folding cost 3
        var hint = ThreeCardCoach.hint(CardText.ThreeCard("9h 7c 2d"), pairPlusPerAnte: 2);
        Assert.Equal(-3, hint.Fold);
        Assert.Equal(ThreeCardCoach.hint(CardText.ThreeCard("9h 7c 2d")).Play - 2, hint.Play, 12);
    }

    // ----- Let It Ride -----

    static bool Suited(IReadOnlyList<PokerCard> cards) => cards.All(c => c.suit == cards[0].suit);

    /// <summary>Values of a run candidate, the ace counted low when that makes the tighter run.</summary>
    static (int Low, int High) Span3(int[] v)
    {
        var hi = (v.Min(), v.Max());
        var low = v.Select(x => x == 14 ? 1 : x).ToArray();
        var lo = (low.Min(), low.Max());
        return lo.Item2 - lo.Item1 < hi.Item2 - hi.Item1 ? lo : hi;
    }

    /// <summary>
    /// The published first-decision rule: ride with a paying hand (tens or better, trips), three to a royal
    /// flush, three suited in a row except 2-3-4 and ace-2-3, three to a straight flush with one gap and a
    /// ten or better, or with two gaps and two tens or better. Otherwise pull.
    /// </summary>
    static bool PublishedFirst(CardLetEmRide[] cards)
    {
        var v = cards.Select(c => c.value).ToArray();
        var distinct = v.Distinct().Count();
        if (distinct < 3) return distinct == 1 || v.GroupBy(x => x).Single(g => g.Count() == 2).Key >= 10;
        if (!Suited(cards)) return false;
        if (v.All(x => x >= 10)) return true; // three to a royal flush
        var (low, high) = Span3(v);
        var gaps = high - low - 2;
        var highCards = v.Count(x => x >= 10);
        return gaps switch
        {
            0 => !(low == 2 && high == 4) && !(low == 1 && high == 3),
            1 => highCards >= 1,
            2 => highCards >= 2,
            _ => false,
        };
    }

    [Fact]
    public void LetItRideFirstDecisionFollowsThePublishedRuleButForAceLowDraws()
    {
        // Ace-2-4 and ace-3-4 suited read as a one-gap straight flush draw with a high card, but the ace plays
        // low there: the straight flush comes only as ace to five and the straights only one way, so the exact
        // figure is a loss of 0.0714 of the bet (one suit stands for all four)
        var disagreements = new List<string>();
        foreach (var (a, b, c, _) in PokerDeck.threeCardHandClasses)
        {
            var cards = new[] { PokerDeck.letEmRide[a], PokerDeck.letEmRide[b], PokerDeck.letEmRide[c] };
            var hint = LetItRideCoach.firstDecision(cards);
            if (hint.RideIsBest != PublishedFirst(cards))
                disagreements.Add(string.Join(" ", cards.Select(x => x.ToString())) + $" ride {hint.Ride:0.0000}");
        }
        Assert.Equal(new[] { "2d 4d 14d ride -0.0714", "3d 4d 14d ride -0.0714" }, disagreements);
    }

    /// <summary>
    /// The published second-decision rule: ride with a paying hand, four to a flush, four to an open-ended
    /// straight, or four to an inside straight of four tens or better. Otherwise pull.
    /// </summary>
    static bool PublishedSecond(CardLetEmRide[] cards)
    {
        var v = cards.Select(c => c.value).ToArray();
        var groups = v.GroupBy(x => x).ToArray();
        if (groups.Length < 4) return groups.Length == 2 || groups.Any(g => g.Count() >= 3) || groups.Count(g => g.Count() == 2) == 2
            || groups.Single(g => g.Count() == 2).Key >= 10;
        if (Suited(cards)) return true;
        var sorted = v.OrderBy(x => x).ToArray();
        var openEnded = sorted[3] - sorted[0] == 3 && sorted[0] >= 2 && sorted[3] <= 13;
        var insideHigh = v.All(x => x >= 10);
        return openEnded || insideHigh;
    }

    [Fact]
    public void LetItRideSecondDecisionFollowsThePublishedRuleWhereTheChoiceMatters()
    {
        // where riding breaks exactly even the rule's choice is as good as the coach's: the open-ended straights
        // of nine and below (eight cards of 48 pay 5 to 1, none makes tens or better) and the one-way straights of
        // four tens or better (four cards make the straight, twelve make a high pair)
        var ties = new HashSet<string>();
        var disagreements = new List<string>();
        var four = new CardLetEmRide[4];
        for (var a = 0; a < 52; a++)
            for (var b = a + 1; b < 52; b++)
                for (var c = b + 1; c < 52; c++)
                    for (var d = c + 1; d < 52; d++)
                    {
                        four[0] = PokerDeck.letEmRide[a]; four[1] = PokerDeck.letEmRide[b]; four[2] = PokerDeck.letEmRide[c]; four[3] = PokerDeck.letEmRide[d];
                        var hint = LetItRideCoach.secondDecision(four);
                        if (Math.Abs(hint.Ride) < 1e-12)
                        {
                            ties.Add(string.Join(" ", four.Select(x => x.value).OrderBy(x => x)));
                            continue;
                        }
                        if (hint.RideIsBest != PublishedSecond(four))
                        {
                            var text = string.Join(" ", four.Select(x => x.value).OrderBy(x => x));
                            if (!disagreements.Contains(text + $" ride {hint.Ride:0.0000}")) disagreements.Add(text + $" ride {hint.Ride:0.0000}");
                        }
                    }
        Assert.Empty(disagreements);
        Assert.Equal(new[] { "10 11 12 14", "10 11 13 14", "10 12 13 14", "11 12 13 14", "2 3 4 5", "3 4 5 6", "4 5 6 7", "5 6 7 8", "6 7 8 9" },
            ties.Order(StringComparer.Ordinal));
    }
}
