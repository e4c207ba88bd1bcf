using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Feltgrove.Engine;
using Feltgrove.Services;
using Feltgrove.Services.Local;
using Image = Raylib_cs.Image;
using Raylib_cs;

namespace Feltgrove.Desktop.Art;

/// <summary>
/// Every picture the game names, generated in code on first use and kept as a texture at the size the
/// window shows it: made at its design size, then scaled down (never up) to the nearest step at or above
/// the size it is drawn at, and made again larger when it is drawn larger (a bigger window). Drawn about
/// one texel to a pixel, the pictures stay crisp with plain bilinear filtering and no mipmaps, and cost
/// a quarter of the memory in a window of half the canvas. Nine-slice pictures also record the border
/// (in texture pixels) that must not stretch. Textures hold premultiplied colour, as the window blends.
/// </summary>
public sealed unsafe class Pictures : IDisposable
{
    /// <summary>Texture sizes as fractions of the design size: each step 1/sqrt 2 below the last.</summary>
    static readonly float[] Steps = { 1f, 0.7071f, 0.5f, 0.3536f, 0.25f, 0.1768f, 0.125f };

    sealed class Entry
    {
        public Texture2D Texture;
        public float DesignBorder;
        public int DesignW, DesignH;
        public float Step;
        /// <summary>A downloaded picture: kept as it came.</summary>
        public bool Fixed;
        /// <summary>The frame it was last drawn in, and when that was (a stopwatch timestamp).</summary>
        public long Frame, LastDrawn;
    }

    /// <summary>
    /// A picture neither drawn in the last frame nor for this many seconds before it is let go while the window rests
    /// (those within a second of it go with it, so that the window tidies up once for them).
    /// </summary>
    public double KeepSeconds { get; init; } = 5;

    /// <summary>Makes a texture of made pixels (the window's thread), and lets one go; tests count and compare them.</summary>
    public Func<Image, Texture2D> Upload { get; init; } = image =>
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    };
    public Action<Texture2D> Unload { get; init; } = Raylib.UnloadTexture;

    /// <summary>Pictures let go at rest, with the step each had, so that each is made again as it was.</summary>
    readonly Dictionary<string, float> released = new();
    long frame;

    readonly Dictionary<string, Entry> entries = new();
    readonly HashSet<string> unknown = new();
    readonly Fonts fonts;
    readonly ILog log;

    readonly PictureInbox? inbox;

    public Pictures(Fonts fonts, ILog log, PictureInbox? inbox = null) { this.fonts = fonts; this.log = log; this.inbox = inbox; }

    public Fonts Fonts => fonts;
    /// <summary>Reports how long each picture took to make (for --verbose).</summary>
    public Action<string, double>? Timings { get; set; }
    /// <summary>Called on the worker thread as a picture made ahead is ready, so that the window can wake to show it.</summary>
    public Action? Ready { get; set; }

    /// <summary>
    /// Window pixels per canvas unit: the least scale a picture is made at, so that one drawn small for a
    /// moment (a card growing into place) is not made again at every step of its growth.
    /// </summary>
    public float WindowScale { get; set; } = 1;

    /// <summary>How many pictures have been made so far (the window tidies up after a batch).</summary>
    public int Made { get; private set; }

    /// <summary>
    /// While the window rests, the pictures let go are not made ahead again (they would only be let go again); the
    /// window lifts this before it next draws, and they are made ahead then.
    /// </summary>
    public bool Resting { get; set; }

    /// <summary>Whether any picture has been let go and not made again.</summary>
    public bool AnyReleased => released.Count > 0;

    /// <summary>Once a frame, before drawing.</summary>
    public void NextFrame() => frame++;

    /// <summary>Whether pictures are being made on worker threads.</summary>
    public bool Making => pending.Count > 0;

    /// <summary>Whether a picture has been made, is being made or is known not to exist, so that asking for it costs nothing.</summary>
    public bool Settled(string name) => entries.ContainsKey(name) || unknown.Contains(name) || pending.ContainsKey(name);

    /// <summary>
    /// The pixels of a picture, made and scaled on the thread that asks, before the window's thread turns them
    /// into a texture. Failure says why there is no picture.
    /// </summary>
    public sealed record Pixels(string Name, Image? Image, float Border, int DesignW, int DesignH, float Step, double Milliseconds, string? Failure);

    readonly Dictionary<string, Task<Pixels>> pending = new();

    /// <summary>
    /// Starts making a picture on a worker thread for a size on screen, unless it is made, being made or unknown;
    /// it becomes a texture when next drawn or when <see cref="TakeReady"/> runs.
    /// </summary>
    public void Prepare(string name, Vector2 screenSize, float screenBorder)
    {
        if (Settled(name) || (Resting && released.ContainsKey(name))) return;
        var scale = WindowScale;
        var atLeast = released.GetValueOrDefault(name);
        pending[name] = Makers.Run(() =>
        {
            var made = Render(name, screenSize, screenBorder, scale, atLeast);
            Ready?.Invoke();
            return made;
        });
    }

    /// <summary>Turns the pictures finished on worker threads into textures; true when there were any.</summary>
    public bool TakeReady()
    {
        List<string>? done = null;
        foreach (var (name, task) in pending)
            if (task.IsCompleted) (done ??= new()).Add(name);
        if (done == null) return false;
        foreach (var name in done)
        {
            pending.Remove(name, out var task);
            Install(task!.Result);
        }
        return true;
    }

    /// <summary>Waits for every picture being made and makes textures of them.</summary>
    void TakeAll()
    {
        foreach (var (name, task) in pending.ToArray())
        {
            pending.Remove(name);
            Install(task.Result);
        }
    }

    /// <summary>The texture to draw a picture with, at a size on screen in pixels (and the nine-slice border on screen).</summary>
    public bool TryGet(string name, Vector2 screenSize, float screenBorder, out Texture2D texture, out float border)
    {
        texture = default;
        border = 0;
        // a picture downloaded anew under a name replaces the texture drawn under it, which is released
        if (inbox is { Waiting: true } && inbox.TryTake(name, out var downloaded))
        {
            Register(name, downloaded.Width, downloaded.Height, downloaded.Rgba);
            return TryGet(name, screenSize, screenBorder, out texture, out border);
        }
        if (!entries.TryGetValue(name, out var e))
        {
            if (unknown.Contains(name)) return false;
            // one being made ahead is waited for: it has had a head start
            e = pending.Remove(name, out var task) ? Install(task.Result) : Make(name, screenSize, screenBorder);
            if (e == null) return false;
        }
        if (!e.Fixed && Wanted(screenSize, screenBorder, e) > e.Step + 1e-3f) Make(name, screenSize, screenBorder);
        e.Frame = frame;
        e.LastDrawn = Stopwatch.GetTimestamp();
        texture = e.Texture;
        border = e.DesignBorder * texture.Width / Math.Max(1, e.DesignW);
        return true;
    }

    /// <summary>The texture step a draw needs; before the picture's design size is known, only the window's scale counts.</summary>
    float Wanted(Vector2 screenSize, float screenBorder, Entry? e) =>
        e == null ? StepFor(WindowScale, screenSize, screenBorder, 0, 0, 0) : StepFor(WindowScale, screenSize, screenBorder, e.DesignW, e.DesignH, e.DesignBorder);

    static float StepFor(float windowScale, Vector2 screenSize, float screenBorder, int designW, int designH, float designBorder)
    {
        var k = Math.Min(windowScale, 1f);
        if (designW > 0)
        {
            var fit = screenBorder > 0 && designBorder > 0
                ? screenBorder / designBorder
                : Math.Max(screenSize.X / designW, screenSize.Y / designH);
            k = Math.Max(k, fit);
        }
        var step = Steps[0];
        foreach (var st in Steps) if (st >= k - 1e-3f) step = st;
        return step;
    }

    Entry? Make(string name, Vector2 screenSize, float screenBorder) =>
        Install(Render(name, screenSize, screenBorder, WindowScale, entries.TryGetValue(name, out var old) ? old.Step : released.GetValueOrDefault(name)));

    /// <summary>
    /// Makes a picture's pixels at the step its size on screen needs (and never below the step given): the same
    /// pixels on any thread, for the generators share nothing but the fonts, which are made once each.
    /// </summary>
    public Pixels Render(string name, Vector2 screenSize, float screenBorder, float windowScale, float atLeast)
    {
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Image? image;
        float border;
        try { image = Generate(name, out border); }
        catch (Exception ex) { return new Pixels(name, null, 0, 0, 0, 0, 0, $"picture '{name}' failed: {ex.Message}"); }
        if (image == null) return new Pixels(name, null, 0, 0, 0, 0, 0, $"no picture named '{name}'");
        var img = image.Value;
        int designW = img.Width, designH = img.Height;
        // never smaller than before: a picture drawn small for a moment keeps the size it was seen at
        var step = Math.Max(atLeast, StepFor(windowScale, screenSize, screenBorder, designW, designH, border));
        var w = Math.Max(1, (int)MathF.Round(designW * step));
        var h = Math.Max(1, (int)MathF.Round(designH * step));
        if (w < designW || h < designH) Raylib.ImageResize(ref img, w, h);
        // premultiplied, as the frame blends
        Raylib.ImageAlphaPremultiply(ref img);
        return new Pixels(name, img, border, designW, designH, step, System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds, null);
    }

    /// <summary>Turns made pixels into the picture's texture, replacing the one it had.</summary>
    Entry? Install(Pixels made)
    {
        fonts.LogProblems();
        if (made.Image is not { } img)
        {
            unknown.Add(made.Name);
            log.Write(made.Failure ?? $"no picture named '{made.Name}'");
            return null;
        }
        if (!entries.TryGetValue(made.Name, out var e)) entries[made.Name] = e = new Entry { Frame = -1, LastDrawn = Stopwatch.GetTimestamp() };
        else Unload(e.Texture);
        released.Remove(made.Name);
        e.DesignW = made.DesignW;
        e.DesignH = made.DesignH;
        e.DesignBorder = made.Border;
        e.Step = Math.Max(e.Step, made.Step);
        e.Texture = Upload(img);
        Raylib.UnloadImage(img);
        Made++;
        Timings?.Invoke($"{made.Name} at {e.Texture.Width} x {e.Texture.Height}", made.Milliseconds);
        return e;
    }

    /// <summary>
    /// While the window rests: lets go of the textures of pictures neither drawn in the last frame nor for
    /// <see cref="KeepSeconds"/> before it (the carousel's other pages, panels slid out, the next cards), to be made
    /// again at the same size before they are next drawn; what is on screen stays however long the window rests, and
    /// so do downloaded pictures, which cannot be made again. True when any went; <paramref name="nextDue"/> is the
    /// seconds until the next would go.
    /// </summary>
    public bool ReleaseUnseen(out double nextDue)
    {
        nextDue = double.PositiveInfinity;
        if (pending.Count > 0) return false;
        var now = Stopwatch.GetTimestamp();
        List<string>? gone = null;
        foreach (var (name, e) in entries)
        {
            if (e.Fixed || e.Frame >= frame) continue;
            var left = KeepSeconds - Stopwatch.GetElapsedTime(e.LastDrawn, now).TotalSeconds;
            if (left <= 1) (gone ??= new()).Add(name);
            else nextDue = Math.Min(nextDue, left - 1);
        }
        if (gone == null) return false;
        foreach (var name in gone)
        {
            entries.Remove(name, out var e);
            Unload(e!.Texture);
            released[name] = e.Step;
        }
        return true;
    }

    /// <summary>Forgets the textures made for a larger window, so that they are made again at the new size when next drawn.</summary>
    public void Shrink(float windowScale)
    {
        // those being made were sized for the window as it was
        TakeAll();
        WindowScale = windowScale;
        // those let go are made again at the new size
        released.Clear();
        foreach (var (name, e) in entries.ToArray())
        {
            if (e.Fixed || e.Step <= Wanted(Vector2.Zero, 0, null) * 1.5f) continue;
            Unload(e.Texture);
            entries.Remove(name);
        }
    }

    /// <summary>A picture made at run time (a downloaded ad); the texture it replaces is unloaded.</summary>
    public void Register(string name, int width, int height, byte[] rgba)
    {
        if (pending.Remove(name, out var making) && making.Result.Image is { } superseded) Raylib.UnloadImage(superseded);
        if (entries.Remove(name, out var old)) Unload(old.Texture);
        unknown.Remove(name);
        released.Remove(name);
        var img = Raylib.GenImageColor(width, height, Raylib_cs.Color.Blank);
        Marshal.Copy(rgba, 0, (IntPtr)img.Data, Math.Min(rgba.Length, width * height * 4));
        Raylib.ImageAlphaPremultiply(ref img);
        var tex = Upload(img);
        Raylib.UnloadImage(img);
        entries[name] = new Entry { Texture = tex, DesignW = width, DesignH = height, Step = 1, Fixed = true };
        // counted as made, so that the window, once at rest, gives back what turning it into a texture used
        Made++;
    }

    Image? Generate(string name, out float border)
    {
        border = 0;
        if (name.StartsWith("Images/chip") && int.TryParse(name["Images/chip".Length..], out var value)) return ChipArt.Chip(this, value);
        if (name == "Images/red_card_back") return CardArt.Back(this);
        if (name == "Images/bj_shoe") return FeltArt.Shoe(this);
        if (Feltgrove.Scenes.TableLayout.ParseFelt(name) is { } felt) return FeltArt.Felt(this, felt.Game, felt.Level, felt.Tall);
        if (name.StartsWith("Images/") && CardArt.TryParse(name["Images/".Length..], out var rank, out var suit)) return CardArt.Face(this, rank, suit);
        if (WheelArt.Generate(this, name) is { } wheel) return wheel;
        if (name.StartsWith("UI/") || name.StartsWith("Art/")) return UiArt.Generate(this, name, out border);
        return null;
    }

    // ----- helpers for the generators -----

    public static Image ToImage(Raster r)
    {
        var img = Raylib.GenImageColor(r.W, r.H, Raylib_cs.Color.Blank);
        var bytes = r.ToBytes();
        Marshal.Copy(bytes, 0, (IntPtr)img.Data, bytes.Length);
        return img;
    }

    /// <summary>An image's pixels, as stored.</summary>
    public static byte[] Bytes(Image image)
    {
        var bytes = new byte[Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)];
        Marshal.Copy((IntPtr)image.Data, bytes, 0, bytes.Length);
        return bytes;
    }

    public static Raylib_cs.Color C(Rgba c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));

    /// <summary>Draws text centred on (cx, cy) into the image.</summary>
    public void Text(ref Image img, string text, float cx, float cy, int size, Rgba color, bool bold = true, bool serif = false, float spacing = 0)
    {
        var font = fonts.Get(size, bold, serif);
        var m = Raylib.MeasureTextEx(font, text, size, spacing);
        Raylib.ImageDrawTextEx(ref img, font, text, new Vector2(cx - m.X / 2, cy - m.Y / 2), size, spacing, C(color));
    }

    /// <summary>Draws text vertically centred on cy, starting at x (align -1) or ending at x (align 1).</summary>
    public void TextFrom(ref Image img, string text, float x, float cy, int size, int align, Rgba color, bool bold = true, float spacing = 1)
    {
        var font = fonts.Get(size, bold, false);
        var m = Raylib.MeasureTextEx(font, text, size, spacing);
        var left = align < 0 ? x : x - m.X;
        Raylib.ImageDrawTextEx(ref img, font, text, new Vector2(left, cy - m.Y / 2), size, spacing, C(color));
    }

    /// <summary>Text fitted to a width: the size shrinks until it fits.</summary>
    public void FitText(ref Image img, string text, float cx, float cy, int size, float maxWidth, Rgba color, bool bold = true, float spacing = 1) =>
        Text(ref img, text, cx, cy, FitSize(text, size, maxWidth, bold, spacing), color, bold, false, spacing);

    /// <summary>The size FitText prints a text at within a width.</summary>
    public int FitSize(string text, int size, float maxWidth, bool bold = true, float spacing = 1)
    {
        // text widths grow with the size: one measure finds the size that fits
        var width = Raylib.MeasureTextEx(fonts.Get(size, bold), text, size, spacing).X;
        return width > maxWidth ? Math.Max(8, (int)(size * maxWidth / width)) : size;
    }

    /// <summary>
    /// What text printed at a size covers: its width as drawn, and its ink's top and bottom measured down from the
    /// middle of its line (where Text centres it), so that prints can be kept apart by what the eye sees.
    /// </summary>
    public (float Width, float Top, float Bottom) Ink(string text, int size, bool bold = true, float spacing = 0)
    {
        var font = fonts.Get(size, bold);
        var width = Raylib.MeasureTextEx(font, text, size, spacing).X;
        var k = size / (float)font.BaseSize;
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var ch in text)
        {
            var i = Raylib.GetGlyphIndex(font, ch);
            var height = font.Recs[i].Height;
            if (ch == ' ' || height <= 0) continue;
            top = MathF.Min(top, font.Glyphs[i].OffsetY * k);
            bottom = MathF.Max(bottom, (font.Glyphs[i].OffsetY + height) * k);
        }
        return top > bottom ? (width, 0, 0) : (width, top - size / 2f, bottom - size / 2f);
    }

    public void Dispose()
    {
        foreach (var task in pending.Values) if (task.Result.Image is { } img) Raylib.UnloadImage(img);
        pending.Clear();
        foreach (var e in entries.Values) Unload(e.Texture);
        entries.Clear();
    }
}
