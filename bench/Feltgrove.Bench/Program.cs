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
    var settings = new MemorySettingsStore();
    settings.SetFloat("playerChips", 1e7f);
    settings.SetInt("threeCardInstructions", 1);
    var table = new GameEngine(settings, new SystemRandom(3), new MemoryLog());
    SceneCatalog.Boot(table);
    table.Step(0.1);
    table.Find("table1ThreeCard")!.Require<Button>().Click();
    table.Step(0.1);
    Button B(string n) => table.Find(n)!.Require<Button>();
    var (ante, chip, deal, play, touch) = (B("btnAnte"), B("chip3"), B("btnDealAction"), B("btnPlayAction"), B("clickToContinue"));
    var manager = table.Find("GameManager")!.Require<Feltgrove.Games.ThreeCard.GameManagerThreeCard>();
    var played = 0;
    void Hand()
    {
        ante.Click();
        chip.Click();
        if (deal.Click()) played++;
        for (var i = 0; i < 15; i++) table.Step(0.1);
        play.Click();
        for (var i = 0; i < 15; i++) table.Step(0.1);
        touch.Click();
        if (manager.waitForTouch) touch.Click(); // the big-win overlay took the first touch
        for (var i = 0; i < 12; i++) table.Step(0.1);
    }
    for (var i = 0; i < 300; i++) Hand();
    var hands = Stopwatch.StartNew();
    const int Hands = 3000;
    for (var i = 0; i < Hands; i++) Hand();
    hands.Stop();
    if (played != Hands + 300) throw new InvalidOperationException($"only {played} hands were dealt");
    Console.WriteLine($"Three Card Poker hand, headless with its 42 frames: {hands.Elapsed.TotalMilliseconds / Hands:0.000} ms ({Hands / hands.Elapsed.TotalSeconds:0} hands per second)");
}

// a full Let It Ride hand through the real scene: a ride chip (three chips), the deal, a pull and a ride, the
// reveal, the touch, on the same 0.1 s clock
{
    var settings = new MemorySettingsStore();
    settings.SetDouble("playerChips", 1e7);
    settings.SetInt("letEmRideInstructions", 1);
    var table = new GameEngine(settings, new SystemRandom(3), new MemoryLog());
    SceneCatalog.Boot(table);
    table.Step(0.1);
    table.Find("MainMenuManager")!.Require<Feltgrove.Hub.MainMenu>().clickedTable1LetEmRide();
    table.Step(0.1);
    Button B(string n) => table.Find(n)!.Require<Button>();
    var (rideCircle, chip, deal, pull, letItRide, touch) = (B("ride2"), B("chip3"), B("btnDealAction"), B("btnPullAction"), B("btnRideAction"), B("clickToContinue"));
    var manager = table.Find("GameManager")!.Require<Feltgrove.Games.LetEmRide.GameManagerLetEmRide>();
    var played = 0;
    var frames = 0;
    void Step(int n) { for (var i = 0; i < n; i++) table.Step(0.1); frames += n; }
    void Hand()
    {
        if (manager.selectedButton == null) rideCircle.Click();
        chip.Click();
        if (deal.Click()) played++;
        Step(10);
        pull.Click();
        Step(3);
        letItRide.Click();
        Step(10);
        touch.Click();
        if (manager.waitForTouch) touch.Click(); // the big-win banner took the first touch
        Step(12);
    }
    for (var i = 0; i < 300; i++) Hand();
    frames = 0;
    var hands = Stopwatch.StartNew();
    const int Hands = 3000;
    for (var i = 0; i < Hands; i++) Hand();
    hands.Stop();
    if (played != Hands + 300) throw new InvalidOperationException($"only {played} Let It Ride hands were dealt");
    Console.WriteLine($"Let It Ride hand, headless with its {frames / Hands} frames: {hands.Elapsed.TotalMilliseconds / Hands:0.000} ms ({Hands / hands.Elapsed.TotalSeconds:0} hands per second)");
}

// a full Blackjack hand through the real scene: a chip, the deal, the insurance answer when asked, stand, the dealer,
// the settlement and the clearing tap, on the same 0.1 s clock
{
    var settings = new MemorySettingsStore();
    settings.SetDouble("playerChips", 1e7);
    var table = new GameEngine(settings, new SystemRandom(3), new MemoryLog());
    SceneCatalog.Boot(table);
    table.Step(0.1);
    table.Find("MainMenuManager")!.Require<Feltgrove.Hub.MainMenu>().clickedTable1BlackJack();
    table.Step(0.1);
    Button B(string n) => table.Find(n)!.Require<Button>();
    var (chip, deal, stand, overlay) = (B("chip3"), B("button_3"), B("button_4"), B("overlayClearTable"));
    var hub = table.Find("MainMenuManager")!.Require<Feltgrove.Hub.MainMenu>();
    var manager = table.Find("GameManager")!.Require<Feltgrove.Games.Blackjack.GameManagerBlackJack>();
    var played = 0;
    var frames = 0;
    void Step() { table.Step(0.1); frames++; }
    void Hand()
    {
        chip.Click();
        if (deal.Click()) played++;
        for (var i = 0; i < 8; i++) Step();
        if (manager.insuranceOpen) hub.clickedInsuranceNo();
        stand.Click();
        for (var i = 0; i < 60 && manager.phase != Feltgrove.Games.Blackjack.GameManagerBlackJack.Phase.WAITING; i++) Step();
        overlay.Click();
        for (var i = 0; i < 30 && manager.phase != Feltgrove.Games.Blackjack.GameManagerBlackJack.Phase.BETTING; i++) Step();
    }
    for (var i = 0; i < 300; i++) Hand();
    frames = 0;
    var hands = Stopwatch.StartNew();
    const int Hands = 3000;
    for (var i = 0; i < Hands; i++) Hand();
    hands.Stop();
    if (played != Hands + 300) throw new InvalidOperationException($"only {played} Blackjack hands were dealt");
    Console.WriteLine($"Blackjack hand, headless with its {frames / (double)Hands:0} frames: {hands.Elapsed.TotalMilliseconds / Hands:0.000} ms ({Hands / hands.Elapsed.TotalSeconds:0} hands per second)");
    // a frame at the table in the middle of a hand: the cards and chips on the felt, the pulses and labels
    chip.Click();
    deal.Click();
    for (var i = 0; i < 8; i++) table.Step(0.1);
    var idleBefore = GC.GetAllocatedBytesForCurrentThread();
    var idle = Stopwatch.StartNew();
    for (var i = 0; i < Steps; i++) table.Step(GameEngine.FrameTime);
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
