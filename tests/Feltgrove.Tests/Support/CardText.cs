using Feltgrove.Model;

namespace Feltgrove.Tests.Support;

/// <summary>Cards written as rank text and suit letter: "14s" is the poker ace of spades, "1h" the Blackjack ace of hearts.</summary>
public static class CardText
{
    static (int Suit, int Rank) Parse(string text, string[] ranks)
    {
        if (!CardTables.TryParse(text, ranks, out var suit, out var rank)) throw new ArgumentException($"not a card: {text}");
        return (suit, rank);
    }

    static string[] Split(string cards) => cards.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    public static CardThreeCard[] ThreeCard(string cards) =>
        Split(cards).Select(c => Parse(c, CardTables.pokerRanks)).Select(p => new CardThreeCard(p.Suit, p.Rank)).ToArray();

    public static CardLetEmRide[] LetEmRide(string cards) =>
        Split(cards).Select(c => Parse(c, CardTables.pokerRanks)).Select(p => new CardLetEmRide(p.Suit, p.Rank)).ToArray();

    public static HandBlackJack BlackJack(string cards)
    {
        var hand = new HandBlackJack();
        foreach (var c in Split(cards))
        {
            var (s, r) = Parse(c, CardTables.blackJackRanks);
            hand.cards.Add(new CardBlackJack(s, r));
        }
        return hand;
    }

    public static HandThreeCard ThreeCardHand(string cards) => new(3) { cards = ThreeCard(cards) };

    /// <summary>The poker deck with the wanted cards on top, the first wanted card drawn first (the top is the last element).</summary>
    public static List<T> OnTop<T>(List<T> deck, IReadOnlyList<T> wanted) where T : PokerCard
    {
        var rest = deck.Where(c => !wanted.Any(w => w.rank == c.rank && w.suit == c.suit)).ToList();
        rest.AddRange(wanted.Reverse());
        return rest;
    }
}
