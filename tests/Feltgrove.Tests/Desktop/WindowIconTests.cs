using Feltgrove.Desktop;
using Feltgrove.Desktop.Art;
using Raylib_cs;

namespace Feltgrove.Tests.Desktop;

/// <summary>The window's and the menu's icon: the game's emblem at every size, each a faithful small copy of it.</summary>
public sealed class WindowIconTests
{
    static (byte R, byte G, byte B, byte A) Pixel(Image image, float u, float v)
    {
        int x = (int)(u * (image.Width - 1)), y = (int)(v * (image.Height - 1));
        var bytes = Pictures.Bytes(image);
        var i = (y * image.Width + x) * 4;
        return (bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]);
    }

    // where on the icon (as a share of its side), what it shows there at 64 px and up (smaller ones blur a point with its
    // neighbours): the corners are clear, the rim gold, the middle card white, the felt of the disc dark green
    [Theory]
    [InlineData(0.02f, 0.02f, "clear")]
    [InlineData(0.98f, 0.98f, "clear")]
    [InlineData(0.5f, 0.016f, "gold")]
    [InlineData(0.5f, 0.33f, "white")]
    [InlineData(0.5f, 0.9f, "green")]
    public void EverySizeShowsTheEmblem(float u, float v, string what)
    {
        var images = WindowIcon.Make();
        try
        {
            Assert.Equal(WindowIcon.Sizes, images.Select(i => i.Width));
            Assert.Equal(WindowIcon.Sizes, images.Select(i => i.Height));
            foreach (var image in images.Where(i => i.Width >= 64))
            {
                Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
                var (r, g, b, a) = Pixel(image, u, v);
                switch (what)
                {
                    case "clear": Assert.True(a < 16, $"{image.Width} px: alpha {a}"); break;
                    case "gold": Assert.True(a > 100 && r > 150 && g > 110 && b < 140, $"{image.Width} px: {r} {g} {b} {a}"); break;
                    case "white": Assert.True(a > 240 && r > 230 && g > 230 && b > 230, $"{image.Width} px: {r} {g} {b} {a}"); break;
                    default: Assert.True(a > 240 && g > r && g > b && g < 90, $"{image.Width} px: {r} {g} {b} {a}"); break;
                }
            }
        }
        finally
        {
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }

    /// <summary>The mean of each channel (alpha-weighted colour, and alpha) in each cell of a 10 x 10 grid.</summary>
    static double[] Cells(Image image)
    {
        var bytes = Pictures.Bytes(image);
        var sums = new double[100 * 4];
        var counts = new int[100];
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var cell = y * 10 / image.Height * 10 + x * 10 / image.Width;
                var i = (y * image.Width + x) * 4;
                var alpha = bytes[i + 3] / 255.0;
                for (var c = 0; c < 3; c++) sums[cell * 4 + c] += bytes[i + c] * alpha;
                sums[cell * 4 + 3] += bytes[i + 3];
                counts[cell]++;
            }
        for (var i = 0; i < sums.Length; i++) sums[i] /= counts[i / 4];
        return sums;
    }

    [Fact]
    public void TheIconIsTheEmblemOfTheGameSelectScreen()
    {
        var emblem = UiArt.ThreeCardEmblem();
        var images = WindowIcon.Make();
        try
        {
            var large = images[^1];
            // the largest icon against the emblem it was made from, cell by cell of a 10 x 10 grid: the same colours
            var (a, b) = (Cells(emblem), Cells(large));
            for (var i = 0; i < a.Length; i++) Assert.True(Math.Abs(a[i] - b[i]) < 16, $"cell {i / 4}, channel {i % 4}: {a[i]:0} against {b[i]:0}");
        }
        finally
        {
            Raylib.UnloadImage(emblem);
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void TheIconsAreWrittenWhereTheIconThemeLooks()
    {
        var dir = Directory.CreateTempSubdirectory("feltgrove-icons-").FullName;
        try
        {
            Assert.Null(WindowIcon.Write(dir));
            foreach (var size in WindowIcon.Sizes)
            {
                var file = Path.Combine(dir, $"{size}x{size}", "apps", "feltgrove.png");
                var image = Raylib.LoadImage(file);
                Assert.Equal((size, size), (image.Width, image.Height));
                Raylib.UnloadImage(image);
            }
            // a file where a folder must go: said, not thrown
            File.WriteAllText(Path.Combine(dir, "blocked"), "");
            Assert.NotNull(WindowIcon.Write(Path.Combine(dir, "blocked")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
