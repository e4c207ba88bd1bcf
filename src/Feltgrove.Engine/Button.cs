namespace Feltgrove.Engine;

/// <summary>A pressable control. A click is a press and a release over the same button while it is interactable.</summary>
public sealed class Button : Component
{
    bool interactable = true;
    public bool Interactable { get => interactable; set { if (interactable != value) { interactable = value; Changes.Mark(); } } }
    public event Action? Clicked;
    /// <summary>Pointer went down on the button (also when not interactable).</summary>
    public event Action? Pressed;
    /// <summary>Pointer went up after a press on this button.</summary>
    public event Action? Released;
    /// <summary>Pointer left the button while pressed.</summary>
    public event Action? Left;
    /// <summary>Keyboard key (engine key name) that acts as a click, or null; several keys are separated by spaces ("I Enter").</summary>
    public string? Shortcut { get; set; }
    /// <summary>What the button is called for the player (its tooltip and the keys help), where its caption does not say it.</summary>
    public string? Title { get; set; }
    /// <summary>The key that reaches the button when it is not a shortcut of its own (a key the game handles itself).</summary>
    public string? KeyHint { get; set; }

    /// <summary>Whether the key is one of the shortcuts (letters in either case).</summary>
    public bool HasShortcut(string key)
    {
        var keys = Shortcut.AsSpan();
        while (keys.Length > 0)
        {
            var space = keys.IndexOf(' ');
            var one = space < 0 ? keys : keys[..space];
            if (one.Equals(key, StringComparison.OrdinalIgnoreCase)) return true;
            keys = space < 0 ? default : keys[(space + 1)..];
        }
        return false;
    }
    /// <summary>True while the pointer holds this button down.</summary>
    public bool IsHeld { get; internal set; }

    public Button() { }
    public Button(Action onClick) { Clicked += onClick; }

    public void OnClick(Action handler) => Clicked += handler;

    /// <summary>Runs the click handlers if the button can be used now.</summary>
    public bool Click()
    {
        if (!interactable || !Owner.ActiveInHierarchy) return false;
        if (Owner.Canvas is { Enabled: false }) return false;
        Clicked?.Invoke();
        return true;
    }

    internal void RaisePressed() { IsHeld = true; Changes.Mark(); Pressed?.Invoke(); }
    internal void RaiseReleased() { IsHeld = false; Changes.Mark(); Released?.Invoke(); }
    internal void RaiseLeft() { IsHeld = false; Changes.Mark(); Left?.Invoke(); }

    internal override Component CloneFor(SceneObject newOwner)
    {
        var b = (Button)base.CloneFor(newOwner);
        b.Clicked = null; b.Pressed = null; b.Released = null; b.Left = null;
        return b;
    }
}
