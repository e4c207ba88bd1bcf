using System.Numerics;

namespace Feltgrove.Engine;

/// <summary>
/// A horizontal scroll view: dragging moves its content; the position is normalised, 0 with the content's
/// left edge at the view's left, 1 with its right edge at the view's right (beyond while overdragged).
/// </summary>
public sealed class ScrollView : Component, IDragHandler
{
    float position;

    public SceneObject Content { get; set; } = null!;
    public bool Horizontal { get; set; } = true;
    public bool Inertia { get; set; }
    /// <summary>How springy the view is; scales the snapping speed of a controller.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public event Action<float>? ValueChanged;
    public event Action? DragStarted, Dragging, DragEnded;

    float ViewWidth => Layout.SizeOf(Owner).X;
    float Range => Math.Max(1, Content.Transform.Size.X - ViewWidth);

    public float HorizontalNormalizedPosition
    {
        get => position;
        set
        {
            var changed = position != value;
            position = value;
            // the content's centre sits at the view's centre at 0.5
            Content.Transform.X = (0.5f - value) * Range;
            if (changed) ValueChanged?.Invoke(value);
        }
    }

    public void OnBeginDrag(Vector2 canvasPoint) => DragStarted?.Invoke();

    public void OnDrag(Vector2 canvasPoint, Vector2 delta)
    {
        if (!Horizontal) return;
        HorizontalNormalizedPosition = position - delta.X / Range;
        Dragging?.Invoke();
    }

    public void OnEndDrag(Vector2 canvasPoint) => DragEnded?.Invoke();

    internal override Component CloneFor(SceneObject newOwner)
    {
        var v = (ScrollView)base.CloneFor(newOwner);
        v.ValueChanged = null; v.DragStarted = null; v.Dragging = null; v.DragEnded = null;
        return v;
    }
}

/// <summary>A vertical two-colour gradient filling the object's rectangle (top colour A, bottom colour B).</summary>
public sealed class GradientFill : Component
{
    Color a = Color.Black, b = Color.Black;
    public Color ColorA { get => a; set { if (a != value) { a = value; Changes.Mark(); } } }
    public Color ColorB { get => b; set { if (b != value) { b = value; Changes.Mark(); } } }
}

/// <summary>Marks a button whose press effect is its own (the renderer does not sink its contents).</summary>
public interface IPressEffect { }
