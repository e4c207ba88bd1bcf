/*
 * Runs Notice.Wrap with a loaded font and measures the lines it returns at the same size, 16,
 * against the width they were wrapped to. One test covers width and lost letters, the other the
 * message's own line breaks.
 */
using Feltgrove.Desktop;
using Feltgrove.Engine;
using Raylib_cs;

namespace Feltgrove.Tests.Desktop;

/// <summary>The notice's message in lines that fit its window, whatever the folder path it names.</summary>
public sealed class NoticeTests
{
    const int Width = 464;

    [Theory]
    [InlineData("Its window may be behind others or minimised. Play there, or close it before starting the game again.\nData folder: /home/player/.local/share/feltgrove")]
    [InlineData("Data folder: /very/long/path/without/any/spaces/at/all/that/goes/on/and/on/past/the/width/of/the/window/feltgrove-data")]
    [InlineData("x")]
    public void EveryLineFitsAndNoLetterIsLost(string message)
    {
        using var fonts = new Fonts(new MemoryLog());
        var font = fonts.Get(16);
        var lines = Notice.Wrap(message, font, 16, Width);
        foreach (var line in lines) Assert.True(Raylib.MeasureTextEx(font, line, 16, 0).X <= Width, $"'{line}' is wider than the window");
        // Spaces and newlines may go where a line is broken, so both sides are compared without
        // them.
        Assert.Equal(message.Replace(" ", "").Replace("\n", ""), string.Concat(lines).Replace(" ", ""));
        // Integer division: the 118-character path gives 944 / 464 = 2, so at least three lines;
        // "x" gives 0, so at least one.
        Assert.True(lines.Count > message.Length * 8 / Width, "fewer lines than the text needs");
    }

    [Fact]
    public void EachOfTheMessagesOwnLinesStartsALine()
    {
        using var fonts = new Fonts(new MemoryLog());
        Assert.Equal(new[] { "first", "", "third" }, Notice.Wrap("first\n\nthird", fonts.Get(16), 16, Width));
    }
}
