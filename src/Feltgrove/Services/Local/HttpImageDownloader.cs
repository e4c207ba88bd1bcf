using System.Diagnostics;
using System.Runtime.InteropServices;
using Feltgrove.Engine;
using Feltgrove.Services;
using SkiaSharp;

namespace Feltgrove.Services.Local;

/// <summary>
/// Downloads a picture off the main thread through <see cref="WebFetch"/> and decodes it with the browsers' own
/// codecs (Skia), which are hardened and fuzzed for hostile input; the dimensions are read from the header and
/// checked before any pixel is decoded. One deadline covers download and decoding. Any failure is a null result,
/// delivered like a success on the main thread and logged; nothing is ever thrown into the game.
/// </summary>
public sealed class HttpImageDownloader : IImageDownloader
{
    public const int MaxBytes = 8 << 20;
    public const int MaxSide = 4096;
    readonly TimeSpan deadline;
    readonly HttpMessageHandler? handler;
    GameEngine? engine;

    public HttpImageDownloader(TimeSpan? deadline = null, HttpMessageHandler? handler = null)
    {
        this.deadline = deadline ?? TimeSpan.FromSeconds(10);
        this.handler = handler;
    }

    public void Attach(GameEngine e) => engine = e;

    public void Download(string address, Action<DecodedImage?> done)
    {
        void Deliver(DecodedImage? image, string? why)
        {
            if (engine == null) { done(image); return; }
            engine.Post(() =>
            {
                if (why != null) engine.Log.Write($"picture download of '{address}' failed: {why}");
                done(image);
            });
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !WebFetch.IsWebAddress(uri))
        {
            Deliver(null, "not an http(s) address");
            return;
        }
        var started = Stopwatch.StartNew();
        Task.Run(async () =>
        {
            var (bytes, why) = await WebFetch.Get(uri, MaxBytes, deadline, handler);
            if (bytes == null) { Deliver(null, why); return; }
            // a decoder that never returned would hold the ad for good; past the deadline it is left behind
            var decoding = Task.Run(() => (Image: Decode(bytes, out var reason), Why: reason));
            var left = deadline - started.Elapsed;
            if (left > TimeSpan.Zero && await Task.WhenAny(decoding, Task.Delay(left)) == decoding)
                Deliver(decoding.Result.Image, decoding.Result.Why);
            else
                Deliver(null, "the picture could not be decoded in time");
        });
    }

    /// <summary>
    /// The most pixels a decoded picture keeps: the whole canvas at its reference resolution, larger than any picture
    /// is drawn. A larger picture is decoded to fit it, its sides in proportion.
    /// </summary>
    public const int MaxPixels = 1080 * 1920;

    /// <summary>
    /// The most pixels of a picture whose codec cannot scale while decoding (PNG, GIF, BMP): it is decoded whole
    /// outside the managed heap, averaged down and let go at once. Past this it is refused (a hostile picture of
    /// compressed zeros is a few kilobytes for every 64 MB it would take).
    /// </summary>
    public const int MaxSourcePixels = 4 * MaxPixels;

    /// <summary>The size a picture of w x h is decoded to: itself, or the largest of its proportions within <see cref="MaxPixels"/>.</summary>
    public static (int Width, int Height) Fit(int w, int h)
    {
        if ((long)w * h <= MaxPixels) return (w, h);
        var scale = Math.Sqrt((double)MaxPixels / ((long)w * h));
        return (Math.Max(1, (int)(w * scale)), Math.Max(1, (int)(h * scale)));
    }

    /// <summary>
    /// The picture as RGBA, at most <see cref="MaxPixels"/>, or null when the bytes are not a whole picture of sensible
    /// size. A larger picture is scaled by its codec while it decodes where it can (JPEG, WebP), so no full-size copy
    /// is ever made; otherwise it is averaged down from one decoded whole, which is let go before this returns.
    /// </summary>
    public static DecodedImage? Decode(byte[] bytes, out string? why)
    {
        why = null;
        try
        {
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec == null) { why = "not a picture"; return null; }
            var (w, h) = (codec.Info.Width, codec.Info.Height);
            if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) { why = $"a picture of {w} x {h}"; return null; }
            var (fw, fh) = Fit(w, h);
            if (fw == w && fh == h) return Whole(codec, w, h, out why);
            // a codec scales in its own steps (JPEG in eighths): the first of them within the bound
            var scale = (float)fw / w;
            for (var i = 0; i < 8; i++, scale *= 0.875f)
            {
                var scaled = codec.GetScaledDimensions(scale);
                if (scaled.Width >= w) break;
                if ((long)scaled.Width * scaled.Height <= MaxPixels) return Whole(codec, scaled.Width, scaled.Height, out why);
            }
            if ((long)w * h > MaxSourcePixels) { why = $"a picture of {w} x {h}, more pixels than any picture is drawn with"; return null; }
            return Shrunk(codec, w, h, fw, fh, out why);
        }
        catch (Exception e)
        {
            why = "not a picture (" + e.Message + ")";
            return null;
        }
    }

    static SKImageInfo Rgba(int w, int h) => new(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    static DecodedImage? Whole(SKCodec codec, int w, int h, out string? why)
    {
        why = null;
        var info = Rgba(w, h);
        var pixels = new byte[info.BytesSize];
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        SKCodecResult result;
        try { result = codec.GetPixels(info, pin.AddrOfPinnedObject()); }
        finally { pin.Free(); }
        if (result != SKCodecResult.Success) { why = $"a damaged picture ({result})"; return null; }
        return new DecodedImage(w, h, pixels);
    }

    // each pixel of the result is the average of the source pixels that fall in it, weighed by their opacity so
    // that the colour of a transparent pixel does not bleed into its neighbours
    static DecodedImage? Shrunk(SKCodec codec, int w, int h, int fw, int fh, out string? why)
    {
        why = null;
        var rowBytes = w * 4;
        // outside the managed heap, so that it goes back to the system the moment it is freed
        var full = Marshal.AllocHGlobal((nint)((long)rowBytes * h));
        try
        {
            var result = codec.GetPixels(Rgba(w, h), full);
            if (result != SKCodecResult.Success) { why = $"a damaged picture ({result})"; return null; }
            var pixels = new byte[fw * fh * 4];
            var sums = new long[fw * 4];
            var counts = new int[fw];
            var column = new int[w];
            for (var x = 0; x < w; x++) column[x] = (int)((long)x * fw / w);
            var row = new byte[rowBytes];
            var current = 0;
            for (var y = 0; y < h; y++)
            {
                var target = (int)((long)y * fh / h);
                if (target != current)
                {
                    Emit(pixels, current, sums, counts);
                    current = target;
                }
                Marshal.Copy(full + (nint)((long)y * rowBytes), row, 0, rowBytes);
                Add(row, column, sums, counts);
            }
            Emit(pixels, current, sums, counts);
            return new DecodedImage(fw, fh, pixels);
        }
        finally { Marshal.FreeHGlobal(full); }
    }

    static void Add(ReadOnlySpan<byte> row, int[] column, long[] sums, int[] counts)
    {
        for (var x = 0; x < column.Length; x++)
        {
            var c = column[x];
            long a = row[x * 4 + 3];
            sums[c * 4] += row[x * 4] * a;
            sums[c * 4 + 1] += row[x * 4 + 1] * a;
            sums[c * 4 + 2] += row[x * 4 + 2] * a;
            sums[c * 4 + 3] += a;
            counts[c]++;
        }
    }

    static void Emit(byte[] pixels, int y, long[] sums, int[] counts)
    {
        var width = counts.Length;
        for (var x = 0; x < width; x++)
        {
            var o = (y * width + x) * 4;
            var alpha = sums[x * 4 + 3];
            if (counts[x] > 0 && alpha > 0)
            {
                pixels[o] = (byte)((sums[x * 4] + alpha / 2) / alpha);
                pixels[o + 1] = (byte)((sums[x * 4 + 1] + alpha / 2) / alpha);
                pixels[o + 2] = (byte)((sums[x * 4 + 2] + alpha / 2) / alpha);
                pixels[o + 3] = (byte)((alpha + counts[x] / 2) / counts[x]);
            }
        }
        Array.Clear(sums);
        Array.Clear(counts);
    }
}

/// <summary>
/// Downloaded pictures waiting for the window to turn them into textures. A name registered again replaces the
/// picture under it, so one name per ad means one texture per ad, however often its picture changes.
/// </summary>
public sealed class PictureInbox : IPictureRegistry
{
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, DecodedImage> pending = new();
    volatile int waiting;
    public void Register(string name, DecodedImage image)
    {
        pending[name] = image;
        waiting = 1;
        Changes.Mark();
    }
    /// <summary>True when a picture may be waiting (cheap enough to ask for every picture drawn).</summary>
    public bool Waiting => waiting != 0;
    public bool TryTake(string name, out DecodedImage image)
    {
        var taken = pending.TryRemove(name, out image!);
        if (taken && pending.IsEmpty) waiting = 0;
        return taken;
    }
}
