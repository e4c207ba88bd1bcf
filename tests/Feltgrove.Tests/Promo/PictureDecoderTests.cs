using Feltgrove.Services.Local;
using Feltgrove.Tests.Support;
using SkiaSharp;

namespace Feltgrove.Tests.Promo;

public sealed class PictureDecoderTests
{
    [Fact]
    public void APalettePictureDecodesToItsColours()
    {
        var image = HttpImageDownloader.Decode(PictureServer.PalettePng(37, 19), out var why);
        Assert.Null(why);
        Assert.NotNull(image);
        Assert.Equal((37, 19), (image.Width, image.Height));
        Assert.Equal(new byte[] { 0x80, 0x10, 0x10, 0xff }, image.Rgba[..4]);
        // Pixels are four bytes each with no padding between rows, so row 3, column 0 starts at
        // byte 3 x 37 x 4 = 444.
        var at = (3 * 37 + 0) * 4; // row 3 starts a gold square
        Assert.Equal(new byte[] { 0xf0, 0xd8, 0x90, 0xff }, image.Rgba[at..(at + 4)]);
    }

    // bytes, what the decoder says
    [Theory]
    [InlineData(new byte[] { 0xff, 0xd8, 0xff, 0xe0, 0x00, 0x10, 0x4e }, "not a picture")]
    [InlineData(new byte[] { }, "not a picture")]
    [InlineData(new byte[] { 0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a }, "not a picture")]
    public void TinyAndCutOffPicturesAreRefused(byte[] bytes, string why)
    {
        Assert.Null(HttpImageDownloader.Decode(bytes, out var reason));
        Assert.StartsWith(why, reason);
    }

    [Fact]
    public void MutatedAndCutPalettePicturesAlwaysReturn()
    {
        var good = PictureServer.PalettePng(61, 23);
        // The fixed seed makes the same damaged pictures on every run, so a failure can be
        // repeated.
        var random = new Random(16);
        var cases = new List<byte[]>();
        for (var cut = 1; cut < good.Length; cut += 3) cases.Add(good[..cut]);
        for (var i = 0; i < 400; i++)
        {
            var bad = (byte[])good.Clone();
            // One to four bytes are overwritten, since the upper bound of Next is exclusive.
            for (var flips = random.Next(1, 5); flips > 0; flips--) bad[random.Next(bad.Length)] = (byte)random.Next(256);
            cases.Add(bad);
        }
        var decoded = 0;
        var all = Task.Run(() =>
        {
            foreach (var bytes in cases)
            {
                var image = HttpImageDownloader.Decode(bytes, out var why);
                if (image != null) { decoded++; Assert.Equal(image.Width * image.Height * 4, image.Rgba.Length); }
                else Assert.NotNull(why);
            }
        });
        // a decoder that spins on one of them would hold this for good; the guard turns that into a failure
        Assert.True(all.Wait(TimeSpan.FromSeconds(60)), "the decoder did not return on a damaged picture");
        all.GetAwaiter().GetResult();
        // At least one case has to be refused; a decoder accepting all of them would fail here.
        Assert.InRange(decoded, 0, cases.Count - 1);
    }

    /// <summary>A picture whose left half is opaque red and right half transparent (holding green where it shows nothing).</summary>
    static byte[] HalfRed(int w, int h, SKEncodedImageFormat format)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var red = new SKColor(200, 20, 20, 255);
        var clear = new SKColor(0, 255, 0, 0);
        var row = new SKColor[w];
        for (var x = 0; x < w; x++) row[x] = x < w / 2 ? red : clear;
        var pixels = new SKColor[w * h];
        for (var y = 0; y < h; y++) row.CopyTo(pixels, y * w);
        bitmap.Pixels = pixels;
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, 95);
        return data.ToArray();
    }

    /// <summary>The picture: 4096 x 4096 of transparent black, a few tens of kilobytes of compressed zeros.</summary>
    static byte[] Zeros(int w, int h)
    {
        var raw = new byte[(w * 4 + 1) * h];
        using var packed = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        var rgba = PictureServer.PalettePng(1, 1);
        // the 1 x 1 palette picture's header and end, around an RGBA header and the zeros
        using var png = new MemoryStream();
        png.Write(rgba[..8]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8; header[9] = 6;
        PictureServer.WriteChunk(png, "IHDR", header);
        PictureServer.WriteChunk(png, "IDAT", packed.ToArray());
        PictureServer.WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    // width, height, format: a picture past the pixels any picture is drawn with comes out within them, in proportion
    [Theory]
    [InlineData(2800, 2900, SKEncodedImageFormat.Png)]
    [InlineData(4000, 900, SKEncodedImageFormat.Png)]
    [InlineData(1200, 1800, SKEncodedImageFormat.Png)]
    [InlineData(4096, 4096, SKEncodedImageFormat.Jpeg)]
    [InlineData(3000, 3000, SKEncodedImageFormat.Jpeg)]
    [InlineData(4000, 2000, SKEncodedImageFormat.Webp)]
    [InlineData(1000, 1500, SKEncodedImageFormat.Png)]
    public void ALargePictureIsDecodedWithinTheDrawnPixelsInProportion(int w, int h, SKEncodedImageFormat format)
    {
        var image = HttpImageDownloader.Decode(HalfRed(w, h, format), out var why);
        Assert.Null(why);
        Assert.NotNull(image);
        Assert.InRange((long)image.Width * image.Height, 1, HttpImageDownloader.MaxPixels);
        Assert.Equal(image.Width * image.Height * 4, image.Rgba.Length);
        if ((long)w * h <= HttpImageDownloader.MaxPixels) Assert.Equal((w, h), (image.Width, image.Height));
        else Assert.InRange((long)image.Width * image.Height, HttpImageDownloader.MaxPixels / 2, HttpImageDownloader.MaxPixels);
        Assert.InRange((double)image.Width / image.Height, (double)w / h * 0.98, (double)w / h * 1.02);
        // a quarter of the way across the middle row: red, and, in a picture that keeps transparency, the right side clear
        var mid = image.Height / 2 * image.Width;
        var left = (mid + image.Width / 4) * 4;
        Assert.InRange(image.Rgba[left], 180, 220);
        Assert.InRange(image.Rgba[left + 1], 0, 40);
        if (format == SKEncodedImageFormat.Jpeg) return;
        var right = (mid + image.Width * 3 / 4) * 4;
        Assert.Equal(0, image.Rgba[right + 3]);
        // where red meets clear, the pixels averaged are red, fainter: no green from the clear side
        var edge = (mid + image.Width / 2) * 4;
        foreach (var x in new[] { edge - 4, edge, edge + 4 })
            if (image.Rgba[x + 3] > 0) Assert.InRange(image.Rgba[x + 1], 0, 40);
    }

    // width, height of a picture of compressed zeros (the first a few tens of kilobytes for 64 MB of pixels): what
    // the decoder takes on the way is bounded by what it keeps, and one cut off halfway is refused as cheaply
    [Theory]
    [InlineData(4096, 4096)]
    [InlineData(2800, 2900)]
    [InlineData(4096, 500)]
    public void APictureOfCompressedZerosIsNeverHeldAtFullSize(int w, int h)
    {
        var bytes = Zeros(w, h);
        Assert.InRange(bytes.Length, 1, 128 << 10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var image = HttpImageDownloader.Decode(bytes, out var why);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var bound = HttpImageDownloader.MaxPixels * 4L + bytes.Length * 2L + (1 << 20);
        Assert.InRange(allocated, 0, bound);
        if ((long)w * h > HttpImageDownloader.MaxSourcePixels)
        {
            Assert.Null(image);
            Assert.Equal($"a picture of {w} x {h}, more pixels than any picture is drawn with", why);
        }
        else
        {
            Assert.Null(why);
            Assert.Equal(HttpImageDownloader.Fit(w, h), (image!.Width, image.Height));
            Assert.All(image.Rgba, b => Assert.Equal(0, b));
        }
        before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(HttpImageDownloader.Decode(bytes[..(bytes.Length / 2)], out why));
        Assert.NotNull(why);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, bound);
    }
}
