using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Games.ThreeCard;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

/// <summary>
/// The hand in play outlives the run: a run killed at any step leaves a record that the next start returns, settles or
/// reopens (closing the window leaves it the same way: CloseWindowTests).
/// </summary>
public sealed class HandInPlayTests
{
    /// <summary>A Three Card Poker hand taken to a step: kings against ace high, Ante 25, Pair Plus 5.</summary>
    internal static ThreeCardTable PlayTo(string step)
    {
        var t = new ThreeCardTable();
        t.Stack("13d 13c 5h", "14s 9h 3c");
        t.Bet("btnAnte", 25);
        t.Bet("btnPairPlus", 5);
        if (step == "betting") return t;
        t.Deal();
        if (step == "decision") return t;
        Assert.True(t.Host.Press("btnPlayAction"));
        t.Host.Advance(0.3);
        if (step == "reveal") return t;
        t.Host.Advance(1.6);
        Assert.True(t.Table.waitForTouch);
        return t;
    }

    // step of the kill, balance after the restart (Ante 25 + Play 25 pay 50 each, the pair of kings pays Pair Plus 1 to 1)
    [Theory]
    [InlineData("betting", 500)]
    [InlineData("reveal", 555)]
    [InlineData("result", 555)]
    public void AKilledRunReturnsOrSettlesTheHandAtTheNextStart(string step, double expected) =>
        Restarts.AssertSettledAtRestart(PlayTo(step).Host, expected);

    [Fact]
    public void AHandKilledAtItsDecisionReopensAtItsTableAndPlaysOn()
    {
        var t = PlayTo("decision");
        Assert.Equal(470, t.Balance);
        var again = t.Host.Restart();
        again.Frame();
        Assert.Equal(SceneNames.ThreeCard, again.Scene);
        var table = again.Object("GameManager").Require<GameManagerThreeCard>();
        again.Advance(1.2);
        Assert.Equal(GameManagerThreeCard.GameState.ACTION, table.gameState);
        Assert.Equal(470, again.Balance);
        Assert.Equal("$25", again.Text("txtAnteBetAmount"));
        Assert.Equal("$5", again.Text("txtPairPlusBetAmount"));
        Assert.Equal(new[] { "13d", "13c", "5h" }, table.player.handThreeCard.cards.Select(c => c.ToString()));
        Assert.True(again.Press("btnPlayAction"));
        again.Advance(1.9);
        Assert.True(again.Press("clickToContinue"));
        Assert.Equal(555, again.Balance);
        Assert.Equal(0, again.Hub.bankroll.BooksDifference);
        Assert.Equal(55, again.Hub.bankroll.handsNet);
        Assert.Equal(4, again.Hub.handCount);
    }

    // what is stored under the hand's key: each is dropped with a log line, the balance untouched
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"game\":0,\"table\":1,\"phase\":\"DECIDED\",\"returns\":{\"ante\":-5}}")]
    [InlineData("{\"game\":0,\"table\":1,\"phase\":\"DECIDED\",\"chips\":{\"ante\":[\"x\"]}}")]
    [InlineData("[1]")]
    public void ADamagedHandRecordIsDroppedAndTheGameStarts(string stored)
    {
        var host = new TestHost(stored: s => { s.SetDouble("playerChips", 300); s.SetString(HandRecord.Key, stored); });
        Assert.Equal(300, host.Balance);
        Assert.Equal(SceneNames.GameSelect, host.Scene);
        Assert.Contains(host.Log.Lines, l => l.Contains("cannot be read"));
        Assert.Equal("", host.Settings.GetString(HandRecord.Key));
    }
}
