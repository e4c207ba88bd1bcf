using Feltgrove.Games.ThreeCard;
using Feltgrove.Model;
using TC = Feltgrove.Games.ThreeCard.ThreeCardPoker;

namespace Feltgrove.Coach;

/// <summary>The expected result of each answer at the Play-or-Fold decision, in units of the Ante (net: 0 is break-even).</summary>
public readonly record struct ThreeCardHint(double Play, double Fold)
{
    public bool PlayIsBest => Play >= Fold;
    public double Best => Math.Max(Play, Fold);
}

/// <summary>
/// Three Card Poker worked out exactly from its rules class: the Play-or-Fold decision over every dealer hand the
/// other 49 cards can make, and the return of the Ante and Play with that decision, of Pair Plus and of the
/// Six Card Bonus over every deal.
/// </summary>
public static class ThreeCardCoach
{
    // the dealer's hand type and qualification of every three-card hand, by a × 2704 + b × 52 + c with a < b < c
    static readonly Lazy<(byte[] Types, bool[] Plays)> dealerTable = new(() =>
    {
        var types = new byte[52 * 52 * 52];
        var plays = new bool[52 * 52 * 52];
        var cards = new CardThreeCard[3];
        for (var a = 0; a < 52; a++)
            for (var b = a + 1; b < 52; b++)
                for (var c = b + 1; c < 52; c++)
                {
                    cards[0] = PokerDeck.threeCard[a]; cards[1] = PokerDeck.threeCard[b]; cards[2] = PokerDeck.threeCard[c];
                    var type = TC.handType(cards);
                    types[a * 2704 + b * 52 + c] = (byte)type;
                    plays[a * 2704 + b * 52 + c] = TC.dealerQualifies(cards, type);
                }
        return (types, plays);
    });

    /// <summary>
    /// Play against Fold for the player's three cards. Playing adds a Play bet equal to the Ante; folding gives up
    /// the Ante and Pair Plus, so a Pair Plus stake (as a multiple of the Ante) counts in the decision.
    /// The Six Card Bonus is settled either way and does not enter.
    /// </summary>
    public static ThreeCardHint hint(CardThreeCard[] player, double pairPlusPerAnte = 0)
    {
        var (types, plays) = dealerTable.Value;
        var rest = PokerDeck.remaining(player);
        var playerType = TC.handType(player);
        Span<long> outcomes = stackalloc long[6]; // winner × 2 + dealer plays
        var dealer = new CardThreeCard[3];
        var n = rest.Length;
        for (var i = 0; i < n; i++)
        {
            var a = rest[i];
            dealer[0] = PokerDeck.threeCard[a];
            for (var j = i + 1; j < n; j++)
            {
                var b = rest[j];
                dealer[1] = PokerDeck.threeCard[b];
                var ab = a * 2704 + b * 52;
                for (var k = j + 1; k < n; k++)
                {
                    var c = rest[k];
                    dealer[2] = PokerDeck.threeCard[c];
                    var w = TC.showdown(player, dealer, playerType, (TC.HandType)types[ab + c]);
                    outcomes[(int)w * 2 + (plays[ab + c] ? 1 : 0)]++;
                }
            }
        }
        double total = 0, returned = 0;
        for (var o = 0; o < 6; o++)
        {
            if (outcomes[o] == 0) continue;
            var (ante, play) = TC.antePlayWinnings((TC.Winner)(o / 2), o % 2 == 1, playerType, 1);
            returned += outcomes[o] * (double)(ante + play);
            total += outcomes[o];
        }
        var pairPlus = pairPlusPerAnte * (TC.pairPlusWinnings(playerType, 1) - 1);
        return new ThreeCardHint(returned / total - 2 + pairPlus, -1 - pairPlusPerAnte);
    }

    public static ThreeCardHint hint(HandThreeCard player, double pairPlusPerAnte = 0) => hint(player.cards, pairPlusPerAnte);

    /// <summary>The Ante and Play with the best decision on every hand: expected net result per Ante, and how often the coach plays.</summary>
    public static (double PerAnte, double PlayShare) antePlayReturn()
    {
        double sum = 0, played = 0;
        var cards = new CardThreeCard[3];
        foreach (var (a, b, c, weight) in PokerDeck.threeCardHandClasses)
        {
            cards[0] = PokerDeck.threeCard[a]; cards[1] = PokerDeck.threeCard[b]; cards[2] = PokerDeck.threeCard[c];
            var h = hint(cards);
            sum += weight * h.Best;
            if (h.PlayIsBest) played += weight;
        }
        return (sum / 22100, played / 22100);
    }

    /// <summary>Pair Plus: net result per unit staked over the 22100 three-card hands.</summary>
    public static double pairPlusReturn()
    {
        long returned = 0;
        foreach (var cards in PokerDeck.everySet(PokerDeck.threeCard, 3)) returned += TC.pairPlusWinnings(TC.handType(cards), 1);
        return returned / 22100.0 - 1;
    }

    /// <summary>The Six Card Bonus: net result per unit staked over all 20,358,520 sets of six cards.</summary>
    public static double sixCardReturn()
    {
        var byFirst = new long[52, 8];
        Workers.For(0, 52, a =>
        {
            Span<int> values = stackalloc int[6];
            Span<int> suits = stackalloc int[6];
            values[0] = a % 13 + 2; suits[0] = a / 13;
            for (var b = a + 1; b < 52; b++)
            {
                values[1] = b % 13 + 2; suits[1] = b / 13;
                for (var c = b + 1; c < 52; c++)
                {
                    values[2] = c % 13 + 2; suits[2] = c / 13;
                    for (var d = c + 1; d < 52; d++)
                    {
                        values[3] = d % 13 + 2; suits[3] = d / 13;
                        for (var e = d + 1; e < 52; e++)
                        {
                            values[4] = e % 13 + 2; suits[4] = e / 13;
                            for (var f = e + 1; f < 52; f++)
                            {
                                values[5] = f % 13 + 2; suits[5] = f / 13;
                                byFirst[a, (int)TC.Classify(values, suits)]++;
                            }
                        }
                    }
                }
            }
        });
        double returned = 0, total = 0;
        for (var a = 0; a < 52; a++)
            for (var k = 0; k < 8; k++)
            {
                returned += byFirst[a, k] * (double)TC.sixCardWinnings((TC.BonusHandType)k, 1);
                total += byFirst[a, k];
            }
        return returned / total - 1;
    }
}
