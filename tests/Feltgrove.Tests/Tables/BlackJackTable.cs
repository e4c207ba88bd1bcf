using Feltgrove.Engine;
using Feltgrove.Games.Blackjack;
using Feltgrove.Model;
using Feltgrove.Tests.Support;
using Phase = Feltgrove.Games.Blackjack.GameManagerBlackJack.Phase;

namespace Feltgrove.Tests.Tables;

/// <summary>The Blackjack table in play, headless: chips, stacked decks, the action buttons by caption, the steps of a hand.</summary>
public sealed class BlackJackTable : TableFixture<GameManagerBlackJack>
{
    public BlackJackTable(double balance = 500, int table = 1, Action<MemorySettingsStore>? stored = null, int seed = 1,
        ISettingsStore? settings = null, Feltgrove.Services.IDataFile? statsFile = null)
        : base($"table{table}BlackJack", s =>
        {
            s.SetDouble("playerChips", balance);
            stored?.Invoke(s);
        }, seed, settings, statsFile) { }

    /// <summary>The table a new run reopened by itself (a hand the last run left at its decision).</summary>
    public BlackJackTable(TestHost reopened) : base(reopened)
    {
        Host.Frame();
        Assert.Equal(SceneNames.BlackJack, Host.Scene);
    }

    public double Stored => Host.Settings.GetDouble("playerChips");
    public Phase Phase => Table.phase;

    /// <summary>The deck deals these cards first, in the order they leave the shoe: player, dealer, player, dealer, then every draw.</summary>
    public void Stack(string cards) => Table.deck = StackedDeck(cards);

    /// <summary>A shuffled deck with these cards on top, the first card to leave first.</summary>
    public static DeckBlackJack StackedDeck(string cards)
    {
        var wanted = CardText.BlackJack(cards).cards;
        var deck = new DeckBlackJack(new SystemRandom(99));
        deck.cards.RemoveAll(c => wanted.Any(w => w.rank == c.rank && w.suit == c.suit));
        for (var i = wanted.Count - 1; i >= 0; i--) deck.cards.Add(wanted[i]); // the top of the deck is the last card
        return deck;
    }

    /// <summary>The action button that shows the caption now.</summary>
    public string ButtonWith(string caption)
    {
        for (var i = 1; i <= 4; i++)
        {
            var name = $"button_{i}";
            var o = Host.Object(name);
            if (o.ActiveInHierarchy && Ui.LabelOf(o).Text == caption) return name;
        }
        throw new InvalidOperationException($"no button reads {caption}");
    }

    public bool CanPress(string caption)
    {
        var o = Host.Object(ButtonWith(caption));
        return o.Require<Button>().Interactable;
    }

    /// <summary>Presses the action button with the caption and lets the input lock it starts run out.</summary>
    public void Act(string caption, double settle = 1.05)
    {
        Assert.True(Host.Press(ButtonWith(caption)), $"{caption} refused the press");
        Host.Advance(settle);
    }

    /// <summary>DEAL, then the four cards and the turn of the first three.</summary>
    public void Deal()
    {
        Assert.True(Host.Press(ButtonWith("DEAL")));
        Host.Advance(0.7);
    }

    /// <summary>Runs the clock until the result waits for its tap.</summary>
    public void Settle()
    {
        for (var i = 0; i < 200 && Phase != Phase.WAITING; i++) Host.Advance(0.05);
        Assert.Equal(Phase.WAITING, Phase);
    }

    /// <summary>The tap after a settled hand, and the clearing until betting starts again.</summary>
    public void Tap()
    {
        Assert.True(Host.Press("overlayClearTable"));
        for (var i = 0; i < 100 && Phase != Phase.BETTING; i++) Host.Advance(0.05);
        Assert.Equal(Phase.BETTING, Phase);
    }

    public string[] Cards(List<CardObject> group) => group.Select(c => c.card.ToString()).ToArray();

    /// <summary>Cards and chips on the felt, flying ones included.</summary>
    public int Sprites => Host.Object("tableSprites").Children.Count;

    public List<(long Score, string Board)> Reports => Host.Leaderboards.Reports;
}
