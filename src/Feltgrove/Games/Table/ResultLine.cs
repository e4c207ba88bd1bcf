using Feltgrove.Engine;
using Feltgrove.Model;

namespace Feltgrove.Games.Table;

/// <summary>
/// The line on the felt after every hand: why it ended as it did and what it came to ("Dealer busts  ·  You win $30");
/// it shows until the clearing touch.
/// </summary>
public sealed class ResultLine
{
    public const string ObjectName = "resultLine", LabelName = "txtResult";
    const string Separator = "  ·  ";

    readonly SceneObject plate;
    readonly Label label;

    ResultLine(SceneObject plate, Label label)
    {
        this.plate = plate;
        this.label = label;
    }

    public string Text => label.Text;

    /// <summary>The plate and its text, hidden until a hand ends.</summary>
    public static ResultLine Build(SceneObject canvas, float x, float y, float width = 1000)
    {
        var plate = Ui.Picture(ObjectName, "UI/plate", x, y, width, 76, slice: 30);
        var text = Ui.Text(LabelName, "", 0, 0, width - 40, 60, 32, Ui.Cream, bold: true, shadow: false);
        plate.AddChild(text);
        canvas.AddChild(plate);
        plate.SetActive(false);
        return new ResultLine(plate, text.Require<Label>());
    }

    public void Show(string reason, double net)
    {
        label.Text = Compose(reason, net);
        plate.SetActive(true);
        plate.SetAsLastSibling();
    }

    public void Clear()
    {
        label.Text = "";
        plate.SetActive(false);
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

    /// <summary>Reasons of several hands (a split), each named by its place: "Hand 1: Dealer busts  ·  Hand 2: You bust".</summary>
    public static string PerHand(IReadOnlyList<string> reasons) =>
        reasons.Count == 1 ? reasons[0] : string.Join(Separator, reasons.Select((r, i) => $"Hand {i + 1}: {r}"));
}
