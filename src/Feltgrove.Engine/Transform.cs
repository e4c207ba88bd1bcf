using System.Numerics;

namespace Feltgrove.Engine;

/// <summary>
/// Placement of a scene object. UI elements use the anchored layout (anchor point in the parent's
/// rectangle, pivot, anchored position, size); world sprites use Position in world units.
/// Both share Position: for UI it is the anchored position, for sprites the local position.
/// </summary>
public sealed class Transform
{
    /// <summary>The object this places.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    Vector3 position;
    Vector2 anchor = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 size;
    Vector3 scale = Vector3.One;
    float rotation;
    float alpha = 1f;

    public Vector3 Position { get => position; set { if (position != value) { position = value; Changes.Mark(); } } }
    public Vector2 AnchoredPosition { get => new(position.X, position.Y); set => Position = new Vector3(value.X, value.Y, position.Z); }
    public Vector2 Anchor { get => anchor; set { anchor = value; Changes.Mark(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Changes.Mark(); } }
    public Vector2 Size { get => size; set { if (size != value) { size = value; Changes.Mark(); } } }
    public Vector3 Scale { get => scale; set { if (scale != value) { scale = value; Changes.Mark(); } } }
    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float Rotation { get => rotation; set { if (rotation != value) { rotation = value; Changes.Mark(); } } }
    /// <summary>Opacity multiplier for this object and everything below it.</summary>
    public float Alpha { get => alpha; set { if (alpha != value) { alpha = value; Changes.Mark(); } } }

    bool fillsView;
    /// <summary>
    /// A full-screen backdrop or felt: at least as large as what the window shows (a taller canvas, the sides of a
    /// wide window). Meant for objects centred on the canvas.
    /// </summary>
    public bool FillsView { get => fillsView; set { if (fillsView != value) { fillsView = value; Changes.Mark(); } } }

    bool fillsCanvas;
    /// <summary>
    /// A backdrop of the game's column: at least as tall as the canvas (taller on a tall window), but never wider
    /// than it, so that on a wide window it stops at the column. Meant for objects centred on the canvas.
    /// </summary>
    public bool FillsCanvas { get => fillsCanvas; set { if (fillsCanvas != value) { fillsCanvas = value; Changes.Mark(); } } }

    public float X { get => position.X; set => Position = position with { X = value }; }
    public float Y { get => position.Y; set => Position = position with { Y = value }; }

    internal Transform Copy() => (Transform)MemberwiseClone();
}
