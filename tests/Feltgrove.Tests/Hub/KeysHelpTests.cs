using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Tests.Support;
using Feltgrove.Tests.Tables;

namespace Feltgrove.Tests.Hub;

/// <summary>F1 lists the keys of the screen in view; a button the pointer rests on for half a second shows its name and its key.</summary>
public sealed class KeysHelpTests
{
    static readonly Action<MemorySettingsStore> Offered = s => s.SetInt("coachOffered", 1);

    static TestHost Screen(string screen)
    {
        switch (screen)
        {
            case "game-select": return new TestHost();
            case "game-select, settings":
            {
                var host = new TestHost();
                Assert.True(host.Press("btnSettings"));
                host.Advance(0.6);
                return host;
            }
            case "three card, betting": return new ThreeCardTable(stored: Offered).Host;
            case "let it ride, betting": return new LetEmRideTable(stored: Offered).Host;
            default:
            {
                var t = new BlackJackTable(stored: Offered);
                t.Stack("10s 10h 6d 7c 9s");
                t.Chips(5);
                t.Deal();
                return t.Host;
            }
        }
    }

    // the screen, lines the list has, and a line it must not have (a key of what lies under a panel, or of another screen)
    [Theory]
    [InlineData("game-select", "1   THREE CARD POKER, TABLE 1|Right   NEXT GAME|H   HOW TO PLAY|M   MUSIC ON OR OFF|T   STATISTICS|Arrows   move the ring along a row (without the ring, the arrows above)", "Esc   BACK")]
    [InlineData("game-select, settings", "Esc   CLOSE|Arrows   move the ring along a row", "Right   NEXT GAME")]
    [InlineData("three card, betting", "Enter   DEAL · PLAY|F   FOLD|A   ANTE|1   $1 CHIP|Esc   BACK|O   PAYOUTS AND EXACT RETURNS", "H   HOW TO PLAY")]
    [InlineData("let it ride, betting", "D   RIDE BETS|J   JACKPOT|P   PULL|Enter   DEAL · LET IT RIDE", "A   ANTE")]
    [InlineData("blackjack, decision", "H   HIT|S   STAND|Esc   BACK", "S   SOUND EFFECTS ON OR OFF")]
    public void F1ListsTheKeysOfTheScreenInView(string screen, string lines, string absent)
    {
        var host = Screen(screen);
        host.Engine.Input.Key("F1");
        host.Frame();
        Assert.True(host.Shown(KeysHelp.PanelName));
        Assert.Equal(KeysHelp.Title, Ui.LabelOf(host.Object(KeysHelp.PanelName).Find("txtTitle")!).Text);
        var list = host.Text(KeysHelp.BodyName).Split('\n');
        foreach (var line in lines.Split('|')) Assert.Contains(line, list);
        Assert.DoesNotContain(absent, list);
        Assert.Contains("Tab / Shift+Tab   move the focus ring over the buttons", list);
        // over everything, the panels of the screen included: its CLOSE takes the click
        Assert.True(host.Press(KeysHelp.CloseName));
        Assert.False(host.Shown(KeysHelp.PanelName));
        // F1 again closes it, and so does Esc, before anything under it
        host.Engine.Input.Key("F1");
        Assert.True(host.Shown(KeysHelp.PanelName));
        host.Engine.Input.Key("F1");
        Assert.False(host.Shown(KeysHelp.PanelName));
        host.Engine.Input.Key("F1");
        var scene = host.Scene;
        host.Engine.Input.Key("Escape");
        host.Frame();
        Assert.False(host.Shown(KeysHelp.PanelName));
        Assert.Equal(scene, host.Scene);
    }

    [Fact]
    public void TheKeysPanelTakesThePressesWhileItIsOpen()
    {
        var t = new ThreeCardTable(stored: Offered);
        t.Select("btnAnte");
        t.Host.Engine.Input.Key("F1");
        t.Host.Engine.Input.Key("2");
        Assert.Equal("", t.Text("txtAnteBetAmount"));
        Assert.Equal(500.0, t.Balance);
    }

    [Fact]
    public void AButtonRestedOnForHalfASecondShowsItsNameAndKey()
    {
        var t = new ThreeCardTable(stored: Offered);
        var host = t.Host;
        var input = host.Engine.Input;
        var deal = host.Object("btnDealAction");
        input.Hover(Layout.CentreOf(deal));
        // the window wakes for it however still the screen is
        Assert.True(host.Engine.SecondsUntilDue <= InputSystem.TooltipDelay + 1e-6);
        host.Advance(0.4);
        Assert.False(host.Shown(KeysHelp.TooltipName));
        host.Advance(0.15);
        Assert.True(host.Shown(KeysHelp.TooltipName));
        Assert.Equal("DEAL  ·  Enter", host.Text(KeysHelp.TooltipTextName));
        // above the button
        Assert.True(host.Object(KeysHelp.TooltipName).Transform.Position.Y > Layout.CentreOf(deal).Y);

        // onto another button: that one's, after its own half second
        input.Hover(Layout.CentreOf(host.Object("btnBack")));
        host.Frame();
        Assert.False(host.Shown(KeysHelp.TooltipName));
        host.Advance(0.55);
        Assert.Equal("BACK  ·  Esc", host.Text(KeysHelp.TooltipTextName));
        // the top row's tooltip goes below it, inside the canvas
        Assert.True(host.Object(KeysHelp.TooltipName).Transform.Position.Y < Layout.CentreOf(host.Object("btnBack")).Y);

        // a press ends it
        input.PointerDown(Layout.CentreOf(host.Object("chip1")));
        host.Frame();
        Assert.False(host.Shown(KeysHelp.TooltipName));
    }

    [Fact]
    public void APanelOpeningOverTheRestedButtonTakesItsTooltipAway()
    {
        var host = new TestHost();
        var input = host.Engine.Input;
        input.Hover(Layout.CentreOf(host.Object("rightArrow")));
        host.Advance(0.6);
        Assert.Equal("NEXT GAME  ·  Right", host.Text(KeysHelp.TooltipTextName));
        input.Key("H");
        host.Advance(0.3);
        Assert.False(host.Shown(KeysHelp.TooltipName));
    }

    // names of wide letters and of narrow ones: the plate holds each, measured in the window's own font
    [Theory]
    [InlineData("MMMMMMMMMMMMMMMM")]
    [InlineData("WAGER MAXIMUM ON ALL FOUR SPOTS")]
    [InlineData("ill")]
    public void ATooltipsPlateHoldsItsTextAsTheFontDrawsIt(string title)
    {
        var host = new TestHost();
        var button = host.Object("btnBuyChips");
        button.Require<Button>().Title = title;
        host.Engine.Input.Hover(Layout.CentreOf(button));
        host.Advance(0.6);
        var text = host.Text(KeysHelp.TooltipTextName);
        Assert.Equal($"{title}  ·  C", text);
        using var fonts = new Feltgrove.Desktop.Fonts(new MemoryLog());
        var px = (int)host.Object(KeysHelp.TooltipTextName).Require<Label>().FontSize;
        var drawn = Raylib_cs.Raylib.MeasureTextEx(fonts.Get(px, isBold: true), text, px, 0).X;
        var box = host.Object(KeysHelp.TooltipTextName).Transform.Size.X;
        var plate = host.Object(KeysHelp.TooltipName).Transform.Size.X;
        Assert.True(drawn <= box, $"\"{text}\" draws {drawn} wide in a box of {box}");
        // and no wider than its text and a margin either side (the screen rounds each advance down, a pixel at most)
        Assert.True(plate <= drawn + 48 + text.Length, $"\"{text}\" draws {drawn} wide on a plate of {plate}");
    }

    [Theory]
    [InlineData("btnBuyChips", "FREE CHIPS  ·  C")]
    [InlineData("music_on", "MUSIC ON OR OFF  ·  M")]
    [InlineData("table2ThreeCard", "THREE CARD POKER, TABLE 2  ·  2")]
    [InlineData("btnStatistics", "STATISTICS  ·  T")]
    [InlineData("dot2", "BLACKJACK")]
    public void EveryGameSelectButtonHasANameAndItsKey(string button, string tooltip)
    {
        var host = new TestHost();
        host.Engine.Input.Hover(Layout.CentreOf(host.Object(button)));
        host.Advance(0.6);
        Assert.Equal(tooltip, host.Text(KeysHelp.TooltipTextName));
    }
}
