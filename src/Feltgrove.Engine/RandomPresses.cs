using System.Numerics;

namespace Feltgrove.Engine;

/// <summary>
/// Whether a click could reach a button: what the random player of the soak and fault tests may press, and what a
/// script's click may aim at.
/// </summary>
public static class RandomPresses
{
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
        if (hit != null && hit.IsWithin(target)) return null;
        return $"'{name}' is covered by '{hit?.Name ?? "nothing"}'";
    }
}
