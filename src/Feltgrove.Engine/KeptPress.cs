namespace Feltgrove.Engine;

/// <summary>
/// A behaviour whose screen is busy for a moment (cards flying, a page sliding) and takes no press meanwhile: a key
/// pressed then is kept and acted on once no behaviour holds the input any more.
/// </summary>
public interface IHoldsInput
{
    bool HoldsInput { get; }
}

/// <summary>
/// The one rule for presses made while input is held: the last key is kept and acted on, through the same shortcuts
/// and guards as any key, at the end of the first frame that takes input again. It belongs to the screen it was
/// pressed on: a scene change, or a panel opening or closing meanwhile, drops it, and so does a long wait.
/// </summary>
public sealed partial class InputSystem
{
    /// <summary>A press older than this is dropped rather than acted on out of the blue.</summary>
    public const double KeptSeconds = 8;

    string? kept;
    Scene? keptScene;
    (SceneObject? Modal, SceneObject? Layer) keptScreen;
    double keptAt;

    /// <summary>The key waiting for the screen to take input again, or null.</summary>
    public string? KeptKey => kept;

    /// <summary>Whether the screen takes no press now: the input switched off, or a behaviour holding it.</summary>
    public bool Held => !Enabled || engine.AnyHoldsInput();

    void Keep(string key)
    {
        kept = key;
        keptScene = engine.Scenes.Active;
        keptScreen = ScreenInView();
        keptAt = engine.Time;
    }

    /// <summary>End of a frame: the kept key acts once the screen it was pressed on takes input again.</summary>
    internal void AfterStep()
    {
        if (kept == null) return;
        if (engine.Scenes.Active != keptScene || engine.Scenes.HasPendingLoad || engine.Time - keptAt > KeptSeconds) { kept = null; return; }
        if (Held) return;
        var key = kept;
        kept = null;
        if (ScreenInView() != keptScreen) return;
        Key(key);
    }

    /// <summary>What says which screen is in view: the topmost open panel's backdrop and the topmost layer.</summary>
    (SceneObject? Modal, SceneObject? Layer) ScreenInView()
    {
        CollectDrawingOrder();
        return (TopModal(), layers.Count > 0 ? layers[^1].Root : null);
    }

    /// <summary>
    /// The backdrop of the topmost open panel: a touch catcher over the whole view that is no button itself (the
    /// tables' clear "tap to continue" felts are buttons). Needs the drawing order collected.
    /// </summary>
    SceneObject? TopModal()
    {
        for (var i = walk.Count - 1; i >= 0; i--)
        {
            var o = walk[i];
            if (!o.Transform.FillsView || !o.ActiveInHierarchy || o.Get<Button>() != null) continue;
            if (o.Get<Image>() is not { CatchesTouches: true }) continue;
            if (o.Canvas is { Enabled: false } || !engine.OnCanvas(Layout.CentreOf(o))) continue;
            return o;
        }
        return null;
    }
}
