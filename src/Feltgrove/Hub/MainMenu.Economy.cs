namespace Feltgrove.Hub;

/// <summary>The ways chips enter the balance besides table winnings.</summary>
public sealed partial class MainMenu
{
    /// <summary>
    /// Credits a purchase or a finished rewarded video. The exact balance is stored, fraction included:
    /// truncating it here would lose the half chips of Blackjack on every credit.
    /// </summary>
    public void purchasedChips(int amount, bool paid)
    {
        if (paid)
        {
            Engine.Settings.SetInt("didPurchaseItem", 1);
            didPurchaseItem = 1;
        }
        Credit(amount);
        setMessage("Success!");
    }

    /// <summary>Credits a wheel prize (or the low-balance gift), without a message.</summary>
    public void spinWheelChips(int amount) => Credit(amount);

    void Credit(int amount)
    {
        player.chips += amount;
        saveBalance();
        showBalance();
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
        spinWheelChips(500);
    }
}
