namespace Feltgrove.Model;

public sealed class HandThreeCard
{
    public CardThreeCard[] cards;
    public HandThreeCard(int handSize) { cards = new CardThreeCard[handSize]; }
}

public sealed class HandLetEmRide
{
    public CardLetEmRide[] cards = new CardLetEmRide[5];
    /// <summary>The same objects as the first three entries of cards.</summary>
    public CardLetEmRide[] initialCards = new CardLetEmRide[3];
}

public sealed class HandBlackJack
{
    public List<CardBlackJack> cards = new();
}

/// <summary>One seat: a balance and a hand slot per game.</summary>
public sealed class Player
{
    /// <summary>The balance, kept exactly (a double: a 32-bit float drops odd chips above 2^24); Blackjack's half bets can leave a fraction. Only the bankroll changes it.</summary>
    public double chips;
    public List<HandBlackJack> handsBlackJack;
    public HandThreeCard handThreeCard;
    public HandLetEmRide handLetEmRide;

    public Player(double chips)
    {
        handsBlackJack = new List<HandBlackJack>();
        handThreeCard = new HandThreeCard(0);
        handLetEmRide = new HandLetEmRide();
        this.chips = chips;
    }

    /// <summary>Empties only the Blackjack hands; the poker rules replace theirs on every deal.</summary>
    public void resetHands() => handsBlackJack = new List<HandBlackJack>();
}
