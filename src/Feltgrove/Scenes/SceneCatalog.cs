/*
 * Ties the four scene names to the code that builds them, and starts a run by registering them and
 * loading the game-select scene.
 */
using Feltgrove.Engine;

namespace Feltgrove.Scenes;

/// <summary>The four scenes by name.</summary>
public static class SceneCatalog
{
    public static void Register(GameEngine engine)
    {
        // Only the factories are stored here; no layout is built by Register itself.
        engine.Scenes.Register(SceneNames.GameSelect, _ => GameSelect());
        engine.Scenes.Register(SceneNames.ThreeCard, _ => ThreeCardScene.Build());
        engine.Scenes.Register(SceneNames.LetEmRide, _ => LetEmRideScene.Build());
        engine.Scenes.Register(SceneNames.BlackJack, _ => BlackJackScene.Build());
    }

    /// <summary>Registers the scenes and loads the first one, as a run begins.</summary>
    public static void Boot(GameEngine engine)
    {
        Register(engine);
        // Must follow Register, since the scene is looked up by its name.
        engine.Scenes.LoadNow(SceneNames.GameSelect);
    }

    static Scene GameSelect()
    {
        var scene = new Scene(SceneNames.GameSelect);
        scene.Add(HubLayout.Build());
        scene.Add(PromoLayout.Build());
        return scene;
    }
}
