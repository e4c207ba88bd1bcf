using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Model;

namespace Feltgrove.Games.Table;

/// <summary>
/// The circle tables (Three Card Poker, Let It Ride): chips made from the template and flown by clips, bets placed on
/// and taken off circles through the balance owner, payout labels, the big-win banner and the clearing touch.
/// </summary>
public abstract class PokerTable<TChip> : TableController where TChip : PokerChip
{
    // ----- set by the scene layout -----
    public InputSystem? eventSystem;
    public Canvas canvas = null!;
    public Image background = null!;
    public Button chip1 = null!, chip2 = null!, chip3 = null!, chip4 = null!;
    public Button btnDealAction = null!, btnRebetAction = null!;
    /// <summary>The hand's name once the cards show it, until the clearing touch.</summary>
    public Label? txtPlayerHand;
    public TableCoach? coach;
    public SceneObject chipTemplate = null!;
    /// <summary>Where chips are put on the table (a layer of the table's canvas).</summary>
    public SceneObject chipLayer = null!;
    public SceneObject bigWin = null!, bigWinPS = null!;
    public Image clickToContinue = null!;
    public Button? selectedButton;
    public bool waitForTouch;
    public AnimationClip[] chipAnimations = Array.Empty<AnimationClip>();
    public Vector3 offScreenPos, offScreenChipPos, offScreenDealerChipPos;

    protected CardPlaces cards = null!;
    /// <summary>Set by the clearing touch, so that a hand is settled once; a deal (or a hand brought back) opens the next.</summary>
    protected bool settled;
    /// <summary>The reveal that ends a decided hand; leaving stops it and settles at once.</summary>
    protected Routine? reveal;

    /// <summary>The payout labels waiting for their chip's flight; a cleared hand stops them, so none shows on the next bet.</summary>
    readonly List<Routine> winLabels = new();

    /// <summary>A chip record of this table around a new chip object.</summary>
    protected abstract TChip newChip(int value);

    /// <summary>The hand's returns less its stakes.</summary>
    protected abstract double handNet { get; }

    /// <summary>The table's own clear-bets step: every chip flies home or to the dealer, and the returns are credited.</summary>
    public abstract void removeAllBets();

    /// <summary>The table's state after a hand: betting may begin again, Rebet lit where it would work.</summary>
    protected abstract void showResults();

    /// <summary>The hand names leave the felt with the hand.</summary>
    protected virtual void clearHandNames()
    {
        if (txtPlayerHand != null) txtPlayerHand.Text = "";
    }

    /// <summary>The chip buttons, left to right: each places the table's value of its slot.</summary>
    public void clickedBetOne() => clickedBet(0);
    public void clickedBetTwo() => clickedBet(1);
    public void clickedBetThree() => clickedBet(2);
    public void clickedBetFour() => clickedBet(3);

    protected abstract void clickedBet(int n);

    /// <summary>The four action buttons, left to right; the result line takes their place while it shows.</summary>
    protected abstract Button[] actionRow { get; }

    /// <summary>Chips can be added while betting and after a hand's result is cleared (a chip then opens the betting).</summary>
    protected void refreshChipTray(bool live) => setChipTray(live, chip1, chip2, chip3, chip4);

    /// <summary>All circles plain; the one named by its number glows while bets may change.</summary>
    public abstract void updateBetCircleColors(int forButton);

    /// <summary>The action buttons for the state the table is in, after its bets changed.</summary>
    protected abstract void refreshActionButtons();

    /// <summary>A tap on a circle selects it (it glows); a tap on the circle already selected takes its top chip back.</summary>
    protected void clickedCircle(BetSpot<TChip> spot, int forButton, Action removeTop)
    {
        hub.playClick();
        updateBetCircleColors(forButton);
        if (selectedButton == spot.circle && !spot.IsEmpty)
        {
            removeTop();
            refreshActionButtons();
        }
        selectedButton = spot.circle;
    }

    /// <summary>
    /// The table opened on the hub's parameters: the chip buttons' faces, the felt of this level, the balance, the
    /// greeting, and the hand the last run left here, if any.
    /// </summary>
    protected void openTable(string felt)
    {
        copyTableParameters();
        showChipButtons(chip1, chip2, chip3, chip4);
        background.Picture = Scenes.TableLayout.Felt(felt, betValues, background.Owner);
        showBalance();
        resultLine?.Covers(actionRow.Select(b => b.Owner));
        hub.setMessage("Good Luck!");
        openHandRecord();
    }

    /// <summary>The off-screen points of the cards and the chips, from the canvas size.</summary>
    protected void setOffScreenPoints()
    {
        var (w, h) = (Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        offScreenChipPos = new Vector3(0, -100, 0);
        offScreenDealerChipPos = new Vector3(0, 1.25f * h, 0);
        offScreenPos = new Vector3(0.65f * w, 0.65f * h, 0);
    }

    protected Vector2 PlayerChipPoint => new(offScreenChipPos.X, offScreenChipPos.Y);
    protected Vector2 DealerChipPoint => new(offScreenDealerChipPos.X, offScreenDealerChipPos.Y);

    public void hideCards() => cards.hideCards();

    /// <summary>The first three cards leave together, then the rest after a short pause.</summary>
    public IEnumerator<object?> hideCardsAnimation() => cards.hide(2, () => hub.playCardRemove(0));

    /// <summary>A chip picture from the template, on the table, ready for a clip to move it.</summary>
    public SceneObject createChipGO()
    {
        var chip = Engine.Instantiate(chipTemplate, chipLayer);
        chip.SetActive(true);
        chip.Transform.Rotation = 0;
        chip.Transform.Position = new Vector3(0, -50, 0);
        chip.Transform.Scale = Vector3.One;
        return chip;
    }

    /// <summary>A chip its bet refuses never shows on the table.</summary>
    protected void discard(TChip chip) => Engine.Destroy(chip.chipObject);

    /// <summary>Flies the chip onto the circle and takes its value from the balance.</summary>
    protected void placeChip(TChip chip, string clip, BetSpot<TChip> spot, float soundDelay)
    {
        chip.animation.Play(clip);
        hub.playChipPlace(soundDelay);
        spot.Stack(chip);
        hand.SetChips(spot.name, spot.Values);
        bankroll.Take(chip.value);
        spot.ShowAmount();
        redrawOnLanding(spot, chip, clip);
    }

    /// <summary>The chip flies in as itself; once it has landed the circle shows its amount coloured up.</summary>
    protected void redrawOnLanding(BetSpot<TChip> spot, TChip chip, string clip)
    {
        var seconds = chip.animation.Clips.TryGetValue(clip, out var c) ? c.Length : 0;
        StartRoutine(RedrawAfter(spot, chip, seconds));
    }

    IEnumerator<object?> RedrawAfter(BetSpot<TChip> spot, TChip chip, double seconds)
    {
        if (seconds > 0) yield return Wait.Seconds(seconds);
        // a chip taken back or cleared meanwhile has nothing left to land on
        if (spot.chips.Count > 0 && spot.chips[^1] == chip) spot.Redraw(betValues);
    }

    /// <summary>Takes the top chip off the circle and back to the balance.</summary>
    protected void takeBackTop(BetSpot<TChip> spot, string clip)
    {
        if (spot.IsEmpty) return;
        var chip = spot.chips[^1];
        chip.animation.Play(clip);
        hub.playChipRemove(0);
        chip.destroyChip();
        spot.chips.RemoveAt(spot.chips.Count - 1);
        // it leaves as the one chip it is; the stack left behind is drawn anew
        ChipStack.DrawSingle(chip.chipObject, chip.value);
        spot.Redraw(betValues);
        hand.SetChips(spot.name, spot.Values);
        bankroll.Return(chip.value);
        spot.ShowAmount();
    }

    /// <summary>A payout from the dealer to above the bet, one chip carrying the chips that make the profit; its "+$" label follows when it has landed.</summary>
    protected TChip payOut(BetSpot<TChip> spot, string clip, int profit)
    {
        var chip = newChip(spot.chips[^1].value);
        ChipStack.Draw(chip.chipObject, ChipStack.ColourUp(profit, ChipStack.PayoutDenominations(betValues)));
        // drawn over the bet beside it, so every chip of the payout shows
        chip.chipObject.SetAsLastSibling();
        chip.animation.Play(clip);
        hub.playChipWin(0.8f);
        if (spot.win != null) winLabels.Add(StartRoutine(setWinText(spot.win, profit, spot.chips)));
        return chip;
    }

    /// <summary>After the payout chip's flight; left empty when the table was cleared meanwhile.</summary>
    protected static IEnumerator<object?> setWinText(Label forText, int forAmount, List<TChip> stack)
    {
        yield return Wait.Seconds(0.8);
        if (stack.Count == 0) yield break;
        forText.Text = "+" + Money.Dollars(forAmount);
    }

    /// <summary>
    /// The clearing touch at one circle: a lost bet's chips fly to the dealer, the others home, and the chip that
    /// showed a payout follows them when <paramref name="winChipGoes"/>; every picture goes a second later.
    /// </summary>
    protected static void clearSpot(BetSpot<TChip> spot, int winnings, string toDealer, string toPlayer, TChip? winChip, bool winChipGoes, string winChipClip)
    {
        foreach (var chip in spot.chips)
        {
            chip.chipObject.SetAsLastSibling();
            chip.animation.Play(winnings <= 0 ? toDealer : toPlayer);
            chip.destroyChip();
        }
        if (winnings > 0 && winChipGoes && winChip != null)
        {
            winChip.animation.Play(winChipClip);
            winChip.destroyChip();
        }
    }

    /// <summary>Stops the payout labels still waiting, so a cleared hand's "+$" never lands beside the next bet.</summary>
    protected void stopWinLabels()
    {
        foreach (var r in winLabels) StopRoutine(r);
        winLabels.Clear();
    }

    /// <summary>Chips of a restored hand go straight back onto their circle; their stake was paid before the restart.</summary>
    protected void restoreChips(BetSpot<TChip> spot, string clip, IEnumerable<double> values)
    {
        foreach (var v in values)
        {
            var chip = newChip((int)v);
            chip.animation.Play(clip);
            spot.Stack(chip);
        }
        spot.Redraw(betValues);
        spot.ShowAmount();
    }

    /// <summary>Returns of at least five times the stakes raise the banner with the hand's net win, and its music.</summary>
    protected void checkBigWin(double returns, double stakes, double net)
    {
        if (returns < 5 * stakes) return;
        var amount = bigWin.Find(Scenes.BigWin.AmountName)?.Get<Label>();
        if (amount != null) amount.Text = ResultLine.Outcome(net).ToUpperInvariant();
        hub.playWinMusic();
        bigWin.SetActive(true);
        bigWinPS.SetActive(true);
        bigWin.SetAsLastSibling();
        bigWin.Get<AnimationPlayer>()?.Play("bigWinAnim2");
    }

    protected void hideBigWin()
    {
        hub.stopWinMusic();
        bigWin.SetActive(false);
        bigWinPS.SetActive(false);
    }

    /// <summary>A settled hand waits for this touch: with the banner up it only takes the banner down.</summary>
    public void clickedTouchToContinue()
    {
        if (!waitForTouch) return;
        if (bigWin.ActiveSelf)
        {
            hideBigWin();
            hub.displayReviewPopUp();
            resultLine?.ShowPrompt(true);
            return;
        }
        settle();
    }

    /// <summary>The result is on the felt and waits for the touch.</summary>
    protected void waitForClearingTouch()
    {
        waitForTouch = true;
        clickToContinue.CatchesTouches = true;
        // the banner carries its own prompt while it is up
        resultLine?.ShowPrompt(!bigWin.ActiveSelf);
    }

    /// <summary>The touch has been taken: the felt no longer waits for it.</summary>
    protected void stopWaitingForTouch()
    {
        clickToContinue.CatchesTouches = false;
        waitForTouch = false;
        resultLine?.ShowPrompt(false);
    }

    /// <summary>
    /// The clearing touch, once a hand: the result reported, the "+$" labels still waiting stopped, the bets cleared
    /// and credited with the hand's close in one write, the cards hidden, the table back at its results.
    /// </summary>
    protected void settle()
    {
        if (settled) return;
        settled = true;
        var net = handNet;
        reportHandResult(net);
        stopWinLabels();
        resultLine?.Clear();
        clearHandNames();
        inOneWrite(() =>
        {
            removeAllBets();
            closeHandRecord();
        });
        StartRoutine(hideCardsAnimation());
        showResults();
        stopWaitingForTouch();
        closeHand(net, 4);
    }

    /// <summary>
    /// Leaving once the cards decide the hand settles it as the clearing touch would: with its result waiting (the
    /// banner taken down with its music first), or mid-reveal, the reveal stopped.
    /// </summary>
    protected void settleOnLeaving()
    {
        if (waitForTouch)
        {
            if (bigWin.ActiveSelf) hideBigWin();
            settle();
        }
        else if (hand.phase == HandRecord.Phase.DECIDED && !settled)
        {
            StopRoutine(reveal);
            settle();
        }
    }
}

/// <summary>The chip values of the last hand dealt, circle by circle, for Rebet; each circle under its name in the hand's record.</summary>
public sealed class RebetSnapshot
{
    readonly string[] spots;
    public List<int>[] stacks;

    public RebetSnapshot(params string[] spots)
    {
        this.spots = spots;
        stacks = spots.Select(_ => new List<int>()).ToArray();
    }

    public void Remember<TChip>(params BetSpot<TChip>[] circles) where TChip : PokerChip
    {
        for (var i = 0; i < circles.Length; i++) stacks[i] = circles[i].chips.Select(c => c.value).ToList();
    }

    /// <summary>The bets stored with the last deal, by the circles' names.</summary>
    public void Restore(IReadOnlyDictionary<string, List<double>> bets)
    {
        for (var i = 0; i < spots.Length; i++) stacks[i] = bets.TryGetValue(spots[i], out var v) ? v.Select(c => (int)c).ToList() : new List<int>();
    }

    public bool IsEmpty => stacks.All(s => s.Count == 0);

    public int Total(int circle) => stacks[circle].Sum();
}
