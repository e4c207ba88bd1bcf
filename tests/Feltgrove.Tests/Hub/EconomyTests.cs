using Feltgrove.Model;
using Feltgrove.Services;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Hub;

public class EconomyTests
{
    /// <summary>Moves the wall clock and the engine clock together, a second at a time.</summary>
    static void Tick(TestHost host, int seconds)
    {
        // Single-second steps let the countdown run at each second, as in play. Advancing the
        // engine alone would leave Clock.Now, and with it the time since a claim, where it was.
        for (var i = 0; i < seconds; i++)
        {
            host.Clock.Now = host.Clock.Now.AddSeconds(1);
            host.Advance(1);
        }
    }

    /// <summary>
    /// Values given through stored are in the settings of the host before the panel opens. The 0.4
    /// seconds give the panel time to open before a test presses anything in it.
    /// </summary>
    static TestHost Open(Action<Feltgrove.Engine.MemorySettingsStore>? stored = null)
    {
        var host = new TestHost(stored: stored);
        Assert.True(host.Press("btnBuyChips"));
        host.Advance(0.4);
        return host;
    }

    [Fact]
    public void AFreshInstallationOffersBothAndCountsNothing()
    {
        var host = Open();
        Assert.True(host.Shown("bonusChipsButton") && host.Shown("rewardedChipsButton"));
        // With no claim stored there is nothing to count down from, so the timer is blank.
        Assert.Equal("", host.Text("txtBonusChipsTimer"));
    }

    [Fact]
    public void TheBonusSpinComesBackWithAMinuteLeft()
    {
        var host = Open();
        Assert.True(host.Press("bonusChipsButton")); // at 12:00:00
        Assert.Equal(new[] { "clickedFreeChips" }, host.Analytics.Events);
        Assert.Single(host.Notifications.Sent);
        // The claim is stored as text the moment the button is pressed; a later opening of the
        // panel works out the remaining wait from it.
        Assert.Equal(TimeText.Format(host.Clock.Now), host.Settings.GetString("clickedFreeChips"));
        Assert.False(host.Shown("bonusChipsButton"));
        Assert.Equal("30:00", host.Text("txtBonusChipsTimer"));
        Tick(host, 1);
        Assert.Equal("29:59", host.Text("txtBonusChipsTimer"));
        // 1 + 28 * 60 + 58 = 1,739 seconds have passed, so 61 of the 1,800 remain. The button
        // returns at 60 left and not at zero, which the next tick shows.
        Tick(host, 28 * 60 + 58); // 12:28:59
        Assert.Equal("01:01", host.Text("txtBonusChipsTimer"));
        Assert.False(host.Shown("bonusChipsButton"));
        Tick(host, 1); // 12:29:00
        Assert.True(host.Shown("bonusChipsButton"));
    }

    [Fact]
    public void ReopeningThePanelContinuesTheWaitFromTheStoredClaim()
    {
        var claim = new DateTime(2026, 12, 23, 11, 45, 30);
        var host = Open(s => s.SetString("clickedFreeChips", TimeText.Format(claim)));
        Assert.False(host.Shown("bonusChipsButton"));
        Assert.Equal("15:30", host.Text("txtBonusChipsTimer")); // 12:00:00 now, due 12:15:30
        Assert.True(host.Press("btnCloseBuyChips"));
        // The clock moves five seconds while the panel is closed. The old label stands still, and
        // reopening reckons afresh: from 12:00:05 to 12:15:30 is 15:25.
        Tick(host, 5);
        Assert.Equal("15:30", host.Text("txtBonusChipsTimer")); // the countdown stopped with the panel
        host.Advance(0.4);
        Assert.True(host.Press("btnBuyChips"));
        Assert.Equal("15:25", host.Text("txtBonusChipsTimer"));
    }

    // stored claim time, button shown, a log line
    [Theory]
    [InlineData("not a time", true, true)]
    [InlineData("31/31/2026 99:99:99", true, true)]
    [InlineData("FUTURE", false, false)]
    public void BadClaimTimesNeverLockTheSpinForLong(string stored, bool available, bool logged)
    {
        // The host is booted only after the claim is in its settings, so the hub meets the bad
        // value at start-up as it would in a stored file.
        var host = new TestHost(boot: false);
        // Attribute arguments must be constants, so the word FUTURE stands for a time three days
        // ahead of the host's clock, worked out here.
        var text = stored == "FUTURE" ? TimeText.Format(host.Clock.Now.AddDays(3)) : stored;
        host.Settings.SetString("clickedFreeChips", text);
        host.Boot();
        Assert.True(host.Press("btnBuyChips"));
        Assert.Equal(available, host.Shown("bonusChipsButton"));
        // A time in the future is still readable, so it leaves no log line; it is the length of
        // the wait that gets limited.
        Assert.Equal(logged, host.Log.Lines.Any(l => l.Contains("cannot be read")));
        if (!available) Assert.Equal("30:00", host.Text("txtBonusChipsTimer")); // the clock set back: at most the full wait
    }

    [Fact]
    public void AFinishedVideoPaysAndWaitsThirtySeconds()
    {
        using var _ = new InvariantCulture();
        var host = Open();
        host.Ads.Result = ShowResult.Finished;
        Assert.True(host.Press("rewardedChipsButton"));
        Assert.Equal(new[] { "rewardedVideo" }, host.Ads.Shown);
        // The video pays 250 on top of the starting 500.
        Assert.Equal(750f, host.Balance);
        Assert.Equal("Success!", host.Text("popUpText"));
        Assert.Contains("The ad was successfully shown.", host.Log.Lines);
        // The first text is "0:30", while the ticks that follow write two digits for the minutes.
        Assert.Equal("0:30", host.Text("txtRewardedChipsTimer"));
        Assert.False(host.Shown("rewardedChipsButton"));
        Tick(host, 1);
        Assert.Equal("00:29", host.Text("txtRewardedChipsTimer"));
        // 29 seconds have passed here; the thirtieth, below, brings the button back.
        Tick(host, 28);
        Assert.Equal("00:01", host.Text("txtRewardedChipsTimer"));
        Tick(host, 1);
        Assert.True(host.Shown("rewardedChipsButton"));
        Assert.Equal(5, host.Hub.audioSources[Feltgrove.Hub.MainMenu.ChipWin].PlayCount);
        // Scores are reported in millionths of a chip: 750 chips become 750,000,000.
        Assert.Equal((750_000_000L, "chip_leader"), host.Leaderboards.Reports[^1]);
    }

    // result, log line, message
    [Theory]
    [InlineData(ShowResult.Failed, "The ad failed to be shown.", "Uh oh. Something went wrong. Try again.")]
    [InlineData(ShowResult.Skipped, "The ad was skipped before reaching the end.", "Oops.\nTry again without skipping.")]
    public void AVideoThatDoesNotFinishPaysNothing(ShowResult result, string log, string message)
    {
        var host = Open();
        host.Ads.Result = result;
        Assert.True(host.Press("rewardedChipsButton"));
        Assert.Equal(500f, host.Balance);
        Assert.Contains(log, host.Log.Lines);
        Assert.Equal(message, host.Text("popUpText"));
        // The button stays and no claim time is stored, so the player can try again without a
        // wait.
        Assert.True(host.Shown("rewardedChipsButton"));
        Assert.Equal("empty", host.Settings.GetString("clickedRewardedChips", "empty"));
    }

    [Fact]
    public void NoVideoReadyOrAnUnknownResultChangesNothing()
    {
        var host = Open();
        Assert.Equal(Feltgrove.Hub.MainMenu.WatchVideoCaption, host.Text("rewardedChipsButton"));
        host.Ads.Ready = false;
        // The caption follows the state of the ads only as the engine runs, so half a second
        // passes before it is read.
        host.Advance(0.5);
        Assert.Equal(Feltgrove.Hub.MainMenu.VideoLoadingCaption, host.Text("rewardedChipsButton"));
        Assert.True(host.Press("rewardedChipsButton"));
        Assert.Equal("Uh oh. Something went wrong. Try again.", host.Text("popUpText"));
        // The press is recorded as an event even though no video could be shown.
        Assert.Equal(new[] { "clickedRewardedAd" }, host.Analytics.Events);
        // The message from the failed press is closed first, so that the check below can tell
        // whether the unknown result opened one of its own.
        host.Press("popUpBox");
        host.Hub.HandleShowResult(7);
        Assert.Equal(500f, host.Balance);
        Assert.False(host.Shown("popUpBox"));
        host.Ads.Ready = true;
        host.Advance(0.5);
        Assert.Equal(Feltgrove.Hub.MainMenu.WatchVideoCaption, host.Text("rewardedChipsButton"));
    }

    [Fact]
    public void APackIsCreditedOnlyAfterTheConfirmation()
    {
        using var _ = new InvariantCulture();
        var host = Open();
        Assert.True(host.Press("btnChipPack2"));
        Assert.Equal("Add 30,000 play chips?", Feltgrove.Engine.Ui.LabelOf(host.Object("purchaseConfirm").Find("txtBody")!).Text);
        // Pressing a pack only asks. The balance changes at btnConfirmPurchase, and cancelling
        // leaves it at 500.
        Assert.Equal(500f, host.Balance);
        Assert.True(host.Press("btnCancelPurchase"));
        Assert.Equal(500f, host.Balance);
        Assert.True(host.Press("btnChipPack2"));
        Assert.True(host.Press("btnConfirmPurchase"));
        Assert.Equal(30500f, host.Balance);
        Assert.Equal(30500f, host.Settings.GetFloat("playerChips"));
        // A pack bought here leaves the purchase flag at 0; purchasedChips sets it when called
        // with paid: true, as CreditsKeepTheExactBalance shows.
        Assert.Equal(0, host.Settings.GetInt("didPurchaseItem"));
        Assert.Equal((30_500_000_000L, "chip_leader"), host.Leaderboards.Reports[^1]);
        host.Press("btnCloseBuyChips");
        host.Advance(0.4);
        Assert.True(host.Object("table3BlackJack").Require<Feltgrove.Engine.Button>().Interactable);
    }

    [Fact]
    public void AConfirmationPressedTwiceInOneFrameBuysThePackOnceAndSaysSo()
    {
        var host = Open();
        Assert.True(host.Press("btnChipPack1"));
        // both presses reach the hub before the panel is gone
        host.Hub.clickedConfirmPurchase();
        // The second call finds no purchase waiting: 500 + 5,000 = 5,500, where a double credit
        // would give 10,500.
        host.Hub.clickedConfirmPurchase();
        host.Frame();
        Assert.Equal(5500f, host.Balance);
        Assert.Equal("Success!", host.Text("popUpText"));
    }

    [Fact]
    public void TheBalanceStaysClearOfThePlusHoweverManyPacksComeIn()
    {
        using var _ = new InvariantCulture();
        var host = Open(s => s.SetDouble("playerChips", 99_900_000));
        host.Frame();
        var label = host.Object("txtPlayerChips").Require<Feltgrove.Engine.Label>();
        // measured in the balance's own font at the pixel size it is drawn at in a 1080 x 1920 window
        using var fonts = new Feltgrove.Desktop.Fonts(new Feltgrove.Engine.MemoryLog());
        // Measures the label as it stands at the time of the call, with its present text and font
        // size, so the same function serves before and after the purchase.
        float Drawn()
        {
            var px = (int)MathF.Round(label.FontSize);
            return Raylib_cs.Raylib.MeasureTextEx(fonts.Get(px, isBold: true), label.Text, px, 0).X;
        }
        Assert.Equal("$99,900,000", label.Text);
        Assert.True(Drawn() <= 330, $"{label.Text} at {label.FontSize} draws {Drawn()} wide");
        Assert.True(host.Press("btnChipPack4"));
        Assert.True(host.Press("btnConfirmPurchase"));
        host.Frame();
        // 99,900,000 + 500,000 gains a digit, so the text needs a smaller font to stay within the
        // 330 pixels.
        Assert.Equal("$100,400,000", label.Text);
        Assert.True(Drawn() <= 330, $"{label.Text} at {label.FontSize} draws {Drawn()} wide");
        // and no smaller than it needs: it fills at least nine tenths of its room
        Assert.True(Drawn() >= 0.9f * 330, $"{label.Text} at {label.FontSize} draws only {Drawn()} wide");

        // a balance that fits keeps the full size
        var small = new TestHost();
        small.Frame();
        Assert.Equal(62, small.Object("txtPlayerChips").Require<Feltgrove.Engine.Label>().FontSize);
    }

    [Fact]
    public void CreditsKeepTheExactBalance()
    {
        using var _ = new InvariantCulture();
        var host = new TestHost(stored: s => s.SetFloat("playerChips", 2.5f));
        host.Hub.spinWheelChips(10);
        // 2.5 + 10 keeps its half chip on screen, in the settings and in a second host started
        // from them.
        Assert.Equal("$12.5", host.Text("txtPlayerChips"));
        Assert.Equal(12.5f, host.Settings.GetFloat("playerChips"));
        Assert.Equal(12.5f, new TestHost(settings: host.Settings).Balance);
        // Only the leaderboard gets whole chips: 12.5 rounds to the even 12 and is then multiplied
        // by a million.
        Assert.Equal((12_000_000L, "chip_leader"), host.Leaderboards.Reports[^1]); // halves to even
        host.Hub.purchasedChips(0, paid: true);
        Assert.Equal(1, host.Settings.GetInt("didPurchaseItem"));
    }

    [Fact]
    public void TheGiftComesOnceAtTwentyFiveOrLess()
    {
        var host = new TestHost(stored: s => s.SetFloat("playerChips", 25));
        host.Hub.lowOnChipsPrompt();
        // Exactly 25 still qualifies, and the gift is 500. The flag stored with it is what keeps
        // the second prompt from paying, even at a balance of 0.
        Assert.Equal(525f, host.Balance);
        Assert.Equal(1, host.Settings.GetInt("hasReceivedCharity"));
        Assert.Equal("Bad string of luck? Have some chips on me!", host.Text("popUpText"));
        host.Advance(1);
        Assert.Equal(5, host.Hub.audioSources[Feltgrove.Hub.MainMenu.ChipWin].PlayCount);
        host.Hub.player.chips = 0;
        host.Hub.lowOnChipsPrompt();
        Assert.Equal(0f, host.Balance);
    }
}
