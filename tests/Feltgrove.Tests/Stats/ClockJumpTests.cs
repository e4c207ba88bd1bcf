using Feltgrove.Model;
using Feltgrove.Tests.Support;
using Feltgrove.Tests.Tables;

namespace Feltgrove.Tests.Stats;

/// <summary>The date and time can be set to anything while the game runs: play is timed by time that only runs forward,
/// and the waits for free chips end no later than the last date there is.</summary>
public sealed class ClockJumpTests
{
    static TestHost SitAt(int game) => game switch
    {
        SceneNames.GameThreeCard => new ThreeCardTable().Host,
        SceneNames.GameLetEmRide => new LetEmRideTable().Host,
        _ => new BlackJackTable().Host,
    };

    // game, how far the date is moved while two minutes of play pass at its table
    [Theory]
    [InlineData(SceneNames.GameThreeCard, 24.0)]
    [InlineData(SceneNames.GameLetEmRide, 24.0)]
    [InlineData(SceneNames.GameBlackJack, 24.0)]
    [InlineData(SceneNames.GameThreeCard, -48.0)]
    [InlineData(SceneNames.GameLetEmRide, 3.5)]
    public void MovingTheDateAddsNoTimeAtTheTable(int game, double hours)
    {
        var host = SitAt(game);
        host.Clock.Pass(TimeSpan.FromSeconds(90));
        host.Clock.Now = host.Clock.Now.AddHours(hours);
        host.Clock.Pass(TimeSpan.FromSeconds(30));
        Assert.Equal(120, host.Hub.stats.Game(game, thisSession: true).seconds);
        Assert.True(host.Press("btnBack"));
        host.Advance(1);
        Assert.Equal(SceneNames.GameSelect, host.Scene);
        host.Clock.Pass(TimeSpan.FromHours(1)); // away from the tables: not counted
        Assert.Equal(120, host.Hub.stats.Game(game, thisSession: false).seconds);
    }

    // the date and time of the claim, near the last one a date can hold; the countdown a second later, or "" when the
    // spin is back (due with a minute or less to go, the last second there is being the latest it can be due)
    [Theory]
    [InlineData("9999-12-31T23:50:00", "09:58")]
    [InlineData("9999-12-31T23:29:30", "29:59")]
    [InlineData("9999-12-31T23:59:00", "")]
    public void TheBonusSpinCanBeClaimedAtTheEndOfTime(string when, string countdown)
    {
        var host = new TestHost();
        host.Clock.Now = DateTime.Parse(when, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(host.Press("btnBuyChips"));
        host.Advance(0.4);
        Assert.True(host.Press("bonusChipsButton"));
        host.Advance(0.5);
        Assert.True(host.Shown("wheelContainer"));
        Assert.Equal(TimeText.Format(host.Clock.Now), host.Settings.GetString("clickedFreeChips"));
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("Exception"));
        host.Clock.Pass(TimeSpan.FromSeconds(1));
        host.Advance(0.5);
        Assert.Equal(countdown == "", host.Shown("bonusChipsButton"));
        if (countdown != "") Assert.Equal(countdown, host.Text("txtBonusChipsTimer"));
        Assert.Equal(countdown == "", host.Hub.bonusSpinRemaining == null);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("Exception"));
    }
}
