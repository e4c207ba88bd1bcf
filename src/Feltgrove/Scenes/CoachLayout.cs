using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Hub;

namespace Feltgrove.Scenes;

/// <summary>The coach's strip at a table, its mark for the best button, and the hub's switch and one-time offer.</summary>
public static class CoachLayout
{
    /// <summary>The strip across the felt at height y (canvas units) and the mark, last on the canvas so the mark lies over the buttons.</summary>
    public static TableCoach Strip(SceneObject canvas, float y, float height = 104)
    {
        var coach = new TableCoach();
        var o = new SceneObject("coach", coach);
        var strip = Ui.Picture("coachStrip", "UI/plate", 0, y, 1040, height, slice: 36);
        var line = height / 4 - 4;
        var hint = Ui.Text("txtCoachHint", "", 0, line, 1010, 38, 29, Ui.Gold, bold: true, shadow: false);
        var feedback = Ui.Text("txtCoachFeedback", "", 0, -line, 1010, 38, 28, Ui.Cream, shadow: false);
        strip.With(hint, feedback);
        coach.strip = strip.Hidden();
        coach.txtCoachHint = hint.Require<Label>();
        coach.txtCoachFeedback = feedback.Require<Label>();
        var mark = Ui.Picture("coachBestMark", "UI/coach_glow", 0, 0, 236, 140, slice: 60).Hidden();
        coach.bestMark = mark;
        canvas.With(o, strip, mark);
        return coach;
    }

    /// <summary>The height of the coach's one-time offer at a table (canvas units from the centre).</summary>
    public const float OfferY = 70;

    /// <summary>The switch among the round buttons of the top bar at the tables, and the offer made once to a new player.</summary>
    public static void Hub(MainMenu hub, SceneObject ui, Func<string, string, float, Action, string, float, SceneObject> round)
    {
        hub.btnCoach = round("btnCoach", "✓", 352, hub.clickedCoach, "K", 50).Hidden();
        hub.btnCoach.Require<Button>().Title = "STRATEGY COACH ON OR OFF";
        hub.coachOff = Ui.Picture("slash", "UI/slash", 0, 0, 80, 80);
        hub.btnCoach.AddChild(hub.coachOff);

        // while betting, the felt between the player's card places and the betting circles is bare at all three
        // tables (the Blackjack player's cards land there only with the deal, which closes the offer)
        var offer = Ui.Picture("coachOffer", "UI/popup", 0, OfferY, 1000, 124, catches: true, slice: 40);
        offer.AddChild(Ui.Text("txtCoachOffer", "New: a coach marks the best play at every decision and shows what each choice is worth. Switch it with ✓ at any table.",
            -125, 0, 690, 110, 28, Ui.Cream, TextAlign.Left, wrap: true, shadow: false));
        offer.AddChild(Ui.Button("btnCoachYes", "UI/button_green", 350, 28, 230, 52, "COACH ME", 28, hub.clickedCoachYes, "Y"));
        offer.AddChild(Ui.Button("btnCoachNo", "UI/button_grey", 350, -28, 230, 52, "NO THANKS", 28, hub.clickedCoachNo));
        hub.coachOffer = offer.Hidden();
        ui.AddChild(offer);
    }
}
