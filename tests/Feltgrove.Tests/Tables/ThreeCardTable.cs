using Feltgrove.Engine;
using Feltgrove.Games.ThreeCard;
using Feltgrove.Model;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

/// <summary>The Three Card Poker table in play, headless: bets, stacked decks and the steps of a hand.</summary>
public sealed class ThreeCardTable : CircleTableFixture<GameManagerThreeCard>
{
    public ThreeCardTable(float balance = 500, int table = 1, Action<MemorySettingsStore>? stored = null, int seed = 1,
        ISettingsStore? settings = null, Feltgrove.Services.IDataFile? statsFile = null)
        : base($"table{table}ThreeCard", s =>
        {
            s.SetFloat("playerChips", balance);
            s.SetInt("threeCardInstructions", 1);
            stored?.Invoke(s);
        }, seed, settings, statsFile) { }

    /// <summary>The next deal gives the player the first three cards and the dealer the other three.</summary>
    public void Stack(string player, string dealer) =>
        Table.newDeck = Stacked(random => new DeckThreeCard(random), CardText.ThreeCard(player + " " + dealer));

    public void Bet(string circle, params int[] values)
    {
        Select(circle);
        Chips(values);
    }

    public void Deal()
    {
        Assert.True(Host.Press("btnDealAction"));
        Host.Advance(1.0);
        Assert.Equal(GameManagerThreeCard.GameState.ACTION, Table.gameState);
    }

    /// <summary>Play (or fold), then let the reveal and the win labels finish.</summary>
    public void Finish(bool play = true)
    {
        Assert.True(Host.Press(play ? "btnPlayAction" : "btnFoldAction"));
        Host.Advance(1.0);
        Assert.True(Table.waitForTouch);
        Host.Advance(0.85);
    }
}
