/*
 * Passes the hub's ad-pacing reads, writes and calls to one AdPacing object and keeps no pacing
 * state here. The ref properties return the pacing's own storage, not a copy, so an assignment
 * made through the hub is at once what the pacing sees. adPacing has no setter, so construction
 * must assign it before these members are used.
 */
namespace Feltgrove.Hub;

/// <summary>The hub's interstitial pacing members, each handed to the pacing it owns.</summary>
public sealed partial class MainMenu
{
    /// <summary>When the next interstitial may show.</summary>
    public AdPacing adPacing { get; }

    public ref int targetAdMinutes => ref adPacing.targetAdMinutes;
    public ref int targetAdHands => ref adPacing.targetAdHands;
    public ref int repeatAdMinutes => ref adPacing.repeatAdMinutes;
    public ref int repeatAdHands => ref adPacing.repeatAdHands;
    public ref int initialAdMinutes => ref adPacing.initialAdMinutes;
    public ref int initialAdHands => ref adPacing.initialAdHands;
    public ref int firstLaunchMinutes => ref adPacing.firstLaunchMinutes;
    public ref int defaultRepeatAdMinutes => ref adPacing.defaultRepeatAdMinutes;
    public ref int defaultRepeatAdHands => ref adPacing.defaultRepeatAdHands;
    public ref int defaultInitialAdMinutes => ref adPacing.defaultInitialAdMinutes;
    public ref int defaultInitialAdHands => ref adPacing.defaultInitialAdHands;
    public ref int defaultLaunchMinutes => ref adPacing.defaultLaunchMinutes;
    public ref bool isRepeatAds => ref adPacing.isRepeatAds;
    /// <summary>
    /// displayReviewPopUp shows nothing while this is 2 or less, so changing the count also moves
    /// the review prompt.
    /// </summary>
    public ref int launchCount => ref adPacing.launchCount;
    public ref DateTime launchTime => ref adPacing.launchTime;
    /// <summary>Hand units played since the ad pacing's reference time; raised by the tables.</summary>
    public ref int handCount => ref adPacing.handCount;
    /// <summary>
    /// A paid purchasedChips writes 1 here as well as to the settings, keeping both in step.
    /// </summary>
    public ref int didPurchaseItem => ref adPacing.didPurchaseItem;

    public void initializeValuesForDisplayingAds() => adPacing.initializeValuesForDisplayingAds(androidGameId);
    public void HandleRemoteUpdate() => adPacing.HandleRemoteUpdate();
    public void checkIfShowAd() => adPacing.checkIfShowAd();
}
