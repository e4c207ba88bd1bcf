using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Games.ThreeCard;
using Feltgrove.Hub;

namespace Feltgrove.Scenes;

/// <summary>
/// "sceneThreeCardGame": dealer's cards at the top, the player's below, the four circles in a row
/// (Pair Plus, Ante, Play, Six Card Bonus), the action buttons and the chip rail at the bottom.
/// </summary>
public static class ThreeCardScene
{
    const float Bottom = Canvas.ReferenceHeight / 2; // circles and chips are anchored at the bottom centre

    public static Scene Build()
    {
        var scene = new Scene(SceneNames.ThreeCard);
        var c = new GameManagerThreeCard();
        scene.Add(new SceneObject("GameManager", c));
        var canvas = Ui.Canvas("tableCanvas");
        c.canvas = canvas.Require<Canvas>();
        var felt = Ui.Picture("background", "Images/tcp_background1", 0, 0, 1080, 1920);
        c.background = felt.Require<Image>();
        canvas.AddChild(felt);

        // the circles: a glowing ring that the highlight tints
        SceneObject Circle(string name, Vector2 at, Action? click, string? key)
        {
            var o = Ui.Picture(name, "UI/bet_circle", at.X, at.Y + Bottom, TableLayout.CircleSize, TableLayout.CircleSize, catches: click != null).Anchored(0.5f, 0, 0.5f, 0.5f);
            if (click != null) o.Add(new Button(click) { Shortcut = key });
            else o.Add(new Button());
            canvas.AddChild(o);
            return o;
        }
        c.btnPairPlus = Circle("btnPairPlus", TableLayout.PairPlus, c.clickedPairPlus, "P").Require<Button>();
        c.btnAnte = Circle("btnAnte", TableLayout.Ante, c.clickedAnte, "A").Require<Button>();
        c.btnPlay = Circle("btnPlay", TableLayout.Play, null, null).Require<Button>();
        c.btnSixCardBonus = Circle("btnSixCardBonus", TableLayout.SixCardBonus, c.clickedSixCardBonus, "S").Require<Button>();
        canvas.AddChild(Ui.Key("nextCircle", "Tab", c.selectNextCircle));

        Label Amount(string name, Vector2 circle, float dy, float size, Color colour)
        {
            var t = Ui.Text(name, "", circle.X, circle.Y + dy, 220, 56, size, colour, bold: true);
            canvas.AddChild(t);
            return t.Require<Label>();
        }
        var gold = Ui.Gold;
        var win = Color.FromBytes(140, 255, 150);
        c.txtPairPlusBetAmount = Amount("txtPairPlusBetAmount", TableLayout.PairPlus, -118, 36, gold);
        c.txtAnteBetAmount = Amount("txtAnteBetAmount", TableLayout.Ante, -118, 36, gold);
        c.txtPlayBetAmount = Amount("txtPlayBetAmount", TableLayout.Play, -118, 36, gold);
        c.txtSixCardBonusBetAmount = Amount("txtSixCardBonusBetAmount", TableLayout.SixCardBonus, -118, 36, gold);

        // the chips on the table, above the circles and below the cards
        var chips = Ui.Node("chipLayer", 0, 0, 1080, 1920);
        canvas.AddChild(chips);
        c.chipLayer = chips;
        var template = new SceneObject("chip", new Image("Images/chip1", catchesTouches: false), new AnimationPlayer());
        template.Transform.Size = new Vector2(112, 112);
        template.Transform.Anchor = new Vector2(0.5f, 0);
        c.chipTemplate = template;

        c.txtPairPlusWinAmount = Amount("txtPairPlusWinAmount", TableLayout.PairPlus, 186, 40, win);
        c.txtAnteWinAmount = Amount("txtAnteWinAmount", TableLayout.Ante, 186, 40, win);
        c.txtPlayWinAmount = Amount("txtPlayWinAmount", TableLayout.Play, 186, 40, win);
        c.txtSixCardBonusWinAmount = Amount("txtSixCardBonusWinAmount", TableLayout.SixCardBonus, 186, 40, win);

        Image Card(string name, float x, float y)
        {
            var o = Ui.Picture(name, "Images/red_card_back", x, y, TableLayout.CardWidth, TableLayout.CardHeight);
            o.Add(new AnimationPlayer());
            canvas.AddChild(o);
            return o.Require<Image>();
        }
        c.dealerCard1 = Card("dealerCard1", TableLayout.CardX[0], TableLayout.DealerCardsY);
        c.dealerCard2 = Card("dealerCard2", TableLayout.CardX[1], TableLayout.DealerCardsY);
        c.dealerCard3 = Card("dealerCard3", TableLayout.CardX[2], TableLayout.DealerCardsY);
        c.playerCard1 = Card("playerCard1", TableLayout.CardX[0], TableLayout.PlayerCardsY);
        c.playerCard2 = Card("playerCard2", TableLayout.CardX[1], TableLayout.PlayerCardsY);
        c.playerCard3 = Card("playerCard3", TableLayout.CardX[2], TableLayout.PlayerCardsY);

        var dealerHand = Ui.Text("txtDealerHand", "", 0, TableLayout.DealerCardsY + 166, 1000, 40, 30, Ui.Cream, bold: true);
        var playerHand = Ui.Text("txtPlayerHand", "", 0, TableLayout.PlayerCardsY - 166, 1000, 40, 30, Ui.Cream, bold: true);
        canvas.With(dealerHand, playerHand);
        c.txtDealerHand = dealerHand.Require<Label>();
        c.txtPlayerHand = playerHand.Require<Label>();

        Button Action(string name, int i, string caption, string picture, Action click, string key)
        {
            var b = Ui.Button(name, picture, TableLayout.RowX[i], TableLayout.ActionRowY, 200, 104, caption, 40, click, key);
            b.Require<Button>().Interactable = false;
            canvas.AddChild(b);
            return b.Require<Button>();
        }
        c.btnDealAction = Action("btnDealAction", 0, "DEAL", "UI/button_green", c.clickedDeal, "Enter");
        c.btnPlayAction = Action("btnPlayAction", 1, "PLAY", "UI/button_blue", c.clickedPlayAction, "Enter");
        c.btnFoldAction = Action("btnFoldAction", 2, "FOLD", "UI/button_red", c.clickedFold, "F");
        c.btnRebetAction = Action("btnRebetAction", 3, "REBET", "UI/button_gold", c.clickedRebetAction, "R");

        Button Chip(string name, int i, Action click)
        {
            var b = Ui.Picture(name, "Images/chip1", TableLayout.ChipX[i], TableLayout.ChipRowY, TableLayout.ChipSize, TableLayout.ChipSize, catches: true);
            b.Add(new Button(click) { Shortcut = (i + 1).ToString() });
            canvas.AddChild(b);
            return b.Require<Button>();
        }
        c.chip1 = Chip("chip1", 0, c.clickedBetOne);
        c.chip2 = Chip("chip2", 1, c.clickedBetTwo);
        c.chip3 = Chip("chip3", 2, c.clickedBetThree);
        c.chip4 = Chip("chip4", 3, c.clickedBetFour);

        var (bigWin, particles) = BigWin.Build("bigWin", "bigWinPS");
        canvas.AddChild(particles);
        canvas.AddChild(bigWin);
        c.bigWin = bigWin;
        c.bigWinPS = particles;

        // the coach across the printed pay lines, between the two hands
        c.coach = CoachLayout.Strip(canvas, 366);

        // the full-screen touch catcher, on top of the table; it catches only while a result waits
        var touch = Ui.Box("clickToContinue", Color.Clear, 0, 0, 1080, 1920, catches: false);
        touch.Add(new Button(c.clickedTouchToContinue) { Shortcut = "Space" });
        canvas.AddChild(touch);
        c.clickToContinue = touch.Require<Image>();

        scene.Add(canvas);
        return scene;
    }
}
