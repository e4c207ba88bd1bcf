using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Tests.Support;
using Feltgrove.Tests.Tables;

namespace Feltgrove.Tests.Hub;

/// <summary>A key stands for a click: it reaches only a button that a click at the button's centre would reach.</summary>
public class ShortcutReachTests
{
    [Fact]
    public void AKeyPressesOnlyWhatAClickAtItsCentreWouldReach()
    {
        var engine = new GameEngine(new MemorySettingsStore(), new SystemRandom(1), new MemoryLog());
        engine.Scenes.Register("a", _ => new Scene("a"));
        engine.Scenes.LoadNow("a");
        var clicks = new List<string>();
        var canvas = engine.Spawn(Ui.Canvas("canvas"));
        var low = Ui.Button("low", "x", 0, 0, 200, 200, onClick: () => clicks.Add("low"), shortcut: "1");
        var tab = Ui.Key("tab", "K", () => clicks.Add("tab")); // a key with no control of its own (Tab is the focus ring's)
        // a catcher over the left half of the button, and a label child of its own that catches too
        var cover = Ui.Box("cover", Color.Clear, -300, 0, 600, 600, catches: true).Hidden();
        low.AddChild(Ui.Box("badge", Color.Clear, 0, 0, 40, 40, catches: true));
        canvas.With(low, tab, cover);

        engine.Input.Key("1");
        engine.Input.Key("K");
        cover.SetActive(true);                 // covers the button's centre and the key's point
        engine.Input.Key("1");
        engine.Input.Key("K");
        cover.Transform.Position = new Vector3(-400, 0, 0); // now only the button's left edge
        engine.Input.Key("1");
        engine.Input.Key("K");
        Assert.Equal(new[] { "low", "tab", "low", "tab" }, clicks);

        // a higher canvas with a backdrop hides everything below it
        var popup = engine.Spawn(Ui.Canvas("popup", sortOrder: 5).With(Ui.Backdrop()));
        engine.Input.Key("1");
        engine.Input.Key("K");
        Assert.Equal(4, clicks.Count);
        Assert.False(engine.Input.PressByKey(low.Require<Button>()));
        popup.SetActive(false);
        Assert.True(engine.Input.PressByKey(low.Require<Button>()));
        Assert.Equal(5, clicks.Count);
    }

    [Fact]
    public void AChipKeyPlacesNoBetUnderTheBuyChipsPanel()
    {
        var t = new ThreeCardTable();
        t.Select("btnAnte");
        Assert.True(t.Host.Press("btnBuyChips"));
        t.Host.Advance(0.4);
        t.Host.Engine.Input.Key("2");
        Assert.Equal("", t.Text("txtAnteBetAmount"));
        Assert.Equal(500.0, (double)t.Balance);
        Assert.True(t.Host.Press("btnCloseBuyChips"));
        t.Host.Advance(0.4);
        t.Host.Engine.Input.Key("2");
        Assert.Equal("$5", t.Text("txtAnteBetAmount"));
    }

    [Fact]
    public void SpaceDuringAWheelSpinLeavesTheWaitingHandAlone()
    {
        var t = new ThreeCardTable();
        t.Stack("13d 13c 5h", "14s 9h 3c");
        t.Bet("btnAnte", 5);
        t.Deal();
        t.Finish();
        Assert.True(t.Host.Press("btnBuyChips"));
        t.Host.Advance(0.4);
        Assert.True(t.Host.Press("bonusChipsButton"));
        t.Host.Advance(1.6);
        t.Host.Engine.Input.Key("Space");      // the wheel's own Space: spin
        var wheel = t.Host.Object("spinningWheel").Require<Feltgrove.Wheel.SpinningWheel>();
        Assert.True(wheel.isSpinning);
        t.Host.Advance(0.2);
        t.Host.Engine.Input.Key("Space");      // the spin button is dimmed now; the table lies under the wheel
        t.Host.Advance(0.5);
        Assert.True(t.Table.waitForTouch);
        Assert.Equal("+$5", t.Text("txtAnteWinAmount"));
    }

    [Fact]
    public void NumberKeysChooseNoTableUnderTheHelpPanel()
    {
        var host = new TestHost();
        Assert.True(host.Press("btnHelp"));
        host.Advance(0.5);
        Assert.True(host.Shown("helpPopUp"));
        foreach (var key in new[] { "1", "2", "3" })
        {
            host.Engine.Input.Key(key);
            host.Frame();
        }
        Assert.Equal("sceneGameSelect", host.Scene);
        Assert.True(host.Press("btnCloseHelp"));
        host.Advance(0.5);
        host.Engine.Input.Key("1");
        host.Frame();
        Assert.NotEqual("sceneGameSelect", host.Scene);
    }
}
