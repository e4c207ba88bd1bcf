using Feltgrove.Engine;
using Feltgrove.Model;

namespace Feltgrove.Games.Table;

/// <summary>
/// The line on the felt after every hand: why it ended as it did and what it came to ("Dealer busts  ·  You win $30"),
/// with "CLICK TO CONTINUE" under it once a click clears the table. It takes the action row's place while it shows: the
/// buttons it covers step aside and come back when it clears.
/// </summary>
public sealed class ResultLine
{
    public const string ObjectName = "resultLine", LabelName = "txtResult", PromptName = "txtTapToContinue";
    public const string Prompt = "CLICK TO CONTINUE";
    /// <summary>Two lines: the result, then the prompt.</summary>
    public const float Height = 100;
    const string Separator = "  ·  ";

    readonly SceneObject plate;
    readonly Label label;
    readonly SceneObject prompt;
    SceneObject[] covered = Array.Empty<SceneObject>();
    readonly List<SceneObject> steppedAside = new();

    ResultLine(SceneObject plate, Label label, SceneObject prompt)
    {
        this.plate = plate;
        this.label = label;
        this.prompt = prompt;
    }

    public string Text => label.Text;
    public bool Showing => plate.ActiveSelf;
    public bool Prompting => plate.ActiveSelf && prompt.ActiveSelf;

    /// <summary>The plate, its text and its prompt, hidden until a hand ends.</summary>
    public static ResultLine Build(SceneObject canvas, float x, float y, float width = 1000)
    {
        var plate = Ui.Picture(ObjectName, "UI/plate", x, y, width, Height, slice: 30);
        var text = Ui.Text(LabelName, "", 0, 0, width - 40, 44, 32, Ui.Cream, bold: true, shadow: false);
        var prompt = Ui.Text(PromptName, Prompt, 0, -22, width - 40, 36, 28, Ui.Gold, bold: true, shadow: false).Hidden();
        plate.With(text, prompt);
        canvas.AddChild(plate);
        plate.SetActive(false);
        return new ResultLine(plate, text.Require<Label>(), prompt);
    }

    /// <summary>The objects whose place the line takes while it shows (the action row).</summary>
    public void Covers(IEnumerable<SceneObject> row) => covered = row.ToArray();

    /// <summary>Past this many characters the line is printed smaller (never under 14 pixels at 540 x 960) to stay on its plate.</summary>
    const int LongLine = 66;

    public void Show(string reason, double net)
    {
        label.Text = Compose(reason, net);
        label.FontSize = label.Text.Length > LongLine ? 28 : 32;
        foreach (var o in covered)
        {
            if (!o.ActiveSelf) continue;
            o.SetActive(false);
            steppedAside.Add(o);
        }
        plate.SetActive(true);
        plate.SetAsLastSibling();
    }

    /// <summary>"CLICK TO CONTINUE" while a click would clear the table (not while the big-win banner says it itself).</summary>
    public void ShowPrompt(bool on)
    {
        prompt.SetActive(on);
        // alone on the plate the result sits in its middle; with the prompt it makes room above it
        label.Transform.Y = on ? ResultDy : 0;
    }

    const float ResultDy = 19;

    public void Clear()
    {
        label.Text = "";
        ShowPrompt(false);
        plate.SetActive(false);
        foreach (var o in steppedAside) o.SetActive(true);
        steppedAside.Clear();
    }

    /// <summary>What the hand came to for the player: a win, a loss or a push.</summary>
    public static string Outcome(double net) =>
        net > 0 ? "You win " + Money.Dollars(net) : net < 0 ? "You lose " + Money.Dollars(-net) : "Push";

    /// <summary>The reason, then the outcome; a reason that already says "Push" is not followed by it again.</summary>
    public static string Compose(string reason, double net)
    {
        var outcome = Outcome(net);
        if (string.IsNullOrWhiteSpace(reason) || reason == outcome) return outcome;
        return reason + Separator + outcome;
    }

    /// <summary>
    /// The main bets' reason followed by what the side bets paid, so a hand lost to the dealer but won on a side bet
    /// says why it came out ahead: "The dealer's hand wins  ·  6 Card Bonus pays 25 to 1". Bets that paid nothing
    /// are not named; two paying are named together to keep the line short.
    /// </summary>
    public static string WithSideBets(string reason, params (string Name, int Returned, int Stake)[] sideBets)
    {
        var paid = sideBets.Where(b => b.Stake > 0 && b.Returned > 0).Select(b => (b.Name, Odds: b.Returned / b.Stake - 1)).ToArray();
        if (paid.Length == 0) return reason;
        var said = paid.Length == 1 ? $"{paid[0].Name} pays {paid[0].Odds} to 1" : string.Join(", ", paid.Select(b => $"{b.Name} {b.Odds} to 1"));
        return reason + Separator + said;
    }

    /// <summary>Reasons of several hands (a split), each named by its place: "Hand 1: Dealer busts  ·  Hand 2: You bust".</summary>
    public static string PerHand(IReadOnlyList<string> reasons) =>
        reasons.Count == 1 ? reasons[0] : string.Join(Separator, reasons.Select((r, i) => $"Hand {i + 1}: {r}"));
}
