using Feltgrove.Engine;
using Feltgrove.Games.LetEmRide;
using Feltgrove.Hub;

namespace Feltgrove.Scenes;

/// <summary>The four scenes by name.</summary>
public static class SceneCatalog
{
    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(SceneNames.GameSelect, _ => GameSelect());
        engine.Scenes.Register(SceneNames.ThreeCard, _ => ThreeCardScene.Build());
        engine.Scenes.Register(SceneNames.LetEmRide, _ => LetEmRide());
        engine.Scenes.Register(SceneNames.BlackJack, _ => BlackJackScene.Build());
    }

    /// <summary>Registers the scenes and loads the first one, as a run begins.</summary>
    public static void Boot(GameEngine engine)
    {
        Register(engine);
        engine.Scenes.LoadNow(SceneNames.GameSelect);
    }

    static Scene GameSelect()
    {
        var scene = new Scene(SceneNames.GameSelect);
        scene.Add(HubLayout.Build());
        scene.Add(PromoLayout.Build());
        return scene;
    }

    /// <summary>A table whose dealer has not arrived yet says so plainly.</summary>
    static SceneObject ComingSoon(string game) =>
        Ui.Text("txtComingSoon", $"The {game} dealer is still setting up this table.\nThree Card Poker is open now: press ← to go back.", 0, 360, 900, 200, 40, Ui.Cream, wrap: true);

    static Scene LetEmRide()
    {
        var scene = new Scene(SceneNames.LetEmRide);
        var controller = new GameManagerLetEmRide();
        scene.Add(new SceneObject("GameManager", controller));
        var canvas = Ui.Canvas("tableCanvas");
        var felt = Ui.Picture("background", "Images/ler_background1", 0, 0, 1080, 1920);
        controller.background = felt.Require<Image>();
        canvas.AddChild(felt);
        canvas.AddChild(ComingSoon("Let It Ride"));
        scene.Add(canvas);
        return scene;
    }
}
