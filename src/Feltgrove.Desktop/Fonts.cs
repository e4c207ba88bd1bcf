using System.Diagnostics;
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

    /// <summary>
    /// The screen font for measuring text of a pixel size: loaded at the next size up, without the glyph images
    /// only pictures need. Its atlas texture may have been let go: text is drawn with <see cref="ForDrawing"/>.
    /// </summary>
    public Font ForScreen(int size, bool isBold = false) => Screen(Step(size), isBold).Font;

    /// <summary>The screen font for drawing text of a pixel size, its atlas texture made again when it was let go.</summary>
    public Font ForDrawing(int size, bool isBold = false)
    {
        var key = (Step(size), isBold);
        var screen = Screen(key.Item1, isBold);
        if (!screen.HasTexture && !Reload(screen, key)) return Raylib.GetFontDefault();
        screen.LastDrawn = Stopwatch.GetTimestamp();
        return screen.Font;
    }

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
    Atlas? Rasterise(string path, int size, bool glyphImages = true)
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
            // the screen draws from the atlas alone
            glyphs[i].Image = glyphImages ? Raylib.ImageFromImage(atlas, recs[i]) : default;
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

    /// <summary>
    /// A font for the screen. Its measures stay for as long as the window is open; its atlas texture (as much
    /// memory as all the labels it has written) only while text is drawn with it, as labels are kept as
    /// textures of their own once they hold still.
    /// </summary>
    sealed class ScreenFont
    {
        public Font Font;
        public bool HasTexture;
        public bool BuiltIn;
        public long LastDrawn;
    }

    readonly Dictionary<(int Size, bool Bold), ScreenFont> loaded = new();
    readonly Dictionary<(int Size, bool Bold), (Task<Atlas?> Made, long Started)> screenPending = new();
    readonly List<(int Size, bool Bold)> unused = new();
    /// <summary>An atlas not drawn with for this long is let go; a label that changes after that makes it again.</summary>
    public const double KeepSeconds = 4;

    /// <summary>Starts rasterising the screen font for text of a pixel size on a worker thread, unless it is loaded or on its way.</summary>
    public void PrepareScreen(int size, bool isBold)
    {
        var key = (Step(size), isBold);
        var path = isBold ? bold : regular;
        if (path == null || (loaded.TryGetValue(key, out var screen) && screen.HasTexture) || screenPending.ContainsKey(key)) return;
        screenPending[key] = (Art.Makers.Run(() => Rasterise(path, key.Item1, glyphImages: false)), Stopwatch.GetTimestamp());
    }

    /// <summary>
    /// Whether text of a pixel size can be drawn without rasterising its font on this thread: its atlas texture
    /// is there, or has been rasterised on a worker thread; otherwise that is started.
    /// </summary>
    public bool ReadyToDraw(int size, bool isBold)
    {
        var key = (Step(size), isBold);
        if (loaded.TryGetValue(key, out var screen) && screen.HasTexture) return true;
        if (screenPending.TryGetValue(key, out var pending)) return pending.Made.IsCompleted;
        PrepareScreen(size, isBold);
        return !screenPending.ContainsKey(key);
    }

    /// <summary>The size the screen font for text of a pixel size is loaded at (text is drawn scaled down from it).</summary>
    public static int Step(int size)
    {
        foreach (var l in Ladder) if (l >= size) return l;
        return Ladder[^1];
    }

    ScreenFont Screen(int size, bool isBold)
    {
        var key = (size, isBold);
        if (loaded.TryGetValue(key, out var screen)) return screen;
        var path = isBold ? bold : regular;
        var made = path == null ? null : Made(key) ?? Rasterise(path, size, glyphImages: false);
        screen = new ScreenFont();
        if (made is { } a)
        {
            screen.Font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = Padding, Glyphs = a.Glyphs, Recs = a.Recs, Texture = new Texture2D { Id = NoTexture } };
            if (!Attach(screen, a))
            {
                log.Write($"could not load {path}; using the built-in font");
                Free(a, image: false);
                made = null;
            }
        }
        if (made == null) screen = new ScreenFont { Font = Raylib.GetFontDefault(), HasTexture = true, BuiltIn = true };
        screen.LastDrawn = Stopwatch.GetTimestamp();
        loaded[key] = screen;
        return screen;
    }

    /// <summary>The rasterised font made ahead for a key, waiting for it when it is still being made; null when none was asked for.</summary>
    Atlas? Made((int Size, bool Bold) key) => screenPending.Remove(key, out var made) ? made.Made.Result : null;

    /// <summary>Uploads a rasterised atlas as the font's texture (the image is let go); false when no texture could be made.</summary>
    static bool Attach(ScreenFont screen, Atlas a)
    {
        var texture = Raylib.LoadTextureFromImage(a.Image);
        Raylib.UnloadImage(a.Image);
        if (texture.Id == 0) return false;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        screen.Font.Texture = texture;
        screen.HasTexture = true;
        return true;
    }

    /// <summary>
    /// Makes a let-go atlas texture again. Rasterising is deterministic, so the new atlas matches the measures
    /// kept from the first time; those stay (text measured this frame still points at them) and the new copies go.
    /// </summary>
    bool Reload(ScreenFont screen, (int Size, bool Bold) key)
    {
        var path = key.Bold ? bold : regular;
        if (path == null || (Made(key) ?? Rasterise(path, key.Size, glyphImages: false)) is not { } a) return false;
        var attached = Attach(screen, a);
        Free(a, image: false);
        if (!attached) log.Write($"could not make the {key.Size} pixel font's texture again; drawn with the built-in font");
        return attached;
    }

    void Free(Atlas a, bool image)
    {
        if (image) Raylib.UnloadImage(a.Image);
        Raylib.UnloadFontData(a.Glyphs, codepoints.Length);
        Raylib.MemFree(a.Recs);
    }

    /// <summary>
    /// Lets go of the atlas textures not drawn with for <see cref="KeepSeconds"/>, and of fonts made ahead that
    /// no text asked for; true when any went. <paramref name="nextDue"/> is the seconds until the next would go.
    /// </summary>
    public bool ReleaseUnused(out double nextDue)
    {
        var now = Stopwatch.GetTimestamp();
        nextDue = double.PositiveInfinity;
        var released = false;
        foreach (var screen in loaded.Values)
        {
            if (!screen.HasTexture || screen.BuiltIn) continue;
            var left = KeepSeconds - Stopwatch.GetElapsedTime(screen.LastDrawn, now).TotalSeconds;
            if (left > 0) { nextDue = Math.Min(nextDue, left); continue; }
            Raylib.UnloadTexture(screen.Font.Texture);
            screen.Font.Texture = new Texture2D { Id = NoTexture };
            screen.HasTexture = false;
            released = true;
        }
        foreach (var (key, (made, started)) in screenPending)
        {
            var left = KeepSeconds - Stopwatch.GetElapsedTime(started, now).TotalSeconds;
            if (left > 0 || !made.IsCompleted) { nextDue = Math.Min(nextDue, Math.Max(left, 0.1)); continue; }
            unused.Add(key);
        }
        foreach (var key in unused)
        {
            if (screenPending.Remove(key, out var made) && made.Made.Result is { } a) Free(a, image: true);
            released = true;
        }
        unused.Clear();
        return released;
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
        foreach (var screen in loaded.Values)
        {
            if (screen.BuiltIn) continue;
            if (screen.HasTexture) Raylib.UnloadTexture(screen.Font.Texture);
            Raylib.UnloadFontData(screen.Font.Glyphs, screen.Font.GlyphCount);
            Raylib.MemFree(screen.Font.Recs);
        }
        loaded.Clear();
        foreach (var (made, _) in screenPending.Values)
            if (made.Result is { } a) Free(a, image: true);
        screenPending.Clear();
        ReleasePictureFonts();
    }
}
