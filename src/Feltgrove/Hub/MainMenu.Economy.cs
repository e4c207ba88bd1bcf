using Feltgrove.Engine;
using Feltgrove.Model;
using Feltgrove.Services;
using Feltgrove.Wheel;
using Feltgrove.Games.Table;

namespace Feltgrove.Hub;

/// <summary>The ways chips enter the balance besides table winnings: bonus spin, rewarded video, gift, purchases.</summary>
public sealed partial class MainMenu
{
    public const string RewardedPlacement = "rewardedVideo";
    const double RewardedWaitSeconds = 30;
    Routine? bonusCountdown, rewardedCountdown, videoCaption;
    public const string WatchVideoCaption = "WATCH A VIDEO · +250", VideoLoadingCaption = "VIDEO LOADING…";

    /// <summary>The free-chips panel is in view (or on its way in).</summary>
    bool freeChipsOpen;

    public void displayBuyChips()
    {
        if (buyChips == null) return;
        buyChips.SetActive(true);
        buyChips.SetAsLastSibling();
        buyChips.Require<AnimationPlayer>().Play("displayBuyChips");
        freeChipsOpen = true;
        checkFreeChips();
        checkRewardedChips();
        videoCaption?.Stop();
        videoCaption = StartRoutine(VideoCaption());
    }

    /// <summary>
    /// While the ads service is still fetching a video the button says so, so that a press right after the
    /// start is not a surprise; a press still gets the service's answer.
    /// </summary>
    IEnumerator<object?> VideoCaption()
    {
        var ads = Engine.Services.Ads;
        var caption = rewardedChipsButton?.Find("Text") is { } t ? Ui.LabelOf(t) : null;
        if (caption == null || !ads.IsSupported) yield break;
        while (true)
        {
            caption.Text = ads.IsReady(RewardedPlacement) ? WatchVideoCaption : VideoLoadingCaption;
            yield return Wait.Seconds(0.5);
        }
    }

    public void hideBuyChips()
    {
        buyChips?.Require<AnimationPlayer>().Play("hideBuyChips");
        freeChipsOpen = false;
        bonusCountdown?.Stop();
        rewardedCountdown?.Stop();
        videoCaption?.Stop();
    }

    /// <summary>What a claim key reads when no claim was ever made.</summary>
    const string NoClaim = "empty";

    /// <summary>
    /// A stored claim time read back. A time that cannot be read (another locale, a hand-edited file) counts
    /// as no claim; a time in the future (the clock was set back) counts as a claim made now, so the wait
    /// is never longer than the full one.
    /// </summary>
    DateTime? StoredClaim(string key)
    {
        var text = Engine.Settings.GetString(key, NoClaim);
        if (text == NoClaim) return null;
        if (!TimeText.TryParse(text, out var claim))
        {
            Engine.Log.Write($"stored time '{text}' under '{key}' cannot be read; counted as no claim");
            return null;
        }
        return claim > Now ? Now : claim;
    }

    /// <summary>The signed remaining time, now minus the due time, in the standard form "-hh:mm:ss".</summary>
    static string Signed(TimeSpan remaining)
    {
        var whole = TimeSpan.FromSeconds(Math.Truncate(remaining.TotalSeconds));
        var s = whole.ToString("c");
        return s.StartsWith('-') ? s : "+" + s;
    }

    /// <summary>"mm:ss": the signed form without its sign, hours and colon.</summary>
    public static string BonusLabel(TimeSpan remaining) => Signed(remaining)[4..];
    /// <summary>"00:ss": the five characters after the first four.</summary>
    public static string RewardedLabel(TimeSpan remaining) => Signed(remaining).Substring(4, 5);

    public void checkFreeChips() => CheckClaim("clickedFreeChips", TimeSpan.FromHours(rewardWaitTime), bonusChipsButton, txtBonusChipsTimer, BonusLabel, BonusOpen, BonusOver, ref bonusCountdown);
    public void checkRewardedChips() => CheckClaim("clickedRewardedChips", TimeSpan.FromSeconds(RewardedWaitSeconds), rewardedChipsButton, txtRewardedChipsTimer, RewardedLabel, RewardedOpen, RewardedOver, ref rewardedCountdown);

    // the bonus spin is back with a minute or less to go, the video at its due time: on opening the
    // panel the test is "more than", in the running countdown "at least"
    static bool BonusOpen(TimeSpan remaining) => remaining.TotalMinutes > -1;
    static bool BonusOver(TimeSpan remaining) => remaining.TotalMinutes >= -1;
    static bool RewardedOpen(TimeSpan remaining) => remaining.TotalSeconds > -1;
    static bool RewardedOver(TimeSpan remaining) => remaining.TotalSeconds >= 0;

    /// <summary>The bonus spin's signed remaining wait (negative), or null when it can be claimed now.</summary>
    public TimeSpan? bonusSpinRemaining => Remaining("clickedFreeChips", TimeSpan.FromHours(rewardWaitTime), BonusOpen);
    /// <summary>The rewarded video's signed remaining wait (negative), or null when one can be watched now.</summary>
    public TimeSpan? rewardedVideoRemaining => Remaining("clickedRewardedChips", TimeSpan.FromSeconds(RewardedWaitSeconds), RewardedOpen);

    TimeSpan? Remaining(string key, TimeSpan wait, Func<TimeSpan, bool> open)
    {
        if (StoredClaim(key) is not { } claim) return null;
        var remaining = Now - TimeText.After(claim, wait);
        return open(remaining) ? null : remaining;
    }

    /// <summary>Shows the button when the wait is over; otherwise the countdown label, kept current once a second.</summary>
    void CheckClaim(string key, TimeSpan wait, SceneObject? button, Label? label, Func<TimeSpan, string> format,
        Func<TimeSpan, bool> open, Func<TimeSpan, bool> over, ref Routine? countdown)
    {
        if (StoredClaim(key) is not { } claim || button == null) return;
        var due = TimeText.After(claim, wait);
        var remaining = Now - due;
        if (open(remaining)) { button.SetActive(true); return; }
        button.SetActive(false);
        if (label != null) label.Text = format(remaining);
        countdown = StartRoutine(Countdown(due, button, label, format, over));
    }

    IEnumerator<object?> Countdown(DateTime due, SceneObject? button, Label? label, Func<TimeSpan, string> format, Func<TimeSpan, bool> over)
    {
        while (true)
        {
            yield return Wait.Seconds(1);
            var remaining = Now - due;
            if (over(remaining))
            {
                button?.SetActive(true);
                yield return Wait.Frame;
                yield break;
            }
            if (label != null) label.Text = format(remaining);
        }
    }

    /// <summary>Stored while the wheel a claim opened has not paid yet.</summary>
    public const string SpinOwedKey = "bonusSpinOwed";

    /// <summary>The bonus spin: recorded, announced for next time, and the wheel opens.</summary>
    public void clickedFreeChips()
    {
        Engine.Services.Analytics.Event("clickedFreeChips");
        playClick();
        scheduleNotification();
        Engine.Settings.Batch(() =>
        {
            Engine.Settings.SetString("clickedFreeChips", TimeText.Format(Now));
            Engine.Settings.SetInt(SpinOwedKey, 1);
        });
        bonusChipsButton?.SetActive(false);
        if (txtBonusChipsTimer != null) txtBonusChipsTimer.Text = "30:00";
        bonusCountdown = StartRoutine(Countdown(TimeText.After(Now, TimeSpan.FromHours(rewardWaitTime)), bonusChipsButton, txtBonusChipsTimer, BonusLabel, BonusOver));
        spinningWheel?.Get<SpinningWheel>()?.displayWheel();
    }

    public static readonly int[] ChipPacks = { 5000, 30000, 150000, 500000 };
    int pendingPack;

    /// <summary>A chip pack asks for a confirmation first.</summary>
    public void clickedChipPack(int index)
    {
        playClick();
        pendingPack = ChipPacks[index];
        if (purchaseConfirm == null) return;
        purchaseConfirm.SetActive(true);
        purchaseConfirm.SetAsLastSibling();
        if (txtPurchaseQuestion != null) txtPurchaseQuestion.Text = $"Add {Money.Amount(pendingPack)} play chips?";
    }

    public void clickedConfirmPurchase()
    {
        // a second press in the frame of the first finds no pack waiting: no purchase of nothing, and no failure
        // message over the first one's "Success!"
        if (pendingPack <= 0) return;
        purchaseConfirm?.SetActive(false);
        var chips = pendingPack;
        pendingPack = 0;
        Engine.Services.Store.Purchase(chips, ok =>
        {
            if (ok) purchasedChips(chips, false, Bankroll.FromPack);
            else setMessage("Uh oh. Something went wrong. Try again.");
        });
    }

    public void clickedCancelPurchase()
    {
        pendingPack = 0;
        purchaseConfirm?.SetActive(false);
    }

    public void ShowRewardedAd()
    {
        Engine.Services.Analytics.Event("clickedRewardedAd");
        var ads = Engine.Services.Ads;
        if (!ads.IsReady(RewardedPlacement))
        {
            setMessage("Uh oh. Something went wrong. Try again.");
            return;
        }
        ads.Show(RewardedPlacement, result => HandleShowResult((int)result));
    }

    /// <summary>The ads service's result: failed 0, skipped 1, finished 2.</summary>
    public void HandleShowResult(int result)
    {
        switch (result)
        {
            case 0:
                Engine.Log.Write("The ad failed to be shown."); // an error: the player sees the message
                setMessage("Uh oh. Something went wrong. Try again.");
                break;
            case 1:
                Engine.Log.Write("The ad was skipped before reaching the end.");
                setMessage("Oops.\nTry again without skipping.");
                break;
            case 2:
                Engine.Log.Write("The ad was successfully shown.");
                purchasedChips(250, false, Bankroll.FromVideo);
                Engine.Settings.SetString("clickedRewardedChips", TimeText.Format(Now));
                rewardedChipsButton?.SetActive(false);
                if (txtRewardedChipsTimer != null) txtRewardedChipsTimer.Text = "0:30";
                rewardedCountdown = StartRoutine(Countdown(TimeText.After(Now, TimeSpan.FromSeconds(RewardedWaitSeconds)), rewardedChipsButton, txtRewardedChipsTimer, RewardedLabel, RewardedOver));
                break;
        }
    }

    /// <summary>
    /// Credits a purchase or a finished rewarded video. The exact balance is stored, fraction included:
    /// truncating it here would lose the half chips of Blackjack on every credit.
    /// </summary>
    public void purchasedChips(int amount, bool paid, string source = Bankroll.FromPack)
    {
        if (paid)
        {
            Engine.Settings.SetInt("didPurchaseItem", 1);
            didPurchaseItem = 1;
        }
        Credit(amount, source);
        setMessage("Success!");
    }

    /// <summary>Credits a wheel prize (or the low-balance gift), without a message.</summary>
    /// <summary>The wheel's prize, stored in one write with the end of the spin it pays for.</summary>
    public void spinWheelChips(int amount) => Engine.Settings.Batch(() =>
    {
        Credit(amount, Bankroll.FromWheel);
        Engine.Settings.SetInt(SpinOwedKey, 0);
    });

    /// <summary>
    /// A claimed spin whose wheel never paid (the window closed or the program was ended while it was open or
    /// turning) is given back: the claim is taken off, so the bonus spin can be had again at once.
    /// </summary>
    void giveBackUnpaidSpin()
    {
        if (Engine.Settings.GetInt(SpinOwedKey, 0) != 1) return;
        Engine.Log.Write("the last run ended before the bonus wheel paid; the spin is given back");
        Engine.Settings.Batch(() =>
        {
            Engine.Settings.SetString("clickedFreeChips", NoClaim);
            Engine.Settings.SetInt(SpinOwedKey, 0);
        });
    }

    void Credit(int amount, string source)
    {
        bankroll.CreditFree(amount, pulsed: false, source);
        updateLeaderboard(1, (long)Math.Round(player.chips, MidpointRounding.ToEven));
        playPurchaseChipsSound();
        checkTableEligibility();
    }

    public void playPurchaseChipsSound()
    {
        for (var i = 1; i <= 5; i++) playChipWin(0.15f * i);
    }

    /// <summary>Once per installation, at a balance of 25 or less: 500 chips.</summary>
    public void lowOnChipsPrompt()
    {
        if (player.chips > 25 || Engine.Settings.GetInt("hasReceivedCharity", 0) != 0) return;
        Engine.Settings.SetInt("hasReceivedCharity", 1);
        setMessage("Bad string of luck? Have some chips on me!");
        Credit(500, Bankroll.FromGift);
    }
}
