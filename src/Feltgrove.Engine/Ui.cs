using System.Numerics;
using Feltgrove.Engine;

namespace Feltgrove.Engine;

/// <summary>Small builders for scene layouts: what an editor would place, written as code.</summary>
public static class Ui
{
    public static readonly Color Gold = Color.FromBytes(240, 200, 110);
    public static readonly Color Cream = Color.FromBytes(250, 244, 228);
    public static readonly Color Shade = new(0, 0, 0, 0.6f);

    public static SceneObject Node(string name, float x = 0, float y = 0, float w = 0, float h = 0)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0);
        o.Transform.Size = new Vector2(w, h);
        return o;
    }

    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name, new Engine.Canvas { SortOrder = sortOrder });
        o.Transform.Size = new Vector2(Engine.Canvas.ReferenceWidth, Engine.Canvas.ReferenceHeight);
        return o;
    }

    public static SceneObject Picture(string name, string? picture, float x, float y, float w, float h, bool catches = false, float slice = 0)
    {
        var o = Node(name, x, y, w, h);
        o.Add(new Image(picture, catches) { Slice = slice });
        return o;
    }

    public static SceneObject Box(string name, Color color, float x, float y, float w, float h, bool catches = false, float radius = 0)
    {
        var o = Node(name, x, y, w, h);
        o.Add(new Image(null, catches) { Color = color, CornerRadius = radius });
        return o;
    }

    public static Label AddText(SceneObject o, string text, float size, Color? color = null, TextAlign align = TextAlign.Center, bool bold = false, bool shadow = false, bool wrap = false)
    {
        return o.Add(new Label(text, size) { Color = color ?? Color.White, Align = align, Bold = bold, Shadow = shadow, Wrap = wrap });
    }

    public static SceneObject Text(string name, string text, float x, float y, float w, float h, float size, Color? color = null,
        TextAlign align = TextAlign.Center, bool bold = false, bool shadow = true, bool wrap = false)
    {
        var o = Node(name, x, y, w, h);
        AddText(o, text, size, color, align, bold, shadow, wrap);
        return o;
    }

    /// <summary>A button with a nine-sliced picture and an optional caption child named "Text".</summary>
    public static SceneObject Button(string name, string picture, float x, float y, float w, float h, string? caption = null,
        float fontSize = 44, Action? onClick = null, string? shortcut = null, Color? textColor = null)
    {
        var o = Picture(name, picture, x, y, w, h, catches: true, slice: Math.Min(h, w) * 0.45f);
        var b = o.Add(new Engine.Button { Shortcut = shortcut });
        if (onClick != null) b.OnClick(onClick);
        if (caption != null)
        {
            var t = Node("Text", 0, 0, w - 16, h);
            AddText(t, caption, fontSize, textColor ?? Color.White, bold: true, shadow: true);
            o.AddChild(t);
        }
        return o;
    }

    /// <summary>A key that acts without a control of its own on screen (Tab moving a selection): a button with no picture, so no touch reaches it.</summary>
    public static SceneObject Key(string name, string key, Action onKey, string? title = null)
    {
        var o = Node(name);
        o.Add(new Engine.Button(onKey) { Shortcut = key, Title = title });
        return o;
    }

    /// <summary>A full-screen dark backdrop that swallows touches, for pop-ups.</summary>
    public static SceneObject Backdrop(string name = "backdrop", float alpha = 0.62f) =>
        Box(name, new Color(0.02f, 0.03f, 0.05f, alpha), 0, 0, Engine.Canvas.ReferenceWidth, Engine.Canvas.ReferenceHeight, catches: true).FillingView();

    /// <summary>Makes a full-screen object cover all the window shows.</summary>
    public static SceneObject FillingView(this SceneObject o) { o.Transform.FillsView = true; return o; }

    /// <summary>Makes a backdrop of the column at least as tall as the canvas, but no wider.</summary>
    public static SceneObject FillingCanvas(this SceneObject o) { o.Transform.FillsCanvas = true; return o; }

    /// <summary>
    /// Anchors an object laid out from the centre to the canvas's top edge instead, keeping where it sits on the
    /// reference canvas: on a taller canvas it moves up with the edge.
    /// </summary>
    public static SceneObject AtTop(this SceneObject o)
    {
        o.Transform.Anchor = o.Transform.Anchor with { Y = 1 };
        o.Transform.Y -= Engine.Canvas.ReferenceHeight / 2;
        return o;
    }

    /// <summary>Anchors an object laid out from the centre to the canvas's bottom edge, keeping where it sits on the reference canvas.</summary>
    public static SceneObject AtBottom(this SceneObject o)
    {
        o.Transform.Anchor = o.Transform.Anchor with { Y = 0 };
        o.Transform.Y += Engine.Canvas.ReferenceHeight / 2;
        return o;
    }

    public static SceneObject With(this SceneObject parent, params SceneObject[] children)
    {
        foreach (var c in children) parent.AddChild(c);
        return parent;
    }

    public static SceneObject Anchored(this SceneObject o, float ax, float ay, float px, float py)
    {
        o.Transform.Anchor = new Vector2(ax, ay);
        o.Transform.Pivot = new Vector2(px, py);
        return o;
    }

    public static SceneObject Hidden(this SceneObject o) { o.SetActive(false); return o; }

    public static Label LabelOf(SceneObject o) => o.Get<Label>() ?? o.Find("Text")?.Get<Label>() ?? throw new InvalidOperationException($"'{o.Name}' has no label");
}
