using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Model;
using Feltgrove.Stats;

namespace Feltgrove.Select;

/// <summary>
/// The sides of a wide window at a table: the balance, and the statistics' figures and balance plot of this session
/// on the left; the coach's figures and the game's pay table on the right. They shrink with the sides and fold away
/// where they would no longer read.
/// </summary>
public sealed class SidePanels : Behaviour
{
    /// <summary>A side panel's width in canvas units, the gap around it, and the smallest scale it is shown at.</summary>
    public const float PanelWidth = 860, Gap = 50, SmallestScale = 0.6f;
    /// <summary>The panels' body text in canvas units, and the fewest pixels it may take on screen.</summary>
    public const float BodyFontSize = 36, SmallestTextPixels = 13;

    public MainMenu hub = null!;
    public SceneObject left = null!, right = null!;
    public Label txtSideBalance = null!, txtSideCoach = null!;
    public BalancePlot plot = null!;
    /// <summary>The pay tables by table scene name.</summary>
    public Dictionary<string, SceneObject> payTables = new();

    Label? coachHint, coachFeedback;
    SceneObject? coachStrip;
    StatsBook? book;
    double shownBalance = double.NaN;
    bool wasShown;

    public override void Start()
    {
        Engine.Scenes.ActiveSceneChanged += sceneChange;
        sceneChange(null, Engine.Scenes.Active!);
    }

    public override void OnDestroy()
    {
        Engine.Scenes.ActiveSceneChanged -= sceneChange;
        if (book != null) book.Changed -= Refresh;
    }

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
        if (book == null && hub.stats != null)
        {
            book = hub.stats;
            // folded away, the figures and the plot wait: showing the sides refreshes them, and a session's plot of
            // thousands of points is not rebuilt at every hand for nobody
            book.Changed += () => { if (wasShown) Refresh(); };
        }
        if (hub.player != null && hub.player.chips != shownBalance)
        {
            shownBalance = hub.player.chips;
            txtSideBalance.Text = Money.Dollars(shownBalance);
        }
        // the time at the tables has run on while the sides were folded away
        if (shown && !wasShown) Refresh();
        wasShown = shown;
        if (!shown) return;
        var x = Canvas.ReferenceWidth / 2 + side / 2;
        Place(left, -x, scale);
        Place(right, x, scale);
        // the coach's words are put together anew only when they change, not every frame
        var advising = coachStrip is { ActiveInHierarchy: true } && coachHint != null;
        var enabled = hub.coachEnabled;
        var hint = advising ? coachHint!.Text : null;
        var feedback = advising ? coachFeedback?.Text : null;
        if (advising == shownAdvising && enabled == shownEnabled && ReferenceEquals(hint, shownHint) && ReferenceEquals(feedback, shownFeedback)) return;
        (shownAdvising, shownEnabled, shownHint, shownFeedback) = (advising, enabled, hint, feedback);
        txtSideCoach.Text = advising ? hint + (feedback is { Length: > 0 } f ? "\n\n" + f : "")
            : enabled ? CoachWaiting : CoachOff;
    }

    /// <summary>The coach's side between decisions, switched on and off.</summary>
    public const string CoachWaiting = "The coach is on. At your next decision it shows here what every choice is worth.",
        CoachOff = "The coach is off. Switch it on with ✓ in the top row (K) to see what every choice is worth.";

    bool shownAdvising = true, shownEnabled;
    string? shownHint, shownFeedback;

    static void Place(SceneObject panel, float x, float scale)
    {
        panel.Transform.Scale = new System.Numerics.Vector3(scale, scale, 1);
        panel.Transform.X = x;
    }

    /// <summary>The statistics' figures and plot of this session, all games together, as the statistics screen opens on them.</summary>
    void Refresh()
    {
        if (book == null) return;
        StatsFigures.Show(left, "txtSide", book.Overall(thisSession: true));
        plot.Show(book.sessionSeries);
    }
}
