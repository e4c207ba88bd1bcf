using Feltgrove.Engine;
using Feltgrove.Games.Table;

namespace Feltgrove.Games.LetEmRide;

/// <summary>The controller of the Let It Ride table.</summary>
public sealed partial class GameManagerLetEmRide : TableController
{
    public enum GameState { BETTING = 0, ACTION = 1, ACTION2 = 2, WAITING = 3, RESULTS = 4 }

    public Image background = null!;
    public GameState gameState;

    public override void Start()
    {
        joinHub();
        hub.displayInstructionsLetEmRide();
        findBalanceLabel();
        gameState = GameState.BETTING;
        copyTableParameters();
        background.Picture = Scenes.TableLayout.Felt("ler", betValues);
        showBalance();
    }

    protected override void leaveTable()
    {
        if (gameState == GameState.BETTING) bankroll.Save();
    }
}
