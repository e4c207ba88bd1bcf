namespace Feltgrove.Engine;

/// <summary>A UI layer on the 1080 x 1920 reference canvas. Disabled, nothing under it is drawn or touched.</summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f, ReferenceHeight = 1920f;
    bool enabled = true;
    public bool Enabled { get => enabled; set { if (enabled != value) { enabled = value; Changes.Mark(); } } }
    /// <summary>Layers with a higher order are drawn above and touched first.</summary>
    public int SortOrder { get; set; }
}
