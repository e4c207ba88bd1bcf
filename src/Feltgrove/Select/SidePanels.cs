using System.Globalization;
using Feltgrove.Engine;
using Feltgrove.Hub;

namespace Feltgrove.Select;

/// <summary>
/// The sides of a wide window at a table: the session's figures and balance plot on the left, the coach's figures and
/// the game's pay table on the right. They shrink with the sides and fold away where they would no longer read.
/// </summary>
public sealed class SidePanels : Behaviour
{
    /// <summary>A side panel's width in canvas units, the gap around it, and the smallest scale it is shown at.</summary>
    public const float PanelWidth = 860, Gap = 50, SmallestScale = 0.6f;
    /// <summary>The panels' body text in canvas units, and the fewest pixels it may take on screen.</summary>
    public const float BodyFontSize = 36, SmallestTextPixels = 13;

    public MainMenu hub = null!;
    public SceneObject left = null!, right = null!;
    public Label txtSideBalance = null!, txtSideFigures = null!, txtSideCoach = null!;
    public SceneObject[] bars = Array.Empty<SceneObject>();
    public float plotHeight;
    /// <summary>The pay tables by table scene name.</summary>
    public Dictionary<string, SceneObject> payTables = new();

    readonly List<double> samples = new();
    double start = double.NaN, high, low;
    Label? coachHint, coachFeedback;
    SceneObject? coachStrip;

    /// <summary>The balances the plot shows, oldest first.</summary>
    public IReadOnlyList<double> Samples => samples;

    public override void Start()
    {
        Engine.Scenes.ActiveSceneChanged += sceneChange;
        sceneChange(null, Engine.Scenes.Active!);
    }

    public override void OnDestroy() => Engine.Scenes.ActiveSceneChanged -= sceneChange;

    void sceneChange(Scene? previous, Scene? next)
    {
        var name = next?.Name ?? "";
        foreach (var (scene, table) in payTables) table.SetActive(scene == name);
        coachStrip = payTables.ContainsKey(name) ? Engine.Find("coachStrip") : null;
        coachHint = coachStrip?.Find("txtCoachHint")?.Get<Label>();
        coachFeedback = coachStrip?.Find("txtCoachFeedback")?.Get<Label>();
    }

    public override void Update()
    {
        var atTable = payTables.ContainsKey(Engine.Scenes.ActiveName);
        var side = (Engine.ViewSize.X - Canvas.ReferenceWidth) / 2;
        var scale = MathF.Min(1, (side - 2 * Gap) / PanelWidth);
        // and no smaller on screen than text a player reads without leaning in
        var pixelsPerUnit = Engine.ScreenSize.Height / Engine.ViewSize.Y;
        var shown = atTable && scale >= SmallestScale && scale * pixelsPerUnit * BodyFontSize >= SmallestTextPixels;
        left.SetActive(shown);
        right.SetActive(shown);
        if (hub.player != null) Sample(hub.player.chips);
        if (!shown) return;
        var x = Canvas.ReferenceWidth / 2 + side / 2;
        foreach (var (panel, sign) in new[] { (left, -1), (right, 1) })
        {
            panel.Transform.Scale = new System.Numerics.Vector3(scale, scale, 1);
            panel.Transform.X = sign * x;
        }
        txtSideCoach.Text = coachStrip is { ActiveInHierarchy: true } && coachHint != null
            ? coachHint.Text + (coachFeedback is { Text.Length: > 0 } f ? "\n\n" + f.Text : "")
            : "The coach is off. Switch it on with ✓ in the top row (K) to see what every choice is worth.";
    }

    /// <summary>Takes the balance when it has changed: the plot's next bar and the session's figures.</summary>
    void Sample(double balance)
    {
        if (samples.Count > 0 && samples[^1] == balance) return;
        if (double.IsNaN(start)) { start = high = low = balance; }
        samples.Add(balance);
        if (samples.Count > bars.Length) samples.RemoveAt(0);
        high = Math.Max(high, balance);
        low = Math.Min(low, balance);
        txtSideBalance.Text = Money(balance);
        var change = balance - start;
        txtSideFigures.Text = $"Started with {Money(start)}\n{(change >= 0 ? "Up" : "Down")} {Money(Math.Abs(change))} this session\nHighest {Money(high)}  ·  lowest {Money(low)}";
        var (min, max) = (samples.Min(), samples.Max());
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = bars[i];
            if (i >= samples.Count) { bar.SetActive(false); continue; }
            bar.SetActive(true);
            var k = max > min ? (samples[i] - min) / (max - min) : 0.5;
            var h = (float)(12 + k * (plotHeight - 12));
            bar.Transform.Size = bar.Transform.Size with { Y = h };
            bar.Get<Image>()!.Color = samples[i] >= start ? Ui.Gold : Color.FromBytes(220, 110, 100);
        }
    }

    static string Money(double v) => "$" + Math.Round(v).ToString("#,0", CultureInfo.InvariantCulture);
}
