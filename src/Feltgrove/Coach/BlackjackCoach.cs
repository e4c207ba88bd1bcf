using Feltgrove.Games.Blackjack;
using Feltgrove.Model;

namespace Feltgrove.Coach;

/// <summary>
/// The expected net result of each decision on the hand in play, per unit of that hand's bet, given that the
/// dealer has no blackjack (he has peeked). Null where the move is not open on this hand. Insurance is per unit
/// of the main bet (it costs half of it).
/// </summary>
public readonly record struct BlackjackHint(double Stand, double Hit, double? Double, double? Split, double? Insurance)
{
    public BlackjackMove Best(bool canDouble = true, bool canSplit = true)
    {
        var best = BlackjackMove.Stand;
        var value = Stand;
        if (Hit > value) { best = BlackjackMove.Hit; value = Hit; }
        if (canDouble && Double is { } d && d > value) { best = BlackjackMove.Double; value = d; }
        if (canSplit && Split is { } s && s > value) best = BlackjackMove.Split;
        return best;
    }

    public double Value(BlackjackMove move) => move switch
    {
        BlackjackMove.Stand => Stand,
        BlackjackMove.Hit => Hit,
        BlackjackMove.Double => Double ?? double.NegativeInfinity,
        _ => Split ?? double.NegativeInfinity,
    };

    public bool InsuranceIsBest => Insurance is > 0;
}

public enum BlackjackMove { Stand, Hit, Double, Split }

/// <summary>
/// Blackjack worked out for the cards left in the single deck, composition by composition: the dealer draws to
/// 17 and stands on every 17, peeks for blackjack under an ace or a ten, the player may double any two cards
/// (split hands too, but split aces take one card each), split once, and insure against an ace.
/// The hole card is one of the unseen cards, so the player's draws come from all unseen cards, weighted by the
/// chance that the hole card leaves the dealer without blackjack. Each split hand is valued on its own against
/// the cards left after the pair, as if the other split hand drew nothing.
/// The table's deck refills with a fresh one when it runs out, and the hole card never goes back into it: once
/// the player has drawn every unseen card but one, that one is the hole card, and his next cards and the dealer's
/// come from a fresh deck.
/// </summary>
public sealed class BlackjackCoach
{
    // ranks by index: 0 the ace, 1..8 the two to the nine, 9 every ten-value card
    public const int Ace = 0, Ten = 9;
    static readonly int[] rankValue = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };
    static readonly int[] fullDeck = { 4, 4, 4, 4, 4, 4, 4, 4, 4, 16 };

    // dealer finals: 17, 18, 19, 20, 21, bust
    const int Finals = 6;

    // the net result of a player's best total (index 0..21, 22 for bust) against a dealer's final, from the rules class
    static readonly Lazy<double[,]> payoffs = new(() =>
    {
        var table = new double[23, Finals];
        for (var p = 4; p <= 22; p++) // no hand is worth less than 4
            for (var f = 0; f < Finals; f++)
                table[p, f] = BlackJack.getWinnings(Representative(p == 22 ? 25 : p), Representative(f == 5 ? 22 : 17 + f), 1);
        return table;
    });

    /// <summary>A hand of no aces whose total is the given one (tens, then the rest).</summary>
    static HandBlackJack Representative(int total)
    {
        var hand = new HandBlackJack();
        while (total > 0)
        {
            var v = Math.Min(total, 10);
            if (v == 1) { v = 2; hand.cards[^1] = Card(hand.cards[^1].value - 1); }
            hand.cards.Add(Card(v));
            total -= v;
        }
        return hand;
    }

    static CardBlackJack Card(int value) => new(0, value - 1);

    readonly int[] deck = new int[10];
    int count;
    int upcard;
    int blackjackHole = -1; // the hole card that would give the dealer blackjack, -1 when none can
    // the hole card once the deck it came from has run out (every other card of it seen), the cards then coming
    // from a fresh deck; -1 while the hole card is one of the unseen cards
    int knownHole = -1;
    readonly Dictionary<long, Dist> dealerCache = new();
    readonly Dictionary<long, double> playerCache = new();

    struct Dist
    {
        public double P17, P18, P19, P20, P21, Bust;
        public double this[int i] => i switch { 0 => P17, 1 => P18, 2 => P19, 3 => P20, 4 => P21, _ => Bust };
        public void Add(in Dist d, double w)
        {
            P17 += w * d.P17; P18 += w * d.P18; P19 += w * d.P19; P20 += w * d.P20; P21 += w * d.P21; Bust += w * d.Bust;
        }
    }

    public static int rankOf(CardBlackJack card) => card.value - 1;

    /// <summary>The unseen cards: a fresh deck less the seen ones; an exhausted deck refills as the table's does.</summary>
    public static int[] unseen(IEnumerable<CardBlackJack> seen)
    {
        var counts = (int[])fullDeck.Clone();
        foreach (var c in seen)
        {
            var r = rankOf(c);
            if (counts[r] > 0) counts[r]--;
        }
        return counts.Sum() == 0 ? (int[])fullDeck.Clone() : counts;
    }

    /// <summary>The given cards counted by rank (ace .. ten-value).</summary>
    public static int[] counted(IEnumerable<CardBlackJack> cards)
    {
        var counts = new int[10];
        foreach (var c in cards) counts[rankOf(c)]++;
        return counts;
    }

    /// <summary>Insurance against the ace for the unseen cards, per unit of the main bet (it costs half).</summary>
    public static double insurance(int[] unseenCards)
    {
        var n = unseenCards.Sum();
        return n == 0 ? -0.5 : (3.0 * unseenCards[Ten] / n - 1) / 2;
    }

    /// <summary>
    /// The hint for a player hand against the dealer's up card, with the unseen cards (hole card included)
    /// counted by rank. `splitHand` says the hand came from a split (no further split; split aces take no more).
    /// `exhaustedHole` is the hole card when the deck it came from has run out since, so that every other card of
    /// that deck has been seen; the unseen cards are then the fresh deck's alone.
    /// </summary>
    public static BlackjackHint hint(IReadOnlyList<CardBlackJack> hand, CardBlackJack dealerUp, int[] unseenCards, bool splitHand = false,
        CardBlackJack? exhaustedHole = null)
    {
        var coach = new BlackjackCoach(unseenCards, rankOf(dealerUp)) { knownHole = exhaustedHole is { } h ? rankOf(h) : -1 };
        var low = 0;
        var ace = false;
        foreach (var c in hand) { low += c.value; ace |= c.value == 1; }
        var noBlackjack = coach.NoBlackjack();
        var stand = coach.StandValue(low, ace) / noBlackjack;
        var hit = coach.HitValue(low, ace) / noBlackjack;
        double? dbl = hand.Count == 2 ? coach.DoubleValue(low, ace) / noBlackjack : null;
        double? split = !splitHand && hand.Count == 2 && hand[0].value == hand[1].value ? coach.SplitValue(rankOf(hand[0])) / noBlackjack : null;
        double? insurance = coach.upcard == Ace ? coach.InsuranceValue() : null;
        return new BlackjackHint(stand, hit, dbl, split, insurance);
    }

    BlackjackCoach(int[] unseenCards, int upcard)
    {
        Array.Copy(unseenCards, deck, 10);
        count = deck.Sum();
        this.upcard = upcard;
        blackjackHole = upcard == Ace ? Ten : upcard == Ten ? Ace : -1;
    }

    /// <summary>The cards the next one is drawn from, by rank (bits 0..49).</summary>
    long PoolKey
    {
        get
        {
            long k = 0;
            for (var r = 0; r < 10; r++) k |= (long)deck[r] << (5 * r);
            return k;
        }
    }

    /// <summary>The pool and, once known, the hole card (bits 57..60); bits 50..56 are left for a hand's total.</summary>
    long Key => PoolKey | ((long)(knownHole + 1) << 57);

    void Take(int r) { deck[r]--; count--; }
    void Put(int r) { deck[r]++; count++; }

    /// <summary>The chance that the hole card, one of the unseen cards, does not give the dealer blackjack.</summary>
    double NoBlackjack() =>
        blackjackHole < 0 ? 1
        : knownHole >= 0 ? (knownHole == blackjackHole ? 0 : 1)
        : count == 0 ? 1 : 1 - (double)deck[blackjackHole] / count;

    /// <summary>Insurance pays 2 to 1 on half the bet: per unit of the bet, (3p - 1) / 2 with p the chance of a ten in the hole.</summary>
    double InsuranceValue() => insurance(deck);

    /// <summary>The dealer's finals weighted by the hole cards that leave him without blackjack (they add up to NoBlackjack).</summary>
    Dist DealerFinals()
    {
        var key = Key;
        if (dealerCache.TryGetValue(key, out var cached)) return cached;
        var sum = new Dist();
        if (knownHole >= 0)
        {
            if (knownHole != blackjackHole) sum = DealerFrom(rankValue[upcard] + rankValue[knownHole], upcard == Ace || knownHole == Ace);
        }
        else if (count == 0) Refill(() => sum = DealerFinals());
        else
            for (var h = 0; h < 10; h++)
            {
                if (deck[h] == 0 || h == blackjackHole) continue;
                var p = (double)deck[h] / count;
                Take(h);
                sum.Add(DealerFrom(rankValue[upcard] + rankValue[h], upcard == Ace || h == Ace), p);
                Put(h);
            }
        dealerCache[key] = sum;
        return sum;
    }

    readonly Dictionary<long, Dist> drawCache = new();

    /// <summary>The dealer stands when either total is 17 to 21 (so on a soft 17) and draws below.</summary>
    Dist DealerFrom(int low, bool ace)
    {
        var d = new Dist();
        var high = ace ? low + 10 : low;
        if (low > 21) { d.Bust = 1; return d; }
        var final = low >= 17 ? low : high is >= 17 and <= 21 ? high : 0;
        if (final != 0)
        {
            switch (final) { case 17: d.P17 = 1; break; case 18: d.P18 = 1; break; case 19: d.P19 = 1; break; case 20: d.P20 = 1; break; default: d.P21 = 1; break; }
            return d;
        }
        // the dealer's draws hang on the cards left alone, not on how the hole card became known
        var key = PoolKey | ((long)low << 50) | (ace ? 1L << 56 : 0);
        if (drawCache.TryGetValue(key, out var cached)) return cached;
        if (count == 0) Refill(() => d = DealerFrom(low, ace));
        else
            for (var r = 0; r < 10; r++)
            {
                if (deck[r] == 0) continue;
                var p = (double)deck[r] / count;
                Take(r);
                d.Add(DealerFrom(low + rankValue[r], ace || r == Ace), p);
                Put(r);
            }
        drawCache[key] = d;
        return d;
    }

    /// <summary>A deck that runs out refills with a fresh one, as the table's deck does.</summary>
    void Refill(Action body)
    {
        var saved = (int[])deck.Clone();
        var savedCount = count;
        Array.Copy(fullDeck, deck, 10);
        count = 52;
        body();
        Array.Copy(saved, deck, 10);
        count = savedCount;
    }

    static int Best(int low, bool ace) => ace && low + 10 <= 21 ? low + 10 : low;

    double StandValue(int low, bool ace)
    {
        var best = Best(low, ace);
        var finals = DealerFinals();
        var table = payoffs.Value;
        var p = Math.Min(best, 22);
        double v = 0;
        for (var f = 0; f < Finals; f++) v += finals[f] * table[p, f];
        return v;
    }

    /// <summary>The best of standing and hitting on; a hand ends by itself at 21 or on a bust.</summary>
    double PlayOn(int low, bool ace)
    {
        if (low > 21) return -NoBlackjack();
        if (low == 21 || (ace && low + 10 == 21)) return StandValue(low, ace);
        var key = Key | ((long)low << 50) | (ace ? 1L << 56 : 0);
        if (playerCache.TryGetValue(key, out var cached)) return cached;
        var v = Math.Max(StandValue(low, ace), HitValue(low, ace));
        playerCache[key] = v;
        return v;
    }

    double HitValue(int low, bool ace) => Draw(r => PlayOn(low + rankValue[r], ace || r == Ace));

    double DoubleValue(int low, bool ace) => 2 * Draw(r =>
    {
        var l = low + rankValue[r];
        return l > 21 ? -NoBlackjack() : StandValue(l, ace || r == Ace);
    });

    /// <summary>Two hands of one pair card each, each valued on the cards left after the pair; split aces take one card.</summary>
    double SplitValue(int pair)
    {
        var v = Draw(r =>
        {
            var low = rankValue[pair] + rankValue[r];
            var ace = pair == Ace || r == Ace;
            if (pair == Ace) return StandValue(low, ace);
            var play = PlayOn(low, ace);
            return low == 21 || (ace && low + 10 == 21) ? play : Math.Max(play, DoubleValue(low, ace));
        });
        return 2 * v;
    }

    double Draw(Func<int, double> next)
    {
        if (knownHole < 0 && count == 1)
        {
            // the one unseen card left is the hole card: the deck is empty, and the player's card comes from a fresh one
            var hole = Array.FindIndex(deck, c => c == 1);
            var result = 0.0;
            knownHole = hole;
            Refill(() => result = Draw(next));
            knownHole = -1;
            return result;
        }
        if (count == 0)
        {
            var result = 0.0;
            Refill(() => result = Draw(next));
            return result;
        }
        var v = 0.0;
        var n = count;
        for (var r = 0; r < 10; r++)
        {
            if (deck[r] == 0) continue;
            var p = (double)deck[r] / n;
            Take(r);
            v += p * next(r);
            Put(r);
        }
        return v;
    }

    /// <summary>
    /// A hand off the top of a fresh deck with the best play on every deal, per unit bet: a natural pays 3 to 2,
    /// a dealer blackjack takes the bet (a push against a natural). Insurance is a bet of its own and not taken here.
    /// </summary>
    public static double exactReturn()
    {
        // one coach per up card, so the deals that share it share its dealer and player tables
        var byUpcard = new double[10];
        Workers.For(0, 10, u =>
        {
            var full = (int[])fullDeck.Clone();
            var pru = full[u] / 52.0;
            full[u]--;
            var coach = new BlackjackCoach(full, u);
            double sum = 0;
            for (var p1 = 0; p1 < 10; p1++)
            {
                if (coach.deck[p1] == 0) continue;
                var pr1 = (double)coach.deck[p1] / coach.count;
                coach.Take(p1);
                for (var p2 = 0; p2 < 10; p2++)
                {
                    if (coach.deck[p2] == 0) continue;
                    var pr2 = (double)coach.deck[p2] / coach.count;
                    coach.Take(p2);
                    sum += pr1 * pr2 * coach.DealValue(p1, p2);
                    coach.Put(p2);
                }
                coach.Put(p1);
            }
            byUpcard[u] = pru * sum;
        });
        return byUpcard.Sum();
    }

    /// <summary>Insurance off the top, per unit of the insurance stake, over every deal where the dealer shows an ace.</summary>
    public static double insuranceReturn()
    {
        double sum = 0, weight = 0;
        var deck = (int[])fullDeck.Clone();
        deck[Ace]--;
        for (var p1 = 0; p1 < 10; p1++)
        {
            var pr1 = deck[p1] / 51.0; deck[p1]--;
            for (var p2 = 0; p2 < 10; p2++)
            {
                if (deck[p2] == 0) continue;
                var pr2 = deck[p2] / 50.0; deck[p2]--;
                var tenInHole = deck[Ten] / 49.0;
                sum += pr1 * pr2 * (2 * tenInHole - (1 - tenInHole));
                weight += pr1 * pr2;
                deck[p2]++;
            }
            deck[p1]++;
        }
        return sum / weight;
    }

    /// <summary>The value of a deal of p1 and p2 against the up card, with the deck already less the three cards.</summary>
    double DealValue(int p1, int p2)
    {
        var dealerBlackjack = 1 - NoBlackjack();
        var natural = (p1 == Ace && p2 == Ten) || (p1 == Ten && p2 == Ace);
        if (natural) return 1.5 * (1 - dealerBlackjack);
        var low = rankValue[p1] + rankValue[p2];
        var ace = p1 == Ace || p2 == Ace;
        var best = Math.Max(PlayOn(low, ace), DoubleValue(low, ace));
        if (p1 == p2) best = Math.Max(best, SplitValue(p1));
        return best - dealerBlackjack;
    }
}
