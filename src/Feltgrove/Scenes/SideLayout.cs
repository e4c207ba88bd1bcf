/*
 * Builds the two side panels: the session's balance, figures and plot on the left, the coach's
 * text and a pay table on the right. Build creates everything hidden and hands the parts to a
 * SidePanels component. The pay tables come from the same lists in Panels as the payout panels,
 * laid out here by PayTable with a line height that depends on the number of rows.
 */
using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Select;

namespace Feltgrove.Scenes;

/// <summary>
/// The side panels of a wide window: a layer of the hub drawn beside the game's column. The session side shows the
/// statistics' own figures of this session and their balance plot, drawn by the same code as the statistics screen.
/// </summary>
public static class SideLayout
{
    const float Height = 1500, PlotHeight = 560;

    public static SceneObject Build(MainMenu hub)
    {
        var layer = new SceneObject("sideCanvas", new Canvas { SortOrder = 10, UsesSides = true });
        var w = SidePanels.PanelWidth;
        var inner = w - 80;
        var size = SidePanels.BodyFontSize;

        var left = Ui.Picture("sideLeft", "UI/panel", 0, 0, w, Height, slice: 48);
        left.AddChild(Ui.Text("txtSideTitle", "THIS SESSION", 0, Height / 2 - 80, inner, 70, 46, Ui.Gold, bold: true));
        var balance = Ui.Text("txtSideBalance", "", 0, Height / 2 - 185, inner, 100, 80, Ui.Cream, bold: true);
        left.AddChild(balance);
        StatsFigures.Build(left, "lblSide", "txtSide", Height / 2 - 300, inner - 40, 50, size);
        left.AddChild(Ui.Text("txtSidePlotTitle", "BALANCE THIS SESSION", 0, -Height / 2 + PlotHeight + 150, inner, 50, 32, Ui.Gold, bold: true, shadow: false));
        // The plot's lower edge is 110 above the panel's, leaving room for the key. With these
        // heights it runs from -640 to -80, and its title sits just above at -40.
        var plot = BalancePlot.Build("sidePlot", "side", 0, -Height / 2 + 110 + PlotHeight / 2, inner, PlotHeight, 28);
        left.AddChild(plot);
        // what the lines are, in one row under the plot
        var keyX = -inner / 2 + 20;
        foreach (var (name, colour, text, width) in new[] { ("Balance", Ui.Gold, "Balance", 230f), ("Play", BalancePlot.Win, "Play alone", 270f), ("Free", BalancePlot.Free, "Free chips", 270f) })
        {
            var dot = name == "Free";
            // Free chips get a thicker bar with fully rounded ends, the two others a thin line.
            left.AddChild(Ui.Box($"sideKey{name}", colour, keyX + 20, -Height / 2 + 65, 40, dot ? 18 : 8, radius: dot ? 9 : 0));
            left.AddChild(Ui.Text($"lblSideKey{name}", text, keyX + 50 + width / 2, -Height / 2 + 65, width, 44, 30, Ui.Cream, TextAlign.Left, shadow: false));
            keyX += width + 20;
        }

        var right = Ui.Picture("sideRight", "UI/panel", 0, 0, w, Height, slice: 48);
        right.AddChild(Ui.Text("txtSideCoachTitle", "COACH", 0, Height / 2 - 80, inner, 70, 46, Ui.Gold, bold: true));
        var coach = Ui.Text("txtSideCoach", "", 0, Height / 2 - 270, inner, 260, 32, Ui.Cream, TextAlign.Left, wrap: true, shadow: false);
        coach.Require<Label>().Top = true;
        right.AddChild(coach);
        // Keyed by scene name, so the table for the current game can be looked up directly.
        var tables = new Dictionary<string, SceneObject>
        {
            [SceneNames.ThreeCard] = PayTable("sidePaysThreeCard", "THREE CARD POKER PAYS", Panels.ThreeCardPayouts, inner),
            [SceneNames.LetEmRide] = PayTable("sidePaysLetEmRide", "LET IT RIDE PAYS", Panels.LetEmRidePayouts, inner),
            [SceneNames.BlackJack] = PayTable("sidePaysBlackJack", "BLACKJACK PAYS", Panels.BlackJackPayouts, inner),
        };
        foreach (var t in tables.Values) right.AddChild(t.Hidden());

        // Both panels are built at 0, 0 and hidden, so they would overlap if shown without being
        // moved apart.
        layer.With(left.Hidden(), right.Hidden());
        layer.Add(new SidePanels
        {
            hub = hub, left = left, right = right, txtSideBalance = balance.Require<Label>(), plot = plot.Require<BalancePlot>(),
            txtSideCoach = coach.Require<Label>(), payTables = tables,
        });
        return layer;
    }

    /// <summary>A game's pay table, two columns under a heading, filling the lower part of the panel.</summary>
    static SceneObject PayTable(string name, string title, IReadOnlyList<Panels.PayRow> rows, float width)
    {
        var top = 330f;
        // Shares 940 units among the rows plus two spare lines, at most 40 each. The 24 rows of
        // Three Card Poker get 940 / 26, about 36, while Blackjack's 7 would get 104 and are held
        // at 40.
        var lineHeight = MathF.Min(40, (top + Height / 2 - 140) / (rows.Count + 2));
        var size = lineHeight * 0.72f;
        var table = Ui.Node(name, 0, 0, width, Height);
        table.AddChild(Ui.Text("txtTitle", title, 0, top, width, lineHeight + 10, size + 6, Ui.Gold, bold: true, shadow: false));
        var y = top - lineHeight * 1.4f;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            table.AddChild(Ui.Text($"row{i}", row.Hand, row.Header ? 0 : 16, y, width, lineHeight, size, row.Header ? Ui.Gold : Ui.Cream, TextAlign.Left, bold: row.Header, shadow: false));
            // A heading has no second column here: its Figure is not used, so the exact returns
            // appear only on the payout panels.
            if (!row.Header) table.AddChild(Ui.Text($"pays{i}", row.Pays, 0, y, width, lineHeight, size, Ui.Cream, TextAlign.Right, bold: true, shadow: false));
            y -= lineHeight;
        }
        return table;
    }
}
