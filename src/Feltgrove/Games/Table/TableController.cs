using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Model;
using Feltgrove.Services;

namespace Feltgrove.Games.Table;

/// <summary>
/// What the three table controllers share: the hub and its balance owner, the table parameters, the balance label,
/// the chip buttons' faces, the end of a hand and the way home.
/// </summary>
public abstract class TableController : Behaviour, ITable, IHoldsInput
{
    /// <summary>While the table moves between its steps (cards dealt, turned or cleared) it takes no press: a key pressed
    /// meanwhile waits and acts on the step that follows, through the same guards.</summary>
    public abstract bool HoldsInput { get; }

    public SceneObject mainMenuManager = null!;
    public Player player = null!;
    public int maxBet;
    public int[] betValues = Array.Empty<int>();
    public Label txtPlayerChips = null!;
    /// <summary>Why the last hand ended as it did and what it came to; cleared by the clearing touch.</summary>
    public ResultLine? resultLine;
    public Label? tableLimits;
    public AnimationPlayer? playerChipsAnimation;

    /// <summary>Where the hub's messages show over this table (canvas units from the centre): clear of its cards and buttons.</summary>
    public virtual float messageY => Scenes.TableLayout.CircleTableMessageY;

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

    /// <summary>Each chip button shows the table's denomination in its place; the limits sign shows the table's range.</summary>
    protected void showChipButtons(params Button[] chips)
    {
        for (var i = 0; i < chips.Length && i < betValues.Length; i++)
        {
            chips[i].Owner.Require<Image>().Picture = ChipValues.Picture(betValues[i]);
            chips[i].Title = $"{Money.Dollars(betValues[i])} CHIP";
        }
        if (tableLimits != null) tableLimits.Text = TableLimits.Text(betValues, maxBet);
    }

    protected void showBalance() => bankroll.Show();

    /// <summary>The chip tray dims and takes no presses while no chip can be added (a hand in play).</summary>
    protected static void setChipTray(bool live, params Button[] chips)
    {
        foreach (var c in chips) c.Interactable = live;
    }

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

    // ----- the record of the hand in play -----

    /// <summary>The game number of this table, as stored under "lastGamePlayed".</summary>
    protected abstract int gameNumber { get; }

    /// <summary>The hand in play; the balance owner stores it with every change of the balance.</summary>
    protected HandRecord hand => bankroll.hand ??= newRecord();

    HandRecord newRecord() => new() { game = gameNumber, table = TableLevel.Of(betValues), deckInPlay = () => cardsToCome };

    /// <summary>The table's deck, top last (null while it has none): the record keeps it from the deal on.</summary>
    protected abstract IEnumerable<object>? cardsToCome { get; }

    /// <summary>
    /// At scene start: a hand the last run left at its decision (a crash, a kill) is brought back as it was, when this
    /// table can; otherwise a fresh record begins.
    /// </summary>
    protected void openHandRecord()
    {
        if (bankroll.hand is { phase: HandRecord.Phase.DEALT } stored && stored.game == gameNumber && stored.table == TableLevel.Of(betValues))
        {
            try
            {
                stored.deckInPlay = () => cardsToCome;
                if (resumeHand(stored))
                {
                    hub.closeCoachOffer();
                    return;
                }
                Engine.Log.Write("the stored hand could not be restored; its stakes are lost");
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException or KeyNotFoundException)
            {
                Engine.Log.Write($"the stored hand could not be restored ({e.Message}); its stakes are lost");
            }
            bankroll.CloseHand(null);
        }
        bankroll.hand = newRecord();
        // a bet above the table's limit (a hand-edited file, a limit lowered since) is offered as no bet, not in part
        if (LastBets.Read(Engine.Settings, gameNumber, TableLevel.Of(betValues)) is { } bets && bets.Values.All(b => b.Sum() <= maxBet))
            restoreLastBets(bets);
    }

    /// <summary>The bets of the last deal at this table (a run before this one, or an earlier visit), for REBET.</summary>
    protected virtual void restoreLastBets(IReadOnlyDictionary<string, List<double>> bets) { }

    /// <summary>Every chip is one of this table's four values.</summary>
    protected bool chipsOfThisTable(IEnumerable<double> values) => values.All(v => betValues.Take(4).Contains((int)v) && v == Math.Floor(v));

    /// <summary>Puts a stored hand back on the felt at its decision (its stakes were paid when it was dealt).</summary>
    protected virtual bool resumeHand(HandRecord stored) => false;

    /// <summary>Dealt and not yet decided: leaving now would lose the stakes, so the player is asked first.</summary>
    protected bool awaitingDecision => bankroll.hand is { phase: HandRecord.Phase.DEALT };

    /// <summary>The cards are out: the record holds them and the table waits for the player.</summary>
    protected void recordDeal(params (string Place, IEnumerable<object> Cards)[] places)
    {
        hub.closeCoachOffer();
        hand.phase = HandRecord.Phase.DEALT;
        hand.dealt = Engine.Services.Clock.Now.ToString("o");
        hand.id = HandRecord.NewId();
        foreach (var (place, cards) in places) hand.SetCards(place, cards);
        inOneWrite(() =>
        {
            // the bets as dealt are what REBET offers next, here or after a restart
            LastBets.Store(Engine.Settings, gameNumber, TableLevel.Of(betValues), hand.chips);
            bankroll.Save();
        });
    }

    /// <summary>The cards now decide the hand: what each spot returns is stored, so a crash from here settles it.</summary>
    protected void recordDecided(params (string Spot, double Returns)[] returns)
    {
        hand.phase = HandRecord.Phase.DECIDED;
        hand.returns.Clear();
        foreach (var (spot, r) in returns) hand.returns[spot] = r;
        bankroll.Save();
    }

    /// <summary>Stakes that come home unplayed (leaving while betting): off the record and back to the balance in one write.</summary>
    protected void returnStakes(double total)
    {
        hand.chips.Clear();
        bankroll.Return(total, pulsed: false);
    }

    /// <summary>The chips now on a spot, for the record (after a pull, a split, a double).</summary>
    protected void recordChips(string spot, IEnumerable<double> values) => hand.SetChips(spot, values);

    /// <summary>One write for changes that belong together (a credit and the hand's close).</summary>
    protected void inOneWrite(Action changes) => Engine.Settings.Batch(changes);

    /// <summary>The settled hand leaves the record with the credit; the next one begins empty.</summary>
    protected void closeHandRecord() => bankroll.CloseHand(newRecord());

    // ----- leaving -----

    /// <summary>
    /// The way home, once: the table returns or settles what is on the felt, then the game-select scene loads. A hand
    /// that waits for the player's decision is only abandoned after the player says so.
    /// </summary>
    public void clickedHome()
    {
        if (hasLeft) return;
        if (awaitingDecision)
        {
            hub.playClick();
            hub.askLeaveTable(leaveNow);
            return;
        }
        hub.playClick();
        leaveNow();
    }

    void leaveNow()
    {
        if (hasLeft) return;
        hasLeft = true;
        leave();
        Engine.Scenes.Load(SceneNames.GameSelect);
    }

    void leave()
    {
        inOneWrite(() =>
        {
            if (awaitingDecision)
            {
                // the stakes stay with the house; the hand goes to the history as abandoned
                hand.decisions.Add("left");
                bankroll.CloseHand(null);
            }
            else
            {
                leaveTable();
                bankroll.CloseHand(null);
            }
        });
    }

    /// <summary>What leaving does to the hand in play while nothing is at risk: stakes back while betting, a decided hand settled.</summary>
    protected abstract void leaveTable();

    public virtual void answerInsurance(bool yes) { }
}
