/*
 * Covers when the hub shows an interstitial ad between hands. An ad needs both enough minutes and
 * enough hand units, and the limits depend on whether this is the first launch, whether an ad has
 * already been shown in this run, and the remote settings. Launch seeds the stored counters before
 * the hub starts, Play moves time and hand units and then asks the hub, and the fake ad service
 * records what was shown.
 */
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Hub;

public class AdPacingTests
{
    /// <summary>
    /// Start-up adds one to the stored count, so 0 previous launches makes this run the first.
    /// </summary>
    static TestHost Launch(int previousLaunches, int purchased = 0) =>
        new(stored: s => { s.SetInt("launchCount", previousLaunches); s.SetInt("didPurchaseItem", purchased); });

    /// <summary>
    /// Moves the wall clock and the hub's hand count directly, without running frames. Both add up
    /// over calls until an ad resets them.
    /// </summary>
    static void Play(TestHost host, double minutes, int units)
    {
        host.Clock.Now = host.Clock.Now.AddMinutes(minutes);
        host.Hub.handCount += units;
        host.Hub.checkIfShowAd();
    }

    // previous launches, minutes, hand units, ad shown
    [Theory]
    [InlineData(0, 29.99, 200, false)]
    [InlineData(0, 30, 100, true)]
    [InlineData(0, 30, 99, false)]
    [InlineData(1, 5, 100, true)]
    [InlineData(1, 4.99, 400, false)]
    [InlineData(7, 5, 100, true)]
    public void TheFirstAdOfARunWaitsForTimeAndPlay(int launches, double minutes, int units, bool shown)
    {
        var host = Launch(launches);
        Assert.Equal(launches + 1, host.Settings.GetInt("launchCount"));
        Assert.Equal("feltgrove-android", host.Ads.InitializedWith);
        // The first launch needs 30 minutes and later ones 5, each with 100 units. Both limits are
        // inclusive, and a surplus of one doesn't make up for the other: 4.99 minutes with 400
        // units shows nothing.
        Play(host, minutes, units);
        Assert.Equal(shown ? 1 : 0, host.Ads.Shown.Count);
    }

    [Fact]
    public void AfterAnAdTheRepeatThresholdsApplyAndTheCountsRestart()
    {
        var host = Launch(0);
        Play(host, 30, 100);
        Assert.Single(host.Ads.Shown);
        Assert.Equal((10, 180, 0, 2), (host.Hub.targetAdMinutes, host.Hub.targetAdHands, host.Hub.handCount, host.Hub.launchCount));
        Assert.Equal(1, host.Settings.GetInt("launchCount")); // only the in-memory count grows
        Play(host, 9.99, 500);
        Assert.Single(host.Ads.Shown);
        // The total is now 10.01 minutes, and the 500 units from the refused attempt still count
        // towards the 180 needed.
        Play(host, 0.02, 0);
        Assert.Equal(2, host.Ads.Shown.Count);
    }

    [Fact]
    public void SixtyFiveMinutesAndNinetySixUnitsWaitForTheNextHand()
    {
        var host = Launch(0);
        Play(host, 65, 96);
        Assert.Empty(host.Ads.Shown);
        Play(host, 0, 4);
        Assert.Single(host.Ads.Shown);
    }

    [Fact]
    public void NoAdIsReadyNothingIsReset()
    {
        var host = Launch(1);
        host.Ads.Ready = false;
        Play(host, 10, 120);
        Assert.Empty(host.Ads.Shown);
        Assert.Equal(120, host.Hub.handCount);
        host.Ads.Ready = true;
        // The earlier 10 minutes and 120 units were kept, so the next check succeeds as soon as an
        // ad is ready.
        Play(host, 0, 4);
        Assert.Single(host.Ads.Shown);
    }

    [Fact]
    public void APayingPlayerNeverSeesAnInterstitial()
    {
        var host = Launch(3, purchased: 1);
        Play(host, 600, 10000);
        Assert.Empty(host.Ads.Shown);
    }

    [Fact]
    public void RemoteDelaysTakeEffectAtOnceBeforeAndAfterTheFirstAd()
    {
        var host = Launch(0);
        host.Remote.Values["AD_FIRST_LAUNCH_MINUTE_DELAY"] = 12;
        host.Remote.Values["AD_REPEAT_HAND_DELAY"] = 40;
        host.Remote.RaiseUpdated();
        // The new first-launch delay applies at once, while the repeat limit of 40 stays out of
        // sight until the first ad has been shown.
        Assert.Equal((12, 100), (host.Hub.targetAdMinutes, host.Hub.targetAdHands));
        Play(host, 12, 100);
        Assert.Single(host.Ads.Shown);
        Assert.Equal((10, 40), (host.Hub.targetAdMinutes, host.Hub.targetAdHands));
        host.Remote.Values["AD_REPEAT_MINUTE_DELAY"] = 3;
        host.Remote.RaiseUpdated();
        Play(host, 3, 40);
        Assert.Equal(2, host.Ads.Shown.Count);
    }

    [Fact]
    public void AnUnsupportedServiceIsNeverInitialisedOrShown()
    {
        // Start-up is held back so that the service is already unsupported when the hub decides
        // whether to initialise it.
        var host = new TestHost(boot: false);
        host.Ads.IsSupported = false;
        host.Boot();
        Assert.Null(host.Ads.InitializedWith);
        Play(host, 60, 400);
        Assert.Empty(host.Ads.Shown);
    }
}
