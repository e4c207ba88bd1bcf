using Phase = Feltgrove.Games.Blackjack.GameManagerBlackJack.Phase;

namespace Feltgrove.Tests.Tables;

/// <summary>The back button at every moment of a hand: what comes back, what is settled, what is forfeit.</summary>
public sealed class BlackJackLeavingTests
{
    static void Leave(BlackJackTable t, bool twice = false)
    {
        t.Host.Engine.Input.Key("Escape");
        if (twice) t.Host.Engine.Input.Key("Escape");
        t.Host.Frame();
        Assert.Equal(SceneNames.GameSelect, t.Host.Scene);
    }

    [Fact]
    public void LeavingWhileBettingReturnsTheChipsOnce()
    {
        var t = new BlackJackTable();
        t.Chips(25, 5);
        Assert.Equal(470, t.Balance);
        Leave(t, twice: true);
        Assert.Equal(500, t.Balance);
        Assert.Equal(500, t.Stored);
        Assert.Contains("giving back chips", t.Host.Log.Lines);
    }

    [Fact]
    public void LeavingAtADecisionAsksAndStayingPlaysOn()
    {
        var t = new BlackJackTable();
        t.Stack("10s 10h 8d 6c 10c");
        t.Chips(5, 5);
        t.Deal();
        t.Host.Engine.Input.Key("Escape");
        Assert.True(t.Host.Shown("leaveConfirm"));
        t.Host.Engine.Input.Key("Escape"); // staying is the default
        t.Host.Frame();
        Assert.False(t.Host.Shown("leaveConfirm"));
        Assert.Equal(SceneNames.BlackJack, t.Host.Scene);
        t.Act("STAND");
        t.Settle();
        Assert.Equal(510, t.Balance);
    }

    [Fact]
    public void LeavingBeforeTheFirstDecisionForfeitsTheBet()
    {
        var t = new BlackJackTable();
        t.Stack("10s 10h 8d 6c 10c");
        t.Chips(5, 5);
        t.Deal();
        t.Host.Engine.Input.Key("Escape");
        Assert.True(t.Host.Press("btnLeaveTable"));
        t.Host.Frame();
        Assert.Equal(SceneNames.GameSelect, t.Host.Scene);
        Assert.Equal(490, t.Balance);
        Assert.Equal(490, t.Stored);
        Assert.Equal(0, t.Host.Hub.handCount);
        Assert.Empty(t.Reports);
    }

    [Fact]
    public void LeavingUnderTheInsuranceQuestionTakesTheQuestionAway()
    {
        var t = new BlackJackTable();
        t.Stack("10s 1h 8d 6c");
        t.Chips(5, 5);
        t.Deal();
        Assert.True(t.Host.Shown("insurancePopUp"));
        t.Host.Hub.clickedBack();
        Assert.True(t.Host.Press("btnLeaveTable"));
        t.Host.Frame();
        Assert.Equal(SceneNames.GameSelect, t.Host.Scene);
        Assert.False(t.Host.Shown("insurancePopUp"));
        Assert.Equal(490, t.Balance);
    }

    // a mend: leaving during the dealer's turn forfeited a hand the cards had decided
    [Fact]
    public void LeavingDuringTheDealersTurnLetsHimFinishAndSettles()
    {
        var t = new BlackJackTable();
        t.Stack("10s 10h 8d 2c 3s 9s");
        t.Chips(5, 5);
        t.Deal();
        Assert.True(t.Host.Press(t.ButtonWith("STAND")));
        t.Host.Advance(0.3); // the dealer has drawn to 15; his next card is pending
        Assert.Equal(Phase.DEALER, t.Phase);
        Assert.Equal(3, t.Table.dealer.handsBlackJack[0].cards.Count);
        var table = t.Table;
        // the back button's click (a key would wait for the dealer: see KeptPressTests)
        Assert.True(t.Host.PressAndStep("btnBack"));
        Assert.Equal(SceneNames.GameSelect, t.Host.Scene);
        Assert.Equal(4, table.dealer.handsBlackJack[0].cards.Count); // the nine: 24, bust
        Assert.Equal(510, t.Balance);
        Assert.Equal(510, t.Stored);
        Assert.Equal(3, t.Host.Hub.handCount);
        Assert.Equal(new[] { (510_000_000L, "chip_leader"), (10_000_000L, "biggest_win") }, t.Reports);
    }

    // a mend: a hand whose settlement was still to come when the table was left was never paid
    [Fact]
    public void LeavingBeforeADecidedHandIsPaidPaysItFirst()
    {
        var t = new BlackJackTable();
        t.Stack("1s 10h 13d 12c");
        t.Chips(5, 5);
        t.Deal();
        // the hole card has turned and the clearing has begun; the input is still locked
        for (var i = 0; i < 120 && t.Phase != Phase.SETTLING; i++) t.Host.Frame();
        Assert.Equal(Phase.SETTLING, t.Phase);
        Assert.Equal(490, t.Balance);
        t.Host.Hub.clickedBack();
        t.Host.Frame();
        Assert.Equal(SceneNames.GameSelect, t.Host.Scene);
        Assert.True(t.Host.Engine.Input.Enabled); // the lock that was running does not outlive the table
        Assert.Equal(515, t.Balance);
        Assert.Equal(3, t.Host.Hub.handCount);
    }

    [Fact]
    public void LeavingASettledHandChangesNothingMore()
    {
        var t = new BlackJackTable();
        t.Stack("10s 10h 9d 8c");
        t.Chips(5, 5);
        t.Deal();
        t.Act("STAND");
        t.Settle();
        Assert.Equal(510, t.Balance);
        Leave(t, twice: true);
        Assert.Equal(510, t.Balance);
        Assert.Equal(3, t.Host.Hub.handCount);
        Assert.Equal(2, t.Reports.Count);
    }
}
