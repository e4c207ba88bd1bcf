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

    /// <summary>The picture as RGBA, or null when the bytes are not a whole picture of sensible size.</summary>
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
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var pixels = new byte[info.BytesSize];
            var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            SKCodecResult result;
            try { result = codec.GetPixels(info, pin.AddrOfPinnedObject()); }
            finally { pin.Free(); }
            if (result != SKCodecResult.Success) { why = $"a damaged picture ({result})"; return null; }
            return new DecodedImage(w, h, pixels);
        }
        catch (Exception e)
        {
            why = "not a picture (" + e.Message + ")";
            return null;
        }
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
