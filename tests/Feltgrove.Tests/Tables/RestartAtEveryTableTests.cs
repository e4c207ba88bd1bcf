using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

/// <summary>What a restart keeps at each of the three tables: the last bet for REBET, and the cards still to come.</summary>
public sealed class RestartAtEveryTableTests
{
    /// <summary>A hand played to its end at table 1 of the game; the bets placed, shown as their labels show them.</summary>
    static (TestHost Host, string Button, (string Label, string Shows)[] Bets) PlayedOneHand(string game)
    {
        switch (game)
        {
            case "threecard":
            {
                var t = new ThreeCardTable();
                t.Stack("13d 13c 5h", "14s 9h 3c");
                t.Bet("btnAnte", 25, 5);
                t.Bet("btnPairPlus", 5);
                t.Deal();
                t.Finish();
                t.Touch();
                return (t.Host, "table1ThreeCard", new[] { ("txtAnteBetAmount", "$30"), ("txtPairPlusBetAmount", "$5"), ("txtSixCardBonusBetAmount", "") });
            }
            case "letitride":
            {
                var t = new LetEmRideTable();
                t.Stack("13d 13c 5h 2s 9c");
                t.Ride(5, 1);
                t.Bonus(1);
                t.Deal();
                t.Decide(pull1: true, pull2: false);
                t.Touch();
                return (t.Host, "table1LetEmRide", new[] { ("txtRide1BetAmount", "$6"), ("txtRide3BetAmount", "$6"), ("txtThreeCardBonusBetAmount", "$1") });
            }
            default:
            {
                var t = new BlackJackTable();
                t.Stack("10s 10h 8d 7c");
                t.Chips(25, 5);
                t.Deal();
                t.Act("STAND");
                t.Settle();
                t.Tap();
                return (t.Host, "table1BlackJack", new[] { ("betIndicator1", "$30") });
            }
        }
    }

    static bool RebetLit(TestHost host, string game) => game == "blackjack"
        ? host.Object("button_2") is var b && b.ActiveInHierarchy && Ui.LabelOf(b).Text == "REBET" && b.Require<Button>().Interactable
        : host.Object("btnRebetAction").Require<Button>().Interactable;

    [Theory]
    [InlineData("threecard")]
    [InlineData("letitride")]
    [InlineData("blackjack")]
    public void RebetRemembersTheLastBetAcrossARestart(string game)
    {
        var (played, button, bets) = PlayedOneHand(game);
        var balance = played.Balance;
        var again = played.Restart();
        Assert.True(again.PressAndStep(button));
        again.Press("popUpBox");
        Assert.True(RebetLit(again, game));
        Assert.True(again.Press(game == "blackjack" ? "button_2" : "btnRebetAction"));
        again.Advance(0.6);
        foreach (var (label, shows) in bets) Assert.Equal(shows, again.Text(label));
        var staked = again.Hub.bankroll.hand!.Staked;
        Assert.True(staked > 0);
        Assert.Equal(balance - staked, again.Balance);
    }

    [Fact]
    public void RebetIsNotLitWhereTheBalanceCannotCoverTheLastBet()
    {
        var (played, button, _) = PlayedOneHand("threecard");
        played.Settings.SetDouble(Bankroll.Key, 40); // Ante 30 and its Play need 60, Pair Plus 5 more
        var again = played.Restart();
        Assert.True(again.PressAndStep(button));
        again.Press("popUpBox");
        Assert.False(RebetLit(again, "threecard"));
    }

    // game, hundred-dollar chips on each stored circle (table 1 takes at most 250 a circle), REBET lit
    [Theory]
    [InlineData("threecard", 2, true)]
    [InlineData("threecard", 3, false)]
    [InlineData("letitride", 2, true)]
    [InlineData("letitride", 3, false)]
    [InlineData("blackjack", 2, true)]
    [InlineData("blackjack", 3, false)]
    public void RebetIsNotLitForAStoredBetAboveTheTablesLimit(string game, int hundreds, bool lit)
    {
        var (played, button, _) = PlayedOneHand(game);
        var gameNumber = game switch { "threecard" => SceneNames.GameThreeCard, "letitride" => SceneNames.GameLetEmRide, _ => SceneNames.GameBlackJack };
        var stored = LastBets.Read(played.Settings, gameNumber, 1)!;
        // a hand-edited file, or a limit lowered since the bet was made
        LastBets.Store(played.Settings, gameNumber, 1, stored.ToDictionary(p => p.Key, _ => Enumerable.Repeat(100.0, hundreds).ToList()));
        played.Settings.SetDouble(Bankroll.Key, 5000);
        var again = played.Restart();
        Assert.True(again.PressAndStep(button));
        again.Press("popUpBox");
        Assert.Equal(lit, RebetLit(again, game));
    }

    // at the poker tables every card is dealt at once: the rest of the deck is kept all the same, and comes back with the hand
    [Theory]
    [InlineData("threecard", 52 - 6)]
    [InlineData("letitride", 52 - 5)]
    public void ThePokerTablesKeepTheRestOfTheDeckWithTheHand(string game, int left)
    {
        TestHost host;
        Func<TestHost, List<string>> deckOf;
        if (game == "threecard")
        {
            var t = new ThreeCardTable();
            t.Bet("btnAnte", 25);
            t.Deal();
            host = t.Host;
            deckOf = h => h.Object("GameManager").Require<Feltgrove.Games.ThreeCard.GameManagerThreeCard>().deck.cards.Select(c => c.ToString()).ToList();
        }
        else
        {
            var t = new LetEmRideTable();
            t.Ride(5);
            t.Deal();
            host = t.Host;
            deckOf = h => h.Object("GameManager").Require<Feltgrove.Games.LetEmRide.GameManagerLetEmRide>().deck.cards.Select(c => c.ToString()).ToList();
        }
        var toCome = deckOf(host);
        Assert.Equal(left, toCome.Count);
        Assert.Equal(toCome, HandRecord.Parse(host.Settings.GetString(HandRecord.Key), out _)!.cards[HandRecord.DeckPlace]);
        var again = host.Restart();
        again.Frame();
        Assert.Equal(toCome, deckOf(again));
        // the reopened hand stores the same deck with its next write
        again.Advance(1.2);
        Assert.True(again.Press(game == "threecard" ? "btnFoldAction" : "btnRideAction"));
        Assert.Equal(toCome, HandRecord.Parse(again.Settings.GetString(HandRecord.Key), out _)!.cards[HandRecord.DeckPlace]);
    }
}
