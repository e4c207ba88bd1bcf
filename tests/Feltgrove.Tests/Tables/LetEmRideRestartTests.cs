using Feltgrove.Engine;
using Feltgrove.Games.LetEmRide;
using Feltgrove.Games.Table;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

/// <summary>A Let It Ride hand outlives a killed run: the next start returns, settles or reopens it.</summary>
public sealed class LetEmRideRestartTests
{
    /// <summary>Ride 10 on each circle, 3-Card Bonus 5, the Jackpot chip; two pair with a pair of fives on the first three cards.</summary>
    internal static LetEmRideTable PlayTo(string step)
    {
        var t = new LetEmRideTable();
        t.Stack("5h 5d 9c 9s 2c");
        t.Ride(5, 5);
        t.Bonus(5);
        t.Jackpot();
        if (step == "betting") return t;
        t.Deal();
        Assert.True(t.Host.Press("btnPullAction"));
        t.Host.Advance(0.3);
        if (step == "second decision") return t;
        Assert.True(t.Host.Press("btnRideAction"));
        if (step == "reveal") return t;
        t.Host.Advance(1.2);
        Assert.True(t.Table.waitForTouch);
        return t;
    }

    // step of the kill, balance after the restart: 500 - 36 + 10 pulled, then rides 2 and 3 at 30 each and the bonus pair 10
    [Theory]
    [InlineData("betting", 500)]
    [InlineData("reveal", 544)]
    [InlineData("result", 544)]
    public void AKilledRunReturnsOrSettlesTheHandAtTheNextStart(string step, double expected) =>
        Restarts.AssertSettledAtRestart(PlayTo(step).Host, expected);

    [Fact]
    public void AHandKilledAfterItsFirstDecisionReopensAtTheSecondWithBetOneHome()
    {
        var t = PlayTo("second decision");
        Assert.Equal(474, t.Balance);
        var again = t.Host.Restart();
        again.Frame();
        Assert.Equal(SceneNames.LetEmRide, again.Scene);
        var table = again.Object("GameManager").Require<GameManagerLetEmRide>();
        again.Advance(1.2);
        // the first decision is not offered again: card 4 has been seen
        Assert.Equal(GameManagerLetEmRide.GameState.ACTION2, table.gameState);
        Assert.Equal("Images/9s", again.Object("playerCard4").Require<Image>().Picture);
        Assert.Equal("Images/red_card_back", again.Object("playerCard5").Require<Image>().Picture);
        Assert.Equal(474, again.Balance);
        Assert.Equal(("", "$10", "$10", "$5", "$1"), (again.Text("txtRide1BetAmount"), again.Text("txtRide2BetAmount"), again.Text("txtRide3BetAmount"),
            again.Text("txtThreeCardBonusBetAmount"), again.Text("txtJackpotBonusBetAmount")));
        Assert.True(again.Press("btnRideAction"));
        again.Advance(1.2);
        Assert.Equal((0, 30, 30, 10, 0), (table.ride1Winnings, table.ride2Winnings, table.ride3Winnings, table.threeCardBonusWinnings, table.jackpotBonusWinnings));
        Assert.True(again.Press("clickToContinue"));
        Assert.Equal(544, again.Balance);
        Assert.Equal(4, again.Hub.handCount);
        // Rebet offers the bets as they stood at the deal
        Assert.True(again.Press("btnRebetAction"));
        Assert.Equal(544 - 36, again.Balance);
    }

    // a stored hand at its decision that this table cannot have dealt: it is not reopened, and the run starts at the game-select screen
    [Theory]
    [InlineData("{\"ride1\":[2.5],\"ride2\":[2.5],\"ride3\":[2.5]}")]
    [InlineData("{\"ride1\":[5],\"ride2\":[10],\"ride3\":[5]}")]
    [InlineData("{\"ride1\":[5],\"ride2\":[5],\"ride3\":[5],\"jackpotBonus\":[1,1]}")]
    [InlineData("{\"ride1\":[5],\"ride2\":[5],\"ride3\":[5],\"ante\":[5]}")]
    public void AStoredHandThisTableCouldNotHaveDealtIsNotReopened(string chips)
    {
        var record = "{\"game\":2,\"table\":1,\"phase\":\"DEALT\",\"chips\":" + chips + ",\"cards\":{\"player\":[\"5h\",\"5d\",\"9c\"],\"community\":[\"9s\",\"2c\"]}}";
        var host = new TestHost(stored: s => { s.SetDouble("playerChips", 300); s.SetString(HandRecord.Key, record); });
        host.Frame();
        host.Frame();
        Assert.Equal(300, host.Balance);
        Assert.Contains(host.Log.Lines, l => l.Contains("could not be restored"));
        Assert.Equal("", host.Settings.GetString(HandRecord.Key));
        Assert.True(host.Object("GameManager").Require<GameManagerLetEmRide>().ride1Chips.Count == 0);
    }
}
