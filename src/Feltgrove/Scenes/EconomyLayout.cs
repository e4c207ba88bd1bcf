/*
 * Builds three overlays of the hub as object trees: the sliding buy-chips panel, the add-chips
 * question and the bonus wheel. Each builder wires the buttons to handlers and stores the parts
 * that change later in fields of MainMenu or SpinningWheel, which work them from then on. No clip
 * is played here. The buy-chips root stays active and waits off screen, the question is returned
 * visible for the caller to hide, and the wheel's root stays active while its backdrop, container
 * and stars start hidden.
 */
using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Model;
using Feltgrove.Wheel;

namespace Feltgrove.Scenes;

/// <summary>The buy-chips panel and the bonus wheel of the hub's persistent interface.</summary>
public static class EconomyLayout
{
    /// <summary>Where the buy-chips panel waits: below the canvas and its full-view backdrop on any window up to 1 : 3.7.</summary>
    const float Parked = -4000;

    /// <summary>
    /// Returns the root already parked at y -4000 and not hidden, since the two clips on it do the
    /// showing and hiding by moving it. Backdrop and panel are both its children, so they travel
    /// together.
    /// </summary>
    public static SceneObject BuyChips(MainMenu hub)
    {
        var root = Ui.Node("buyChips", 0, Parked, 1080, 1920);
        root.AddChild(Ui.Backdrop());
        var panel = Ui.Picture("panel", "UI/panel", 0, -30, 960, 1500, catches: true, slice: 48);
        panel.AddChild(Ui.Picture("titleBar", "UI/title_bar", 0, 680, 900, 110, slice: 40));
        panel.AddChild(Ui.Text("txtTitle", "FREE & BONUS CHIPS", 0, 680, 880, 100, 50, Ui.Gold, bold: true));

        // the bonus spin and the rewarded video, each a button or, while it waits, a countdown
        panel.AddChild(Ui.Text("txtBonusCaption", "NEXT BONUS SPIN IN", 0, 545, 800, 50, 30, Ui.Cream));
        var timer = Ui.Text("txtBonusChipsTimer", "", 0, 480, 800, 80, 64, Ui.Gold, bold: true);
        panel.AddChild(timer);
        // Added after the caption and timer so that it lies over them: at y 500 and 150 high it
        // spans 425 to 575, which covers the caption (520 to 570) and the timer (440 to 520).
        // Hiding the button uncovers the countdown, so the three must be moved together. The video
        // button below repeats this 210 units lower.
        var bonus = Ui.Button("bonusChipsButton", "UI/button_gold", 0, 500, 760, 150, "SPIN THE BONUS WHEEL", 46, hub.clickedFreeChips, "B", Color.FromBytes(60, 35, 10));
        panel.AddChild(bonus);
        panel.AddChild(Ui.Text("txtRewardedCaption", "NEXT VIDEO IN", 0, 335, 800, 50, 30, Ui.Cream));
        var rewardTimer = Ui.Text("txtRewardedChipsTimer", "", 0, 270, 800, 80, 64, Ui.Gold, bold: true);
        panel.AddChild(rewardTimer);
        var rewarded = Ui.Button("rewardedChipsButton", "UI/button_blue", 0, 290, 760, 150, MainMenu.WatchVideoCaption, 46, hub.ShowRewardedAd, "V");
        panel.AddChild(rewarded);
        hub.bonusChipsButton = bonus;
        hub.txtBonusChipsTimer = timer.Require<Label>();
        hub.rewardedChipsButton = rewarded;
        hub.txtRewardedChipsTimer = rewardTimer.Require<Label>();

        panel.AddChild(Ui.Text("txtPacks", "CHIP PACKS", 0, 120, 800, 60, 38, Ui.Gold, bold: true));
        for (var i = 0; i < MainMenu.ChipPacks.Length; i++)
        {
            // A copy for the click handler. The lambda would otherwise capture the loop's own i,
            // which equals ChipPacks.Length by the time a button is pressed.
            var index = i;
            // Two columns by two rows: packs 0 and 1 at y -20, packs 2 and 3 at y -210. The grid
            // holds four; a fifth would land on pack 2's place.
            var x = i % 2 == 0 ? -215 : 215;
            var y = i < 2 ? -20 : -210;
            var pack = Ui.Button($"btnChipPack{i + 1}", "UI/button_green", x, y, 400, 170, null, onClick: () => hub.clickedChipPack(index));
            pack.AddChild(Ui.Picture("chip", i switch { 0 => "Images/chip1000", 1 => "Images/chip5000", 2 => "Images/chip10000", _ => "Images/chip10000" }, -130, 0, 110, 110));
            // The button has a null caption because its text is set here, 50 units right of
            // centre, to leave room for the chip picture on the left.
            pack.AddChild(Ui.Text("Text", Money.Amount(MainMenu.ChipPacks[i]), 50, 18, 260, 70, 48, Color.White, bold: true));
            pack.AddChild(Ui.Text("txtPackChips", "PLAY CHIPS", 50, -38, 260, 40, 26, Ui.Cream));
            panel.AddChild(pack);
        }
        panel.AddChild(Ui.Text("txtPlayChipsOnly", "These are play chips for the tables. They are free, they cannot be cashed out, and no money ever changes hands.",
            0, -430, 820, 120, 28, new Color(1, 1, 1, 0.7f), wrap: true, shadow: false));
        panel.AddChild(Ui.Button("btnCloseBuyChips", "UI/button_gold", 0, -630, 360, 110, "CLOSE", 44, hub.hideBuyChips, "Escape", Color.FromBytes(60, 35, 10)));
        root.AddChild(panel);
        var anim = root.Add(new AnimationPlayer());
        anim.AddClip(new AnimationClip("displayBuyChips", Curve.Line(AnimProperty.AnchoredY, Parked, 0, 0.3f)));
        // Starts from 0, the open position, so it suits a panel that is fully open; its end must
        // stay equal to Parked, where displayBuyChips begins.
        anim.AddClip(new AnimationClip("hideBuyChips", Curve.Line(AnimProperty.AnchoredY, 0, Parked, 0.3f)));
        return root;
    }

    public static SceneObject PurchaseConfirm(MainMenu hub)
    {
        var q = Panels.Question("purchaseConfirm", "ADD CHIPS", "Add play chips?",
            ("btnConfirmPurchase", "ADD", "UI/button_green", hub.clickedConfirmPurchase), ("btnCancelPurchase", "CANCEL", "UI/button_grey", hub.clickedCancelPurchase));
        hub.txtPurchaseQuestion = Ui.LabelOf(q.Find("txtBody")!);
        // A child of the body text, so its -70 counts from the body's centre and it moves along
        // with the question.
        q.Find("txtBody")!.AddChild(Ui.Text("txtNoMoney", "Play chips only · no money changes hands", 0, -70, 800, 40, 26, new Color(1, 1, 1, 0.65f), shadow: false));
        return q;
    }

    /// <summary>The wheel: canvas units per world unit of the physics wheel.</summary>
    public const float WheelScale = 430f / WheelLayout.Radius;
    /// <summary>
    /// Height of the wheel's centre above the canvas centre. The container takes it once for its
    /// children; the stars hang on the root and add it themselves.
    /// </summary>
    const float WheelY = 40;

    public static SceneObject Wheel(SceneObject hubObject)
    {
        var w = new SpinningWheel();
        var root = Ui.Node("spinningWheel", 0, 0, 1080, 1920);
        root.Add(w);
        w.mainMenuManager = hubObject;

        var backdrop = Ui.Picture("wheelBackground", "UI/wheel_backdrop", 0, 0, 1080, 1920, catches: true).FillingView();
        backdrop.Add(new AnimationPlayer()).AddClip(new AnimationClip("backgroundAlpha", Curve.Line(AnimProperty.ColorAlpha, 0, 1, 0.4f)));
        w.background = backdrop.Hidden();
        root.AddChild(backdrop);

        var container = Ui.Node("wheelContainer", 0, WheelY, 1080, 1400);
        container.Add(new AnimationPlayer()).AddClip(new AnimationClip("spinWheelIntro",
            new Curve(AnimProperty.ScaleX, (0, 0), (0.35f, 1.08f), (0.5f, 1)), new Curve(AnimProperty.ScaleY, (0, 0), (0.35f, 1.08f), (0.5f, 1))));
        var frame = Ui.Picture("visibleWheelFrame", "Images/wheel_frame1", 0, 0, 1000, 1000);
        // 860 across gives a radius of 430, the number WheelScale is built on, so the picture's
        // rim matches the physics wheel's. Change both together.
        var face = Ui.Picture("visibleWheel", "Images/wheel", 0, 0, 860, 860);
        var hingeY = WheelLayout.HingeHeight * WheelScale;
        // The pivot at 0.8 of the height puts the turning point on the hinge: of the 220 units,
        // 176 hang below it and 44 stand above.
        var pointer = Ui.Picture("visibleHandle", "Images/wheel_pointer", 0, hingeY, 110, 220).Anchored(0.5f, 0.5f, 0.5f, 0.8f);
        var text = Ui.Picture("visibleTextFrame", "Images/text_frame1", 0, 620, 720, 170);
        container.With(frame, face, pointer, text);
        var spin = Ui.Button("btnSpin", "UI/button_gold", 0, -590, 420, 130, "SPIN", 60, w.spinWheel, "Space", Color.FromBytes(60, 35, 10));
        var collect = Ui.Button("btnCloseWheel", "UI/button_green", 0, -750, 340, 110, "COLLECT", 44, w.closeSpinnyWheel, "Escape");
        container.With(spin, collect);
        // the glow over the segment that paid turns with the face; the banner takes the spent SPIN's place
        var glow = Ui.Node("prizeHighlight", 0, 0, 0, 0);
        // Reaches from 76 to 416 units out from the centre, inside the face's radius of 430.
        var wedge = Ui.Picture("wedge", "Images/wheel_highlight", 0, 246, 230, 340);
        glow.AddChild(wedge);
        // The curve finds its target by the child's name "wedge", so the two names must stay the
        // same.
        glow.Add(new AnimationPlayer()).AddClip(new AnimationClip("prizeGlow", true, new Curve("wedge", AnimProperty.ColorAlpha, (0, 1), (0.5f, 0.45f), (1, 1))));
        // Hidden on its own, as is the banner, so that showing the container does not reveal the
        // prize.
        face.AddChild(glow.Hidden());
        var banner = Ui.Picture("wheelPrizeBanner", "UI/title_bar", 0, -590, 760, 130, slice: 40);
        var prizeText = Ui.Text("txtWheelPrize", "", 0, 0, 720, 110, 56, Ui.Gold, bold: true);
        banner.AddChild(prizeText);
        banner.Add(new AnimationPlayer()).AddClip(new AnimationClip("prizeAppear",
            new Curve(AnimProperty.ScaleX, (0, 0.2f), (0.25f, 1.08f), (0.4f, 1)), new Curve(AnimProperty.ScaleY, (0, 0.2f), (0.25f, 1.08f), (0.4f, 1))));
        container.AddChild(banner.Hidden());
        (w.prizeBanner, w.prizeHighlight, w.txtWheelPrize) = (banner, glow, prizeText.Require<Label>());
        w.spinButton = spin.Require<Button>();
        w.closeButton = collect.Require<Button>();
        w.wheelContainer = container.Hidden();
        w.visibleWheelFrame = frame;
        w.visibleTextFrame = text;
        w.visibleWheel = face.Transform;
        w.visibleHandle = pointer.Transform;
        root.AddChild(container);

        var stars = new List<SceneObject>();
        var spots = new[] { new Vector2(-400, 560), new Vector2(400, 560), new Vector2(-440, -420), new Vector2(440, -420), new Vector2(0, 0) };
        for (var i = 0; i < spots.Length; i++)
        {
            // The fifth star sits at the wheel's centre and is larger, 260 against 150.
            var star = Ui.Picture($"star{i + 1}", "UI/star", spots[i].X, spots[i].Y + WheelY, i == 4 ? 260 : 150, i == 4 ? 260 : 150);
            var anim = star.Add(new AnimationPlayer());
            anim.AddClip(new AnimationClip("starAppear", new Curve(AnimProperty.ScaleX, (0, 0), (0.3f, 1.3f), (0.5f, 1)), new Curve(AnimProperty.ScaleY, (0, 0), (0.3f, 1.3f), (0.5f, 1))));
            anim.AddClip(new AnimationClip("starTwinkle", true,
                new Curve(AnimProperty.ScaleX, (0, 1), (0.4f, 0.8f), (0.8f, 1)), new Curve(AnimProperty.ScaleY, (0, 1), (0.4f, 0.8f), (0.8f, 1)),
                new Curve(AnimProperty.Rotation, (0, 0), (0.8f, 20))));
            stars.Add(star.Hidden());
            root.AddChild(star);
        }
        w.stars = stars.ToArray();

        // the physics objects: the wheel body and the pointer with its sensor and tick
        w.wheel = new SceneObject("wheel");
        // Carries no picture: what the player sees turning is the face, handed over separately as
        // visibleWheel.
        root.AddChild(w.wheel);
        var handle = new SceneObject("p_handle", new handleHitBox(), new AudioSource("pointerTick", MainMenu.PointerVolume));
        w.handle = handle;
        root.AddChild(handle);
        return root;
    }
}
