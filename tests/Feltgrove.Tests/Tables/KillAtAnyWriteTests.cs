using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

/// <summary>
/// A hand played with every write kept, and a run started on what each write left, as after a kill at that moment:
/// the statistics book the hand exactly once, and no stored state holds a decision with its hand still open.
/// </summary>
public sealed class KillAtAnyWriteTests
{
    /// <summary>A hand that wins at the table: Three Card Poker kings against ace high (Ante 25, Pair Plus 5, played),
    /// or Blackjack 18 standing against a dealer who busts (bet 10).</summary>
    static (WriteJournal Journal, int DealtAt, double Net) PlayOneHand(string game)
    {
        var journal = new WriteJournal();
        if (game == "threecard")
        {
            var t = new ThreeCardTable(settings: journal.Settings, statsFile: journal.Stats);
            t.Stack("13d 13c 5h", "14s 9h 3c");
            t.Bet("btnAnte", 25);
            t.Bet("btnPairPlus", 5);
            var dealtAt = journal.Count;
            t.Deal();
            t.Finish();
            t.Touch();
            return (journal, dealtAt, 55);
        }
        var b = new BlackJackTable(settings: journal.Settings, statsFile: journal.Stats);
        b.Stack("10s 10h 8d 2c 3s 9s");
        b.Chips(5, 5);
        var at = journal.Count;
        b.Deal();
        b.Act("STAND");
        b.Settle();
        b.Tap();
        return (journal, at, 10);
    }

    [Theory]
    [InlineData("threecard")]
    [InlineData("blackjack")]
    public void TheStatisticsCountAClosedHandOnceWhateverTheMomentOfTheKill(string game)
    {
        var (journal, dealtAt, net) = PlayOneHand(game);
        for (var write = dealtAt; write < journal.Count; write++)
        {
            var again = journal.RestartAfter(write);
            var books = again.Hub.bankroll.handsNet;
            // the hand is closed by the books (or still open at its decision, reopened at its table); the statistics agree
            Assert.True(books == net || books == 0, $"write {write}: books {books}");
            AssertCountedAsTheBooks(again, books == net ? 1 : 0, books, write);
            // and a start after that finds nothing more to book
            AssertCountedAsTheBooks(new TestHost(settings: again.Settings, statsFile: again.StatsFile), books == net ? 1 : 0, books, write);
        }
    }

    static void AssertCountedAsTheBooks(TestHost host, int hands, double net, int write)
    {
        var all = host.Hub.stats.Overall(thisSession: false);
        Assert.True((hands, net) == (all.hands, all.net), $"write {write}: statistics {all.hands} hands, net {all.net}; books {net}");
        Assert.Equal(hands, host.Hub.stats.history.Count);
        Assert.Equal(0, host.Hub.bankroll.BooksDifference);
    }

    [Fact]
    public void NoStoredBlackjackHandHoldsAStandWithTheHandStillOpen()
    {
        var (journal, dealtAt, _) = PlayOneHand("blackjack");
        var stood = false;
        for (var write = dealtAt; write < journal.Count; write++)
        {
            if (journal.HandAfter(write) is not { } hand || !hand.decisions.Contains("stand")) continue;
            stood = true;
            Assert.Equal(HandRecord.Phase.DECIDED, hand.phase);
        }
        Assert.True(stood);
    }
}
