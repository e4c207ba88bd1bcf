/*
 * Plays each table in turn by pressing random buttons on an engine without a window, 0.1 s of game
 * time a step, until the wanted number of hands has closed. The settings, the log and the counts
 * belong to one table's run and outlive its restarts, while the engine, hub and player are
 * replaced together by Start. A failed check throws and so ends the whole soak, but failures found
 * in the log are only counted and printed.
 */
using System.Diagnostics;
using Feltgrove;
using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Scenes;

/// <summary>
/// Headless soak per table: the random player of the fault test on every screen it reaches (leaving and the window's close
/// among them), restarts on the same stored settings after each close, and the books checked after every restart and at
/// the end. A soak that stops playing (no hand closed in two minutes of play) fails, saying where it stood.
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
        RandomPlayer player = null!;
        void Start()
        {
            engine = new GameEngine(settings, new SystemRandom(seed), log);
            SceneCatalog.Boot(engine);
            engine.Step(0.1);
            hub = MainMenu.Find(engine)!;
            hub.bankroll.HandClosed += _ => closed++;
            // Seeds 1, 2, 3 give table2, table3, table1, so successive restarts go round the three
            // tables of the game.
            player = new RandomPlayer(engine, seed, $"table{1 + seed % 3}{name}");
            seed++;
            if (Math.Abs(hub.bankroll.BooksDifference) > 1e-6) throw new InvalidOperationException($"{name}: the books are out by {hub.bankroll.BooksDifference} after a restart");
        }
        Start();
        var watch = Stopwatch.StartNew();
        var steps = 0L;
        while (closed < hands)
        {
            if (engine.Scenes.ActiveName == SceneNames.GameSelect && hub.bankroll.Balance < 30_000) hub.bankroll.CreditFree(1_000_000, pulsed: false);
            player.Press();
            engine.Step(0.1);
            if (player.SecondsWithoutAHand > 120) throw new InvalidOperationException($"{name}: play stopped after {closed} hands: no hand closed in 120 s of play (at {player.Where()})");
            // 3000 steps are 300 s of play, longer than the 120 s limit above, so a stall can show
            // before a restart replaces the player. Close comes first because the next engine
            // starts from the same settings store.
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
        // Only the first three are shown, and the Math.Min keeps the cut at 600 characters from
        // running past the end of a shorter line.
        foreach (var l in log.Lines.Where(l => l.Contains("failed:")).Take(3)) Console.Error.WriteLine("   " + l[..Math.Min(l.Length, 600)]);
        // The rate is in real time and includes the restarts, but not the first start, which comes
        // before the watch.
        Console.WriteLine($"soak {name}: {closed} hands, {restarts} closes and restarts, books balanced, {failures} failures logged: {closed / watch.Elapsed.TotalSeconds:0} hands per second");
    }
}
