using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Model;

namespace Feltgrove.Games.Table;

/// <summary>
/// What the three table controllers share: the hub and its balance owner, the table parameters, the balance label,
/// the chip buttons' faces, the end of a hand and the way home.
/// </summary>
public abstract class TableController : Behaviour, ITable
{
    public SceneObject mainMenuManager = null!;
    public Player player = null!;
    public int maxBet;
    public int[] betValues = Array.Empty<int>();
    public Label txtPlayerChips = null!;
    public AnimationPlayer? playerChipsAnimation;

    protected MainMenu hub = null!;
    protected Bankroll bankroll = null!;

    /// <summary>Set by the first back press: the scene switch waits for the frame's end, and a second press must not
    /// refund or settle the same bets again.</summary>
    public bool hasLeft { get; private set; }

    /// <summary>Finds the kept-alive hub by its object name; the balance owner comes with it.</summary>
    protected void joinHub()
    {
        mainMenuManager = Engine.Find(SceneNames.Hub)!;
        hub = mainMenuManager.Require<MainMenu>();
        bankroll = hub.bankroll;
    }

    /// <summary>The hub's player and the parameters of the table chosen last.</summary>
    protected void copyTableParameters()
    {
        player = hub.player;
        betValues = hub.betValues;
        maxBet = hub.maxBet;
    }

    /// <summary>The balance label belongs to the hub's interface; its animation player pulses it.</summary>
    protected void findBalanceLabel()
    {
        var balance = Engine.Find("txtPlayerChips")!;
        txtPlayerChips = balance.Require<Label>();
        playerChipsAnimation = balance.Get<AnimationPlayer>();
    }

    /// <summary>Each chip button shows the table's denomination in its place.</summary>
    protected void showChipButtons(params Button[] chips)
    {
        for (var i = 0; i < chips.Length && i < betValues.Length; i++) chips[i].Owner.Require<Image>().Picture = ChipValues.Picture(betValues[i]);
    }

    protected void showBalance() => bankroll.Show();

    // ----- the end of a hand -----

    /// <summary>The hand's net result goes to the biggest-win board first, as the hand is cleared.</summary>
    protected void reportHandResult(double net) => hub.updateLeaderboard(2, (long)Math.Round(net, MidpointRounding.ToEven));

    /// <summary>All returns of the hand at once; the label pulses only if something came back. Then the chip-leader board.</summary>
    protected void creditReturns(double returns)
    {
        bankroll.Credit(returns, pulsed: returns > 0);
        hub.updateLeaderboard(1, (long)Math.Round(bankroll.Balance, MidpointRounding.ToEven));
    }

    /// <summary>
    /// After a hand is credited: the low-chips gift after any hand that lost money (a fold can leave the balance as
    /// low as a dealer win), the hand units of the ad pacing, and the ad check.
    /// </summary>
    protected void closeHand(double net, int handUnits)
    {
        if (net < 0) hub.lowOnChipsPrompt();
        hub.handCount += handUnits;
        hub.checkIfShowAd();
    }

    // ----- leaving -----

    /// <summary>The way home, once: the table returns or settles what is on the felt, then the game-select scene loads.</summary>
    public void clickedHome()
    {
        if (hasLeft) return;
        hasLeft = true;
        hub.playClick();
        leaveTable();
        Engine.Scenes.Load(SceneNames.GameSelect);
    }

    /// <summary>What leaving does to the hand in play: stakes back while betting, a decided hand settled.</summary>
    protected abstract void leaveTable();

    public virtual void answerInsurance(bool yes) { }
}
