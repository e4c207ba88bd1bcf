using Feltgrove.Engine;

namespace Feltgrove.Scenes;

/// <summary>The hub's panels and their texts.</summary>
public static class Panels
{
    /// <summary>A modal panel: backdrop, framed box with a title, text and a close button.</summary>
    public static SceneObject Dialog(string name, string title, string body, string closeName, Action close, float height = 1500)
    {
        var root = Ui.Node(name, 0, 0, 1080, 1920);
        root.AddChild(Ui.Backdrop());
        var panel = Ui.Picture("panel", "UI/panel", 0, -20, 960, height, catches: true, slice: 48);
        panel.AddChild(Ui.Picture("titleBar", "UI/title_bar", 0, height / 2 - 70, 900, 110, slice: 40));
        panel.AddChild(Ui.Text("txtTitle", title, 0, height / 2 - 70, 880, 100, 52, Ui.Gold, bold: true));
        panel.AddChild(Ui.Text("txtBody", body, 0, -20, 860, height - 330, 33, Ui.Cream, TextAlign.Left, shadow: false, wrap: true));
        panel.AddChild(Ui.Button(closeName, "UI/button_gold", 0, -height / 2 + 90, 360, 110, "CLOSE", 44, close, "Escape", Color.FromBytes(60, 35, 10)));
        root.AddChild(panel);
        return root;
    }

    /// <summary>A payout panel that slides in from the right ("displayPayouts") and out again ("hidePayouts").</summary>
    public static SceneObject Payouts(string name, string title, string body)
    {
        var root = Ui.Node(name, 1100, 0, 1080, 1920);
        var panel = Ui.Picture("panel", "UI/panel", 0, -40, 980, 1500, catches: true, slice: 48);
        panel.AddChild(Ui.Picture("titleBar", "UI/title_bar", 0, 680, 920, 110, slice: 40));
        panel.AddChild(Ui.Text("txtTitle", title, 0, 680, 900, 100, 50, Ui.Gold, bold: true));
        panel.AddChild(Ui.Text("txtBody", body, 0, -10, 880, 1200, 34, Ui.Cream, TextAlign.Left, shadow: false, wrap: true));
        var close = Ui.Button("btnHidePayouts", "UI/button_gold", 0, -660, 360, 110, "CLOSE", 44, null, "Escape", Color.FromBytes(60, 35, 10));
        panel.AddChild(close);
        root.AddChild(panel);
        var anim = root.Add(new AnimationPlayer());
        anim.AddClip(new AnimationClip("displayPayouts", Curve.Line(AnimProperty.AnchoredX, 1100, 0, 0.3f)));
        anim.AddClip(new AnimationClip("hidePayouts", Curve.Line(AnimProperty.AnchoredX, 0, 1100, 0.3f)));
        return root;
    }

    public const string ThreeCardPayoutText =
        "PAIR PLUS  (your three cards)\n" +
        "   Straight flush ........ 40 to 1\n" +
        "   Three of a kind ....... 30 to 1\n" +
        "   Straight .............. 5 to 1\n" +
        "   Flush ................. 4 to 1\n" +
        "   Pair .................. 1 to 1\n\n" +
        "ANTE BONUS  (paid whatever the dealer holds)\n" +
        "   Straight flush ........ 5 to 1\n" +
        "   Three of a kind ....... 4 to 1\n" +
        "   Straight .............. 1 to 1\n\n" +
        "ANTE AND PLAY\n" +
        "   The dealer plays with queen high or better. Beat a playing dealer and Ante and Play pay 1 to 1; " +
        "if the dealer does not play, the Ante pays 1 to 1 and the Play comes back.\n\n" +
        "SIX CARD BONUS  (best five of all six cards)\n" +
        "   Royal flush ........... 1000 to 1\n" +
        "   Straight flush ........ 200 to 1\n" +
        "   Four of a kind ........ 50 to 1\n" +
        "   Full house ............ 25 to 1\n" +
        "   Flush ................. 20 to 1\n" +
        "   Straight .............. 10 to 1\n" +
        "   Three of a kind ....... 5 to 1";

    public const string LetEmRidePayoutText =
        "RIDE BETS  (each of the three)\n" +
        "   Royal flush ........... 1000 to 1\n" +
        "   Straight flush ........ 200 to 1\n" +
        "   Four of a kind ........ 50 to 1\n" +
        "   Full house ............ 11 to 1\n" +
        "   Flush ................. 8 to 1\n" +
        "   Straight .............. 5 to 1\n" +
        "   Three of a kind ....... 3 to 1\n" +
        "   Two pair .............. 2 to 1\n" +
        "   Tens or better ........ 1 to 1\n\n" +
        "3 CARD BONUS  (your first three cards)\n" +
        "   Queen-king-ace suited . 50 to 1\n" +
        "   Straight flush ........ 40 to 1\n" +
        "   Three of a kind ....... 30 to 1\n" +
        "   Straight .............. 6 to 1\n" +
        "   Flush ................. 4 to 1\n" +
        "   Pair .................. 1 to 1\n\n" +
        "JACKPOT BONUS  (one chip, on the five cards)\n" +
        "   Royal 20000 · straight flush 2000 · four 400\n" +
        "   full house 200 · flush 50 · straight 25 · three 5 (to 1)";

    public const string HelpText =
        "Feltgrove has three table games on one balance of play chips. Pick a game and a table: each table has its own chips and limit, " +
        "and the higher tables open as your balance grows ($100 for table 2, $2,500 for table 3).\n\n" +
        "THREE CARD POKER  Put chips on the Ante (and, if you like, Pair Plus or the Six Card Bonus) and deal. " +
        "Then play (a Play bet equal to the Ante) or fold. The dealer needs queen high to play.\n\n" +
        "LET IT RIDE  Three equal bets. After seeing your three cards you may pull back bet 1, after the first community card bet 2. " +
        "The third bet always rides. Tens or better pay.\n\n" +
        "BLACKJACK  Get closer to 21 than the dealer. Blackjack pays 3 to 2; the dealer stands on all 17s. " +
        "Double on two cards, split once, and take insurance against an ace.\n\n" +
        "FREE CHIPS  A bonus spin of the prize wheel every 30 minutes, and a short video for 250 chips every 30 seconds. " +
        "These are play chips: they cannot be bought back or cashed out.\n\n" +
        "Keys: Esc goes back, F11 toggles full screen.";
}
