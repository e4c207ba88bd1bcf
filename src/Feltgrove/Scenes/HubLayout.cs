using Feltgrove.Engine;
using Feltgrove.Hub;

namespace Feltgrove.Scenes;

/// <summary>The hub object "MainMenuManager" with its persistent interface, as the game-select scene holds it.</summary>
public static class HubLayout
{
    public const string Tag = "HubManager";
    /// <summary>The message box's height: two lines of its text and "click to close" under them.</summary>
    public const float MessageHeight = 200;
    const float TopY = 872;
    /// <summary>The help panel is taller than the other dialogs: it carries the rules of all three games and every key.</summary>
    public const float HelpHeight = 1760;
    /// <summary>Where the insurance question sits (the panel is 620 high): under the player's cards, and its answers over the
    /// chip tray, which takes no press in a hand, so that a second tap on DEAL or an action never answers it.</summary>
    const float InsurancePanelY = -600;

    /// <summary>Clip names of the ten channels, in their attached order.</summary>
    public static readonly string[] ChannelClips =
        { "chipPlace", "chipRemove", "chipWin", "cardPlace", "cardRemove", "backgroundMusic", "click", "winMusic", "cardShuffle", "drumRoll" };

    const string Music = "MUSIC ON OR OFF", Sound = "SOUND EFFECTS ON OR OFF", Statistics = "STATISTICS", Settings = "SETTINGS";

    public static SceneObject Build()
    {
        var hub = new MainMenu();
        var root = new SceneObject(SceneNames.Hub) { Tag = Tag };
        root.Add(new DontDestroy());
        root.Add(hub);
        foreach (var clip in ChannelClips) root.Add(new AudioSource(clip));

        // the game-select screen's layer: the carousel of the three games and their nine tables
        root.AddChild(SelectLayout.Build(hub));

        var home = Ui.Canvas("gameHomeCanvas");
        home.Require<Canvas>().Enabled = false;
        hub.gameHomeCanvas = home.Require<Canvas>();
        root.AddChild(home);

        // the persistent interface above every scene
        var ui = Ui.Canvas("hubCanvas", sortOrder: 20);
        hub.canvas = ui.Require<Canvas>();
        // M and S toggle the sound, T and G open the statistics and the settings, on every screen; no table uses
        // these keys but Blackjack, where S stands, so there the sound key is off (see sceneChange)
        foreach (var (name, key, toggle, title) in new[] { ("keyMusic", "M", (Action)hub.clickedMusic, Music), ("keySound", "S", hub.clickedSFX, Sound), ("keyStats", "T", hub.clickedStatistics, Statistics), ("keySettings", "G", hub.clickedSettings, Settings) })
        {
            var o = Ui.Key(name, key, toggle, title);
            if (name == "keySound") hub.keySound = o;
            ui.AddChild(o);
        }
        // the top row is anchored to the canvas's top edge, so a taller window keeps it at the top
        var topAlpha = Ui.Picture("topAlpha", "UI/top_band", 0, 960, 1080, 190).AtTop().Anchored(0.5f, 1, 0.5f, 1);
        ui.AddChild(topAlpha);
        // the plate holds the balance and, at its right end, the + that opens the free chips: clear of the round buttons
        var border = Ui.Picture("playerChipsBorder", "UI/plate", 0, TopY, 460, 112, slice: 50).AtTop();
        hub.playerChipsBorder = border;
        ui.AddChild(border);
        var balance = Ui.Text("txtPlayerChips", "$0", -32, TopY - 2, 340, 100, 62, Ui.Gold, bold: true).AtTop();
        balance.Add(new AnimationPlayer()).AddClip(new AnimationClip("chipsPulse",
            new Curve(AnimProperty.ScaleX, (0, 1), (0.08f, 1.12f), (0.2f, 1)), new Curve(AnimProperty.ScaleY, (0, 1), (0.08f, 1.12f), (0.2f, 1))));
        // clear of the + at the plate's right end however many digits the balance has
        balance.Add(new FitByLength { fullSize = 62, width = 330 });
        hub.txtPlayerChips = balance.Require<Label>();
        ui.AddChild(balance);

        SceneObject Round(string name, string? glyph, float x, Action click, string? key = null, float size = 54, string? icon = null, string? title = null, string? keyHint = null)
        {
            var b = Ui.Button(name, "UI/round_button", x, TopY, 108, 108, glyph, size, click, key, Ui.Cream).AtTop();
            b.Require<Button>().Title = title;
            b.Require<Button>().KeyHint = keyHint;
            if (icon != null) b.AddChild(Ui.Picture("icon", icon, 0, 0, 64, 64));
            ui.AddChild(b);
            return b;
        }
        SceneObject Off(SceneObject b)
        {
            b.AddChild(Ui.Picture("slash", "UI/slash", 0, 0, 80, 80));
            return b.Hidden();
        }
        hub.btnBack = Round("btnBack", "←", -462, hub.clickedBack, "Escape", title: "BACK").Hidden();
        hub.btnHelp = Round("btnHelp", "?", -462, hub.clickedHelp, "H", title: "HOW TO PLAY");
        // music is a pair of notes, sound effects a speaker: two toggles that read apart at a glance
        // (their keys M and S are the key objects above, which also answer at the tables)
        hub.music_on = Round("music_on", null, -338, hub.clickedMusic, icon: "UI/icon_music", title: Music, keyHint: "M");
        hub.music_off = Off(Round("music_off", null, -338, hub.clickedMusic, icon: "UI/icon_music", title: Music, keyHint: "M"));
        hub.sfx_on = Round("sfx_on", null, 338, hub.clickedSFX, icon: "UI/icon_sound", title: Sound, keyHint: "S");
        hub.sfx_off = Off(Round("sfx_off", null, 338, hub.clickedSFX, icon: "UI/icon_sound_off", title: Sound, keyHint: "S"));
        hub.btnStats = Round("btnStats", "∑", -338, hub.clickedStatistics, size: 50, title: Statistics, keyHint: "T").Hidden(); // T is the key object's
        hub.btnLeaderboards = Round("btnLeaderboards", "★", 462, hub.displayLeaderboards, "L", title: "LEADERBOARDS");
        hub.btnPayouts = Round("btnPayouts", "$", 462, hub.clickedPayouts, "O", 50, title: "PAYOUTS AND EXACT RETURNS").Hidden();
        CoachLayout.Hub(hub, ui, (name, glyph, x, click, key, size) => Round(name, glyph, x, click, key, size));
        // the game-select screen's way to the statistics and the settings, either side of the page dots
        hub.btnStatistics = Ui.Button("btnStatistics", "UI/button_blue", -320, -806, 310, 78, "STATISTICS", 30, hub.clickedStatistics);
        hub.btnSettings = Ui.Button("btnSettings", "UI/button_grey", 320, -806, 310, 78, "SETTINGS", 30, hub.clickedSettings);
        hub.btnStatistics.Require<Button>().KeyHint = "T";
        hub.btnSettings.Require<Button>().KeyHint = "G";
        ui.AddChild(hub.btnStatistics);
        ui.AddChild(hub.btnSettings);
        var buy = Ui.Button("btnBuyChips", "UI/round_button", 178, TopY, 76, 76, "+", 50, hub.displayBuyChips, "C", Ui.Gold).AtTop();
        buy.Require<Button>().Title = "FREE CHIPS";
        ui.AddChild(buy);

        hub.threeCardPayouts = Panels.Payouts("threeCardPayouts", "btnHideThreeCardPayouts", "THREE CARD POKER PAYS", Panels.ThreeCardPayouts, "txtReturnsNoteThreeCard").Hidden();
        hub.letEmRidePayouts = Panels.Payouts("letEmRidePayouts", "btnHideLetEmRidePayouts", "LET IT RIDE PAYS", Panels.LetEmRidePayouts, "txtReturnsNoteLetEmRide").Hidden();
        hub.blackJackPayouts = Panels.Payouts("blackJackPayouts", "btnHideBlackJackPayouts", "BLACKJACK PAYS", Panels.BlackJackPayouts, "txtReturnsNoteBlackJack", 1000).Hidden();
        hub.showReturns = returns =>
        {
            foreach (var panel in new[] { hub.threeCardPayouts, hub.letEmRidePayouts, hub.blackJackPayouts }) Panels.showReturns(panel, returns);
        };
        foreach (var panel in new[] { hub.threeCardPayouts, hub.letEmRidePayouts, hub.blackJackPayouts })
        {
            panel.Children[0].Children.Single(c => c.Get<Button>() != null).Require<Button>().OnClick(hub.clickedHidePayouts);
            ui.AddChild(panel);
        }

        var help = Panels.Dialog("helpPopUp", "HOW TO PLAY", Panels.HelpText, "btnCloseHelp", hub.dismissHelpPopUp, HelpHeight, 31);
        hub.helpPopUp = help.Hidden();
        ui.AddChild(help);

        hub.instructionsThreeCard = Panels.Dialog("instructionsThreeCard", "THREE CARD POKER", Panels.ThreeCardInstructionText, "btnCloseInstructionsThreeCard", hub.clickedThreeCardInstructions).Hidden();
        hub.instructionsLetEmRide = Panels.Dialog("instructionsLetEmRide", "LET IT RIDE", Panels.LetEmRideInstructionText, "btnCloseInstructionsLetEmRide", hub.clickedLetEmRideInstructions).Hidden();
        ui.AddChild(hub.instructionsThreeCard);
        ui.AddChild(hub.instructionsLetEmRide);

        hub.insurancePopUp = Panels.Question("insurancePopUp", "INSURANCE?", "The dealer shows an ace. Insure your bet for half its amount; insurance pays 2 to 1 if the dealer has blackjack.",
            ("btnInsuranceYes", "$0", "UI/button_green", hub.clickedInsuranceYes), ("btnInsuranceNo", "NO", "UI/button_red", hub.clickedInsuranceNo),
            yesKey: "I Enter", noKey: "N Escape").Hidden(); // I insures and N declines, besides the dialog's Enter and Esc
        // the player's cards stay in sight: the answer depends on them
        hub.insurancePopUp.Find("panel")!.Transform.Y = InsurancePanelY;
        hub.insuranceYesText = Ui.LabelOf(hub.insurancePopUp.Find("btnInsuranceYes")!);
        var insuranceCoach = Ui.Text("txtInsuranceCoach", "", 0, -88, 840, 70, 28, Ui.Gold, bold: true, wrap: true, shadow: false);
        hub.insurancePopUp.Find("panel")!.AddChild(insuranceCoach);
        hub.txtInsuranceCoach = insuranceCoach.Require<Label>();
        ui.AddChild(hub.insurancePopUp);

        hub.reviewPopUp = Panels.Question("reviewPopUp", "ENJOYING FELTGROVE?", "If the tables treat you well, a rating helps other players find us.",
            ("btnReview", "RATE IT", "UI/button_gold", hub.clickedReview), ("btnCloseReview", "NOT NOW", "UI/button_grey", hub.clickedCloseReview)).Hidden();
        ui.AddChild(hub.reviewPopUp);

        // staying is the default: Esc (the key that asked) keeps the hand; only the LEAVE button (or L) abandons it
        hub.leaveConfirm = Panels.Question("leaveConfirm", "A HAND IS IN PLAY", "Leave the table? The bets on this hand will be lost.",
            ("btnStayAtTable", "STAY", "UI/button_green", hub.clickedStayAtTable), ("btnLeaveTable", "LEAVE", "UI/button_red", hub.clickedLeaveTable),
            yesKey: "Escape", noKey: "L").Hidden();
        ui.AddChild(hub.leaveConfirm);

        hub.buyChips = EconomyLayout.BuyChips(hub);
        ui.AddChild(hub.buyChips);
        hub.purchaseConfirm = EconomyLayout.PurchaseConfirm(hub).Hidden();
        ui.AddChild(hub.purchaseConfirm);
        hub.spinningWheel = EconomyLayout.Wheel(root);
        ui.AddChild(hub.spinningWheel);

        // the message box: itself a button, a press hides it
        var box = Ui.Button("popUpBox", "UI/popup", 0, MainMenu.DefaultMessageY, 880, MessageHeight, null, onClick: hub.dismissPopUpBox, shortcut: "Space");
        box.Require<Button>().Title = "CLOSE THE MESSAGE";
        var text = Ui.Text("popUpText", "", 0, 16, 800, 130, 44, Ui.Cream, wrap: true);
        box.AddChild(text);
        box.AddChild(Ui.Text("txtTapToClose", "click to close", 0, -62, 400, 36, 28, new Color(1, 1, 1, 0.5f), shadow: false));
        hub.popUpBox = box.Require<Button>();
        hub.popUpText = text.Require<Label>();
        ui.AddChild(box.Hidden());

        root.AddChild(ui);
        root.AddChild(SideLayout.Build(hub));
        root.AddChild(KeysHelp.Build(root.Add(new KeysHelp())));

        root.Add(new Select.UIAdjustments
        {
            btnBack = hub.btnBack, btnPayouts = hub.btnPayouts, btnLeaderboard = hub.btnLeaderboards, topAlpha = topAlpha,
            txtPlayerChips = balance, playerChipsBorder = border, helpPopUpImage = help.Find("panel"),
            payoutsThreeCard = hub.threeCardPayouts.Find("panel"), payoutsLetEmRide = hub.letEmRidePayouts.Find("panel"),
            buyMenu = hub.buyChips?.Find("panel"), instructionsLetEmRide = hub.instructionsLetEmRide?.Find("panel"),
            instructionsThreeCard = hub.instructionsThreeCard?.Find("panel"),
            threeCardContainer = root.Find("threeCardContainer"), letEmRideContainer = root.Find("letEmRideContainer"),
            blackJackContainer = root.Find("blackJackContainer"), btnPlateBuy = buy,
            topRow = new[] { hub.btnHelp, hub.music_on, hub.music_off, hub.sfx_on, hub.sfx_off, hub.btnStats, hub.btnCoach },
        });
        return root;
    }
}
