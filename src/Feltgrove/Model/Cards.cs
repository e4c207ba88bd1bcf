using Feltgrove.Engine;

namespace Feltgrove.Model;

/// <summary>The suit and rank tables the three card families share.</summary>
public static class CardTables
{
    /// <summary>Suit texts by index; the order matters to the six-card flush grouping.</summary>
    public static readonly string[] suits = { "d", "c", "s", "h" };
    /// <summary>Poker rank texts: "2".."14", the ace high.</summary>
    public static readonly string[] pokerRanks = { "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12", "13", "14" };
    /// <summary>Blackjack rank texts: "1".."13", the ace as 1.</summary>
    public static readonly string[] blackJackRanks = { "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12", "13" };

    public const string CardBack = "Images/red_card_back";

    /// <summary>"Images/" + rank text + suit text.</summary>
    public static string PictureName(string rank, string suit) => "Images/" + rank + suit;

    /// <summary>Reads a card written as rank text and suit letter ("14s", "1h"), as stored in a hand's record.</summary>
    public static bool TryParse(string? text, string[] ranks, out int suitIndex, out int rankIndex)
    {
        suitIndex = rankIndex = -1;
        if (text is not { Length: >= 2 }) return false;
        suitIndex = Array.IndexOf(suits, text[^1..]);
        rankIndex = Array.IndexOf(ranks, text[..^1]);
        return suitIndex >= 0 && rankIndex >= 0;
    }

    /// <summary>Poker value: position of the rank text plus 2; 0 for a text not in the table.</summary>
    public static int pokerValue(string rank)
    {
        var i = Array.IndexOf(pokerRanks, rank);
        return i < 0 ? 0 : i + 2;
    }
}

/// <summary>A card of the two poker games: rank texts "2".."14", the ace high. Never changes after construction.</summary>
public abstract class PokerCard
{
    public static string[] suits => CardTables.suits;
    public static string[] ranks => CardTables.pokerRanks;

    public readonly string suit;
    public readonly string rank;
    public readonly int value;
    internal readonly int suitIndex;

    protected PokerCard(int suitIndex, int rankIndex)
    {
        this.suitIndex = suitIndex;
        suit = intAsSuit(suitIndex);
        rank = intAsRank(rankIndex);
        value = getCardValue(rank);
    }

    public static string intAsSuit(int forInt) => CardTables.suits[forInt];
    public static string intAsRank(int forInt) => CardTables.pokerRanks[forInt];
    public static int getCardValue(string rank) => CardTables.pokerValue(rank);
    public string picture => CardTables.PictureName(rank, suit);
    public override string ToString() => rank + suit;
}

public sealed class CardThreeCard(int suitIndex, int rankIndex) : PokerCard(suitIndex, rankIndex);

public sealed class CardLetEmRide(int suitIndex, int rankIndex) : PokerCard(suitIndex, rankIndex);

public sealed class CardBlackJack
{
    public static string[] suits => CardTables.suits;
    public static string[] ranks => CardTables.blackJackRanks;

    public readonly string suit;
    public readonly string rank;
    public readonly int value;

    public CardBlackJack(int suitIndex, int rankIndex)
    {
        suit = intAsSuit(suitIndex);
        rank = intAsRank(rankIndex);
        value = getCardValue(rank);
    }

    public static string intAsSuit(int forInt) => CardTables.suits[forInt];
    public static string intAsRank(int forInt) => CardTables.blackJackRanks[forInt];

    /// <summary>"1".."9" count their number; every other text counts 10 (the ace's 11 is the rules' business).</summary>
    public static int getCardValue(string rank)
    {
        var i = Array.IndexOf(CardTables.blackJackRanks, rank);
        return i >= 0 && i < 9 ? i + 1 : 10;
    }

    public string picture => CardTables.PictureName(rank, suit);
    public override string ToString() => rank + suit;
}
