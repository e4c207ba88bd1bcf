using Feltgrove.Model;
using Feltgrove.Services;

namespace Feltgrove.Hub;

/// <summary>Interstitial pacing by time and hands played, with remotely set delays.</summary>
public sealed partial class MainMenu
{
    public int targetAdMinutes, targetAdHands, repeatAdMinutes, repeatAdHands, initialAdMinutes, initialAdHands, firstLaunchMinutes;
    public int defaultRepeatAdMinutes = 10, defaultRepeatAdHands = 180, defaultInitialAdMinutes = 5, defaultInitialAdHands = 100, defaultLaunchMinutes = 30;
    public bool isRepeatAds;

    DateTime Now => TimeText.Whole(Engine.Services.Clock.Now);

    public void initializeValuesForDisplayingAds()
    {
        didPurchaseItem = Engine.Settings.GetInt("didPurchaseItem", 0);
        var ads = Engine.Services.Ads;
        if (ads.IsSupported && !ads.IsInitialized) ads.Initialize(androidGameId, testMode: false);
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

    /// <summary>Fresh remote values take effect at once, also in the middle of a wait.</summary>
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
