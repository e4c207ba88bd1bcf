namespace Feltgrove.Engine;

/// <summary>A picture (by resource name) tinted by a colour. An image without a picture draws its colour as a plain rectangle.</summary>
public sealed class Image : Component
{
    string? picture;
    Color color = Color.White;
    public string? Picture { get => picture; set { if (picture != value) { picture = value; Changes.Mark(); } } }
    public Color Color { get => color; set { if (color != value) { color = value; Changes.Mark(); } } }
    /// <summary>Whether the image catches pointer presses (and so hides what lies under it).</summary>
    public bool CatchesTouches { get; set; } = true;
    /// <summary>Corner radius in canvas units for a plain-colour image.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Border in canvas units kept unstretched when the picture is drawn at another size (a nine-slice); 0 stretches it whole.</summary>
    public float Slice { get; set; }
    /// <summary>Where the picture is drawn relative to its rectangle (a chip lifted onto its stack); touches and clips ignore it.</summary>
    public System.Numerics.Vector2 DrawOffset { get; set; }
    /// <summary>Fit the picture inside the rectangle keeping its proportions, rather than stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public Image() { }
    public Image(string? picture, bool catchesTouches = true) { this.picture = picture; CatchesTouches = catchesTouches; }
}
