using Feltgrove.Engine;

namespace Feltgrove.Hub;

/// <summary>A screen of the hub over whatever is shown (the statistics, the settings), kept across scene loads.</summary>
public abstract class HubScreen : Behaviour
{
    /// <summary>Lays the screen out on its layer, before the layer is put into the world.</summary>
    protected abstract void Build(SceneObject layer, MainMenu menu);

    /// <summary>Opens the screen on a layer of its own; asked again while it is up, nothing happens.</summary>
    protected static void Open<T>(GameEngine engine, MainMenu hub, string name, int sortOrder) where T : HubScreen, new()
    {
        if (engine.Find(name) is { IsDestroyed: false }) return;
        var layer = Ui.Canvas(name, sortOrder);
        layer.Add(new T()).Build(layer, hub);
        engine.Spawn(layer);
        engine.Scenes.KeepAlive(layer);
    }
}
