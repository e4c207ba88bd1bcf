using Feltgrove.Engine;
using Feltgrove.Model;

namespace Feltgrove.Games.ThreeCard;

/// <summary>
/// The rules of Three Card Poker and its Six Card Bonus: dealing, three-card ranking, dealer qualification,
/// the showdown with its tie-breaks, and the gross returns of every bet (stake included; 0 means lost).
/// Stateless; the classifications allocate nothing.
/// </summary>
public sealed partial class ThreeCardPoker
{
    public const int handSize = 3;

    /// <summary>Numeric order is ranking order: a straight beats a flush.</summary>
    public enum HandType { HIGHCARD = 0, PAIR = 1, FLUSH = 2, STRAIGHT = 3, THREEOFAKIND = 4, STRAIGHTFLUSH = 5 }

    public enum Winner { DEALER = 0, PLAYER = 1, PUSH = 2 }

    /// <summary>The best five-card hand among the six cards on the table; higher is better.</summary>
    public enum BonusHandType { NONE = 0, THREEOFAKIND = 1, STRAIGHT = 2, FLUSH = 3, FULLHOUSE = 4, FOUROFAKIND = 5, STRAIGHTFLUSH = 6, ROYALFLUSH = 7 }

    /// <summary>Three cards to the player, then three to the dealer (not alternately).</summary>
    public static void deal(Player player, Player dealer, DeckThreeCard deck)
    {
        player.handThreeCard = new HandThreeCard(handSize);
        dealer.handThreeCard = new HandThreeCard(handSize);
        for (var i = 0; i < handSize; i++) player.handThreeCard.cards[i] = deck.draw();
        for (var i = 0; i < handSize; i++) dealer.handThreeCard.cards[i] = deck.draw();
    }

    // ----- three-card checks -----

    public static bool checkFlush(CardThreeCard[] cards) => cards[0].suit == cards[1].suit && cards[0].suit == cards[2].suit;

    public static bool checkThreeOfAKind(CardThreeCard[] cards) => cards[0].rank == cards[1].rank && cards[0].rank == cards[2].rank;

    public static bool checkPair(CardThreeCard[] cards) =>
        cards[0].rank == cards[1].rank || cards[0].rank == cards[2].rank || cards[1].rank == cards[2].rank;

    public static bool checkStraight(CardThreeCard[] cards) => IsStraight(cards[0].value, cards[1].value, cards[2].value);

    public static bool checkStraightFlush(CardThreeCard[] cards) => checkFlush(cards) && checkStraight(cards);

    /// <summary>The dealer qualifies with a queen or better (a card above 11).</summary>
    public static bool checkDealerPlays(CardThreeCard[] cards) => cards[0].value > 11 || cards[1].value > 11 || cards[2].value > 11;

    /// <summary>A dealer with a pair or better always qualifies; with no pair, queen high or better.</summary>
    public static bool dealerQualifies(CardThreeCard[] cards, HandType type) => type != HandType.HIGHCARD || checkDealerPlays(cards);

    /// <summary>Consecutive values, the ace also low (A-2-3), never wrapping (K-A-2 is not a straight).</summary>
    internal static bool IsStraight(int x, int y, int z)
    {
        Sort3(ref x, ref y, ref z);
        if (y == x + 1 && z == y + 1) return true;
        if (z != 14) return false;
        if (x == 14) x = 1;
        if (y == 14) y = 1;
        z = 1;
        Sort3(ref x, ref y, ref z);
        return y == x + 1 && z == y + 1;
    }

    internal static void Sort3(ref int a, ref int b, ref int c)
    {
        if (a > b) (a, b) = (b, a);
        if (b > c) (b, c) = (c, b);
        if (a > b) (a, b) = (b, a);
    }

    /// <summary>The first test that holds, in ranking order from the top.</summary>
    public static HandType handType(CardThreeCard[] cards)
    {
        if (checkStraightFlush(cards)) return HandType.STRAIGHTFLUSH;
        if (checkThreeOfAKind(cards)) return HandType.THREEOFAKIND;
        if (checkStraight(cards)) return HandType.STRAIGHT;
        if (checkFlush(cards)) return HandType.FLUSH;
        if (checkPair(cards)) return HandType.PAIR;
        return HandType.HIGHCARD;
    }

    // ----- showdown -----

    /// <summary>
    /// Decides the showdown and classifies the six cards. dealerPlays is false only for a dealer high card
    /// below a queen; it does not change the winner (the Ante and Play rule applies it).
    /// </summary>
    public static Winner evaluateHands(HandThreeCard player, HandThreeCard dealer, out BonusHandType bonusHandType,
        out HandType handType, out bool dealerPlays, ILog? log = null)
    {
        bonusHandType = sixCardType(player.cards, dealer.cards);
        handType = ThreeCardPoker.handType(player.cards);
        var dealerType = ThreeCardPoker.handType(dealer.cards);
        dealerPlays = dealerQualifies(dealer.cards, dealerType);
        log?.Write("dealer: " + dealerType);
        log?.Write("player: " + handType);
        return showdown(player.cards, dealer.cards, handType, dealerType, log);
    }

    /// <summary>The higher type wins; equal types go to that type's resolver. The coach calls it with types it has cached.</summary>
    public static Winner showdown(CardThreeCard[] player, CardThreeCard[] dealer, HandType playerType, HandType dealerType, ILog? log = null)
    {
        if (playerType != dealerType) return playerType > dealerType ? Winner.PLAYER : Winner.DEALER;
        return playerType switch
        {
            HandType.HIGHCARD or HandType.FLUSH => resolveHighCard(player, dealer),
            HandType.PAIR => resolvePair(player, dealer),
            HandType.STRAIGHT or HandType.STRAIGHTFLUSH => resolveStraight(player, dealer),
            _ => resolveOther(player, dealer, log),
        };
    }

    static Winner Compare(int player, int dealer) =>
        player > dealer ? Winner.PLAYER : player < dealer ? Winner.DEALER : Winner.PUSH;

    /// <summary>Highest cards first, then middle, then lowest.</summary>
    public static Winner resolveHighCard(CardThreeCard[] player, CardThreeCard[] dealer)
    {
        int pa = player[0].value, pb = player[1].value, pc = player[2].value;
        int da = dealer[0].value, db = dealer[1].value, dc = dealer[2].value;
        Sort3(ref pa, ref pb, ref pc);
        Sort3(ref da, ref db, ref dc);
        var w = Compare(pc, dc);
        if (w == Winner.PUSH) w = Compare(pb, db);
        if (w == Winner.PUSH) w = Compare(pa, da);
        return w;
    }

    /// <summary>The pair's value, then the odd card.</summary>
    public static Winner resolvePair(CardThreeCard[] player, CardThreeCard[] dealer)
    {
        var (pp, pk) = PairAndKicker(player);
        var (dp, dk) = PairAndKicker(dealer);
        var w = Compare(pp, dp);
        return w == Winner.PUSH ? Compare(pk, dk) : w;
    }

    static (int Pair, int Kicker) PairAndKicker(CardThreeCard[] c)
    {
        if (c[0].rank == c[1].rank) return (c[0].value, c[2].value);
        if (c[0].rank == c[2].rank) return (c[0].value, c[1].value);
        return (c[1].value, c[0].value);
    }

    /// <summary>Sums of values; ace-two-three (19 with the ace as 14) counts 6, the lowest straight.</summary>
    public static Winner resolveStraight(CardThreeCard[] player, CardThreeCard[] dealer)
    {
        static int Sum(CardThreeCard[] c)
        {
            var s = c[0].value + c[1].value + c[2].value;
            return s == 19 ? 6 : s;
        }
        return Compare(Sum(player), Sum(dealer));
    }

    /// <summary>Three of a kind, ordered by the sum of the values.</summary>
    public static Winner resolveOther(CardThreeCard[] player, CardThreeCard[] dealer, ILog? log = null)
    {
        if (log != null) foreach (var c in player) log.Write(c.value.ToString());
        return Compare(player[0].value + player[1].value + player[2].value, dealer[0].value + dealer[1].value + dealer[2].value);
    }

    // ----- returns -----

    /// <summary>Pair Plus pays on the player's hand alone.</summary>
    public static int pairPlusWinnings(HandType handType, int pairPlusBet) => handType switch
    {
        HandType.STRAIGHTFLUSH => 41 * pairPlusBet,
        HandType.THREEOFAKIND => 31 * pairPlusBet,
        HandType.STRAIGHT => 6 * pairPlusBet,
        HandType.FLUSH => 5 * pairPlusBet,
        HandType.PAIR => 2 * pairPlusBet,
        _ => 0,
    };

    /// <summary>
    /// Gross returns of the Ante and the Play (the Play stake equals the Ante). Even money on the Ante when
    /// the player wins or a non-qualifying dealer wins, returned on a push, plus the Ante bonus for a
    /// straight (1x), three of a kind (4x) or straight flush (5x) whatever the showdown. The Play pays even
    /// money only against a qualifying dealer, comes back when the dealer does not qualify or on a push.
    /// A fold returns nothing on either.
    /// </summary>
    public static (int Ante, int Play) antePlayWinnings(Winner winner, bool dealerPlays, HandType handType, int ante, bool folded = false)
    {
        if (folded) return (0, 0);
        var bonus = handType switch
        {
            HandType.STRAIGHTFLUSH => 5 * ante,
            HandType.THREEOFAKIND => 4 * ante,
            HandType.STRAIGHT => ante,
            _ => 0,
        };
        if (winner == Winner.PUSH) return (ante + bonus, ante);
        if (winner == Winner.PLAYER || !dealerPlays)
            return (2 * ante + bonus, winner == Winner.PLAYER && dealerPlays ? 2 * ante : ante);
        // a qualifying dealer won: the Ante comes back with its bonus only for a straight or better
        return (bonus > 0 ? ante + bonus : 0, 0);
    }
}
