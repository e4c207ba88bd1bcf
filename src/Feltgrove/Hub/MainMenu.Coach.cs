using Feltgrove.Engine;
using Feltgrove.Games.Table;

namespace Feltgrove.Hub;

/// <summary>The coach's switch (stored, off until the player turns it on), its one-time offer and the session's record.</summary>
public sealed partial class MainMenu
{
    public SceneObject btnCoach = null!, coachOff = null!, coachOffer = null!;
    /// <summary>The coach's line inside the insurance question.</summary>
    public Label? txtInsuranceCoach;

    /// <summary>The decisions made under the coach since the game started.</summary>
    public readonly CoachRecord coachRecord = new();

    /// <summary>Raised with the new setting when the player switches the coach.</summary>
    public event Action<bool>? coachChanged;

    public bool coachEnabled => Engine.Settings.GetInt("coachEnabled", 0) == 1;

    public void clickedCoach()
    {
        playClick();
        setCoach(!coachEnabled);
    }

    public void clickedCoachYes()
    {
        playClick();
        coachOffer.SetActive(false);
        setCoach(true);
    }

    public void clickedCoachNo()
    {
        playClick();
        coachOffer.SetActive(false);
    }

    /// <summary>The cards are out: the offer makes way for them.</summary>
    public void closeCoachOffer() => coachOffer.SetActive(false);

    void setCoach(bool on)
    {
        Engine.Settings.SetInt("coachEnabled", on ? 1 : 0);
        coachOff.SetActive(!on);
        coachChanged?.Invoke(on);
    }

    /// <summary>At a table: the switch shows, and a player who has never been offered the coach is offered it once.</summary>
    void showCoachSwitch(bool atTable)
    {
        btnCoach.SetActive(atTable);
        coachOff.SetActive(!coachEnabled);
        if (!atTable)
        {
            coachOffer.SetActive(false);
            return;
        }
        if (Engine.Settings.GetInt("coachOffered", 0) != 0) return;
        Engine.Settings.SetInt("coachOffered", 1);
        coachOffer.SetActive(true);
    }
}
