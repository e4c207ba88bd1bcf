using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Model;

namespace Feltgrove.Games.LetEmRide;

/// <summary>The card and chip clips, the deal and the two reveals, the settlement, the win display and the payout.</summary>
public sealed partial class GameManagerLetEmRide
{
    Image[] Cards => new[] { playerCard1, playerCard2, playerCard3, playerCard4, playerCard5 };

    /// <summary>The cards glide in a little slower than at the first table: five of them, two kept face down.</summary>
    static readonly CardTimes RideCardTimes = new(0.5f, 0.725f, 0.7f);

    /// <summary>"HideCard" and "DealCard" on each card place, from its position in the scene.</summary>
    public void createCardAnimations()
    {
        cards = new CardPlaces(offScreenPos, RideCardTimes, Cards);
        (playerCard1Pos, playerCard2Pos, playerCard3Pos, playerCard4Pos, playerCard5Pos) = (cards.home[0], cards.home[1], cards.home[2], cards.home[3], cards.home[4]);
        (playerCard1Anim, playerCard2Anim, playerCard3Anim, playerCard4Anim, playerCard5Anim) = (cards.anims[0], cards.anims[1], cards.anims[2], cards.anims[3], cards.anims[4]);
    }

    /// <summary>The 25 chip clips from the circles' positions (ride 1, ride 2, ride 3, 3-Card Bonus, Jackpot); lost chips travel twice as long as returned ones.</summary>
    public void createChipAnimations()
    {
        var circles = new[] { btnRide1, btnRide2, btnRide3, btnThreeCardBonus, btnJackpotBonus }.Select(b => b.Transform.AnchoredPosition).ToArray();
        chipAnimations = ChipClips.Build(circles, PlayerChipPoint, DealerChipPoint, ChipLetEmRide.ClipNames, (flight, _) => flight switch
        {
            ChipClips.Flight.ToCircle => 0.6f,
            ChipClips.Flight.ToPlayer or ChipClips.Flight.PayoutOut => 0.4f,
            _ => 0.8f,
        });
    }

    static readonly int[] DealOrder = { 0, 1, 2, 3, 4 };

    /// <summary>The player's three cards face up, the two community cards face down, one after another.</summary>
    public IEnumerator<object?> dealCardsAnimation()
    {
        var hand = player.handLetEmRide.cards;
        var places = Cards;
        // the player's own three as a player holds them; the hand keeps the dealing order
        var held = CardPlaces.HeldOrder(hand.Take(3).ToArray());
        for (var i = 0; i < 3; i++) places[i].Picture = hand[held[i]].picture;
        places[3].Picture = places[4].Picture = CardTables.CardBack;
        foreach (var card in places) card.Owner.SetAsLastSibling();
        var deal = cards.deal(DealOrder, 0.15, _ => hub.playCardPlace(0.425f));
        while (deal.MoveNext()) yield return deal.Current;
        checkActionButtons(GameState.ACTION);
        offerCoach(1);
    }

    /// <summary>The first decision made: bet 1 comes home on a Pull, then card 4 turns.</summary>
    public IEnumerator<object?> revealNextCard(bool removedBet)
    {
        checkActionButtons(GameState.WAITING);
        if (removedBet) clearRide1();
        var turn = cards.turn(3, player.handLetEmRide.cards[3].picture, 0.15);
        while (turn.MoveNext()) yield return turn.Current;
        hub.playCardPlace(0);
        checkActionButtons(GameState.ACTION2);
        offerCoach(2);
    }

    /// <summary>The second decision made: bet 2 comes home on a Pull, then card 5 turns and the hand is settled.</summary>
    public IEnumerator<object?> revealFinalCard(bool removedBet)
    {
        checkActionButtons(GameState.WAITING);
        if (removedBet) clearRide2();
        var turn = cards.turn(4, player.handLetEmRide.cards[4].picture, 0.15);
        while (turn.MoveNext()) yield return turn.Current;
        hub.playCardPlace(0);
        showWinnings();
    }

    /// <summary>A restored hand dealt again; with bet 1 decided, card 4 shows and bet 2 is due.</summary>
    IEnumerator<object?> resumeAnimation(bool firstDecided)
    {
        var deal = dealCardsAnimation();
        while (deal.MoveNext()) yield return deal.Current;
        if (!firstDecided) yield break;
        playerCard4.Picture = player.handLetEmRide.cards[3].picture;
        checkActionButtons(GameState.ACTION2);
        offerCoach(2);
    }

    public void clearRide1() => pull(ride1, "removeFromRide1");
    public void clearRide2() => pull(ride2, "removeFromRide2");

    /// <summary>A pulled bet comes straight home and is stored at once, so a crash before the settlement loses nothing.</summary>
    void pull(BetSpot<ChipLetEmRide> spot, string clip)
    {
        foreach (var chip in spot.chips)
        {
            chip.chipObject.SetAsLastSibling();
            chip.animation.Play(clip);
            chip.destroyChip();
        }
        var total = spot.Total;
        spot.Clear();
        hand.SetChips(spot.name, spot.Values);
        bankroll.Return(total);
    }

    static string HandName(LetEmRidePoker.HandType type) => type switch
    {
        LetEmRidePoker.HandType.ROYALFLUSH => "ROYAL FLUSH",
        LetEmRidePoker.HandType.STRAIGHTFLUSH => "STRAIGHT FLUSH",
        LetEmRidePoker.HandType.FOUROFAKIND => "FOUR OF A KIND",
        LetEmRidePoker.HandType.FULLHOUSE => "FULL HOUSE",
        LetEmRidePoker.HandType.FLUSH => "FLUSH",
        LetEmRidePoker.HandType.STRAIGHT => "STRAIGHT",
        LetEmRidePoker.HandType.THREEOFAKIND => "THREE OF A KIND",
        LetEmRidePoker.HandType.TWOPAIR => "TWO PAIR",
        LetEmRidePoker.HandType.PAIR10PLUS => "TENS OR BETTER",
        _ => "NO WIN",
    };

    static readonly string[] PairNames = { "TENS", "JACKS", "QUEENS", "KINGS", "ACES" };

    /// <summary>The hand's name; a paying pair says which ("PAIR OF KINGS").</summary>
    static string HandName(LetEmRidePoker.HandType type, CardLetEmRide[] cards)
    {
        if (type != LetEmRidePoker.HandType.PAIR10PLUS) return HandName(type);
        for (var i = 0; i < cards.Length; i++)
            for (var j = i + 1; j < cards.Length; j++)
                if (cards[i].value == cards[j].value && cards[i].value >= 10) return "PAIR OF " + PairNames[cards[i].value - 10];
        return HandName(type);
    }

    static string BonusName(LetEmRidePoker.ThreeCardHandType type) => type switch
    {
        LetEmRidePoker.ThreeCardHandType.ROYALFLUSH => "MINI ROYAL",
        LetEmRidePoker.ThreeCardHandType.STRAIGHTFLUSH => "STRAIGHT FLUSH",
        LetEmRidePoker.ThreeCardHandType.THREEOFAKIND => "THREE OF A KIND",
        LetEmRidePoker.ThreeCardHandType.STRAIGHT => "STRAIGHT",
        LetEmRidePoker.ThreeCardHandType.FLUSH => "FLUSH",
        LetEmRidePoker.ThreeCardHandType.PAIR => "PAIR",
        _ => "NO WIN",
    };

    /// <summary>What the five cards made of the rides: the paying hand and its odds, or none.</summary>
    public static string ResultReason(LetEmRidePoker.HandType type, CardLetEmRide[] cards)
    {
        var odds = LetEmRidePoker.rideWinnings(type, 1) - 1;
        if (odds <= 0) return "No paying hand";
        var name = HandName(type, cards);
        return char.ToUpperInvariant(name[0]) + name[1..].ToLowerInvariant() + $" pays {odds} to 1";
    }

    LetEmRidePoker.HandType handType;
    LetEmRidePoker.ThreeCardHandType threeCardHandType;

    /// <summary>The rides by the five cards, the 3-Card Bonus by the first three, the Jackpot by its own table; a pulled circle wins nothing.
    /// Worked out as the second decision is made, when the cards decide the hand.</summary>
    void computeWinnings()
    {
        LetEmRidePoker.evaluateHand(player.handLetEmRide, out threeCardHandType, out handType);
        ride1Winnings = ride2Winnings = ride3Winnings = threeCardBonusWinnings = jackpotBonusWinnings = 0;
        if (!ride1.IsEmpty) ride1Winnings = LetEmRidePoker.rideWinnings(handType, Ride1);
        if (!ride2.IsEmpty) ride2Winnings = LetEmRidePoker.rideWinnings(handType, Ride2);
        ride3Winnings = LetEmRidePoker.rideWinnings(handType, Ride3);
        if (!threeCardBonus.IsEmpty) threeCardBonusWinnings = LetEmRidePoker.threeCardBonusWinnings(threeCardHandType, ThreeCardBonus);
        if (!jackpotBonus.IsEmpty) jackpotBonusWinnings = LetEmRidePoker.jackpotBonusWinnings(handType, JackpotBonus);
        var log = Engine.Log;
        log.Write("three card hand: " + threeCardHandType);
        log.Write("five card hand: " + handType);
        log.Write("bet1: " + ride1Winnings);
        log.Write("bet2: " + ride2Winnings);
        log.Write("bet3: " + ride3Winnings);
        log.Write("3c: " + threeCardBonusWinnings);
        log.Write("jackpot: " + jackpotBonusWinnings);
    }

    /// <summary>The result on the felt: the hand named, win chips flying in, the banner for a big win; then the touch is awaited.</summary>
    void showWinnings()
    {
        if (txtPlayerHand != null)
        {
            var name = HandName(handType, player.handLetEmRide.cards);
            txtPlayerHand.Text = threeCardBonus.IsEmpty ? name : name + "  ·  3 CARD BONUS: " + BonusName(threeCardHandType);
        }
        resultLine?.Show(ResultLine.WithSideBets(ResultReason(handType, player.handLetEmRide.cards),
            ("3 Card Bonus", threeCardBonusWinnings, ThreeCardBonus), ("Jackpot", jackpotBonusWinnings, JackpotBonus)), Returns - Stakes);
        createWinChipsAndAnimate();
        clickToContinue.Owner.SetAsLastSibling();
        checkBigWin(Returns, Stakes, Returns - Stakes);
        waitForClearingTouch();
    }

    int Returns => ride1Winnings + ride2Winnings + ride3Winnings + threeCardBonusWinnings + jackpotBonusWinnings;

    /// <summary>A chip showing each win flies in from the dealer; its "+$" profit label follows the flight.</summary>
    public void createWinChipsAndAnimate()
    {
        ChipLetEmRide? Show(BetSpot<ChipLetEmRide> spot, int winnings, bool wins, string clip) =>
            wins && !spot.IsEmpty ? payOut(spot, clip, winnings - spot.Total) : null;
        ride1WinChip = Show(ride1, ride1Winnings, ride1Winnings > Ride1, "winningsToRide1");
        ride2WinChip = Show(ride2, ride2Winnings, ride2Winnings > Ride2, "winningsToRide2");
        ride3WinChip = Show(ride3, ride3Winnings, ride3Winnings > Ride3, "winningsToRide3");
        threeCardBonusWinChip = Show(threeCardBonus, threeCardBonusWinnings, threeCardBonusWinnings > 0, "winningsToThreeCardBonus");
        jackpotBonusWinChip = Show(jackpotBonus, jackpotBonusWinnings, jackpotBonusWinnings > 0, "winningsToJackpotBonus");
    }

    protected override double handNet => Returns - Stakes;

    protected override void showResults() => checkActionButtons(GameState.RESULTS);

    /// <summary>Lost chips fly to the dealer, the others home with their win chips; all the returns are credited at once.</summary>
    public override void removeAllBets()
    {
        hub.playChipRemove(0);
        // a win chip exists only where the circle was paid
        clearSpot(ride1, ride1Winnings, "moveFromRide1ToDealer", "removeFromRide1", ride1WinChip, true, "ride1WinningsToPlayer");
        clearSpot(ride2, ride2Winnings, "moveFromRide2ToDealer", "removeFromRide2", ride2WinChip, true, "ride2WinningsToPlayer");
        clearSpot(ride3, ride3Winnings, "moveFromRide3ToDealer", "removeFromRide3", ride3WinChip, true, "ride3WinningsToPlayer");
        clearSpot(threeCardBonus, threeCardBonusWinnings, "moveFromThreeCardBonusToDealer", "removeFromThreeCardBonus", threeCardBonusWinChip, true, "threeCardBonusWinningsToPlayer");
        clearSpot(jackpotBonus, jackpotBonusWinnings, "moveFromJackpotBonusToDealer", "removeFromJackpotBonus", jackpotBonusWinChip, true, "jackpotBonusWinningsToPlayer");
        creditReturns(Returns);
        foreach (var spot in new[] { ride1, ride2, ride3, threeCardBonus, jackpotBonus }) spot.Clear();
        ride1WinChip = ride2WinChip = ride3WinChip = threeCardBonusWinChip = jackpotBonusWinChip = null;
    }
}
