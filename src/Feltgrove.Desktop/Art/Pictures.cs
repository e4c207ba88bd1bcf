using System.Numerics;
using System.Runtime.InteropServices;
using Feltgrove.Engine;
using Feltgrove.Services;
using Feltgrove.Services.Local;
using Image = Raylib_cs.Image;
using Raylib_cs;

namespace Feltgrove.Desktop.Art;

/// <summary>
/// Every picture the game names, generated in code on first use and kept as a texture. Nine-slice pictures
/// also record the border (in texture pixels) that must not stretch.
/// </summary>
public sealed unsafe class Pictures : IDisposable
{
    readonly Dictionary<string, Texture2D> textures = new();
    readonly Dictionary<string, float> borders = new();
    readonly HashSet<string> unknown = new();
    readonly Fonts fonts;
    readonly ILog log;

    readonly PictureInbox? inbox;

    public Pictures(Fonts fonts, ILog log, PictureInbox? inbox = null) { this.fonts = fonts; this.log = log; this.inbox = inbox; }

    public Fonts Fonts => fonts;
    /// <summary>Reports how long each picture took to make (for --verbose).</summary>
    public Action<string, double>? Timings { get; set; }

    public bool TryGet(string name, out Texture2D texture, out float border)
    {
        border = 0;
        // a picture downloaded anew under a name replaces the texture drawn under it, which is released
        if (inbox is { Waiting: true } && inbox.TryTake(name, out var downloaded))
        {
            Register(name, downloaded.Width, downloaded.Height, downloaded.Rgba);
            return textures.TryGetValue(name, out texture);
        }
        if (textures.TryGetValue(name, out texture)) { borders.TryGetValue(name, out border); return true; }
        if (unknown.Contains(name)) return false;
        Image? image;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try { image = Generate(name, out border); }
        catch (Exception e) { log.Write($"picture '{name}' failed: {e.Message}"); image = null; }
        if (image == null)
        {
            unknown.Add(name);
            log.Write($"no picture named '{name}'");
            return false;
        }
        var img = image.Value;
        // mipmaps made on the CPU: the software renderer's own are slow for these sizes
        Raylib.ImageMipmaps(ref img);
        texture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        textures[name] = texture;
        if (border > 0) borders[name] = border;
        Timings?.Invoke(name, System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        return true;
    }

    /// <summary>A picture made at run time (a downloaded ad); the texture it replaces is unloaded.</summary>
    public void Register(string name, int width, int height, byte[] rgba)
    {
        if (textures.Remove(name, out var old)) Raylib.UnloadTexture(old);
        unknown.Remove(name);
        var img = Raylib.GenImageColor(width, height, Raylib_cs.Color.Blank);
        Marshal.Copy(rgba, 0, (IntPtr)img.Data, Math.Min(rgba.Length, width * height * 4));
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        textures[name] = tex;
    }

    Image? Generate(string name, out float border)
    {
        border = 0;
        if (name.StartsWith("Images/chip") && int.TryParse(name["Images/chip".Length..], out var value)) return ChipArt.Chip(this, value);
        if (name == "Images/red_card_back") return CardArt.Back(this);
        if (name == "Images/bj_shoe") return FeltArt.Shoe(this);
        var felt = FeltArt.TryParse(name);
        if (felt != null) return FeltArt.Felt(this, felt.Value.Game, felt.Value.Level);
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

    public static Raylib_cs.Color C(Rgba c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));

    /// <summary>Draws text centred on (cx, cy) into the image.</summary>
    public void Text(ref Image img, string text, float cx, float cy, int size, Rgba color, bool bold = true, bool serif = false, float spacing = 0)
    {
        var font = fonts.Get(size, bold, serif);
        var m = Raylib.MeasureTextEx(font, text, size, spacing);
        Raylib.ImageDrawTextEx(ref img, font, text, new Vector2(cx - m.X / 2, cy - m.Y / 2), size, spacing, C(color));
    }

    /// <summary>Text fitted to a width: the size shrinks until it fits.</summary>
    public void FitText(ref Image img, string text, float cx, float cy, int size, float maxWidth, Rgba color, bool bold = true, float spacing = 1)
    {
        // text widths grow with the size: one measure finds the size that fits
        var width = Raylib.MeasureTextEx(fonts.Get(size, bold), text, size, spacing).X;
        if (width > maxWidth) size = Math.Max(8, (int)(size * maxWidth / width));
        Text(ref img, text, cx, cy, size, color, bold, false, spacing);
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
