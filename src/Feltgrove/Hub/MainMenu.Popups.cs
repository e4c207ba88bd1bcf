using Feltgrove.Coach;
using Feltgrove.Engine;
using Feltgrove.Services;
using Feltgrove.Model;

namespace Feltgrove.Hub;

/// <summary>The message box, the help panel and the leaderboards.</summary>
public sealed partial class MainMenu
{
    Routine? messageTimer;
    /// <summary>A message that came while first-visit instructions were open: shown when they close.</summary>
    string? heldMessage;

    bool InstructionsOpen => instructionsThreeCard is { ActiveSelf: true } || instructionsLetEmRide is { ActiveSelf: true };

    /// <summary>
    /// Shows the text at once above everything, replacing any text still shown. A press hides it; so does
    /// the time it takes to read, so a message never stays over the cards of the next hand. While the
    /// first-visit instructions are open the text waits for them to close, so it never covers them.
    /// </summary>
    public void setMessage(string forMessage)
    {
        if (InstructionsOpen)
        {
            heldMessage = forMessage;
            return;
        }
        popUpBox.Owner.Transform.Y = MessageY();
        popUpBox.Owner.SetActive(true);
        popUpBox.Owner.SetAsLastSibling();
        popUpText.Text = forMessage;
        StopRoutine(messageTimer);
        // reading takes the player's time, whatever the speed of the tables
        messageTimer = StartRoutine(HideMessageLater(Math.Min(6.0, 2.5 + 0.04 * forMessage.Length) * Engine.TimeScale));
    }

    IEnumerator<object?> HideMessageLater(double seconds)
    {
        yield return Wait.Seconds(seconds);
        popUpBox.Owner.SetActive(false);
        messageGone();
    }

    /// <summary>A message still shown goes where the screen keeps room for it now (at Blackjack the cards came out where it was).</summary>
    public void placeMessage()
    {
        if (popUpBox.Owner.ActiveSelf) popUpBox.Owner.Transform.Y = MessageY();
    }

    public void dismissPopUpBox()
    {
        StopRoutine(messageTimer);
        popUpBox.Owner.SetActive(false);
        messageGone();
    }

    /// <summary>The message box's places (canvas units from the centre): the screen's upper middle, and over the free-chips panel's note, between its packs and CLOSE.</summary>
    public const float DefaultMessageY = 360, FreeChipsMessageY = -435;

    /// <summary>
    /// Where a message shows: over the free-chips panel's note while the panel is open, so that its countdowns and
    /// packs stay in sight; at a table where its felt keeps room for it, clear of the cards and the buttons;
    /// elsewhere in the upper middle.
    /// </summary>
    float MessageY()
    {
        if (freeChipsOpen && buyChips?.Find("panel") is { } panel) return panel.Transform.Y + FreeChipsMessageY * panel.Transform.Scale.Y;
        return Engine.Find("GameManager")?.Get<Games.Table.TableController>()?.messageY ?? DefaultMessageY;
    }

    public void clickedHelp()
    {
        if (helpPopUp == null) return;
        helpPopUp.SetActive(true);
        helpPopUp.SetAsLastSibling();
    }

    public void dismissHelpPopUp() => helpPopUp?.SetActive(false);

    SceneObject? ActivePayouts() => Engine.Scenes.ActiveName switch
    {
        SceneThreeCard => threeCardPayouts,
        SceneLetEmRide => letEmRidePayouts,
        SceneBlackJack => blackJackPayouts,
        _ => null,
    };

    bool exactReturnsAsked;

    /// <summary>Writes the figures into the payout panels; set by the layout that built them.</summary>
    public Action<ExactReturns>? showReturns;

    /// <summary>
    /// The payout panels' exact returns take a few seconds to work out, so the first table visited starts them
    /// on a worker thread; the panels show them as soon as they are known.
    /// </summary>
    void showExactReturns()
    {
        if (exactReturnsAsked) return;
        exactReturnsAsked = true;
        ExactReturns.whenReady().ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully)
                Engine.Post(() => showReturns?.Invoke(t.Result));
            else Engine.Post(() => Engine.Log.Write("exact returns failed: " + t.Exception?.GetBaseException().Message));
        }, TaskScheduler.Default);
    }

    /// <summary>Slides in the payout panel of the table in play.</summary>
    public void clickedPayouts()
    {
        if (ActivePayouts() is not { } panel) return;
        // pressed again while they slide in or stand in view, they stay rather than start over from the edge
        var slide = panel.Require<AnimationPlayer>();
        var inView = panel.ActiveSelf && slide.Current == null && panel.Transform.X == 0;
        panel.SetActive(true);
        panel.SetAsLastSibling();
        if (slide.Current?.Name != "displayPayouts" && !inView) slide.Play("displayPayouts");
        backOnEscape(false);
    }

    /// <summary>Slides the panel out; it stays active until the next return to the game-select screen. CLOSE pressed again
    /// while it slides lets the slide go on: starting it again would put the panel back in full view, for good under a
    /// quick run of presses.</summary>
    public void clickedHidePayouts()
    {
        if (ActivePayouts()?.Require<AnimationPlayer>() is not { } slide) return;
        if (slide.Current?.Name != "hidePayouts") slide.Play("hidePayouts");
        backOnEscape(true);
    }

    /// <summary>While the payouts sheet is up, Esc is its CLOSE; the ← button beside it still leaves with a click.</summary>
    void backOnEscape(bool on) => btnBack.Require<Button>().Shortcut = on ? "Escape" : null;

    // ----- first-visit instructions -----

    public void displayInstructionsThreeCard() => ShowOnce(instructionsThreeCard, "threeCardInstructions");
    public void displayInstructionsLetEmRide() => ShowOnce(instructionsLetEmRide, "letEmRideInstructions");
    public void clickedThreeCardInstructions() => CloseInstructions(instructionsThreeCard);
    public void clickedLetEmRideInstructions() => CloseInstructions(instructionsLetEmRide);

    void CloseInstructions(SceneObject? panel)
    {
        panel?.SetActive(false);
        if (heldMessage is { } held && !InstructionsOpen)
        {
            heldMessage = null;
            setMessage(held);
        }
        messageGone();
    }

    void ShowOnce(SceneObject? panel, string key)
    {
        if (Engine.Settings.GetInt(key, 0) != 0 || panel == null) return;
        panel.SetAsLastSibling();
        panel.SetActive(true);
        Engine.Settings.SetInt(key, 1);
    }

    // ----- Blackjack insurance -----

    public void displayInsurancePopUp(float value)
    {
        if (insurancePopUp == null) return;
        insurancePopUp.SetActive(true);
        insurancePopUp.SetAsLastSibling();
        if (insuranceYesText != null) insuranceYesText.Text = Money.Dollars(value);
    }

    public void clickedInsuranceYes()
    {
        insurancePopUp?.SetActive(false);
        ActiveTable?.answerInsurance(true);
    }

    public void clickedInsuranceNo()
    {
        insurancePopUp?.SetActive(false);
        ActiveTable?.answerInsurance(false);
    }

    // ----- review prompt -----

    /// <summary>At most once per installation: from the third launch (or after interstitials) with a balance of 500 or more.</summary>
    public void displayReviewPopUp()
    {
        if (launchCount <= 2 || Engine.Settings.GetInt("hasReviewed", 0) != 0 || player.chips < 500 || reviewPopUp == null) return;
        Engine.Settings.SetInt("hasReviewed", 1);
        Engine.Services.Analytics.Event("showedReview");
        reviewPopUp.SetActive(true);
        reviewPopUp.SetAsLastSibling();
    }

    public void clickedReview()
    {
        Engine.Services.Analytics.Event("clickedReview");
        reviewPopUp?.SetActive(false);
        Engine.Services.Opener.Open("market://details?id=" + Engine.Services.Accounts.PackageId);
    }

    public void clickedCloseReview()
    {
        Engine.Services.Analytics.Event("closedReview");
        reviewPopUp?.SetActive(false);
    }

    // ----- notifications -----

    /// <summary>Announces the next bonus spin, rewardWaitTime hours from now; earlier ones are not cancelled.</summary>
    public void scheduleNotification()
    {
        var notification = new Services.Notification("Feltgrove",
            "You have a Bonus Spin available! Try out your luck and have a spin!",
            null, "default_large_icon", TimeText.After(Engine.Services.Clock.Now, TimeSpan.FromHours(rewardWaitTime)));
        Engine.Services.Notifications.Send(notification, "default_channel_id");
    }

    // ----- leaderboards -----

    public void authenticateUserForLeaderboards() =>
        Engine.Services.Leaderboards.Authenticate(ok => Engine.Log.Write(ok ? "authentication success" : "failed to authenticate"));

    public void displayLeaderboards()
    {
        if (Engine.Services.Leaderboards.IsSignedIn) Engine.Services.Leaderboards.ShowBoards();
        else setMessage("Log in to Google Play Games Service to view leaderboards");
    }

    /// <summary>Board 1 is the chip leader, board 2 the biggest win; scores go as value x 1,000,000.</summary>
    public void updateLeaderboard(int leaderboard, long value)
    {
        var boards = Engine.Services.Leaderboards;
        if (!boards.IsSignedIn) return;
        var board = leaderboard switch { 1 => chipLeaderLeaderboard, 2 => biggestWinLeaderboard, _ => null };
        if (board == null) return;
        // a hand that lost or pushed is no "biggest win": that board hears of wins only
        if (leaderboard == 2 && value <= 0) return;
        boards.ReportScore(value * 1_000_000, board, ok => Engine.Log.Write(ok ? "leaderboard success" : "leaderboard failure"));
    }
}
