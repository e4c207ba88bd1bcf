using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Model;
using Feltgrove.Services;

namespace Feltgrove.Tests.Support;

/// <summary>A table in play, headless: sat at from the game-select screen on stored settings, its greeting closed.</summary>
public abstract class TableFixture<T> where T : TableController
{
    public TestHost Host { get; }
    public T Table => Host.Object("GameManager").Require<T>();

    /// <param name="tableButton">The game-select button of the table and level ("table1ThreeCard").</param>
    /// <param name="seat">What the stored settings hold before the run starts: the balance, the instructions seen.</param>
    protected TableFixture(string tableButton, Action<MemorySettingsStore> seat, int seed, ISettingsStore? settings = null, IDataFile? statsFile = null)
    {
        Host = new TestHost(seed, settings, statsFile: statsFile, stored: seat);
        Assert.True(Host.PressAndStep(tableButton));
        Assert.Equal("Good Luck!", Host.Text("popUpText"));
        Host.Press("popUpBox");
    }

    /// <summary>The table a new run reopened by itself.</summary>
    protected TableFixture(TestHost reopened) => Host = reopened;

    public double Balance => Host.Balance;
    public string Text(string name) => Host.Text(name);

    /// <summary>Chip presses by value (on the selected circle, at a table of circles).</summary>
    public void Chips(params int[] values)
    {
        foreach (var v in values)
        {
            var n = Array.IndexOf(Table.betValues, v);
            Assert.True(n is >= 0 and < 4, $"no chip of {v} at this table");
            Assert.True(Host.Press($"chip{n + 1}"), $"chip {v} refused the press");
        }
    }

    /// <summary>The deck seam's maker with the wanted cards on top of each deck it makes, the first wanted card drawn first.</summary>
    protected static Func<IRandom, TDeck> Stacked<TDeck, TCard>(Func<IRandom, TDeck> make, TCard[] wanted)
        where TDeck : Deck<TCard> where TCard : PokerCard => random =>
    {
        var deck = make(random);
        deck.cards = CardText.OnTop(deck.cards, wanted);
        return deck;
    };
}

/// <summary>A table of circles: a circle selected by a press, the clearing touch, the chips on the felt.</summary>
public abstract class CircleTableFixture<T> : TableFixture<T> where T : TableController
{
    protected CircleTableFixture(string tableButton, Action<MemorySettingsStore> seat, int seed, ISettingsStore? settings = null, IDataFile? statsFile = null)
        : base(tableButton, seat, seed, settings, statsFile) { }

    public void Select(string circle) => Assert.True(Host.Press(circle));

    public void Touch() => Assert.True(Host.Press("clickToContinue"));

    public int ChipsOnTable => Host.Object("chipLayer").Children.Count;
}
