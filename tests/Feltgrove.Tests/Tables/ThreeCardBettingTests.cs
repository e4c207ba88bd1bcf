/*
 * Checks the Three Card Poker table's money rules from the first chip to leaving the table. Each
 * test builds its own table, 500 chips unless a balance is given, places bets through the circles
 * and tray, and compares the balance with the chip lists, labels and game state. Bets leave the
 * balance as they are placed and winnings arrive only when the result is collected, so the
 * expected figures depend on where the hand stands. Many tests also read the stored "playerChips",
 * which has to follow the balance. Hands that reach a result with a known outcome have their cards
 * stacked before the deal.
 */
using Feltgrove.Engine;
using Feltgrove.Tests.Support;
using static Feltgrove.Games.ThreeCard.GameManagerThreeCard;
using static Feltgrove.Games.ThreeCard.GameManagerThreeCard.GameState;

namespace Feltgrove.Tests.Tables;

public class ThreeCardBettingTests
{
    const string PlayCover = "You don't have enough chips to make the Play bet match the Ante bet.";
    const string Limit = "You can't bet above the table max limit.";

    /// <summary>
    /// With 10 chips an Ante of 5 leaves exactly the 5 that Play will need. A second 5 would make
    /// the Ante 10 with nothing left, so it is refused. A side bet of 1 would leave 4 against a
    /// Play of 5 and is refused for the same reason, while Deal stays available.
    /// </summary>
    [Fact]
    public void TheAnteMustLeaveEnoughForThePlay()
    {
        using var _ = new InvariantCulture();
        var t = new ThreeCardTable(balance: 10);
        t.Bet("btnAnte", 5);
        Assert.Equal(5f, t.Balance);
        Assert.Equal("$5", t.Text("txtAnteBetAmount"));
        Assert.Equal(5f, t.Host.Settings.GetFloat("playerChips"));
        t.Chips(5);
        Assert.Equal(PlayCover, t.Text("popUpText"));
        Assert.Equal(5f, t.Balance);
        Assert.Single(t.Table.anteBetChips);
        t.Host.Advance(0.1);
        Assert.Equal(1, t.ChipsOnTable); // the refused chip never shows
        // a side bet must not eat into the Play either
        t.Bet("btnPairPlus", 1);
        Assert.Equal(PlayCover, t.Text("popUpText"));
        Assert.True(t.Host.Object("btnDealAction").Require<Button>().Interactable);
    }

    /// <summary>
    /// The limit of 250 is inclusive and counted per circle. After 200 on the Ante another 100
    /// would make 300 and is refused, but two chips of 25 reach 250 exactly and are taken. Three
    /// full circles cost 750 of the 2000.
    /// </summary>
    [Fact]
    public void EachBetHasItsOwnLimit()
    {
        var t = new ThreeCardTable(balance: 2000);
        t.Bet("btnAnte", 100, 100);
        t.Chips(100);
        Assert.Equal(Limit, t.Text("popUpText"));
        t.Chips(25, 25);
        t.Bet("btnPairPlus", 100, 100, 25, 25);
        t.Bet("btnSixCardBonus", 100, 100, 25, 25);
        Assert.Equal((250, 250, 250), (t.Table.anteBetChips.Sum(c => c.value), t.Table.pairPlusBetChips.Sum(c => c.value), t.Table.sixCardBonusBetChips.Sum(c => c.value)));
        Assert.Equal(1250f, t.Balance);
    }

    [Fact]
    public void WithoutASelectedCircleAChipPlacesNothing()
    {
        var t = new ThreeCardTable();
        t.Chips(25);
        Assert.Equal(500f, t.Balance);
        // A chip without a target is ignored silently: no message, unlike a bet that breaks a
        // rule.
        Assert.False(t.Host.Shown("popUpBox"));
        // a side bet alone does not offer Deal
        t.Bet("btnPairPlus", 5);
        Assert.False(t.Host.Object("btnDealAction").Require<Button>().Interactable);
    }

    /// <summary>
    /// Chips come off in the reverse of the order they went on. From 470, the first press returns
    /// the 5 and the second the 25; with no Ante left the label empties and Deal goes off.
    /// </summary>
    [Fact]
    public void PressingTheSelectedCircleTakesBackItsTopChip()
    {
        var t = new ThreeCardTable();
        t.Bet("btnAnte", 25, 5);
        Assert.True(t.Host.Object("btnAnte").Require<Image>().Color == Highlight);
        t.Select("btnAnte");
        Assert.Equal(475f, t.Balance);
        Assert.Equal("$25", t.Text("txtAnteBetAmount"));
        t.Select("btnAnte");
        Assert.Equal("", t.Text("txtAnteBetAmount"));
        Assert.Equal(500f, t.Host.Settings.GetFloat("playerChips"));
        Assert.False(t.Host.Object("btnDealAction").Require<Button>().Interactable);
    }

    [Fact]
    public void PressesDuringTheDealAndRevealChangeNothing()
    {
        var t = new ThreeCardTable();
        t.Bet("btnAnte", 25);
        Assert.True(t.Host.Press("btnDealAction"));
        t.Host.Advance(0.3);
        Assert.Equal(WAITING, t.Table.gameState);
        Assert.False(t.Host.Press("chip2")); // the tray is dimmed: a chip of 5 is not taken
        // In the betting state these two presses would select the circle and then take back its
        // chip. Here they must do neither, so the chip stays and the circle keeps its plain white.
        t.Select("btnAnte");
        t.Select("btnAnte");
        Assert.Equal(475f, t.Balance);
        Assert.Single(t.Table.anteBetChips);
        Assert.Equal(Color.White, t.Host.Object("btnAnte").Require<Image>().Color);
        t.Host.Advance(0.8);
        Assert.Equal(ACTION, t.Table.gameState);
        // The deal drops the selection, so no circle is left as a target once the decision comes.
        Assert.Null(t.Table.selectedButton);
        Assert.False(t.Host.Press("chip2"));
        Assert.Equal(475f, t.Balance);
    }

    /// <summary>
    /// Ante and Play are 31 each, so 62 leaves 438 of the 500.
    /// </summary>
    [Fact]
    public void ThePlayBetMatchesTheAnteWithOneChipOfItsTop()
    {
        using var _ = new InvariantCulture();
        var t = new ThreeCardTable();
        t.Bet("btnAnte", 25, 5, 1);
        t.Deal();
        Assert.True(t.Host.Press("btnPlayAction"));
        Assert.Equal("$31", t.Text("txtPlayBetAmount"));
        Assert.Equal(1, t.Table.playBetChips[^1].value);
        // Same compares references: the Play list starts with the very chip object that lies in
        // the Ante list, not with an equal copy.
        Assert.Same(t.Table.anteBetChips[0], t.Table.playBetChips[0]);
        Assert.Equal(500f - 62, t.Balance);
        Assert.Equal(438f, t.Host.Settings.GetFloat("playerChips"));
    }

    [Fact]
    public void RebetRestoresExactlyTheLastBets()
    {
        // The stored flag marks the low-chips gift as already received. Without it the losing
        // hand, which ends at 25, would bring the gift and upset the balances below.
        var t = new ThreeCardTable(balance: 55, stored: s => s.SetInt("hasReceivedCharity", 1));
        t.Stack("2d 7c 9h", "13s 4h 3c"); // a loss: dealer king high
        t.Bet("btnAnte", 25);
        t.Bet("btnPairPlus", 5);
        t.Deal();
        t.Finish(play: false);
        t.Touch();
        Assert.Equal(RESULTS, t.Table.gameState);
        Assert.Equal(25f, t.Balance);
        Assert.False(t.Host.Object("btnRebetAction").Require<Button>().Interactable); // 25 < 2 x 25 + 5
        // Setting the chips directly does not refresh the buttons, so checkActionButtons has to
        // run before Rebet can be pressed. The rebet takes 30 of the 55; the other 25 is what the
        // Play would need.
        t.Host.Hub.player.chips = 55;
        t.Table.checkActionButtons(RESULTS);
        Assert.True(t.Host.Press("btnRebetAction"));
        Assert.Equal(new[] { 25 }, t.Table.anteBetChips.Select(c => c.value));
        Assert.Equal(new[] { 5 }, t.Table.pairPlusBetChips.Select(c => c.value));
        Assert.Empty(t.Table.sixCardBonusBetChips);
        Assert.Equal(25f, t.Balance);
        Assert.Equal(BETTING, t.Table.gameState);
    }

    /// <summary>
    /// A chip pressed after a settled hand starts the next betting round even when it is refused.
    /// The balance is set to 0.5, below the smallest chip, so the table ends in BETTING with no
    /// Ante and therefore no Deal.
    /// </summary>
    [Fact]
    public void TooSmallABalanceAfterASettlementLeavesTheTableBettingWithDealOff()
    {
        var t = new ThreeCardTable(balance: 10, stored: s => s.SetInt("hasReceivedCharity", 1));
        t.Stack("2d 7c 9h", "13s 4h 3c");
        t.Bet("btnAnte", 5);
        t.Deal();
        t.Finish(play: false);
        t.Touch();
        Assert.Equal(5f, t.Balance);
        t.Host.Hub.player.chips = 0.5f;
        t.Chips(1);
        Assert.Equal("Insufficient chips.", t.Text("popUpText"));
        Assert.Equal(BETTING, t.Table.gameState);
        Assert.False(t.Host.Object("btnDealAction").Require<Button>().Interactable);
    }

    /// <summary>
    /// The 55 staked on two circles comes back in full, because no card has been dealt yet.
    /// </summary>
    [Fact]
    public void LeavingWhileBettingReturnsEveryChip()
    {
        var t = new ThreeCardTable();
        t.Bet("btnAnte", 25, 25);
        t.Bet("btnSixCardBonus", 5);
        Assert.True(t.Host.PressAndStep("btnBack"));
        Assert.Equal("sceneGameSelect", t.Host.Scene);
        Assert.Equal(500f, t.Balance);
        Assert.Equal(500f, t.Host.Settings.GetFloat("playerChips"));
    }

    // pressed, balance after leaving mid-reveal (kings pair against ace high: Ante and Play each pay 1 to 1; a fold loses the Ante)
    [Theory]
    [InlineData("btnPlayAction", 550)]
    [InlineData("btnFoldAction", 475)]
    public void LeavingMidRevealSettlesTheHandTheCardsDecided(string decision, double expected)
    {
        // Once Play or Fold is pressed the outcome is fixed, so leaving settles the hand instead
        // of forfeiting it. Play: 500 - 50 + 100 gives 550. Fold: the Ante of 25 is gone, which
        // gives 475.
        var t = new ThreeCardTable();
        t.Stack("13d 13c 5h", "14s 9h 3c");
        t.Bet("btnAnte", 25);
        t.Deal();
        Assert.True(t.Host.Press(decision));
        t.Host.Advance(0.3); // the dealer's first card is turning
        Assert.True(t.Host.PressAndStep("btnBack"));
        Assert.Equal(expected, t.Balance);
        Assert.Equal(expected, t.Host.Settings.GetDouble("playerChips"));
        Assert.Equal(4, t.Host.Hub.handCount);
        // a win goes to the biggest-win board, a loss does not
        var wins = t.Host.Leaderboards.Reports.Where(s => s.Board == "biggest_win").Select(s => s.Score / 1_000_000);
        // Scores are reported in millionths of a chip, and the board gets the net win: 50, not the
        // 100 returned. For the fold the list must be empty.
        Assert.Equal(expected > 500 ? new[] { (long)expected - 500 } : Array.Empty<long>(), wins);
    }

    // answer to "Leave the table?", whether the table is left, balance after (Ante 25 at its decision)
    [Theory]
    [InlineData("btnStayAtTable", false, 475)]
    [InlineData("btnLeaveTable", true, 475)]
    public void LeavingAtTheDecisionAsksFirstAndStayingKeepsTheHand(string answer, bool left, double balance)
    {
        // Both answers end at 475, since the Ante left the balance when it was placed: leaving
        // gives it up, staying keeps it on the table. The hand count remains 0 in both cases
        // because nothing was settled.
        var t = new ThreeCardTable();
        t.Stack("13d 13c 5h", "14s 9h 3c");
        t.Bet("btnAnte", 25);
        t.Deal();
        Assert.True(t.Host.PressAndStep("btnBack"));
        Assert.True(t.Host.Shown("leaveConfirm"));
        Assert.Equal("Leave the table? The bets on this hand will be lost.", Ui.LabelOf(t.Host.Object("leaveConfirm").Find("txtBody")!).Text);
        Assert.Equal(SceneNames.ThreeCard, t.Host.Scene);
        Assert.True(t.Host.PressAndStep(answer));
        Assert.False(t.Host.Shown("leaveConfirm"));
        Assert.Equal(left ? SceneNames.GameSelect : SceneNames.ThreeCard, t.Host.Scene);
        Assert.Equal(balance, t.Balance);
        Assert.Equal(balance, t.Host.Settings.GetDouble("playerChips"));
        Assert.Equal(0, t.Host.Hub.handCount);
        if (!left) Assert.Equal(ACTION, t.Table.gameState);
    }

    [Fact]
    public void TwoBackPressesInOneFrameRefundTheStakesOnce()
    {
        var t = new ThreeCardTable();
        t.Bet("btnAnte", 5, 5);
        Assert.Equal(490f, t.Balance);
        // Both keys are queued before the one Frame call, so the second arrives while the table is
        // already being left. A second refund of the 10 would show as 510.
        t.Host.Engine.Input.Key("Escape");
        t.Host.Engine.Input.Key("Escape");
        t.Host.Frame();
        Assert.Equal(SceneNames.GameSelect, t.Host.Scene);
        Assert.Equal(500f, t.Balance);
        Assert.Equal(500f, t.Host.Settings.GetFloat("playerChips"));
    }

    [Fact]
    public void LeavingWithAWonResultStillOnTheTableCollectsIt()
    {
        var t = new ThreeCardTable();
        t.Stack("13d 13c 5h", "14s 9h 3c");
        t.Bet("btnAnte", 25);
        t.Deal();
        t.Finish();
        // The result is decided but not yet collected: both stakes are out and the 100 in returns
        // is still on the table. Leaving has to credit it just as a touch would.
        Assert.Equal(450f, t.Balance);
        Assert.True(t.Host.PressAndStep("btnBack"));
        Assert.Equal(550f, t.Balance);
        Assert.Equal(550f, t.Host.Settings.GetFloat("playerChips"));
        Assert.Equal(4, t.Host.Hub.handCount);
        Assert.Equal(new[] { (50_000_000L, "biggest_win"), (550_000_000L, "chip_leader") }, t.Host.Leaderboards.Reports);
    }

    [Fact]
    public void TheRingAndEnterMoveTheSelectionFromCircleToCircleWithoutTakingChipsBack()
    {
        var t = new ThreeCardTable();
        // Reaches the circle by keyboard, moving the focus to it and pressing Enter, in place of
        // the pointer-style t.Select.
        void Select(string circle)
        {
            t.Host.TabTo(circle);
            t.Host.Engine.Input.Key("Enter");
        }
        Select("btnAnte");
        Assert.Same(t.Table.btnAnte, t.Table.selectedButton);
        t.Chips(5);
        Select("btnPairPlus");
        Assert.Same(t.Table.btnPairPlus, t.Table.selectedButton);
        Assert.Equal(Highlight, t.Host.Object("btnPairPlus").Require<Image>().Color);
        Select("btnSixCardBonus");
        Assert.Same(t.Table.btnSixCardBonus, t.Table.selectedButton);
        // The Ante already holds a chip, but another circle is selected at this point, so Enter
        // selects it again. Only a press on the circle that is already selected takes a chip back,
        // which is why the 5 stays and the balance is 495.
        Select("btnAnte");
        Assert.Same(t.Table.btnAnte, t.Table.selectedButton);
        Assert.Single(t.Table.anteBetChips);
        Assert.Equal(495.0, t.Balance);
    }
}
