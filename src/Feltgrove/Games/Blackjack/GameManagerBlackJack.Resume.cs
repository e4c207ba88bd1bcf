using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Model;

namespace Feltgrove.Games.Blackjack;

/// <summary>A hand the last run left at a decision (a crash, a kill, a power cut), back on the felt as it was.</summary>
public sealed partial class GameManagerBlackJack
{
    static List<CardBlackJack>? ReadCards(HandRecord stored, string place) =>
        stored.ReadCards(place, CardTables.blackJackRanks, (suit, rank) => new CardBlackJack(suit, rank));

    /// <summary>
    /// Which of the player's hands are over: by their cards, by a double (its stake is stored with it), or by a
    /// stand. After a split the first stand is hand 1's unless its cards or a double ended it, and the next hand 2's.
    /// </summary>
    (bool First, bool Second) HandsOver(HandRecord stored, bool split)
    {
        var firstDoubled = stored.Stake(DoubleSpot) > 0;
        if (!split) return (BlackJack.isTurnOver(Hand(0)) || firstDoubled || stored.decisions.Contains("stand"), false);
        // split aces take one card each and the turn ends
        if (Hand(0).cards[0].value == 1 && Hand(1).cards[0].value == 1) return (true, true);
        var stands = stored.decisions.SkipWhile(d => d != "split").Skip(1).Count(d => d == "stand");
        var firstEnded = BlackJack.isTurnOver(Hand(0)) || firstDoubled;
        return (firstEnded || stands >= 1, BlackJack.isTurnOver(Hand(1)) || stored.Stake(Double2Spot) > 0 || stands >= (firstEnded ? 1 : 2));
    }

    protected override bool resumeHand(HandRecord stored)
    {
        var mine = ReadCards(stored, "player");
        var second = ReadCards(stored, "player2");
        var theirs = ReadCards(stored, "dealer");
        var bet = stored.chips.TryGetValue(BetSpotName, out var chips) ? chips : null;
        var b = stored.Stake(BetSpotName);
        var split = second != null;
        if (mine is not { Count: >= 1 } || theirs is not { Count: 2 } || bet is not { Count: > 0 } || b <= 0) return false;
        if (split ? mine.Count < 2 || second!.Count < 2 : mine.Count < 2) return false;

        bankroll.hand = stored;
        player.resetHands();
        dealer.resetHands();
        player.handsBlackJack.Add(new HandBlackJack { cards = mine });
        if (split) player.handsBlackJack.Add(new HandBlackJack { cards = second! });
        dealer.handsBlackJack.Add(new HandBlackJack { cards = theirs });
        if (ReadCards(stored, HandRecord.DeckPlace) is { } toCome)
        {
            // the cards to come as they lay, and how far through its hands the deck was
            deck.cards = toCome;
            dealCount = Math.Max(1, stored.deckDeals);
            isShuffle = dealCount > 3;
        }
        else
        {
            // a record kept no deck (an earlier version): a fresh one, without the cards already on the table
            var inPlay = mine.Concat(second ?? new List<CardBlackJack>()).Concat(theirs).Select(c => c.ToString()).ToHashSet();
            deck.cards.RemoveAll(c => inPlay.Contains(c.ToString()));
            dealCount = 1;
        }
        // a split or a double stored before its cards were (by an earlier version) gets them now, never offered again
        if (!split && stored.decisions.Contains("split") && stored.Stake(SplitSpot) > 0 && mine.Count == 2)
        {
            player.handsBlackJack.Add(new HandBlackJack { cards = new List<CardBlackJack> { mine[1] } });
            mine.RemoveAt(1);
            mine.Add(deck.draw());
            Hand(1).cards.Add(deck.draw());
            split = true;
        }
        if (stored.Stake(DoubleSpot) > 0 && Hand(0).cards.Count == 2) Hand(0).cards.Add(deck.draw());
        if (split && stored.Stake(Double2Spot) > 0 && Hand(1).cards.Count == 2) Hand(1).cards.Add(deck.draw());

        originalBetAmount = (float)b;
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

        RecordStep(null);

        // the chips of the bet back on the spot, with a token for each raise
        foreach (var v in bet) addChipQuietly((float)v);
        lastBetChips = bet.Select(v => (float)v).ToList();
        foreach (var spot in new[] { DoubleSpot, SplitSpot, Double2Spot })
            if (stored.Stake(spot) > 0) addChipQuietly(betChips[^1].Require<ChipBlackJack>().value);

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
        if (hasLeft) yield break;

        // where the turn stood: the first split hand until it was stood on, doubled or finished; a hand a stored
        // decision closed is never offered again
        var (firstOver, secondOver) = HandsOver(stored, split);
        targetGroup = CARD_GROUP.PLAYER;
        if (split)
        {
            targetGroup = firstOver ? CARD_GROUP.POS2 : CARD_GROUP.POS1;
            updateIndicator(INDICATOR.PLAYER2, true, BlackJack.handValue(Hand(0)), firstOver, 0);
            updateIndicator(INDICATOR.PLAYER3, true, BlackJack.handValue(Hand(1)), secondOver, 0);
            updateBetIndicator(BET_INDICATOR.BET2, true, BlackJack.betToString(currentBets[1]), 0, TEXT_COLOR.DEFAULT);
            updateBetIndicator(BET_INDICATOR.BET3, true, BlackJack.betToString(currentBets[2]), 0, TEXT_COLOR.DEFAULT);
            if (!secondOver) indicatorAnimation(true, firstOver ? playerIndicator3Animation : playerIndicator2Animation, 0);
        }
        else
        {
            updateIndicator(INDICATOR.PLAYER1, true, BlackJack.handValue(Hand(0)), firstOver, 0);
            updateBetIndicator(BET_INDICATOR.BET1, true, BlackJack.betToString(currentBets[0]), 0, TEXT_COLOR.DEFAULT);
        }
        phase = Phase.PLAYER;
        if (split ? firstOver && secondOver : firstOver)
        {
            // every hand is over: the dealer plays, and nothing can be decided meanwhile
            tempDisableActions(0.5f);
            HandToDealer();
            delayDealerAction(0.5f);
            yield break;
        }
        button1.displayButton("SPLIT");
        button2.displayButton("DOUBLE");
        button3.displayButton("HIT");
        button4.displayButton("STAND");
        checkHandButtons();
        var answered = stored.decisions.Any(d => d is "insurance" or "no insurance");
        if (!split && Hand(0).cards.Count == 2 && !answered && stored.decisions.Count == 0) checkEarlyEnd();
    }
}
