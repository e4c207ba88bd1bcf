namespace Feltgrove.Games.Table;

/// <summary>What the hub asks of the table in play: the way home, and the answer to the insurance question.</summary>
public interface ITable
{
    /// <summary>The back button (or Esc): leave the table, returning or settling what is on the felt.</summary>
    void clickedHome();

    /// <summary>The player's answer to the insurance question; only a table that asks it listens.</summary>
    void answerInsurance(bool yes) { }
}
