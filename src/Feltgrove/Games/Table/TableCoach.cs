using Feltgrove.Coach;
using Feltgrove.Engine;
using Feltgrove.Hub;

namespace Feltgrove.Games.Table;

/// <summary>
/// The strategy coach at a table: while it is switched on, every decision shows what each answer is worth on
/// average and marks the best one; a worse answer gets a short line on what it cost, and the session's share
/// of best answers runs beside it. It only reads the cards the player can see: it draws no random number and
/// changes nothing the table does.
/// </summary>
public sealed class TableCoach : Behaviour
{
    // ----- set by the scene layout -----
    public SceneObject strip = null!;
    public Label txtCoachHint = null!, txtCoachFeedback = null!;
    /// <summary>The glow laid over the best answer's button.</summary>
    public SceneObject bestMark = null!;

    /// <summary>One answer at a decision: its button, its name on the strip and in the feedback line ("Folding").</summary>
    public readonly record struct Choice(string Key, string Name, string Doing, SceneObject? Button);

    MainMenu hub = null!;
    Choice[] choices = Array.Empty<Choice>();
    Func<double[]>? work;
    bool slow;
    string unit = "";
    double[]? values;
    int decision; // counts offers, so a late answer from a worker thread finds out it is stale
    string feedback = "";
    /// <summary>A question box over the table (insurance) that carries the advice while it is open.</summary>
    Label? question;

    public override void Start()
    {
        hub = Engine.Find(SceneNames.Hub)!.Require<MainMenu>();
        hub.coachChanged += switched;
        show();
    }

    public override void OnDestroy()
    {
        if (hub != null) hub.coachChanged -= switched;
    }

    public bool isOn => hub != null && hub.coachEnabled;

    /// <summary>
    /// A decision is open. `work` prices the answers in the order given, as a net result per unit of `unit`;
    /// it runs only while the coach is on, and on a worker thread when `slowToWorkOut` (the frame never waits).
    /// </summary>
    public void offer(string unit, Func<double[]> work, bool slowToWorkOut, params Choice[] choices)
    {
        hub.closeCoachOffer();
        if (question != null) { question.Text = ""; question = null; }
        decision++;
        this.unit = unit;
        this.work = work;
        slow = slowToWorkOut;
        this.choices = choices;
        values = null;
        // the last answer's feedback stays up through the next decision of the same hand
        if (isOn) workOut();
        show();
    }

    /// <summary>A decision asked in a box over the table: the advice is written into the box's label as well.</summary>
    public void offerInQuestion(Label label, string unit, Func<double[]> work, params Choice[] choices)
    {
        offer(unit, work, slowToWorkOut: false, choices);
        question = label;
        show();
    }

    /// <summary>The player answered: a worse answer than the best is named with its average cost, and the session's record grows.</summary>
    public void decided(string key)
    {
        var open = work != null;
        work = null;
        decision++;
        var chosen = Array.FindIndex(choices, c => c.Key == key);
        if (!isOn || !open || values == null || chosen < 0)
        {
            values = null;
            show();
            return;
        }
        var cost = values.Max() - values[chosen];
        var wasBest = cost < 1e-9;
        hub.coachRecord.add(wasBest);
        feedback = wasBest ? "The best play." : $"{choices[chosen].Doing} cost {cost:0.00} of your {unit} on average.";
        show();
    }

    /// <summary>The hand is over: nothing to advise until the next decision.</summary>
    public void clear()
    {
        if (question != null) { question.Text = ""; question = null; }
        decision++;
        work = null;
        values = null;
        feedback = "";
        show();
    }

    void switched(bool on)
    {
        if (on && work != null && values == null) workOut();
        show();
    }

    void workOut()
    {
        var pending = work!;
        if (!slow)
        {
            values = pending();
            return;
        }
        var asked = decision;
        Workers.Run(pending).ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully)
            {
                // no advice is better than a strip that says it is still working: the decision closes as if the coach were silent
                Engine.Post(() =>
                {
                    Engine.Log.Write("coach hint failed: " + t.Exception?.GetBaseException().Message);
                    if (asked != decision || Owner.IsDestroyed) return;
                    work = null;
                    show();
                });
                return;
            }
            Engine.Post(() =>
            {
                if (asked != decision || Owner.IsDestroyed) return;
                values = t.Result;
                show();
            });
        }, TaskScheduler.Default);
    }

    static string Signed(double v) => (v < -0.005 ? "–" : "+") + Math.Abs(v).ToString("0.00");

    void show()
    {
        var on = isOn;
        var open = work != null;
        strip.SetActive(on && (open || values != null));
        var bestIndex = values == null ? -1 : Array.IndexOf(values, values.Max());
        var marked = bestIndex >= 0 ? choices[bestIndex].Button : null;
        bestMark.SetActive(on && open && marked != null);
        if (!on)
        {
            if (question != null) question.Text = "";
            return;
        }
        if (marked != null && open)
        {
            var target = marked.Transform;
            bestMark.Transform.Anchor = target.Anchor;
            bestMark.Transform.Pivot = target.Pivot;
            bestMark.Transform.Position = target.Position;
            bestMark.Transform.Size = target.Size + new System.Numerics.Vector2(36, 36);
        }
        txtCoachHint.Text = values == null ? "COACH  ·  working it out…"
            : "COACH  ·  " + string.Join("   ", choices.Select((c, i) => $"{c.Name} {Signed(values[i])}")) + $"   per {unit}";
        var record = hub.coachRecord;
        var tally = record.decisions == 0 ? "" : $"This session: {record.best} of {record.decisions} best ({record.share:0%})";
        txtCoachFeedback.Text = feedback.Length > 0 && tally.Length > 0 ? feedback + "  ·  " + tally
            : feedback.Length > 0 ? feedback : tally.Length > 0 ? tally : "The gold ring marks the best play.";
        if (question != null)
            question.Text = open && values != null ? txtCoachHint.Text + "  ·  best: " + choices[bestIndex].Name : "";
    }
}

/// <summary>The session's decisions under the coach and how many were the best.</summary>
public sealed class CoachRecord
{
    public int decisions { get; private set; }
    public int best { get; private set; }
    public double share => decisions == 0 ? 0 : (double)best / decisions;

    public void add(bool wasBest)
    {
        decisions++;
        if (wasBest) best++;
    }
}
