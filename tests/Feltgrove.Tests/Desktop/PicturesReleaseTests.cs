using System.Numerics;
using Feltgrove.Desktop;
using Feltgrove.Desktop.Art;
using Feltgrove.Engine;
using Raylib_cs;

namespace Feltgrove.Tests.Desktop;

/// <summary>
/// Pictures not shown are let go while the window rests and made again, the same, before they are next drawn: the
/// textures are stood in for by what was uploaded, so that what the window would hold can be compared byte for byte.
/// </summary>
public sealed class PicturesReleaseTests
{
    sealed class Uploads
    {
        public readonly List<(uint Id, byte[] Pixels, int Width, int Height)> Made = new();
        public readonly List<uint> Unloaded = new();
        uint next;

        public Pictures Pictures(Fonts fonts) => new(fonts, new MemoryLog())
        {
            KeepSeconds = 0,
            Upload = image =>
            {
                var id = ++next;
                Made.Add((id, Feltgrove.Desktop.Art.Pictures.Bytes(image), image.Width, image.Height));
                return new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = image.Format };
            },
            Unload = texture => Unloaded.Add(texture.Id),
        };

        public bool Live(uint id) => Made.Any(m => m.Id == id) && !Unloaded.Contains(id);
    }

    /// <summary>Turns what the makers' threads finish into textures, as the window does between frames.</summary>
    static void TakeAll(Pictures pictures)
    {
        var tries = 0;
        while (pictures.Making && tries++ < 2000)
            if (!pictures.TakeReady()) Thread.Sleep(10);
        Assert.False(pictures.Making, "the pictures were never made");
    }

    // picture, size it is first drawn at, size it is asked for again (smaller: a page drawn at a slant, a card growing in)
    [Theory]
    [InlineData("Art/letemride", 260f, 90f)]
    [InlineData("Images/12d", 114f, 40f)]
    [InlineData("Images/chip5000", 96f, 96f)]
    public void APictureLetGoAtRestIsMadeAgainTheSameBeforeItIsNextDrawn(string name, float drawn, float askedAgain)
    {
        using var fonts = new Fonts(new MemoryLog());
        var uploads = new Uploads();
        using var pictures = uploads.Pictures(fonts);
        pictures.WindowScale = 0.5f;

        pictures.NextFrame();
        Assert.True(pictures.TryGet(name, new Vector2(drawn, drawn * 1.4f), 0, out var first, out _));
        var firstPixels = uploads.Made.Single().Pixels;

        // a frame in which it is not drawn, then the window rests
        pictures.NextFrame();
        pictures.Resting = true;
        Assert.True(pictures.ReleaseUnseen(out _));
        Assert.False(uploads.Live(first.Id));
        Assert.True(pictures.AnyReleased);

        // while resting it is not made ahead again
        pictures.Prepare(name, new Vector2(askedAgain, askedAgain * 1.4f), 0);
        Assert.False(pictures.Making);
        Assert.Single(uploads.Made);

        // the window draws again: made ahead at the size it had, though asked for smaller
        pictures.Resting = false;
        pictures.Prepare(name, new Vector2(askedAgain, askedAgain * 1.4f), 0);
        TakeAll(pictures);
        Assert.False(pictures.AnyReleased);
        pictures.NextFrame();
        Assert.True(pictures.TryGet(name, new Vector2(askedAgain, askedAgain * 1.4f), 0, out var again, out _));
        Assert.Equal(2, uploads.Made.Count);
        Assert.True(uploads.Live(again.Id));
        Assert.Equal((first.Width, first.Height), (again.Width, again.Height));
        Assert.Equal(firstPixels, uploads.Made[1].Pixels);
    }

    [Fact]
    public void WhatWasDrawnInTheLastFrameAndDownloadedPicturesStayHoweverLongTheWindowRests()
    {
        using var fonts = new Fonts(new MemoryLog());
        var uploads = new Uploads();
        using var pictures = uploads.Pictures(fonts);
        pictures.Register("ad/house", 4, 2, Enumerable.Repeat((byte)200, 4 * 2 * 4).ToArray());
        pictures.NextFrame();
        Assert.True(pictures.TryGet("UI/panel", new Vector2(80, 80), 0, out var shown, out _));
        Assert.True(pictures.TryGet("UI/plate", new Vector2(64, 64), 0, out var hidden, out _));
        pictures.NextFrame();
        Assert.True(pictures.TryGet("UI/panel", new Vector2(80, 80), 0, out _, out _));

        // the window rests after this frame: only the picture it did not draw goes, and nothing more on a second look
        Assert.True(pictures.ReleaseUnseen(out _));
        Assert.False(pictures.ReleaseUnseen(out var nextDue));
        Assert.Equal(double.PositiveInfinity, nextDue);
        Assert.False(uploads.Live(hidden.Id));
        Assert.True(uploads.Live(shown.Id));
        Assert.True(uploads.Live(uploads.Made[0].Id), "the downloaded picture was let go");
        Assert.True(pictures.TryGet("ad/house", new Vector2(4, 2), 0, out var ad, out _));
        Assert.Equal(uploads.Made[0].Id, ad.Id);
    }
}
