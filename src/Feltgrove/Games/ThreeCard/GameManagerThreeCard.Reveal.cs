using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Model;

namespace Feltgrove.Games.ThreeCard;

/// <summary>Dealing and hiding the cards, the reveal, the settlement, the win display and the big-win overlay.</summary>
public sealed partial class GameManagerThreeCard
{
    Image[] PlayerCards => new[] { playerCard1, playerCard2, playerCard3 };
    Image[] DealerCards => new[] { dealerCard1, dealerCard2, dealerCard3 };
    AnimationPlayer[] CardAnims => new[] { playerCard1Anim, playerCard2Anim, playerCard3Anim, dealerCard1Anim, dealerCard2Anim, dealerCard3Anim };

    /// <summary>"HideCard" and "DealCard" on each card place, from its position at scene start.</summary>
    public void createCardAnimations()
    {
        var places = new[] { (playerCard1, playerCard1Pos), (playerCard2, playerCard2Pos), (playerCard3, playerCard3Pos), (dealerCard1, dealerCard1Pos), (dealerCard2, dealerCard2Pos), (dealerCard3, dealerCard3Pos) };
        var anims = new List<AnimationPlayer>();
        foreach (var (card, p) in places)
        {
            var anim = card.Owner.Get<AnimationPlayer>() ?? card.Owner.Add(new AnimationPlayer());
            anim.AddClip(new AnimationClip("HideCard", Curve.Line(AnimProperty.AnchoredX, p.X, offScreenPos.X, 0.4f)));
            anim.AddClip(new AnimationClip("DealCard",
                Curve.Line(AnimProperty.AnchoredX, offScreenPos.X, p.X, 0.425f),
                Curve.Line(AnimProperty.AnchoredY, offScreenPos.Y, p.Y, 0.4f)));
            anims.Add(anim);
        }
        (playerCard1Anim, playerCard2Anim, playerCard3Anim, dealerCard1Anim, dealerCard2Anim, dealerCard3Anim) = (anims[0], anims[1], anims[2], anims[3], anims[4], anims[5]);
    }

    /// <summary>The 20 chip clips from the circles' positions; payout chips land 120 units above their bet.</summary>
    public void createChipAnimations()
    {
        Vector2 At(Button b) => b.Transform.AnchoredPosition;
        var circles = new[] { At(btnAnte), At(btnPairPlus), At(btnSixCardBonus), At(btnPlay) };
        var player = new Vector2(offScreenChipPos.X, offScreenChipPos.Y);
        var dealer = new Vector2(offScreenDealerChipPos.X, offScreenDealerChipPos.Y);
        var above = new Vector2(0, 120);
        AnimationClip Move(string name, Vector2 from, Vector2 to, float seconds) => new(name,
            Curve.Line(AnimProperty.AnchoredX, from.X, to.X, seconds), Curve.Line(AnimProperty.AnchoredY, from.Y, to.Y, seconds));
        var clips = new AnimationClip[20];
        for (var i = 0; i < 4; i++)
        {
            var c = circles[i];
            clips[i] = Move(ChipThreeCard.ClipNames[i], player, c, i == 3 ? 0.5f : 0.6f);
            clips[4 + i] = Move(ChipThreeCard.ClipNames[4 + i], c, player, i == 3 ? 0.35f : 0.4f);
            clips[8 + i] = Move(ChipThreeCard.ClipNames[8 + i], c, dealer, 0.8f);
            clips[12 + i] = Move(ChipThreeCard.ClipNames[12 + i], dealer, c + above, 0.8f);
            clips[16 + i] = Move(ChipThreeCard.ClipNames[16 + i], c + above, player, 0.4f);
        }
        chipAnimations = clips;
    }

    public void hideCards()
    {
        foreach (var card in PlayerCards.Concat(DealerCards)) card.Transform.Position = offScreenPos;
    }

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

    public IEnumerator<object?> dealCardsAnimation()
    {
        var hand = player.handThreeCard.cards;
        var cards = PlayerCards;
        for (var i = 0; i < 3; i++) cards[i].Picture = hand[i].picture;
        foreach (var d in DealerCards) d.Picture = CardTables.CardBack;
        foreach (var anim in CardAnims)
        {
            anim.Play("DealCard");
            hub.playCardPlace(0.425f);
            yield return Wait.Seconds(0.15);
        }
        checkActionButtons(GameState.ACTION);
    }

    public IEnumerator<object?> hideCardsAnimation()
    {
        var anims = CardAnims;
        for (var i = 0; i < anims.Length; i++)
        {
            hub.playCardRemove(0);
            anims[i].Play("HideCard");
            if (i == 2) yield return Wait.Seconds(0.15);
        }
    }

    /// <summary>Turns the dealer's cards one by one, then evaluates the hands.</summary>
    IEnumerator<object?> revealDealerHand()
    {
        checkActionButtons(GameState.WAITING);
        yield return Wait.Seconds(0.15);
        var hand = dealer.handThreeCard.cards;
        var places = DealerCards;
        double[] waits = { 0.35, 0.45 };
        for (var i = 0; i < 3; i++)
        {
            hub.playCardPlace(0);
            places[i].Picture = hand[i].picture;
            if (i < 2) yield return Wait.Seconds(waits[i]);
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

    ThreeCardPoker.BonusHandType Evaluate(out ThreeCardPoker.HandType handType)
    {
        winner = ThreeCardPoker.evaluateHands(player.handThreeCard, dealer.handThreeCard, out var bonus, out handType, out dealerPlays, Engine.Log);
        if (txtPlayerHand != null) txtPlayerHand.Text = HandName(handType);
        if (txtDealerHand != null)
            txtDealerHand.Text = HandName(ThreeCardPoker.handType(dealer.handThreeCard.cards)) + (dealerPlays ? "" : " · DEALER DOES NOT PLAY");
        sixCardWinnings = pairPlusWinnings = anteWinnings = playWinnings = 0;
        if (sixCardBonusBetChips.Count > 0) sixCardWinnings = ThreeCardPoker.sixCardWinnings(bonus, SixCard);
        return bonus;
    }

    public IEnumerator<object?> revealDealerHandForPlay()
    {
        var turn = revealDealerHand();
        while (turn.MoveNext()) yield return turn.Current;
        Evaluate(out var handType);
        if (pairPlusBetChips.Count > 0) pairPlusWinnings = ThreeCardPoker.pairPlusWinnings(handType, PairPlus);
        (anteWinnings, playWinnings) = ThreeCardPoker.antePlayWinnings(winner, dealerPlays, handType, Ante);
        FinishReveal();
    }

    /// <summary>A fold loses the Ante and Pair Plus; only the Six Card Bonus is paid.</summary>
    public IEnumerator<object?> revealDealerHandForFold()
    {
        var turn = revealDealerHand();
        while (turn.MoveNext()) yield return turn.Current;
        Evaluate(out _);
        FinishReveal();
    }

    void FinishReveal()
    {
        var log = Engine.Log;
        log.Write("6card: " + sixCardWinnings);
        log.Write("p+: " + pairPlusWinnings);
        log.Write("play: " + playWinnings);
        log.Write("ante: " + anteWinnings);
        log.Write("dealer plays: " + dealerPlays);
        createWinChipsAndAnimate();
        checkBigWin();
        waitForTouch = true;
        clickToContinue.CatchesTouches = true;
    }

    public void createWinChipsAndAnimate()
    {
        ChipThreeCard? Pay(List<ChipThreeCard> stack, bool pays, string clip, Label label, int amount)
        {
            if (!pays || stack.Count == 0) return null;
            var chip = NewChip(stack[^1].value);
            chip.animation.Play(clip);
            hub.playChipWin(0.8f);
            StartRoutine(setWinText(label, amount));
            return chip;
        }
        anteWinChip = Pay(anteBetChips, anteWinnings > Ante, "winningsToAnte", txtAnteWinAmount, anteWinnings - Ante);
        pairWinChip = Pay(pairPlusBetChips, pairPlusWinnings > 0, "winningsToPair", txtPairPlusWinAmount, pairPlusWinnings - PairPlus);
        sixWinChip = Pay(sixCardBonusBetChips, sixCardWinnings > 0, "winningsToSix", txtSixCardBonusWinAmount, sixCardWinnings - SixCard);
        playWinChip = Pay(playBetChips, playWinnings > PlayBet && dealerPlays, "winningsToPlay", txtPlayWinAmount, playWinnings - PlayBet);
    }

    /// <summary>After the payout chip's flight; left empty when the table was cleared meanwhile.</summary>
    public IEnumerator<object?> setWinText(Label forText, int forAmount)
    {
        yield return Wait.Seconds(0.8);
        var stack = forText == txtAnteWinAmount ? anteBetChips
            : forText == txtPairPlusWinAmount ? pairPlusBetChips
            : forText == txtSixCardBonusWinAmount ? sixCardBonusBetChips
            : forText == txtPlayWinAmount ? playBetChips : null;
        if (stack is { Count: 0 }) yield break;
        forText.Text = "+$" + forAmount;
    }

    /// <summary>Returns of at least five times the stakes (the Play stake aside) raise the overlay.</summary>
    public void checkBigWin()
    {
        if (sixCardWinnings + pairPlusWinnings + anteWinnings + playWinnings < 5 * (SixCard + PairPlus + Ante)) return;
        hub.playWinMusic();
        bigWin.SetActive(true);
        bigWinPS.SetActive(true);
        bigWin.SetAsLastSibling();
        bigWin.Get<AnimationPlayer>()?.Play("bigWinAnim2");
    }

    public void clickedTouchToContinue()
    {
        if (!waitForTouch) return;
        if (bigWin.ActiveSelf)
        {
            hub.stopWinMusic();
            bigWin.SetActive(false);
            bigWinPS.SetActive(false);
            hub.displayReviewPopUp();
            return;
        }
        settle();
    }

    /// <summary>The clearing touch: report, credit, clear the table and ask about an interstitial.</summary>
    void settle()
    {
        var net = sixCardWinnings + pairPlusWinnings + anteWinnings + playWinnings - (Ante + PlayBet + PairPlus + SixCard);
        hub.updateLeaderboard(2, net);
        if (txtPlayerHand != null) txtPlayerHand.Text = "";
        if (txtDealerHand != null) txtDealerHand.Text = "";
        removeAllBets();
        StartRoutine(hideCardsAnimation());
        checkActionButtons(GameState.RESULTS);
        clickToContinue.CatchesTouches = false;
        waitForTouch = false;
        hub.handCount += 4;
        hub.checkIfShowAd();
    }

    public void removeAllBets()
    {
        hub.playChipRemove(0);
        void Clear(List<ChipThreeCard> stack, int winnings, string lose, string back, ChipThreeCard? payout, bool payoutGoes, string payoutClip, Label label)
        {
            foreach (var chip in stack)
            {
                chip.animation.Play(winnings <= 0 ? lose : back);
                chip.destroyChip();
            }
            if (winnings > 0 && payoutGoes && payout != null)
            {
                payout.animation.Play(payoutClip);
                payout.destroyChip();
            }
            label.Text = "";
        }
        Clear(anteBetChips, anteWinnings, "moveFromAnteToDealer", "removeFromAnte", anteWinChip, anteWinnings > Ante, "anteWinningsToPlayer", txtAnteWinAmount);
        Clear(pairPlusBetChips, pairPlusWinnings, "moveFromPairToDealer", "removeFromPair", pairWinChip, true, "pairWinningsToPlayer", txtPairPlusWinAmount);
        Clear(sixCardBonusBetChips, sixCardWinnings, "moveFromSixToDealer", "removeFromSix", sixWinChip, true, "sixWinningsToPlayer", txtSixCardBonusWinAmount);
        if (playBetChips.Count > 0)
        {
            // only the Play's own top chip moves; the others are the Ante's
            var top = playBetChips[^1];
            top.animation.Play(playWinnings <= 0 ? "moveFromPlayToDealer" : "removeFromPlay");
            top.destroyChip();
            if (playWinnings > 0 && dealerPlays && winner != ThreeCardPoker.Winner.PUSH && playWinChip != null)
            {
                playWinChip.animation.Play("playWinningsToPlayer");
                playWinChip.destroyChip();
            }
        }
        txtPlayWinAmount.Text = "";
        player.chips += sixCardWinnings + pairPlusWinnings + playWinnings + anteWinnings;
        hub.updateLeaderboard(1, (long)Math.Round(player.chips, MidpointRounding.ToEven));
        if (sixCardWinnings + pairPlusWinnings + anteWinnings + playWinnings > 0) pulseBalance();
        saveBalance();
        showBalance();
        foreach (var stack in new[] { anteBetChips, playBetChips, pairPlusBetChips, sixCardBonusBetChips }) stack.Clear();
        txtAnteBetAmount.Text = txtPlayBetAmount.Text = txtPairPlusBetAmount.Text = txtSixCardBonusBetAmount.Text = "";
        anteWinChip = pairWinChip = sixWinChip = playWinChip = null;
        if (winner == ThreeCardPoker.Winner.DEALER) hub.lowOnChipsPrompt();
    }
}
