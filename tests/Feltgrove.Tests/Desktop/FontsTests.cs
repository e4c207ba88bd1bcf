using Feltgrove.Desktop;
using Feltgrove.Desktop.Art;
using Feltgrove.Engine;
using Raylib_cs;

namespace Feltgrove.Tests.Desktop;

/// <summary>
/// Fonts are let go when nothing draws with them and made again when text needs them; the screen keeps a font's
/// measures from the first making and takes only the atlas from the next, so the two must match to the pixel.
/// </summary>
public sealed class FontsTests
{
    // font size, bold
    [Theory]
    [InlineData(14, false)]
    [InlineData(48, true)]
    [InlineData(126, true)]
    public void AFontLetGoAndMadeAgainHasTheSameMeasuresAndGlyphs(int size, bool bold)
    {
        using var fonts = new Fonts(new MemoryLog());
        var first = Snapshot(fonts.Get(size, bold));
        Assert.True(fonts.ReleasePictureFonts());
        var again = Snapshot(fonts.Get(size, bold));
        Assert.True(first.Length > size * size, "the font has no glyph images");
        Assert.Equal(first, again);
    }

    /// <summary>The printable ASCII glyphs' and the suits' codepoints, offsets, advances, places in the atlas and pixels, in one run of bytes.</summary>
    static byte[] Snapshot(Font font)
    {
        var bytes = new List<byte>();
        foreach (var c in Enumerable.Range(32, 95).Concat("♠♥♦♣★".Select(ch => (int)ch)))
        {
            var g = Raylib.GetGlyphInfo(font, c);
            var r = Raylib.GetGlyphAtlasRec(font, c);
            foreach (var n in new[] { g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height })
                bytes.AddRange(BitConverter.GetBytes(n));
            if (g.Image.Width > 0) bytes.AddRange(Pictures.Bytes(g.Image));
        }
        return bytes.ToArray();
    }
}
