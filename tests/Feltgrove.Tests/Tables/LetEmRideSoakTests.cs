using Feltgrove.Engine;
using Feltgrove.Games.LetEmRide;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

public class LetEmRideSoakTests
{
    /// <summary>Ten thousand hands in four sessions of 2,500 played side by side, each at a table of its own.</summary>
    [Fact]
    [Trait("Speed", "Slow")]
    public void TenThousandRandomHandsKeepTheBooks()
    {
        var ways = SideBySide.Play(4, part => Session(42 + part, 7 + part, 2_500));
        // every way of leaving, and Rebet, came up along the way
        var (leftBetting, leftDeciding, leftDecided, rebets) = (ways.Sum(w => w.LeftBetting), ways.Sum(w => w.LeftDeciding), ways.Sum(w => w.LeftDecided), ways.Sum(w => w.Rebets));
        Assert.True(leftBetting > 0 && leftDeciding > 0 && leftDecided > 0 && rebets > 0, $"{leftBetting} {leftDeciding} {leftDecided} {rebets}");
    }

    /// <summary>Random bets, decisions and leavings; after every step the balance is what the stakes and returns make it.</summary>
    static (int LeftBetting, int LeftDeciding, int LeftDecided, int Rebets) Session(int seed, int choices, int hands)
    {
        var t = new LetEmRideTable(balance: 5000, stored: s => s.SetInt("hasReceivedCharity", 1), seed: seed);
        var engine = t.Host.Engine;
        var hub = t.Host.Hub;
        var random = new System.Random(choices);
        GameManagerLetEmRide table = null!;
        Button ride = null!, bonus = null!, jackpot = null!, deal = null!, pull = null!, letItRide = null!, touch = null!, rebet = null!, back = null!;
        Button[] chips = null!;
        void Join()
        {
            table = t.Table;
            Button B(string name) => t.Host.Object(name).Require<Button>();
            (ride, bonus, jackpot, deal) = (B("ride" + random.Next(1, 4)), B("3CardBonus"), B("jackpotBonus"), B("btnDealAction"));
            (pull, letItRide, touch, rebet, back) = (B("btnPullAction"), B("btnRideAction"), B("clickToContinue"), B("btnRebetAction"), B("btnBack"));
            chips = new[] { B("chip1"), B("chip2"), B("chip3"), B("chip4") };
        }
        void Run(double seconds) { for (var s = 0.0; s < seconds - 1e-9; s += 0.1) engine.Step(0.1); }
        int OnFelt() => table.ride1Chips.Sum(c => c.value) + table.ride2Chips.Sum(c => c.value) + table.ride3Chips.Sum(c => c.value)
            + table.threeCardBonusChips.Sum(c => c.value) + table.jackpotBonusChips.Sum(c => c.value);
        int Returns() => table.ride1Winnings + table.ride2Winnings + table.ride3Winnings + table.threeCardBonusWinnings + table.jackpotBonusWinnings;
        void Leave()
        {
            Assert.True(back.Click());
            if (random.NextDouble() < 0.5) back.Click(); // a second press in the same frame changes nothing
            // at a decision the table asks first
            if (t.Host.Shown("leaveConfirm")) Assert.True(t.Host.Object("btnLeaveTable").Require<Button>().Click());
            t.Host.Frame();
            Assert.Equal("sceneGameSelect", t.Host.Scene);
            hub.clickedTable1LetEmRide();
            t.Host.Frame();
            Join();
        }
        void AssertBooks(double expected)
        {
            Assert.Equal(expected, t.Balance);
            Assert.Equal(expected, t.Host.Settings.GetDouble("playerChips"));
            Assert.True(double.IsFinite(t.Balance) && t.Balance >= 0);
        }

        Join();
        var expected = t.Balance;
        var (leftBetting, leftDeciding, leftDecided, rebets) = (0, 0, 0, 0);
        for (var hand = 0; hand < hands; hand++)
        {
            if (t.Balance < 300) { hub.bankroll.Credit(1000, pulsed: false); expected += 1000; }
            // random bets, sometimes the last ones again; a tap on a selected circle with chips takes one back
            if (table.gameState == GameManagerLetEmRide.GameState.RESULTS && random.NextDouble() < 0.3 && rebet.Click()) rebets++;
            foreach (var (circle, chance) in new[] { (ride, 1.0), (bonus, 0.4) })
            {
                if (random.NextDouble() > chance) continue;
                circle.Click();
                for (var n = random.Next(1, 4); n > 0; n--) chips[random.Next(0, 3)].Click();
                if (random.NextDouble() < 0.2) circle.Click();
            }
            if (random.NextDouble() < 0.3) jackpot.Click();
            if (!deal.Interactable) { ride.Click(); chips[0].Click(); }
            Assert.Equal(expected - OnFelt(), t.Balance); // every chip on the felt left the balance, and no more
            AssertBooks(expected - OnFelt());
            if (random.NextDouble() < 0.02) { Leave(); leftBetting++; AssertBooks(expected); continue; }

            var stakes = OnFelt();
            Assert.True(deal.Click());
            Run(1.0);
            Assert.True((random.NextDouble() < 0.4 ? pull : letItRide).Click());
            Run(0.3);
            if (random.NextDouble() < 0.02)
            {
                // before the last decision the stakes on the felt are lost; a pulled bet is already home
                expected -= OnFelt();
                Leave();
                leftDeciding++;
                AssertBooks(expected);
                Run(1.2);
                continue;
            }
            Assert.True((random.NextDouble() < 0.4 ? pull : letItRide).Click());
            var pulled = stakes - OnFelt();
            var leaveAt = random.NextDouble();
            if (leaveAt < 0.02)
            {
                // mid-reveal: the decided hand is settled on the way out
                var settling = table;
                Leave();
                leftDecided++;
                expected += ReturnsOf(settling) - (stakes - pulled);
                AssertBooks(expected);
                continue;
            }
            Run(1.0);
            Assert.True(table.waitForTouch);
            var returns = Returns();
            expected += returns - (stakes - pulled);
            if (leaveAt < 0.04) { Leave(); leftDecided++; AssertBooks(expected); continue; }
            Assert.True(touch.Click());
            if (table.waitForTouch) Assert.True(touch.Click()); // the big-win banner takes a first touch
            AssertBooks(expected);
            Run(1.2);
            Assert.Equal(0, t.ChipsOnTable);
        }
        Assert.DoesNotContain(t.Host.Log.Lines, l => l.Contains("failed") || l.Contains("no clip"));
        return (leftBetting, leftDeciding, leftDecided, rebets);

        static int ReturnsOf(GameManagerLetEmRide g) => g.ride1Winnings + g.ride2Winnings + g.ride3Winnings + g.threeCardBonusWinnings + g.jackpotBonusWinnings;
    }
}
