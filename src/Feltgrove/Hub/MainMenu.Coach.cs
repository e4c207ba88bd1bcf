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

    /// <summary>The cards are out: the offer makes way for them (and one still waiting is made another time).</summary>
    public void closeCoachOffer()
    {
        coachOfferWaiting = false;
        coachOffer.SetActive(false);
    }

    /// <summary>The offer waits for the table's greeting (and the first-visit instructions) to go, so that it never shows with them.</summary>
    bool coachOfferWaiting;

    /// <summary>The message box has gone: an offer that waited for it comes now.</summary>
    void messageGone()
    {
        if (!coachOfferWaiting || popUpBox.Owner.ActiveSelf || InstructionsOpen) return;
        coachOfferWaiting = false;
        Engine.Settings.SetInt("coachOffered", 1);
        coachOffer.SetActive(true);
    }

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
        coachOfferWaiting = false;
        if (!atTable)
        {
            coachOffer.SetActive(false);
            return;
        }
        coachOfferWaiting = Engine.Settings.GetInt("coachOffered", 0) == 0;
    }
}
