using Feltgrove.Engine;
using Feltgrove.Games.LetEmRide;
using Feltgrove.Model;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

/// <summary>The Let It Ride table in play, headless: bets, stacked decks and the steps of a hand.</summary>
public sealed class LetEmRideTable : CircleTableFixture<GameManagerLetEmRide>
{
    public LetEmRideTable(float balance = 500, int table = 1, Action<MemorySettingsStore>? stored = null, int seed = 1)
        : base($"table{table}LetEmRide", s =>
        {
            s.SetFloat("playerChips", balance);
            s.SetInt("letEmRideInstructions", 1);
            stored?.Invoke(s);
        }, seed) { }

    public float Stored => Host.Settings.GetFloat("playerChips");
    public Button Button(string name) => Host.Object(name).Require<Button>();

    /// <summary>The next deal gives these five cards in order: the player's three, then the two community cards.</summary>
    public void Stack(string cards)
    {
        var wanted = CardText.LetEmRide(cards);
        Assert.Equal(5, wanted.Length);
        Table.newDeck = Stacked(random => new DeckLetEmRide(random), wanted);
    }

    public void Ride(params int[] values) { Select("ride2"); Chips(values); }
    public void Bonus(params int[] values) { Select("3CardBonus"); Chips(values); }
    public void Jackpot() => Select("jackpotBonus");

    public void Deal()
    {
        Assert.True(Host.Press("btnDealAction"));
        Host.Advance(1.0);
        Assert.Equal(GameManagerLetEmRide.GameState.ACTION, Table.gameState);
    }

    /// <summary>The two decisions, true for Pull; then the win labels are left to appear.</summary>
    public void Decide(bool pull1, bool pull2)
    {
        Assert.True(Host.Press(pull1 ? "btnPullAction" : "btnRideAction"));
        Host.Advance(0.3);
        Assert.Equal(GameManagerLetEmRide.GameState.ACTION2, Table.gameState);
        Assert.True(Host.Press(pull2 ? "btnPullAction" : "btnRideAction"));
        Host.Advance(0.3);
        Assert.True(Table.waitForTouch);
        Host.Advance(0.85);
    }

    public static readonly string[] Labels =
    {
        "txtRide1BetAmount", "txtRide2BetAmount", "txtRide3BetAmount", "txtThreeCardBonusBetAmount", "txtJackpotBonusBetAmount",
        "txtRide1WinAmount", "txtRide2WinAmount", "txtRide3WinAmount", "txtThreeCardBonusWinAmount", "txtJackpotBonusWinAmount",
    };
}
