using Feltgrove.Engine;
using Feltgrove.Games.ThreeCard;
using static Feltgrove.Scenes.CircleTableParts;

namespace Feltgrove.Scenes;

/// <summary>
/// "sceneThreeCardGame": dealer's cards at the top, the player's below, the four circles in a row
/// (Pair Plus, Ante, Play, Six Card Bonus), the action buttons and the chip rail at the bottom.
/// </summary>
public static class ThreeCardScene
{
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

        var size = TableLayout.CircleSize;
        c.btnPairPlus = Circle(canvas, "btnPairPlus", TableLayout.PairPlus, size, c.clickedPairPlus, "P");
        c.btnAnte = Circle(canvas, "btnAnte", TableLayout.Ante, size, c.clickedAnte, "A");
        c.btnPlay = Circle(canvas, "btnPlay", TableLayout.Play, size, null, null);
        c.btnSixCardBonus = Circle(canvas, "btnSixCardBonus", TableLayout.SixCardBonus, size, c.clickedSixCardBonus, "S");
        canvas.AddChild(Ui.Key("nextCircle", "Tab", c.selectNextCircle));

        c.txtPairPlusBetAmount = BetAmount(canvas, "txtPairPlusBetAmount", TableLayout.PairPlus);
        c.txtAnteBetAmount = BetAmount(canvas, "txtAnteBetAmount", TableLayout.Ante);
        c.txtPlayBetAmount = BetAmount(canvas, "txtPlayBetAmount", TableLayout.Play);
        c.txtSixCardBonusBetAmount = BetAmount(canvas, "txtSixCardBonusBetAmount", TableLayout.SixCardBonus);

        Limits(canvas, c, TableLayout.LimitsSign);
        ChipLayer(canvas, c);

        c.txtPairPlusWinAmount = WinAmount(canvas, "txtPairPlusWinAmount", TableLayout.PairPlus);
        c.txtAnteWinAmount = WinAmount(canvas, "txtAnteWinAmount", TableLayout.Ante);
        c.txtPlayWinAmount = WinAmount(canvas, "txtPlayWinAmount", TableLayout.Play);
        c.txtSixCardBonusWinAmount = WinAmount(canvas, "txtSixCardBonusWinAmount", TableLayout.SixCardBonus);

        c.dealerCard1 = Card(canvas, "dealerCard1", new(TableLayout.CardX[0], TableLayout.DealerCardsY));
        c.dealerCard2 = Card(canvas, "dealerCard2", new(TableLayout.CardX[1], TableLayout.DealerCardsY));
        c.dealerCard3 = Card(canvas, "dealerCard3", new(TableLayout.CardX[2], TableLayout.DealerCardsY));
        c.playerCard1 = Card(canvas, "playerCard1", new(TableLayout.CardX[0], TableLayout.PlayerCardsY));
        c.playerCard2 = Card(canvas, "playerCard2", new(TableLayout.CardX[1], TableLayout.PlayerCardsY));
        c.playerCard3 = Card(canvas, "playerCard3", new(TableLayout.CardX[2], TableLayout.PlayerCardsY));

        var dealerHand = Ui.Text("txtDealerHand", "", 0, TableLayout.DealerHandY, 1000, 40, 30, Ui.Cream, bold: true);
        var playerHand = Ui.Text("txtPlayerHand", "", 0, TableLayout.PlayerHandY, 1000, 40, 30, Ui.Cream, bold: true);
        canvas.With(dealerHand, playerHand);
        c.txtDealerHand = dealerHand.Require<Label>();
        c.txtPlayerHand = playerHand.Require<Label>();

        c.btnDealAction = Action(canvas, "btnDealAction", 0, "DEAL", "UI/button_green", c.clickedDeal, "Enter");
        c.btnPlayAction = Action(canvas, "btnPlayAction", 1, "PLAY", "UI/button_blue", c.clickedPlayAction, "Enter");
        c.btnFoldAction = Action(canvas, "btnFoldAction", 2, "FOLD", "UI/button_red", c.clickedFold, "F");
        c.btnRebetAction = Action(canvas, "btnRebetAction", 3, "REBET", "UI/button_gold", c.clickedRebetAction, "R");

        var rail = ChipRail(canvas, c.clickedBetOne, c.clickedBetTwo, c.clickedBetThree, c.clickedBetFour);
        (c.chip1, c.chip2, c.chip3, c.chip4) = (rail[0], rail[1], rail[2], rail[3]);

        // the result waits over the action row, whose buttons wait with it
        Result(canvas, c, TableLayout.ResultY);
        BigWinBanner(canvas, c);

        // the coach between the rules line and the player's cards
        c.coach = CoachLayout.Strip(canvas, TableLayout.CoachY);

        TouchToContinue(canvas, c);

        scene.Add(canvas);
        return scene;
    }
}
