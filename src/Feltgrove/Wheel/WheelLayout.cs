namespace Feltgrove.Wheel;

/// <summary>
/// The twelve equal segments of the bonus wheel, counter-clockwise from the top at rest. With a stop
/// anywhere equally likely the prizes come up 100 in 5 of 12 spins (42 %), 200 in 4 (33 %), 500 in 2 (17 %)
/// and 1000 in 1 (8 %): 275 chips a spin on average, and the top prize about once in every twelve.
/// </summary>
public static class WheelLayout
{
    public static readonly int[] Values = { 100, 200, 100, 500, 100, 200, 1000, 200, 100, 500, 100, 200 };
    public static int Count => Values.Length;
    public static float SegmentAngle => 2 * MathF.PI / Count;

    /// <summary>Radius of the physics wheel (world units) and where the pegs and the pointer's tip sit.</summary>
    public const float Radius = 3f, PegRadius = 0.1f, PegDistance = Radius - 0.2f, TipRadius = 0.07f, TipDistance = Radius - 0.25f;
    public const float HingeHeight = Radius + 0.7f;

    public static string Tag(int value) => "hit_box_" + value;

    /// <summary>How far inside its segment the pointer comes to rest: a quarter of a segment from either line, so no stop reads as a tie.</summary>
    public static float StopMargin => SegmentAngle / 4;

    /// <summary>The signed angle from the centre of the segment to the direction (wheel frame), in [-pi, pi).</summary>
    public static float OffsetInSegment(float localAngle, int segment)
    {
        var d = (localAngle - segment * SegmentAngle) % (2 * MathF.PI);
        if (d >= MathF.PI) d -= 2 * MathF.PI;
        if (d < -MathF.PI) d += 2 * MathF.PI;
        return d;
    }

    /// <summary>The direction moved just far enough into its own segment to lie at least the stop margin from both lines.</summary>
    public static float ClearOfLines(float localAngle)
    {
        var segment = SegmentAt(localAngle);
        var offset = OffsetInSegment(localAngle, segment);
        var limit = SegmentAngle / 2 - StopMargin;
        return localAngle + Math.Clamp(offset, -limit, limit) - offset;
    }

    /// <summary>The segment at the top (under the pointer) when the wheel has turned by the angle (radians, counter-clockwise).</summary>
    public static int SegmentAtTop(float wheelRotation) => SegmentAt(-wheelRotation);

    /// <summary>The segment containing a direction in the wheel's own frame, as an angle counter-clockwise from its top.</summary>
    public static int SegmentAt(float localAngle)
    {
        var a = localAngle % (2 * MathF.PI);
        if (a < 0) a += 2 * MathF.PI;
        return (int)MathF.Floor(a / SegmentAngle + 0.5f) % Count;
    }
}
