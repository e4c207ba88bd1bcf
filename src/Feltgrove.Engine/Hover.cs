using System.Numerics;

namespace Feltgrove.Engine;

/// <summary>The pointer resting over a button (a mouse with no button down), for its tooltip; and the keys of the screen in view.</summary>
public sealed partial class InputSystem
{
    /// <summary>Seconds the pointer rests on a button before its tooltip shows.</summary>
    public const double TooltipDelay = 0.5;

    Button? hovered;
    Vector2 hoverPoint;
    double hoverSince;

    /// <summary>The pointer moved with no button down.</summary>
    public void Hover(Vector2 p)
    {
        hoverPoint = p;
        var b = ButtonAt(p);
        if (b == hovered) return;
        hovered = b;
        hoverSince = engine.UnscaledTime;
        if (b != null) engine.RequestFrameAtUnscaled(hoverSince + TooltipDelay);
        Changes.Mark();
    }

    /// <summary>The button whose tooltip shows now: rested on for <see cref="TooltipDelay"/> and still the one under the pointer.</summary>
    public Button? Hovered
    {
        get
        {
            if (hovered == null || engine.UnscaledTime - hoverSince < TooltipDelay - 1e-6) return null;
            if (hovered.Owner.IsDestroyed || ButtonAt(hoverPoint) != hovered) return null;
            return hovered;
        }
    }

    /// <summary>A press ends the rest: the tooltip goes until the pointer comes onto a button again.</summary>
    void EndHover()
    {
        if (hovered == null) return;
        hovered = null;
        Changes.Mark();
    }

    Button? ButtonAt(Vector2 p)
    {
        for (var o = HitTest(p); o != null; o = o.Parent)
            if (o.Get<Button>() is { } b) return b;
        return null;
    }

    /// <summary>
    /// Every button of the screen in view that has a key (a shortcut, or a key the game handles for it), dimmed ones
    /// included: the controls a click could reach, in the focus ring's order, then the keys without a control of their own.
    /// </summary>
    public List<Button> KeyedButtons()
    {
        CollectDrawingOrder();
        var found = new List<Button>();
        bool Keyed(SceneObject o) => o.ActiveInHierarchy && o.Get<Button>() is { } b && (b.Shortcut != null || b.KeyHint != null) && o.Canvas is not { Enabled: false };
        // a control that takes no touch now (a felt that waits for the end of a hand) has no key now either
        InReadingOrder(o => Keyed(o) && o.Get<Image>() is { CatchesTouches: true } && Reachable(o), found);
        foreach (var o in walk)
            if (Keyed(o) && o.Get<Image>() == null && Reachable(o)) found.Add(o.Get<Button>()!);
        return found;
    }
}
