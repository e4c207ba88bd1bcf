/*
 * Checks the play statistics against the chips that really moved, from hands at a live table down
 * to the files on disk. Two tests play seeded random hands through RandomPlay, which clicks the
 * table's own buttons and works out each hand's net from the table's figures, so the statistics
 * are compared with a separately computed sum. The file tests skip the table: Hand makes ready
 * records that go straight into a StatsBook, and a second book opened on the same path shows what
 * was really stored. The last tests cover what a lost hand reports and how the local leaderboards
 * trim and date their scores.
 */
using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Services;
using Feltgrove.Services.Local;
using Feltgrove.Stats;
using Feltgrove.Tests.Support;
using Feltgrove.Tests.Tables;

namespace Feltgrove.Tests.Stats;

public sealed class StatsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own folder
    /// and the fixed file names inside it cannot collide; Dispose then removes the folder with
    /// whatever the case left there.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("feltgrove-stats").FullName;
    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>Random hands at the real Three Card table with a seeded shuffle: bets on all four spots, play or fold.</summary>
    sealed class RandomPlay(ThreeCardTable t, int seed)
    {
        /// <summary>
        /// The player's choices draw from their own generator, apart from the table's shuffle, and
        /// never draw while waiting for frames. The same two seeds therefore give the same bets and
        /// decisions however long the animations take.
        /// </summary>
        readonly Random random = new(seed);
        Button B(string name) => t.Host.Object(name).Require<Button>();

        /// <summary>One hand; its net as the table's own figures give it (returns less stakes), and the frames it took.</summary>
        public (double Net, int Frames) Hand()
        {
            var before = t.Balance;
            var frames = 0;
            // The frame count runs on through the three waits of a hand, so the limit of 100,000
            // holds for the hand as a whole. A table that gets stuck ends the wait there and fails
            // an assert instead of hanging the run.
            void Until(Func<bool> done) { while (!done() && frames < 100_000) { t.Host.Engine.Step(0.1); frames++; } }
            var chips = new[] { B("chip1"), B("chip2"), B("chip3") };
            foreach (var (circle, chance) in new[] { ("btnAnte", 1.0), ("btnPairPlus", 0.5), ("btnSixCardBonus", 0.3) })
            {
                // NextDouble stays below 1, so the ante with its chance of 1.0 is never skipped,
                // and the deal always has its bet.
                if (random.NextDouble() > chance) continue;
                B(circle).Click();
                // Next leaves out its upper bound: one or two chips go on the circle, each picked
                // from the three.
                for (var n = random.Next(1, 3); n > 0; n--) chips[random.Next(0, 3)].Click();
            }
            Assert.True(B("btnDealAction").Click());
            Until(() => B("btnPlayAction").Interactable);
            Assert.True((random.NextDouble() < 0.75 ? B("btnPlayAction") : B("btnFoldAction")).Click());
            Until(() => t.Table.waitForTouch);
            var table = t.Table;
            // This must be read while the table waits for the touch: the stakes have left the
            // balance and the winnings are not yet in it, so the drop since the start of the hand
            // is the sum staked. A folded ante of 5 gives 0 - (5) = -5.
            var net = table.anteWinnings + table.playWinnings + table.pairPlusWinnings + table.sixCardWinnings - (before - t.Balance);
            B("clickToContinue").Click();
            if (table.waitForTouch) B("clickToContinue").Click(); // the big-win overlay takes a first touch
            // The next hand bets on the same circles, so this one is over only when its chips have
            // gone and no touch is awaited.
            Until(() => t.ChipsOnTable == 0 && !t.Table.waitForTouch);
            Assert.True(frames < 100_000);
            return (net, frames);
        }
    }

    [Fact]
    public void ASeededSessionAddsUpToTheHandNetsAndTheBalanceToThemPlusTheFreeChips()
    {
        var file = new MemoryDataFile();
        var t = new ThreeCardTable(balance: 2000, stored: s => s.SetInt("hasReceivedCharity", 1), seed: 11, statsFile: file);
        var hub = t.Host.Hub;
        var play = new RandomPlay(t, 5);
        var start = t.Balance;
        double nets = 0, free = 0, afterLastHand = 0;
        for (var hand = 1; hand <= 90; hand++)
        {
            nets += play.Hand().Net;
            // Taken before any free chips are given: hand 90 is followed by both a wheel spin and
            // a video, and the balance stored with that hand must not include them.
            afterLastHand = t.Balance;
            // Wheel chips come after hands 30, 60 and 90 and video chips after 45 and 90, which
            // with the pack makes 600 + 500 + 5000 = 6100 free. After hand 90 the wheel comes
            // before the video, and the order of kinds expected below depends on it.
            if (hand % 30 == 0) { hub.spinWheelChips(200); free += 200; }
            if (hand % 45 == 0) { hub.HandleShowResult(2); free += 250; }
        }
        hub.purchasedChips(5000, false); free += 5000;

        var session = hub.stats.Overall(thisSession: true);
        Assert.Equal(90, session.hands);
        Assert.Equal(90, session.wins + session.losses + session.pushes);
        Assert.Equal(nets, session.net, 6);
        Assert.Equal(hub.stats.history.Sum(h => h.Net), session.net, 6);
        Assert.Equal(session.returned - session.staked, session.net, 6);
        Assert.Equal(session.staked, session.spots.Values.Sum(s => s.staked), 6);
        Assert.Equal(start + session.net + free, t.Balance, 6);
        Assert.Equal(afterLastHand, hub.stats.history[^1].balanceAfter, 6);
        Assert.True(session.biggestWin > 0 && session.biggestWin == hub.stats.history.Max(h => h.Net));
        // the game's figures and the overall ones are one and the same here, for the session and for all time
        Assert.Equal(session.net, hub.stats.Game(SceneNames.GameThreeCard, thisSession: true).net, 6);
        Assert.Equal(session.net, hub.stats.Overall(thisSession: false).net, 6);
        Assert.Equal(0, hub.stats.Game(SceneNames.GameBlackJack, thisSession: false).hands);

        // the series tells play and free chips apart, and walks the balance from its start to where it is
        var points = hub.stats.sessionSeries;
        Assert.Equal(start, points[0].balance);
        Assert.Equal(free, points.Where(p => p.IsFree).Sum(p => p.amount), 6);
        Assert.Equal(new[] { "wheel", "video", "wheel", "wheel", "video", "pack" }, points.Where(p => p.IsFree).Select(p => p.kind));
        // The first point only holds the opening balance, so the changes are summed from the
        // second one on.
        Assert.Equal(t.Balance - start, points.Skip(1).Sum(p => p.amount), 6);
        for (var i = 1; i < points.Count; i++) Assert.Equal(points[i - 1].balance + points[i].amount, points[i].balance, 6);

        // a restart reads the same figures back: all time as they were, a session begun afresh
        var again = new TestHost(settings: t.Host.Settings, statsFile: file);
        var allTime = again.Hub.stats.Overall(thisSession: false);
        Assert.Equal((session.hands, session.wins, session.losses, session.pushes), (allTime.hands, allTime.wins, allTime.losses, allTime.pushes));
        Assert.Equal(session.net, allTime.net, 6);
        // Sorted on both sides because a dictionary promises no order of its keys.
        Assert.Equal(session.spots.Keys.Order(), allTime.spots.Keys.Order());
        Assert.Equal(90, again.Hub.stats.history.Count);
        Assert.Equal(0, again.Hub.stats.Overall(thisSession: true).hands);
        Assert.Equal(t.Balance, again.Balance);
    }

    [Fact]
    public void FastSpeedSettlesEveryHandAsNormalSpeedDoesInFewerFrames()
    {
        (List<string> Hands, int Frames) Session(int speed)
        {
            // Both sessions use the same shuffle seed and the same player seed, so speed is the
            // only thing that differs and the records can be compared hand by hand.
            var t = new ThreeCardTable(balance: 3000, stored: s => { s.SetInt("hasReceivedCharity", 1); s.SetInt(Feltgrove.Hub.MainMenu.GameSpeedKey, speed); }, seed: 23);
            var play = new RandomPlay(t, 9);
            var frames = 0;
            for (var i = 0; i < 25; i++) frames += play.Hand().Frames;
            // everything but the time of the deal and the name each deal is given must match
            return (t.Host.Hub.stats.history.Select(h => { h.dealt = ""; h.id = null; return h.ToJson(); }).ToList(), frames);
        }
        var normal = Session(0);
        var fast = Session(1);
        Assert.Equal(25, normal.Hands.Count);
        Assert.Equal(normal.Hands, fast.Hands);
        Assert.True(fast.Frames < normal.Frames * 0.7, $"fast took {fast.Frames} frames, normal {normal.Frames}");
    }

    /// <summary>
    /// The Pair Plus chip of 1 always loses, so the net is returned - stake - 1: a stake of 10
    /// gives +9 when 20 comes back and -11 when nothing does. The 46 deck cards fill the six dealt
    /// up to 52, which gives the book something to strip before it stores the hand.
    /// </summary>
    static HandRecord Hand(int i, double stake, double returned) => new()
    {
        game = SceneNames.GameThreeCard, table = 1, phase = HandRecord.Phase.DECIDED, dealt = $"2026-12-23T10:{i % 60:00}:00",
        chips = new() { ["ante"] = new() { stake }, ["pairPlus"] = new() { 1 } },
        cards = new() { ["player"] = new() { "14s", "13s", "12s" }, ["dealer"] = new() { "2d", "7c", "9h" }, ["deck"] = Enumerable.Repeat("3c", 46).ToList() },
        decisions = new() { "play" },
        returns = new() { ["ante"] = returned, ["pairPlus"] = 0 },
        balanceAfter = 1000 + i,
    };

    /// <summary>
    /// The file on disk at every hundredth write and when flushed, in memory between: a thousand hands written one
    /// by one, each flushed to the disk, cost the test half a minute on a busy disk for nothing it checks.
    /// </summary>
    sealed class NowAndThen(LocalDataFile disk) : Feltgrove.Services.IDataFile
    {
        /// <summary>
        /// Stays null until the first write, and Flush then has nothing to put on the disk.
        /// </summary>
        string? last;
        int writes;
        public bool EveryWrite { get; set; }
        /// <summary>
        /// Reads the disk and not the text held in memory, so between flushes it can return an
        /// older state than the last one written.
        /// </summary>
        public string? Read() => disk.Read();
        public bool Write(string text)
        {
            last = text;
            // The && binds before the ||: 99 writes in a hundred report success without touching
            // the disk, and the hundredth goes through. With EveryWrite on, the count stands still
            // and each write goes to the disk.
            return !EveryWrite && ++writes % 100 != 0 || disk.Write(text);
        }
        public void Flush() { if (last != null) Assert.True(disk.Write(last)); }
        public void SetAside(string reason) => disk.SetAside(reason);
    }

    [Fact]
    public void TheHistoryFileReadsBackAsWrittenAndStaysBounded()
    {
        var path = Path.Combine(folder, "statistics.json");
        var log = new MemoryLog();
        var clock = new FakeClock();
        var file = new NowAndThen(new LocalDataFile(path, "statistics", log));
        var book = new StatsBook(file, log, () => clock.Now, 1000);
        for (var i = 0; i < 1100; i++)
        {
            book.HandClosed(Hand(i, 10, i % 3 == 0 ? 20 : 0));
            if (i % 100 == 0) book.FreeChips(250, Bankroll.FromVideo, 1250 + i);
        }
        // The latest text may still be only in memory, and the size measured below has to be that
        // of the full history.
        file.Flush();
        Assert.Equal(StatsBook.HistoryLimit, book.history.Count);
        Assert.Equal(StatsBook.SeriesLimit, book.series.Count(p => p.kind == BalancePoint.Hand));
        // The last hand has i = 1099, so 1000 + 1099 = 2099 shows that the oldest hands are
        // dropped and the newest kept.
        Assert.Equal(2099, book.history[^1].balanceAfter);
        Assert.DoesNotContain(book.history, h => h.cards.ContainsKey("deck")); // the rest of the deck is not history
        var size = new FileInfo(path).Length;
        // Without this the next hand would most likely stay in memory, and the size would be
        // compared with itself.
        file.EveryWrite = true;
        book.HandClosed(Hand(1100, 10, 0));
        Assert.InRange(new FileInfo(path).Length, size - 2000, size + 2000); // bounded: one more hand adds nothing lasting

        var again = new StatsBook(new LocalDataFile(path, "statistics", log), log, () => clock.Now, 1000);
        Assert.Equal(book.history.Select(h => h.ToJson()), again.history.Select(h => h.ToJson()));
        Assert.Equal(book.series.Select(p => (p.kind, p.amount, p.balance)), again.series.Select(p => (p.kind, p.amount, p.balance)));
        var (a, b) = (book.Overall(false), again.Overall(false));
        // The totals count the hands that have already left the history. Of i = 0 to 1099, 367
        // divide by three and win; the other 733 and the extra hand lose, which makes 734.
        Assert.Equal((1101, 367, 734, 0), (b.hands, b.wins, b.losses, b.pushes));
        Assert.Equal((a.net, a.staked, a.returned, a.biggestWin), (b.net, b.staked, b.returned, b.biggestWin));
        Assert.Equal((1101, 0, 1101.0, 0.0), (b.spots["pairPlus"].bets, b.spots["pairPlus"].paid, b.spots["pairPlus"].staked, b.spots["pairPlus"].returned));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    // what the file holds instead of the statistics
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"games\": {\"0\": {\"hands\": 3, \"wins\": 1, \"losses\": 1, \"pushes\": 0}}, \"history\": [], \"series\": []}")]
    [InlineData("{\"games\": {}, \"history\": [{\"chips\": {\"ante\": [-5]}}], \"series\": []}")]
    [InlineData("{\"games\": {}, \"history\": null, \"series\": []}")]
    public void ADamagedFileIsSetAsideWithALogLineAndLeavesTheBalanceAlone(string damaged)
    {
        // The texts run from broken JSON to well-formed JSON with contents that cannot be right,
        // such as 3 hands against 1 win and 1 loss, or a stake of -5.
        var path = Path.Combine(folder, "statistics.json");
        File.WriteAllText(path, damaged);
        var log = new MemoryLog();
        var clock = new FakeClock();
        var book = new StatsBook(new LocalDataFile(path, "statistics", log), log, () => clock.Now, 1000);
        Assert.Equal(0, book.Overall(false).hands);
        Assert.Empty(book.history);
        Assert.Contains(log.Lines, l => l.Contains("statistics cannot be read"));
        // The damaged text must survive unchanged under the new name, and exactly one such copy
        // may exist.
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "statistics.json.damaged-*"))));
        Assert.False(File.Exists(path));
        // With the old file out of the way, the next hand starts a new one that a fresh book can
        // read.
        book.HandClosed(Hand(1, 10, 20));
        Assert.Equal(1, new StatsBook(new LocalDataFile(path, "statistics", log), log, () => clock.Now, 0).Overall(false).hands);

        // in the game: the hub starts, the stored balance stands, and play goes on
        var file = new MemoryDataFile { Text = damaged };
        var host = new TestHost(stored: s => s.SetDouble("playerChips", 777), statsFile: file);
        Assert.Equal(777, host.Balance);
        Assert.Single(file.SetAsideReasons);
        Assert.Equal(SceneNames.GameSelect, host.Scene);
    }

    [Fact]
    public void AFoldIsNoBiggestWin()
    {
        var t = new ThreeCardTable();
        t.Stack("2d 7c 9h", "14s 13s 12s");
        t.Bet("btnAnte", 5);
        t.Deal();
        t.Finish(play: false);
        t.Touch();
        // The balance is reported in millionths, 495 as 495,000,000. It is the only report: a lost
        // hand sends nothing to the biggest-win board.
        Assert.Equal(new[] { (495_000_000L, "chip_leader") }, t.Host.Leaderboards.Reports);
        Assert.Equal(0, t.Host.Hub.stats.Overall(true).biggestWin);
        Assert.Equal(1, t.Host.Hub.stats.Overall(true).losses);
    }

    [Fact]
    public void TheLocalBoardsKeepTheTenBestWithTheirDatesAndTheChipLeaderOneADay()
    {
        var path = Path.Combine(folder, "leaderboards.json");
        File.WriteAllText(path, "{\"biggest_win\": 7000000}"); // the one-score form of the first files
        var clock = new FakeClock();
        var firstDay = clock.Now.ToString("yyyy-MM-dd");
        var boards = new LocalLeaderboards(path, new AccountConfig(), clock);
        for (var i = 1; i <= 12; i++) boards.ReportScore(i * 1_000_000, "biggest_win", _ => { });
        boards.ReportScore(800_000_000, "chip_leader", _ => { });
        boards.ReportScore(900_000_000, "chip_leader", _ => { });
        boards.ReportScore(850_000_000, "chip_leader", _ => { });
        // From here on, reports carry the next date, so the lower 600 gets its own entry instead
        // of losing to the 900 of the day before.
        clock.Now = clock.Now.AddDays(1);
        boards.ReportScore(600_000_000, "chip_leader", _ => { });

        var again = new LocalLeaderboards(path, new AccountConfig(), clock);
        var wins = again.Results("biggest_win");
        // Thirteen scores compete for ten places: the old 7 and the new 7 both stay, and 1, 2 and
        // 3 drop out.
        Assert.Equal(new long[] { 12, 11, 10, 9, 8, 7, 7, 6, 5, 4 }, wins.Select(e => e.Score / 1_000_000));
        Assert.Single(wins, e => e.Date == ""); // the old score is kept, without a date
        Assert.All(wins.Where(e => e.Date != ""), e => Assert.Equal(firstDay, e.Date));
        var chips = again.Results("chip_leader");
        // The first day keeps its highest score, 900, although 850 was reported after it.
        Assert.Equal(new[] { (900_000_000L, firstDay), (600_000_000L, clock.Now.ToString("yyyy-MM-dd")) },
            chips.Select(e => (e.Score, e.Date)));
    }
}
