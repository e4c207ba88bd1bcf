using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Model;

namespace Feltgrove.Hub;

/// <summary>The hand in play across leaving, closing the window and restarts.</summary>
public sealed partial class MainMenu
{
    public SceneObject? leaveConfirm;
    Action? leaveAnswer;

    /// <summary>Asks before a hand at its decision is abandoned; staying is the default.</summary>
    public void askLeaveTable(Action leave)
    {
        if (leaveConfirm == null || !confirmLeaving) { leave(); return; }
        leaveAnswer = leave;
        leaveConfirm.SetActive(true);
        leaveConfirm.SetAsLastSibling();
    }

    public void clickedStayAtTable()
    {
        playClick();
        leaveAnswer = null;
        leaveConfirm?.SetActive(false);
    }

    public void clickedLeaveTable()
    {
        playClick();
        var leave = leaveAnswer;
        leaveAnswer = null;
        leaveConfirm?.SetActive(false);
        leave?.Invoke();
    }

    /// <summary>
    /// The window is closing (its close button, Alt+F4, a TERM signal): it closes at once (the game is not asked), and the hand in play stays on
    /// record exactly as a crash would leave it, for the next start to return, settle or reopen. Quitting is not
    /// leaving the table, so nothing is forfeited and nothing is asked.
    /// </summary>
    void keepHandAtClose()
    {
        if (bankroll.hand is { IsEmpty: false } kept)
            Engine.Log.Write($"the window closed with a hand in play ({kept.phase}, stakes {kept.Staked}); it is kept for the next start");
    }

    /// <summary>
    /// A hand the last run left behind (a crash, a kill, a power cut): stakes still being placed come back, a decided
    /// hand is paid as its cards decided, and a hand at its decision reopens at its table.
    /// </summary>
    void restoreStoredHand()
    {
        // a run killed after it stored a hand's close and before the statistics stored theirs: they book it now
        if (bankroll.LastClosed() is { id: not null } closed && stats.Book(closed))
            Engine.Log.Write("the statistics booked the hand the last run closed");
        var stored = bankroll.StoredHand(out var problem);
        if (problem != null) Engine.Log.Write($"the stored hand in play cannot be read ({problem}); it is dropped");
        if (stored == null || stored.IsEmpty)
        {
            if (problem != null) bankroll.Save();
            return;
        }
        bankroll.hand = stored;
        switch (stored.phase)
        {
            case HandRecord.Phase.BETTING:
                Engine.Log.Write($"returned the stakes of an unfinished hand: {stored.Staked}");
                Engine.Settings.Batch(() =>
                {
                    // the stakes simply come home: no hand was played, so none is booked or kept in the history
                    var staked = stored.Staked;
                    stored.chips.Clear();
                    bankroll.Return(staked, pulsed: false);
                    bankroll.CloseHand(null);
                });
                setMessage("The bets of your last hand are back in your balance.");
                break;
            case HandRecord.Phase.DECIDED:
                Engine.Log.Write($"settled the decided hand of the last run: returns {stored.Returned}, net {stored.Net}");
                Engine.Settings.Batch(() =>
                {
                    // returns the balance cannot hold (a hand-edited file) are lost with the hand, and the books say so
                    if (!bankroll.Credit(stored.Returned, pulsed: false)) stored.returns.Clear();
                    bankroll.CloseHand(null);
                });
                setMessage(stored.Net > 0 ? $"Your last hand was settled: you won {Money.Dollars(stored.Net)}."
                    : stored.Net == 0 ? "Your last hand was settled: a push." : "Your last hand was settled.");
                break;
            case HandRecord.Phase.DEALT when stored.table is >= 1 and <= 3 && stored.game is SceneNames.GameThreeCard or SceneNames.GameLetEmRide or SceneNames.GameBlackJack:
                Engine.Log.Write($"reopening the hand of the last run at game {stored.game}, table {stored.table}");
                openTable(stored.game, stored.table);
                break;
            default:
                Engine.Log.Write("the stored hand names no table; its stakes are lost");
                bankroll.CloseHand(null);
                break;
        }
    }
}
