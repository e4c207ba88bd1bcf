using Feltgrove.Engine;
using Feltgrove.Model;

namespace Feltgrove.Games.Blackjack;

/// <summary>The dealer's turn, the settlement of every stake, the clearing of the felt and leaving the table.</summary>
public sealed partial class GameManagerBlackJack
{
    Routine? dealerStep;
    bool clearing, settled;

    static bool Bust(HandBlackJack hand) => BlackJack.handValue(hand)[0] > 21;

    /// <summary>Nothing is left to draw: every player hand is bust, or the dealer holds 17 to 21 on either total or is bust.</summary>
    bool DealerDone()
    {
        if (earlyEnded) return true;
        var hands = player.handsBlackJack;
        if (hands.Count == 2 && Bust(hands[0]) && Bust(hands[1])) return true;
        if (hands.Count == 1 && Bust(hands[0])) return true;
        var v = BlackJack.handValue(DealerHand);
        return v[0] is >= 17 and <= 21 || v[1] is >= 17 and <= 21 || (v[0] > 21 && v[1] > 21);
    }

    public void DealerAction()
    {
        dealerStep = null;
        if (phase != Phase.DEALER || clearing) return;
        targetGroup = CARD_GROUP.DEALER;
        dealerGroup[1].showCard();
        updateIndicator(INDICATOR.DEALER, true, BlackJack.handValue(DealerHand), true, 0);
        if (DealerDone())
        {
            clearTable();
            return;
        }
        DealerHand.cards.Add(deck.draw());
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
        overlayClearTable.Find("txtTapToContinue")?.SetActive(waiting);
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

    /// <summary>The settlement: every stake exactly once.</summary>
    public void removeBets()
    {
        if (settled) return;
        settled = true;
        float winnings;
        if (isInsurance)
        {
            // the bet is lost and the insurance pays 2 to 1 on its price of half the bet: the bet comes back.
            // Against a natural of the player's own the bet pushes instead, and the insurance win is on top.
            var playerNatural = playerGroup.Count == 2 && High(Hand(0)) == 21;
            winnings = playerNatural ? B : 0;
            if (playerNatural) updateBetIndicator(BET_INDICATOR.BET1, true, "+" + BlackJack.betToString(B), 0.25f, TEXT_COLOR.WIN);
            else updateBetIndicator(BET_INDICATOR.BET1, true, "PUSH", 0.25f, TEXT_COLOR.DEFAULT);
            updateChips(B + winnings);
        }
        else if (currentBets[2] > 0)
        {
            var w1 = BlackJack.getWinnings(Hand(0), DealerHand, currentBets[1]);
            var w2 = BlackJack.getWinnings(Hand(1), DealerHand, currentBets[2]);
            Settle(BET_INDICATOR.BET2, currentBets[1], w1);
            Settle(BET_INDICATOR.BET3, currentBets[2], w2);
            winnings = w1 + w2;
        }
        else
        {
            var w = BlackJack.getWinnings(Hand(0), DealerHand, currentBets[0]);
            if (w > 0 && playerGroup.Count == 2 && High(Hand(0)) == 21) w *= 1.5f;
            Settle(BET_INDICATOR.BET1, currentBets[0], w);
            winnings = w;
        }
        SendChips(toDealer: winnings < 0);
        postHandActions(winnings);
    }

    /// <summary>The pile goes at once but for its top chip, which slides to the winner and vanishes a second later.</summary>
    void SendChips(bool toDealer)
    {
        if (betChips.Count == 0) return;
        for (var i = 0; i < betChips.Count - 1; i++) Engine.Destroy(betChips[i]);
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
        clearing = settled = earlyEnded = insuranceOpen = false;
        isInsurance = false;
        dealerStep = null;
        button1.hideButton();
        button4.hideButton();
    }

    /// <summary>
    /// Leaving the table. While betting the chips on the bet come back. A hand the cards have already decided
    /// (the dealer's turn, or a settlement still to come) is finished by the rules and settled first; leaving
    /// while the player still has a decision to make forfeits the stakes.
    /// </summary>
    protected override int gameNumber => SceneNames.GameBlackJack;

    protected override void leaveTable()
    {
        if (phase == Phase.BETTING)
        {
            Engine.Log.Write("giving back chips");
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
        while (!DealerDone()) DealerHand.cards.Add(deck.draw());
        removeBets();
    }
}
