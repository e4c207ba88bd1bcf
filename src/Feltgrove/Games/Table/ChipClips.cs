using System.Numerics;
using Feltgrove.Engine;

namespace Feltgrove.Games.Table;

/// <summary>The five flights of a chip at a circle table, built from the circles' positions when the scene starts.</summary>
public static class ChipClips
{
    /// <summary>The kinds of flight, in the order the clips are built: kind-major, then circle by circle.</summary>
    public enum Flight { ToCircle = 0, ToPlayer = 1, ToDealer = 2, PayoutIn = 3, PayoutOut = 4 }

    public const int Kinds = 5;

    /// <summary>
    /// Where a payout lands beside its bet: to the right, on the felt at the bet's own height, drawn over the bet's
    /// right edge so that every chip of the payout shows and the bet's face stays in sight. It keeps off the next
    /// circle's bet where the circles stand close (the tall layout) and inside the felt.
    /// </summary>
    public static Vector2 PayoutOffset(IReadOnlyList<Vector2> circles, int circle)
    {
        var c = circles[circle];
        var dx = Beside;
        foreach (var other in circles)
            if (other.X > c.X) dx = MathF.Min(dx, other.X - c.X - Scenes.TableLayout.PokerChipSize);
        dx = MathF.Min(dx, Canvas.ReferenceWidth / 2 - Scenes.TableLayout.PokerChipSize / 2 - c.X);
        return new Vector2(MathF.Max(dx, MinBeside), 0);
    }

    /// <summary>How far right of its bet a payout lands where there is room, and at the least (its face then still shows).</summary>
    const float Beside = Scenes.TableLayout.PokerChipSize * 0.7f, MinBeside = Scenes.TableLayout.PokerChipSize * 0.45f;

    /// <summary>
    /// Clips for every circle and kind, named by <paramref name="names"/> (same order). A bet flies in from the player's
    /// side, back to it, or off to the dealer; a payout flies from the dealer to beside the bet and on to the player.
    /// </summary>
    public static AnimationClip[] Build(IReadOnlyList<Vector2> circles, Vector2 player, Vector2 dealer, string[] names, Func<Flight, int, float> seconds)
    {
        var n = circles.Count;
        var clips = new AnimationClip[Kinds * n];
        for (var i = 0; i < n; i++)
        {
            var c = circles[i];
            var paid = c + PayoutOffset(circles, i);
            (Vector2 From, Vector2 To)[] legs = { (player, c), (c, player), (c, dealer), (dealer, paid), (paid, player) };
            for (var k = 0; k < Kinds; k++)
            {
                var (from, to) = legs[k];
                var t = seconds((Flight)k, i);
                clips[k * n + i] = new AnimationClip(names[k * n + i],
                    Curve.Line(AnimProperty.AnchoredX, from.X, to.X, t), Curve.Line(AnimProperty.AnchoredY, from.Y, to.Y, t));
            }
        }
        return clips;
    }
}
