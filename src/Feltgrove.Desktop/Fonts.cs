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

    readonly Dictionary<(int Size, bool Bold), Font> loaded = new();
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
    public Font ForScreen(int size, bool isBold = false) => Load(Step(size), isBold);

    /// <summary>
    /// The font at an exact pixel size with its glyph images, for drawing into generated pictures: made without a
    /// texture, so that pictures can be made on any thread (each font once, however many threads ask for it).
    /// </summary>
    public Font Get(int size, bool isBold = false, bool serif = false)
    {
        var key = (Math.Clamp(size, 6, 400), isBold, serif);
        var path = serif ? serifBold : isBold ? bold : regular;
        if (path == null) return Raylib.GetFontDefault();
        return pictureFonts.GetOrAdd(key, k => new Lazy<Font>(() => LoadGlyphs(path, k.Size))).Value;
    }

    readonly System.Collections.Concurrent.ConcurrentDictionary<(int Size, bool Bold, bool Serif), Lazy<Font>> pictureFonts = new();
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<byte[]?>> files = new();
    readonly System.Collections.Concurrent.ConcurrentQueue<string> problems = new();
    const uint NoTexture = uint.MaxValue;

    /// <summary>Logs what went wrong loading fonts on other threads (on the window's thread).</summary>
    public void LogProblems()
    {
        while (problems.TryDequeue(out var line)) log.Write(line);
    }

    /// <summary>A font rasterised and packed as raylib's own loading does it, before any texture is made.</summary>
    sealed class Atlas
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Image;
    }

    const int Padding = 4;

    /// <summary>
    /// The glyphs and atlas raylib's own loading makes (rasterised, packed with its padding, the glyph images cut
    /// out of the atlas again, grey with coverage as alpha), on any thread: only the texture needs the window's.
    /// </summary>
    Atlas? Rasterise(string path, int size)
    {
        var data = files.GetOrAdd(path, p => new Lazy<byte[]?>(() =>
        {
            try { return File.ReadAllBytes(p); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        })).Value;
        GlyphInfo* glyphs = null;
        if (data != null)
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            // told by the window's thread: the log is written from there
            problems.Enqueue($"could not load {path}; using the built-in font");
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new Atlas { Glyphs = glyphs, Recs = recs, Image = atlas };
    }

    Font LoadGlyphs(string path, int size)
    {
        if (Rasterise(path, size) is not { } a) return Raylib.GetFontDefault();
        Raylib.UnloadImage(a.Image);
        // raylib measures nothing for a font without a texture: a stand-in that never names a real one
        return new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = Padding, Glyphs = a.Glyphs, Recs = a.Recs, Texture = new Texture2D { Id = NoTexture } };
    }

    readonly Dictionary<(int Size, bool Bold), Task<Atlas?>> screenPending = new();

    /// <summary>Starts rasterising the screen font for text of a pixel size on a worker thread, unless it is loaded or on its way.</summary>
    public void PrepareScreen(int size, bool isBold)
    {
        var key = (Step(size), isBold);
        var path = isBold ? bold : regular;
        if (path == null || loaded.ContainsKey(key) || screenPending.ContainsKey(key)) return;
        screenPending[key] = Art.Makers.Run(() => Rasterise(path, key.Item1));
    }

    static int Step(int size)
    {
        foreach (var l in Ladder) if (l >= size) return l;
        return Ladder[^1];
    }

    Font Load(int size, bool isBold)
    {
        var key = (size, isBold);
        if (loaded.TryGetValue(key, out var f)) return f;
        var path = isBold ? bold : regular;
        if (path == null) f = Raylib.GetFontDefault();
        else
        {
            f = screenPending.Remove(key, out var made) && made.Result is { } a
                ? new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = Padding, Glyphs = a.Glyphs, Recs = a.Recs, Texture = Uploaded(a) }
                : Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (f.Texture.Id == 0) { log.Write($"could not load {path}; using the built-in font"); f = Raylib.GetFontDefault(); }
            else
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                // the atlas texture is all the screen needs: free the per-glyph copies in memory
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

    static Texture2D Uploaded(Atlas a)
    {
        var texture = Raylib.LoadTextureFromImage(a.Image);
        Raylib.UnloadImage(a.Image);
        return texture;
    }

    /// <summary>
    /// Lets go of the fonts kept for drawing into pictures (their glyph images are the largest thing they
    /// hold); the next picture that needs one loads it again. Only while no picture is being made.
    /// </summary>
    public bool ReleasePictureFonts()
    {
        var released = false;
        foreach (var (key, lazy) in pictureFonts.ToArray())
        {
            pictureFonts.TryRemove(key, out _);
            if (!lazy.IsValueCreated || IsBuiltIn(lazy.Value)) continue;
            Raylib.UnloadFontData(lazy.Value.Glyphs, lazy.Value.GlyphCount);
            Raylib.MemFree(lazy.Value.Recs);
            released = true;
        }
        files.Clear();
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
        foreach (var made in screenPending.Values)
            if (made.Result is { } a)
            {
                Raylib.UnloadImage(a.Image);
                Raylib.UnloadFontData(a.Glyphs, codepoints.Length);
                Raylib.MemFree(a.Recs);
            }
        screenPending.Clear();
        ReleasePictureFonts();
    }
}
