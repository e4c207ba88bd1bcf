using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Model;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

/// <summary>A hand-edited file can hold amounts near the largest number: a sum past it is refused, never stored as Infinity.</summary>
public sealed class BalanceOverflowTests
{
    // balance, change, how it comes in; the balance stays as it was
    [Theory]
    [InlineData(1e308, 1e308, "credit")]
    [InlineData(1.7e308, 1.7e308, "return")]
    [InlineData(1e308, 1e308, "free")]
    [InlineData(1e308, double.MaxValue, "free")]
    public void AChangeThatWouldOverflowTheBalanceIsRefused(double balance, double amount, string how)
    {
        var settings = new MemorySettingsStore();
        var bankroll = new Bankroll(new Player(balance), settings);
        var changed = false;
        switch (how)
        {
            case "credit": changed = bankroll.Credit(amount, pulsed: false); break;
            case "return": changed = bankroll.Return(amount, pulsed: false); break;
            case "free": changed = bankroll.CreditFree(amount, pulsed: false); break;
        }
        Assert.False(changed);
        Assert.Equal(balance, bankroll.Balance);
        Assert.True(double.IsFinite(bankroll.chipsIn));
        Assert.Equal(0, bankroll.BooksDifference);
    }

    [Fact]
    public void AnOrdinaryChangeStillGoesThrough()
    {
        var bankroll = new Bankroll(new Player(1e308), new MemorySettingsStore());
        Assert.True(bankroll.Credit(25, pulsed: false));
        Assert.True(bankroll.CreditFree(250, pulsed: false));
        Assert.True(bankroll.Return(-1e308 / 2, pulsed: false));
        Assert.Equal(1e308 + 275 - 1e308 / 2, bankroll.Balance);
    }

    // a decided hand whose returns cannot be added to the stored balance: the hub starts, the balance stays finite,
    // the record is closed and the game goes on answering presses
    [Theory]
    [InlineData(1e308, "{\"ante\":1e308}")]
    [InlineData(500, "{\"ante\":1e308,\"play\":1e308}")]
    public void AStoredHandPastTheLargestBalanceIsRefusedAndTheHubStarts(double balance, string returns)
    {
        var record = $"{{\"game\":0,\"table\":1,\"phase\":\"DECIDED\",\"chips\":{{\"ante\":[25]}},\"returns\":{returns}}}";
        var host = new TestHost(stored: s => { s.SetDouble("playerChips", balance); s.SetString(HandRecord.Key, record); });
        Assert.Equal(SceneNames.GameSelect, host.Scene);
        Assert.Equal(balance, host.Balance);
        Assert.Equal(balance, host.Settings.GetDouble("playerChips"));
        Assert.Equal("", host.Settings.GetString(HandRecord.Key));
        Assert.True(double.IsFinite(host.Hub.bankroll.handsNet));
        Assert.Contains(host.Log.Lines, l => l.Contains("refused"));
        Assert.True(host.Press("btnStatistics"));
        host.Advance(1);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("JSON") || l.Contains("failed"));
    }
}
