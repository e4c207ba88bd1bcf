using Feltgrove.Engine;
using Feltgrove.Model;

namespace Feltgrove.Games.Blackjack;

/// <summary>The dealer's turn, the settlement of every stake, the clearing of the felt and leaving the table.</summary>
public sealed partial class GameManagerBlackJack
{
    Routine? dealerStep;
    bool clearing, settled, decided;

    /// <summary>The cards the dealer will draw, taken from the deck when the hand was decided; his steps show them one by one.</summary>
    readonly Queue<CardBlackJack> dealerDraws = new();

    static bool Bust(HandBlackJack hand) => BlackJack.handValue(hand)[0] > 21;

    /// <summary>Nothing is left to draw: every player hand is bust, or the dealer holds 17 to 21 on either total or is bust.</summary>
    bool DealerDone(HandBlackJack dealerHand)
    {
        if (earlyEnded) return true;
        var hands = player.handsBlackJack;
        if (hands.Count == 2 && Bust(hands[0]) && Bust(hands[1])) return true;
        if (hands.Count == 1 && Bust(hands[0])) return true;
        var v = BlackJack.handValue(dealerHand);
        return v[0] is >= 17 and <= 21 || v[1] is >= 17 and <= 21 || (v[0] > 21 && v[1] > 21);
    }

    public void DealerAction()
    {
        dealerStep = null;
        if (phase != Phase.DEALER || clearing) return;
        targetGroup = CARD_GROUP.DEALER;
        dealerGroup[1].showCard();
        updateIndicator(INDICATOR.DEALER, true, BlackJack.handValue(DealerHand), true, 0);
        if (DealerDone(DealerHand))
        {
            clearTable();
            return;
        }
        DealerHand.cards.Add(dealerDraws.Count > 0 ? dealerDraws.Dequeue() : deck.draw());
        dealerGroup.Add(createCard(DealerHand));
        updateGroup(CARD_GROUP.DEALER);
        updateIndicator(INDICATOR.DEALER, true, BlackJack.handValue(DealerHand), true, 0.5f);
        delayDealerAction(0.5f);
    }

    /// <summary>One dealer step at a time: a step already pending is not doubled.</summary>
    public void delayDealerAction(float delay)
    {
        if (dealerStep is { IsRunning: true }) return;
        dealerStep = StartRoutine(After(delay, DealerAction));
    }

    /// <summary>Starts the clearing routine, once per hand whichever door the hand ends through.</summary>
    public void clearTable()
    {
        if (clearing) return;
        clearing = true;
        phase = Phase.SETTLING;
        StartRoutine(ClearRoutine());
    }

    IEnumerator<object?> ClearRoutine()
    {
        yield return Wait.Seconds(0.1);
        removeBets();
        yield return Wait.Seconds(1);
        if (phase != Phase.SETTLING) yield break;
        phase = Phase.WAITING;
        SetOverlay(true);
    }

    void SetOverlay(bool waiting)
    {
        overlayClearTable.Require<Button>().Interactable = waiting;
        overlayClearTable.Require<Image>().CatchesTouches = waiting;
        resultLine?.ShowPrompt(waiting);
    }

    /// <summary>The result text of one stake and its credit: the stake and the win, the stake alone, or nothing.</summary>
    void Settle(BET_INDICATOR indicator, float stake, float w)
    {
        if (w > 0)
        {
            updateBetIndicator(indicator, true, "+" + BlackJack.betToString(w), 0.25f, TEXT_COLOR.WIN);
            updateChips(stake + w);
        }
        else if (w == 0)
        {
            updateBetIndicator(indicator, true, "PUSH", 0.25f, TEXT_COLOR.DEFAULT);
            updateChips(stake);
        }
        else updateBetIndicator(indicator, true, "-" + BlackJack.betToString(-w), 0.25f, TEXT_COLOR.LOSE);
    }

    /// <summary>
    /// What each stake wins against the dealer's hand: w for the unsplit hand (a natural paid 3 to 2), or w1 and w2
    /// for the split hands. Insured against a natural, the bet is lost and the insurance pays 2 to 1 on its price of
    /// half the bet, so the bet comes back; against a natural of the player's own the bet pushes instead and the
    /// insurance win comes on top.
    /// </summary>
    (float W1, float W2) Outcome(HandBlackJack dealerHand)
    {
        if (isInsurance) return (Hand(0).cards.Count == 2 && High(Hand(0)) == 21 ? B : 0, 0);
        if (currentBets[2] > 0)
            return (BlackJack.getWinnings(Hand(0), dealerHand, currentBets[1]), BlackJack.getWinnings(Hand(1), dealerHand, currentBets[2]));
        var w = BlackJack.getWinnings(Hand(0), dealerHand, currentBets[0]);
        if (w > 0 && Hand(0).cards.Count == 2 && High(Hand(0)) == 21) w *= 1.5f;
        return (w, 0);
    }

    static float Gross(float stake, float w) => w >= 0 ? stake + w : 0;

    /// <summary>
    /// The player's turn is over: the cards the dealer must draw leave the deck now and what every stake returns is
    /// stored with the hand, so a crash or a closed window from here on pays the hand as the cards decide it.
    /// </summary>
    void DecideHand()
    {
        if (decided) return;
        decided = true;
        var final = new HandBlackJack();
        final.cards.AddRange(DealerHand.cards);
        dealerDraws.Clear();
        while (!DealerDone(final))
        {
            var card = deck.draw();
            dealerDraws.Enqueue(card);
            final.cards.Add(card);
        }
        var (w1, w2) = Outcome(final);
        hand.SetCards("player", Hand(0).cards);
        if (player.handsBlackJack.Count > 1) hand.SetCards("player2", Hand(1).cards);
        hand.SetCards("dealer", final.cards);
        if (isInsurance) recordDecided((BetSpotName, B + w1));
        else if (currentBets[2] > 0) recordDecided((BetSpotName, Gross(currentBets[1], w1)), (SplitSpot, Gross(currentBets[2], w2)));
        else recordDecided((BetSpotName, Gross(currentBets[0], w1)));
    }

    /// <summary>The settlement: every stake exactly once, credited in the same write that closes the hand's record.</summary>
    public void removeBets()
    {
        if (settled) return;
        settled = true;
        DecideHand();
        var (w1, w2) = Outcome(DealerHand);
        float winnings;
        inOneWrite(() =>
        {
            if (isInsurance)
            {
                if (w1 > 0) updateBetIndicator(BET_INDICATOR.BET1, true, "+" + BlackJack.betToString(w1), 0.25f, TEXT_COLOR.WIN);
                else updateBetIndicator(BET_INDICATOR.BET1, true, "PUSH", 0.25f, TEXT_COLOR.DEFAULT);
                updateChips(B + w1);
            }
            else if (currentBets[2] > 0)
            {
                Settle(BET_INDICATOR.BET2, currentBets[1], w1);
                Settle(BET_INDICATOR.BET3, currentBets[2], w2);
            }
            else Settle(BET_INDICATOR.BET1, currentBets[0], w1);
            closeHandRecord();
        });
        resultLine?.Show(HandReasons(), handReturned - handStaked);
        winnings = w1 + w2;
        SendChips(toDealer: winnings < 0);
        postHandActions(winnings);
    }

    /// <summary>The result of an insured hand against the dealer's natural.</summary>
    public const string InsuredReason = "Dealer has blackjack: insurance pays 2 to 1";

    /// <summary>Why each hand came out as it did against the dealer's, hand by hand after a split.</summary>
    string HandReasons()
    {
        if (isInsurance) return InsuredReason;
        var split = currentBets[2] > 0;
        var reasons = new List<string> { ResultReason(Hand(0), DealerHand, canBeNatural: !split) };
        if (split) reasons.Add(ResultReason(Hand(1), DealerHand, canBeNatural: false));
        return Table.ResultLine.PerHand(reasons);
    }

    static bool Natural(HandBlackJack hand) => hand.cards.Count == 2 && High(hand) == 21;

    /// <summary>One hand against the dealer's: a bust, a natural, the dealer's bust, or the two totals.</summary>
    public static string ResultReason(HandBlackJack hand, HandBlackJack dealer, bool canBeNatural)
    {
        int mine = BlackJack.bestTotal(hand), his = BlackJack.bestTotal(dealer);
        var natural = canBeNatural && Natural(hand);
        if (mine > 21) return "You bust";
        if (natural && Natural(dealer)) return "Push";
        if (natural) return "Blackjack pays 3 to 2";
        if (Natural(dealer)) return "Dealer has blackjack";
        if (his > 21) return "Dealer busts";
        if (mine > his) return $"{mine} beats {his}";
        if (mine < his) return $"Dealer's {his} beats {mine}";
        return "Push";
    }

    /// <summary>The pile goes at once but for its top chip, which slides to the winner and vanishes a second later.</summary>
    void SendChips(bool toDealer)
    {
        if (betChips.Count == 0) return;
        for (var i = 0; i < betChips.Count - 1; i++) Engine.Destroy(betChips[i]);
        drawLeaving(betChips[^1], toDealer);
        var top = betChips[^1].Require<ChipBlackJack>();
        top.moveChip(toDealer ? ChipBlackJack.MOVE_LOCATION.DEALER : ChipBlackJack.MOVE_LOCATION.PLAYER);
        top.delayDestroy(1);
    }

    /// <summary>
    /// Reports the settled hand: the balance to the chip-leader board, a winning hand to the biggest-win board and
    /// the review prompt, then the kit's end of a hand (3 hand units, the ad check, the gift after a losing hand).
    /// </summary>
    public void postHandActions(float winnings)
    {
        hub.updateLeaderboard(1, (long)Math.Round(player.chips, MidpointRounding.ToEven));
        if (winnings > 0)
        {
            hub.updateLeaderboard(2, (long)Math.Round((double)winnings, MidpointRounding.ToEven));
            hub.displayReviewPopUp();
        }
        closeHand(handReturned - handStaked, 3);
    }

    public void tapToContinue()
    {
        if (phase != Phase.WAITING || !overlayClearTable.Require<Button>().Interactable) return;
        SetOverlay(false);
        phase = Phase.CLEARING;
        StartRoutine(TapRoutine());
    }

    IEnumerator<object?> TapRoutine()
    {
        resultLine?.Clear();
        yield return Wait.Seconds(0.1);
        StopIndicatorUpdates();
        foreach (var o in AllIndicators) o.SetActive(false);
        foreach (var group in new[] { dealerGroup, playerGroup, pos1Group, pos2Group })
        {
            foreach (var card in group) card.removeCard();
            group.Clear();
        }
        mainMenu.playCardRemove(0.05f);
        betChips.Clear();
        currentBets = new float[3];
        if (isShuffle)
        {
            deck = newDeck(Engine.Random);
            dealCount = 0;
            isShuffle = false;
            yield return Wait.Seconds(0.1);
            mainMenu.playShuffle(0.35f);
            shuffleGO.Require<AnimationPlayer>().Play();
            yield return Wait.Seconds(1);
        }
        NewHand();
        displayDealButtons();
        mainMenu.lowOnChipsPrompt();
    }

    /// <summary>Every per-hand guard back to its start.</summary>
    void NewHand()
    {
        clearing = settled = decided = earlyEnded = insuranceOpen = false;
        dealerDraws.Clear();
        isInsurance = false;
        dealerStep = null;
    }

    /// <summary>
    /// Leaving the table. While betting the chips on the bet come back. A hand the cards have already decided
    /// (the dealer's turn, or a settlement still to come) is finished by the rules and settled first; leaving
    /// while the player still has a decision to make forfeits the stakes.
    /// </summary>
    protected override int gameNumber => SceneNames.GameBlackJack;

    public override bool HoldsInput => phase is Phase.DEALING or Phase.DEALER or Phase.SETTLING or Phase.CLEARING;

    protected override void leaveTable()
    {
        if (phase == Phase.BETTING)
        {
            Engine.Log.Write("giving back chips");
            hand.chips.Clear();
            bankroll.Return(BetOnTable, pulsed: false);
        }
        else if (phase is Phase.DEALER or Phase.SETTLING) FinishHand();
        insuranceOpen = false;
        hub.insurancePopUp?.SetActive(false);
        phase = Phase.LEFT;
    }

    /// <summary>The dealer draws what the rules make him draw, then the stakes are settled, all at once.</summary>
    void FinishHand()
    {
        StopRoutine(dealerStep);
        DecideHand();
        while (dealerDraws.Count > 0) DealerHand.cards.Add(dealerDraws.Dequeue());
        removeBets();
    }
}
