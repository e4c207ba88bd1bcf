using System.Diagnostics;
using System.Numerics;
using Feltgrove.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Feltgrove.Desktop;

/// <summary>
/// Labels drawn once into a texture (lines, alignment and shadow included) and then shown as one quad a
/// frame, instead of a quad per glyph twice over: the software renderer pays for every small triangle. A
/// label whose text or size changes from frame to frame (a count running up, a panel growing) is drawn glyph
/// by glyph until it holds still; one that holds still is drawn into its texture before the next frame, with
/// every other label that frame needs, and so are the labels just outside the window that hold still (the
/// carousel's next page), so that a label sliding into view is ready before it shows. The textures share a
/// few pages (<see cref="LabelPages"/>). Textures not shown for a few seconds are released, while frames are
/// drawn and when the window rests.
/// </summary>
public sealed unsafe class TextCache : IDisposable
{
    const int Pad = 2;
    const long KeepFrames = 300;
    /// <summary>A texture not shown for this long is released.</summary>
    const double KeepSeconds = 5;
    const int GL_ONE = 1, GL_SRC_ALPHA = 0x0302, GL_ONE_MINUS_SRC_ALPHA = 0x0303, GL_FUNC_ADD = 0x8006;

    public readonly record struct Key(string Text, int Px, bool Bold, int Wrap, TextAlign Align, bool Shadow);

    /// <summary>A label's lines as laid out, what its texture is drawn from.</summary>
    public readonly record struct Lines(IReadOnlyList<int[]> Runs, IReadOnlyList<float> Widths, float LineHeight, float ShadowOffset);

    sealed class Entry
    {
        public LabelPages.Cell Cell = null!;
        public Lines Lines;
        /// <summary>The frame it was last shown in, and when it was last shown or wanted just outside the window (a stopwatch timestamp).</summary>
        public long Frame, LastShown;
    }

    readonly Dictionary<Key, Entry> entries = new();
    /// <summary>What each label showed last, to tell a still label from a changing one.</summary>
    readonly Dictionary<Label, (Key Key, long Frame)> seen = new(ReferenceEqualityComparer.Instance);
    /// <summary>Labels to draw into their textures before the next frame.</summary>
    readonly Dictionary<Key, Lines> wanted = new();
    readonly List<Key> stale = new();
    readonly List<Label> gone = new();
    readonly LabelPages pages = new();
    long frame;
    readonly Fonts fonts;
    bool ownPages;

    public TextCache(Fonts fonts) => this.fonts = fonts;

    /// <summary>
    /// Each label in a texture of its own, as large as it needs, instead of sharing pages: what the pages are
    /// compared against. Every texture is drawn again the next frame.
    /// </summary>
    public bool OwnPages
    {
        get => ownPages;
        set
        {
            if (value == ownPages) return;
            ownPages = value;
            foreach (var (key, e) in entries) wanted[key] = e.Lines;
        }
    }

    /// <summary>
    /// Once a frame, before anything is drawn to the screen: releases what has not been shown for a while and
    /// draws the labels wanted since the last frame into their textures, all at once.
    /// </summary>
    public void NextFrame()
    {
        if ((frame + 1) % 60 == 0) ReleaseUnused(out _);
        frame++;
        if (wanted.Count > 0) MakeWanted();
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
        foreach (var key in stale) { pages.Free(entries[key].Cell); entries.Remove(key); }
        var released = stale.Count > 0;
        stale.Clear();
        foreach (var (label, s) in seen) if (frame - s.Frame > KeepFrames) gone.Add(label);
        foreach (var label in gone) seen.Remove(label);
        gone.Clear();
        // pages left mostly empty are packed anew, so that they hold no more than their labels
        if (released && !ownPages && pages.Sparse) Repack();
        return released;
    }

    void Repack()
    {
        var live = new List<LabelPages.Cell>(entries.Count);
        foreach (var e in entries.Values) live.Add(e.Cell);
        pages.Repack(live);
    }

    /// <summary>
    /// Draws a label's lines from its texture with its top-left corner at the given point, or returns false
    /// when it has none yet (and should be drawn glyph by glyph): one that held still since the last frame gets
    /// its texture before the next.
    /// </summary>
    public bool TryDraw(Label label, Key key, Lines lines, Vector2 topLeft, Color tint)
    {
        var still = Seen(label, key);
        if (!entries.TryGetValue(key, out var e))
        {
            if (still) wanted[key] = lines;
            return false;
        }
        e.Frame = frame;
        e.LastShown = Stopwatch.GetTimestamp();
        // the texture holds premultiplied colour, as the frame blends: the tint is premultiplied to match
        LabelPages.Draw(e.Cell, new Vector2(MathF.Round(topLeft.X) - Pad, MathF.Round(topLeft.Y) - Pad), Renderer.Premultiplied(tint));
        return true;
    }

    /// <summary>
    /// A label just outside the window: one that holds still gets its texture before the next frame, once its
    /// font is ready (<paramref name="fontReady"/>; made on a worker thread meanwhile), and keeps it while it stays near.
    /// </summary>
    public void Near(Label label, Key key, Lines lines, bool fontReady)
    {
        var still = Seen(label, key);
        if (entries.TryGetValue(key, out var e)) e.LastShown = Stopwatch.GetTimestamp();
        else if (still && fontReady) wanted[key] = lines;
    }

    bool Seen(Label label, Key key)
    {
        var still = seen.TryGetValue(label, out var last) && last.Key == key && last.Frame >= frame - 1;
        seen[label] = (key, frame);
        return still;
    }

    readonly List<(Key Key, Lines Lines)> making = new();
    readonly List<(int W, int H)> sizes = new();
    readonly List<LabelPages.Cell> replaced = new();

    /// <summary>The labels wanted drawn into new pages, page by page, before the frame is drawn.</summary>
    void MakeWanted()
    {
        foreach (var (key, lines) in wanted) making.Add((key, lines));
        wanted.Clear();
        foreach (var (key, lines) in making) sizes.Add(Size(key, lines));
        var cells = pages.Place(sizes, ownPages);
        LabelPages.Page? page = null;
        // page by page: each is cleared as it is begun
        foreach (var i in LabelPages.ByPage(cells))
        {
            if (cells[i].Page != page)
            {
                if (page != null) EndPage();
                page = cells[i].Page;
                LabelPages.BeginFresh(page);
                // straight colour in, premultiplied colour and true coverage out, so the shadow and text stack as on screen
                Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
                Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            }
            var (key, lines) = making[i];
            Render(key, fonts.ForDrawing(key.Px, key.Bold), lines, cells[i]);
            if (entries.Remove(key, out var old)) replaced.Add(old.Cell);
            entries[key] = new Entry { Cell = cells[i], Lines = lines, Frame = frame - 1, LastShown = Stopwatch.GetTimestamp() };
        }
        if (page != null) EndPage();
        // a texture let go while another is drawn into would end that (raylib's unloading binds the screen)
        foreach (var cell in replaced) pages.Free(cell);
        replaced.Clear();
        making.Clear();
        sizes.Clear();
    }

    static void EndPage()
    {
        // back to the frame's premultiplied blending
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.EndTextureMode();
    }

    /// <summary>The texture a label's lines take, its shadow and a margin included.</summary>
    static (int W, int H) Size(Key key, Lines lines)
    {
        var blockWidth = BlockWidth(lines);
        var width = (int)MathF.Ceiling(blockWidth + lines.ShadowOffset) + 2 * Pad + 1;
        var height = (int)MathF.Ceiling((lines.Runs.Count - 1) * lines.LineHeight + key.Px * 1.3f + lines.ShadowOffset) + 2 * Pad;
        return (Math.Max(1, width), Math.Max(1, height));
    }

    static float BlockWidth(Lines lines)
    {
        var blockWidth = 0f;
        foreach (var w in lines.Widths) blockWidth = MathF.Max(blockWidth, w);
        return blockWidth;
    }

    /// <summary>The lines in white over their shadow into their cell, laid out as the label lays them out; nothing falls outside the cell.</summary>
    static void Render(Key key, Font font, Lines lines, LabelPages.Cell cell)
    {
        var blockWidth = BlockWidth(lines);
        Raylib.BeginScissorMode(cell.X, cell.Y, cell.W, cell.H);
        var shadow = new Color(0, 0, 0, (int)(255 * 0.55f));
        var shadowOffset = lines.ShadowOffset;
        for (var i = 0; i < lines.Runs.Count; i++)
        {
            var line = lines.Runs[i];
            if (line.Length == 0) continue;
            var x = key.Align switch
            {
                TextAlign.Left => 0,
                TextAlign.Right => blockWidth - lines.Widths[i],
                _ => (blockWidth - lines.Widths[i]) / 2,
            };
            var pos = new Vector2(MathF.Round(x) + Pad + cell.X, MathF.Round(i * lines.LineHeight) + Pad + cell.Y);
            fixed (int* cps = line)
            {
                if (key.Shadow) Raylib.DrawTextCodepoints(font, cps, line.Length, pos + new Vector2(shadowOffset, shadowOffset), key.Px, 0, shadow);
                Raylib.DrawTextCodepoints(font, cps, line.Length, pos, key.Px, 0, Color.White);
            }
        }
        Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        pages.Dispose();
        entries.Clear();
    }
}
