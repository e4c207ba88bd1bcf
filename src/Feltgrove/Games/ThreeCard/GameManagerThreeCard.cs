using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Model;

namespace Feltgrove.Games.ThreeCard;

/// <summary>The controller of the Three Card Poker table.</summary>
public sealed partial class GameManagerThreeCard : Behaviour
{
    public enum GameState { BETTING = 0, ACTION = 1, WAITING = 2, RESULTS = 3 }

    public Player player = null!;
    public Image background = null!;
    public Label txtPlayerChips = null!;
    public SceneObject mainMenuManager = null!;
    public int maxBet;
    public int[] betValues = Array.Empty<int>();
    public GameState gameState;
    MainMenu hub = null!;

    public override void Start()
    {
        mainMenuManager = Engine.Find(MainMenu.ObjectName)!;
        hub = mainMenuManager.Require<MainMenu>();
        hub.displayInstructionsThreeCard();
        txtPlayerChips = Engine.Find("txtPlayerChips")!.Require<Label>();
        gameState = GameState.BETTING;
        player = hub.player;
        betValues = hub.betValues;
        maxBet = hub.maxBet;
        background.Picture = (betValues.Length > 0 ? betValues[0] : 0) switch
        {
            100 => "Images/tcp_background2",
            1000 => "Images/tcp_background3",
            _ => "Images/tcp_background1",
        };
        txtPlayerChips.Text = Money.Dollars(player.chips);
    }

    /// <summary>The way out to the game-select screen; bets come back only while betting.</summary>
    public void clickedHome()
    {
        hub.playClick();
        if (gameState == GameState.BETTING)
        {
            Engine.Settings.SetFloat("playerChips", player.chips);
            txtPlayerChips.Text = Money.Dollars(player.chips);
        }
        Engine.Scenes.Load(MainMenu.SceneGameSelect);
    }
}
