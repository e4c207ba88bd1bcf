using System.Diagnostics;
using Feltgrove.Engine;
using Feltgrove.Games.LetEmRide;
using Feltgrove.Games.ThreeCard;
using Feltgrove.Model;
using Feltgrove.Scenes;

// Hands classified per second on one core, and the engine step of the game-select scene.
if (args.Contains("--coach")) { CoachBench.Run(); return; }
if (Array.IndexOf(args, "--soak") is var soak and >= 0) { Soak.Run(soak + 1 < args.Length && int.TryParse(args[soak + 1], out var n) ? n : 100_000); return; }
var random = new SystemRandom(1);
var poker = Enumerable.Range(0, 52).Select(i => new CardThreeCard(i / 13, i % 13)).ToArray();
var ride = Enumerable.Range(0, 52).Select(i => new CardLetEmRide(i / 13, i % 13)).ToArray();

// fixed random hands, so the timing measures classification and not dealing
const int N = 1 << 16;
var three = new CardThreeCard[N][];
var five = new CardLetEmRide[N][];
var sixPlayer = new CardThreeCard[N][];
var sixDealer = new CardThreeCard[N][];
for (var i = 0; i < N; i++)
{
    var pick = Enumerable.Range(0, 52).OrderBy(_ => random.Range(0, 1 << 30)).Take(6).ToArray();
    three[i] = pick.Take(3).Select(j => poker[j]).ToArray();
    sixPlayer[i] = three[i];
    sixDealer[i] = pick.Skip(3).Select(j => poker[j]).ToArray();
    five[i] = pick.Take(5).Select(j => ride[j]).ToArray();
}

Measure("three-card hands (Three Card Poker)", i => (int)ThreeCardPoker.handType(three[i & (N - 1)]));
Measure("five-card hands (Let It Ride)", i => (int)LetEmRidePoker.fiveCardType(five[i & (N - 1)]));
Measure("six-card sets (Six Card Bonus)", i => (int)ThreeCardPoker.sixCardType(sixPlayer[i & (N - 1)], sixDealer[i & (N - 1)]));

var engine = new GameEngine(new MemorySettingsStore(), new SystemRandom(1), new MemoryLog());
SceneCatalog.Boot(engine);
for (var i = 0; i < 120; i++) engine.Step(GameEngine.FrameTime);
var before = GC.GetAllocatedBytesForCurrentThread();
var sw = Stopwatch.StartNew();
const int Steps = 6000;
for (var i = 0; i < Steps; i++) engine.Step(GameEngine.FrameTime);
sw.Stop();
Console.WriteLine($"engine step, game-select scene: {sw.Elapsed.TotalMilliseconds * 1000 / Steps:0.0} µs, {(GC.GetAllocatedBytesForCurrentThread() - before) / Steps} bytes allocated per step");

// a full Three Card Poker hand through the real scene: bets, deal, play, reveal, touch, on a 0.1 s clock
{
    var t = new HeadlessTable("threeCardInstructions", hub => hub.clickedTable1ThreeCard());
    var (ante, chip, deal, play, touch) = (t.B("btnAnte"), t.B("chip3"), t.B("btnDealAction"), t.B("btnPlayAction"), t.B("clickToContinue"));
    var manager = t.Manager<Feltgrove.Games.ThreeCard.GameManagerThreeCard>();
    t.Time("Three Card Poker", () =>
    {
        ante.Click();
        chip.Click();
        var dealt = deal.Click();
        t.Step(15);
        play.Click();
        t.Step(15);
        touch.Click();
        if (manager.waitForTouch) touch.Click(); // the big-win overlay took the first touch
        t.Step(12);
        return dealt;
    });
}

// a full Let It Ride hand through the real scene: a ride chip (three chips), the deal, a pull and a ride, the
// reveal, the touch, on the same 0.1 s clock
{
    var t = new HeadlessTable("letEmRideInstructions", hub => hub.clickedTable1LetEmRide());
    var (rideCircle, chip, deal, pull, letItRide, touch) = (t.B("ride2"), t.B("chip3"), t.B("btnDealAction"), t.B("btnPullAction"), t.B("btnRideAction"), t.B("clickToContinue"));
    var manager = t.Manager<Feltgrove.Games.LetEmRide.GameManagerLetEmRide>();
    t.Time("Let It Ride", () =>
    {
        if (manager.selectedButton == null) rideCircle.Click();
        chip.Click();
        var dealt = deal.Click();
        t.Step(10);
        pull.Click();
        t.Step(3);
        letItRide.Click();
        t.Step(10);
        touch.Click();
        if (manager.waitForTouch) touch.Click(); // the big-win banner took the first touch
        t.Step(12);
        return dealt;
    });
}

// a full Blackjack hand through the real scene: a chip, the deal, the insurance answer when asked, stand, the dealer,
// the settlement and the clearing tap, on the same 0.1 s clock
{
    var t = new HeadlessTable(null, hub => hub.clickedTable1BlackJack());
    var (chip, deal, stand, overlay) = (t.B("chip3"), t.B("button_3"), t.B("button_4"), t.B("overlayClearTable"));
    var hub = t.Engine.Find("MainMenuManager")!.Require<Feltgrove.Hub.MainMenu>();
    var manager = t.Manager<Feltgrove.Games.Blackjack.GameManagerBlackJack>();
    t.Time("Blackjack", () =>
    {
        chip.Click();
        var dealt = deal.Click();
        t.Step(8);
        if (manager.insuranceOpen) hub.clickedInsuranceNo();
        stand.Click();
        for (var i = 0; i < 60 && manager.phase != Feltgrove.Games.Blackjack.GameManagerBlackJack.Phase.WAITING; i++) t.Step();
        overlay.Click();
        for (var i = 0; i < 30 && manager.phase != Feltgrove.Games.Blackjack.GameManagerBlackJack.Phase.BETTING; i++) t.Step();
        return dealt;
    });
    // a frame at the table in the middle of a hand: the cards and chips on the felt, the pulses and labels
    chip.Click();
    deal.Click();
    t.Step(8);
    var idleBefore = GC.GetAllocatedBytesForCurrentThread();
    var idle = Stopwatch.StartNew();
    for (var i = 0; i < Steps; i++) t.Engine.Step(GameEngine.FrameTime);
    idle.Stop();
    Console.WriteLine($"engine step, Blackjack table mid-hand: {idle.Elapsed.TotalMilliseconds * 1000 / Steps:0.0} µs, {(GC.GetAllocatedBytesForCurrentThread() - idleBefore) / Steps} bytes allocated per step");
}

static void Measure(string what, Func<int, int> classify)
{
    var sink = 0;
    for (var i = 0; i < 200_000; i++) sink += classify(i);
    var before = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    var n = 0;
    while (sw.ElapsedMilliseconds < 1000) { for (var i = 0; i < 100_000; i++) sink += classify(n + i); n += 100_000; }
    sw.Stop();
    var alloc = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"{what}: {n / sw.Elapsed.TotalSeconds / 1e6:0.0} million per second, {alloc / (double)n:0.00} bytes allocated per hand (checksum {sink & 0xFF})");
}

/// <summary>A table opened headless from the hub with ten million chips, played on a 0.1 s clock.</summary>
sealed class HeadlessTable
{
    public readonly GameEngine Engine;
    int frames;

    public HeadlessTable(string? instructionsSeen, Action<Feltgrove.Hub.MainMenu> open)
    {
        var settings = new MemorySettingsStore();
        settings.SetDouble("playerChips", 1e7);
        if (instructionsSeen != null) settings.SetInt(instructionsSeen, 1);
        Engine = new GameEngine(settings, new SystemRandom(3), new MemoryLog());
        SceneCatalog.Boot(Engine);
        Engine.Step(0.1);
        open(Engine.Find("MainMenuManager")!.Require<Feltgrove.Hub.MainMenu>());
        Engine.Step(0.1);
    }

    public Button B(string name) => Engine.Find(name)!.Require<Button>();
    public T Manager<T>() where T : class => Engine.Find("GameManager")!.Require<T>();

    public void Step(int n = 1)
    {
        for (var i = 0; i < n; i++) Engine.Step(0.1);
        frames += n;
    }

    /// <summary>300 hands to warm up, then 3000 timed; every one must have been dealt (the hand says so).</summary>
    public void Time(string game, Func<bool> hand)
    {
        const int Warm = 300, Hands = 3000;
        var played = 0;
        for (var i = 0; i < Warm; i++) if (hand()) played++;
        frames = 0;
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < Hands; i++) if (hand()) played++;
        sw.Stop();
        if (played != Warm + Hands) throw new InvalidOperationException($"only {played} {game} hands were dealt");
        Console.WriteLine($"{game} hand, headless with its {frames / (double)Hands:0} frames: {sw.Elapsed.TotalMilliseconds / Hands:0.000} ms ({Hands / sw.Elapsed.TotalSeconds:0} hands per second)");
    }
}
