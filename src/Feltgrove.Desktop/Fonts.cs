using Feltgrove.Engine;
using Raylib_cs;

namespace Feltgrove.Desktop;

/// <summary>
/// DejaVu Sans from the system, loaded per pixel size on first use (anti-aliased, with the suit symbols);
/// raylib's built-in font only when no TrueType font can be found.
/// </summary>
public sealed unsafe class Fonts : IDisposable
{
    static readonly string[] Folders = { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/local/share/fonts", "/usr/share/fonts/TTF" };
    const string Symbols = "–—·•…←→↑↓‹›★☆✓✕♠♥♦♣♪♫€£¥×÷±°−∑▲▼";

    readonly Dictionary<(int Size, bool Bold, bool Serif, bool Images), Font> loaded = new();
    /// <summary>Sizes the screen's fonts are loaded at; text is drawn at its exact size from the next one up.</summary>
    static readonly int[] Ladder = { 8, 10, 12, 14, 16, 18, 20, 22, 24, 27, 30, 33, 36, 40, 44, 48, 54, 60, 66, 72, 80, 90, 100, 112, 126, 140, 160, 180, 200 };
    readonly int[] codepoints;
    readonly string? regular, bold, serifBold;
    readonly ILog log;

    public Fonts(ILog log)
    {
        this.log = log;
        regular = Locate("DejaVuSans.ttf");
        bold = Locate("DejaVuSans-Bold.ttf") ?? regular;
        serifBold = Locate("DejaVuSerif-Bold.ttf") ?? bold;
        if (regular == null) log.Write("DejaVu Sans not found; using raylib's built-in font (install fonts-dejavu-core for the suit symbols)");
        var cps = new List<int>();
        for (var c = 32; c < 127; c++) cps.Add(c);
        foreach (var ch in Symbols) cps.Add(ch);
        codepoints = cps.ToArray();
    }

    public bool HasTrueType => regular != null;

    static string? Locate(string file)
    {
        foreach (var dir in Folders)
        {
            var p = Path.Combine(dir, file);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>The screen font for text of a pixel size: loaded at the next size up, without the glyph images only pictures need.</summary>
    public Font ForScreen(int size, bool isBold = false)
    {
        var step = Ladder[^1];
        foreach (var l in Ladder) if (l >= size) { step = l; break; }
        return Load(step, isBold, false, images: false);
    }

    /// <summary>The font at an exact pixel size with its glyph images, for drawing into generated pictures.</summary>
    public Font Get(int size, bool isBold = false, bool serif = false) => Load(Math.Clamp(size, 6, 400), isBold, serif, images: true);

    Font Load(int size, bool isBold, bool serif, bool images)
    {
        var key = (size, isBold, serif, images);
        if (loaded.TryGetValue(key, out var f)) return f;
        var path = serif ? serifBold : isBold ? bold : regular;
        if (path == null) f = Raylib.GetFontDefault();
        else
        {
            f = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (f.Texture.Id == 0) { log.Write($"could not load {path}; using the built-in font"); f = Raylib.GetFontDefault(); }
            else
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                // the atlas texture is all the screen needs: free the per-glyph copies in memory
                if (!images)
                    for (var i = 0; i < f.GlyphCount; i++)
                    {
                        Raylib.UnloadImage(f.Glyphs[i].Image);
                        f.Glyphs[i].Image = default;
                    }
            }
        }
        loaded[key] = f;
        return f;
    }

    /// <summary>
    /// Lets go of the fonts kept for drawing into pictures (their glyph images are the largest thing they
    /// hold); the next picture that needs one loads it again.
    /// </summary>
    public bool ReleasePictureFonts()
    {
        var released = false;
        foreach (var (key, f) in loaded.ToArray())
        {
            if (!key.Images || IsBuiltIn(f)) continue;
            Raylib.UnloadFont(f);
            loaded.Remove(key);
            released = true;
        }
        return released;
    }

    static bool IsBuiltIn(Font f) => f.Glyphs == Raylib.GetFontDefault().Glyphs;

    /// <summary>Advance of one codepoint at the font's own size, in pixels.</summary>
    public static float Advance(Font font, int codepoint, float scale)
    {
        var i = Raylib.GetGlyphIndex(font, codepoint);
        var g = font.Glyphs[i];
        return (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width) * scale;
    }

    /// <summary>Width of a run of codepoints at a drawn size.</summary>
    public static float Measure(Font font, ReadOnlySpan<int> text, float size, float spacing)
    {
        if (text.Length == 0) return 0;
        var scale = size / font.BaseSize;
        var w = 0f;
        foreach (var c in text) w += Advance(font, c, scale) + spacing;
        return w - spacing;
    }

    public void Dispose()
    {
        foreach (var f in loaded.Values) if (!IsBuiltIn(f)) Raylib.UnloadFont(f);
        loaded.Clear();
    }
}
