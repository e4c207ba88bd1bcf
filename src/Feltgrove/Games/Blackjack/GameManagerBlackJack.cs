using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Hub;
using Feltgrove.Model;

namespace Feltgrove.Games.Blackjack;

/// <summary>
/// The controller of the Blackjack table: one seat, one bet (two stakes after a split), the dealer's hand,
/// the single deck, the card and chip sprites on the felt, the totals and bet labels, and the four action
/// buttons. This part holds the betting and the deal; the decisions and the dealer's turn are the other parts.
/// </summary>
public sealed partial class GameManagerBlackJack : TableController
{
    public enum CARD_GROUP { PLAYER = 0, POS1 = 1, POS2 = 2, DEALER = 3 }
    public enum INDICATOR { PLAYER1 = 0, PLAYER2 = 1, PLAYER3 = 2, DEALER = 3 }
    public enum BET_INDICATOR { BET1 = 0, BET2 = 1, BET3 = 2 }
    public enum TEXT_COLOR { WIN = 0, LOSE = 1, DEFAULT = 2 }

    /// <summary>
    /// Where the hand stands. The table's own guard: every handler checks it, so a press that arrives in the
    /// wrong moment (a key, a double click, a button still fading out) changes nothing.
    /// </summary>
    public enum Phase { BETTING, DEALING, PLAYER, DEALER, SETTLING, WAITING, CLEARING, LEFT }

    // ----- the table's data, in the order the table keeps it -----
    // (the hub's player, maxBet, betValues and the balance label come with the table kit's base)
    public SpriteRenderer background = null!;
    public Player dealer = null!;
    public DeckBlackJack deck = null!;
    public float originalBetAmount;
    public float[] currentBets = new float[3];
    public List<SceneObject> betChips = new();
    /// <summary>The chip values of the last bet dealt, bottom first, for REBET.</summary>
    public List<float> lastBetChips = new();
    public bool isShuffle;
    public InputSystem eventSystem = null!;
    public SceneObject overlayClearTable = null!;
    public SceneObject shoeCard = null!;
    public SceneObject chipTemplate = null!;
    public SceneObject cardTemplate = null!;
    public SceneObject chip1 = null!, chip2 = null!, chip3 = null!, chip4 = null!;
    public SceneObject shuffleGO = null!;
    public SceneObject playerIndicator1 = null!;
    public Label playerIndicator1Text = null!;
    public SceneObject playerIndicator2 = null!;
    public Label playerIndicator2Text = null!;
    public AnimationPlayer playerIndicator2Animation = null!;
    public SceneObject playerIndicator3 = null!;
    public Label playerIndicator3Text = null!;
    public AnimationPlayer playerIndicator3Animation = null!;
    public SceneObject dealerIndicator = null!;
    public Label dealerIndicatorText = null!;
    public SceneObject betIndicator1 = null!;
    public Label betIndicator1Text = null!;
    public SceneObject betIndicator2 = null!;
    public Label betIndicator2Text = null!;
    public SceneObject betIndicator3 = null!;
    public Label betIndicator3Text = null!;
    public Vector3 playerChipPos = new(0, -6.5f, 0);
    public Vector3 dealerChipPos = new(0, 6.5f, 0);
    public bool canRemoveBets = true;
    public bool isInsurance;
    public BlackJackButton button1 = null!, button2 = null!, button3 = null!, button4 = null!;
    public List<CardObject> dealerGroup = null!, playerGroup = null!, pos1Group = null!, pos2Group = null!;

    /// <summary>Over the player's card places while they are bare; over the bet's spot while cards are out.</summary>
    public override float messageY => dealerGroup is { Count: > 0 } ? Scenes.TableLayout.BlackJackMessageInPlayY : Scenes.TableLayout.BlackJackMessageY;
    public CARD_GROUP targetGroup = CARD_GROUP.PLAYER;
    public Vector3 posPlayerCard1 = new(-0.6f, 0, 0), posPlayerCard2 = new(0.6f, 0, 0);
    public Vector3 posDealerCard1 = new(-0.6f, 3.9f, 0), posDealerCard2 = new(0.6f, 3.9f, 0);
    public Vector3 dealerCenter = new(0, 3.9f, 0), playerCenter = new(0, 0, 0), pos1Center = new(-1.5f, 0, 0), pos2Center = new(1.5f, 0, 0);
    public float cardSpacing = 0.4f;
    public Color winTextColor, loseTextColor, defaultTextColor;
    public MainMenu mainMenu => hub;
    public int dealCount;

    // ----- the table's own state beyond the above -----
    /// <summary>The node the card and chip sprites are made under (set by the scene).</summary>
    public SceneObject spriteLayer = null!;
    public Phase phase = Phase.BETTING;
    /// <summary>The insurance question is on screen: nothing else at the table acts until it is answered.</summary>
    public bool insuranceOpen;
    public TableCoach? coach;
    /// <summary>Makes every deck of the table: the one seam through which tests stack the cards.</summary>
    public Func<IRandom, DeckBlackJack> newDeck = random => new DeckBlackJack(random);

    protected override IEnumerable<object>? cardsToCome => deck?.cards;

    int locks;

    public override void Start()
    {
        joinHub();
        findBalanceLabel();
        eventSystem ??= Engine.Input;

        dealer = new Player(0);
        copyTableParameters();

        betChips = new List<SceneObject>();
        lastBetChips = new List<float>();

        winTextColor = Color.FromBytes(59, 141, 63);
        loseTextColor = Color.FromBytes(180, 62, 62);
        defaultTextColor = Color.FromBytes(50, 50, 50);

        showChipButtons(chip1.Require<Button>(), chip2.Require<Button>(), chip3.Require<Button>(), chip4.Require<Button>());
        background.Picture = Scenes.TableLayout.Felt("bj", betValues, background.Owner);
        showBalance();

        dealerGroup = new List<CardObject>();
        playerGroup = new List<CardObject>();
        pos1Group = new List<CardObject>();
        pos2Group = new List<CardObject>();

        playerIndicator1Text = FirstLabel(playerIndicator1);
        playerIndicator2Text = FirstLabel(playerIndicator2);
        playerIndicator3Text = FirstLabel(playerIndicator3);
        dealerIndicatorText = FirstLabel(dealerIndicator);
        betIndicator1Text = FirstLabel(betIndicator1);
        betIndicator2Text = FirstLabel(betIndicator2);
        betIndicator3Text = FirstLabel(betIndicator3);
        playerIndicator2Animation = playerIndicator2.Require<AnimationPlayer>();
        playerIndicator3Animation = playerIndicator3.Require<AnimationPlayer>();
        foreach (var o in AllIndicators) o.SetActive(false);

        deck = newDeck(Engine.Random);
        displayDealButtons();
        mainMenu.setMessage("Good Luck!");
        openHandRecord();
    }

    public override void OnDestroy()
    {
        // the question belongs to this table's hand, which is gone
        if (insuranceOpen) hub.insurancePopUp?.SetActive(false);
        insuranceOpen = false;
        // a lock still running would leave the whole game deaf after the table is gone
        if (locks > 0 && eventSystem != null) eventSystem.Enabled = true;
        locks = 0;
    }

    static Label FirstLabel(SceneObject o) => o.Children[0].Require<Label>();

    SceneObject[] AllIndicators => new[] { playerIndicator1, playerIndicator2, playerIndicator3, dealerIndicator, betIndicator1, betIndicator2, betIndicator3 };

    /// <summary>The value of the chips on the bet.</summary>
    public float BetOnTable => ChipBlackJack.chipStackValue(betChips);

    // ----- betting -----

    public void clickedBetOne() => clickedBet(0, click: false);
    public void clickedBetTwo() => clickedBet(1, click: true);
    public void clickedBetThree() => clickedBet(2, click: true);
    public void clickedBetFour() => clickedBet(3, click: true);

    void clickedBet(int n, bool click)
    {
        // chips go on the bet only while betting: from the deal on the stakes are set
        if (phase != Phase.BETTING || n >= betValues.Length) return;
        float v = betValues[n];
        if (player.chips < v)
        {
            mainMenu.setMessage("Insufficient chips.");
            return;
        }
        if (BetOnTable + v > maxBet)
        {
            mainMenu.setMessage("You can't bet above the table max limit.");
            return;
        }
        if (click) mainMenu.playClick();
        addBet(createChipGO(v, false));
    }

    public SceneObject createChipGO(float forValue, bool forDealer)
    {
        var chip = Engine.Instantiate(chipTemplate, spriteLayer);
        var at = forDealer ? dealerChipPos : playerChipPos;
        chip.Transform.Position = new Vector3(at.X, at.Y, -0.01f * betChips.Count);
        chip.Transform.Rotation = 0;
        chip.Require<SpriteRenderer>().DrawOffset = Vector2.Zero;
        chip.Require<ChipBlackJack>().createChip(forValue);
        return chip;
    }

    public void addBet(SceneObject chip)
    {
        var before = BetOnTable;
        chip.Require<ChipBlackJack>().moveChip(ChipBlackJack.MOVE_LOCATION.BET);
        flyOntoStake(chip, 0, chip.Require<ChipBlackJack>().value, before);
        betChips.Add(chip);
        RecordBet();
        updateChips(-chip.Require<ChipBlackJack>().value);
        updateBetIndicator(BET_INDICATOR.BET1, true, BlackJack.betToString(BetOnTable), 0.5f, TEXT_COLOR.DEFAULT);
        checkDealButtons();
    }

    /// <summary>Takes back the top chip: a tap on the bet, or Backspace.</summary>
    public void removeBet()
    {
        if (betChips.Count == 0 || !canRemoveBets || phase != Phase.BETTING) return;
        var top = betChips[^1];
        var chip = top.Require<ChipBlackJack>();
        chip.moveChip(ChipBlackJack.MOVE_LOCATION.PLAYER);
        chip.delayDestroy(0);
        betChips.RemoveAt(betChips.Count - 1);
        leavesAsItself(top);
        RecordBet();
        updateChips(chip.value);
        var left = BetOnTable;
        if (left <= 0) updateBetIndicator(BET_INDICATOR.BET1, false, "", 0, TEXT_COLOR.DEFAULT);
        else updateBetIndicator(BET_INDICATOR.BET1, true, BlackJack.betToString(left), 0, TEXT_COLOR.DEFAULT);
        checkDealButtons();
    }

    /// <summary>The chips on the bet go into the hand's record, stored with the balance change that follows.</summary>
    void RecordBet() => hand.SetChips(BetSpotName, betChips.Select(c => (double)c.Require<ChipBlackJack>().value));

    public const string BetSpotName = "bet";

    protected override void restoreLastBets(IReadOnlyDictionary<string, List<double>> bets)
    {
        if (!bets.TryGetValue(BetSpotName, out var bet) || bet.Count == 0 || !chipsOfThisTable(bet)) return;
        lastBetChips = bet.Select(v => (float)v).ToList();
        checkDealButtons();
    }

    public bool canRebet()
    {
        if (betChips.Count > 0 || lastBetChips.Count == 0) return false;
        return player.chips >= lastBetChips.Sum();
    }

    public void Rebet()
    {
        if (phase != Phase.BETTING || !canRebet()) return;
        foreach (var c in lastBetChips.ToArray()) addBet(createChipGO(c, false));
        checkDealButtons();
    }

    public void checkDealButtons()
    {
        var betting = phase == Phase.BETTING;
        button2.enableButton(betting && canRebet());
        button3.enableButton(betting && betChips.Count > 0);
    }

    public void displayDealButtons()
    {
        phase = Phase.BETTING;
        canRemoveBets = true;
        button2.displayButton("REBET");
        button3.displayButton("DEAL");
        SetChipButtons(true);
        checkDealButtons();
    }

    /// <summary>The chip buttons dim and refuse presses outside the betting phase.</summary>
    void SetChipButtons(bool live) => setChipTray(live, chip1.Require<Button>(), chip2.Require<Button>(), chip3.Require<Button>(), chip4.Require<Button>());

    // ----- the deal -----

    public void Deal()
    {
        // one press, one deal: the button is gone from this moment
        if (phase != Phase.BETTING || betChips.Count == 0) return;
        phase = Phase.DEALING;
        mainMenu.playClick();
        if (dealCount == 3) isShuffle = true;
        dealCount++;
        originalBetAmount = currentBets[0] = BetOnTable;
        handStaked = originalBetAmount;
        handReturned = 0;
        lastBetChips = betChips.Select(c => c.Require<ChipBlackJack>().value).ToList();
        player.resetHands();
        dealer.resetHands();
        player.handsBlackJack.Add(new HandBlackJack());
        dealer.handsBlackJack.Add(new HandBlackJack());
        targetGroup = CARD_GROUP.PLAYER;
        coach?.clear();
        coachedState = "";
        SetChipButtons(false);
        button2.enableButton(false);
        button3.enableButton(false);
        // the four cards leave the deck now, so the record holds the hand as dealt; the routine shows them card by card
        dealing.Clear();
        for (var i = 0; i < 4; i++) dealing.Enqueue(deck.draw());
        var cards = dealing.ToArray();
        hand.deckDeals = dealCount;
        recordDeal(("player", new object[] { cards[0], cards[2] }), ("dealer", new object[] { cards[1], cards[3] }));
        dealAnimation();
        canRemoveBets = false;
        displayBetButtons();
    }

    public void dealAnimation() => StartRoutine(DealRoutine());

    IEnumerator<object?> DealRoutine()
    {
        DealTo(player.handsBlackJack[0], playerGroup, posPlayerCard1);
        yield return Wait.Seconds(0.075);
        DealTo(dealer.handsBlackJack[0], dealerGroup, posDealerCard1);
        // "Good Luck!" at a quick deal lay over the player's card places
        hub.placeMessage();
        yield return Wait.Seconds(0.075);
        DealTo(player.handsBlackJack[0], playerGroup, posPlayerCard2);
        yield return Wait.Seconds(0.075);
        DealTo(dealer.handsBlackJack[0], dealerGroup, posDealerCard2);
        yield return Wait.Seconds(0.4);
        playerGroup[0].showCard();
        playerGroup[1].showCard();
        dealerGroup[0].showCard();
        phase = Phase.PLAYER;
        checkHandButtons();
        updateIndicator(getIndicatorForGroup(targetGroup), true, BlackJack.handValue(player.handsBlackJack[0]), false, 0);
        checkEarlyEnd();
    }

    /// <summary>The cards of the deal in dealing order, drawn when DEAL is pressed.</summary>
    readonly Queue<CardBlackJack> dealing = new();

    void DealTo(HandBlackJack into, List<CardObject> group, Vector3 place)
    {
        into.cards.Add(dealing.Count > 0 ? dealing.Dequeue() : deck.draw());
        var card = createCard(into);
        group.Add(card);
        card.moveCard(place, false);
    }

    public void displayBetButtons() => StartRoutine(BetButtonsRoutine());

    IEnumerator<object?> BetButtonsRoutine()
    {
        button2.hideButton();
        button3.hideButton();
        yield return Wait.Seconds(0.2);
        if (phase is not (Phase.DEALING or Phase.PLAYER)) yield break;
        button1.displayButton("SPLIT");
        button2.displayButton("DOUBLE");
        button3.displayButton("HIT");
        button4.displayButton("STAND");
        checkHandButtons();
    }

    public void hideBetButtons()
    {
        button1.hideButton();
        button2.hideButton();
        button3.hideButton();
        button4.hideButton();
    }

    public CardObject createCard(HandBlackJack forHand)
    {
        var o = Engine.Instantiate(cardTemplate, spriteLayer);
        o.Transform.Position = shoeCard.Transform.Position;
        o.Transform.Rotation = shoeCard.Transform.Rotation;
        var card = o.Require<CardObject>();
        card.card = forHand.cards[^1];
        o.SetActive(true);
        return card;
    }

    // ----- card groups -----

    public List<CardObject> getGroup(CARD_GROUP forGroup)
    {
        switch (forGroup)
        {
            case CARD_GROUP.PLAYER: return playerGroup;
            case CARD_GROUP.POS1: return pos1Group;
            case CARD_GROUP.POS2: return pos2Group;
            case CARD_GROUP.DEALER: return dealerGroup;
            default:
                Engine.Log.Write("getGroup() error");
                return playerGroup;
        }
    }

    Vector3 CentreOf(CARD_GROUP g) => g switch
    {
        CARD_GROUP.PLAYER => playerCenter,
        CARD_GROUP.POS1 => pos1Center,
        CARD_GROUP.POS2 => pos2Center,
        _ => dealerCenter,
    };

    public Vector3 getCardPosition(CARD_GROUP cardPosition, int cardNumber, int totalCards)
    {
        if ((int)cardPosition is < 0 or > 3)
        {
            Engine.Log.Write("getCardPosition() error");
            return Vector3.Zero;
        }
        var centre = CentreOf(cardPosition);
        return new Vector3(centre.X + cardSpacing * cardNumber - cardSpacing * (totalCards - 1) * 0.5f, centre.Y, 0);
    }

    public void updateGroup(CARD_GROUP cardPosition)
    {
        var group = getGroup(cardPosition);
        for (var i = 0; i < group.Count; i++)
        {
            group[i].spriteRenderer.SortingOrder = i + 1;
            group[i].moveCard(getCardPosition(cardPosition, i, group.Count), true);
        }
    }

    /// <summary>The indicator of the same number as the group; anything past the dealer reads as split hand 2.</summary>
    public static INDICATOR getIndicatorForGroup(CARD_GROUP forGroup) => (int)forGroup switch
    {
        0 => INDICATOR.PLAYER1,
        1 => INDICATOR.PLAYER2,
        2 => INDICATOR.PLAYER3,
        3 => INDICATOR.DEALER,
        _ => INDICATOR.PLAYER3,
    };

    // ----- indicators -----

    (SceneObject Object, Label Text) IndicatorOf(INDICATOR i) => i switch
    {
        INDICATOR.PLAYER1 => (playerIndicator1, playerIndicator1Text),
        INDICATOR.PLAYER2 => (playerIndicator2, playerIndicator2Text),
        INDICATOR.PLAYER3 => (playerIndicator3, playerIndicator3Text),
        _ => (dealerIndicator, dealerIndicatorText),
    };

    /// <summary>A total as the indicator writes it: 7/17 while an ace may count 11, the best total alone once final.</summary>
    public static string IndicatorText(int low, int high, bool isFinal)
    {
        if (isFinal) return (high != low && high <= 21 ? high : low).ToString();
        if (high == low || high > 21) return low.ToString();
        if (high == 21) return high.ToString();
        return low + "/" + high;
    }

    public void updateIndicator(INDICATOR forIndicator, bool isEnabled, int[]? value, bool isFinal, float delay)
    {
        var text = value is { Length: >= 2 } ? IndicatorText(value[0], value[1], isFinal) : null;
        Later((int)forIndicator, delay, () =>
        {
            var (o, label) = IndicatorOf(forIndicator);
            o.SetActive(isEnabled);
            if (!isEnabled || text == null) return;
            label.Text = text;
        });
    }

    public void updateBetIndicator(BET_INDICATOR indicator, bool isEnabled, string text, float delay, TEXT_COLOR textColor)
    {
        Later(4 + (int)indicator, delay, () =>
        {
            var (o, label) = indicator switch
            {
                BET_INDICATOR.BET1 => (betIndicator1, betIndicator1Text),
                BET_INDICATOR.BET2 => (betIndicator2, betIndicator2Text),
                BET_INDICATOR.BET3 => (betIndicator3, betIndicator3Text),
                _ => ((SceneObject?)null, (Label?)null),
            };
            if (o == null || label == null) return;
            o.SetActive(isEnabled);
            label.Color = ColorOf(textColor);
            label.Text = text;
        });
    }

    Color ColorOf(TEXT_COLOR c) => c switch { TEXT_COLOR.WIN => winTextColor, TEXT_COLOR.LOSE => loseTextColor, _ => defaultTextColor };

    public void indicatorAnimation(bool play, AnimationPlayer anim, float delay) => Later(anim == playerIndicator2Animation ? 7 : 8, delay, () =>
    {
        if (play) { anim.Play(); return; }
        anim.Stop();
        // back to its resting size
        if (anim.DefaultClip != null) anim.SampleFirstFrame(anim.DefaultClip);
    });

    /// <summary>
    /// The pending update of each indicator (the seven labels, then the two pulses). A newer update of the same one
    /// replaces it, so a label written at once is never overwritten by an older one still waiting (a chip taken back
    /// within half a second of being placed).
    /// </summary>
    readonly Routine?[] pendingIndicators = new Routine?[9];

    /// <summary>Runs the work after the delay, or at once when there is none, in place of the slot's pending work.</summary>
    void Later(int slot, float delay, Action work)
    {
        StopRoutine(pendingIndicators[slot]);
        pendingIndicators[slot] = null;
        if (delay <= 0) { work(); return; }
        pendingIndicators[slot] = StartRoutine(After(delay, work));
    }

    /// <summary>A cleared table keeps no update of the last hand waiting.</summary>
    void StopIndicatorUpdates()
    {
        for (var i = 0; i < pendingIndicators.Length; i++)
        {
            StopRoutine(pendingIndicators[i]);
            pendingIndicators[i] = null;
        }
    }

    static IEnumerator<object?> After(float delay, Action work)
    {
        yield return Wait.Seconds(delay);
        work();
    }

    // ----- the input lock and the balance -----

    /// <summary>Turns the input off for a while. Locks do not nest: each turns input back on when its own time ends.</summary>
    public void tempDisableActions(float duration) => StartRoutine(LockRoutine(duration));

    IEnumerator<object?> LockRoutine(float duration)
    {
        locks++;
        eventSystem.Enabled = false;
        yield return Wait.Seconds(duration);
        locks--;
        eventSystem.Enabled = true;
    }

    /// <summary>The one way this table changes the balance, through the balance owner: the label and "playerChips" follow at once.</summary>
    public void updateChips(float amount)
    {
        if (amount < 0) bankroll.Take(-amount, pulsed: false);
        else bankroll.Credit(amount, pulsed: false);
        if (phase == Phase.BETTING) return;
        if (amount < 0) handStaked -= amount;
        else handReturned += amount;
    }

    /// <summary>What the hand in play has taken from the balance (the bet included) and given back: its net for the end of the hand.</summary>
    double handStaked, handReturned;
}
