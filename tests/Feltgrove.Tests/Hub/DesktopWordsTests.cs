using System.Text.RegularExpressions;
using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Hub;

/// <summary>
/// The game is played with a mouse: every text it can show, on every screen, shown or waiting hidden, asks for a
/// click or a drag, never a tap, a swipe or a touch.
/// </summary>
public sealed class DesktopWordsTests
{
    static readonly Regex TouchWords = new(@"\b(tap|taps|tapped|tapping|swipe|swipes|swiped|swiping|touch|touches|touched)\b", RegexOptions.IgnoreCase);

    static IEnumerable<(string Name, string Text)> Texts(SceneObject o)
    {
        if (o.Get<Label>() is { } label) yield return (o.Name, label.Text);
        foreach (var c in o.Children)
            foreach (var t in Texts(c)) yield return t;
    }

    static string[] TouchTexts(TestHost host) =>
        host.Engine.Scenes.Roots.SelectMany(Texts).Where(t => TouchWords.IsMatch(t.Text)).Select(t => $"{t.Name}: {t.Text}").ToArray();

    // the screen in view: the game-select screen, or the table whose button opens it
    [Theory]
    [InlineData(null)]
    [InlineData("table1ThreeCard")]
    [InlineData("table1LetEmRide")]
    [InlineData("table1BlackJack")]
    public void NoTextOfAScreenAsksForATouch(string? table)
    {
        var host = new TestHost();
        if (table != null) Assert.True(host.PressAndStep(table));
        var texts = host.Engine.Scenes.Roots.SelectMany(Texts).ToArray();
        // the message box's hint and the instructions are among the texts looked at
        Assert.Contains(texts, t => t.Text == "click to close");
        Assert.Contains(texts, t => t.Text.StartsWith("1.  Click a circle", StringComparison.Ordinal));
        Assert.Empty(TouchTexts(host));
    }

    [Fact]
    public void TheResultAsksForAClickToContinue()
    {
        Assert.Equal("CLICK TO CONTINUE", ResultLine.Prompt);
        var t = new Feltgrove.Tests.Tables.BlackJackTable(stored: s => s.SetInt("coachOffered", 1));
        t.Stack("10s 9h 10d 7c");
        t.Chips(5);
        t.Deal();
        t.Act("STAND");
        t.Settle();
        Assert.Equal("CLICK TO CONTINUE", t.Host.Text(ResultLine.PromptName));
        Assert.True(t.Host.Shown(ResultLine.PromptName));
        Assert.Empty(TouchTexts(t.Host));
    }
}
