using System.Numerics;
using Feltgrove.Desktop.Art;
using Feltgrove.Engine;
using Raylib_cs;
using EColor = Feltgrove.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Feltgrove.Desktop;

/// <summary>
/// Draws the kept-alive objects and the active scene: world sprites under the camera first, then the canvases
/// in their order. The canvas is scaled to the window's width (a tall window) or height (a wide one, whose sides show beyond the 9:16 column).
/// </summary>
public sealed unsafe class Renderer : IDisposable
{
    readonly GameEngine engine;
    readonly Pictures pictures;
    readonly Fonts fonts;
    readonly List<SceneObject> roots = new();
    readonly List<(SceneObject Root, Canvas Canvas)> layers = new();
    readonly List<(SceneObject Obj, SpriteRenderer Sprite, int Order)> sprites = new();
    readonly Dictionary<(string Text, int Px, bool Bold, int Wrap), TextBlock> texts = new();

    readonly TextCache textCache;

    float scale, offsetX, offsetY;
    /// <summary>The canvas's rectangle on screen, outside which nothing is drawn.</summary>
    Rectangle clip;

    public Renderer(GameEngine engine, Pictures pictures, Fonts fonts)
    {
        this.engine = engine;
        this.pictures = pictures;
        this.fonts = fonts;
        textCache = new TextCache(fonts);
    }

    /// <summary>Behind everything: a dark leather surround that the tables' rail runs into on a tall or wide window.</summary>
    public static readonly RColor Letterbox = new(31, 20, 13, 255);

    /// <summary>
    /// Canvas scale and the window's centre for a window size. The canvas is as wide as the window allows and, on a
    /// taller window, as tall as the window (the engine's canvas grows); on a wider one the sides beyond the 9:16 column show.
    /// </summary>
    public void Fit(int width, int height)
    {
        engine.ScreenSize = (width, height);
        scale = MathF.Min(width / Canvas.ReferenceWidth, height / Canvas.ReferenceHeight);
        offsetX = width / 2f;
        offsetY = height / 2f;
        // pictures made for a larger window are made again at the new size; a larger window grows them as they are drawn
        if (scale < pictures.WindowScale / 1.5f) pictures.Shrink(scale);
        else pictures.WindowScale = scale;
    }

    public Vector2 ToScreen(Vector2 canvas) => new(offsetX + canvas.X * scale, offsetY - canvas.Y * scale);
    public Vector2 ToCanvas(Vector2 screen) => new((screen.X - offsetX) / scale, (offsetY - screen.Y) / scale);

    public void Draw()
    {
        // the labels' textures first: drawing into them in the middle of the frame would finish what the frame has so far
        textCache.NextFrame();
        Raylib.ClearBackground(Letterbox);
        // one way of blending for the whole frame, so that nothing between two pictures ends a batch of drawing
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        roots.Clear();
        engine.Scenes.CopyRoots(roots);
        pictures.NextFrame();
        DrawSprites();
        Layout.CollectLayers(roots, layers);
        foreach (var (root, canvas) in layers)
        {
            // the sides of a wide window show only what is meant for them: backdrops that fill the view and the side panels
            clipped = !canvas.UsesSides;
            if (clipped) ClipToCanvas(); else Unclip();
            DrawTree(root, Matrix3x2.Identity, 1f, 1f, isRoot: true);
            Raylib.EndScissorMode();
        }
        DrawFocusRing();
        Raylib.EndBlendMode();
    }

    static readonly RColor RingGold = new(255, 214, 90, 255), RingShadow = new(20, 12, 4, 255);

    /// <summary>The keyboard's focus ring over everything: a gold outline around the focused button, edged dark to show on any felt.</summary>
    void DrawFocusRing()
    {
        if (engine.Input.Focused is not { } button) return;
        var o = button.Owner;
        var (min, max) = Layout.LocalRect(o);
        var m = Layout.ToCanvas(o);
        var a = ToScreen(Vector2.Transform(min, m));
        var b = ToScreen(Vector2.Transform(max, m));
        var c = ToScreen(Vector2.Transform(new Vector2(min.X, max.Y), m));
        var d = ToScreen(Vector2.Transform(new Vector2(max.X, min.Y), m));
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var pad = MathF.Max(3, 8 * scale);
        var thick = MathF.Max(3, 8 * scale);
        var rect = new Rectangle(lo.X - pad, lo.Y - pad, hi.X - lo.X + 2 * pad, hi.Y - lo.Y + 2 * pad);
        // a round button gets a round ring
        var square = MathF.Abs(rect.Width - rect.Height) < 0.1f * rect.Width;
        var roundness = square ? 1f : Math.Clamp(60 * scale / MathF.Min(rect.Width, rect.Height), 0.1f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(rect.X - thick, rect.Y - thick, rect.Width + 2 * thick, rect.Height + 2 * thick), roundness, 12, thick, RingShadow);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, thick, RingGold);
    }

    bool clipped;

    /// <summary>Clips what follows to the canvas (the column of a wide window).</summary>
    void ClipToCanvas()
    {
        var size = engine.CanvasSize * scale;
        clip = new Rectangle((int)(offsetX - size.X / 2), (int)(offsetY - size.Y / 2), (int)MathF.Ceiling(size.X) + 1, (int)MathF.Ceiling(size.Y) + 1);
        Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
    }

    /// <summary>Lifts the clip for what may show on the sides.</summary>
    void Unclip()
    {
        Raylib.EndScissorMode();
        clip = new Rectangle(0, 0, offsetX * 2, offsetY * 2);
    }

    void DrawSprites()
    {
        sprites.Clear();
        foreach (var r in roots) CollectSprites(r);
        if (sprites.Count == 0) return;
        // by sorting order, then farther (higher z) first; stable on tree order
        for (var i = 1; i < sprites.Count; i++)
        {
            var item = sprites[i];
            var j = i - 1;
            while (j >= 0 && Before(item, sprites[j])) { sprites[j + 1] = sprites[j]; j--; }
            sprites[j + 1] = item;
        }
        foreach (var (o, sr, _) in sprites)
        {
            if (sr.Picture == null) continue;
            var m = Layout.ToCanvas(o);
            var half = sr.Size / 2;
            if (!pictures.TryGet(sr.Picture, ScreenSize(m, -half, half), 0, out var tex, out _)) continue;
            Quad(tex, m, sr.DrawOffset - half, sr.DrawOffset + half, Premultiplied(Tint(sr.Color, 1, 1)));
        }
    }

    static bool Before((SceneObject Obj, SpriteRenderer Sprite, int Order) a, (SceneObject Obj, SpriteRenderer Sprite, int Order) b) =>
        a.Sprite.SortingOrder < b.Sprite.SortingOrder ||
        (a.Sprite.SortingOrder == b.Sprite.SortingOrder && a.Obj.Transform.Position.Z > b.Obj.Transform.Position.Z);

    void CollectSprites(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed || o.Get<Canvas>() != null) return;
        var sr = o.Get<SpriteRenderer>();
        if (sr != null) sprites.Add((o, sr, sprites.Count));
        foreach (var c in o.Children) CollectSprites(c);
    }

    /// <summary>
    /// Starts making, on worker threads, the pictures the canvases hold that are not made yet: with
    /// <paramref name="inView"/> only those the next frame shows, and the fonts of the labels it shows (made side
    /// by side instead of one after another in that frame), otherwise also those out of view (a page of the carousel off to the side, a panel slid
    /// out, a card under another), so that they are ready before they slide in. True when any was started.
    /// </summary>
    public bool MakeAhead(bool inView)
    {
        roots.Clear();
        engine.Scenes.CopyRoots(roots);
        var before = started;
        sprites.Clear();
        foreach (var r in roots) CollectSprites(r);
        foreach (var (o, sr, _) in sprites)
        {
            if (sr.Picture == null || pictures.Settled(sr.Picture)) continue;
            var half = sr.Size / 2;
            pictures.Prepare(sr.Picture, ScreenSize(Layout.ToCanvas(o), -half, half), 0);
            started++;
        }
        Layout.CollectLayers(roots, layers);
        foreach (var (root, _) in layers) MakeAhead(root, Matrix3x2.Identity, 1f, inView, isRoot: true);
        return started != before;
    }

    int started;

    void MakeAhead(SceneObject o, Matrix3x2 parent, float alpha, bool inView, bool isRoot = false)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (!isRoot && o.Get<Canvas>() is { Enabled: false }) return;
        var m = (isRoot ? Layout.Local(o) with { M31 = 0, M32 = 0 } : Layout.Local(o)) * parent;
        alpha *= o.Transform.Alpha;
        if (inView && alpha <= 0.003f) return;
        if (o.Get<Engine.Image>() is { Picture: { } picture } image && !pictures.Settled(picture) && !WorkedOut(picture))
        {
            var (min, max) = Layout.LocalRect(o);
            if (!inView || OnScreen(m, min + image.DrawOffset, max + image.DrawOffset))
            {
                var sliceOnScreen = image.Slice > 0 ? image.Slice * MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * scale : 0;
                pictures.Prepare(picture, ScreenSize(m, min, max), sliceOnScreen);
                started++;
            }
        }
        if (inView && o.Get<Label>() is { Text.Length: > 0 } label)
        {
            var px = (int)MathF.Round(label.FontSize * MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * scale);
            if (px >= 4) fonts.PrepareScreen(px, label.Bold);
        }
        var ch = o.Children;
        for (var i = 0; i < ch.Count; i++) MakeAhead(ch[i], m, alpha, inView);
    }

    void DrawTree(SceneObject o, Matrix3x2 parent, float alpha, float dim, bool isRoot = false)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (!isRoot && o.Get<Canvas>() is { Enabled: false }) return;
        var m = (isRoot ? Layout.Local(o) with { M31 = 0, M32 = 0 } : Layout.Local(o)) * parent;
        alpha *= o.Transform.Alpha;
        if (alpha <= 0.003f) return;
        var button = o.Get<Engine.Button>();
        var held = button is { IsHeld: true, Interactable: true } && !HasOwnPressEffect(o);
        if (button is { Interactable: false }) dim *= 0.55f;

        var unclip = clipped && o.Transform.FillsView;
        if (unclip) Unclip();
        if (o.Get<GradientFill>() is { } gradient)
        {
            var (gmin, gmax) = Layout.LocalRect(o);
            var (pos, size, _) = ScreenRect(m, gmin, gmax);
            Raylib.DrawRectangleGradientV((int)pos.X, (int)pos.Y, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y), Premultiplied(Tint(gradient.ColorA, alpha, dim)), Premultiplied(Tint(gradient.ColorB, alpha, dim)));
        }
        var image = o.Get<Engine.Image>();
        if (image != null) DrawImage(o, image, m, alpha, held ? dim * 0.88f : dim);
        var label = o.Get<Label>();
        if (label != null && label.Text.Length > 0) DrawLabel(o, label, m, alpha, dim);
        if (o.Get<Polyline>() is { Points.Count: > 0 } line) DrawPolyline(o, line, m, alpha, dim);
        if (unclip) ClipToCanvas();

        if (o.Children.Count == 0) return;
        // a pressed button's contents sink by 3 units
        var childParent = held ? Matrix3x2.CreateTranslation(0, -3) * m : m;
        var ch = o.Children;
        for (var i = 0; i < ch.Count; i++)
        {
            if (i + 1 < ch.Count && DrawBackdrop(ch[i], ch[i + 1], childParent, alpha * dim)) { i++; continue; }
            DrawTree(ch[i], childParent, alpha, dim);
        }
    }

    /// <summary>
    /// The game-select screen's full-screen gradient under its full-screen light is drawn as one opaque pass
    /// that works the light out as it fills, instead of filling the screen twice and reading a texture: the
    /// software renderer pays for every pixel of every layer, and less for one it need not blend.
    /// </summary>
    bool DrawBackdrop(SceneObject under, SceneObject over, Matrix3x2 parent, float opacity)
    {
        if (backdrop is not { } shader || Plain || opacity < 0.999f) return false;
        // a gradient that fills the view runs past the picture over the sides of a wide or tall window
        if (under.Transform.FillsView && engine.ViewSize != new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight)) return false;
        if (!under.ActiveSelf || under.IsDestroyed || under.Children.Count > 0 || under.Transform.Alpha < 0.999f) return false;
        if (under.Get<GradientFill>() is not { } gradient || under.Get<Engine.Image>() != null || under.Get<Label>() != null || under.Get<Engine.Button>() != null) return false;
        if (!over.ActiveSelf || over.IsDestroyed || over.Children.Count > 0 || over.Transform.Alpha < 0.999f) return false;
        if (over.Get<Engine.Image>() is not { Picture: SelectLight.Picture } image || over.Get<Label>() != null || over.Get<Engine.Button>() != null) return false;
        if (image.Color != EColor.White || image.Slice > 0 || image.PreserveAspect || image.DrawOffset != Vector2.Zero) return false;
        if (gradient.ColorA.A < 0.999f || gradient.ColorB.A < 0.999f) return false;
        var mu = Layout.Local(under) * parent;
        var mo = Layout.Local(over) * parent;
        var (umin, umax) = Layout.LocalRect(under);
        var (omin, omax) = Layout.LocalRect(over);
        // on a wide window a layer that fills the view reaches the sides and one that does not stops at the
        // column: they are then drawn apart
        var sides = clip.Width < offsetX * 2 - 1 || clip.Height < offsetY * 2 - 1;
        if (under.Transform.FillsView != over.Transform.FillsView && sides) return false;
        if (!FillsClip(mu, umin, umax) || !FillsClip(mo, omin, omax)) return false;
        var (pos, size, _) = ScreenRect(mo, omin, omax);
        var top = Tint(gradient.ColorA, 1, 1);
        var bottom = Tint(gradient.ColorB, 1, 1);
        // a backdrop that fills the view also fills the sides of a wide window
        var unclip = clipped && under.Transform.FillsView && over.Transform.FillsView;
        if (unclip) Unclip();
        Raylib.BeginShaderMode(shader);
        // opaque: nothing under it is read
        Rlgl.DisableColorBlend();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255); Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(pos.X, pos.Y);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255); Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(pos.X, pos.Y + size.Y);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255); Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(pos.X + size.X, pos.Y + size.Y);
        Rlgl.Color4ub(top.R, top.G, top.B, 255); Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(pos.X + size.X, pos.Y);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        if (unclip) ClipToCanvas();
        return true;
    }

    /// <summary>Whether a local rectangle covers the canvas on screen, unrotated.</summary>
    bool FillsClip(Matrix3x2 m, Vector2 min, Vector2 max)
    {
        if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f) return false;
        var (pos, size, _) = ScreenRect(m, min, max);
        return pos.X <= clip.X + 1 && pos.Y <= clip.Y + 1 && pos.X + size.X >= clip.X + clip.Width - 1 && pos.Y + size.Y >= clip.Y + clip.Height - 1;
    }

    /// <summary>The light over the vertex colour (the gradient); the result is opaque.</summary>
    static readonly string BackdropShader = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;
" + SelectLight.Glsl + @"
void main()
{
    vec4 light = selectLight(fragTexCoord);
    finalColor = vec4(light.rgb + fragColor.rgb * (1.0 - light.a), 1.0);
}";

    Shader? backdrop;

    /// <summary>
    /// Draws every layer on its own, as the scene defines them, instead of the passes that stand for several:
    /// what the quicker drawing is compared against.
    /// </summary>
    public bool Plain
    {
        get => plain;
        set { plain = value; textCache.OwnPages = value; }
    }

    bool plain;

    /// <summary>Whether a picture needs no texture in this window, being worked out as it is drawn.</summary>
    bool WorkedOut(string picture) =>
        picture == SelectLight.Picture && backdrop != null && !Plain && engine.ViewSize == new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>Compiles the one-pass backdrop; without it the layers are drawn one by one.</summary>
    public void Load()
    {
        var shader = Raylib.LoadShaderFromMemory(null, BackdropShader);
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) backdrop = shader;
    }

    void DrawPolyline(SceneObject o, Polyline line, Matrix3x2 m, float alpha, float dim)
    {
        var (min, max) = Layout.LocalRect(o);
        var tint = Premultiplied(Tint(line.Color, alpha, dim));
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var width = MathF.Max(1, line.Width * sx * scale);
        var points = line.Points;
        Vector2 At(int i) => ToScreen(Vector2.Transform(min + (max - min) * points[i], m));
        if (line.Dots)
        {
            for (var i = 0; i < points.Count; i++) Raylib.DrawCircleV(At(i), width / 2, tint);
            return;
        }
        var previous = At(0);
        for (var i = 1; i < points.Count; i++)
        {
            var next = At(i);
            Raylib.DrawLineEx(previous, next, width, tint);
            previous = next;
        }
    }

    static bool HasOwnPressEffect(SceneObject o)
    {
        var cs = o.Components;
        for (var i = 0; i < cs.Count; i++) if (cs[i] is IPressEffect) return true;
        return false;
    }

    /// <summary>A straight colour as the frame blends it: pictures hold premultiplied colour, and so do tints.</summary>
    public static RColor Premultiplied(RColor c)
    {
        var a = c.A / 255f;
        return new RColor((byte)(c.R * a + 0.5f), (byte)(c.G * a + 0.5f), (byte)(c.B * a + 0.5f), c.A);
    }

    static RColor Tint(EColor c, float alpha, float dim) =>
        new((byte)(Math.Clamp(c.R * dim, 0, 1) * 255), (byte)(Math.Clamp(c.G * dim, 0, 1) * 255), (byte)(Math.Clamp(c.B * dim, 0, 1) * 255), (byte)(Math.Clamp(c.A * alpha, 0, 1) * 255));

    void DrawImage(SceneObject o, Engine.Image image, Matrix3x2 m, float alpha, float dim)
    {
        var (min, max) = Layout.LocalRect(o);
        min += image.DrawOffset;
        max += image.DrawOffset;
        var tint = Premultiplied(Tint(image.Color, alpha, dim));
        if (tint.A == 0) return;
        if (image.Picture == null)
        {
            if (!OnScreen(m, min, max)) return;
            var (pos, size, _) = ScreenRect(m, min, max);
            var rect = new Rectangle(pos.X, pos.Y, size.X, size.Y);
            if (image.CornerRadius > 0)
                Raylib.DrawRectangleRounded(rect, Math.Clamp(image.CornerRadius * 2 / Math.Min(max.X - min.X, max.Y - min.Y), 0, 1), 8, tint);
            else Raylib.DrawRectangleRec(rect, tint);
            return;
        }
        // what lies off screen is neither drawn nor made (a page scrolled away, a panel slid out)
        if (!OnScreen(m, min, max)) return;
        var sliceOnScreen = image.Slice > 0 ? image.Slice * MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * scale : 0;
        if (!pictures.TryGet(image.Picture, ScreenSize(m, min, max), sliceOnScreen, out var tex, out var border)) return;
        if (image.Slice > 0 && border > 0) NineSlice(tex, border, image.Slice, m, min, max, tint);
        else if (image.PreserveAspect) Quad(tex, m, Fitted(tex, min, max, out var fmax), fmax, tint);
        else Quad(tex, m, min, max, tint);
    }

    bool OnScreen(Matrix3x2 m, Vector2 min, Vector2 max)
    {
        Span<Vector2> corners = stackalloc Vector2[] { min, max, new(min.X, max.Y), new(max.X, min.Y) };
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, m);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X); y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        var view = engine.ViewSize;
        return x1 >= -view.X / 2 && x0 <= view.X / 2 && y1 >= -view.Y / 2 && y0 <= view.Y / 2;
    }

    /// <summary>The largest rectangle of the texture's proportions centred inside min..max.</summary>
    static Vector2 Fitted(Texture2D tex, Vector2 min, Vector2 max, out Vector2 fittedMax)
    {
        var size = max - min;
        var k = MathF.Min(size.X / tex.Width, size.Y / tex.Height);
        var fitted = new Vector2(tex.Width * k, tex.Height * k);
        var centre = (min + max) / 2;
        fittedMax = centre + fitted / 2;
        return centre - fitted / 2;
    }

    /// <summary>Size on screen in pixels of a local rectangle.</summary>
    Vector2 ScreenSize(Matrix3x2 m, Vector2 min, Vector2 max)
    {
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return new Vector2(MathF.Abs(max.X - min.X) * sx * scale, MathF.Abs(max.Y - min.Y) * sy * scale);
    }

    /// <summary>Top-left corner, size on screen and clockwise screen rotation of a local rectangle.</summary>
    (Vector2 TopLeft, Vector2 Size, float Rotation) ScreenRect(Matrix3x2 m, Vector2 min, Vector2 max)
    {
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var tl = ToScreen(Vector2.Transform(new Vector2(min.X, max.Y), m));
        return (tl, new Vector2((max.X - min.X) * sx * scale, (max.Y - min.Y) * sy * scale), -MathF.Atan2(m.M12, m.M11) * 180 / MathF.PI);
    }

    void Quad(Texture2D tex, Matrix3x2 m, Vector2 min, Vector2 max, RColor tint)
    {
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        if (sx * scale * (max.X - min.X) < 0.5f || sy * scale * (max.Y - min.Y) < 0.5f) return;
        var pivot = ToScreen(new Vector2(m.M31, m.M32));
        var dest = new Rectangle(pivot.X, pivot.Y, (max.X - min.X) * sx * scale, (max.Y - min.Y) * sy * scale);
        var origin = new Vector2(-min.X * sx * scale, max.Y * sy * scale);
        var rotation = -MathF.Atan2(m.M12, m.M11) * 180 / MathF.PI;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, origin, rotation, tint);
    }

    void NineSlice(Texture2D tex, float srcBorder, float slice, Matrix3x2 m, Vector2 min, Vector2 max, RColor tint)
    {
        var (tl, size, _) = ScreenRect(m, min, max);
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var b = MathF.Min(slice * sx * scale, MathF.Min(size.X, size.Y) / 2);
        float tw = tex.Width, th = tex.Height, sb = srcBorder;
        Span<float> dx = stackalloc float[] { tl.X, tl.X + b, tl.X + size.X - b, tl.X + size.X };
        Span<float> dy = stackalloc float[] { tl.Y, tl.Y + b, tl.Y + size.Y - b, tl.Y + size.Y };
        Span<float> sxs = stackalloc float[] { 0, sb, tw - sb, tw };
        Span<float> sys = stackalloc float[] { 0, sb, th - sb, th };
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                var w = dx[i + 1] - dx[i]; var h = dy[j + 1] - dy[j];
                if (w <= 0 || h <= 0) continue;
                Raylib.DrawTexturePro(tex, new Rectangle(sxs[i], sys[j], sxs[i + 1] - sxs[i], sys[j + 1] - sys[j]),
                    new Rectangle(dx[i], dy[j], w, h), Vector2.Zero, 0, tint);
            }
    }

    /// <summary>Text broken into lines: each line's codepoints and its width at the size it was broken for.</summary>
    public sealed class TextBlock
    {
        public readonly List<int[]> Lines = new();
        public readonly List<float> Widths = new();
    }

    void DrawLabel(SceneObject o, Label label, Matrix3x2 m, float alpha, float dim)
    {
        var (min, max) = Layout.LocalRect(o);
        var (tl, size, _) = ScreenRect(m, min, max);
        var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var px = (int)MathF.Round(label.FontSize * sy * scale);
        if (px < 4) return;
        var font = fonts.ForScreen(px, label.Bold);
        var wrap = label.Wrap ? (int)size.X : 0;
        var block = BreakLines(label.Text, font, px, label.Bold, wrap);
        var lineHeight = px * 1.18f;
        var top = label.Top ? tl.Y : tl.Y + (size.Y - lineHeight * block.Lines.Count) / 2 + (lineHeight - px) / 2;
        var tint = Tint(label.Color, alpha, dim);
        var shadow = new RColor((byte)0, (byte)0, (byte)0, (byte)(tint.A * 0.55f));
        var off = MathF.Max(1, px / 22f);
        var blockWidth = 0f;
        foreach (var w in block.Widths) blockWidth = MathF.Max(blockWidth, w);
        var blockX = label.Align switch
        {
            TextAlign.Left => tl.X,
            TextAlign.Right => tl.X + size.X - blockWidth,
            _ => tl.X + (size.X - blockWidth) / 2,
        };
        // text wholly outside the window is not drawn; the lines themselves count, as they may run past the
        // label's box, with a letter's height to spare. Text within a window's breadth of it (the carousel's next
        // page) gets its texture, so that it is ready when it slides in
        var bottom = top + lineHeight * block.Lines.Count + off;
        var key = new TextCache.Key(label.Text, px, label.Bold, wrap, label.Align, label.Shadow);
        var lines = new TextCache.Lines(block.Lines, block.Widths, lineHeight, off);
        float right = blockX + blockWidth + off + px, left = blockX - px, width = offsetX * 2, height = offsetY * 2;
        if (right < 0 || left > width || bottom + px < 0 || top - px > height)
        {
            if (right >= -width && left <= 2 * width && bottom + px >= -height && top - px <= 2 * height)
                textCache.Near(label, key, lines, fonts.ReadyToDraw(px, label.Bold));
            return;
        }
        if (textCache.TryDraw(label, key, lines, new Vector2(blockX, top), tint)) return;
        // the font's glyphs are white in straight alpha
        Raylib.BeginBlendMode(BlendMode.Alpha);
        // the same font with its atlas texture, made again if it was let go
        font = fonts.ForDrawing(px, label.Bold);
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var line = block.Lines[i];
            if (line.Length == 0) continue;
            var x = label.Align switch
            {
                TextAlign.Left => tl.X,
                TextAlign.Right => tl.X + size.X - block.Widths[i],
                _ => tl.X + (size.X - block.Widths[i]) / 2,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            fixed (int* cps = line)
            {
                if (label.Shadow) Raylib.DrawTextCodepoints(font, cps, line.Length, pos + new Vector2(off, off), px, 0, shadow);
                Raylib.DrawTextCodepoints(font, cps, line.Length, pos, px, 0, tint);
            }
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    /// <summary>A label's lines (see <see cref="Break"/>), cached per text and size.</summary>
    TextBlock BreakLines(string text, Font font, int px, bool bold, int wrap)
    {
        var key = (text, px, bold, wrap);
        if (texts.TryGetValue(key, out var block)) return block;
        if (texts.Count > 4096) texts.Clear();
        return texts[key] = Break(text, font, px, wrap);
    }

    /// <summary>
    /// Lines of codepoints, a line for each of the text's own, broken at spaces to fit the width when it is not 0
    /// (a word wider than the width where it must be).
    /// </summary>
    public static TextBlock Break(string text, Font font, int px, int wrap)
    {
        var block = new TextBlock();
        foreach (var paragraph in text.Split('\n'))
        {
            var cps = new List<int>();
            for (var i = 0; i < paragraph.Length; i++)
            {
                var cp = char.ConvertToUtf32(paragraph, i);
                if (char.IsHighSurrogate(paragraph[i])) i++;
                cps.Add(cp);
            }
            var start = 0;
            while (start <= cps.Count)
            {
                var end = cps.Count;
                if (wrap > 0)
                {
                    var lastSpace = -1;
                    var width = 0f;
                    var k = start;
                    for (; k < cps.Count; k++)
                    {
                        if (cps[k] == ' ') lastSpace = k;
                        width += Fonts.Advance(font, cps[k], px / (float)font.BaseSize);
                        if (width > wrap && k > start) break;
                    }
                    if (k < cps.Count) end = lastSpace > start ? lastSpace : k;
                }
                var line = cps.GetRange(start, end - start).ToArray();
                block.Lines.Add(line);
                block.Widths.Add(Fonts.Measure(font, line, px, 0));
                if (end >= cps.Count) break;
                start = end + (end < cps.Count && cps[end] == ' ' ? 1 : 0);
            }
        }
        return block;
    }

    /// <summary>While the window rests: lets go of label textures not shown for a while (see <see cref="TextCache.ReleaseUnused"/>).</summary>
    public bool ReleaseUnused(out double nextDue) => textCache.ReleaseUnused(out nextDue);

    public void Dispose()
    {
        textCache.Dispose();
        if (backdrop is { } shader) Raylib.UnloadShader(shader);
    }
}
