using Feltgrove.Engine;
using Feltgrove.Games.Table;

namespace Feltgrove.Tests.Support;

/// <summary>A run killed mid-hand and the next one started on what it stored.</summary>
public static class Restarts
{
    /// <summary>A new run on the same stored settings, as after a kill.</summary>
    public static TestHost Restart(this TestHost killed) => new(settings: killed.Settings);

    /// <summary>
    /// The next start has returned or settled the hand the killed run left: the balance shown and stored, no hand
    /// record, the game-select screen, the books even; and a start after that finds nothing more to pay.
    /// </summary>
    public static void AssertSettledAtRestart(TestHost killed, double expected)
    {
        var again = killed.Restart();
        Assert.Equal(expected, again.Balance);
        Assert.Equal(expected, again.Settings.GetDouble("playerChips"));
        Assert.Equal("", again.Settings.GetString(HandRecord.Key));
        Assert.Equal(SceneNames.GameSelect, again.Scene);
        Assert.Equal(0, again.Hub.bankroll.BooksDifference);
        Assert.Equal(expected, killed.Restart().Balance);
    }
}
