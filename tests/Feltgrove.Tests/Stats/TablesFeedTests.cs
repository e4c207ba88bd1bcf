/*
 * Plays one scripted hand at a Let It Ride table and one at a Blackjack table, each with a stacked
 * deck, then reads the record from the hub's statistics. The record is held against the stacked
 * cards and the table's balance, and the totals against the record, so a slip on the way from
 * table to totals shows up.
 */
using Feltgrove.Tests.Tables;

namespace Feltgrove.Tests.Stats;

/// <summary>Each table's closed hands reach the statistics with their stakes, cards, decisions and returns.</summary>
public sealed class TablesFeedTests
{
    [Fact]
    public void ALetItRideHandIsKeptWithItsSpotsCardsAndDecisions()
    {
        var t = new LetEmRideTable(stored: s => s.SetInt("coachOffered", 1));
        // The first three cards go to the player and the last two are the community cards.
        t.Stack("10d 10c 4h 7s 2c");
        var before = t.Balance;
        t.Ride(5);
        t.Bonus(1);
        t.Deal();
        t.Decide(false, true);
        t.Touch();
        t.Host.Advance(1.5);
        var stats = t.Host.Hub.stats;
        var hand = Assert.Single(stats.history);
        Assert.Equal(SceneNames.GameLetEmRide, hand.game);
        Assert.Equal(new[] { "10d", "10c", "4h" }, hand.cards["player"]);
        Assert.Equal(new[] { "7s", "2c" }, hand.cards["community"]);
        Assert.Equal(2, hand.decisions.Count);
        // The balance was read before the bets, so the difference covers stakes and returns
        // together.
        Assert.Equal(t.Balance - before, hand.Net, 6);
        Assert.Equal(t.Balance, hand.balanceAfter, 6);
        Assert.True(hand.chips.ContainsKey("threeCardBonus") && hand.returns.ContainsKey("threeCardBonus"));
        var game = stats.Game(SceneNames.GameLetEmRide, thisSession: true);
        Assert.Equal((1, hand.Net), (game.hands, game.net));
        Assert.Equal(1, game.spots["threeCardBonus"].bets);
    }

    [Fact]
    public void ABlackjackHandIsKeptWithItsBetCardsAndDecisions()
    {
        var t = new BlackJackTable(stored: s => s.SetInt("coachOffered", 1));
        t.Stack("10s 10h 13d 7c");
        t.Chips(25);
        t.Deal();
        t.Act("STAND");
        t.Settle();
        t.Tap();
        var stats = t.Host.Hub.stats;
        var hand = Assert.Single(stats.history);
        Assert.Equal(SceneNames.GameBlackJack, hand.game);
        // Twenty against seventeen wins the bet of 25 at even money, which takes the balance from
        // 500 to 525.
        Assert.Equal(25, hand.Net);
        Assert.Equal(525, hand.balanceAfter);
        Assert.Equal(525, t.Balance);
        Assert.Contains("player", hand.cards.Keys);
        Assert.Contains("dealer", hand.cards.Keys);
        Assert.NotEmpty(hand.decisions);
        Assert.Equal((1, 1, 25.0), (stats.Overall(true).hands, stats.Overall(true).wins, stats.Overall(true).biggestWin));
    }
}
