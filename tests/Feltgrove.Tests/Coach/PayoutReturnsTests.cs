/*
 * Drives the game through a TestHost and compares label texts with literal strings, so a change in
 * the figures, their rounding or the wording fails here. Each test gets its own host from AtTable,
 * which opens a table, presses the payouts button and steps frames until the figures are in. The
 * tests then only read labels, so they depend on that wait having finished.
 */
using Feltgrove.Coach;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Coach;

/// <summary>The payout panels show the exact returns once they are worked out, and say what they are.</summary>
[Collection(ExactCollection.Name)]
public class PayoutReturnsTests
{
    static TestHost AtTable(string table)
    {
        var host = new TestHost(stored: s => { s.SetInt("threeCardInstructions", 1); s.SetInt("letEmRideInstructions", 1); });
        Assert.True(host.PressAndStep(table));
        Assert.True(host.Press("btnPayouts"));
        host.Advance(0.4);
        // the figures come from a worker thread; the panel takes them on the frame after they arrive
        ExactReturns.whenReady().Wait();
        // Running out of time throws nothing here: the host is returned as it is, and the caller's
        // text assertion fails.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (host.Text("txtReturnAntePlay") == "…" && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            host.Frame();
        }
        return host;
    }

    // table, panel's figure label, the figure it shows
    [Theory]
    [InlineData("table1ThreeCard", "txtReturnAntePlay", "returns 96.69%")]
    [InlineData("table1ThreeCard", "txtReturnPairPlus", "returns 94.43%")]
    [InlineData("table1ThreeCard", "txtReturnSixCard", "returns 89.78%")]
    [InlineData("table1LetEmRide", "txtReturnRide", "returns 96.49%")]
    [InlineData("table1LetEmRide", "txtReturnThreeCardBonus", "returns 97.86%")]
    [InlineData("table1LetEmRide", "txtReturnJackpot", "returns 77.34%")]
    [InlineData("table1BlackJack", "txtReturnBlackJack", "returns 100.15%")]
    [InlineData("table1BlackJack", "txtReturnInsurance", "returns 94.12%")]
    public void EachTablesPanelShowsTheExactReturnOfItsBets(string table, string label, string text)
    {
        var host = AtTable(table);
        Assert.True(host.Shown(label));
        // The text is one plus the net return per chip: insurance at 3 × 16/51 - 1 = -0.0588 reads
        // 94.12%.
        Assert.Equal(text, host.Text(label));
    }

    [Fact]
    public void TheThreeCardPanelSaysInPlainWordsWhereItsRulesDiffer()
    {
        var host = AtTable("table1ThreeCard");
        var note = host.Text("txtReturnsNoteThreeCard");
        Assert.Contains("a tie with a dealer who does not play gives your Ante back instead of paying it", note);
        // A losing straight thus nets 0: nothing lost on the Ante, -1 for the Play, +1 bonus.
        Assert.Contains("a straight or better that loses to the dealer keeps its Ante as well as the bonus", note);
        Assert.Contains("play 67.4% of hands", note);
        var table = Feltgrove.Engine.Ui.LabelOf(host.Object("threeCardPayouts").Find("txtBody")!).Text;
        Assert.Contains("Tie with a dealer who does not play: Ante push", table);
        Assert.Contains("Straight or better loses: Ante, besides the bonus push", table);
    }

    [Fact]
    public void TheLetItRidePanelGivesEachRideBetsReturn()
    {
        var host = AtTable("table1LetEmRide");
        // A bet pulled back counts as zero, which lifts bets 1 and 2 above 100%. The nets add up
        // to the table's figure: 10.91 + 22.85 - 37.27 = -3.51, shown as 96.49%.
        Assert.Contains("bet 1 returns 110.91%, bet 2 122.85% and the $ bet, which always rides, 62.73%", host.Text("txtReturnsNoteLetEmRide"));
    }
}
