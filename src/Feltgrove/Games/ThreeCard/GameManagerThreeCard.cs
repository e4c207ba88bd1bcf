using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Model;

namespace Feltgrove.Games.ThreeCard;

/// <summary>
/// The controller of the Three Card Poker table: bets on Ante, Pair Plus and the Six Card Bonus, the deal,
/// Play or Fold, and the reveal and settlement (in the other part of this class). Every chip that leaves or
/// returns to the balance is written to "playerChips" at once.
/// </summary>
public sealed partial class GameManagerThreeCard : Behaviour
{
    public enum GameState { BETTING = 0, ACTION = 1, WAITING = 2, RESULTS = 3 }

    public static readonly Color Highlight = new(1f, 0.79607844f, 0.3529412f, 1f);

    // ----- set by the scene layout -----
    public Player dealer = null!;
    public Player player = null!;
    public DeckThreeCard deck = null!;
    public InputSystem? eventSystem;
    public Button btnPlay = null!, btnAnte = null!, btnPairPlus = null!, btnSixCardBonus = null!;
    public Button btnDealAction = null!, btnPlayAction = null!, btnFoldAction = null!, btnRebetAction = null!;
    public Button chip1 = null!, chip2 = null!, chip3 = null!, chip4 = null!;
    public Image clickToContinue = null!;
    public int maxBet;
    public Label txtPlayBetAmount = null!, txtAnteBetAmount = null!, txtPairPlusBetAmount = null!, txtSixCardBonusBetAmount = null!;
    public Image background = null!;
    public AnimationPlayer? playerChipsAnimation;
    public Label txtPlayerChips = null!;
    public Label txtPlayWinAmount = null!, txtAnteWinAmount = null!, txtPairPlusWinAmount = null!, txtSixCardBonusWinAmount = null!;
    public Image playerCard1 = null!, playerCard2 = null!, playerCard3 = null!, dealerCard1 = null!, dealerCard2 = null!, dealerCard3 = null!;
    public SceneObject bigWin = null!, bigWinPS = null!;
    public SceneObject chipTemplate = null!;
    /// <summary>Where chips are put on the table (a layer of the table's canvas).</summary>
    public SceneObject chipLayer = null!;
    public Canvas canvas = null!;
    /// <summary>The names of the two hands, shown from the reveal to the clearing touch.</summary>
    public Label? txtPlayerHand, txtDealerHand;

    // ----- state -----
    public Vector3 dealerCard1Pos, dealerCard2Pos, dealerCard3Pos, playerCard1Pos, playerCard2Pos, playerCard3Pos;
    public AnimationPlayer playerCard1Anim = null!, playerCard2Anim = null!, playerCard3Anim = null!, dealerCard1Anim = null!, dealerCard2Anim = null!, dealerCard3Anim = null!;
    public AnimationClip[] chipAnimations = Array.Empty<AnimationClip>();
    public int sixCardWinnings, pairPlusWinnings, anteWinnings, playWinnings;
    public Vector3 offScreenPos, offScreenChipPos, offScreenDealerChipPos;
    public ChipThreeCard? anteWinChip, pairWinChip, sixWinChip, playWinChip;
    public List<ChipThreeCard> playBetChips = new(), anteBetChips = new(), pairPlusBetChips = new(), sixCardBonusBetChips = new();
    public List<ChipThreeCard> lastAnteBetChips = new(), lastPairPlusBetChips = new(), lastSixCardBonusBetChips = new();
    public GameState gameState;
    public int[] betValues = Array.Empty<int>();
    public Button? selectedButton;
    public bool waitForTouch;
    public bool dealerPlays;
    public SceneObject mainMenuManager = null!;
    public ThreeCardPoker.Winner winner;

    /// <summary>Makes the deck of each deal: the one seam through which tests stack the cards.</summary>
    public Func<IRandom, DeckThreeCard> newDeck = random => new DeckThreeCard(random);

    MainMenu hub = null!;

    public override void Start()
    {
        // 1.
        mainMenuManager = Engine.Find(SceneNames.Hub)!;
        hub = mainMenuManager.Require<MainMenu>();
        hub.displayInstructionsThreeCard();
        // 2. the off-screen points from the canvas size
        var (w, h) = (Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        offScreenChipPos = new Vector3(0, -100, 0);
        offScreenDealerChipPos = new Vector3(0, 1.25f * h, 0);
        offScreenPos = new Vector3(0.65f * w, 0.65f * h, 0);
        // 3.
        dealerCard1Pos = dealerCard1.Transform.Position; dealerCard2Pos = dealerCard2.Transform.Position; dealerCard3Pos = dealerCard3.Transform.Position;
        playerCard1Pos = playerCard1.Transform.Position; playerCard2Pos = playerCard2.Transform.Position; playerCard3Pos = playerCard3.Transform.Position;
        // 4.
        var balance = Engine.Find("txtPlayerChips")!;
        txtPlayerChips = balance.Require<Label>();
        playerChipsAnimation = balance.Get<AnimationPlayer>();
        // 5.
        createCardAnimations();
        createChipAnimations();
        hideCards();
        // 6.
        dealer = new Player(0);
        gameState = GameState.BETTING;
        player = hub.player;
        // 7.
        betValues = hub.betValues;
        var chips = new[] { chip1, chip2, chip3, chip4 };
        for (var i = 0; i < 4 && i < betValues.Length; i++) chips[i].Owner.Require<Image>().Picture = ChipValues.Picture(betValues[i]);
        // 8.
        maxBet = hub.maxBet;
        // 9.
        background.Picture = Scenes.TableLayout.Felt("tcp", betValues);
        // 10.
        showBalance();
        // 11.
        hub.setMessage("Good Luck!");
    }

    void showBalance() => txtPlayerChips.Text = Money.Dollars(player.chips);
    void saveBalance() => Engine.Settings.SetFloat("playerChips", player.chips);
    void pulseBalance() => playerChipsAnimation?.Play("chipsPulse");
    static string Amount(int value) => "$" + value;

    int Ante => ChipThreeCard.chipStackValue(anteBetChips);
    int PairPlus => ChipThreeCard.chipStackValue(pairPlusBetChips);
    int SixCard => ChipThreeCard.chipStackValue(sixCardBonusBetChips);
    int PlayBet => ChipThreeCard.chipStackValue(playBetChips);

    // ----- chips -----

    public void clickedBetOne() => clickedBet(0);
    public void clickedBetTwo() => clickedBet(1);
    public void clickedBetThree() => clickedBet(2);
    public void clickedBetFour() => clickedBet(3);

    void clickedBet(int n)
    {
        hub.playClick();
        if (gameState == GameState.RESULTS) gameState = GameState.BETTING;
        else if (gameState is GameState.ACTION or GameState.WAITING) return;
        var d = betValues[n];
        if (player.chips < d)
        {
            hub.setMessage("Insufficient chips.");
            return;
        }
        if (selectedButton == btnAnte) addAnte(NewChip(d));
        else if (selectedButton == btnPairPlus) addPairPlus(NewChip(d));
        else if (selectedButton == btnSixCardBonus) addSixCardBonus(NewChip(d));
        checkActionButtons(gameState);
    }

    ChipThreeCard NewChip(int value) => new(value, createChipGO(), chipAnimations, this);

    /// <summary>A chip its bet refuses never shows on the table.</summary>
    void Discard(ChipThreeCard chip) => Engine.Destroy(chip.chipObject);

    void Accept(ChipThreeCard chip, string clip, List<ChipThreeCard> stack, Label amount)
    {
        chip.animation.Play(clip);
        hub.playChipPlace(0.6f);
        // each chip sits a little higher than the one under it, so a stack reads as a stack
        chip.chipObject.Require<Image>().DrawOffset = new Vector2(0, 10 * Math.Min(stack.Count, 10));
        stack.Add(chip);
        player.chips -= chip.value;
        saveBalance();
        showBalance();
        pulseBalance();
        amount.Text = Amount(ChipThreeCard.chipStackValue(stack));
    }

    public void addAnte(ChipThreeCard chip)
    {
        var v = chip.value;
        if (player.chips - v < Ante + v)
        {
            Discard(chip);
            hub.setMessage("You don't have enough chips to make the Play bet match the Ante bet.");
            return;
        }
        if (Ante + v > maxBet)
        {
            Discard(chip);
            hub.setMessage("You can't bet above the table max limit.");
            return;
        }
        Accept(chip, "moveToAnte", anteBetChips, txtAnteBetAmount);
    }

    public void addPairPlus(ChipThreeCard chip) => addSideBet(chip, pairPlusBetChips, "moveToPair", txtPairPlusBetAmount);
    public void addSixCardBonus(ChipThreeCard chip) => addSideBet(chip, sixCardBonusBetChips, "moveToSix", txtSixCardBonusBetAmount);

    void addSideBet(ChipThreeCard chip, List<ChipThreeCard> stack, string clip, Label amount)
    {
        var v = chip.value;
        // the balance left must still cover a Play bet equal to the Ante
        if (player.chips - v < Ante)
        {
            Discard(chip);
            hub.setMessage("You don't have enough chips to make the Play bet match the Ante bet.");
            return;
        }
        if (ChipThreeCard.chipStackValue(stack) + v > maxBet)
        {
            Discard(chip);
            hub.setMessage("You can't bet above the table max limit.");
            return;
        }
        Accept(chip, clip, stack, amount);
    }

    // ----- circles -----

    public void clickedAnte() => clickedCircle(btnAnte, 1, anteBetChips, removeAnte);
    public void clickedPairPlus() => clickedCircle(btnPairPlus, 2, pairPlusBetChips, removePairPlus);
    public void clickedSixCardBonus() => clickedCircle(btnSixCardBonus, 3, sixCardBonusBetChips, removeSixCardBonus);

    void clickedCircle(Button circle, int k, List<ChipThreeCard> stack, Action remove)
    {
        hub.playClick();
        updateBetCircleColors(k);
        if (selectedButton == circle && stack.Count > 0)
        {
            remove();
            checkActionButtons(gameState);
        }
        selectedButton = circle;
    }

    public void removeAnte() => removeTop(anteBetChips, "removeFromAnte", txtAnteBetAmount);
    public void removePairPlus() => removeTop(pairPlusBetChips, "removeFromPair", txtPairPlusBetAmount);
    public void removeSixCardBonus() => removeTop(sixCardBonusBetChips, "removeFromSix", txtSixCardBonusBetAmount);

    void removeTop(List<ChipThreeCard> stack, string clip, Label amount)
    {
        if (gameState is GameState.ACTION or GameState.WAITING || stack.Count == 0) return;
        var chip = stack[^1];
        chip.animation.Play(clip);
        hub.playChipRemove(0);
        chip.destroyChip();
        player.chips += chip.value;
        saveBalance();
        stack.RemoveAt(stack.Count - 1);
        amount.Text = stack.Count > 0 ? Amount(ChipThreeCard.chipStackValue(stack)) : "";
        pulseBalance();
        showBalance();
    }

    /// <summary>All circles white; the named one (1 Ante, 2 Pair Plus, 3 Six Card Bonus) glows while bets may change.</summary>
    public void updateBetCircleColors(int forButton)
    {
        var circles = new[] { btnAnte, btnPairPlus, btnSixCardBonus };
        foreach (var c in circles) c.Owner.Require<Image>().Color = Color.White;
        if (forButton is >= 1 and <= 3 && gameState is GameState.BETTING or GameState.RESULTS)
            circles[forButton - 1].Owner.Require<Image>().Color = Highlight;
    }

    // ----- actions -----

    public void clickedDeal()
    {
        if (gameState != GameState.BETTING || anteBetChips.Count == 0) return;
        saveBalance();
        hub.playClick();
        updateBetCircleColors(0);
        lastAnteBetChips = new List<ChipThreeCard>(anteBetChips);
        lastPairPlusBetChips = new List<ChipThreeCard>(pairPlusBetChips);
        lastSixCardBonusBetChips = new List<ChipThreeCard>(sixCardBonusBetChips);
        checkActionButtons(GameState.WAITING);
        deck = newDeck(Engine.Random);
        ThreeCardPoker.deal(player, dealer, deck);
        StartRoutine(dealCardsAnimation());
    }

    public void clickedPlayAction()
    {
        if (gameState != GameState.ACTION) return;
        hub.playClick();
        addPlay(anteBetChips);
        StartRoutine(revealDealerHandForPlay());
    }

    /// <summary>The Play stack: the Ante's records with the top one replaced by a new chip on the Play circle.</summary>
    public void addPlay(List<ChipThreeCard> chips)
    {
        playBetChips = new List<ChipThreeCard>(chips);
        var chip = NewChip(chips[^1].value);
        chip.animation.Play("moveToPlay");
        hub.playChipPlace(0.5f);
        playBetChips[^1] = chip;
        var p = PlayBet;
        player.chips -= p;
        saveBalance();
        showBalance();
        pulseBalance();
        txtPlayBetAmount.Text = Amount(p);
    }

    public void clickedFold()
    {
        if (gameState != GameState.ACTION) return;
        hub.playClick();
        StartRoutine(revealDealerHandForFold());
    }

    /// <summary>Enough for the same three bets and the matching Play.</summary>
    public bool canRebet() =>
        player.chips >= 2 * ChipThreeCard.chipStackValue(lastAnteBetChips) + ChipThreeCard.chipStackValue(lastPairPlusBetChips) + ChipThreeCard.chipStackValue(lastSixCardBonusBetChips);

    public void clickedRebetAction()
    {
        if (gameState != GameState.RESULTS || !canRebet()) return;
        hub.playClick();
        foreach (var c in lastAnteBetChips) addAnte(NewChip(c.value));
        foreach (var c in lastPairPlusBetChips) addPairPlus(NewChip(c.value));
        foreach (var c in lastSixCardBonusBetChips) addSixCardBonus(NewChip(c.value));
        checkActionButtons(GameState.BETTING);
    }

    public void checkActionButtons(GameState changeGameState)
    {
        gameState = changeGameState;
        btnDealAction.Interactable = gameState == GameState.BETTING && anteBetChips.Count > 0;
        btnPlayAction.Interactable = gameState == GameState.ACTION;
        btnFoldAction.Interactable = gameState == GameState.ACTION;
        btnRebetAction.Interactable = gameState == GameState.RESULTS && canRebet();
        if (gameState == GameState.ACTION) selectedButton = null;
    }

    /// <summary>
    /// The way home. While betting the stakes come back. A settled result still waiting for its touch is
    /// settled as the touch would settle it (the returns were already shown as won), then the table is left.
    /// </summary>
    public void clickedHome()
    {
        hub.playClick();
        if (gameState == GameState.BETTING)
        {
            player.chips += Ante + PairPlus + SixCard;
            saveBalance();
            showBalance();
        }
        else if (waitForTouch)
        {
            if (bigWin.ActiveSelf)
            {
                hub.stopWinMusic();
                bigWin.SetActive(false);
                bigWinPS.SetActive(false);
            }
            settle();
        }
        Engine.Scenes.Load(SceneNames.GameSelect);
    }
}
