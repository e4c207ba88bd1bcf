namespace Feltgrove.Engine;

/// <summary>The property of an element that an animation curve drives. Alpha fades the object and everything
/// below it; ColorAlpha sets the alpha of its own image, label or sprite colour.</summary>
public enum AnimProperty { AnchoredX, AnchoredY, ScaleX, ScaleY, Alpha, Rotation, SizeX, SizeY, ColorAlpha }

/// <summary>A linear curve on one property, keyed in seconds. Path names a child (by '/'-separated names) or is empty for the player's own object.</summary>
public sealed class Curve
{
    readonly (float Time, float Value)[] keys;
    public AnimProperty Property { get; }
    public string Path { get; }
    public float Length => keys.Length == 0 ? 0 : keys[^1].Time;

    public Curve(AnimProperty property, params (float Time, float Value)[] keys) : this("", property, keys) { }

    public Curve(string path, AnimProperty property, params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key");
        Property = property;
        Path = path;
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>Linear between keys, clamped to the first and last value outside them.</summary>
    public float Evaluate(float t)
    {
        if (t <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                return t1 <= t0 ? v1 : v0 + (v1 - v0) * ((t - t0) / (t1 - t0));
            }
        }
        return keys[^1].Value;
    }

    public static Curve Line(AnimProperty p, float from, float to, float seconds) => new(p, (0f, from), (seconds, to));
}

/// <summary>A named set of curves played together.</summary>
public sealed class AnimationClip
{
    public string Name { get; }
    public IReadOnlyList<Curve> Curves { get; }
    public bool Loop { get; init; }
    public float Length { get; }

    public AnimationClip(string name, params Curve[] curves)
    {
        Name = name;
        Curves = curves;
        Length = curves.Length == 0 ? 0 : curves.Max(c => c.Length);
    }

    public AnimationClip(string name, bool loop, params Curve[] curves) : this(name, curves) { Loop = loop; }
}
