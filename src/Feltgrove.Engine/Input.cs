using System.Numerics;

namespace Feltgrove.Engine;

/// <summary>Receives drags that start on the object or one of its children.</summary>
public interface IDragHandler
{
    void OnBeginDrag(Vector2 canvasPoint);
    void OnDrag(Vector2 canvasPoint, Vector2 delta);
    void OnEndDrag(Vector2 canvasPoint);
}

/// <summary>
/// Routes the pointer to the topmost touch-catching element (higher canvases first, later siblings above
/// earlier ones) and keys to button shortcuts. Switched off, it drops the pointer and keeps the last key (see KeptPress).
/// </summary>
public sealed partial class InputSystem
{
    const float DragThreshold = 12f;
    readonly GameEngine engine;
    readonly List<SceneObject> roots = new();
    readonly List<(SceneObject Root, Canvas Canvas)> layers = new();
    readonly List<SceneObject> walk = new();
    SceneObject? pressedObject;
    Button? pressedButton;
    IDragHandler? dragTarget;
    bool dragging;
    Vector2 pressPoint, lastPoint;

    internal InputSystem(GameEngine engine) { this.engine = engine; }

    /// <summary>The switchable dispatcher: false drops every pointer event and holds the keys.</summary>
    public bool Enabled { get; set; } = true;
    /// <summary>Keys the game handles itself (not a button's shortcut); a handler returns whether it took the key.</summary>
    public event Func<string, bool>? KeyDown;
    public bool PointerHeld => pressedObject != null;

    public void PointerDown(Vector2 p)
    {
        engine.RequestFrame();
        lastPoint = pressPoint = p;
        HideFocus();
        EndHover();
        if (!Enabled) return;
        pressedObject = HitTest(p);
        pressedButton = null; dragTarget = null; dragging = false;
        for (var o = pressedObject; o != null; o = o.Parent)
        {
            if (pressedButton == null && o.Get<Button>() is { } b) pressedButton = b;
            if (dragTarget == null) foreach (var c in o.Components) if (c is IDragHandler d) { dragTarget = d; break; }
        }
        if (pressedButton is { } pressed) Guard(pressed.Owner, "press", pressed.RaisePressed);
    }

    public void PointerMove(Vector2 p)
    {
        var delta = p - lastPoint;
        lastPoint = p;
        if (!Enabled || pressedObject == null) return;
        engine.RequestFrame();
        if (!dragging && dragTarget != null && Vector2.Distance(p, pressPoint) > DragThreshold)
        {
            dragging = true;
            if (pressedButton is { IsHeld: true } left) Guard(left.Owner, "press", left.RaiseLeft);
            var begin = dragTarget;
            Guard(pressedObject, "drag", () => begin.OnBeginDrag(p));
        }
        if (dragging) { var d = dragTarget!; Guard(pressedObject, "drag", () => d.OnDrag(p, delta)); return; }
        if (pressedButton is { IsHeld: true } held && !IsOver(held.Owner, p)) Guard(held.Owner, "press", held.RaiseLeft);
    }

    public void PointerUp(Vector2 p)
    {
        lastPoint = p;
        engine.RequestFrame();
        var button = pressedButton;
        var wasDragging = dragging;
        var drag = dragTarget;
        pressedObject = null; pressedButton = null; dragTarget = null; dragging = false;
        if (!Enabled) { if (button is { IsHeld: true }) Guard(button.Owner, "press", button.RaiseLeft); return; }
        if (wasDragging) { Guard(null, "drag", () => drag!.OnEndDrag(p)); return; }
        if (button == null) return;
        var over = button.IsHeld && IsOver(button.Owner, p);
        if (button.IsHeld) Guard(button.Owner, "press", button.RaiseReleased);
        if (over) Click(button);
    }

    /// <summary>A press and release at one point.</summary>
    public void Tap(Vector2 p) { PointerDown(p); PointerUp(p); }

    /// <summary>A key press by engine key name ("Escape", "Enter", "Space", "A", "1", "Left", ...).</summary>
    public void Key(string key)
    {
        engine.RequestFrame();
        // a screen that holds its input keeps the press for when it takes input again
        if (Held) { Keep(key); return; }
        kept = null;
        if (FocusKey(key)) return;
        var taken = false;
        Guard(null, $"key {key}", () =>
        {
            if (KeyDown == null) return;
            foreach (var handler in KeyDown.GetInvocationList())
                if (((Func<string, bool>)handler)(key)) { taken = true; return; }
        });
        if (taken) return;
        if (FindShortcut(key) is { } b) Click(b);
    }

    /// <summary>Clicks the button for a key the game handles itself, if a click at the button could reach it now.</summary>
    public bool PressByKey(Button button)
    {
        if (!Enabled || !button.Interactable || !button.Owner.ActiveInHierarchy) return false;
        CollectDrawingOrder();
        return Reachable(button.Owner) && Click(button);
    }

    /// <summary>
    /// A handler that throws is logged and the game goes on, as with a behaviour's update: one faulty
    /// button must not end the program (the engine's observers, the tests among them, still hear of it).
    /// </summary>
    bool Click(Button button)
    {
        var clicked = false;
        Guard(button.Owner, "click", () => clicked = button.Click());
        return clicked;
    }

    void Guard(SceneObject? on, string what, Action action)
    {
        try { action(); }
        catch (Exception e) { engine.HandlerFailed($"{what} on '{on?.Name}'", e); }
    }

    /// <summary>The topmost usable button with the shortcut that a click could reach: layers in drawing order, later objects above earlier ones.</summary>
    Button? FindShortcut(string key)
    {
        CollectDrawingOrder();
        for (var i = walk.Count - 1; i >= 0; i--)
            if (KeyReaches(walk[i], key) is { } b) return b;
        return null;
    }

    /// <summary>Every usable button that the key could press now, topmost first; more than one makes the key ambiguous.</summary>
    public List<Button> KeyTargets(string key)
    {
        var found = new List<Button>();
        // the ring's own keys press no shortcut; with the ring on a button, Enter and Space press that one only
        if (key is "Tab" or ShiftTab) return found;
        if (Focused is { } ring)
        {
            if (key is "Enter" or "Space") found.Add(ring);
            if (key is "Enter" or "Space" or "Left" or "Right" or "Up" or "Down") return found;
        }
        CollectDrawingOrder();
        for (var i = walk.Count - 1; i >= 0; i--)
            if (KeyReaches(walk[i], key) is { } b) found.Add(b);
        return found;
    }

    /// <summary>Every key that some active button answers to, on every layer.</summary>
    public SortedSet<string> KeysInUse()
    {
        CollectDrawingOrder();
        var keys = new SortedSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var o in walk)
            if (o.ActiveInHierarchy && o.Get<Button>()?.Shortcut is { } shortcut)
                keys.UnionWith(shortcut.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        return keys;
    }

    /// <summary>The object's button when the key would press it now. Needs the drawing order collected.</summary>
    Button? KeyReaches(SceneObject o, string key)
    {
        if (!o.ActiveInHierarchy) return null;
        var b = o.Get<Button>();
        if (b == null || !b.HasShortcut(key)) return null;
        if (!b.Interactable || o.Canvas is { Enabled: false }) return null;
        return Reachable(o) ? b : null;
    }

    void CollectDrawingOrder()
    {
        roots.Clear();
        engine.Scenes.CopyInputRoots(roots);
        Layout.CollectLayers(roots, layers);
        walk.Clear();
        foreach (var (root, _) in layers) root.Walk(walk);
    }

    /// <summary>
    /// A key stands for a click, so it reaches only what a click at the object's centre would: the topmost touch
    /// catcher there is the object or one of its children. An object that catches no touches itself (a key with
    /// no control on screen) is reachable while nothing that catches touches is drawn above it there.
    /// Needs the drawing order collected.
    /// </summary>
    bool Reachable(SceneObject target)
    {
        var c = Layout.CentreOf(target);
        // a panel slid off screen keeps its buttons active, but they are not there to press
        if (!engine.OnCanvas(c)) return false;
        var hit = HitTest(c);
        if (hit != null && hit.IsWithin(target)) return true;
        if (target.Get<Image>() is { CatchesTouches: true }) return false;
        return hit == null || walk.IndexOf(hit) < walk.IndexOf(target);
    }

    bool IsOver(SceneObject target, Vector2 p) => HitTest(p)?.IsWithin(target) == true;

    /// <summary>The topmost active element that catches touches at the point, or null.</summary>
    public SceneObject? HitTest(Vector2 p)
    {
        // nothing lies outside the canvas (the sides of a wide window, a page scrolled away)
        if (!engine.OnCanvas(p)) return null;
        roots.Clear();
        engine.Scenes.CopyInputRoots(roots);
        Layout.CollectLayers(roots, layers);
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(layers[i].Root, p);
            if (hit != null) return hit;
        }
        return null;
    }

    static SceneObject? HitIn(SceneObject o, Vector2 p)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Get<Canvas>() is { Enabled: false }) return null;
        for (var i = o.Children.Count - 1; i >= 0; i--)
        {
            var h = HitIn(o.Children[i], p);
            if (h != null) return h;
        }
        var img = o.Get<Image>();
        if (img != null && img.CatchesTouches && Layout.Contains(o, p)) return o;
        return null;
    }
}
