using System.Numerics;
using Feltgrove.Engine;

namespace Feltgrove.Games.Table;

/// <summary>The five flights of a chip at a circle table, built from the circles' positions when the scene starts.</summary>
public static class ChipClips
{
    /// <summary>The kinds of flight, in the order the clips are built: kind-major, then circle by circle.</summary>
    public enum Flight { ToCircle = 0, ToPlayer = 1, ToDealer = 2, PayoutIn = 3, PayoutOut = 4 }

    public const int Kinds = 5;

    /// <summary>Payout chips land this far above their bet, so both stacks show.</summary>
    public static readonly Vector2 PayoutOffset = new(0, 110);

    /// <summary>
    /// Clips for every circle and kind, named by <paramref name="names"/> (same order). A bet flies in from the player's
    /// side, back to it, or off to the dealer; a payout flies from the dealer to just above the bet and on to the player.
    /// </summary>
    public static AnimationClip[] Build(IReadOnlyList<Vector2> circles, Vector2 player, Vector2 dealer, string[] names, Func<Flight, int, float> seconds)
    {
        var n = circles.Count;
        var clips = new AnimationClip[Kinds * n];
        for (var i = 0; i < n; i++)
        {
            var c = circles[i];
            (Vector2 From, Vector2 To)[] legs = { (player, c), (c, player), (c, dealer), (dealer, c + PayoutOffset), (c + PayoutOffset, player) };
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
