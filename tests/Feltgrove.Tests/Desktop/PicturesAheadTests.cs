using System.Numerics;
using Feltgrove.Desktop;
using Feltgrove.Desktop.Art;
using Feltgrove.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Feltgrove.Tests.Desktop;

/// <summary>Pictures made ahead on the makers' threads, many at once, are the pictures made on demand on the window's thread.</summary>
public sealed class PicturesAheadTests
{
    // picture names whose making draws text (indexes, values, printed felts) as well as shapes, at a few scales
    [Theory]
    [InlineData(0.5f, new[] { "Images/10s", "Images/13h", "Images/1d", "Images/chip25", "Images/chip2500", "Images/red_card_back" })]
    [InlineData(0.7f, new[] { "UI/button_gold", "UI/select_background", "Art/letemride", "Images/12c", "Images/chip10000" })]
    [InlineData(0.35f, new[] { "Images/tcp_background1", "Images/bj_shoe", "Images/11d", "Images/chip1" })]
    public async Task MadeOnTheMakersThreadsAtOnceTheyArePixelForPixelThoseMadeHere(float windowScale, string[] names)
    {
        var log = new MemoryLog();
        using var aheadFonts = new Fonts(log);
        using var ahead = new Pictures(aheadFonts, log);
        // twice each, so that several threads ask for the same fonts at the same moment
        var made = names.Concat(names).Select(n => Makers.Run(() => ahead.Render(n, new Vector2(200, 280), 0, windowScale, 0))).ToArray();
        var pixels = await Task.WhenAll(made);

        using var hereFonts = new Fonts(log);
        using var here = new Pictures(hereFonts, log);
        foreach (var a in pixels)
        {
            var b = here.Render(a.Name, new Vector2(200, 280), 0, windowScale, 0);
            Assert.Null(a.Failure);
            Assert.Null(b.Failure);
            Assert.Equal((b.Step, b.Border, b.DesignW, b.DesignH), (a.Step, a.Border, a.DesignW, a.DesignH));
            Assert.Equal(Pictures.Bytes(b.Image!.Value), Pictures.Bytes(a.Image!.Value));
            Raylib.UnloadImage(b.Image.Value);
        }
        foreach (var a in pixels) Raylib.UnloadImage(a.Image!.Value);
    }

    // font size, bold, serif: the fonts pictures draw their text with, made without a texture
    [Theory]
    [InlineData(54, true, false)]
    [InlineData(20, false, false)]
    [InlineData(74, true, true)]
    public void TheFontsPicturesWriteWithMeasureAndDrawTheirText(int size, bool bold, bool serif)
    {
        using var fonts = new Fonts(new MemoryLog());
        var font = fonts.Get(size, bold, serif);
        Assert.True(Raylib.MeasureTextEx(font, "10", size, 0).X > size / 2f);
        var img = Raylib.GenImageColor(size * 3, size * 2, Raylib_cs.Color.Blank);
        Raylib.ImageDrawTextEx(ref img, font, "10", new Vector2(4, 4), size, 0, Raylib_cs.Color.Black);
        var inked = Pictures.Bytes(img).Where((_, i) => i % 4 == 3).Count(a => a > 128);
        Raylib.UnloadImage(img);
        Assert.True(inked > size, $"only {inked} pixels inked");
    }
}
