using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Model;
using Feltgrove.Stats;

namespace Feltgrove.Hub;

/// <summary>
/// The balance drawn through a run of balance points: the balance, the balance of play alone (free chips taken out),
/// the free chips as dots, the highest and lowest values at the frame's left. The statistics screen and the side
/// panel of a wide window draw their plots with it.
/// </summary>
public sealed class BalancePlot : Component
{
    public static readonly Color Win = Color.FromBytes(120, 220, 130), Free = Color.FromBytes(110, 180, 255), Dim = new(1, 1, 1, 0.62f);

    Polyline lineBalance = null!, linePlay = null!, dots = null!;
    Label top = null!, bottom = null!, empty = null!;

    /// <summary>
    /// A plot frame of the given size. Its parts are named after the prefix ("lineBalance" with none,
    /// "sideLineBalance" with "side"), so that two plots on screen at once stay apart by name.
    /// </summary>
    public static SceneObject Build(string frameName, string prefix, float x, float y, float width, float height, float fontSize = 24)
    {
        string N(string name) => prefix.Length == 0 ? name : prefix + char.ToUpperInvariant(name[0]) + name[1..];
        var frame = Ui.Box(frameName, new Color(0, 0, 0, 0.35f), x, y, width, height, radius: 18);
        // the lines keep clear of the labels on the left and of the frame's edge
        const float margin = 30;
        var left = fontSize * 3.5f;
        for (var i = 0; i < 5; i++) frame.AddChild(Ui.Box(N($"grid{i}"), new Color(1, 1, 1, 0.08f), 0, -height / 2 + margin + i * (height - 2 * margin) / 4, width - 60, 2));
        var plotWidth = width - left - margin - 30;
        var plot = Ui.Node(N("plot"), (left - margin) / 2 + 15, 0, plotWidth, height - 2 * margin);
        frame.AddChild(plot);
        var lines = new Polyline[3];
        var parts = new[] { ("linePlay", Win, 4f, false), ("lineBalance", Ui.Gold, 5f, false), ("dotsFree", Free, 26f, true) };
        for (var i = 0; i < parts.Length; i++)
        {
            var (name, color, lineWidth, asDots) = parts[i];
            var line = Ui.Node(N(name), 0, 0, plotWidth, height - 2 * margin);
            lines[i] = line.Add(new Polyline { Color = color, Width = lineWidth, Dots = asDots });
            plot.AddChild(line);
        }
        Label Corner(string name, float cy) =>
            frame.AddChild(Ui.Text(N(name), "", -width / 2 + 15, cy, 300, fontSize + 10, fontSize, Dim, TextAlign.Left, shadow: false).Anchored(0.5f, 0.5f, 0, 0.5f)).Require<Label>();
        var topLabel = Corner("txtPlotTop", height / 2 - margin - 5);
        var bottomLabel = Corner("txtPlotBottom", -height / 2 + margin + 5);
        var emptyLabel = frame.AddChild(Ui.Text(N("txtPlotEmpty"), "No hands yet.", 0, 0, width - 120, 60, fontSize * 1.5f, Dim, shadow: false)).Require<Label>();
        frame.Add(new BalancePlot { linePlay = lines[0], lineBalance = lines[1], dots = lines[2], top = topLabel, bottom = bottomLabel, empty = emptyLabel });
        return frame;
    }

    /// <summary>Draws the points; false, with the frame saying so, when there is no hand among them to draw.</summary>
    public bool Show(IReadOnlyList<BalancePoint> points)
    {
        if (points.Count < 2 || points.All(p => p.kind != BalancePoint.Hand))
        {
            lineBalance.SetPoints(Array.Empty<Vector2>()); linePlay.SetPoints(Array.Empty<Vector2>()); dots.SetPoints(Array.Empty<Vector2>());
            top.Text = bottom.Text = "";
            empty.Text = "No hands yet.";
            return false;
        }
        empty.Text = "";
        // where the plotted stretch begins: the balance before its first point
        var first = points[0].kind == BalancePoint.Start;
        var start = first ? points[0].balance : points[0].balance - points[0].amount;
        var bal = new List<double> { start };
        var alone = new List<double> { start };
        var freeAt = new List<int>();
        var freeSoFar = 0.0;
        foreach (var p in points.Skip(first ? 1 : 0))
        {
            if (p.IsFree) { freeSoFar += p.amount; freeAt.Add(bal.Count); }
            bal.Add(p.balance);
            alone.Add(p.balance - freeSoFar);
        }
        var lo = Math.Min(bal.Min(), alone.Min());
        var hi = Math.Max(bal.Max(), alone.Max());
        if (hi - lo < 1) { hi += 1; lo -= 1; }
        var n = bal.Count - 1;
        Vector2 At(int i, double v) => new(n == 0 ? 0 : (float)i / n, (float)((v - lo) / (hi - lo)));
        lineBalance.SetPoints(bal.Select((v, i) => At(i, v)));
        linePlay.SetPoints(alone.Select((v, i) => At(i, v)));
        dots.SetPoints(freeAt.Select(i => At(i, bal[i])));
        top.Text = Money.Dollars(Math.Round(hi));
        bottom.Text = Money.Dollars(Math.Round(lo));
        return true;
    }
}
