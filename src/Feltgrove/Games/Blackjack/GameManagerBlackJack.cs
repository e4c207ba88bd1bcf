using Feltgrove.Engine;
using Feltgrove.Games.Table;

namespace Feltgrove.Games.Blackjack;

/// <summary>The controller of the Blackjack table.</summary>
public sealed partial class GameManagerBlackJack : TableController
{
    public SpriteRenderer background = null!;

    public override void Start()
    {
        joinHub();
        findBalanceLabel();
        copyTableParameters();
        background.Picture = Scenes.TableLayout.Felt("bj", betValues);
        showBalance();
    }

    protected override void leaveTable() { }
}
