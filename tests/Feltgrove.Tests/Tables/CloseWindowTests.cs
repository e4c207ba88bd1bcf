using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

/// <summary>
/// Closing the window is quitting, not leaving the table: it never asks and never forfeits. Whatever the moment, it
/// leaves the stored settings exactly as a crash would, and the next start returns, settles or reopens the hand.
/// </summary>
public sealed class CloseWindowTests
{
    /// <summary>A Blackjack hand taken to a step: $10 on 10-10 against a 2 (stands, the dealer busts), or 10-2 hit to 15.</summary>
    static BlackJackTable BlackjackTo(string step)
    {
        var t = new BlackJackTable();
        if (step == "betting")
        {
            t.Chips(25, 5);
            return t;
        }
        t.Stack(step == "decision" ? "10s 10h 2d 6c 3d" : "10s 10h 8d 2c 3s 9s");
        t.Chips(5, 5);
        t.Deal();
        if (step == "decision")
        {
            t.Act("HIT"); // 15, still to decide
            return t;
        }
        Assert.True(t.Host.Press(t.ButtonWith("STAND")));
        t.Host.Advance(0.3);
        if (step == "result") t.Settle();
        return t;
    }

    static TestHost PlayTo(string table, string step) => table switch
    {
        "three card" => HandInPlayTests.PlayTo(step).Host,
        "let it ride" => LetEmRideRestartTests.PlayTo(step == "decision" ? "second decision" : step).Host,
        _ => BlackjackTo(step).Host,
    };

    // table, moment of the close, balance after the next start, the message that start shows ("" when it settles quietly)
    [Theory]
    [InlineData("three card", "betting", 500, "The bets of your last hand are back in your balance.")]
    [InlineData("three card", "decision", 470, "Your hand is back as you left it: Play or Fold?")]
    [InlineData("three card", "reveal", 555, "Your last hand was settled: you won $55.")]
    [InlineData("three card", "result", 555, "Your last hand was settled: you won $55.")]
    [InlineData("let it ride", "betting", 500, "The bets of your last hand are back in your balance.")]
    [InlineData("let it ride", "decision", 474, "Your hand is back as you left it: Pull or Let It Ride?")]
    [InlineData("let it ride", "reveal", 544, "Your last hand was settled: you won $44.")]
    [InlineData("let it ride", "result", 544, "Your last hand was settled: you won $44.")]
    [InlineData("blackjack", "betting", 500, "The bets of your last hand are back in your balance.")]
    [InlineData("blackjack", "decision", 490, "Your hand is back as you left it.")]
    [InlineData("blackjack", "reveal", 510, "Your last hand was settled: you won $10.")]
    [InlineData("blackjack", "result", 510, "")] // Blackjack pays as the result shows: nothing is left in play
    public void ClosingTheWindowQuitsAtOnceAndKeepsTheHandAsACrashWould(string table, string step, double afterRestart, string message)
    {
        var host = PlayTo(table, step);
        var before = host.Settings.Values.ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.Equal(message == "", host.Settings.GetString(HandRecord.Key) == "");

        host.Engine.Close();
        Assert.True(host.Engine.QuitRequested);
        Assert.False(host.Shown("leaveConfirm"));
        Assert.Equal(before, host.Settings.Values.ToDictionary(kv => kv.Key, kv => kv.Value));

        var again = host.Restart();
        again.Advance(0.7);
        Assert.Equal(afterRestart, again.Balance);
        Assert.Equal(0, again.Hub.bankroll.BooksDifference);
        if (message == "") Assert.False(again.Shown("popUpBox"));
        else Assert.Equal(message, again.Text("popUpText"));
        Assert.Equal(step == "decision" ? table switch { "three card" => SceneNames.ThreeCard, "let it ride" => SceneNames.LetEmRide, _ => SceneNames.BlackJack } : SceneNames.GameSelect,
            again.Scene);
    }

    [Fact]
    public void ClosingWhileTheLeaveQuestionIsOpenKeepsTheHandToo()
    {
        var t = HandInPlayTests.PlayTo("decision");
        t.Host.Press("btnBack");
        Assert.True(t.Host.Shown("leaveConfirm"));
        t.Host.Engine.Close();
        var again = t.Host.Restart();
        again.Advance(1.2);
        Assert.Equal(SceneNames.ThreeCard, again.Scene);
        Assert.Equal(470, again.Balance);
        Assert.True(again.Press("btnPlayAction"));
        again.Advance(1.9);
        Assert.True(again.Press("clickToContinue"));
        Assert.Equal(555, again.Balance);
    }
}
