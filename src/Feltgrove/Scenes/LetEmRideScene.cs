using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Games.LetEmRide;

namespace Feltgrove.Scenes;

/// <summary>
/// "sceneLetEmRideGame": the two community cards apart at the top, each with the decision that turns it;
/// the player's three cards below; the five circles in a row (3 Card Bonus, the ride bets "$", 2 and 1,
/// the Jackpot); the action buttons and the chip rail at the bottom.
/// </summary>
public static class LetEmRideScene
{
    const float Bottom = Canvas.ReferenceHeight / 2; // circles and chips are anchored at the bottom centre

    public static Scene Build()
    {
        var scene = new Scene(SceneNames.LetEmRide);
        var c = new GameManagerLetEmRide();
        scene.Add(new SceneObject("GameManager", c));
        var canvas = Ui.Canvas("tableCanvas");
        c.canvas = canvas.Require<Canvas>();
        var felt = Ui.Picture("background", "Images/ler_background1", 0, 0, 1080, 1920);
        c.background = felt.Require<Image>();
        canvas.AddChild(felt);

        // the circles: a glowing ring that the highlight tints
        Button Circle(string name, Vector2 at, float size, Action click, string? key)
        {
            var o = Ui.Picture(name, "UI/bet_circle", at.X, at.Y + Bottom, size, size, catches: true).Anchored(0.5f, 0, 0.5f, 0.5f);
            var b = o.Add(new Button(click) { Shortcut = key });
            canvas.AddChild(o);
            return b;
        }
        c.btnThreeCardBonus = Circle("3CardBonus", TableLayout.ThreeCardBonus, TableLayout.SideBetSize, c.clickedThreeCardBonus, "B");
        c.btnRide3 = Circle("ride3", TableLayout.Ride3, TableLayout.CircleSize, c.clickedRide, null);
        c.btnRide2 = Circle("ride2", TableLayout.Ride2, TableLayout.CircleSize, c.clickedRide, "D");
        c.btnRide1 = Circle("ride1", TableLayout.Ride1, TableLayout.CircleSize, c.clickedRide, null);
        c.btnJackpotBonus = Circle("jackpotBonus", TableLayout.JackpotBonus, TableLayout.SideBetSize, c.clickedJackpotBonus, "J");
        canvas.AddChild(Ui.Key("nextCircle", "Tab", c.selectNextCircle));

        Label Amount(string name, Vector2 circle, float dy, float size, Color colour)
        {
            var t = Ui.Text(name, "", circle.X, circle.Y + dy, 200, 56, size, colour, bold: true);
            canvas.AddChild(t);
            return t.Require<Label>();
        }
        var gold = Ui.Gold;
        var win = Color.FromBytes(140, 255, 150);
        c.txtThreeCardBonusBetAmount = Amount("txtThreeCardBonusBetAmount", TableLayout.ThreeCardBonus, -118, 36, gold);
        c.txtRide3BetAmount = Amount("txtRide3BetAmount", TableLayout.Ride3, -118, 36, gold);
        c.txtRide2BetAmount = Amount("txtRide2BetAmount", TableLayout.Ride2, -118, 36, gold);
        c.txtRide1BetAmount = Amount("txtRide1BetAmount", TableLayout.Ride1, -118, 36, gold);
        c.txtJackpotBonusBetAmount = Amount("txtJackpotBonusBetAmount", TableLayout.JackpotBonus, -118, 36, gold);

        // the chips on the table, above the circles and below the cards
        var chips = Ui.Node("chipLayer", 0, 0, 1080, 1920);
        canvas.AddChild(chips);
        c.chipLayer = chips;
        var template = new SceneObject("chip", new Image("Images/chip1", catchesTouches: false), new AnimationPlayer());
        template.Transform.Size = new Vector2(112, 112);
        template.Transform.Anchor = new Vector2(0.5f, 0);
        c.chipTemplate = template;

        c.txtThreeCardBonusWinAmount = Amount("txtThreeCardBonusWinAmount", TableLayout.ThreeCardBonus, 186, 40, win);
        c.txtRide3WinAmount = Amount("txtRide3WinAmount", TableLayout.Ride3, 186, 40, win);
        c.txtRide2WinAmount = Amount("txtRide2WinAmount", TableLayout.Ride2, 186, 40, win);
        c.txtRide1WinAmount = Amount("txtRide1WinAmount", TableLayout.Ride1, 186, 40, win);
        c.txtJackpotBonusWinAmount = Amount("txtJackpotBonusWinAmount", TableLayout.JackpotBonus, 186, 40, win);

        Image Card(string name, Vector2 at)
        {
            var o = Ui.Picture(name, "Images/red_card_back", at.X, at.Y, TableLayout.CardWidth, TableLayout.CardHeight);
            o.Add(new AnimationPlayer());
            canvas.AddChild(o);
            return o.Require<Image>();
        }
        c.playerCard1 = Card("playerCard1", new(TableLayout.CardX[0], TableLayout.RideCardsY));
        c.playerCard2 = Card("playerCard2", new(TableLayout.CardX[1], TableLayout.RideCardsY));
        c.playerCard3 = Card("playerCard3", new(TableLayout.CardX[2], TableLayout.RideCardsY));
        c.playerCard4 = Card("playerCard4", TableLayout.CommunityCard4);
        c.playerCard5 = Card("playerCard5", TableLayout.CommunityCard5);

        // below the player's cards: the decision due, then the hands once the fifth card shows
        var decision = Ui.Text("txtDecision", "", 0, TableLayout.RideCardsY - 166, 1000, 40, 30, Ui.Gold, bold: true);
        var hand = Ui.Text("txtPlayerHand", "", 0, TableLayout.RideCardsY - 166, 1000, 40, 30, Ui.Cream, bold: true);
        canvas.With(decision, hand);
        c.txtDecision = decision.Require<Label>();
        c.txtPlayerHand = hand.Require<Label>();

        Button Action(string name, int i, string caption, string picture, Action click, string key)
        {
            var b = Ui.Button(name, picture, TableLayout.RowX[i], TableLayout.ActionRowY, 200, 104, caption, caption.Length > 6 ? 32 : 40, click, key);
            b.Require<Button>().Interactable = false;
            canvas.AddChild(b);
            return b.Require<Button>();
        }
        c.btnDealAction = Action("btnDealAction", 0, "DEAL", "UI/button_green", c.clickedDeal, "Enter");
        c.btnRideAction = Action("btnRideAction", 1, "LET IT RIDE", "UI/button_blue", c.clickedRideAction, "Enter");
        c.btnPullAction = Action("btnPullAction", 2, "PULL", "UI/button_red", c.clickedPull, "P");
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

        // the coach between the player's three cards and the community cards
        c.coach = CoachLayout.Strip(canvas, 362);

        // the full-screen touch catcher, on top of the table; it catches only while a result waits
        var touch = Ui.Box("clickToContinue", Color.Clear, 0, 0, 1080, 1920, catches: false);
        touch.Add(new Button(c.clickedTouchToContinue) { Shortcut = "Space" });
        canvas.AddChild(touch);
        c.clickToContinue = touch.Require<Image>();

        scene.Add(canvas);
        return scene;
    }
}
