using Feltgrove.Engine;

namespace Feltgrove.Hub;

/// <summary>The message box, the help panel and the leaderboards.</summary>
public sealed partial class MainMenu
{
    /// <summary>Shows the text at once above everything, replacing any text still shown.</summary>
    public void setMessage(string forMessage)
    {
        popUpBox.Owner.SetActive(true);
        popUpBox.Owner.SetAsLastSibling();
        popUpText.Text = forMessage;
    }

    public void dismissPopUpBox() => popUpBox.Owner.SetActive(false);

    public void clickedHelp()
    {
        if (helpPopUp == null) return;
        helpPopUp.SetActive(true);
        helpPopUp.SetAsLastSibling();
    }

    public void dismissHelpPopUp() => helpPopUp?.SetActive(false);

    SceneObject? ActivePayouts() => Engine.Scenes.ActiveName switch
    {
        SceneThreeCard => threeCardPayouts,
        SceneLetEmRide => letEmRidePayouts,
        _ => null,
    };

    /// <summary>Slides in the payout panel of the poker table in play.</summary>
    public void clickedPayouts()
    {
        if (ActivePayouts() is not { } panel) return;
        panel.SetActive(true);
        panel.SetAsLastSibling();
        panel.Require<AnimationPlayer>().Play("displayPayouts");
    }

    /// <summary>Slides the panel out; it stays active until the next return to the game-select screen.</summary>
    public void clickedHidePayouts() => ActivePayouts()?.Require<AnimationPlayer>().Play("hidePayouts");

    public void authenticateUserForLeaderboards() =>
        Engine.Services.Leaderboards.Authenticate(ok => Engine.Log.Write(ok ? "authentication success" : "failed to authenticate"));

    public void displayLeaderboards()
    {
        if (Engine.Services.Leaderboards.IsSignedIn) Engine.Services.Leaderboards.ShowBoards();
        else setMessage("Log in to Google Play Games Service to view leaderboards");
    }

    /// <summary>Board 1 is the chip leader, board 2 the biggest win; scores go as value x 1,000,000.</summary>
    public void updateLeaderboard(int leaderboard, long value)
    {
        var boards = Engine.Services.Leaderboards;
        if (!boards.IsSignedIn) return;
        var board = leaderboard switch { 1 => chipLeaderLeaderboard, 2 => biggestWinLeaderboard, _ => null };
        if (board == null) return;
        boards.ReportScore(value * 1_000_000, board, ok => Engine.Log.Write(ok ? "leaderboard success" : "leaderboard failure"));
    }
}
