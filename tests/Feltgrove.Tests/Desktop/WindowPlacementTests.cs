using Feltgrove.Desktop;
using Feltgrove.Engine;

namespace Feltgrove.Tests.Desktop;

/// <summary>Where the window opens: the first window fits the main monitor, a remembered one comes back where it was.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("feltgrove-placement-").FullName;
    readonly MemoryLog log = new();
    public void Dispose() => Directory.Delete(folder, true);
    string FilePath => Path.Combine(folder, WindowPlacement.FileName);

    static DisplayMonitor Screen(int x, int y, int w, int h, int panelTop = 0) =>
        new(new ScreenRect(x, y, w, h), new ScreenRect(x, y + panelTop, w, h - panelTop));

    // usable width and height, the first window's size: 9:16 within 90 % of the usable height (and width), 540 x 960 at least
    [Theory]
    [InlineData(2560, 1440, 729, 1296)]
    [InlineData(3840, 2160, 1089, 1936)]
    [InlineData(1080, 1920, 972, 1728)]  // a monitor turned upright: its width limits too
    [InlineData(600, 1920, 540, 960)]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1920, 1040, 540, 960)]   // a panel leaves less than 960 x 0.9
    [InlineData(1280, 800, 540, 960)]
    [InlineData(2560, 1400, 702, 1248)]  // 1260 is 90 %: the next 9:16 step down
    public void TheFirstWindowIsTheLargestNineBySixteenWithinNinetyPercentOfTheUsableHeight(int w, int h, int width, int height)
    {
        var size = WindowPlacement.FirstSize(new ScreenRect(0, 0, w, h));
        Assert.Equal((width, height), size);
        Assert.Equal(9 * size.Height, 16 * size.Width);
    }

    [Fact]
    public void TheFirstWindowIsCentredInTheMainMonitorsUsablePart()
    {
        // the main monitor right of another, with a panel of 40 px at its top
        var monitors = new[] { Screen(1920, 0, 2560, 1440, panelTop: 40), Screen(0, 0, 1920, 1080) };
        var p = WindowPlacement.Choose(monitors, null, null);
        Assert.Equal(new ScreenRect(1920 + (2560 - 702) / 2, 40 + (1400 - 1248) / 2, 702, 1248), p.Rect);
        Assert.False(p.FullScreen);
    }

    // a stored window (x, y, width, height), where it opens on a main monitor of 1920 x 1080 with a second one of
    // 1280 x 1024 to its right
    [Theory]
    [InlineData(100, 50, 600, 1000, 100, 50)]           // where it was
    [InlineData(2000, 100, 540, 960, 2000, 100)]        // on the second monitor
    [InlineData(1800, 100, 540, 960, 1800, 100)]        // across the two
    [InlineData(-400, 100, 540, 960, -400, 100)]        // partly off the left edge, still in reach
    [InlineData(5000, 100, 540, 960, 690, 60)]          // right of every monitor: centred
    [InlineData(100, -2000, 540, 960, 690, 60)]         // above every monitor
    [InlineData(100, 1050, 540, 960, 690, 60)]          // only its top strip on a monitor: its title is out of reach
    [InlineData(-520, 100, 540, 960, 690, 60)]          // a sliver of 20 px left on screen
    [InlineData(3200, 100, 540, 960, 690, 60)]          // where a monitor that is gone used to be
    public void AStoredWindowOpensWhereItWasUnlessNoMonitorShowsIt(int x, int y, int w, int h, int openX, int openY)
    {
        var monitors = new[] { Screen(0, 0, 1920, 1080), Screen(1920, 0, 1280, 1024) };
        var p = WindowPlacement.Choose(monitors, new WindowPlacement(new ScreenRect(x, y, w, h), false), null);
        Assert.Equal(new ScreenRect(openX, openY, w, h), p.Rect);
    }

    // a stored window larger than the usable part of the monitor it is on (left on a larger monitor, or the desktop
    // made smaller since) shrinks in proportion to fit it, centred there: a main monitor of 1920 x 1080 with a panel
    // of 40 px at its top, a second one of 1280 x 1024 to its right
    [Theory]
    [InlineData(100, 50, 4000, 3000, false, 267, 40, 1386, 1040)]
    [InlineData(2000, 100, 1080, 1920, false, 2272, 0, 576, 1024)]   // on the second monitor, fitted to it
    [InlineData(100, 50, 2000, 900, false, 0, 128, 1920, 864)]       // wider than the monitor
    [InlineData(100, 50, 600, 1060, true, 666, 40, 588, 1040)]       // taller than the usable part; full screen kept
    [InlineData(5000, 100, 4000, 3000, false, 267, 40, 1386, 1040)]  // on no monitor: fitted to the main one
    [InlineData(100, 50, 600, 1000, false, 100, 50, 600, 1000)]      // one that fits stays where it was
    public void AStoredWindowLargerThanItsMonitorShrinksToFitIt(int x, int y, int w, int h, bool full, int openX, int openY, int openW, int openH)
    {
        var monitors = new[] { Screen(0, 0, 1920, 1080, panelTop: 40), Screen(1920, 0, 1280, 1024) };
        var p = WindowPlacement.Choose(monitors, new WindowPlacement(new ScreenRect(x, y, w, h), full), null);
        Assert.Equal(new WindowPlacement(new ScreenRect(openX, openY, openW, openH), full), p);
    }

    [Fact]
    public void FullScreenIsRememberedAndTheSizeFromTheCommandLineWins()
    {
        var monitors = new[] { Screen(0, 0, 2560, 1440) };
        var stored = new WindowPlacement(new ScreenRect(10, 20, 600, 1000), true);
        Assert.Equal(stored, WindowPlacement.Choose(monitors, stored, null));
        var asked = WindowPlacement.Choose(monitors, stored, (1080, 1920));
        Assert.Equal(new WindowPlacement(new ScreenRect((2560 - 1080) / 2, (1440 - 1920) / 2, 1080, 1920), false), asked);
    }

    [Theory]
    [InlineData(-300, 40, 600, 1000, false)]
    [InlineData(2400, 1300, 8192, 120, true)]
    public void WhatIsStoredIsReadBackTheSame(int x, int y, int w, int h, bool full)
    {
        var placement = new WindowPlacement(new ScreenRect(x, y, w, h), full);
        placement.Save(FilePath, log);
        Assert.Equal(placement, WindowPlacement.Load(FilePath, log, writable: true));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void NoFileMeansTheFirstWindowAndNothingIsSaid()
    {
        Assert.Null(WindowPlacement.Load(FilePath, log, writable: true));
        Assert.Empty(log.Lines);
    }

    // window.json contents that are no placement
    [Theory]
    [InlineData("{\"x\": 1")]
    [InlineData("[1, 2, 3, 4]")]
    [InlineData("null")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 600}")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 600, \"height\": \"1000\"}")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 600, \"height\": 1e9}")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 600, \"height\": 100000}")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 0, \"height\": 960}")]
    [InlineData("{\"x\": 10.5, \"y\": 10, \"width\": 540, \"height\": 960}")]
    [InlineData("{\"x\": 99999999, \"y\": 10, \"width\": 540, \"height\": 960}")]
    public void ADamagedFileIsSetAsideAndTheFirstWindowOpens(string contents)
    {
        File.WriteAllText(FilePath, contents);
        Assert.Null(WindowPlacement.Load(FilePath, log, writable: true));
        Assert.False(File.Exists(FilePath));
        Assert.Single(Directory.GetFiles(folder, WindowPlacement.FileName + ".damaged-*"));
        Assert.Contains(log.Lines, l => l.Contains("window.json ignored"));
    }

    [Fact]
    public void ADamagedFileInAFolderThatCannotBeWrittenStaysWhereItIs()
    {
        File.WriteAllText(FilePath, "{{{");
        Assert.Null(WindowPlacement.Load(FilePath, log, writable: false));
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void AFolderInTheWayIsNotReadAndDoesNotStopTheSaving()
    {
        Directory.CreateDirectory(FilePath);
        Assert.Null(WindowPlacement.Load(FilePath, log, writable: true));
        new WindowPlacement(new ScreenRect(1, 2, 540, 960), false).Save(FilePath, log);
        Assert.Equal(new WindowPlacement(new ScreenRect(1, 2, 540, 960), false), WindowPlacement.Load(FilePath, log, writable: true));
    }
}
