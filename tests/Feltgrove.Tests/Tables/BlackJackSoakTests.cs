using Feltgrove.Engine;
using Feltgrove.Games.Blackjack;
using Feltgrove.Model;
using Feltgrove.Tests.Support;
using Phase = Feltgrove.Games.Blackjack.GameManagerBlackJack.Phase;

namespace Feltgrove.Tests.Tables;

public class BlackJackSoakTests
{
    /// <summary>
    /// Ten thousand hands with random bets, every legal decision, random presses of illegal ones and leaving at random
    /// moments. Each settled hand is checked against the cards it ended with: the books balance to the half chip.
    /// </summary>
    [Fact]
    [Trait("Speed", "Slow")]
    public void TenThousandRandomHandsKeepTheBooks()
    {
        // four sessions of 2,500 played side by side, each at a table of its own
        var kinds = SideBySide.Play(4, part => Session(42 + part, 11 + part, 2_500));
        var (settledHands, splits, doubles, insured, settledOnLeaving) =
            (kinds.Sum(k => k.Settled), kinds.Sum(k => k.Splits), kinds.Sum(k => k.Doubles), kinds.Sum(k => k.Insured), kinds.Sum(k => k.SettledOnLeaving));
        Assert.True(settledHands > 9000, $"only {settledHands} hands were settled");
        // the random play reached every kind of hand
        Assert.True(splits > 100 && doubles > 500 && insured > 50 && settledOnLeaving > 5, $"splits {splits}, doubles {doubles}, insured {insured}, settled on leaving {settledOnLeaving}");
    }

    static (int Settled, int Splits, int Doubles, int Insured, int SettledOnLeaving) Session(int seed, int choices, int handsToPlay)
    {
        var t = new BlackJackTable(balance: 5000, stored: s => s.SetInt("hasReceivedCharity", 1), seed: seed);
        var host = t.Host;
        var engine = host.Engine;
        var random = new System.Random(choices);
        string[] keys = { "1", "2", "3", "4", "Backspace", "Enter", "R", "H", "S", "D", "P", "I", "N", "Space" };
        string[] decisions = { "H", "S", "D", "P" };

        double expected = t.Balance;
        double beforeDeal = 0;
        var dealt = false;
        var insuredPrice = 0.0; // the insurance price taken in this hand
        var checkedHand = false;
        var hands = 0;
        var settledHands = 0;
        // one chip-leader report per settlement (the hand units start again from 0 after each interstitial)
        int Settlements() => host.Leaderboards.Reports.Count(r => r.Board == "chip_leader");
        var units = Settlements();
        var clearedAt = 0.0;
        int splits = 0, doubles = 0, insured = 0, settledOnLeaving = 0;

        // what the hand's cards and stakes pay: the stake back with the win, the stake alone, or nothing
        double Returns(GameManagerBlackJack g)
        {
            var dealerHand = g.dealer.handsBlackJack[0];
            var dealerNatural = dealerHand.cards.Count == 2 && BlackJack.handValue(dealerHand)[1] == 21;
            var hand0 = g.player.handsBlackJack[0];
            var B = g.originalBetAmount;
            if (g.isInsurance)
            {
                Assert.True(dealerNatural);
                var natural = hand0.cards.Count == 2 && BlackJack.handValue(hand0)[1] == 21;
                return B + (natural ? B : 0);
            }
            double Pay(HandBlackJack hand, double stake, bool canBeNatural)
            {
                var w = (double)BlackJack.getWinnings(hand, dealerHand, (float)stake);
                if (canBeNatural && w > 0 && hand.cards.Count == 2 && BlackJack.handValue(hand)[1] == 21) w *= 1.5;
                return w >= 0 ? stake + w : 0;
            }
            if (g.currentBets[2] > 0) return Pay(hand0, g.currentBets[1], false) + Pay(g.player.handsBlackJack[1], g.currentBets[2], false);
            return Pay(hand0, g.currentBets[0], true);
        }
        double Staked(GameManagerBlackJack g) => (g.currentBets[2] > 0 ? g.currentBets[1] + g.currentBets[2] : g.currentBets[0]) + insuredPrice;

        void CheckSettled(GameManagerBlackJack g)
        {
            if (g.currentBets[2] > 0) splits++;
            else if (g.currentBets[0] > g.originalBetAmount) doubles++;
            if (insuredPrice > 0 || g.isInsurance) insured++;
            expected = beforeDeal - Staked(g) + Returns(g);
            Assert.Equal(expected, t.Balance);
            settledHands++;
            units++;
            Assert.Equal(units, Settlements()); // settled once, whatever was pressed
            checkedHand = true;
        }

        void Enter()
        {
            host.Hub.clickedTable1BlackJack();
            host.Frame();
            Assert.Equal(SceneNames.BlackJack, host.Scene);
            host.Hub.dismissPopUpBox();
        }

        while (hands < handsToPlay)
        {
            var g = t.Table;
            var phase = g.phase;

            if (random.NextDouble() < 0.004)
            {
                // leave now and come back
                var wasDealt = dealt && !checkedHand;
                var betting = phase == Phase.BETTING;
                var balance = t.Balance + (betting ? g.BetOnTable : 0);
                engine.Input.Key("Escape");
                // under the insurance question Esc declines it, which can end the hand early before the table is left
                if (g.phase != Phase.LEFT) phase = g.phase;
                var decided = phase is Phase.DEALER or Phase.SETTLING or Phase.WAITING or Phase.CLEARING;
                // under an input lock the key does nothing: the hub's back button is called as a closing window would
                if (!g.hasLeft || random.NextDouble() < 0.3) host.Hub.clickedBack();
                // a hand at its decision asks first: leave it
                if (!g.hasLeft) Assert.True(host.Object("btnLeaveTable").Require<Button>().Click());
                if (decided && wasDealt) { CheckSettled(g); settledOnLeaving++; }
                else if (!checkedHand && dealt) { expected = t.Balance; Assert.Equal(units, Settlements()); }
                else Assert.Equal(balance, t.Balance);
                expected = t.Balance;
                if (dealt) hands++;
                dealt = false; checkedHand = false; insuredPrice = 0;
                host.Frame();
                Assert.Equal(SceneNames.GameSelect, host.Scene);
                Enter();
                Assert.Equal(0, t.Sprites);
                continue;
            }

            switch (phase)
            {
                case Phase.BETTING when !g.insuranceOpen:
                    if (dealt)
                    {
                        Assert.True(checkedHand, "a dealt hand came back to betting without its settlement");
                        hands++;
                        dealt = false; checkedHand = false; insuredPrice = 0;
                        clearedAt = engine.Time;
                    }
                    // the cleared cards slide off in half a second; then only the chips of the new bet are on the felt
                    if (engine.Time < clearedAt + 0.6) break;
                    Assert.Equal(g.betChips.Count, t.Sprites);
                    if (t.Balance < 300) { host.Hub.bankroll.Credit(2000, pulsed: false); expected += 2000; }
                    if (g.betChips.Count == 0 && random.NextDouble() < 0.4) engine.Input.Key("R");
                    for (var n = random.Next(0, 4); n > 0; n--) engine.Input.Key(random.Next(1, 5).ToString());
                    if (random.NextDouble() < 0.2) engine.Input.Key("Backspace");
                    if (g.betChips.Count == 0) engine.Input.Key("1");
                    var before = t.Balance + g.BetOnTable;
                    Assert.Equal(expected, before); // betting moves chips between the balance and the bet, nothing else
                    if (random.NextDouble() < 0.5)
                    {
                        engine.Input.Key("Enter");
                        if (random.NextDouble() < 0.3) host.Object("button_3").Require<Button>().Click(); // a second press in the same frame
                        if (g.phase == Phase.DEALING) { dealt = true; beforeDeal = before; }
                    }
                    break;
                case Phase.PLAYER when g.insuranceOpen:
                    if (random.NextDouble() < 0.5) engine.Input.Key(decisions[random.Next(decisions.Length)]); // refused under the question
                    var yes = random.NextDouble() < 0.5;
                    var price = g.originalBetAmount / 2;
                    var dealerNatural = BlackJack.handValue(g.dealer.handsBlackJack[0])[1] == 21;
                    var was = t.Balance;
                    engine.Input.Key(yes ? "I" : "N");
                    if (!g.insuranceOpen && yes && !dealerNatural) { insuredPrice = price; Assert.Equal(was - price, t.Balance); }
                    break;
                case Phase.PLAYER:
                    engine.Input.Key(decisions[random.Next(decisions.Length)]);
                    break;
                case Phase.CLEARING when dealt && !checkedHand:
                    // a key pressed during the dealer's turn was kept and collected the result in the frame it showed
                    CheckSettled(g);
                    break;
                case Phase.WAITING:
                    if (!checkedHand) CheckSettled(g);
                    if (random.NextDouble() < 0.3) engine.Input.Key(keys[random.Next(keys.Length)]);
                    engine.Input.Key("Space");
                    break;
                default:
                    if (random.NextDouble() < 0.3) engine.Input.Key(keys[random.Next(keys.Length)]);
                    if (random.NextDouble() < 0.1) host.Object($"button_{random.Next(1, 5)}").Require<Button>().Click();
                    break;
            }
            engine.Step(0.1);
        }
        Assert.Equal(t.Balance, host.Settings.GetDouble("playerChips"));
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("failed") || l.Contains("error"));
        return (settledHands, splits, doubles, insured, settledOnLeaving);
    }
}
