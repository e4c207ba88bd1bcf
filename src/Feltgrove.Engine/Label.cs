namespace Feltgrove.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>A text element laid out inside its object's rectangle.</summary>
public sealed class Label : Component
{
    string text = "";
    Color color = Color.White;
    float fontSize = 40f;
    public string Text { get => text; set { value ??= ""; if (text != value) { text = value; Changes.Mark(); } } }
    public Color Color { get => color; set { if (color != value) { color = value; Changes.Mark(); } } }
    public float FontSize { get => fontSize; set { if (fontSize != value) { fontSize = value; Changes.Mark(); } } }
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Lines start at the top of the rectangle rather than sitting in its middle.</summary>
    public bool Top { get; set; }
    public bool Bold { get; set; }
    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; }
    /// <summary>A soft dark shadow under the text for legibility on the felt.</summary>
    public bool Shadow { get; set; }

    public Label() { }
    public Label(string text, float fontSize = 40f) { this.text = text; this.fontSize = fontSize; }
}
