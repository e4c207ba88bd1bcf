using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

/// <summary>The way home and a press on the felt in the same frame: the table is on its way out, so the felt takes no more bets.</summary>
public sealed class LeavingInOneFrameTests
{
    // table button, the circle to select first (none at Blackjack), how the player leaves (a key or the back button)
    [Theory]
    [InlineData("table1ThreeCard", "btnAnte", "Escape")]
    [InlineData("table1ThreeCard", "btnAnte", "btnBack")]
    [InlineData("table1LetEmRide", "ride2", "Escape")]
    [InlineData("table1BlackJack", null, "btnBack")]
    public void AChipPressedInTheFrameOfLeavingIsNotBet(string tableButton, string? circle, string leave)
    {
        var h = new TestHost(stored: s => { s.SetInt("threeCardInstructions", 1); s.SetInt("letEmRideInstructions", 1); s.SetInt("coachOffered", 1); });
        Assert.True(h.PressAndStep(tableButton));
        h.Press("popUpBox");
        if (circle != null) Assert.True(h.Press(circle));
        Assert.True(h.Press("chip2"));
        Assert.True(h.Press("chip2"));
        h.Advance(0.7);
        Assert.True(h.Balance < 500);

        if (leave == "Escape") h.Engine.Input.Key("Escape"); else Assert.True(h.Press(leave));
        h.Press("chip2");
        if (circle != null) h.Press(circle);
        h.Frame();

        Assert.Equal(SceneNames.GameSelect, h.Scene);
        Assert.Equal(500, h.Balance);
        Assert.Equal(500, h.Settings.GetDouble("playerChips"));
        Assert.Equal(0, h.Hub.bankroll.BooksDifference);
        Assert.Equal("", h.Settings.GetString("handInPlay", ""));
    }
}
