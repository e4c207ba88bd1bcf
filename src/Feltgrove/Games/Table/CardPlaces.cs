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
            anim.AddClip(new AnimationClip(TurnClip,
                new Curve(AnimProperty.ScaleX, (0, 1), ((float)TurnHalf, EdgeOn), (2 * (float)TurnHalf, 1))));
            anim.AddClip(new AnimationClip("DealCard",
                Curve.Line(AnimProperty.AnchoredX, offScreen.X, p.X, times.DealX),
                Curve.Line(AnimProperty.AnchoredY, offScreen.Y, p.Y, times.DealY)));
            anims[i] = anim;
        }
    }

    public int Count => cards.Length;

    /// <summary>A card turns over by narrowing to its edge, taking its face there and widening again.</summary>
    public const string TurnClip = "TurnCard";
    public const double TurnHalf = 0.1;
    const float EdgeOn = 0.04f;

    /// <summary>
    /// Turns place <paramref name="i"/> face up so that the face goes on <paramref name="after"/> seconds from now, as a
    /// plain change of picture would: the narrowing starts a little before, the widening follows.
    /// </summary>
    public IEnumerator<object?> turn(int i, string picture, double after)
    {
        var lead = Math.Min(after, TurnHalf);
        if (after - lead > 0) yield return Wait.Seconds(after - lead);
        anims[i].Play(TurnClip);
        if (lead > 0) yield return Wait.Seconds(lead);
        cards[i].Picture = picture;
    }

    /// <summary>The places of a hand in the order a player holds it: pairs and trips first, then high to low, a wheel (A-2-3) with its ace last.</summary>
    public static int[] HeldOrder(IReadOnlyList<Model.PokerCard> hand)
    {
        var order = Enumerable.Range(0, hand.Count)
            .OrderByDescending(i => hand.Count(c => c.value == hand[i].value))
            .ThenByDescending(i => hand[i].value)
            .ThenBy(i => hand[i].suit, StringComparer.Ordinal)
            .ToArray();
        var values = hand.Select(c => c.value).OrderBy(v => v).ToArray();
        if (values.SequenceEqual(new[] { 2, 3, 14 })) order = order.Skip(1).Append(order[0]).ToArray();
        return order;
    }

    public void hideCards()
    {
        foreach (var card in cards) card.Transform.Position = offScreen;
    }

    /// <summary>Deals the places in the given order, one every <paramref name="interval"/> seconds, each with its sound.</summary>
    public IEnumerator<object?> deal(IReadOnlyList<int> order, double interval, Action<int> sound)
    {
        foreach (var i in order)
        {
            // a turn cut short by the last clearing leaves no narrowed card behind
            cards[i].Transform.Scale = Vector3.One;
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
