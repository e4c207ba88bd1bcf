using System.Numerics;

namespace Feltgrove.Engine;

/// <summary>
/// A line through points inside the object's rectangle (a plot): each point is a fraction of the rectangle, 0,0 its
/// bottom left and 1,1 its top right. With Dots set, each point is drawn as a dot instead.
/// </summary>
public sealed class Polyline : Component
{
    Vector2[] points = Array.Empty<Vector2>();
    Color color = Color.White;

    public IReadOnlyList<Vector2> Points => points;
    public Color Color { get => color; set { if (color != value) { color = value; Changes.Mark(); } } }
    /// <summary>Width of the line (or the dots' diameter) in canvas units.</summary>
    public float Width { get; set; } = 4;
    public bool Dots { get; set; }

    public void SetPoints(IEnumerable<Vector2> fractions)
    {
        points = fractions.Select(p => new Vector2(Math.Clamp(p.X, 0, 1), Math.Clamp(p.Y, 0, 1))).ToArray();
        Changes.Mark();
    }
}
