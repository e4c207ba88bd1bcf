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
    /// <summary>The plate of one line and the prompt (or of two lines alone); two lines and the prompt take more, downwards.</summary>
    public const float Height = 100, TallHeight = 132;
    public const float Width = 1000;
    /// <summary>The room the text keeps to on the plate: 16 pixels from each of its edges at 540 x 960.</summary>
    public const float TextRoom = Width - 64;
    /// <summary>The result's text size, and the least it is set at to stay on its plate: 14 pixels at 540 x 960.</summary>
    public const float FullSize = 32, SmallestSize = 28;
    const float PromptSize = 28, LineStep = 1.18f;
    const string Separator = "  ·  ";

    readonly SceneObject plate;
    readonly Label label;
    readonly SceneObject prompt;
    readonly float y;
    SceneObject[] covered = Array.Empty<SceneObject>();
    readonly List<SceneObject> steppedAside = new();

    ResultLine(SceneObject plate, Label label, SceneObject prompt)
    {
        this.plate = plate;
        this.label = label;
        this.prompt = prompt;
        y = plate.Transform.Y;
    }

    public string Text => label.Text;
    public bool Showing => plate.ActiveSelf;
    public bool Prompting => plate.ActiveSelf && prompt.ActiveSelf;

    /// <summary>The plate, its text and its prompt, hidden until a hand ends.</summary>
    public static ResultLine Build(SceneObject canvas, float x, float y)
    {
        var plate = Ui.Picture(ObjectName, "UI/plate", x, y, Width, Height, slice: 30);
        var text = Ui.Text(LabelName, "", 0, 0, TextRoom, 44, FullSize, Ui.Cream, bold: true, shadow: false);
        var prompt = Ui.Text(PromptName, Prompt, 0, -22, TextRoom, 36, PromptSize, Ui.Gold, bold: true, shadow: false).Hidden();
        plate.With(text, prompt);
        canvas.AddChild(plate);
        plate.SetActive(false);
        return new ResultLine(plate, text.Require<Label>(), prompt);
    }

    /// <summary>The objects whose place the line takes while it shows (the action row).</summary>
    public void Covers(IEnumerable<SceneObject> row) => covered = row.ToArray();

    public void Show(string reason, double net)
    {
        var (lines, size) = Lay(Compose(reason, net));
        label.Text = string.Join("\n", lines);
        label.FontSize = size;
        Arrange();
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
        Arrange();
    }

    /// <summary>
    /// The plate around the result's lines and the prompt: alone, the result sits in the plate's middle; with the
    /// prompt it makes room above it, and two lines with the prompt take a taller plate that keeps its top edge
    /// (clear of the pay tables above) and reaches down over the rail's edge.
    /// </summary>
    void Arrange()
    {
        var lines = label.Text.Length == 0 ? 1 : label.Text.Count(c => c == '\n') + 1;
        var on = prompt.ActiveSelf;
        var tall = on && lines > 1;
        var height = tall ? TallHeight + (lines - 2) * LineStep * label.FontSize : Height;
        plate.Transform.Size = new System.Numerics.Vector2(Width, height);
        plate.Transform.Y = y - (height - Height) / 2;
        var block = lines * LineStep * label.FontSize;
        label.Transform.Size = new System.Numerics.Vector2(TextRoom, MathF.Max(44, block));
        var promptBlock = LineStep * PromptSize;
        var gap = (height - block - promptBlock) / 3;
        // one line over the prompt keeps the places it always had
        label.Transform.Y = !on ? 0 : lines == 1 ? 19 : height / 2 - gap - block / 2;
        prompt.Transform.Y = lines == 1 ? -22 : -height / 2 + gap + promptBlock / 2;
    }

    /// <summary>
    /// How the result is set: on one line at the full size where it fits, else as much smaller as it needs down to
    /// the smallest size, else on two lines broken at the separator that balances them best, else (a result no
    /// table writes) broken at spaces at the smallest size.
    /// </summary>
    public static (string[] Lines, float Size) Lay(string text)
    {
        var one = SizeToFit(new[] { text });
        if (one >= SmallestSize) return (new[] { text }, one);
        var parts = text.Split(Separator);
        string[]? best = null;
        var bestSize = 0f;
        for (var i = 1; i < parts.Length; i++)
        {
            var two = new[] { string.Join(Separator, parts[..i]), string.Join(Separator, parts[i..]) };
            var size = SizeToFit(two);
            if (size > bestSize) (best, bestSize) = (two, size);
        }
        if (best != null && bestSize >= SmallestSize) return (best, bestSize);
        return (Wrap(text, SmallestSize), SmallestSize);
    }

    /// <summary>The largest whole size up to the full one at which every line keeps to the text's room.</summary>
    static float SizeToFit(string[] lines)
    {
        var widest = lines.Max(l => TextWidth.Of(l, 1, bold: true));
        return MathF.Min(FullSize, MathF.Floor(TextRoom / widest));
    }

    /// <summary>Lines broken at spaces to keep to the text's room at the size.</summary>
    static string[] Wrap(string text, float size)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && TextWidth.Of(longer.Trim(), size, bold: true) > TextRoom)
            {
                lines.Add(line.Trim());
                line = word;
            }
            else line = longer;
        }
        lines.Add(line.Trim());
        return lines.Where(l => l.Length > 0).ToArray();
    }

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
