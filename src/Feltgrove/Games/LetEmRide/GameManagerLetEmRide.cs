using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Model;

namespace Feltgrove.Games.LetEmRide;

/// <summary>
/// The controller of the Let It Ride table: three equal ride bets placed and taken back together, the
/// 3-Card Bonus built from the chips, the one-chip Jackpot Bonus, the deal, the two Pull-or-Let-It-Ride
/// decisions with a community card turned after each, Rebet, and (in the other part of this class) the
/// settlement. Every chip that leaves or returns to the balance goes through the balance owner, which
/// stores it at once.
/// </summary>
public sealed partial class GameManagerLetEmRide : PokerTable<ChipLetEmRide>
{
    public enum GameState { BETTING = 0, ACTION = 1, ACTION2 = 2, WAITING = 3, RESULTS = 4 }

    public static readonly Color Highlight = BetSpot<ChipLetEmRide>.Highlight;

    // ----- set by the scene layout -----
    public DeckLetEmRide deck = null!;
    public Button btnRide1 = null!, btnRide2 = null!, btnRide3 = null!;
    public Button btnThreeCardBonus = null!;
    public Button btnJackpotBonus = null!;
    public Button btnRideAction = null!, btnPullAction = null!;
    public Label txtRide1BetAmount = null!, txtRide2BetAmount = null!, txtRide3BetAmount = null!, txtThreeCardBonusBetAmount = null!, txtJackpotBonusBetAmount = null!;
    public Label txtRide1WinAmount = null!, txtRide2WinAmount = null!, txtRide3WinAmount = null!, txtThreeCardBonusWinAmount = null!, txtJackpotBonusWinAmount = null!;
    public Image playerCard1 = null!, playerCard2 = null!, playerCard3 = null!, playerCard4 = null!, playerCard5 = null!;
    /// <summary>The decision due ("BET 1 · PULL IT BACK OR LET IT RIDE"), where the hand is named once the fifth card shows.</summary>
    public Label? txtDecision;

    // ----- state -----
    public Vector3 playerCard1Pos, playerCard2Pos, playerCard3Pos, playerCard4Pos, playerCard5Pos;
    public AnimationPlayer playerCard1Anim = null!, playerCard2Anim = null!, playerCard3Anim = null!, playerCard4Anim = null!, playerCard5Anim = null!;
    public int ride1Winnings, ride2Winnings, ride3Winnings, threeCardBonusWinnings, jackpotBonusWinnings;
    public ChipLetEmRide? ride1WinChip, ride2WinChip, ride3WinChip, threeCardBonusWinChip, jackpotBonusWinChip;
    public GameState gameState;

    /// <summary>Makes the deck of each deal: the one seam through which tests stack the cards.</summary>
    public Func<IRandom, DeckLetEmRide> newDeck = random => new DeckLetEmRide(random);

    BetSpot<ChipLetEmRide> ride1 = null!, ride2 = null!, ride3 = null!, threeCardBonus = null!, jackpotBonus = null!;
    readonly RebetSnapshot last = new("ride1", "threeCardBonus", "jackpotBonus");

    public List<ChipLetEmRide> ride1Chips => ride1.chips;
    public List<ChipLetEmRide> ride2Chips => ride2.chips;
    public List<ChipLetEmRide> ride3Chips => ride3.chips;
    public List<ChipLetEmRide> threeCardBonusChips => threeCardBonus.chips;
    public List<ChipLetEmRide> jackpotBonusChips => jackpotBonus.chips;
    public List<int> lastBet1Chips => last.stacks[0];
    public List<int> lastThreeCardBonusChips => last.stacks[1];
    public List<int> lastJackpotBonusChips => last.stacks[2];

    public override void Start()
    {
        joinHub();
        hub.displayInstructionsLetEmRide();
        setOffScreenPoints();
        findBalanceLabel();
        ride1 = new BetSpot<ChipLetEmRide>("ride1", btnRide1, txtRide1BetAmount, txtRide1WinAmount);
        ride2 = new BetSpot<ChipLetEmRide>("ride2", btnRide2, txtRide2BetAmount, txtRide2WinAmount);
        ride3 = new BetSpot<ChipLetEmRide>("ride3", btnRide3, txtRide3BetAmount, txtRide3WinAmount);
        threeCardBonus = new BetSpot<ChipLetEmRide>("threeCardBonus", btnThreeCardBonus, txtThreeCardBonusBetAmount, txtThreeCardBonusWinAmount);
        jackpotBonus = new BetSpot<ChipLetEmRide>("jackpotBonus", btnJackpotBonus, txtJackpotBonusBetAmount, txtJackpotBonusWinAmount);
        createCardAnimations();
        createChipAnimations();
        hideCards();
        gameState = GameState.BETTING;
        openTable("ler");
    }

    protected override int gameNumber => SceneNames.GameLetEmRide;

    public override bool HoldsInput => gameState == GameState.WAITING && !waitForTouch && !hasLeft;

    protected override IEnumerable<object>? cardsToCome => deck?.cards;

    int Ride1 => ride1.Total;
    int Ride2 => ride2.Total;
    int Ride3 => ride3.Total;
    int ThreeCardBonus => threeCardBonus.Total;
    int JackpotBonus => jackpotBonus.Total;
    int Stakes => Ride1 + Ride2 + Ride3 + ThreeCardBonus + JackpotBonus;
    /// <summary>The table's fifth value: the one chip the Jackpot Bonus takes.</summary>
    int JackpotStake => betValues.Length > 4 ? betValues[4] : 1;

    BetSpot<ChipLetEmRide>[] Rides => new[] { ride1, ride2, ride3 };
    bool HandInPlay => gameState is GameState.ACTION or GameState.ACTION2 or GameState.WAITING;

    const string Insufficient = "Insufficient chips.";
    const string AboveLimit = "You can't bet above the table max limit.";

    // ----- chips -----

    protected override void clickedBet(int n)
    {
        hub.playClick();
        // a chip press after a hand starts the next one's betting, even if the chip is refused, so Rebet goes dark
        if (gameState == GameState.RESULTS) checkActionButtons(GameState.BETTING);
        else if (HandInPlay) return;
        var v = betValues[n];
        if (!bankroll.Covers(v))
        {
            hub.setMessage(Insufficient);
            return;
        }
        if (selectedButton == btnRide1) addRide(v);
        else if (selectedButton == btnThreeCardBonus) addThreeCardBonus(v);
        checkActionButtons(gameState);
    }

    protected override ChipLetEmRide newChip(int value) => new(value, createChipGO(), chipAnimations, this);

    /// <summary>One chip of the value on each of the three ride circles, which stay equal.</summary>
    public void addRide(int chipValue)
    {
        var v = chipValue;
        if (!bankroll.Covers(3 * v))
        {
            hub.setMessage(Insufficient);
            return;
        }
        if (ride1.Exceeds(v, maxBet))
        {
            hub.setMessage(AboveLimit);
            return;
        }
        // three chips, one write
        inOneWrite(() =>
        {
            placeChip(newChip(v), "moveToRide1", ride1, 0.55f);
            placeChip(newChip(v), "moveToRide2", ride2, 0.6f);
            placeChip(newChip(v), "moveToRide3", ride3, 0.65f);
        });
    }

    /// <summary>The 3-Card Bonus has its own limit; every caller has tested the balance.</summary>
    public void addThreeCardBonus(int chipValue)
    {
        if (threeCardBonus.Exceeds(chipValue, maxBet))
        {
            hub.setMessage(AboveLimit);
            return;
        }
        placeChip(newChip(chipValue), "moveToThreeCardBonus", threeCardBonus, 0.6f);
    }

    /// <summary>The one fixed chip, without a limit; its caller has tested the balance.</summary>
    public void addJackpotBonus(int chipValue) => placeChip(newChip(chipValue), "moveToJackpotBonus", jackpotBonus, 0.6f);

    // ----- circles -----

    /// <summary>Any of the three ride circles stands for the ride: the first tap selects it, each further tap takes a chip back.</summary>
    public void clickedRide() => clickedCircle(ride1, 1, removeAllRide);
    public void clickedThreeCardBonus() => clickedCircle(threeCardBonus, 2, removeThreeCardBonus);

    /// <summary>Takes the top chip off each of the three ride circles (one chip each, despite the name).</summary>
    public void removeAllRide()
    {
        if (HandInPlay) return;
        inOneWrite(() =>
        {
            takeBackTop(ride1, "removeFromRide1");
            takeBackTop(ride2, "removeFromRide2");
            takeBackTop(ride3, "removeFromRide3");
        });
    }

    public void removeThreeCardBonus()
    {
        if (!HandInPlay) takeBackTop(threeCardBonus, "removeFromThreeCardBonus");
    }

    public void removeJackpotBonus()
    {
        if (!HandInPlay) takeBackTop(jackpotBonus, "removeFromJackpotBonus");
    }

    /// <summary>The one-chip Jackpot Bonus: a tap places the table's stake, another takes it back.</summary>
    public void clickedJackpotBonus()
    {
        hub.playClick();
        if (HandInPlay) return;
        if (gameState == GameState.RESULTS) checkActionButtons(GameState.BETTING);
        if (jackpotBonus.IsEmpty)
        {
            if (!bankroll.Covers(JackpotStake))
            {
                hub.setMessage(Insufficient);
                return;
            }
            updateBetCircleColors(0);
            addJackpotBonus(JackpotStake);
        }
        else
        {
            updateBetCircleColors(0);
            removeJackpotBonus();
        }
        checkActionButtons(gameState);
    }

    /// <summary>All circles white; the ride (1) or the 3-Card Bonus (2) glows while bets may change.</summary>
    public override void updateBetCircleColors(int forButton)
    {
        var open = gameState is GameState.BETTING or GameState.RESULTS;
        foreach (var ride in Rides) ride.SetHighlight(open && forButton == 1);
        threeCardBonus.SetHighlight(open && forButton == 2);
        jackpotBonus.SetHighlight(false);
    }

    // ----- actions -----

    protected override void refreshActionButtons() => checkActionButtons(gameState);

    /// <summary>The table opens as after a hand: REBET lit where the balance covers the last deal's bets.</summary>
    protected override void restoreLastBets(IReadOnlyDictionary<string, List<double>> bets)
    {
        if (!bets.TryGetValue(ride1.name, out var r) || r.Count == 0) return;
        var stored = new HandRecord { chips = bets.ToDictionary(p => p.Key, p => p.Value) };
        if (!chipsOfThisTable(stored)) return;
        last.Restore(bets);
        checkActionButtons(GameState.RESULTS);
    }

    public void checkActionButtons(GameState changeGameState)
    {
        gameState = changeGameState;
        var deciding = gameState is GameState.ACTION or GameState.ACTION2;
        btnPullAction.Interactable = deciding;
        btnRideAction.Interactable = deciding;
        btnDealAction.Interactable = gameState == GameState.BETTING && !ride1.IsEmpty;
        btnRebetAction.Interactable = gameState == GameState.RESULTS && canRebet();
        refreshChipTray(gameState is GameState.BETTING or GameState.RESULTS);
        if (deciding) selectedButton = null;
        if (txtDecision != null)
            txtDecision.Text = gameState switch
            {
                GameState.ACTION => "BET 1  ·  PULL IT BACK OR LET IT RIDE",
                GameState.ACTION2 => "BET 2  ·  PULL IT BACK OR LET IT RIDE",
                _ => "",
            };
    }

    protected override Button[] actionRow => new[] { btnDealAction, btnRideAction, btnPullAction, btnRebetAction };

    /// <summary>Enough for the bets of the last Deal: the 3-Card Bonus, three ride bets and the Jackpot.</summary>
    public bool canRebet() => bankroll.Covers(last.Total(1) + 3 * last.Total(0) + last.Total(2));

    public void clickedDeal()
    {
        if (gameState != GameState.BETTING || ride1.IsEmpty) return;
        hub.playClick();
        updateBetCircleColors(0);
        last.Remember(ride1, threeCardBonus, jackpotBonus);
        checkActionButtons(GameState.WAITING);
        settled = false;
        coach?.clear();
        deck = newDeck(Engine.Random);
        LetEmRidePoker.deal(player, deck);
        var dealt = player.handLetEmRide.cards;
        recordDeal(("player", dealt[..3]), ("community", dealt[3..]));
        StartRoutine(dealCardsAnimation());
    }

    /// <summary>Pull takes back the bet in question; Let It Ride leaves it. Either way the next card turns.</summary>
    public void clickedPull() => decide(removedBet: true);
    public void clickedRideAction() => decide(removedBet: false);

    /// <summary>
    /// Each decision is stored with the balance in one write, so a restart never offers a decision again once its
    /// card has been seen. The second one fixes the outcome: the returns are worked out and stored there, and the
    /// reveal only shows them.
    /// </summary>
    void decide(bool removedBet)
    {
        if (gameState is not (GameState.ACTION or GameState.ACTION2)) return;
        hub.playClick();
        var first = gameState == GameState.ACTION;
        inOneWrite(() =>
        {
            hand.decisions.Add(removedBet ? "pull" : "ride");
            coach?.decided(removedBet ? "pull" : "ride");
            if (first)
            {
                StartRoutine(revealNextCard(removedBet));
                bankroll.Save();
                return;
            }
            reveal = StartRoutine(revealFinalCard(removedBet));
            computeWinnings();
            recordDecided((ride1.name, ride1Winnings), (ride2.name, ride2Winnings), (ride3.name, ride3Winnings),
                (threeCardBonus.name, threeCardBonusWinnings), (jackpotBonus.name, jackpotBonusWinnings));
        });
    }

    /// <summary>Riding against pulling the bet in question, over every card still to come (each ride bet is paid on its own).</summary>
    void offerCoach(int bet)
    {
        if (coach == null) return;
        var known = player.handLetEmRide.cards.Take(bet == 1 ? 3 : 4).ToArray();
        coach.offer("bet", () =>
        {
            var hint = bet == 1 ? Coach.LetItRideCoach.firstDecision(known) : Coach.LetItRideCoach.secondDecision(known);
            return new[] { hint.Ride, Coach.RideHint.Pull };
        }, slowToWorkOut: false,
            new TableCoach.Choice("ride", "LET IT RIDE", "Letting it ride", btnRideAction.Owner), new TableCoach.Choice("pull", "PULL", "Pulling", btnPullAction.Owner));
    }

    /// <summary>Restores the bets of the last Deal, the pulled ride bets included.</summary>
    public void clickedRebetAction()
    {
        if (gameState != GameState.RESULTS || !canRebet()) return;
        hub.playClick();
        foreach (var c in lastBet1Chips) addRide(c);
        foreach (var c in lastThreeCardBonusChips) addThreeCardBonus(c);
        foreach (var c in lastJackpotBonusChips) addJackpotBonus(c);
        checkActionButtons(GameState.BETTING);
    }

    /// <summary>
    /// Leaving the table with nothing at risk. While betting the stakes come back. Once the second decision is made
    /// the cards decide the hand, so it is settled as the clearing touch would settle it, mid-reveal included.
    /// (Leaving at a decision asks first; the stakes on the felt are then lost, and a ride bet already pulled
    /// stays home.)
    /// </summary>
    protected override void leaveTable()
    {
        if (gameState == GameState.BETTING)
        {
            hand.chips.Clear();
            bankroll.Return(Stakes, pulsed: false);
        }
        else
        {
            settleOnLeaving();
        }
    }

    /// <summary>Every stored chip is one this table deals in: the four chip values on the circles, the fixed stake on the Jackpot.</summary>
    bool chipsOfThisTable(HandRecord stored)
    {
        foreach (var (spot, values) in stored.chips)
        {
            var allowed = spot == jackpotBonus.name ? new[] { JackpotStake } : betValues.Take(4).ToArray();
            if (spot != ride1.name && spot != ride2.name && spot != ride3.name && spot != threeCardBonus.name && spot != jackpotBonus.name) return false;
            if (values.Any(v => !allowed.Contains((int)v) || v != Math.Floor(v))) return false;
            if (spot == jackpotBonus.name && values.Count > 1) return false;
        }
        return true;
    }

    /// <summary>A hand the last run left at a decision: its chips back on the circles, its cards dealt again, card 4 turned if bet 1 was decided.</summary>
    protected override bool resumeHand(HandRecord stored)
    {
        CardLetEmRide[]? Cards(string place, int count)
        {
            if (!stored.cards.TryGetValue(place, out var texts) || texts.Count != count) return null;
            var cards = new CardLetEmRide[count];
            for (var i = 0; i < count; i++)
            {
                if (!CardTables.TryParse(texts[i], CardTables.pokerRanks, out var suit, out var rank)) return null;
                cards[i] = new CardLetEmRide(suit, rank);
            }
            return cards;
        }
        var own = Cards("player", 3);
        var community = Cards("community", 2);
        var ride = stored.Stake(ride3.name);
        var firstDecided = stored.decisions.Count == 1;
        // the three ride bets are equal, but for bet 1 once it was pulled
        var pulled = firstDecided && stored.decisions[0] == "pull";
        if (own == null || community == null || stored.decisions.Count > 1 || ride <= 0 || stored.Stake(ride2.name) != ride
            || stored.Stake(ride1.name) != (pulled ? 0 : ride) || !chipsOfThisTable(stored)) return false;
        bankroll.hand = stored;
        if (stored.ReadCards(HandRecord.DeckPlace, CardTables.pokerRanks, (suit, rank) => new CardLetEmRide(suit, rank)) is { } toCome)
        {
            deck = newDeck(Engine.Random);
            deck.cards = toCome;
        }
        var cards = new HandLetEmRide();
        for (var i = 0; i < 5; i++) cards.cards[i] = i < 3 ? own[i] : community[i - 3];
        for (var i = 0; i < 3; i++) cards.initialCards[i] = own[i];
        player.handLetEmRide = cards;
        foreach (var (spot, clip) in new[] { (ride1, "moveToRide1"), (ride2, "moveToRide2"), (ride3, "moveToRide3"), (threeCardBonus, "moveToThreeCardBonus"), (jackpotBonus, "moveToJackpotBonus") })
            if (stored.chips.TryGetValue(spot.name, out var values)) restoreChips(spot, clip, values);
        last.Remember(ride3, threeCardBonus, jackpotBonus);
        checkActionButtons(GameState.WAITING);
        settled = false;
        StartRoutine(resumeAnimation(firstDecided));
        hub.setMessage("Your hand is back as you left it: Pull or Let It Ride?");
        return true;
    }
}
