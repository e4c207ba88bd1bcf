/*
 * Rebuilds an interrupted hand from its stored record. resumeHand reads the cards and stakes and
 * returns false before changing anything if they don't make a playable hand; otherwise it refills
 * the hands, deck, bets and chips, then starts ResumeRoutine. The routine lays out the cards,
 * works out whose turn it was and hands control to the player. The phase stays DEALING until then,
 * so the betting handlers refuse presses.
 */
using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Model;

namespace Feltgrove.Games.Blackjack;

/// <summary>A hand the last run left at a decision (a crash, a kill, a power cut), back on the felt as it was.</summary>
public sealed partial class GameManagerBlackJack
{
    /// <summary>
    /// Gives null both when the place has no entry and when one of its texts fails to parse, so a
    /// partly read hand is never returned.
    /// </summary>
    static List<CardBlackJack>? ReadCards(HandRecord stored, string place)
    {
        if (!stored.cards.TryGetValue(place, out var texts)) return null;
        var cards = new List<CardBlackJack>(texts.Count);
        foreach (var text in texts)
        {
            if (!CardTables.TryParse(text, CardTables.blackJackRanks, out var suit, out var rank)) return null;
            cards.Add(new CardBlackJack(suit, rank));
        }
        return cards;
    }

    protected override bool resumeHand(HandRecord stored)
    {
        var mine = ReadCards(stored, "player");
        var second = ReadCards(stored, "player2");
        var theirs = ReadCards(stored, "dealer");
        var bet = stored.chips.TryGetValue(BetSpotName, out var chips) ? chips : null;
        var b = stored.Stake(BetSpotName);
        var split = second != null;
        // All checks come before the first write, so a refusal leaves the table as it was. The bet
        // needs at least one chip because the raise tokens below copy the value of the top one.
        if (mine is not { Count: >= 1 } || theirs is not { Count: 2 } || bet is not { Count: > 0 } || b <= 0) return false;
        if (split ? mine.Count < 2 || second!.Count < 2 : mine.Count < 2) return false;

        bankroll.hand = stored;
        player.resetHands();
        dealer.resetHands();
        player.handsBlackJack.Add(new HandBlackJack { cards = mine });
        if (split) player.handsBlackJack.Add(new HandBlackJack { cards = second! });
        dealer.handsBlackJack.Add(new HandBlackJack { cards = theirs });
        // the fresh deck of a reopened hand must not hold the cards already on the table
        var inPlay = mine.Concat(second ?? new List<CardBlackJack>()).Concat(theirs).Select(c => c.ToString()).ToHashSet();
        // ReadCards builds new card objects, so cards are matched by their text, not by instance.
        deck.cards.RemoveAll(c => inPlay.Contains(c.ToString()));

        originalBetAmount = (float)b;
        // Slot 0 holds the unsplit stake, slots 1 and 2 those of the split hands; IsSplit reads
        // slot 2. A bet of 10 doubled by 10 gives 20, 0, 0; split for 10 with hand 1 doubled, it
        // gives 10, 20, 10.
        currentBets = new float[3];
        if (split)
        {
            currentBets[0] = originalBetAmount;
            currentBets[1] = (float)(b + stored.Stake(DoubleSpot));
            currentBets[2] = (float)(stored.Stake(SplitSpot) + stored.Stake(Double2Spot));
        }
        else currentBets[0] = (float)(b + stored.Stake(DoubleSpot));
        // the result line and the chips sent to the dealer go by what the hand has taken, raises and insurance included
        handStaked = stored.Staked;
        handReturned = 0;

        // the chips of the bet back on the spot, with a token for each raise
        foreach (var v in bet) addChipQuietly((float)v);
        // Copied before the raise tokens join the pile, so REBET repeats the bet alone.
        lastBetChips.Clear();
        foreach (var c in betChips) lastBetChips.Add(c.Require<ChipBlackJack>());
        foreach (var spot in new[] { DoubleSpot, SplitSpot, Double2Spot })
            if (stored.Stake(spot) > 0) addChipQuietly(betChips[^1].Require<ChipBlackJack>().value);

        // Counts this hand as one deal: the third Deal after it finds 3 here and sets isShuffle.
        dealCount = 1;
        canRemoveBets = false;
        SetChipButtons(false);
        phase = Phase.DEALING;
        button2.hideButton();
        button3.hideButton();
        StartRoutine(ResumeRoutine(stored, split));
        hub.setMessage("Your hand is back as you left it.");
        return true;
    }

    /// <summary>
    /// Unlike addBet, this leaves the balance and the record alone, since the record already counts
    /// these stakes as taken. The chip must be in betChips before it lands, or DrawWhenLanded skips
    /// the drawing.
    /// </summary>
    void addChipQuietly(float value)
    {
        var chip = createChipGO(value, false);
        betChips.Add(chip);
        chip.Require<ChipBlackJack>().moveChip(ChipBlackJack.MOVE_LOCATION.BET);
        StartRoutine(DrawWhenLanded(chip));
    }

    IEnumerator<object?> ResumeRoutine(HandRecord stored, bool split)
    {
        void Lay(HandBlackJack from, List<CardObject> group, CARD_GROUP at, bool hideSecond)
        {
            for (var i = 0; i < from.cards.Count; i++)
            {
                var o = Engine.Instantiate(cardTemplate, spriteLayer);
                o.Transform.Position = shoeCard.Transform.Position;
                o.Transform.Rotation = shoeCard.Transform.Rotation;
                var card = o.Require<CardObject>();
                card.card = from.cards[i];
                group.Add(card);
            }
            // A second pass, because each position depends on the final card count: three cards
            // around 0 at spacing 0.4 lie at -0.4, 0 and 0.4.
            for (var i = 0; i < group.Count; i++)
            {
                group[i].spriteRenderer.SortingOrder = i + 1;
                group[i].moveCard(getCardPosition(at, i, group.Count), !(hideSecond && i == 1));
            }
        }
        if (split)
        {
            Lay(Hand(0), pos1Group, CARD_GROUP.POS1, false);
            Lay(Hand(1), pos2Group, CARD_GROUP.POS2, false);
        }
        else Lay(Hand(0), playerGroup, CARD_GROUP.PLAYER, false);
        Lay(DealerHand, dealerGroup, CARD_GROUP.DEALER, true);
        yield return Wait.Seconds(0.6);
        // The player may have left during the wait; the turn is then not reopened.
        if (hasLeft) yield break;

        // where the turn stood: the first split hand until it was stood on, doubled or finished
        targetGroup = CARD_GROUP.PLAYER;
        if (split)
        {
            // Only decisions after the split count: "split", "hit", "stand" leaves "hit", "stand",
            // so hand 1 is done and hand 2 is in play.
            var afterSplit = stored.decisions.SkipWhile(d => d != "split").Skip(1);
            var firstDone = afterSplit.Any(d => d is "stand" or "double") || BlackJack.isTurnOver(Hand(0));
            targetGroup = firstDone ? CARD_GROUP.POS2 : CARD_GROUP.POS1;
            updateIndicator(INDICATOR.PLAYER2, true, BlackJack.handValue(Hand(0)), firstDone, 0);
            updateIndicator(INDICATOR.PLAYER3, true, BlackJack.handValue(Hand(1)), false, 0);
            updateBetIndicator(BET_INDICATOR.BET2, true, BlackJack.betToString(currentBets[1]), 0, TEXT_COLOR.DEFAULT);
            updateBetIndicator(BET_INDICATOR.BET3, true, BlackJack.betToString(currentBets[2]), 0, TEXT_COLOR.DEFAULT);
            // Update watches this pulse to place the marker and the gold plate.
            indicatorAnimation(true, firstDone ? playerIndicator3Animation : playerIndicator2Animation, 0);
        }
        else
        {
            updateIndicator(INDICATOR.PLAYER1, true, BlackJack.handValue(Hand(0)), false, 0);
            updateBetIndicator(BET_INDICATOR.BET1, true, BlackJack.betToString(currentBets[0]), 0, TEXT_COLOR.DEFAULT);
        }
        phase = Phase.PLAYER;
        button1.displayButton("SPLIT");
        button2.displayButton("DOUBLE");
        button3.displayButton("HIT");
        button4.displayButton("STAND");
        checkHandButtons();
        var answered = stored.decisions.Any(d => d is "insurance" or "no insurance");
        // An unsplit two-card hand with no decisions yet gets the same check that ends
        // DealRoutine. Otherwise, a hand whose turn is already over is ended here, without waiting
        // for a press.
        if (!split && Hand(0).cards.Count == 2 && !answered && stored.decisions.Count == 0) checkEarlyEnd();
        else if (TargetHand is { } open && BlackJack.isTurnOver(open)) endHandAction(open, 0.5f);
    }
}
