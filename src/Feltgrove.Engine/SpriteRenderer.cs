namespace Feltgrove.Engine;

/// <summary>A picture in the world (orthographic camera, 16 units tall), drawn below every canvas.</summary>
public sealed class SpriteRenderer : Component
{
    public const float WorldHeight = 16f;
    public const float CanvasUnitsPerWorldUnit = Canvas.ReferenceHeight / WorldHeight;

    string? picture;
    Color color = Color.White;
    int sortingOrder;
    public string? Picture { get => picture; set { if (picture != value) { picture = value; Changes.Mark(); } } }
    public Color Color { get => color; set { if (color != value) { color = value; Changes.Mark(); } } }
    public int SortingOrder { get => sortingOrder; set { if (sortingOrder != value) { sortingOrder = value; Changes.Mark(); } } }
    /// <summary>Size of the sprite in world units at scale 1.</summary>
    public System.Numerics.Vector2 Size { get; set; } = new(1, 1);
    /// <summary>Where the picture is drawn relative to the object, in world units (a chip lifted onto its stack).</summary>
    public System.Numerics.Vector2 DrawOffset { get; set; }

    public SpriteRenderer() { }
    public SpriteRenderer(string? picture, float width, float height) { this.picture = picture; Size = new(width, height); }
}
