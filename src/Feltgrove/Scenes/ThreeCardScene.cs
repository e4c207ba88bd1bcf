/*
 * Builds the Three Card Poker table as a scene graph and hands its controls to one
 * GameManagerThreeCard, which runs the game through them. Build opens the scene around that
 * manager, adds the circles, labels, cards and buttons to the canvas, stores what each helper
 * returns in the manager's fields, then closes the scene and returns it. Positions come from
 * TableLayout, which also places the felt's print, so the two stay aligned.
 */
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
        // Made first because Open takes it and the buttons below bind their clicks to its methods.
        var c = new GameManagerThreeCard();
        var (scene, canvas) = Open(SceneNames.ThreeCard, c, "Images/tcp_background1");

        var size = TableLayout.CircleSize;
        // These object names must match the Of names in TableLayout.ThreeCardMarks, by which the
        // printed rings follow their circles.
        c.btnPairPlus = Circle(canvas, "btnPairPlus", TableLayout.PairPlus, size, c.clickedPairPlus, "P", "PAIR PLUS");
        c.btnAnte = Circle(canvas, "btnAnte", TableLayout.Ante, size, c.clickedAnte, "A", "ANTE");
        // Play gets no click handler, unlike the other three circles; the PLAY action button has
        // its own, clickedPlayAction.
        c.btnPlay = Circle(canvas, "btnPlay", TableLayout.Play, size, null, null);
        c.btnSixCardBonus = Circle(canvas, "btnSixCardBonus", TableLayout.SixCardBonus, size, c.clickedSixCardBonus, "6", "6 CARD BONUS");

        // Each amount is made from its circle's button, so the circles must exist by now.
        c.txtPairPlusBetAmount = BetAmount(canvas, "txtPairPlusBetAmount", c.btnPairPlus);
        c.txtAnteBetAmount = BetAmount(canvas, "txtAnteBetAmount", c.btnAnte);
        c.txtPlayBetAmount = BetAmount(canvas, "txtPlayBetAmount", c.btnPlay);
        c.txtSixCardBonusBetAmount = BetAmount(canvas, "txtSixCardBonusBetAmount", c.btnSixCardBonus);

        Limits(canvas, c, TableLayout.LimitsSign);
        // Later siblings draw on top, so chips made here cover the circles but not the win amounts
        // or cards that follow.
        ChipLayer(canvas, c);

        c.txtPairPlusWinAmount = WinAmount(canvas, "txtPairPlusWinAmount", c.btnPairPlus);
        c.txtAnteWinAmount = WinAmount(canvas, "txtAnteWinAmount", c.btnAnte);
        c.txtPlayWinAmount = WinAmount(canvas, "txtPlayWinAmount", c.btnPlay);
        c.txtSixCardBonusWinAmount = WinAmount(canvas, "txtSixCardBonusWinAmount", c.btnSixCardBonus);

        // Card centres 190 apart and 164 wide leave a gap of 26, on the same points as the printed
        // card places.
        c.dealerCard1 = Card(canvas, "dealerCard1", new(TableLayout.CardX[0], TableLayout.DealerCardsY));
        c.dealerCard2 = Card(canvas, "dealerCard2", new(TableLayout.CardX[1], TableLayout.DealerCardsY));
        c.dealerCard3 = Card(canvas, "dealerCard3", new(TableLayout.CardX[2], TableLayout.DealerCardsY));
        c.playerCard1 = Card(canvas, "playerCard1", new(TableLayout.CardX[0], TableLayout.PlayerCardsY));
        c.playerCard2 = Card(canvas, "playerCard2", new(TableLayout.CardX[1], TableLayout.PlayerCardsY));
        c.playerCard3 = Card(canvas, "playerCard3", new(TableLayout.CardX[2], TableLayout.PlayerCardsY));

        // Placed at y 608, 72 below the printed DEALER at 680, and wrapped so that a long hand
        // name stays within the box's width.
        var dealerHand = Ui.Text("txtDealerHand", "", TableLayout.DealerHand.X, TableLayout.DealerHand.Y, TableLayout.DealerHandWidth, TableLayout.DealerHandHeight,
            TableLayout.ReadableFont, Ui.Cream, bold: true, wrap: true);
        dealerHand.Require<Label>().Top = true;
        canvas.AddChild(dealerHand);
        c.txtDealerHand = dealerHand.Require<Label>();
        c.txtPlayerHand = Line(canvas, "txtPlayerHand", TableLayout.PlayerHandY, Ui.Cream);

        // DEAL and PLAY share Enter, so that key relies on the two not being offered together.
        c.btnDealAction = Action(canvas, "btnDealAction", 0, "DEAL", "UI/button_green", c.clickedDeal, "Enter");
        c.btnPlayAction = Action(canvas, "btnPlayAction", 1, "PLAY", "UI/button_blue", c.clickedPlayAction, "Enter");
        c.btnFoldAction = Action(canvas, "btnFoldAction", 2, "FOLD", "UI/button_red", c.clickedFold, "F");
        c.btnRebetAction = Action(canvas, "btnRebetAction", 3, "REBET", "UI/button_gold", c.clickedRebetAction, "R");

        return Close(scene, canvas, c);
    }
}
