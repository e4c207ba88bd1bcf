namespace Feltgrove.Hub;

/// <summary>Interstitial pacing and remote settings.</summary>
public sealed partial class MainMenu
{
    public int targetAdMinutes, targetAdHands, repeatAdMinutes, repeatAdHands, initialAdMinutes, initialAdHands, firstLaunchMinutes;
    public int defaultRepeatAdMinutes = 10, defaultRepeatAdHands = 180, defaultInitialAdMinutes = 5, defaultInitialAdHands = 100, defaultLaunchMinutes = 30;
    public bool isRepeatAds;

    /// <summary>Counts this launch; the pacing targets themselves come with the ad pacing.</summary>
    public void initializeValuesForDisplayingAds()
    {
        launchCount = Engine.Settings.GetInt("launchCount", 0) + 1;
        Engine.Settings.SetInt("launchCount", launchCount);
        launchTime = Engine.Services.Clock.Now;
    }

    public void HandleRemoteUpdate() { }
}
