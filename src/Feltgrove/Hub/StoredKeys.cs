using Feltgrove.Engine;
using Feltgrove.Games.Table;

namespace Feltgrove.Hub;

/// <summary>
/// The keys the game stores under its own names: always kept. Every other key (the show counts stored under
/// picture addresses, keys an older version left) counts against the store's cap, so the file stays small.
/// A new key the game stores belongs here.
/// </summary>
public static class StoredKeys
{
    public static readonly IReadOnlySet<string> Named = new HashSet<string>(StringComparer.Ordinal)
    {
        Bankroll.Key, "sfxEnabled", "musicEnabled", "didPurchaseItem", "launchCount", "lastGamePlayed", "clickedFreeChips",
        "clickedRewardedChips", "hasReviewed", "threeCardInstructions", "letEmRideInstructions", "hasReceivedCharity",
        Bankroll.ChipsInKey, Bankroll.HandsNetKey, HandRecord.Key, HandRecord.ClosedKey, LastBets.Key, "coachEnabled", "coachOffered",
        MainMenu.MusicVolumeKey, MainMenu.SfxVolumeKey, MainMenu.GameSpeedKey, MainMenu.ConfirmLeaveKey, MainMenu.SpinOwedKey,
    };

    public static SettingsLimits Limits { get; } = new(Named);
}
