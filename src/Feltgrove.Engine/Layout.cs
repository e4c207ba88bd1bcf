using System.Numerics;

namespace Feltgrove.Engine;

/// <summary>
/// Placement maths. Canvas space has its origin at the centre of the 1080 x 1920 reference canvas, y up.
/// World sprites map into the same space at 120 canvas units per world unit.
/// </summary>
public static class Layout
{
    /// <summary>The object's local-to-canvas transform (row vectors: p' = p * M).</summary>
    public static Matrix3x2 ToCanvas(SceneObject o)
    {
        var m = Local(o);
        for (var p = o.Parent; p != null; p = p.Parent) m *= Local(p);
        if (o.Canvas == null) m *= Matrix3x2.CreateScale(SpriteRenderer.CanvasUnitsPerWorldUnit);
        return m;
    }

    /// <summary>Local transform of o inside its parent.</summary>
    public static Matrix3x2 Local(SceneObject o)
    {
        var t = o.Transform;
        var origin = t.AnchoredPosition;
        var parent = o.Parent;
        if (parent != null && o.Canvas != null && !IsRootCanvas(o))
        {
            var ps = SizeOf(parent);
            origin += (t.Anchor - parent.Transform.Pivot) * ps;
        }
        return Matrix3x2.CreateScale(t.Scale.X, t.Scale.Y)
             * Matrix3x2.CreateRotation(t.Rotation * MathF.PI / 180f)
             * Matrix3x2.CreateTranslation(origin);
    }

    static bool IsRootCanvas(SceneObject o) => o.Get<Canvas>() != null && (o.Parent == null || o.Parent.Canvas == null);

    /// <summary>
    /// Size of the object's rectangle; a root canvas spans the engine's canvas (taller than the reference on a tall
    /// window, so what is anchored to its top or bottom moves to the edge), and an object that fills the view spans all the window shows.
    /// </summary>
    public static Vector2 SizeOf(SceneObject o)
    {
        if (IsRootCanvas(o)) return o.Engine?.CanvasSize ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        if (o.Transform.FillsView && o.Engine != null) return Vector2.Max(o.Transform.Size, o.Engine.ViewSize);
        if (o.Transform.FillsCanvas && o.Engine != null) return Vector2.Max(o.Transform.Size, o.Engine.CanvasSize);
        return o.Transform.Size;
    }

    /// <summary>The object's own rectangle in its local space (pivot at the origin).</summary>
    public static (Vector2 Min, Vector2 Max) LocalRect(SceneObject o)
    {
        var sr = o.Canvas == null ? o.Get<SpriteRenderer>() : null;
        var size = sr != null ? sr.Size : SizeOf(o);
        var pivot = sr != null ? new Vector2(0.5f, 0.5f) : o.Transform.Pivot;
        var min = -pivot * size;
        return (min, min + size);
    }

    public static bool Contains(SceneObject o, Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(ToCanvas(o), out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv);
        var (min, max) = LocalRect(o);
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    /// <summary>Centre of the object's rectangle in canvas space.</summary>
    public static Vector2 CentreOf(SceneObject o)
    {
        var (min, max) = LocalRect(o);
        return Vector2.Transform((min + max) / 2, ToCanvas(o));
    }

    /// <summary>Top-left-origin, y-down canvas coordinates (as a player reads the screen) to canvas space.</summary>
    public static Vector2 FromScreenCanvas(float x, float y) =>
        new(x - Canvas.ReferenceWidth / 2, Canvas.ReferenceHeight / 2 - y);

    /// <summary>
    /// The enabled top-level canvases under the roots, in drawing order: by sort order, ties in tree order.
    /// </summary>
    public static void CollectLayers(List<SceneObject> roots, List<(SceneObject Root, Canvas Canvas)> into)
    {
        into.Clear();
        foreach (var r in roots) Collect(r, into);
        // insertion sort keeps tree order among equal sort orders, and allocates nothing
        for (var i = 1; i < into.Count; i++)
        {
            var item = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].Canvas.SortOrder > item.Canvas.SortOrder) { into[j + 1] = into[j]; j--; }
            into[j + 1] = item;
        }
    }

    static void Collect(SceneObject o, List<(SceneObject, Canvas)> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var c = o.Get<Canvas>();
        if (c != null) { if (c.Enabled) into.Add((o, c)); return; }
        foreach (var ch in o.Children) Collect(ch, into);
    }
}
