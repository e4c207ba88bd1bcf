using Feltgrove.Engine;
using Feltgrove.Services;
using StbImageSharp;

namespace Feltgrove.Services.Local;

/// <summary>
/// Downloads a picture off the main thread: http and https only, a timeout, a size cap, decoded by a
/// managed decoder with a limit on its dimensions. Any failure is a null result, delivered like a success
/// on the main thread; nothing is ever thrown into the game.
/// </summary>
public sealed class HttpImageDownloader : IImageDownloader
{
    public const int MaxBytes = 8 << 20;
    public const int MaxSide = 4096;
    readonly TimeSpan timeout;
    readonly HttpMessageHandler? handler;
    GameEngine? engine;

    public HttpImageDownloader(TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        this.timeout = timeout ?? TimeSpan.FromSeconds(10);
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
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Deliver(null, "not an http(s) address");
            return;
        }
        Task.Run(async () =>
        {
            try
            {
                using var client = handler != null ? new HttpClient(handler, false) : new HttpClient();
                client.Timeout = timeout;
                using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead);
                if (!response.IsSuccessStatusCode) { Deliver(null, $"status {(int)response.StatusCode}"); return; }
                if (response.Content.Headers.ContentLength > MaxBytes) { Deliver(null, "too large"); return; }
                var bytes = await ReadCapped(await response.Content.ReadAsStreamAsync());
                if (bytes == null) { Deliver(null, "too large"); return; }
                var length = response.Content.Headers.ContentLength;
                if (length != null && bytes.Length < length) { Deliver(null, "truncated"); return; }
                Deliver(Decode(bytes, out var why), why);
            }
            catch (Exception e)
            {
                Deliver(null, e is TaskCanceledException ? "no answer in time" : e.Message);
            }
        });
    }

    static async Task<byte[]?> ReadCapped(Stream stream)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16384];
        int n;
        while ((n = await stream.ReadAsync(chunk)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > MaxBytes) return null;
        }
        return buffer.ToArray();
    }

    /// <summary>The picture as RGBA, or null when the bytes are not a picture of sensible size.</summary>
    public static DecodedImage? Decode(byte[] bytes, out string? why)
    {
        why = null;
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes));
            if (info == null) { why = "not a picture"; return null; }
            var (w, h) = (info.Value.Width, info.Value.Height);
            if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) { why = $"a picture of {w} x {h}"; return null; }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Data.Length < image.Width * image.Height * 4) { why = "a damaged picture"; return null; }
            return new DecodedImage(image.Width, image.Height, image.Data);
        }
        catch (Exception e)
        {
            why = "not a picture (" + e.Message + ")";
            return null;
        }
    }
}

/// <summary>Downloaded pictures waiting for the window to turn them into textures.</summary>
public sealed class PictureInbox : IPictureRegistry
{
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, DecodedImage> pending = new();
    public void Register(string name, DecodedImage image) { pending[name] = image; Changes.Mark(); }
    public bool TryTake(string name, out DecodedImage image) => pending.TryRemove(name, out image!);
}
