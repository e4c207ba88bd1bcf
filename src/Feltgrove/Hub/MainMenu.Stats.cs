using Feltgrove.Engine;
using Feltgrove.Services;
using Feltgrove.Stats;

namespace Feltgrove.Hub;

/// <summary>The statistics and hand history: they listen to the balance owner and to the tables being entered and left.</summary>
public sealed partial class MainMenu
{
    public StatsBook stats = null!;
    public SceneObject btnStats = null!;
    public SceneObject? btnStatistics, btnSettings;

    /// <summary>The statistics screen (the button at a table, the one on the game-select screen, or T).</summary>
    public void clickedStatistics()
    {
        playClick();
        StatsScreen.Open(Engine, this);
    }

    /// <summary>The settings screen (from the game-select screen, the statistics screen, or G).</summary>
    public void clickedSettings()
    {
        playClick();
        SettingsScreen.Open(Engine, this);
    }

    void openStatistics()
    {
        var services = Engine.Services;
        stats = new StatsBook(services.Stats, Engine.Log, () => services.Clock.Now, player.chips, () => services.Clock.Elapsed);
        bankroll.HandClosed += stats.HandClosed;
        bankroll.FreeCredited += (amount, source) => stats.FreeChips(amount, source, player.chips);
    }

    /// <summary>Time at the tables runs while a table scene is the active one.</summary>
    void noteTableTime(string scene)
    {
        switch (scene)
        {
            case SceneThreeCard: stats.EnterTable(GameThreeCard); break;
            case SceneLetEmRide: stats.EnterTable(GameLetEmRide); break;
            case SceneBlackJack: stats.EnterTable(GameBlackJack); break;
            default: stats.LeaveTable(); break;
        }
    }
}
