using Feltgrove.Engine;

namespace Feltgrove.Hub;

/// <summary>
/// The monkey of the fault test and the soaks: presses, at random, what a click could reach, on every screen the game
/// has. Screens away from the felt open now and then and are left again soon (their close buttons are favoured), so
/// play goes on whatever was opened; it counts the hands closed, so that a run that stops playing can be told.
/// </summary>
public sealed class RandomPlayer
{
    /// <summary>Never pressed: they open a store page or a browser outside the game.</summary>
    public static readonly string[] Outside = { "btnInstallCustomAd", "btnReview" };

    /// <summary>Open a screen away from the felt (or change the sound): pressed now and then, so hands get played.</summary>
    public static readonly string[] Opening =
    {
        "Help", "Leaderboard", "Payouts", "Stats", "Statistics", "Settings", "btnBuyChips", "rewardedChipsButton", "bonusChipsButton",
        "btnFreeSpin", "btnFreeVideo", "btnResetStats", "music_", "sfx_",
    };

    /// <summary>Leave the table: as rare as the screens away from it.</summary>
    public static readonly string[] Leaving = { "btnBack", "btnLeaveTable" };

    /// <summary>Close a screen, a question or a message and go back to what lay under it.</summary>
    public static bool Closes(string name) =>
        name.StartsWith("btnClose", StringComparison.Ordinal) || name.StartsWith("btnHide", StringComparison.Ordinal)
        || name is "btnSkipAd" or "btnCancelPurchase" or "btnResetStatsKeep" or "btnStayAtTable" or "btnCoachNo" or "popUpBox";

    /// <summary>How often a press goes to a close button when one is in reach, and to an opening or leaving one when picked.</summary>
    public const double CloseChance = 0.3, RareChance = 0.02;

    /// <summary>Playing one table (a soak), at the game-select screen its screens open more often and a press goes back to
    /// the table now and then: so help, the leaderboards and the settings get their turn. Playing every table (the fault
    /// test, a few seconds a run), it goes on to a table at once, to be killed mid-hand.</summary>
    public const double SelectRareChance = 0.3, BackChance = 0.3;

    readonly GameEngine engine;
    readonly Random random;
    readonly string? table;
    readonly List<SceneObject> everything = new();
    readonly List<SceneObject> reachable = new();
    readonly List<SceneObject> closers = new();
    readonly List<SceneObject> picks = new();
    MainMenu? hub;

    /// <summary>Plays from now; at the game-select screen it goes back to the named table button when one is given.</summary>
    public RandomPlayer(GameEngine engine, int seed, string? table = null)
    {
        this.engine = engine;
        random = new Random(seed);
        this.table = table;
        StartedAt = LastHandAt = engine.UnscaledTime;
        Watch();
    }

    /// <summary>The close buttons pressed, by name, and how often: the screens it went to and left.</summary>
    public SortedDictionary<string, int> Closed { get; } = new(StringComparer.Ordinal);

    /// <summary>Hands closed since play began.</summary>
    public int HandsClosed { get; private set; }

    /// <summary>When play began and when the last hand closed, in the frame clock's unscaled seconds.</summary>
    public double StartedAt { get; }
    public double LastHandAt { get; private set; }

    public double MinutesPlayed => (engine.UnscaledTime - StartedAt) / 60;
    public double HandsPerMinute => MinutesPlayed > 0 ? HandsClosed / MinutesPlayed : 0;

    /// <summary>Seconds since a hand last closed (or since play began).</summary>
    public double SecondsWithoutAHand => engine.UnscaledTime - LastHandAt;

    /// <summary>The scene and the close buttons in reach: where the player is, for a report of a stall.</summary>
    public string Where()
    {
        Gather();
        var shown = closers.Count > 0 ? string.Join(", ", closers.Select(c => c.Name)) : "none";
        return $"{engine.Scenes.ActiveName}, close buttons in reach: {shown}, {reachable.Count} buttons in reach";
    }

    void Watch()
    {
        if (hub != null) return;
        hub = MainMenu.Find(engine);
        if (hub?.bankroll == null) { hub = null; return; }
        hub.bankroll.HandClosed += _ => { HandsClosed++; LastHandAt = engine.UnscaledTime; };
    }

    void Gather()
    {
        everything.Clear();
        reachable.Clear();
        closers.Clear();
        foreach (var r in engine.Scenes.Roots) r.Walk(everything);
        foreach (var o in everything)
        {
            if (o.Get<Button>() == null || Outside.Contains(o.Name)) continue;
            if (RandomPresses.Unreachable(engine, o, out _) != null) continue;
            reachable.Add(o);
            if (Closes(o.Name)) closers.Add(o);
        }
    }

    static bool Rare(string name) =>
        Leaving.Contains(name) || Opening.Any(n => name.Contains(n, StringComparison.OrdinalIgnoreCase));

    /// <summary>One press: a close button now and then where one is in reach, else any button in reach (the rare ones rarely).</summary>
    public void Press()
    {
        Watch();
        Gather();
        // nothing in reach (an ad counting down, a wheel spinning): it waits
        if (reachable.Count == 0) return;
        if (closers.Count > 0 && random.NextDouble() < CloseChance) { Tap(closers[random.Next(closers.Count)]); return; }
        var atSelect = engine.Scenes.ActiveName == SceneNames.GameSelect;
        if (table != null && atSelect && random.NextDouble() < BackChance && BackToTable()) return;
        var rareChance = atSelect && table != null ? SelectRareChance : RareChance;
        picks.Clear();
        foreach (var o in reachable)
        {
            if (table != null && IsTableButton(o.Name) && o.Name != table) continue;
            if (!Closes(o.Name) && Rare(o.Name) && random.NextDouble() > rareChance) continue;
            picks.Add(o);
        }
        if (picks.Count > 0) Tap(picks[random.Next(picks.Count)]);
    }

    static bool IsTableButton(string name) => name.Length > 6 && name.StartsWith("table", StringComparison.Ordinal) && char.IsAsciiDigit(name[5]);

    /// <summary>At the game-select screen: the chosen table when it is in view, else the carousel's arrows towards it.</summary>
    bool BackToTable()
    {
        if (reachable.FirstOrDefault(o => o.Name == table) is { } button) { Tap(button); return true; }
        var arrows = reachable.Where(o => o.Name is "leftArrow" or "rightArrow").ToList();
        if (arrows.Count == 0) return false;
        Tap(arrows[random.Next(arrows.Count)]);
        return true;
    }

    void Tap(SceneObject o)
    {
        if (Closes(o.Name)) Closed[o.Name] = Closed.GetValueOrDefault(o.Name) + 1;
        engine.Input.Tap(Layout.CentreOf(o));
    }
}
