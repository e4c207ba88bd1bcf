namespace Feltgrove.Games.Table;

public static class TableLevel
{
    /// <summary>The table by its first chip value: 100 table 2, 1000 table 3, anything else table 1.</summary>
    public static int Of(int[] betValues) => (betValues.Length > 0 ? betValues[0] : 0) switch { 100 => 2, 1000 => 3, _ => 1 };
}
