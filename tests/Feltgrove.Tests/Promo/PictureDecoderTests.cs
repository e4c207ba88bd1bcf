/*
 * Feeds the image decoder a sound palette PNG, tiny fragments and hundreds of damaged copies.
 * Whatever the bytes, Decode has to return, either with an image whose buffer fits its size or
 * with null and a reason.
 */
using Feltgrove.Services.Local;
using Feltgrove.Tests.Support;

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
}
