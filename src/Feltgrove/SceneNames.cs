namespace Feltgrove;

/// <summary>The four scenes, the hub's object and the game numbers: names every part of the game may read.</summary>
public static class SceneNames
{
    public const string GameSelect = "sceneGameSelect";
    public const string ThreeCard = "sceneThreeCardGame";
    public const string LetEmRide = "sceneLetEmRideGame";
    public const string BlackJack = "sceneBlackJackGame";

    /// <summary>The kept-alive object that carries the hub.</summary>
    public const string Hub = "MainMenuManager";

    /// <summary>Game numbers, as stored under "lastGamePlayed".</summary>
    public const int GameThreeCard = 0, GameBlackJack = 1, GameLetEmRide = 2;
}
