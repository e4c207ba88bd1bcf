using System.Numerics;

namespace Feltgrove.Engine;

/// <summary>
/// The focus ring: Tab and Shift+Tab move it over every button a click could reach now (an open panel's first,
/// then the rest as they are read, row by row from the top), the arrows move it to the next button that way, and
/// Enter or Space press the button under it. It shows from the first Tab until the pointer is used; while it shows
/// no button under it (the button went, or was dimmed), Enter, Space and the arrows keep their own shortcuts.
/// </summary>
public sealed partial class InputSystem
{
    public const string ShiftTab = "Shift+Tab";
    /// <summary>Centres closer than this in height (canvas units) are one row.</summary>
    const float RowTolerance = 40;

    Button? focused;
    Vector2 focusPoint;
    bool focusShown;
    Scene? focusScene;
    readonly List<Button> focusOrder = new();

    /// <summary>The button under the ring, or null when the ring is not shown or its button cannot be pressed now.</summary>
    public Button? Focused => focusShown && focused != null && Focusable(focused.Owner) ? focused : null;

    /// <summary>The buttons the ring visits now, in its order.</summary>
    public IReadOnlyList<Button> FocusOrder()
    {
        CollectDrawingOrder();
        focusOrder.Clear();
        InReadingOrder(o => FocusableCollected(o), focusOrder);
        return focusOrder;
    }

    /// <summary>
    /// The buttons that pass the test, those of the open panel first, each group as it is read: rows from the top, each
    /// left to right. Needs the drawing order collected.
    /// </summary>
    void InReadingOrder(Func<SceneObject, bool> test, List<Button> into)
    {
        var panel = TopModal()?.Parent;
        var inPanel = new List<(Button, Vector2)>();
        var rest = new List<(Button, Vector2)>();
        foreach (var o in walk)
        {
            if (o.Get<Button>() is not { } b || !test(o)) continue;
            (panel != null && o.IsWithin(panel) ? inPanel : rest).Add((b, Layout.CentreOf(o)));
        }
        foreach (var group in new[] { inPanel, rest })
        {
            group.Sort((a, b) => b.Item2.Y.CompareTo(a.Item2.Y));
            var start = 0;
            for (var i = 1; i <= group.Count; i++)
            {
                if (i < group.Count && group[start].Item2.Y - group[i].Item2.Y <= RowTolerance) continue;
                group.Sort(start, i - start, Comparer<(Button, Vector2)>.Create((a, b) => a.Item2.X.CompareTo(b.Item2.X)));
                start = i;
            }
            foreach (var (b, _) in group) into.Add(b);
        }
    }

    bool Focusable(SceneObject o)
    {
        CollectDrawingOrder();
        return FocusableCollected(o);
    }

    /// <summary>A button with a picture of its own that a click at its centre would press now. Needs the drawing order collected.</summary>
    bool FocusableCollected(SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed || o.Get<Button>() is not { Interactable: true }) return false;
        if (o.Get<Image>() is not { CatchesTouches: true } || o.Canvas is { Enabled: false }) return false;
        return Reachable(o);
    }

    /// <summary>The ring's keys; false leaves the key to the shortcuts.</summary>
    bool FocusKey(string key)
    {
        if (engine.Scenes.Active != focusScene)
        {
            focusScene = engine.Scenes.Active;
            focused = null;
        }
        switch (key)
        {
            case "Tab": MoveFocus(+1); return true;
            case ShiftTab: MoveFocus(-1); return true;
        }
        if (Focused is not { } current) return false;
        switch (key)
        {
            case "Enter" or "Space":
                Click(current);
                return true;
            case "Left": MoveAlong(-1, 0); return true;
            case "Right": MoveAlong(1, 0); return true;
            case "Up": MoveAlong(0, 1); return true;
            case "Down": MoveAlong(0, -1); return true;
        }
        return false;
    }

    void MoveFocus(int step)
    {
        var order = FocusOrder();
        if (order.Count == 0) return;
        var at = Focused is { } current ? IndexOf(order, current) : -1;
        int next;
        if (at >= 0) next = (at + step + order.Count) % order.Count;
        else if (focused != null) next = OnFrom(order, focusPoint, step); // its button went: on from where the ring was
        else next = step > 0 ? 0 : order.Count - 1;
        FocusOn(order[next]);
    }

    /// <summary>The nearest button in the direction: along the row for left and right, the row above or below for up and down.</summary>
    void MoveAlong(int dx, int dy)
    {
        var from = Layout.CentreOf(focused!.Owner);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in FocusOrder())
        {
            if (b == focused) continue;
            var d = Layout.CentreOf(b.Owner) - from;
            float score;
            if (dx != 0)
            {
                if (MathF.Abs(d.Y) > RowTolerance || d.X * dx <= 0) continue;
                score = MathF.Abs(d.X);
            }
            else
            {
                if (d.Y * dy <= RowTolerance) continue;
                score = MathF.Abs(d.Y) + 0.5f * MathF.Abs(d.X);
            }
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) FocusOn(best);
    }

    static int IndexOf(IReadOnlyList<Button> order, Button b)
    {
        for (var i = 0; i < order.Count; i++) if (order[i] == b) return i;
        return -1;
    }

    /// <summary>The first button read after the point (Tab), or the last read before it (Shift+Tab), round the ends.</summary>
    static int OnFrom(IReadOnlyList<Button> order, Vector2 p, int step)
    {
        static bool ReadAfter(Vector2 p, Vector2 q) => MathF.Abs(p.Y - q.Y) <= RowTolerance ? q.X > p.X : q.Y < p.Y;
        if (step > 0)
        {
            for (var i = 0; i < order.Count; i++) if (ReadAfter(p, Layout.CentreOf(order[i].Owner))) return i;
            return 0;
        }
        for (var i = order.Count - 1; i >= 0; i--) if (ReadAfter(Layout.CentreOf(order[i].Owner), p)) return i;
        return order.Count - 1;
    }

    void FocusOn(Button b)
    {
        focusShown = true;
        focused = b;
        focusPoint = Layout.CentreOf(b.Owner);
        Changes.Mark();
    }

    /// <summary>The pointer is in use: the ring hides until the next Tab.</summary>
    void HideFocus()
    {
        if (!focusShown) return;
        focusShown = false;
        Changes.Mark();
    }
}
