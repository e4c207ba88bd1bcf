using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Select;

namespace Feltgrove.Scenes;

/// <summary>The side panels of a wide window: a layer of the hub drawn beside the game's column.</summary>
public static class SideLayout
{
    const float Height = 1500, PlotHeight = 460, Bars = 40;

    public static SceneObject Build(MainMenu hub)
    {
        var layer = new SceneObject("sideCanvas", new Canvas { SortOrder = 10, UsesSides = true });
        var w = SidePanels.PanelWidth;
        var inner = w - 80;

        var left = Ui.Picture("sideLeft", "UI/panel", 0, 0, w, Height, slice: 48);
        left.AddChild(Ui.Text("txtSideTitle", "THIS SESSION", 0, Height / 2 - 80, inner, 70, 46, Ui.Gold, bold: true));
        var balance = Ui.Text("txtSideBalance", "", 0, Height / 2 - 190, inner, 100, 80, Ui.Cream, bold: true);
        var figures = Ui.Text("txtSideFigures", "", 0, Height / 2 - 380, inner, 200, 36, Ui.Cream, wrap: true, shadow: false);
        left.With(balance, figures);
        left.AddChild(Ui.Text("txtSidePlotTitle", "BALANCE, CHANGE BY CHANGE", 0, -60, inner, 50, 30, Ui.Gold, bold: true, shadow: false));
        var plot = Ui.Box("sidePlot", new Color(0, 0, 0, 0.3f), 0, -Height / 2 + 60 + PlotHeight / 2 + 20, inner, PlotHeight + 40, radius: 16);
        var bars = new SceneObject[(int)Bars];
        var step = (inner - 40) / Bars;
        for (var i = 0; i < bars.Length; i++)
        {
            // each bar stands on the plot's floor and grows upwards
            var bar = Ui.Box($"bar{i}", Ui.Gold, -(inner - 40) / 2 + step * (i + 0.5f), -PlotHeight / 2, step * 0.7f, 12).Anchored(0.5f, 0.5f, 0.5f, 0);
            bars[i] = bar.Hidden();
            plot.AddChild(bar);
        }
        left.AddChild(plot);

        var right = Ui.Picture("sideRight", "UI/panel", 0, 0, w, Height, slice: 48);
        right.AddChild(Ui.Text("txtSideCoachTitle", "COACH", 0, Height / 2 - 80, inner, 70, 46, Ui.Gold, bold: true));
        var coach = Ui.Text("txtSideCoach", "", 0, Height / 2 - 270, inner, 260, 32, Ui.Cream, TextAlign.Left, wrap: true, shadow: false);
        coach.Require<Label>().Top = true;
        right.AddChild(coach);
        var tables = new Dictionary<string, SceneObject>
        {
            [SceneNames.ThreeCard] = PayTable("sidePaysThreeCard", "THREE CARD POKER PAYS", Panels.ThreeCardPayouts, inner),
            [SceneNames.LetEmRide] = PayTable("sidePaysLetEmRide", "LET IT RIDE PAYS", Panels.LetEmRidePayouts, inner),
            [SceneNames.BlackJack] = PayTable("sidePaysBlackJack", "BLACKJACK PAYS", Panels.BlackJackPayouts, inner),
        };
        foreach (var t in tables.Values) right.AddChild(t.Hidden());

        layer.With(left.Hidden(), right.Hidden());
        layer.Add(new SidePanels
        {
            hub = hub, left = left, right = right, txtSideBalance = balance.Require<Label>(), txtSideFigures = figures.Require<Label>(),
            txtSideCoach = coach.Require<Label>(), bars = bars, plotHeight = PlotHeight, payTables = tables,
        });
        return layer;
    }

    /// <summary>A game's pay table, two columns under a heading, filling the lower part of the panel.</summary>
    static SceneObject PayTable(string name, string title, IReadOnlyList<Panels.PayRow> rows, float width)
    {
        var top = 330f;
        var lineHeight = MathF.Min(40, (top + Height / 2 - 140) / (rows.Count + 2));
        var size = lineHeight * 0.72f;
        var table = Ui.Node(name, 0, 0, width, Height);
        table.AddChild(Ui.Text("txtTitle", title, 0, top, width, lineHeight + 10, size + 6, Ui.Gold, bold: true, shadow: false));
        var y = top - lineHeight * 1.4f;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            table.AddChild(Ui.Text($"row{i}", row.Hand, row.Header ? 0 : 16, y, width, lineHeight, size, row.Header ? Ui.Gold : Ui.Cream, TextAlign.Left, bold: row.Header, shadow: false));
            if (!row.Header) table.AddChild(Ui.Text($"pays{i}", row.Pays, 0, y, width, lineHeight, size, Ui.Cream, TextAlign.Right, bold: true, shadow: false));
            y -= lineHeight;
        }
        return table;
    }
}
