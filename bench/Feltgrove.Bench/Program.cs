using System.Diagnostics;
using Feltgrove.Engine;
using Feltgrove.Games.LetEmRide;
using Feltgrove.Games.ThreeCard;
using Feltgrove.Model;
using Feltgrove.Scenes;

// Hands classified per second on one core, and the engine step of the game-select scene.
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
