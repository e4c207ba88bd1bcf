using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Model;

namespace Feltgrove.Games.ThreeCard;

/// <summary>
/// The controller of the Three Card Poker table: bets on Ante, Pair Plus and the Six Card Bonus, the deal,
/// Play or Fold, and the reveal and settlement (in the other part of this class). Every chip that leaves or
/// returns to the balance goes through the balance owner, which stores it at once.
/// </summary>
public sealed partial class GameManagerThreeCard : PokerTable<ChipThreeCard>
{
    public enum GameState { BETTING = 0, ACTION = 1, WAITING = 2, RESULTS = 3 }

    public static readonly Color Highlight = BetSpot<ChipThreeCard>.Highlight;

    // ----- set by the scene layout -----
    public Player dealer = null!;
    public DeckThreeCard deck = null!;
    public Button btnPlay = null!, btnAnte = null!, btnPairPlus = null!, btnSixCardBonus = null!;
    public Button btnPlayAction = null!, btnFoldAction = null!;
    public Label txtPlayBetAmount = null!, txtAnteBetAmount = null!, txtPairPlusBetAmount = null!, txtSixCardBonusBetAmount = null!;
    public Label txtPlayWinAmount = null!, txtAnteWinAmount = null!, txtPairPlusWinAmount = null!, txtSixCardBonusWinAmount = null!;
    public Image playerCard1 = null!, playerCard2 = null!, playerCard3 = null!, dealerCard1 = null!, dealerCard2 = null!, dealerCard3 = null!;
    /// <summary>The dealer's hand named beside the player's, from the reveal to the clearing touch.</summary>
    public Label? txtDealerHand;

    // ----- state -----
    public Vector3 dealerCard1Pos, dealerCard2Pos, dealerCard3Pos, playerCard1Pos, playerCard2Pos, playerCard3Pos;
    public AnimationPlayer playerCard1Anim = null!, playerCard2Anim = null!, playerCard3Anim = null!, dealerCard1Anim = null!, dealerCard2Anim = null!, dealerCard3Anim = null!;
    public int sixCardWinnings, pairPlusWinnings, anteWinnings, playWinnings;
    public ChipThreeCard? anteWinChip, pairWinChip, sixWinChip, playWinChip;
    public GameState gameState;
    public bool dealerPlays;
    public ThreeCardPoker.Winner winner;

    /// <summary>Makes the deck of each deal: the one seam through which tests stack the cards.</summary>
    public Func<IRandom, DeckThreeCard> newDeck = random => new DeckThreeCard(random);

    BetSpot<ChipThreeCard> ante = null!, pairPlus = null!, sixCard = null!, play = null!;
    readonly RebetSnapshot last = new("ante", "pairPlus", "sixCard");

    public List<ChipThreeCard> anteBetChips => ante.chips;
    public List<ChipThreeCard> pairPlusBetChips => pairPlus.chips;
    public List<ChipThreeCard> sixCardBonusBetChips => sixCard.chips;
    public List<ChipThreeCard> playBetChips => play.chips;
    public List<int> lastAnteBetChips => last.stacks[0];
    public List<int> lastPairPlusBetChips => last.stacks[1];
    public List<int> lastSixCardBonusBetChips => last.stacks[2];

    public override void Start()
    {
        joinHub();
        hub.displayInstructionsThreeCard();
        setOffScreenPoints();
        recordCardPlaces();
        findBalanceLabel();
        ante = new BetSpot<ChipThreeCard>("ante", btnAnte, txtAnteBetAmount, txtAnteWinAmount);
        pairPlus = new BetSpot<ChipThreeCard>("pairPlus", btnPairPlus, txtPairPlusBetAmount, txtPairPlusWinAmount);
        sixCard = new BetSpot<ChipThreeCard>("sixCard", btnSixCardBonus, txtSixCardBonusBetAmount, txtSixCardBonusWinAmount);
        play = new BetSpot<ChipThreeCard>("play", btnPlay, txtPlayBetAmount, txtPlayWinAmount);
        createCardAnimations();
        createChipAnimations();
        hideCards();
        dealer = new Player(0);
        gameState = GameState.BETTING;
        openTable("tcp");
    }

    protected override int gameNumber => SceneNames.GameThreeCard;

    public override bool HoldsInput => gameState == GameState.WAITING && !waitForTouch && !hasLeft;

    protected override IEnumerable<object>? cardsToCome => deck?.cards;

    /// <summary>The card places' positions as laid out, before anything moves them.</summary>
    void recordCardPlaces()
    {
        dealerCard1Pos = dealerCard1.Transform.Position; dealerCard2Pos = dealerCard2.Transform.Position; dealerCard3Pos = dealerCard3.Transform.Position;
        playerCard1Pos = playerCard1.Transform.Position; playerCard2Pos = playerCard2.Transform.Position; playerCard3Pos = playerCard3.Transform.Position;
    }

    int Ante => ante.Total;
    int PairPlus => pairPlus.Total;
    int SixCard => sixCard.Total;
    int PlayBet => play.Total;

    // ----- chips -----

    protected override void clickedBet(int n)
    {
        hub.playClick();
        // a chip press after a hand starts the next one's betting, even if the chip is refused, so Rebet goes dark
        if (gameState == GameState.RESULTS) checkActionButtons(GameState.BETTING);
        else if (gameState is GameState.ACTION or GameState.WAITING) return;
        var d = betValues[n];
        if (!bankroll.Covers(d))
        {
            hub.setMessage("Insufficient chips.");
            return;
        }
        if (selectedButton == btnAnte) addAnte(newChip(d));
        else if (selectedButton == btnPairPlus) addPairPlus(newChip(d));
        else if (selectedButton == btnSixCardBonus) addSixCardBonus(newChip(d));
        checkActionButtons(gameState);
    }

    protected override ChipThreeCard newChip(int value) => new(value, createChipGO(), chipAnimations, this);

    /// <summary>Refuses the chip with the message when the test holds.</summary>
    bool refused(ChipThreeCard chip, bool refuse, string message)
    {
        if (!refuse) return false;
        discard(chip);
        hub.setMessage(message);
        return true;
    }

    const string PlayMustMatch = "You don't have enough chips to make the Play bet match the Ante bet.";
    const string AboveLimit = "You can't bet above the table max limit.";

    public void addAnte(ChipThreeCard chip)
    {
        var v = chip.value;
        if (refused(chip, bankroll.Balance - v < Ante + v, PlayMustMatch)) return;
        if (refused(chip, ante.Exceeds(v, maxBet), AboveLimit)) return;
        placeChip(chip, "moveToAnte", ante, 0.6f);
    }

    public void addPairPlus(ChipThreeCard chip) => addSideBet(chip, pairPlus, "moveToPair");
    public void addSixCardBonus(ChipThreeCard chip) => addSideBet(chip, sixCard, "moveToSix");

    void addSideBet(ChipThreeCard chip, BetSpot<ChipThreeCard> spot, string clip)
    {
        var v = chip.value;
        // the balance left must still cover a Play bet equal to the Ante
        if (refused(chip, bankroll.Balance - v < Ante, PlayMustMatch)) return;
        if (refused(chip, spot.Exceeds(v, maxBet), AboveLimit)) return;
        placeChip(chip, clip, spot, 0.6f);
    }

    // ----- circles -----

    public void clickedAnte() => clickedCircle(ante, 1, removeAnte);
    public void clickedPairPlus() => clickedCircle(pairPlus, 2, removePairPlus);
    public void clickedSixCardBonus() => clickedCircle(sixCard, 3, removeSixCardBonus);

    public void removeAnte() => removeTop(ante, "removeFromAnte");
    public void removePairPlus() => removeTop(pairPlus, "removeFromPair");
    public void removeSixCardBonus() => removeTop(sixCard, "removeFromSix");

    void removeTop(BetSpot<ChipThreeCard> spot, string clip)
    {
        if (gameState is GameState.ACTION or GameState.WAITING) return;
        takeBackTop(spot, clip);
    }

    /// <summary>All circles white; the named one (1 Ante, 2 Pair Plus, 3 Six Card Bonus) glows while bets may change.</summary>
    public override void updateBetCircleColors(int forButton)
    {
        var circles = new[] { ante, pairPlus, sixCard };
        for (var i = 0; i < 3; i++)
            circles[i].SetHighlight(forButton == i + 1 && gameState is GameState.BETTING or GameState.RESULTS);
    }

    // ----- actions -----

    public void clickedDeal()
    {
        if (gameState != GameState.BETTING || ante.IsEmpty) return;
        hub.playClick();
        updateBetCircleColors(0);
        last.Remember(ante, pairPlus, sixCard);
        checkActionButtons(GameState.WAITING);
        settled = false;
        coach?.clear();
        deck = newDeck(Engine.Random);
        ThreeCardPoker.deal(player, dealer, deck);
        recordDeal(("player", player.handThreeCard.cards), ("dealer", dealer.handThreeCard.cards));
        StartRoutine(dealCardsAnimation());
    }

    public void clickedPlayAction()
    {
        if (gameState != GameState.ACTION) return;
        hub.playClick();
        coach?.decided("play");
        inOneWrite(() =>
        {
            addPlay(anteBetChips);
            decide("play");
        });
        reveal = StartRoutine(revealDealerHandForPlay());
    }

    /// <summary>The Play stack: the Ante's records with the top one replaced by a new chip on the Play circle.</summary>
    public void addPlay(List<ChipThreeCard> chips)
    {
        var copy = new List<ChipThreeCard>(chips);
        var chip = newChip(chips[^1].value);
        chip.animation.Play("moveToPlay");
        hub.playChipPlace(0.5f);
        copy[^1] = chip;
        play.chips.Clear();
        play.chips.AddRange(copy);
        hand.SetChips(play.name, play.Values);
        bankroll.Take(PlayBet);
        play.ShowAmount();
        redrawOnLanding(play, chip, "moveToPlay");
    }

    public void clickedFold()
    {
        if (gameState != GameState.ACTION) return;
        hub.playClick();
        coach?.decided("fold");
        decide("fold");
        reveal = StartRoutine(revealDealerHandForFold());
    }

    /// <summary>Play against Fold for the cards in the player's hand, the Pair Plus stake counted (a fold loses it too).</summary>
    void offerCoach()
    {
        if (coach == null) return;
        var cards = (CardThreeCard[])player.handThreeCard.cards.Clone();
        var pairPlusPerAnte = (double)PairPlus / Ante;
        coach.offer("Ante", () =>
        {
            var hint = Coach.ThreeCardCoach.hint(cards, pairPlusPerAnte);
            return new[] { hint.Play, hint.Fold };
        }, slowToWorkOut: false,
            new TableCoach.Choice("play", "PLAY", "Playing", btnPlayAction.Owner), new TableCoach.Choice("fold", "FOLD", "Folding", btnFoldAction.Owner));
    }

    /// <summary>Enough for the same three bets and the matching Play.</summary>
    public bool canRebet() => bankroll.Covers(2 * last.Total(0) + last.Total(1) + last.Total(2));

    public void clickedRebetAction()
    {
        if (gameState != GameState.RESULTS || !canRebet()) return;
        hub.playClick();
        foreach (var c in lastAnteBetChips) addAnte(newChip(c));
        foreach (var c in lastPairPlusBetChips) addPairPlus(newChip(c));
        foreach (var c in lastSixCardBonusBetChips) addSixCardBonus(newChip(c));
        checkActionButtons(GameState.BETTING);
    }

    protected override void refreshActionButtons() => checkActionButtons(gameState);

    /// <summary>The table opens as after a hand: REBET lit where the balance covers the last deal's bets.</summary>
    protected override void restoreLastBets(IReadOnlyDictionary<string, List<double>> bets)
    {
        if (!bets.TryGetValue(ante.name, out var a) || a.Count == 0 || !bets.Values.All(chipsOfThisTable)) return;
        last.Restore(bets);
        checkActionButtons(GameState.RESULTS);
    }

    public void checkActionButtons(GameState changeGameState)
    {
        gameState = changeGameState;
        btnDealAction.Interactable = gameState == GameState.BETTING && !ante.IsEmpty;
        btnPlayAction.Interactable = gameState == GameState.ACTION;
        btnFoldAction.Interactable = gameState == GameState.ACTION;
        btnRebetAction.Interactable = gameState == GameState.RESULTS && canRebet();
        refreshChipTray(gameState is GameState.BETTING or GameState.RESULTS);
        if (gameState == GameState.ACTION) selectedButton = null;
    }

    protected override Button[] actionRow => new[] { btnDealAction, btnPlayAction, btnFoldAction, btnRebetAction };

    /// <summary>Play or Fold fixes the outcome: the returns are worked out now and stored, and the reveal only shows them.</summary>
    void decide(string decision)
    {
        hand.decisions.Add(decision);
        computeResults(played: decision == "play");
        recordDecided((ante.name, anteWinnings), (play.name, playWinnings), (pairPlus.name, pairPlusWinnings), (sixCard.name, sixCardWinnings));
    }

    /// <summary>
    /// Leaving the table with nothing at risk. While betting the stakes come back. Once Play or Fold is pressed the
    /// cards decide the hand, so it is settled as the clearing touch would settle it, mid-reveal included.
    /// </summary>
    protected override void leaveTable()
    {
        if (gameState == GameState.BETTING)
        {
            returnStakes(Ante + PairPlus + SixCard);
        }
        else
        {
            settleOnLeaving();
        }
    }

    /// <summary>A hand the last run left at its decision: its chips back on the circles, its cards dealt again, Play or Fold.</summary>
    protected override bool resumeHand(HandRecord stored)
    {
        CardThreeCard[]? Cards(string place)
        {
            if (!stored.cards.TryGetValue(place, out var texts) || texts.Count != ThreeCardPoker.handSize) return null;
            var cards = new CardThreeCard[texts.Count];
            for (var i = 0; i < cards.Length; i++)
            {
                if (!CardTables.TryParse(texts[i], CardTables.pokerRanks, out var suit, out var rank)) return null;
                cards[i] = new CardThreeCard(suit, rank);
            }
            return cards;
        }
        var mine = Cards("player");
        var theirs = Cards("dealer");
        if (mine == null || theirs == null || stored.Stake(ante.name) <= 0 || stored.Stake(play.name) > 0) return false;
        bankroll.hand = stored;
        if (stored.ReadCards(HandRecord.DeckPlace, CardTables.pokerRanks, (suit, rank) => new CardThreeCard(suit, rank)) is { } toCome)
        {
            deck = newDeck(Engine.Random);
            deck.cards = toCome;
        }
        player.handThreeCard = new HandThreeCard(0) { cards = mine };
        dealer.handThreeCard = new HandThreeCard(0) { cards = theirs };
        restoreChips(ante, "moveToAnte", stored.chips[ante.name]);
        if (stored.chips.TryGetValue(pairPlus.name, out var p)) restoreChips(pairPlus, "moveToPair", p);
        if (stored.chips.TryGetValue(sixCard.name, out var x)) restoreChips(sixCard, "moveToSix", x);
        last.Remember(ante, pairPlus, sixCard);
        checkActionButtons(GameState.WAITING);
        settled = false;
        StartRoutine(dealCardsAnimation());
        hub.setMessage("Your hand is back as you left it: Play or Fold?");
        return true;
    }
}
