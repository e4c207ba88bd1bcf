using System.Diagnostics;
using Feltgrove;
using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Scenes;

/// <summary>
/// Headless soak per table: random presses of whatever a click could reach (leaving and the window's close among them),
/// restarts on the same stored settings after each close, and the books checked after every restart and at the end.
/// </summary>
static class Soak
{
    public static void Run(int hands)
    {
        foreach (var (game, name) in new[] { (SceneNames.GameThreeCard, "ThreeCard"), (SceneNames.GameLetEmRide, "LetEmRide"), (SceneNames.GameBlackJack, "BlackJack") })
            Table(game, name, hands);
    }

    static void Table(int game, string name, int hands)
    {
        var settings = new MemorySettingsStore();
        settings.SetDouble("playerChips", 1_000_000);
        settings.SetInt("threeCardInstructions", 1);
        settings.SetInt("letEmRideInstructions", 1);
        settings.SetInt("launchCount", 5);
        var log = new MemoryLog();
        var seed = 1;
        var closed = 0;
        var restarts = 0;
        GameEngine engine = null!;
        MainMenu hub = null!;
        RandomPresses presses = null!;
        void Start()
        {
            engine = new GameEngine(settings, new SystemRandom(seed), log);
            SceneCatalog.Boot(engine);
            engine.Step(0.1);
            hub = MainMenu.Find(engine)!;
            hub.bankroll.HandClosed += _ => closed++;
            presses = new RandomPresses(engine, seed++, RandomPresses.AwayFromPlay, RandomPresses.Leaving, 0.02);
            if (Math.Abs(hub.bankroll.BooksDifference) > 1e-6) throw new InvalidOperationException($"{name}: the books are out by {hub.bankroll.BooksDifference} after a restart");
        }
        Start();
        var watch = Stopwatch.StartNew();
        var steps = 0L;
        while (closed < hands)
        {
            if (engine.Scenes.ActiveName == SceneNames.GameSelect)
            {
                if (hub.bankroll.Balance < 30_000) hub.bankroll.CreditFree(1_000_000, pulsed: false);
                engine.Find($"table{1 + seed % 3}{name}")!.Require<Button>().Click();
            }
            else presses.PressOne(only: n => !n.StartsWith("table", StringComparison.Ordinal));
            engine.Step(0.1);
            if (++steps % 3000 == 0) { engine.Close(); Start(); restarts++; }
            if (steps % 20000 == 0 && Environment.GetEnvironmentVariable("SOAK_TRACE") != null)
            {
                Console.Error.WriteLine($"{name}: {steps} steps, {closed} hands, scene {engine.Scenes.ActiveName}, balance {hub.bankroll.Balance}");
                var all = new List<SceneObject>();
                foreach (var r in engine.Scenes.Roots) r.Walk(all);
                foreach (var o in all.Where(o => o.Get<Button>() != null && o.ActiveInHierarchy))
                    Console.Error.WriteLine($"   {o.Name}: {RandomPresses.Unreachable(engine, o, out _) ?? "reachable"}");
            }
        }
        watch.Stop();
        if (Math.Abs(hub.bankroll.BooksDifference) > 1e-6) throw new InvalidOperationException($"{name}: the books are out by {hub.bankroll.BooksDifference}");
        var failures = log.Lines.Count(l => l.Contains("failed:"));
        foreach (var l in log.Lines.Where(l => l.Contains("failed:")).Take(3)) Console.Error.WriteLine("   " + l[..Math.Min(l.Length, 600)]);
        Console.WriteLine($"soak {name}: {closed} hands, {restarts} closes and restarts, books balanced, {failures} failures logged: {closed / watch.Elapsed.TotalSeconds:0} hands per second");
    }
}
