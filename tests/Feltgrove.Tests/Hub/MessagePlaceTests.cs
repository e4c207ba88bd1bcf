using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Games.Blackjack;
using Feltgrove.Tests.Support;
using Feltgrove.Tests.Tables;

namespace Feltgrove.Tests.Hub;

/// <summary>
/// The message box never lies over what the player looks at: at a table it keeps clear of the cards and of
/// everything that takes a press, in the free-chips panel of the countdowns, the buttons and the packs; and the
/// coach's one-time offer waits for the table's greeting to go.
/// </summary>
public sealed class MessagePlaceTests
{
    readonly record struct Box(string What, float Left, float Right, float Bottom, float Top)
    {
        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;
    }

    static Box RectOf(SceneObject o)
    {
        var (min, max) = Layout.LocalRect(o);
        var m = Layout.ToCanvas(o);
        var (a, b) = (Vector2.Transform(min, m), Vector2.Transform(max, m));
        return new Box(o.Name, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
    }

    static IEnumerable<SceneObject> All(SceneObject o) => new[] { o }.Concat(o.Children.SelectMany(All));

    /// <summary>What is in sight in the table's scene: its cards, card places and everything that takes a press now but the full-table catchers.</summary>
    static Box[] InSight(TestHost host) =>
        host.Engine.Scenes.Active!.Roots.SelectMany(All)
            .Where(o => o.ActiveInHierarchy && (o.Get<Button>() is { Interactable: true } || o.Get<CardObject>() != null || o.Name.Contains("Card", StringComparison.Ordinal) && o.Get<Image>() != null))
            .Select(RectOf).Where(r => r.Right - r.Left < Canvas.ReferenceWidth && r.Top - r.Bottom < Canvas.ReferenceHeight / 2).ToArray();

    static Box MessageBox(TestHost host)
    {
        Assert.True(host.Shown("popUpBox"));
        return RectOf(host.Object("popUpBox"));
    }

    static void AssertClear(Box message, IEnumerable<Box> things)
    {
        var under = things.Where(message.Overlaps).Select(t => t.What).ToArray();
        Assert.True(under.Length == 0, $"the message box lies over {string.Join(", ", under)}");
    }

    // a mend: "Good Luck!" lay over the card places and the coach's offer came with it
    // table button | window in pixels
    [Theory]
    [InlineData("table1ThreeCard", 1080, 1920)]
    [InlineData("table1LetEmRide", 1080, 1920)]
    [InlineData("table1BlackJack", 1080, 1920)]
    [InlineData("table3ThreeCard", 1080, 2340)]
    [InlineData("table3LetEmRide", 1080, 2340)]
    [InlineData("table3BlackJack", 1080, 2340)]
    public void TheGreetingCoversNoCardNorButtonAndTheOfferWaitsForIt(string table, int width, int height)
    {
        var host = new TestHost(stored: s =>
        {
            s.SetFloat("playerChips", 5000);
            s.SetInt("threeCardInstructions", 1);
            s.SetInt("letEmRideInstructions", 1);
        });
        host.Engine.ScreenSize = (width, height);
        host.Frame();
        Assert.True(host.PressAndStep(table));
        host.Frame();
        Assert.Equal("Good Luck!", host.Text("popUpText"));
        Assert.False(host.Shown("coachOffer"));
        AssertClear(MessageBox(host), InSight(host));
        // the greeting goes by itself: the offer comes then, once
        host.Advance(4);
        Assert.False(host.Shown("popUpBox"));
        Assert.True(host.Shown("coachOffer"));
        Assert.Equal(1, host.Settings.GetInt("coachOffered"));
    }

    // first-visit instructions, then the greeting they held back, then the offer
    [Theory]
    [InlineData("table1ThreeCard", "btnCloseInstructionsThreeCard")]
    [InlineData("table1LetEmRide", "btnCloseInstructionsLetEmRide")]
    public void TheOfferComesAfterTheInstructionsAndTheGreeting(string table, string close)
    {
        var host = new TestHost();
        Assert.True(host.PressAndStep(table));
        host.Frame();
        Assert.False(host.Shown("coachOffer"));
        Assert.True(host.Press(close));
        Assert.Equal("Good Luck!", host.Text("popUpText"));
        Assert.False(host.Shown("coachOffer"));
        Assert.True(host.Press("popUpBox"));
        Assert.True(host.Shown("coachOffer"));
    }

    [Fact]
    public void AnOfferNeverShownIsMadeAtTheNextTable()
    {
        var host = new TestHost(stored: s => s.SetInt("threeCardInstructions", 1));
        Assert.True(host.PressAndStep("table1ThreeCard"));
        host.Frame();
        Assert.True(host.PressAndStep("btnBack"));
        Assert.Equal(0, host.Settings.GetInt("coachOffered"));
        Assert.True(host.PressAndStep("table1BlackJack"));
        host.Frame();
        Assert.True(host.Press("popUpBox"));
        Assert.True(host.Shown("coachOffer"));
    }

    [Fact]
    public void AtBlackjackAMessageWhileCardsAreOutKeepsClearOfThem()
    {
        var t = new BlackJackTable(stored: s => s.SetInt("coachOffered", 1));
        t.Stack("10s 9h 10d 7c");
        t.Chips(5);
        t.Deal();
        t.Host.Hub.setMessage("Your hand is back as you left it.");
        Assert.Equal(4, InSight(t.Host).Count(b => t.Host.Object(b.What).Get<CardObject>() != null));
        // it may lie over the spot of the bet, which takes no press in a hand; the bet's amount under it stays in sight
        var inSight = InSight(t.Host).Where(b => b.What != "btnBetSpot").Append(RectOf(t.Host.Object("betIndicator1"))).ToArray();
        AssertClear(MessageBox(t.Host), inSight);
    }

    // a mend: "Good Luck!" still shown at a quick deal stayed over the player's card places, now holding the cards
    [Fact]
    public void AtBlackjackAMessageShownBeforeTheDealMovesClearOfTheCardsDealt()
    {
        var t = new BlackJackTable(stored: s => s.SetInt("coachOffered", 1));
        t.Stack("10s 9h 10d 7c");
        t.Host.Hub.setMessage("Good Luck!");
        var bare = t.Host.Object("popUpBox").Transform.Y;
        t.Chips(5);
        t.Deal();
        Assert.True(t.Host.Shown("popUpBox"));
        Assert.NotEqual(bare, t.Host.Object("popUpBox").Transform.Y);
        var inSight = InSight(t.Host).Where(b => b.What != "btnBetSpot").Append(RectOf(t.Host.Object("betIndicator1"))).ToArray();
        Assert.Equal(4, inSight.Count(b => t.Host.Object(b.What).Get<CardObject>() != null));
        AssertClear(MessageBox(t.Host), inSight);
    }

    // a mend: "Success!" after a chip pack lay over the spin's and the video's countdowns
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    public void AMessageOverTheFreeChipsLeavesTheirCountdownsButtonsAndPacksInSight(int width, int height)
    {
        var host = new TestHost(stored: s => s.SetInt("clickedFreeChips", 1));
        host.Engine.ScreenSize = (width, height);
        host.Frame();
        Assert.True(host.Press("btnBuyChips"));
        host.Advance(0.5);
        Assert.True(host.Press("btnChipPack1"));
        Assert.True(host.Press("btnConfirmPurchase"));
        Assert.Equal("Success!", host.Text("popUpText"));
        var panel = host.Object("buyChips").Find("panel")!;
        var inSight = All(panel).Where(o => o.ActiveInHierarchy && o.Name != "panel" && o.Name != "titleBar" && o.Name != "txtPlayChipsOnly" && o.Parent == panel).Select(RectOf).ToArray();
        Assert.Contains(inSight, b => b.What == "txtBonusChipsTimer" || b.What == "bonusChipsButton");
        Assert.Contains(inSight, b => b.What == "txtRewardedChipsTimer" || b.What == "rewardedChipsButton");
        AssertClear(MessageBox(host), inSight);
        // away from the panel the box is where it always was
        Assert.True(host.Press("btnCloseBuyChips"));
        host.Advance(0.5);
        host.Hub.setMessage("Bad string of luck? Have some chips on me!");
        Assert.Equal(Feltgrove.Hub.MainMenu.DefaultMessageY, host.Object("popUpBox").Transform.Y);
    }
}
