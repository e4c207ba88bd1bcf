using Feltgrove.Engine;

namespace Feltgrove.Model;

/// <summary>Deck building and the Sattolo shuffle shared by the three deck classes.</summary>
public static class DeckShuffle
{
    /// <summary>The 52 cards suit by suit (d, c, s, h), rank by rank, then 7 or 8 shuffle passes.</summary>
    public static List<T> NewShuffled<T>(Func<int, int, T> make, IRandom random)
    {
        var cards = new List<T>(52);
        for (var s = 0; s < 4; s++)
            for (var r = 0; r < 13; r++)
                cards.Add(make(s, r));
        var passes = random.Range(7, 9);
        for (var i = 0; i < passes; i++) Shuffle(cards, random);
        return cards;
    }

    /// <summary>One pass: j is drawn from 0..i-1, never i, so every card moves (a single cycle).</summary>
    public static void Shuffle<T>(List<T> cards, IRandom random)
    {
        for (var i = cards.Count - 1; i >= 1; i--)
        {
            var j = random.Range(0, i);
            (cards[i], cards[j]) = (cards[j], cards[i]);
        }
    }

    /// <summary>Takes the top card (the last element).</summary>
    public static T DrawTop<T>(List<T> cards)
    {
        var top = cards[^1];
        cards.RemoveAt(cards.Count - 1);
        return top;
    }
}

/// <summary>The cards still to be dealt, shared by the three deck classes; the top is the last element.</summary>
public abstract class Deck<T>
{
    readonly Func<int, int, T> make;
    protected readonly IRandom random;
    public List<T> cards;

    protected Deck(Func<int, int, T> make, IRandom random)
    {
        this.make = make;
        this.random = random;
        cards = NewCards();
    }

    /// <summary>A fresh deck built and shuffled as at construction.</summary>
    protected List<T> NewCards() => DeckShuffle.NewShuffled(make, random);

    public void shuffle() => DeckShuffle.Shuffle(cards, random);
    public virtual T draw() => DeckShuffle.DrawTop(cards);
}

public sealed class DeckThreeCard(IRandom random) : Deck<CardThreeCard>((s, r) => new CardThreeCard(s, r), random);

public sealed class DeckLetEmRide(IRandom random) : Deck<CardLetEmRide>((s, r) => new CardLetEmRide(s, r), random);

public sealed class DeckBlackJack(IRandom random) : Deck<CardBlackJack>((s, r) => new CardBlackJack(s, r), random)
{
    /// <summary>Refills with a fresh shuffled deck when empty, then takes the top card.</summary>
    public override CardBlackJack draw()
    {
        if (cards.Count == 0) cards = NewCards();
        return DeckShuffle.DrawTop(cards);
    }
}
