using System.Numerics;

namespace Feltgrove.Engine;

/// <summary>
/// Presses, at random, buttons a click could reach: a monkey for soak and fault tests. Names that contain any of the
/// left-out words are never pressed; the rare ones only now and then.
/// </summary>
public sealed class RandomPresses
{
    readonly GameEngine engine;
    readonly Random random;
    readonly string[] leftOut;
    readonly string[] rare;
    readonly double rareChance;
    readonly List<SceneObject> everything = new();
    readonly List<SceneObject> pressable = new();

    /// <summary>What random play leaves alone: panels and links away from the tables (help, boards, stores, audio, links out).</summary>
    public static readonly string[] AwayFromPlay =
        { "Help", "Leaderboard", "Payouts", "music_", "sfx_", "btnInstallCustomAd", "btnReview", "btnBuyChips", "rewardedChips", "bonusChips", "Stats", "Settings" };

    /// <summary>Leaving is rare in random play, so hands get played.</summary>
    public static readonly string[] Leaving = { "btnBack", "btnLeaveTable" };

    public RandomPresses(GameEngine engine, int seed, string[] leftOut, string[] rare, double rareChance)
    {
        this.engine = engine;
        random = new Random(seed);
        this.leftOut = leftOut;
        this.rare = rare;
        this.rareChance = rareChance;
    }

    public Random Random => random;

    /// <summary>Why a click at the object's centre would not reach it, or null when it would (at is that centre).</summary>
    public static string? Unreachable(GameEngine engine, SceneObject target, out Vector2 at)
    {
        at = default;
        var name = target.Name;
        if (!target.ActiveInHierarchy || target.Canvas is { Enabled: false }) return $"'{name}' is not shown";
        if (target.Get<Button>() is { Interactable: false }) return $"'{name}' is disabled";
        at = Layout.CentreOf(target);
        if (!engine.OnCanvas(at)) return $"'{name}' is off screen";
        var hit = engine.Input.HitTest(at);
        for (var o = hit; o != null; o = o.Parent) if (o == target) return null;
        return $"'{name}' is covered by '{hit?.Name ?? "nothing"}'";
    }

    /// <summary>Taps one reachable button (restricted to the names the filter lets through); false when none was there.</summary>
    public bool PressOne(Func<string, bool>? only = null)
    {
        everything.Clear();
        pressable.Clear();
        foreach (var r in engine.Scenes.Roots) r.Walk(everything);
        foreach (var o in everything)
        {
            if (o.Get<Button>() == null || (only != null && !only(o.Name))) continue;
            if (leftOut.Any(n => o.Name.Contains(n, StringComparison.OrdinalIgnoreCase))) continue;
            if (Unreachable(engine, o, out _) != null) continue;
            if (rare.Contains(o.Name) && random.NextDouble() > rareChance) continue;
            pressable.Add(o);
        }
        if (pressable.Count == 0) return false;
        var pick = pressable[random.Next(pressable.Count)];
        engine.Input.Tap(Layout.CentreOf(pick));
        return true;
    }
}
