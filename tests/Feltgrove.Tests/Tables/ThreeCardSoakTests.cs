using Feltgrove.Engine;
using Feltgrove.Games.ThreeCard;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

public class ThreeCardSoakTests
{
    /// <summary>Ten thousand hands in four sessions of 2,500 played side by side, each at a table of its own.</summary>
    [Fact]
    [Trait("Speed", "Slow")]
    public void TenThousandRandomHandsKeepTheBooks() => SideBySide.Play(4, part => Session(42 + part, 7 + part, 2_500));

    /// <summary>Random bets and decisions; after every hand the balance is what the stakes and returns make it.</summary>
    static void Session(int seed, int choices, int hands)
    {
        var t = new ThreeCardTable(balance: 5000, stored: s => s.SetInt("hasReceivedCharity", 1), seed: seed);
        var table = t.Table;
        var engine = t.Host.Engine;
        var random = new System.Random(choices);
        Button B(string name) => t.Host.Object(name).Require<Button>();
        var (ante, pair, six, chips) = (B("btnAnte"), B("btnPairPlus"), B("btnSixCardBonus"), new[] { B("chip1"), B("chip2"), B("chip3"), B("chip4") });
        var (deal, play, fold, touch) = (B("btnDealAction"), B("btnPlayAction"), B("btnFoldAction"), B("clickToContinue"));
        void Run(double seconds) { for (var s = 0.0; s < seconds; s += 0.1) engine.Step(0.1); }

        var expected = t.Balance;
        for (var hand = 0; hand < hands; hand++)
        {
            if (t.Balance < 300) { t.Host.Hub.bankroll.CreditFree(1000, pulsed: false); expected += 1000; }
            var before = t.Balance;
            // random bets: a few chips on the Ante, sometimes on the side bets
            foreach (var (circle, chance) in new[] { (ante, 1.0), (pair, 0.4), (six, 0.3) })
            {
                if (random.NextDouble() > chance) continue;
                circle.Click();
                for (var n = random.Next(1, 4); n > 0; n--) chips[random.Next(0, 3)].Click();
            }
            if (!deal.Interactable) { Assert.Equal(before, t.Balance + table.pairPlusBetChips.Sum(c => c.value) + table.sixCardBonusBetChips.Sum(c => c.value)); ante.Click(); chips[0].Click(); }
            Assert.True(deal.Click());
            Run(1.5); // the waits end on 0.1 s frames, so each runs a little long
            Assert.True((random.NextDouble() < 0.8 ? play : fold).Click());
            Run(1.5);
            Assert.True(table.waitForTouch);
            var stakes = before - t.Balance;
            var returns = table.anteWinnings + table.playWinnings + table.pairPlusWinnings + table.sixCardWinnings;
            Assert.True(touch.Click());
            if (table.waitForTouch) Assert.True(touch.Click()); // the big-win overlay takes a first touch
            expected += returns - stakes;
            Assert.Equal(expected, t.Balance, 3);
            Assert.Equal(0, t.Host.Hub.bankroll.BooksDifference, 6);
            Assert.True(double.IsFinite(t.Balance) && t.Balance >= 0);
            Run(1.2);
            Assert.Equal(0, t.ChipsOnTable);
        }
        Assert.Equal(expected, t.Host.Settings.GetFloat("playerChips"), 3);
        Assert.DoesNotContain(t.Host.Log.Lines, l => l.Contains("failed"));
    }
}
