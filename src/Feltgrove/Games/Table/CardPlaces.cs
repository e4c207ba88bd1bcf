using System.Numerics;
using Feltgrove.Engine;

namespace Feltgrove.Games.Table;

/// <summary>
/// The card images of a table with the points they were laid out at: each gets "DealCard" (in from the shoe's corner)
/// and "HideCard" (off to the side), and rests off screen between hands.
/// </summary>
public sealed class CardPlaces
{
    public readonly Image[] cards;
    public readonly Vector3[] home;
    public readonly AnimationPlayer[] anims;
    readonly Vector3 offScreen;

    public CardPlaces(Vector3 offScreenPos, params Image[] cards) : this(offScreenPos, CardTimes.Quick, cards) { }

    /// <summary>Places whose clips take the given times.</summary>
    public CardPlaces(Vector3 offScreenPos, CardTimes times, params Image[] cards)
    {
        this.cards = cards;
        offScreen = offScreenPos;
        home = cards.Select(c => c.Transform.Position).ToArray();
        anims = new AnimationPlayer[cards.Length];
        for (var i = 0; i < cards.Length; i++)
        {
            var p = home[i];
            var anim = cards[i].Owner.Get<AnimationPlayer>() ?? cards[i].Owner.Add(new AnimationPlayer());
            anim.AddClip(new AnimationClip("HideCard", Curve.Line(AnimProperty.AnchoredX, p.X, offScreen.X, times.Hide)));
            anim.AddClip(new AnimationClip("DealCard",
                Curve.Line(AnimProperty.AnchoredX, offScreen.X, p.X, times.DealX),
                Curve.Line(AnimProperty.AnchoredY, offScreen.Y, p.Y, times.DealY)));
            anims[i] = anim;
        }
    }

    public int Count => cards.Length;

    public void hideCards()
    {
        foreach (var card in cards) card.Transform.Position = offScreen;
    }

    /// <summary>Deals the places in the given order, one every <paramref name="interval"/> seconds, each with its sound.</summary>
    public IEnumerator<object?> deal(IReadOnlyList<int> order, double interval, Action<int> sound)
    {
        foreach (var i in order)
        {
            anims[i].Play("DealCard");
            sound(i);
            yield return Wait.Seconds(interval);
        }
    }

    /// <summary>Sends every card off, in place order; the ones before <paramref name="pauseAfter"/> go together, then a short pause.</summary>
    public IEnumerator<object?> hide(int pauseAfter, Action sound)
    {
        for (var i = 0; i < anims.Length; i++)
        {
            sound();
            anims[i].Play("HideCard");
            if (i == pauseAfter) yield return Wait.Seconds(0.15);
        }
    }
}

/// <summary>How long the card clips take: the sideways hide, and the deal's two legs (across, then down).</summary>
public readonly record struct CardTimes(float Hide, float DealX, float DealY)
{
    /// <summary>Three Card Poker's cards.</summary>
    public static readonly CardTimes Quick = new(0.4f, 0.425f, 0.4f);
}
