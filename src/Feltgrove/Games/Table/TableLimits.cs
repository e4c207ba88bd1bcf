using Feltgrove.Engine;
using Feltgrove.Model;

namespace Feltgrove.Games.Table;

/// <summary>
/// The small sign on the felt with the table's minimum (its smallest chip) and maximum bet on a circle, one a line so
/// that the sign stays narrow enough for the room beside three cards at every table level.
/// </summary>
public static class TableLimits
{
    public const string ObjectName = "tableLimits", LabelName = "txtTableLimits";
    public const float Width = 216, Height = 124;

    public static Label Build(SceneObject canvas, float x, float y)
    {
        var plate = Ui.Picture(ObjectName, "UI/plate", x, y, Width, Height, slice: 30);
        plate.AddChild(Ui.Text("txtTableLimitsTitle", "TABLE LIMITS", 0, 34, Width - 14, 36, 28, Ui.Gold, bold: true, shadow: false));
        var text = Ui.Text(LabelName, "", 0, -16, Width - 14, 72, 28, Ui.Cream, bold: true, shadow: false);
        plate.AddChild(text);
        canvas.AddChild(plate);
        return text.Require<Label>();
    }

    /// <summary>The amounts written as everywhere else, as the game-select screen writes the same limits ("$1,000 – $25,000").</summary>
    public static string Text(IReadOnlyList<int> betValues, int maxBet) =>
        betValues.Count == 0 ? "" : $"MIN {Money.Dollars(betValues.Min())}\nMAX {Money.Dollars(maxBet)}";
}
