/*
 * Drives the game-select carousel through a host and checks what follows its scroll position:
 * dots, arrows, help text, colours, decorations and the page it settles on. Tests start from Open,
 * which stores the last game played before the screen is up, then act through presses, keys,
 * pointer events or direct calls. Moves take time, so a test advances the host before it reads
 * where a move ended. The three pages rest at normalised positions 0, 0.5 and 1, which is why page
 * * 0.5 recurs as the expected value.
 */
using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Select;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Select;

public class CarouselTests
{
    /// <summary>
    /// The setting goes in through the constructor's callback because the screen picks its opening
    /// page from it. Both returned components sit on the same "scrollView" object.
    /// </summary>
    static (TestHost Host, ScrollRectSnap Snap, ScrollView View) Open(int lastGame)
    {
        var host = new TestHost(stored: s => s.SetInt("lastGamePlayed", lastGame));
        var snap = host.Object("scrollView").Require<ScrollRectSnap>();
        return (host, snap, host.Object("scrollView").Require<ScrollView>());
    }

    static GradientFill Background(TestHost host) => host.Object("gameSelectBackground").Require<GradientFill>();

    // last game played, first colour, lit dot, left arrow, right arrow, help shown, stars growing
    [Theory]
    [InlineData(0, "#00629E", 1, false, true, "helpTextThreeCard", true)]
    [InlineData(1, "#008FA5", 2, true, true, "helpTextBlackJack", false)]
    [InlineData(2, "#863262", 3, true, false, "helpTextLetEmRide", false)]
    public void OpensOnTheGamePlayedLast(int last, string colour, int dot, bool left, bool right, string help, bool stars)
    {
        var (host, snap, view) = Open(last);
        // Read before time is advanced, so the opening page must be in place at once and not
        // scrolled to: game 2 gives 2 * 0.5 = 1.
        Assert.Equal(last * 0.5f, view.HorizontalNormalizedPosition);
        Assert.True(Color.TryParseHtml(colour, out var expected));
        Assert.Equal(expected, Background(host).ColorA);
        for (var i = 1; i <= 3; i++)
        {
            // Dots count from 1 and pages from 0, so page 0 lights circle1On and hides circle1Off.
            Assert.Equal(i == dot, host.Shown($"circle{i}On"));
            Assert.Equal(i != dot, host.Shown($"circle{i}Off"));
        }
        Assert.Equal((left, right), (host.Shown("leftArrow"), host.Shown("rightArrow")));
        foreach (var h in new[] { "helpTextThreeCard", "helpTextBlackJack", "helpTextLetEmRide" }) Assert.Equal(h == help, host.Shown(h));
        host.Advance(0.6);
        Assert.Equal(stars, host.Object("miscStar1").Require<AnimationPlayer>().IsPlaying);
        Assert.Equal(last == 1, host.Object("blackJackMisc").Require<AnimationPlayer>().IsPlaying);
        Assert.Equal(MiscManager.DecorationX(last * 0.5f), host.Object("miscLayer").Transform.X);
        // the page in view is centred on the screen
        var page = host.Object(new[] { "threeCardContainer", "blackJackContainer", "letEmRideContainer" }[last]);
        Assert.Equal(0, Layout.CentreOf(page).X, 1);
    }

    [Fact]
    public void ASecondTapWaitsForTheFirstMoveToFinish()
    {
        var (host, snap, view) = Open(0);
        Assert.True(host.Press("rightArrow"));
        host.Frame();
        // Press still returns true, so only the final page tells that the tap was ignored: two
        // accepted taps would have ended on page 2.
        Assert.True(host.Press("rightArrow"));
        host.Advance(2);
        Assert.Equal(1, snap.currentPage);
        Assert.Equal(0.5f, view.HorizontalNormalizedPosition, 2);
        // With the first move over, the same request counts again, this time by key, and reaches
        // the last page, where the right arrow goes.
        host.Engine.Input.Key("Right");
        host.Advance(2);
        Assert.Equal(2, snap.currentPage);
        Assert.False(host.Shown("rightArrow"));
    }

    // starting page, released at, page it settles on
    [Theory]
    [InlineData(1, 0.55f, 1)]
    [InlineData(1, 0.38f, 0)]
    [InlineData(1, 0.62f, 2)]
    [InlineData(2, 1.15f, 2)]
    [InlineData(0, -0.2f, 0)]
    public void ADragMovesAtMostOnePage(int start, float releasedAt, int settles)
    {
        var (host, snap, view) = Open(start);
        var from = Layout.CentreOf(host.Object("scrollView"));
        var range = host.Object("content").Transform.Size.X - 1080;
        // The content moves against the position, hence the minus sign: going from 0.5 to 0.62
        // drags the pointer left by 0.12 of the scrollable range.
        var to = from + new Vector2(-(releasedAt - view.HorizontalNormalizedPosition) * range, 0);
        var input = host.Engine.Input;
        input.PointerDown(from);
        input.PointerMove(from + new Vector2(Math.Sign(to.X - from.X) * 20, 0));
        input.PointerMove(to);
        // While held, the view follows the pointer even past its ends, to 1.15 or -0.2; it returns
        // to 1 or 0 only after the release.
        Assert.Equal(releasedAt, view.HorizontalNormalizedPosition, 2);
        input.PointerUp(to);
        host.Advance(2.5);
        // The drag's length decides, not the nearest page: 0.38 is still nearest to page 1, yet a
        // drag of 0.12 turns to page 0, while one of 0.05 falls back.
        Assert.Equal(settles, snap.currentPage);
        Assert.Equal(settles * 0.5f, view.HorizontalNormalizedPosition, 2);
    }

    [Fact]
    public void ThePositionBlendsTheColoursAndMovesTheDecorations()
    {
        var (host, _, view) = Open(0);
        view.HorizontalNormalizedPosition = 0.3f;
        Assert.True(Color.TryParseHtml("#00629E", out var a));
        Assert.True(Color.TryParseHtml("#008FA5", out var b));
        // Position 0.3 counts as halfway between the first two pages, though it is 0.6 of the way
        // to 0.5. The decorations agree: -750 is half of -1500. Red is 00 in both colours, so only
        // green and blue can show the blend.
        var half = Color.Lerp(a, b, 0.5f);
        var actual = Background(host).ColorA;
        Assert.Equal(half.G, actual.G, 3);
        Assert.Equal(half.B, actual.B, 3);
        Assert.Equal(-750f, host.Object("miscLayer").Transform.X);
        // Positions beyond the ends are clamped, so an overdragged page does not carry the
        // decorations past 0 or -3000.
        Assert.Equal(0f, MiscManager.DecorationX(-0.5f));
        Assert.Equal(-3000f, MiscManager.DecorationX(1.5f));
        Assert.Equal(-1500f, MiscManager.DecorationX(0.5f));
    }

    [Fact]
    public void AColourThatIsNotHtmlKeepsItsPreviousValue()
    {
        var (host, _, _) = Open(0);
        var gradient = host.Object("gameSelectBackground").Require<GameSelectGradient>();
        var before = gradient.blackJackColor1;
        gradient.color3 = "not a colour";
        gradient.color4 = "#123";
        gradient.color5 = "#FF0000";
        // New strings take effect only through this call, and one bad string must not stop the
        // later ones from being read.
        gradient.ParseColours();
        Assert.Equal(before, gradient.blackJackColor1);
        Assert.Equal(new Color(1, 0, 0, 1), gradient.letEmRideColor1);
        gradient.ColorChange(2);
        host.Advance(0.6);
        Assert.Equal(new Color(1, 0, 0, 1), Background(host).ColorA);
    }

    [Fact]
    public void OnlyAnOpenTableButtonDipsWhenPressed()
    {
        var (host, _, _) = Open(0);
        var input = host.Engine.Input;
        foreach (var (name, moves) in new[] { ("table1ThreeCard", true), ("table3ThreeCard", false) })
        {
            var button = host.Object(name);
            var at = Layout.CentreOf(button);
            var before = button.Transform.AnchoredPosition;
            input.PointerDown(at);
            Assert.Equal(moves ? 0.97f : 1f, button.Transform.Scale.X);
            Assert.Equal(moves ? before.Y - 1 : before.Y, button.Transform.AnchoredPosition.Y);
            // Leaving must undo both the scale and the one-unit shift, and the release outside
            // must not enter the table, which the scene name confirms at the end.
            input.PointerMove(at + new Vector2(0, 400)); // leave without releasing
            Assert.Equal(1f, button.Transform.Scale.X);
            Assert.Equal(before, button.Transform.AnchoredPosition);
            input.PointerUp(at + new Vector2(0, 400));
        }
        Assert.Equal("sceneGameSelect", host.Scene);
    }

    [Fact]
    public void NumberKeysChooseATableOnThePageInView()
    {
        var (host, _, _) = Open(1);
        host.Engine.Input.Key("3"); // table 3 is closed at 500
        host.Frame();
        Assert.Equal("sceneGameSelect", host.Scene);
        host.Engine.Input.Key("2");
        host.Frame();
        Assert.Equal("sceneBlackJackGame", host.Scene);
        Assert.Equal(2500, host.Hub.maxBet);
    }

    [Fact]
    public void ReturningFromATableOpensOnItsGame()
    {
        var (host, snap, view) = Open(0);
        Assert.True(host.PressAndStep("table1LetEmRide"));
        Assert.True(host.Press("btnCloseInstructionsLetEmRide"));
        Assert.True(host.PressAndStep("btnBack"));
        // snap and view were fetched before the table was entered, so they must still be the live
        // components after the return.
        Assert.Equal(2, snap.currentPage);
        Assert.Equal(1f, view.HorizontalNormalizedPosition);
    }

    [Fact]
    public void TheCardFanSpreadsFromTheLeft()
    {
        var (host, _, _) = Open(1);
        var fan = host.Object("cardFan").Children;
        Assert.Equal(5, fan.Count);
        // Five cards share a span of 7 starting at -4, a step of 1.4: x runs -4, -2.6, -1.2, 0.2,
        // 1.6.
        for (var i = 0; i < 5; i++) Assert.Equal(new Vector3(7f / 5 * i - 4, 3, 0), fan[i].Transform.Position);
    }
}
