using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Model;

namespace Feltgrove.Games.Blackjack;

/// <summary>The controller of the Blackjack table.</summary>
public sealed partial class GameManagerBlackJack : Behaviour
{
    public Player player = null!;
    public SpriteRenderer background = null!;
    public Label txtPlayerChips = null!;
    public int maxBet;
    public int[] betValues = Array.Empty<int>();
    MainMenu hub = null!;

    public override void Start()
    {
        hub = MainMenu.Find(Engine)!;
        txtPlayerChips = Engine.Find("txtPlayerChips")!.Require<Label>();
        player = hub.player;
        betValues = hub.betValues;
        maxBet = hub.maxBet;
        background.Picture = Scenes.TableLayout.Felt("bj", betValues);
        txtPlayerChips.Text = Money.Dollars(player.chips);
    }

    public void clickedHome()
    {
        hub.playClick();
        Engine.Scenes.Load(SceneNames.GameSelect);
    }

    public void clickedInsuranceYes() { }
    public void clickedInsuranceNo() { }
}
