using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Services;

namespace Feltgrove.Select;

/// <summary>
/// When the balance cannot open any table, the game-select screen points to the free chips: the bonus spin
/// and the rewarded video, each ready or counting down to when it is. The countdowns tick once a second,
/// and only while the box is shown.
/// </summary>
public sealed class FreeChipsPointer : Behaviour
{
    public MainMenu hub = null!;
    public SceneObject box = null!;
    public Button spinButton = null!, videoButton = null!;
    public Label txtSpinTimer = null!, txtVideoTimer = null!;
    Routine? ticking;
    bool subscribed;

    /// <summary>The smallest stake anywhere: the minimum of table 1.</summary>
    public static double SmallestBet => MainMenu.TableMinimums[0];

    public override void Start()
    {
        Engine.Scenes.ActiveSceneChanged += OnSceneChanged;
        subscribed = true;
        Refresh();
    }

    public override void OnDestroy()
    {
        if (subscribed) Engine.Scenes.ActiveSceneChanged -= OnSceneChanged;
        if (hub?.bankroll != null) hub.bankroll.Changed -= Refresh;
    }

    void OnSceneChanged(Scene? previous, Scene next) => Refresh();

    public bool IsShown => box.ActiveSelf;

    /// <summary>Shows or hides the box by the balance and the screen; called on every balance change and scene change.</summary>
    public void Refresh()
    {
        if (hub.bankroll == null) return;
        hub.bankroll.Changed -= Refresh;
        hub.bankroll.Changed += Refresh;
        var show = Engine.Scenes.ActiveName == SceneNames.GameSelect && hub.player.chips < SmallestBet;
        box.SetActive(show);
        StopRoutine(ticking);
        ticking = null;
        if (!show) return;
        if (!ShowTimes()) ticking = StartRoutine(Tick());
    }

    /// <summary>Until both are ready (the video's wait over and a video loaded); a claim changes the balance, and that refreshes the box.</summary>
    IEnumerator<object?> Tick()
    {
        do yield return Wait.Seconds(1);
        while (!ShowTimes());
    }

    /// <summary>Writes both states; true when both are ready.</summary>
    bool ShowTimes()
    {
        var spin = hub.bonusSpinRemaining;
        spinButton.Interactable = spin == null;
        txtSpinTimer.Text = spin is { } s ? "ready in " + MainMenu.BonusLabel(s) : "free · ready now";
        var video = hub.rewardedVideoRemaining;
        videoButton.Interactable = video == null;
        // the wait is over but the ads service has no video yet (it is still starting, or just showed one)
        var ads = Engine.Services.Ads;
        var loading = video == null && ads.IsSupported && !ads.IsReady(MainMenu.RewardedPlacement);
        txtVideoTimer.Text = video is { } v ? "ready in " + MainMenu.RewardedLabel(v) : loading ? "video loading…" : "watch · ready now";
        return spin == null && video == null && !loading;
    }
}
