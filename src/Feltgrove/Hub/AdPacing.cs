using Feltgrove.Engine;
using Feltgrove.Model;
using Feltgrove.Services;

namespace Feltgrove.Hub;

/// <summary>
/// When the interstitial may show: after enough minutes since the reference time and enough hand units,
/// first by the initial thresholds (longer on the very first launch), then by the repeat ones. Remote values
/// take effect at once, also in the middle of a wait; a purchase ends interstitials for good.
/// </summary>
public sealed class AdPacing
{
    readonly Behaviour hub;
    public int targetAdMinutes, targetAdHands, repeatAdMinutes, repeatAdHands, initialAdMinutes, initialAdHands, firstLaunchMinutes;
    public int defaultRepeatAdMinutes = 10, defaultRepeatAdHands = 180, defaultInitialAdMinutes = 5, defaultInitialAdHands = 100, defaultLaunchMinutes = 30;
    public bool isRepeatAds;
    public int launchCount;
    public DateTime launchTime;
    /// <summary>Hand units played since the reference time; raised by the tables.</summary>
    public int handCount;
    public int didPurchaseItem;

    public AdPacing(Behaviour hub) { this.hub = hub; }

    GameEngine Engine => hub.Engine;
    DateTime Now => TimeText.Whole(Engine.Services.Clock.Now);

    /// <summary>Counts this launch and starts the initial wait.</summary>
    public void initializeValuesForDisplayingAds(string gameId)
    {
        didPurchaseItem = Engine.Settings.GetInt("didPurchaseItem", 0);
        var ads = Engine.Services.Ads;
        if (ads.IsSupported && !ads.IsInitialized) ads.Initialize(gameId, testMode: false);
        isRepeatAds = false;
        handCount = 0;
        launchTime = Now;
        launchCount = Engine.Settings.GetInt("launchCount", 0) + 1;
        Engine.Settings.SetInt("launchCount", launchCount);
        initialAdMinutes = defaultInitialAdMinutes;
        repeatAdMinutes = defaultRepeatAdMinutes;
        repeatAdHands = defaultRepeatAdHands;
        initialAdHands = defaultInitialAdHands;
        firstLaunchMinutes = defaultLaunchMinutes;
        targetAdHands = defaultInitialAdHands;
        targetAdMinutes = launchCount == 1 ? defaultLaunchMinutes : defaultInitialAdMinutes;
    }

    public void HandleRemoteUpdate()
    {
        var remote = Engine.Services.RemoteSettings;
        initialAdMinutes = remote.GetInt("AD_INITIAL_MINUTE_DELAY", defaultInitialAdMinutes);
        initialAdHands = remote.GetInt("AD_INITIAL_HAND_DELAY", defaultInitialAdHands);
        repeatAdMinutes = remote.GetInt("AD_REPEAT_MINUTE_DELAY", defaultRepeatAdMinutes);
        repeatAdHands = remote.GetInt("AD_REPEAT_HAND_DELAY", defaultRepeatAdHands);
        firstLaunchMinutes = remote.GetInt("AD_FIRST_LAUNCH_MINUTE_DELAY", defaultLaunchMinutes);
        if (isRepeatAds)
        {
            targetAdHands = repeatAdHands;
            targetAdMinutes = repeatAdMinutes;
        }
        else
        {
            targetAdHands = initialAdHands;
            targetAdMinutes = launchCount == 1 ? firstLaunchMinutes : initialAdMinutes;
        }
    }

    /// <summary>Asked after every settled hand: shows an interstitial once enough time and play have passed.</summary>
    public void checkIfShowAd()
    {
        if (didPurchaseItem != 0) return;
        var now = Now;
        var elapsedMinutes = (int)Math.Floor((now - launchTime).TotalMinutes);
        if (elapsedMinutes < targetAdMinutes || handCount < targetAdHands || !Engine.Services.Ads.IsReady()) return;
        launchTime = now;
        handCount = 0;
        launchCount += 1;
        if (targetAdMinutes == firstLaunchMinutes || targetAdMinutes == initialAdMinutes) targetAdMinutes = repeatAdMinutes;
        if (targetAdHands == initialAdHands) targetAdHands = repeatAdHands;
        isRepeatAds = true;
        Engine.Services.Ads.Show(null, null);
    }
}
