using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Model;

namespace Feltgrove.Games.Blackjack;

/// <summary>The player's side of a hand: the dealer's peek and insurance, hit, stand, double and one split.</summary>
public sealed partial class GameManagerBlackJack
{
    /// <summary>
    /// Index 1 exists only after a split has added the second hand, so callers check the count or
    /// the target group first.
    /// </summary>
    HandBlackJack Hand(int i) => player.handsBlackJack[i];
    HandBlackJack DealerHand => dealer.handsBlackJack[0];
    static int High(HandBlackJack hand) => BlackJack.handValue(hand)[1];
    /// <summary>
    /// The bet as first placed. It stays the same when currentBets grows, so it is also the price
    /// of a split or of doubling either split hand.
    /// </summary>
    float B => originalBetAmount;
    /// <summary>
    /// Set when the hand ends straight after the deal. DealerDone then answers true at once, so the
    /// dealer draws nothing.
    /// </summary>
    bool earlyEnded;

    /// <summary>The stakes of a hand in its record, beside the bet itself.</summary>
    public const string DoubleSpot = "double", SplitSpot = "split", Double2Spot = "double2", InsuranceSpot = "insurance";

    /// <summary>The player's hand that the target group shows, or null when the dealer has the table.</summary>
    HandBlackJack? TargetHand => targetGroup switch
    {
        CARD_GROUP.PLAYER or CARD_GROUP.POS1 => Hand(0),
        CARD_GROUP.POS2 when player.handsBlackJack.Count > 1 => Hand(1),
        _ => null,
    };

    /// <summary>A decision may be taken: the player's turn, no question open, and the hand in play still open.</summary>
    bool CanDecide => phase == Phase.PLAYER && !insuranceOpen && TargetHand is { } hand && !BlackJack.isTurnOver(hand);

    /// <summary>
    /// Must run again after any change to phase, insuranceOpen, targetGroup or the cards, since the
    /// buttons do not follow that state by themselves. Split and double go dark first and come back
    /// only if their own conditions hold.
    /// </summary>
    public void checkHandButtons()
    {
        button1.enableButton(false);
        button2.enableButton(false);
        var live = CanDecide;
        button3.enableButton(live);
        button4.enableButton(live);
        if (live && CanSplit) button1.enableButton(true);
        if (live && CanDouble) button2.enableButton(true);
        // Called even when no move is open, because the insurance question makes CanDecide false
        // and still has advice to offer.
        offerCoach();
    }

    /// <summary>
    /// Requiring the PLAYER group limits a hand to one split: afterwards the target is POS1 or POS2
    /// and playerGroup is empty.
    /// </summary>
    bool CanSplit => targetGroup == CARD_GROUP.PLAYER && playerGroup.Count == 2 && BlackJack.checkSplit(Hand(0)) && player.chips >= B;
    bool CanDouble => getGroup(targetGroup).Count == 2 && player.chips >= B;

    /// <summary>The decision now open, once per state of the hand: insurance, or the moves open on the hand in play.</summary>
    string coachedState = "";

    void offerCoach()
    {
        if (coach == null || phase != Phase.PLAYER || dealer.handsBlackJack.Count == 0 || DealerHand.cards.Count < 2) return;
        // the unseen cards are the deck still to deal and the hole card: the full deck less every card the player has
        // seen since the shuffle (only how many of each rank, never their order). Once the deck has run out under the
        // player's own cards, the hole card is the one card of the old deck he has not seen, and the rest is the fresh
        // deck's: the deck holds at least 52 cards less those drawn since the hole card only after a refill.
        var hole = DealerHand.cards[1];
        var drawnSinceHole = player.handsBlackJack.Sum(h => h.cards.Count) - 2;
        var exhaustedHole = deck.cards.Count + drawnSinceHole >= 52 ? hole : null;
        var unseen = Coach.BlackjackCoach.counted(exhaustedHole != null ? deck.cards : deck.cards.Append(hole));
        if (insuranceOpen)
        {
            if (coachedState == "insurance") return;
            coachedState = "insurance";
            if (mainMenu.txtInsuranceCoach != null)
                coach.offerInQuestion(mainMenu.txtInsuranceCoach, "bet", () => new[] { Coach.BlackjackCoach.insurance(unseen), 0.0 },
                    new TableCoach.Choice("insure", "INSURE", "Insuring", null), new TableCoach.Choice("decline", "NO", "Declining insurance", null));
            return;
        }
        if (!CanDecide || TargetHand is not { } hand) return;
        var state = $"{targetGroup}:{string.Join(",", hand.cards)}";
        if (state == coachedState) return;
        coachedState = state;
        var cards = hand.cards.ToList();
        var up = DealerHand.cards[0];
        var (canDouble, canSplit, splitHand) = (CanDouble, CanSplit, targetGroup != CARD_GROUP.PLAYER);
        var choices = new List<TableCoach.Choice>
        {
            new("stand", "STAND", "Standing", button4.Owner), new("hit", "HIT", "Hitting", button3.Owner),
        };
        if (canDouble) choices.Add(new("double", "DOUBLE", "Doubling", button2.Owner));
        if (canSplit) choices.Add(new("split", "SPLIT", "Splitting", button1.Owner));
        coach.offer("bet", () =>
        {
            var hint = Coach.BlackjackCoach.hint(cards, up, unseen, splitHand, exhaustedHole);
            var values = new List<double> { hint.Stand, hint.Hit };
            if (canDouble) values.Add(hint.Double ?? double.NegativeInfinity);
            if (canSplit) values.Add(hint.Split ?? double.NegativeInfinity);
            return values.ToArray();
        }, slowToWorkOut: true, choices.ToArray());
    }

    /// <summary>
    /// Looks at the hand once the first cards are down. With an ace up, insurance is asked if the
    /// player can pay half the bet, and otherwise counts as declined. For a bet of 10 that takes 5
    /// chips. Without an ace up, a 21 on either side ends the hand before any decision.
    /// </summary>
    public void checkEarlyEnd()
    {
        isInsurance = false;
        if (DealerHand.cards[0].value == 1)
        {
            if (player.chips >= B / 2) askInsurance();
            else settleQuestion(bought: false);
            return;
        }
        if (High(Hand(0)) == 21 || High(DealerHand) == 21) endEarly();
    }

    /// <summary>The question is modal: the decision buttons and their keys wait for the answer.</summary>
    public void askInsurance()
    {
        // Set before the refresh, which reads it to switch hit and stand off and to offer the
        // insurance advice.
        insuranceOpen = true;
        checkHandButtons();
        mainMenu.displayInsurancePopUp(B / 2);
    }

    /// <summary>The hub's insurance buttons answer here.</summary>
    public override void answerInsurance(bool yes)
    {
        if (yes) clickedInsuranceYes();
        else clickedInsuranceNo();
    }

    public void clickedInsuranceYes()
    {
        // settleQuestion closes the question, so a second answer to it stops here.
        if (!insuranceOpen) return;
        coach?.decided("insure");
        settleQuestion(bought: true);
    }

    public void clickedInsuranceNo()
    {
        if (!insuranceOpen) return;
        coach?.decided("decline");
        settleQuestion(bought: false);
    }

    void settleQuestion(bool bought) => inOneWrite(() => answerQuestion(bought));

    void answerQuestion(bool bought)
    {
        insuranceOpen = false;
        if (phase != Phase.PLAYER) return;
        var dealerNatural = High(DealerHand) == 21;
        if (bought && dealerNatural)
        {
            // the price is never taken: settlement nets the lost bet against the insurance won (the statistics book
            // the two apart, from the decision)
            hand.decisions.Add("insurance");
            isInsurance = true;
            endEarly();
            return;
        }
        hand.decisions.Add(bought ? "insurance" : "no insurance");
        if (bought)
        {
            hand.SetChips(InsuranceSpot, new[] { (double)(B / 2) });
            updateChips(-B / 2);
        }
        else bankroll.Save();
        if (dealerNatural || High(Hand(0)) == 21) endEarly();
        else checkHandButtons();
    }

    /// <summary>The hand ends after the deal: the hole card turns and the bets are settled as the cards stand.</summary>
    public void endEarly()
    {
        if (earlyEnded || phase != Phase.PLAYER) return;
        // Has to come before DecideHand, or a player's natural against a dealer's 15 would make
        // the dealer draw.
        earlyEnded = true;
        phase = Phase.DEALER;
        DecideHand();
        StartRoutine(EarlyEndRoutine());
    }

    /// <summary>
    /// Only the display is timed here, as the outcome is already decided. The hole card turns after
    /// half a second, its total follows a quarter second later, and clearTable is called directly
    /// without a DealerAction step.
    /// </summary>
    IEnumerator<object?> EarlyEndRoutine()
    {
        hideBetButtons();
        tempDisableActions(1f);
        targetGroup = CARD_GROUP.DEALER;
        yield return Wait.Seconds(0.5);
        dealerGroup[1].showCard();
        yield return Wait.Seconds(0.25);
        updateIndicator(INDICATOR.DEALER, true, BlackJack.handValue(DealerHand), true, 0);
        clearTable();
    }

    public void Hit(bool isFinal)
    {
        if (!CanDecide) return;
        mainMenu.playClick();
        coach?.decided("hit");
        tempDisableActions(0.5f);
        inOneWrite(() => HitFor(isFinal));
    }

    void HitFor(bool isFinal)
    {
        var index = targetGroup == CARD_GROUP.POS2 ? 1 : 0;
        newCardForHand(targetGroup, index, isFinal, 0);
        if (BlackJack.isTurnOver(Hand(index)))
        {
            // the last open hand is over: the cards decide the hand from here, though the dealer starts half a second later
            if (targetGroup != CARD_GROUP.POS1) { phase = Phase.DEALER; DecideHand(); }
            endHandAction(Hand(index), 0.5f);
        }
        updateGroup(targetGroup);
        checkHandButtons();
        RecordStep("hit");
    }

    /// <summary>
    /// A decision and the cards as they now lie go into the hand's record, stored at once. Once the hand is decided
    /// the record already holds the dealer's hand with the cards he is to draw, which his two first cards must not
    /// replace.
    /// </summary>
    void RecordStep(string? decision)
    {
        if (hasLeft) return;
        if (decision != null) hand.decisions.Add(decision);
        hand.SetCards("player", Hand(0).cards);
        if (player.handsBlackJack.Count > 1) hand.SetCards("player2", Hand(1).cards);
        if (!decided) hand.SetCards("dealer", DealerHand.cards);
        bankroll.Save();
    }

    public void newCardForHand(CARD_GROUP cardGroup, int forHand, bool isFinal, float delay) =>
        StartRoutine(NewCardRoutine(cardGroup, forHand, isFinal, delay));

    /// <summary>
    /// The card enters the hand before the first wait, because callers test the hand or decide its
    /// outcome right after starting this. Only the layout and the total wait for the delay. The
    /// sprite list grows along with the hand, and CanDouble counts the sprites.
    /// </summary>
    IEnumerator<object?> NewCardRoutine(CARD_GROUP cardGroup, int forHand, bool isFinal, float delay)
    {
        var hand = Hand(forHand);
        hand.cards.Add(deck.draw());
        getGroup(cardGroup).Add(createCard(hand));
        if (delay > 0) yield return Wait.Seconds(delay);
        updateGroup(cardGroup);
        updateIndicator(getIndicatorForGroup(cardGroup), true, BlackJack.handValue(hand), isFinal, 0.5f);
    }

    public void endHandAction(HandBlackJack hand, float duration) => StartRoutine(EndHandRoutine(hand, duration));

    IEnumerator<object?> EndHandRoutine(HandBlackJack hand, float duration)
    {
        tempDisableActions(0.5f);
        yield return Wait.Seconds(duration);
        // The player may have left or the felt may be clearing by the time the wait ends, and then
        // the turn must not move on.
        if (hasLeft || clearing) yield break;
        updateIndicator(getIndicatorForGroup(targetGroup), true, BlackJack.handValue(hand), true, 0);
        if (targetGroup == CARD_GROUP.POS1)
        {
            indicatorAnimation(false, playerIndicator2Animation, 0);
            // A second hand already at 21 has no decision left, so play passes over it to the
            // dealer.
            if (High(Hand(1)) == 21) SkipToDealer();
            else
            {
                indicatorAnimation(true, playerIndicator3Animation, 0);
                targetGroup = CARD_GROUP.POS2;
                checkHandButtons();
            }
            yield break;
        }
        indicatorAnimation(false, playerIndicator3Animation, 0);
        tempDisableActions(0.25f);
        // After a hit that ended the last hand, DecideHand has already run and its guard makes
        // this second call do nothing. DealerAction needs the DEALER phase set here.
        HandToDealer();
        DealerAction();
    }

    /// <summary>Split hand 2 already holds 21: nothing is left to decide, the dealer starts half a second later.</summary>
    void SkipToDealer()
    {
        tempDisableActions(0.25f);
        HandToDealer();
        delayDealerAction(0.5f);
    }

    /// <summary>The player's turn is over: the buttons go and no decision can follow.</summary>
    void HandToDealer()
    {
        hideBetButtons();
        phase = Phase.DEALER;
        DecideHand();
    }

    public void Stand()
    {
        if (!CanDecide) return;
        mainMenu.playClick();
        coach?.decided("stand");
        // the stand and what it starts (the next hand, or the dealer's turn and the returns) are stored in one write,
        // so a restart never finds the stand with the hand still open
        inOneWrite(StandOn);
    }

    void StandOn()
    {
        RecordStep("stand");
        switch (targetGroup)
        {
            case CARD_GROUP.PLAYER:
                updateIndicator(INDICATOR.PLAYER1, true, BlackJack.handValue(Hand(0)), true, 0);
                tempDisableActions(0.25f);
                HandToDealer();
                DealerAction();
                break;
            case CARD_GROUP.POS1:
                updateIndicator(INDICATOR.PLAYER2, true, BlackJack.handValue(Hand(0)), true, 0);
                targetGroup = CARD_GROUP.POS2;
                indicatorAnimation(false, playerIndicator2Animation, 0);
                if (High(Hand(1)) == 21) SkipToDealer();
                else
                {
                    indicatorAnimation(true, playerIndicator3Animation, 0);
                    checkHandButtons();
                }
                break;
            case CARD_GROUP.POS2:
                updateIndicator(INDICATOR.PLAYER3, true, BlackJack.handValue(Hand(1)), true, 0);
                tempDisableActions(0.25f);
                indicatorAnimation(false, playerIndicator3Animation, 0);
                HandToDealer();
                DealerAction();
                break;
        }
    }

    public void DoubleDown()
    {
        if (!CanDecide || getGroup(targetGroup).Count != 2 || player.chips < B) return;
        mainMenu.playClick();
        coach?.decided("double");
        tempDisableActions(1f);
        // the decision, its stake and its card in one write
        inOneWrite(() =>
        {
            hand.decisions.Add("double");
            DoubleFor(targetGroup);
            RecordStep(null);
        });
    }

    /// <summary>
    /// Raises the stake by its own size, 10 to 20, and deals one last card. The card must be dealt
    /// before HandToDealer, because DecideHand checks for a bust and compares totals. The dealer
    /// starts after a full second, since the new card is laid out only after half of one.
    /// </summary>
    void DoubleFor(CARD_GROUP group)
    {
        switch (group)
        {
            case CARD_GROUP.POS2:
                addAdditionalBet(BET_INDICATOR.BET3, currentBets[2]);
                updateBetIndicator(BET_INDICATOR.BET3, true, BlackJack.betToString(currentBets[2]), 0.5f, TEXT_COLOR.DEFAULT);
                newCardForHand(CARD_GROUP.POS2, 1, true, 0.5f);
                HandToDealer();
                indicatorAnimation(false, playerIndicator3Animation, 0.5f);
                delayDealerAction(1f);
                break;
            case CARD_GROUP.POS1:
                addAdditionalBet(BET_INDICATOR.BET2, currentBets[1]);
                updateBetIndicator(BET_INDICATOR.BET2, true, BlackJack.betToString(currentBets[1]), 0.5f, TEXT_COLOR.DEFAULT);
                newCardForHand(CARD_GROUP.POS1, 0, true, 0.5f);
                // Doubling the first split hand ends only that hand; the second is played next
                // unless it already holds 21.
                if (High(Hand(1)) != 21)
                {
                    targetGroup = CARD_GROUP.POS2;
                    indicatorAnimation(false, playerIndicator2Animation, 0.5f);
                    indicatorAnimation(true, playerIndicator3Animation, 0.5f);
                    checkHandButtons();
                }
                else SkipToDealer();
                break;
            case CARD_GROUP.PLAYER:
                addAdditionalBet(BET_INDICATOR.BET1, currentBets[0]);
                updateBetIndicator(BET_INDICATOR.BET1, true, BlackJack.betToString(currentBets[0]), 0.5f, TEXT_COLOR.DEFAULT);
                newCardForHand(CARD_GROUP.PLAYER, 0, true, 0.5f);
                HandToDealer();
                delayDealerAction(1f);
                break;
        }
    }

    public void addAdditionalBet(BET_INDICATOR forBet, float forAmount)
    {
        // Read before the raise below, so that before holds the old stake.
        var (splitHand, before) = forBet switch
        {
            BET_INDICATOR.BET2 => (1, currentBets[1]),
            BET_INDICATOR.BET3 => (2, currentBets[2]),
            _ => (0, currentBets[0]),
        };
        switch (forBet)
        {
            case BET_INDICATOR.BET1: currentBets[0] += forAmount; break;
            case BET_INDICATOR.BET2: currentBets[1] += forAmount; break;
            case BET_INDICATOR.BET3: currentBets[2] += forAmount; break;
            default: Engine.Log.Write("addAdditionalBet() error"); return;
        }
        // in the record the raise is a stake of its own: the double, the split hand's bet, split hand 2's double
        var spot = forBet switch
        {
            BET_INDICATOR.BET3 when currentBets[2] == forAmount => SplitSpot,
            BET_INDICATOR.BET3 => Double2Spot,
            _ => DoubleSpot,
        };
        // A BET3 total equal to the raise means the stake was empty before, which is the split: 0
        // + 10 gives 10. Doubling that hand gives 10 + 10 = 20 and goes to the other spot. BET1
        // and BET2 can share the double spot, because doubling BET1 ends the player's turn and
        // BET2 is raised only after a split.
        hand.SetChips(spot, new[] { (double)forAmount });
        // one more chip on the pile as the token of the raised stake
        var top = betChips.Count > 0 ? betChips[^1].Require<ChipBlackJack>().value : (float)betValues[0];
        var chip = createChipGO(top, false);
        // Being last in the list makes it the top chip, the one SendChips later slides to the
        // winner. Its face value only copies the chip below; the amount really staked is charged
        // by updateChips.
        betChips.Add(chip);
        updateChips(-forAmount);
        chip.Require<ChipBlackJack>().moveChip(ChipBlackJack.MOVE_LOCATION.BET);
        flyOntoStake(chip, splitHand, forAmount, before);
    }

    public void Split()
    {
        if (!CanDecide) return;
        if (targetGroup != CARD_GROUP.PLAYER)
        {
            Engine.Log.Write("Split() error");
            return;
        }
        if (playerGroup.Count != 2 || !BlackJack.checkSplit(Hand(0)) || player.chips < B) return;
        mainMenu.playClick();
        coach?.decided("split");
        inOneWrite(() =>
        {
            hand.decisions.Add("split");
            SplitHands();
            RecordStep(null);
        });
    }

    void SplitHands()
    {
        // A bet of 10 turns the stakes from 10, 0, 0 into 10, 10, 10, of which only the last two
        // count from now on: settlement takes a third stake above zero as the sign of a split.
        // Only one extra bet is charged, as the original one covers the first hand.
        addAdditionalBet(BET_INDICATOR.BET3, currentBets[0]);
        currentBets[1] = currentBets[0];
        drawSplitStakeAside();
        updateBetIndicator(BET_INDICATOR.BET1, false, "", 0, TEXT_COLOR.DEFAULT);
        updateBetIndicator(BET_INDICATOR.BET2, true, BlackJack.betToString(B), 0.5f, TEXT_COLOR.DEFAULT);
        updateBetIndicator(BET_INDICATOR.BET3, true, BlackJack.betToString(B), 0.5f, TEXT_COLOR.DEFAULT);
        splitAnimation();
        targetGroup = CARD_GROUP.POS1;
        var high1 = High(Hand(0));
        var high2 = High(Hand(1));
        // The first card of each hand is one of the split pair, so this tests the pair and not the
        // cards just drawn.
        if (Hand(0).cards[0].value == 1 && Hand(1).cards[0].value == 1)
        {
            // split aces take one card each and the turn ends
            SkipToDealer();
        }
        else if (high1 == 21 && high2 == 21) SkipToDealer();
        else if (high1 == 21)
        {
            indicatorAnimation(true, playerIndicator3Animation, 0.51f);
            // The first hand is complete at 21, so play opens on the second. If only the second
            // has 21, the first is played normally and the step that ends it skips to the dealer.
            targetGroup = CARD_GROUP.POS2;
        }
        else indicatorAnimation(true, playerIndicator2Animation, 0.51f);
        // Where the dealer already has the turn, this refresh leaves all four buttons off.
        checkHandButtons();
    }

    /// <summary>
    /// Moves the cards as well as the sprites, so SplitHands reads the new totals only after it. A
    /// pair of 8s with a 3 and then a king on the deck becomes 8, 3 and 8, K: the first hand draws
    /// first. Each sprite list stays in the order of its hand's cards.
    /// </summary>
    public void splitAnimation()
    {
        pos1Group.Add(playerGroup[0]);
        pos2Group.Add(playerGroup[1]);
        playerGroup.Clear();
        // From here the count of two hands marks the split for TargetHand, RecordStep and
        // DealerDone.
        player.handsBlackJack.Add(new HandBlackJack());
        var second = Hand(0).cards[1];
        Hand(0).cards.RemoveAt(1);
        Hand(1).cards.Add(second);
        Hand(0).cards.Add(deck.draw());
        pos1Group.Add(createCard(Hand(0)));
        Hand(1).cards.Add(deck.draw());
        pos2Group.Add(createCard(Hand(1)));
        updateGroup(CARD_GROUP.POS1);
        updateGroup(CARD_GROUP.POS2);
        updateIndicator(INDICATOR.PLAYER1, false, null, false, 0);
        updateIndicator(INDICATOR.PLAYER2, true, BlackJack.handValue(Hand(0)), false, 0.5f);
        updateIndicator(INDICATOR.PLAYER3, true, BlackJack.handValue(Hand(1)), false, 0.5f);
    }
}
