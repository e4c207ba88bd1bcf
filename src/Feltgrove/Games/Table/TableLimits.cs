using Feltgrove.Engine;
using Feltgrove.Model;

namespace Feltgrove.Games.Table;

/// <summary>The small sign on the felt with the table's minimum (its smallest chip) and maximum bet on a circle.</summary>
public static class TableLimits
{
    public const string ObjectName = "tableLimits", LabelName = "txtTableLimits";

    public static Label Build(SceneObject canvas, float x, float y)
    {
        var plate = Ui.Picture(ObjectName, "UI/plate", x, y, 250, 104, slice: 30);
        plate.AddChild(Ui.Text("txtTableLimitsTitle", "TABLE LIMITS", 0, 22, 236, 36, 28, Ui.Gold, bold: true, shadow: false));
        var text = Ui.Text(LabelName, "", 0, -16, 216, 44, 30, Ui.Cream, bold: true, shadow: false);
        plate.AddChild(text);
        canvas.AddChild(plate);
        return text.Require<Label>();
    }

    public static string Text(IReadOnlyList<int> betValues, int maxBet) =>
        betValues.Count == 0 ? "" : $"{Money.Dollars(betValues.Min())} – {Money.Dollars(maxBet)}";
}
