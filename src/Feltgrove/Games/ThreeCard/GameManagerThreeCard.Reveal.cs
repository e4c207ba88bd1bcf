/*
 * Runs a hand on the felt from the first card dealt to the last chip cleared. The deal routine
 * ends by opening the ACTION state, and Play or Fold then calls computeResults before a reveal
 * routine starts. That call fills the four winnings fields, winner and dealerPlays, and the later
 * steps only read them. Both reveal routines turn the dealer's cards and end in FinishReveal,
 * which shows the outcome but moves no money. The balance is credited in removeAllBets, which also
 * empties the circles. Winnings are gross: they include the stake, and a lost bet counts 0.
 */
using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Model;

namespace Feltgrove.Games.ThreeCard;

/// <summary>Dealing and hiding the cards, the reveal, the settlement, the win display and the big-win overlay.</summary>
public sealed partial class GameManagerThreeCard
{
    Image[] PlayerCards => new[] { playerCard1, playerCard2, playerCard3 };
    Image[] DealerCards => new[] { dealerCard1, dealerCard2, dealerCard3 };

    /// <summary>"HideCard" and "DealCard" on each card place, from its position at scene start.</summary>
    public void createCardAnimations()
    {
        // The order fixes the indexes used elsewhere: 0 to 2 are the player's places, 3 to 5 the
        // dealer's. DealOrder and the 3 + i in revealDealerHand depend on it.
        cards = new CardPlaces(offScreenPos, playerCard1, playerCard2, playerCard3, dealerCard1, dealerCard2, dealerCard3);
        (playerCard1Anim, playerCard2Anim, playerCard3Anim, dealerCard1Anim, dealerCard2Anim, dealerCard3Anim) =
            (cards.anims[0], cards.anims[1], cards.anims[2], cards.anims[3], cards.anims[4], cards.anims[5]);
    }

    /// <summary>The 20 chip clips from the circles' positions (Ante, Pair Plus, Six Card Bonus, Play).</summary>
    public void createChipAnimations()
    {
        Vector2 At(Button b) => b.Transform.AnchoredPosition;
        var circles = new[] { At(btnAnte), At(btnPairPlus), At(btnSixCardBonus), At(btnPlay) };
        // Index of btnPlay in the array above; the timing function compares against it to give
        // flights to and from the Play circle shorter times, such as 0.5 instead of 0.6 on the way
        // in. Reordering the circles means changing this too.
        const int playCircle = 3;
        chipAnimations = ChipClips.Build(circles, PlayerChipPoint, DealerChipPoint, ChipThreeCard.ClipNames, (flight, circle) => flight switch
        {
            ChipClips.Flight.ToCircle => circle == playCircle ? 0.5f : 0.6f,
            ChipClips.Flight.ToPlayer => circle == playCircle ? 0.35f : 0.4f,
            ChipClips.Flight.PayoutOut => 0.4f,
            _ => 0.8f,
        });
    }

    public IEnumerator<object?> dealCardsAnimation()
    {
        var hand = player.handThreeCard.cards;
        var places = PlayerCards;
        // shown as a player holds them; the hand itself keeps the dealing order
        var held = CardPlaces.HeldOrder(hand);
        // held[i] is an index into the hand, not a card: if held is 2, 0, 1, the first place shows
        // hand[2].
        for (var i = 0; i < 3; i++) places[i].Picture = hand[held[i]].picture;
        foreach (var d in DealerCards) d.Picture = CardTables.CardBack;
        var deal = cards.deal(DealOrder, 0.15, _ => hub.playCardPlace(0.425f));
        while (deal.MoveNext()) yield return deal.Current;
        // Only now can Play or Fold be pressed; clickedDeal and resumeHand leave the state at
        // WAITING while the cards fly.
        checkActionButtons(GameState.ACTION);
        offerCoach();
    }

    static readonly int[] DealOrder = { 0, 1, 2, 3, 4, 5 };

    /// <summary>Turns the dealer's cards one by one, then evaluates the hands.</summary>
    IEnumerator<object?> revealDealerHand()
    {
        // WAITING makes Play, Fold and chip presses return early while the cards turn. The outcome
        // is already fixed and stored by decide, so this routine only shows faces.
        checkActionButtons(GameState.WAITING);
        var hand = dealer.handThreeCard.cards;
        var held = CardPlaces.HeldOrder(hand);
        double[] waits = { 0.15, 0.35, 0.45 };
        for (var i = 0; i < 3; i++)
        {
            var turn = cards.turn(3 + i, hand[held[i]].picture, waits[i]);
            while (turn.MoveNext()) yield return turn.Current;
            hub.playCardPlace(0);
        }
    }

    static string HandName(ThreeCardPoker.HandType type) => type switch
    {
        ThreeCardPoker.HandType.STRAIGHTFLUSH => "STRAIGHT FLUSH",
        ThreeCardPoker.HandType.THREEOFAKIND => "THREE OF A KIND",
        ThreeCardPoker.HandType.STRAIGHT => "STRAIGHT",
        ThreeCardPoker.HandType.FLUSH => "FLUSH",
        ThreeCardPoker.HandType.PAIR => "PAIR",
        _ => "HIGH CARD",
    };

    /// <summary>
    /// Zeroes all four winnings, then fills in only the Six Card Bonus, which is paid whether the
    /// player plays or folds. After a fold the other three therefore stay 0. It also sets winner
    /// and dealerPlays for the reveal.
    /// </summary>
    ThreeCardPoker.BonusHandType Evaluate(out ThreeCardPoker.HandType handType)
    {
        winner = ThreeCardPoker.evaluateHands(player.handThreeCard, dealer.handThreeCard, out var bonus, out handType, out dealerPlays, Engine.Log);
        sixCardWinnings = pairPlusWinnings = anteWinnings = playWinnings = 0;
        if (sixCardBonusBetChips.Count > 0) sixCardWinnings = ThreeCardPoker.sixCardWinnings(bonus, SixCard);
        return bonus;
    }

    /// <summary>The gross return of every bet, from the cards; the Pair Plus and the Ante and Play only when played.</summary>
    void computeResults(bool played)
    {
        Evaluate(out var handType);
        if (played)
        {
            if (!pairPlus.IsEmpty) pairPlusWinnings = ThreeCardPoker.pairPlusWinnings(handType, PairPlus);
            (anteWinnings, playWinnings) = ThreeCardPoker.antePlayWinnings(winner, dealerPlays, handType, Ante);
        }
    }

    /// <summary>Both hands' names, once the dealer's cards are all face up.</summary>
    void showHandNames()
    {
        if (txtPlayerHand != null) txtPlayerHand.Text = HandName(ThreeCardPoker.handType(player.handThreeCard.cards));
        if (txtDealerHand != null)
            txtDealerHand.Text = HandName(ThreeCardPoker.handType(dealer.handThreeCard.cards)) + (dealerPlays ? "" : "\nDOES NOT PLAY");
    }

    public IEnumerator<object?> revealDealerHandForPlay()
    {
        var turn = revealDealerHand();
        while (turn.MoveNext()) yield return turn.Current;
        FinishReveal(played: true);
    }

    /// <summary>A fold loses the Ante and Pair Plus; only the Six Card Bonus is paid.</summary>
    public IEnumerator<object?> revealDealerHandForFold()
    {
        var turn = revealDealerHand();
        while (turn.MoveNext()) yield return turn.Current;
        FinishReveal(played: false);
    }

    /// <summary>Why the Ante and the Play came out as they did.</summary>
    public static string ResultReason(bool played, bool dealerPlays, ThreeCardPoker.Winner winner) =>
        !played ? "You fold"
        : !dealerPlays ? "Dealer does not qualify: Ante pays, Play pushes"
        : winner switch
        {
            ThreeCardPoker.Winner.PLAYER => "Your hand beats the dealer's",
            ThreeCardPoker.Winner.DEALER => "The dealer's hand wins",
            _ => "Tie: Ante and Play push",
        };

    /// <summary>
    /// Read live from the circles, so it holds only until removeAllBets clears them. After a fold
    /// PlayBet is 0.
    /// </summary>
    int Staked => Ante + PlayBet + PairPlus + SixCard;

    void FinishReveal(bool played)
    {
        showHandNames();
        // The last argument is the hand's net: stakes of 100 on Ante and 100 on Play with returns
        // of 200 and 100 give 300 - 200 = 100.
        resultLine?.Show(ResultLine.WithSideBets(ResultReason(played, dealerPlays, winner),
            ("Pair Plus", pairPlusWinnings, PairPlus), ("6 Card Bonus", sixCardWinnings, SixCard)), Returns - Staked);
        var log = Engine.Log;
        log.Write("6card: " + sixCardWinnings);
        log.Write("p+: " + pairPlusWinnings);
        log.Write("play: " + playWinnings);
        log.Write("ante: " + anteWinnings);
        log.Write("dealer plays: " + dealerPlays);
        createWinChipsAndAnimate();
        // The stake passed second leaves out the Play bet, while the net passed third has it
        // subtracted.
        checkBigWin(Returns, SixCard + PairPlus + Ante, Returns - Staked);
        waitForClearingTouch();
    }

    int Returns => sixCardWinnings + pairPlusWinnings + anteWinnings + playWinnings;

    public void createWinChipsAndAnimate()
    {
        // Makes a payout chip for the profit alone, since the stake's own chips are still on the
        // circle; null means there is nothing to pay.
        ChipThreeCard? Pay(BetSpot<ChipThreeCard> spot, bool pays, string clip, int amount) =>
            pays && !spot.IsEmpty ? payOut(spot, clip, amount) : null;
        // A tie returns exactly the Ante, so the test is against the stake and not 0: a return of
        // 200 on 100 makes a chip of 100, a return of 100 makes none.
        anteWinChip = Pay(ante, anteWinnings > Ante, "winningsToAnte", anteWinnings - Ante);
        pairWinChip = Pay(pairPlus, pairPlusWinnings > 0, "winningsToPair", pairPlusWinnings - PairPlus);
        sixWinChip = Pay(sixCard, sixCardWinnings > 0, "winningsToSix", sixCardWinnings - SixCard);
        playWinChip = Pay(play, playWinnings > PlayBet && dealerPlays, "winningsToPlay", playWinnings - PlayBet);
    }

    /// <summary>
    /// Must be read before removeAllBets empties the circles; with no stakes left it would give the
    /// gross return instead of the net.
    /// </summary>
    protected override double handNet => Returns - Staked;

    protected override void showResults() => checkActionButtons(GameState.RESULTS);

    protected override void clearHandNames()
    {
        base.clearHandNames();
        if (txtDealerHand != null) txtDealerHand.Text = "";
    }

    /// <summary>
    /// Call once per hand: the winnings fields are not zeroed here but by the next Evaluate, so a
    /// second call would credit the same returns again.
    /// </summary>
    public override void removeAllBets()
    {
        hub.playChipRemove(0);
        clearSpot(ante, anteWinnings, "moveFromAnteToDealer", "removeFromAnte", anteWinChip, anteWinnings > Ante, "anteWinningsToPlayer");
        clearSpot(pairPlus, pairPlusWinnings, "moveFromPairToDealer", "removeFromPair", pairWinChip, true, "pairWinningsToPlayer");
        clearSpot(sixCard, sixCardWinnings, "moveFromSixToDealer", "removeFromSix", sixWinChip, true, "sixWinningsToPlayer");
        if (!play.IsEmpty)
        {
            // only the Play's own top chip moves; the others are the Ante's
            var top = play.chips[^1];
            // A push still returns the stake, so it takes the removeFromPlay clip like a win; only
            // a return of 0 sends the chip to the dealer.
            top.animation.Play(playWinnings <= 0 ? "moveFromPlayToDealer" : "removeFromPlay");
            top.destroyChip();
            if (playWinnings > 0 && dealerPlays && winner != ThreeCardPoker.Winner.PUSH && playWinChip != null)
            {
                playWinChip.animation.Play("playWinningsToPlayer");
                playWinChip.destroyChip();
            }
        }
        creditReturns(Returns);
        foreach (var spot in new[] { ante, play, pairPlus, sixCard }) spot.Clear();
        // A hand settled before its payout chips are made must find null here, or the playWinChip
        // test above would pick up the chip of an earlier hand.
        anteWinChip = pairWinChip = sixWinChip = playWinChip = null;
    }
}
