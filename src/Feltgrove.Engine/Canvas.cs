using System.Numerics;

namespace Feltgrove.Engine;

/// <summary>
/// A UI layer. Scenes are laid out on the 1080 x 1920 reference canvas; on a window taller than 9:16 the canvas
/// keeps its width and grows in height, on a wider one the 9:16 column stays in the middle and the sides are
/// visible beyond it. Disabled, nothing under it is drawn or touched.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f, ReferenceHeight = 1920f;
    bool enabled = true;
    public bool Enabled { get => enabled; set { if (enabled != value) { enabled = value; Changes.Mark(); } } }
    /// <summary>Layers with a higher order are drawn above and touched first.</summary>
    public int SortOrder { get; set; }
    /// <summary>Drawn over the sides of a wide window too (the side panels); other layers are clipped to the canvas.</summary>
    public bool UsesSides { get; set; }

    /// <summary>The canvas rectangle for a window of this many pixels: 1080 wide, at least 1920 tall.</summary>
    public static Vector2 SizeFor(int width, int height)
    {
        if (width <= 0 || height <= 0) return new Vector2(ReferenceWidth, ReferenceHeight);
        return new Vector2(ReferenceWidth, MathF.Max(ReferenceHeight, ReferenceWidth * height / width));
    }

    /// <summary>What the window shows in canvas units: the canvas, and on a wide window the sides beyond it.</summary>
    public static Vector2 ViewFor(int width, int height)
    {
        var canvas = SizeFor(width, height);
        if (width <= 0 || height <= 0) return canvas;
        return new Vector2(MathF.Max(canvas.X, canvas.Y * width / height), canvas.Y);
    }
}
