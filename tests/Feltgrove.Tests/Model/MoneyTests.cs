/*
 * Checks the one written form of amounts, first on the formatter directly and then on the text of
 * live screens. The table cases feed numbers straight to Money, while the screen tests build a
 * game, drive it where needed with frames and button presses, and read the labels back. Each test
 * takes the invariant culture first, so the separators it expects do not follow the machine.
 */
using Feltgrove.Model;
using Feltgrove.Tests.Support;
using Feltgrove.Tests.Tables;

namespace Feltgrove.Tests.Model;

/// <summary>Amounts are written one way wherever they show: thousands grouped, a fraction only when there is one.</summary>
public sealed class MoneyTests
{
    // amount | as the player reads it
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-0.0, "0")]
    [InlineData(25, "25")]
    [InlineData(7.5, "7.5")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(5986, "5,986")]
    [InlineData(1500.5, "1,500.5")]
    [InlineData(-2500, "-2,500")]
    [InlineData(0.30000000000000004, "0.3")]
    [InlineData(16777217, "16,777,217")]
    [InlineData(123456789012, "123,456,789,012")]
    public void AmountsAreGroupedInThousands(double amount, string shown)
    {
        using var _ = new InvariantCulture();
        Assert.Equal(shown, Money.Amount(amount));
        // The dollar sign goes before the whole shown text, minus included: -2500 is expected as
        // $-2,500.
        Assert.Equal("$" + shown, Money.Dollars(amount));
    }

    [Fact]
    public void TheTopBarTheSessionSideTheFreeChipsAndTheFeltWriteAmountsAlike()
    {
        using var _ = new InvariantCulture();
        var t = new ThreeCardTable(balance: 5986, table: 2);
        var host = t.Host;
        host.Engine.ScreenSize = (1920, 1080);
        host.Frame();
        Assert.Equal("$5,986", host.Text("txtPlayerChips"));
        Assert.Equal("$5,986", host.Text("txtSideBalance"));
        Assert.Equal("MIN $100\nMAX $2,500", host.Text("txtTableLimits"));
        // The amounts 1,000 and 500 make the 1,500 ante, and 5,986 - 1,500 leaves 4,486.
        t.Bet("btnAnte", 1000, 500);
        Assert.Equal("$1,500", host.Text("txtAnteBetAmount"));
        Assert.Equal("$4,486", host.Text("txtPlayerChips"));
        // The side balance is read only after another frame, while the top bar is read straight
        // after the bet.
        host.Frame();
        Assert.Equal("$4,486", host.Text("txtSideBalance"));
        Assert.True(host.Press("btnBuyChips"));
        host.Advance(0.5);
        Assert.Equal("5,000", host.Text("btnChipPack1"));
        Assert.Equal("500,000", host.Text("btnChipPack4"));
        Assert.True(host.Press("btnChipPack2"));
        Assert.Equal("Add 30,000 play chips?", Feltgrove.Engine.Ui.LabelOf(host.Object("purchaseConfirm").Find("txtBody")!).Text);
    }

    [Fact]
    public void TheGameSelectScreenWritesItsLimitsAndMinimumsAlike()
    {
        using var _ = new InvariantCulture();
        // A stored balance of 50 is under the 2,500 that table 3 asks for, so its lock text is
        // there to read.
        var host = new TestHost(stored: s => s.SetFloat("playerChips", 50));
        Assert.Equal("$100 – $2,500", Feltgrove.Engine.Ui.LabelOf(host.Object("table2ThreeCard").Find("txtLimits")!).Text);
        Assert.Equal("$1,000 – $25,000", Feltgrove.Engine.Ui.LabelOf(host.Object("table3ThreeCard").Find("txtLimits")!).Text);
        Assert.Equal("Reach $2,500 to open", host.Text("table3ThreeCardLocked"));
    }
}
