using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Model;

namespace Feltgrove.Games.LetEmRide;

/// <summary>The controller of the Let It Ride table.</summary>
public sealed partial class GameManagerLetEmRide : Behaviour
{
    public enum GameState { BETTING = 0, ACTION = 1, WAITING = 2, RESULTS = 3 }

    public Player player = null!;
    public Image background = null!;
    public Label txtPlayerChips = null!;
    public int maxBet;
    public int[] betValues = Array.Empty<int>();
    public GameState gameState;
    MainMenu hub = null!;

    public override void Start()
    {
        hub = MainMenu.Find(Engine)!;
        hub.displayInstructionsLetEmRide();
        txtPlayerChips = Engine.Find("txtPlayerChips")!.Require<Label>();
        gameState = GameState.BETTING;
        player = hub.player;
        betValues = hub.betValues;
        maxBet = hub.maxBet;
        background.Picture = Scenes.TableLayout.Felt("ler", betValues);
        txtPlayerChips.Text = Money.Dollars(player.chips);
    }

    public void clickedHome()
    {
        hub.playClick();
        if (gameState == GameState.BETTING) Engine.Settings.SetFloat("playerChips", player.chips);
        Engine.Scenes.Load(SceneNames.GameSelect);
    }
}
