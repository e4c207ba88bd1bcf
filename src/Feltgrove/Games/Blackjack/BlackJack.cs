using Feltgrove.Model;

namespace Feltgrove.Games.Blackjack;

/// <summary>
/// The rules of Blackjack: hand totals, the end of a turn, the split test and a finished hand's net result
/// (plus, zero or minus the bet). The 3 to 2 natural is the table's business.
/// </summary>
public static class BlackJack
{
    public enum WINNER { DEALER = 0, PLAYER = 1, PUSH = 2 }

    /// <summary>[low, high]: every ace 1, and one ace counted 11 in the high total.</summary>
    public static int[] handValue(HandBlackJack hand)
    {
        var (low, high) = Totals(hand);
        return new[] { low, high };
    }

    internal static (int Low, int High) Totals(HandBlackJack hand)
    {
        var low = 0;
        var ace = false;
        foreach (var c in hand.cards)
        {
            low += c.value;
            if (c.value == 1) ace = true;
        }
        return (low, ace ? low + 10 : low);
    }

    /// <summary>The high total when it is 21 or less, else the low total.</summary>
    public static int bestTotal(HandBlackJack hand)
    {
        var (low, high) = Totals(hand);
        return high <= 21 ? high : low;
    }

    /// <summary>21 on either total, or both totals past 21.</summary>
    public static bool isTurnOver(HandBlackJack hand)
    {
        var (low, high) = Totals(hand);
        return low == 21 || high == 21 || (low > 21 && high > 21);
    }

    /// <summary>The first two cards have the same value (any two ten-value cards may split).</summary>
    public static bool checkSplit(HandBlackJack hand) => hand.cards.Count >= 2 && hand.cards[0].value == hand.cards[1].value;

    /// <summary>The player's net result for one hand: a bust player loses even against a dealer bust.</summary>
    public static float getWinnings(HandBlackJack playerHand, HandBlackJack dealerHand, float betAmount)
    {
        var dealer = bestTotal(dealerHand);
        var player = bestTotal(playerHand);
        if (player > 21) return -betAmount;
        if (dealer > 21) return betAmount;
        if (dealer < player) return betAmount;
        return dealer == player ? 0f : -betAmount;
    }

    public static string betToString(float amount) => Money.Dollars(amount);

    /// <summary>New first hands, then four cards: player, dealer, player, dealer.</summary>
    public static void initialDeal(Player player, Player dealer, DeckBlackJack deck)
    {
        player.handsBlackJack[0] = new HandBlackJack();
        dealer.handsBlackJack[0] = new HandBlackJack();
        for (var i = 0; i < 2; i++)
        {
            player.handsBlackJack[0].cards.Add(deck.draw());
            dealer.handsBlackJack[0].cards.Add(deck.draw());
        }
    }
}
