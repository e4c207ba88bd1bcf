using Feltgrove.Engine;
using Feltgrove.Games.ThreeCard;

namespace Feltgrove.Tests.Tables;

/// <summary>The end of a hand and the next one's start: Rebet's offer, the labels of a cleared hand, the gift, exact balances.</summary>
public sealed class ThreeCardHandEndTests
{
    [Fact]
    public void RebetIsOfferedExactlyWhenPressingItWouldWork()
    {
        var t = new ThreeCardTable(balance: 100);
        t.Stack("13d 13c 5h", "14s 9h 3c");
        t.Bet("btnAnte", 25);
        t.Deal();
        t.Finish(play: false);
        t.Touch();
        var rebet = t.Host.Object("btnRebetAction").Require<Button>();
        Assert.Equal(GameManagerThreeCard.GameState.RESULTS, t.Table.gameState);
        Assert.True(rebet.Interactable); // 75 covers the Ante and its Play again
        Assert.True(t.Host.Press("chip4")); // 100: refused, but the next hand's betting has begun
        Assert.Equal("Insufficient chips.", t.Text("popUpText"));
        Assert.Equal(GameManagerThreeCard.GameState.BETTING, t.Table.gameState);
        Assert.False(rebet.Interactable);
        Assert.False(t.Host.Press("btnRebetAction"));
        Assert.Equal(75, t.Balance);
    }

    [Fact]
    public void AQuickTouchThenRebetNeverBringsTheOldWinLabelBack()
    {
        var t = new ThreeCardTable();
        t.Stack("13d 13c 5h", "14s 9h 3c");
        t.Bet("btnAnte", 25);
        t.Deal();
        Assert.True(t.Host.Press("btnPlayAction"));
        t.Host.StepUntil(() => t.Table.waitForTouch);
        t.Touch(); // before the payout chip has landed
        Assert.True(t.Host.Press("btnRebetAction"));
        Assert.Equal("$25", t.Text("txtAnteBetAmount"));
        t.Host.Advance(1.5);
        Assert.Equal("", t.Text("txtAnteWinAmount"));
        Assert.Equal("", t.Text("txtPlayWinAmount"));
    }

    // the low-chips gift follows any hand that loses money, a fold included, even one the player's cards would have won
    [Fact]
    public void AFoldThatLeavesTwentyFiveOrLessOffersTheGift()
    {
        var t = new ThreeCardTable(balance: 30);
        t.Stack("13d 13c 5h", "14s 9h 3c");
        t.Bet("btnAnte", 5, 5);
        t.Deal();
        t.Finish(play: false);
        t.Touch();
        Assert.Equal("Bad string of luck? Have some chips on me!", t.Text("popUpText"));
        Assert.Equal(520, t.Balance);
        Assert.Equal(1, t.Host.Settings.GetInt("hasReceivedCharity"));
    }

    // the balance is exact beyond the 24 bits of a float: one chip on and off at 16,777,218 leaves 16,777,218
    [Fact]
    public void ABalanceAboveTwoToTheTwentyFourStaysExact()
    {
        using var _ = new Feltgrove.Tests.Support.InvariantCulture();
        var t = new ThreeCardTable(stored: s => s.SetDouble("playerChips", 16_777_218));
        Assert.Equal(16_777_218, t.Balance);
        t.Bet("btnAnte", 1);
        Assert.Equal(16_777_217, t.Balance);
        Assert.Equal(16_777_217, t.Host.Settings.GetDouble("playerChips"));
        Assert.Equal("$16,777,217", t.Host.Text("txtPlayerChips"));
        t.Select("btnAnte");
        Assert.Equal(16_777_218, t.Balance);
        Assert.Equal(16_777_218, t.Host.Settings.GetDouble("playerChips"));
    }
}
