using Feltgrove.Engine;
using Feltgrove.Games.ThreeCard;
using Feltgrove.Model;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

/// <summary>The Three Card Poker table in play, headless: bets, stacked decks and the steps of a hand.</summary>
public sealed class ThreeCardTable
{
    public TestHost Host { get; }
    public GameManagerThreeCard Table => Host.Object("GameManager").Require<GameManagerThreeCard>();

    public ThreeCardTable(float balance = 500, int table = 1, Action<MemorySettingsStore>? stored = null, int seed = 1,
        ISettingsStore? settings = null, Feltgrove.Services.IDataFile? statsFile = null)
    {
        Host = new TestHost(seed, settings, statsFile: statsFile, stored: s =>
        {
            s.SetFloat("playerChips", balance);
            s.SetInt("threeCardInstructions", 1);
            stored?.Invoke(s);
        });
        Assert.True(Host.PressAndStep($"table{table}ThreeCard"));
        Assert.Equal("Good Luck!", Host.Text("popUpText"));
        Host.Press("popUpBox");
    }

    public double Balance => Host.Balance;
    public string Text(string name) => Host.Text(name);

    /// <summary>The next deal gives the player the first three cards and the dealer the other three.</summary>
    public void Stack(string player, string dealer)
    {
        var wanted = CardText.ThreeCard(player + " " + dealer);
        Table.newDeck = random =>
        {
            var deck = new DeckThreeCard(random);
            deck.cards = CardText.OnTop(deck.cards, wanted);
            return deck;
        };
    }

    public void Select(string circle) => Assert.True(Host.Press(circle));

    /// <summary>Chip presses by value on the selected circle.</summary>
    public void Chips(params int[] values)
    {
        foreach (var v in values)
        {
            var n = Array.IndexOf(Table.betValues, v);
            Assert.True(n >= 0, $"no chip of {v} at this table");
            Assert.True(Host.Press($"chip{n + 1}"));
        }
    }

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

    public void Touch() => Assert.True(Host.Press("clickToContinue"));

    public int ChipsOnTable => Host.Object("chipLayer").Children.Count;
}
