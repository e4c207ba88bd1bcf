using Feltgrove.Engine;
using Feltgrove.Games.Blackjack;
using Feltgrove.Games.LetEmRide;
using Feltgrove.Hub;

namespace Feltgrove.Scenes;

/// <summary>The four scenes by name.</summary>
public static class SceneCatalog
{
    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(MainMenu.SceneGameSelect, _ => GameSelect());
        engine.Scenes.Register(MainMenu.SceneThreeCard, _ => ThreeCardScene.Build());
        engine.Scenes.Register(MainMenu.SceneLetEmRide, _ => LetEmRide());
        engine.Scenes.Register(MainMenu.SceneBlackJack, _ => BlackJack());
    }

    /// <summary>Registers the scenes and loads the first one, as a run begins.</summary>
    public static void Boot(GameEngine engine)
    {
        Register(engine);
        engine.Scenes.LoadNow(MainMenu.SceneGameSelect);
    }

    static Scene GameSelect()
    {
        var scene = new Scene(MainMenu.SceneGameSelect);
        scene.Add(HubLayout.Build());
        scene.Add(PromoLayout.Build());
        return scene;
    }

    static Scene LetEmRide()
    {
        var scene = new Scene(MainMenu.SceneLetEmRide);
        var controller = new GameManagerLetEmRide();
        scene.Add(new SceneObject("GameManager", controller));
        var canvas = Ui.Canvas("tableCanvas");
        var felt = Ui.Picture("background", "Images/ler_background1", 0, 0, 1080, 1920);
        controller.background = felt.Require<Image>();
        canvas.AddChild(felt);
        scene.Add(canvas);
        return scene;
    }

    static Scene BlackJack()
    {
        var scene = new Scene(MainMenu.SceneBlackJack);
        var controller = new GameManagerBlackJack();
        scene.Add(new SceneObject("GameManager", controller));
        var felt = new SceneObject("background", new SpriteRenderer("Images/bj_background1", 9f, 16f));
        controller.background = felt.Require<SpriteRenderer>();
        scene.Add(felt);
        return scene;
    }
}
