using System.Diagnostics;
using System.Numerics;
using Feltgrove.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Feltgrove.Desktop;

/// <summary>
/// Labels drawn once into a texture of their own (lines, alignment and shadow included) and then shown as
/// one quad a frame, instead of a quad per glyph twice over: the software renderer pays for every small
/// triangle. A label whose text or size changes from frame to frame (a count running up, a panel growing)
/// is drawn glyph by glyph until it holds still. Textures not shown for a few seconds are released, while
/// frames are drawn and when the window rests.
/// </summary>
public sealed unsafe class TextCache : IDisposable
{
    const int Pad = 2;
    const long KeepFrames = 300;
    /// <summary>A texture not shown for this long is released.</summary>
    const double KeepSeconds = 5;
    const int GL_ONE = 1, GL_SRC_ALPHA = 0x0302, GL_ONE_MINUS_SRC_ALPHA = 0x0303, GL_FUNC_ADD = 0x8006;

    public readonly record struct Key(string Text, int Px, bool Bold, int Wrap, TextAlign Align, bool Shadow);

    sealed class Entry
    {
        public RenderTexture2D Target;
        /// <summary>The frame it was last shown in, and when that was (a stopwatch timestamp).</summary>
        public long Frame, LastShown;
    }

    readonly Dictionary<Key, Entry> entries = new();
    /// <summary>What each label showed last, to tell a still label from a changing one.</summary>
    readonly Dictionary<Label, (Key Key, long Frame)> seen = new(ReferenceEqualityComparer.Instance);
    readonly List<Key> stale = new();
    readonly List<Label> gone = new();
    long frame;
    readonly Fonts fonts;

    public TextCache(Fonts fonts) => this.fonts = fonts;

    /// <summary>Once a frame, before drawing: releases what has not been shown for a while.</summary>
    public void NextFrame()
    {
        if ((frame + 1) % 60 == 0) ReleaseUnused(out _);
        frame++;
    }

    /// <summary>
    /// Releases the textures not shown in the last frame drawn nor for <see cref="KeepSeconds"/> before it
    /// (labels gone from the screen, a page scrolled away); what is on screen stays however long the window
    /// rests. True when any went; <paramref name="nextDue"/> is the seconds until the next would go.
    /// </summary>
    public bool ReleaseUnused(out double nextDue)
    {
        var now = Stopwatch.GetTimestamp();
        nextDue = double.PositiveInfinity;
        foreach (var (key, e) in entries)
        {
            if (e.Frame >= frame) continue;
            var left = KeepSeconds - Stopwatch.GetElapsedTime(e.LastShown, now).TotalSeconds;
            if (left <= 0) stale.Add(key);
            else nextDue = Math.Min(nextDue, left);
        }
        foreach (var key in stale) { Raylib.UnloadRenderTexture(entries[key].Target); entries.Remove(key); }
        var released = stale.Count > 0;
        stale.Clear();
        foreach (var (label, s) in seen) if (frame - s.Frame > KeepFrames) gone.Add(label);
        foreach (var label in gone) seen.Remove(label);
        gone.Clear();
        return released;
    }

    /// <summary>
    /// Draws a label's lines from its cached texture with its top-left corner at the given point, or returns
    /// false when the label is still changing (and should be drawn glyph by glyph).
    /// </summary>
    public bool TryDraw(Label label, Key key, IReadOnlyList<int[]> lines, IReadOnlyList<float> widths, float lineHeight,
        float shadowOffset, Vector2 topLeft, Color tint, Rectangle scissor)
    {
        var still = seen.TryGetValue(label, out var last) && last.Key == key && last.Frame >= frame - 1;
        seen[label] = (key, frame);
        if (!entries.TryGetValue(key, out var e))
        {
            if (!still) return false;
            e = new Entry { Target = Render(key, fonts.ForDrawing(key.Px, key.Bold), lines, widths, lineHeight, shadowOffset, scissor) };
            entries[key] = e;
        }
        e.Frame = frame;
        e.LastShown = Stopwatch.GetTimestamp();
        var tex = e.Target.Texture;
        // the texture holds premultiplied colour, as the frame blends: the tint is premultiplied to match
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height),
            new Rectangle(MathF.Round(topLeft.X) - Pad, MathF.Round(topLeft.Y) - Pad, tex.Width, tex.Height), Vector2.Zero, 0, Renderer.Premultiplied(tint));
        return true;
    }

    /// <summary>The lines in white over their shadow, laid out as the label lays them out.</summary>
    static RenderTexture2D Render(Key key, Font font, IReadOnlyList<int[]> lines, IReadOnlyList<float> widths, float lineHeight, float shadowOffset, Rectangle scissor)
    {
        var blockWidth = 0f;
        foreach (var w in widths) blockWidth = MathF.Max(blockWidth, w);
        var width = (int)MathF.Ceiling(blockWidth + shadowOffset) + 2 * Pad + 1;
        var height = (int)MathF.Ceiling((lines.Count - 1) * lineHeight + key.Px * 1.3f + shadowOffset) + 2 * Pad;
        var target = ColourTarget(Math.Max(1, width), Math.Max(1, height));
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        // the screen's clip would cut into the texture: lift it while drawing there
        Raylib.EndScissorMode();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // straight colour in, premultiplied colour and true coverage out, so the shadow and text stack as on screen
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var shadow = new Color(0, 0, 0, (int)(255 * 0.55f));
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var x = key.Align switch
            {
                TextAlign.Left => 0,
                TextAlign.Right => blockWidth - widths[i],
                _ => (blockWidth - widths[i]) / 2,
            };
            var pos = new Vector2(MathF.Round(x) + Pad, MathF.Round(i * lineHeight) + Pad);
            fixed (int* cps = line)
            {
                if (key.Shadow) Raylib.DrawTextCodepoints(font, cps, line.Length, pos + new Vector2(shadowOffset, shadowOffset), key.Px, 0, shadow);
                Raylib.DrawTextCodepoints(font, cps, line.Length, pos, key.Px, 0, Color.White);
            }
        }
        // back to the frame's premultiplied blending
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.EndTextureMode();
        Raylib.BeginScissorMode((int)scissor.X, (int)scissor.Y, (int)scissor.Width, (int)scissor.Height);
        return target;
    }

    /// <summary>
    /// A texture to draw into without the depth buffer raylib's own render textures carry (as large again as
    /// the texture under the software renderer): labels are drawn flat, with no depth test.
    /// </summary>
    static RenderTexture2D ColourTarget(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (framebuffer != 0 && texture != 0)
        {
            Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(framebuffer))
                return new RenderTexture2D
                {
                    Id = framebuffer,
                    Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                };
        }
        if (texture != 0) Rlgl.UnloadTexture(texture);
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        return Raylib.LoadRenderTexture(width, height);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadRenderTexture(e.Target);
        entries.Clear();
    }
}
