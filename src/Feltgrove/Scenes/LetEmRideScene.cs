using Feltgrove.Engine;
using Feltgrove.Games.LetEmRide;
using static Feltgrove.Scenes.CircleTableParts;

namespace Feltgrove.Scenes;

/// <summary>
/// "sceneLetEmRideGame": the two community cards apart at the top, each with the decision that turns it;
/// the player's three cards below; the five circles in a row (3 Card Bonus, the ride bets "$", 2 and 1,
/// the Jackpot); the action buttons and the chip rail at the bottom.
/// </summary>
public static class LetEmRideScene
{
    public static Scene Build()
    {
        var c = new GameManagerLetEmRide();
        var (scene, canvas) = Open(SceneNames.LetEmRide, c, "Images/ler_background1");

        // any ride circle stands for the ride; D reaches it through the middle one
        var (ride, side) = (TableLayout.CircleSize, TableLayout.SideBetSize);
        const string Ride = "RIDE BETS";
        c.btnThreeCardBonus = Circle(canvas, "3CardBonus", TableLayout.ThreeCardBonus, side, c.clickedThreeCardBonus, "B", "3 CARD BONUS");
        c.btnRide3 = Circle(canvas, "ride3", TableLayout.Ride3, ride, c.clickedRide, null, Ride);
        c.btnRide2 = Circle(canvas, "ride2", TableLayout.Ride2, ride, c.clickedRide, "D", Ride);
        c.btnRide1 = Circle(canvas, "ride1", TableLayout.Ride1, ride, c.clickedRide, null, Ride);
        c.btnJackpotBonus = Circle(canvas, "jackpotBonus", TableLayout.JackpotBonus, side, c.clickedJackpotBonus, "J", "JACKPOT");

        c.txtThreeCardBonusBetAmount = BetAmount(canvas, "txtThreeCardBonusBetAmount", c.btnThreeCardBonus, TableLayout.RideBetDy);
        c.txtRide3BetAmount = BetAmount(canvas, "txtRide3BetAmount", c.btnRide3, TableLayout.RideBetDy);
        c.txtRide2BetAmount = BetAmount(canvas, "txtRide2BetAmount", c.btnRide2, TableLayout.RideBetDy);
        c.txtRide1BetAmount = BetAmount(canvas, "txtRide1BetAmount", c.btnRide1, TableLayout.RideBetDy);
        c.txtJackpotBonusBetAmount = BetAmount(canvas, "txtJackpotBonusBetAmount", c.btnJackpotBonus, TableLayout.RideBetDy);

        Limits(canvas, c, TableLayout.RideLimitsSign);
        ChipLayer(canvas, c);

        c.txtThreeCardBonusWinAmount = WinAmount(canvas, "txtThreeCardBonusWinAmount", c.btnThreeCardBonus, TableLayout.RideWinDy);
        c.txtRide3WinAmount = WinAmount(canvas, "txtRide3WinAmount", c.btnRide3, TableLayout.RideWinDy);
        c.txtRide2WinAmount = WinAmount(canvas, "txtRide2WinAmount", c.btnRide2, TableLayout.RideWinDy);
        c.txtRide1WinAmount = WinAmount(canvas, "txtRide1WinAmount", c.btnRide1, TableLayout.RideWinDy);
        c.txtJackpotBonusWinAmount = WinAmount(canvas, "txtJackpotBonusWinAmount", c.btnJackpotBonus, TableLayout.RideWinDy);

        c.playerCard1 = Card(canvas, "playerCard1", new(TableLayout.CardX[0], TableLayout.RideCardsY));
        c.playerCard2 = Card(canvas, "playerCard2", new(TableLayout.CardX[1], TableLayout.RideCardsY));
        c.playerCard3 = Card(canvas, "playerCard3", new(TableLayout.CardX[2], TableLayout.RideCardsY));
        c.playerCard4 = Card(canvas, "playerCard4", TableLayout.CommunityCard4);
        c.playerCard5 = Card(canvas, "playerCard5", TableLayout.CommunityCard5);

        // below the player's cards: the decision due, then the hand once the fifth card shows
        c.txtDecision = Line(canvas, "txtDecision", TableLayout.PlayerHandY, Ui.Gold);
        c.txtPlayerHand = Line(canvas, "txtPlayerHand", TableLayout.PlayerHandY, Ui.Cream);

        c.btnDealAction = Action(canvas, "btnDealAction", 0, "DEAL", "UI/button_green", c.clickedDeal, "Enter");
        c.btnRideAction = Action(canvas, "btnRideAction", 1, "LET IT RIDE", "UI/button_blue", c.clickedRideAction, "Enter", fontSize: 32);
        c.btnPullAction = Action(canvas, "btnPullAction", 2, "PULL", "UI/button_red", c.clickedPull, "P");
        c.btnRebetAction = Action(canvas, "btnRebetAction", 3, "REBET", "UI/button_gold", c.clickedRebetAction, "R");

        return Close(scene, canvas, c);
    }
}
