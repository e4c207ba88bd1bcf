/*
 * Measures objects by name in canvas units and fails with the names of two that share area. Rect
 * turns an object's transformed corners into an upright box, Overlap compares two boxes, and
 * NoneOverlap does so for each pair in a list. The tests pick the lists for a screen or a table,
 * keeping the balance plate apart from the controls that lie inside it.
 */
using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Select;

/// <summary>What lies where on the game-select screen and the top bar: nothing that should stand apart overlaps.</summary>
public class GameSelectLayoutTests
{
    /// <summary>The object's rectangle in canvas units, every parent's scale and place included.</summary>
    static (Vector2 Min, Vector2 Max) Rect(TestHost host, string name)
    {
        var o = host.Object(name);
        var (min, max) = Layout.LocalRect(o);
        var m = Layout.ToCanvas(o);
        // All four corners are transformed, since under a rotation the extremes may come from any
        // of them, not just from min and max.
        var corners = new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) }.Select(c => Vector2.Transform(c, m)).ToArray();
        return (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch, one ending at 100 where the other
    /// starts, do not overlap.
    /// </summary>
    static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    static void NoneOverlap(TestHost host, string[] names)
    {
        // The ordinal comparison takes each pair once and skips a name against itself, which would
        // overlap: three names give three checks.
        foreach (var a in names)
            foreach (var b in names)
                if (string.CompareOrdinal(a, b) < 0)
                    Assert.False(Overlap(Rect(host, a), Rect(host, b)), $"'{a}' overlaps '{b}'");
    }

    [Fact]
    public void TheTopBarControlsStandApartOnTheGameSelectScreen()
    {
        var host = new TestHost();
        NoneOverlap(host, new[] { "btnHelp", "music_on", "playerChipsBorder", "sfx_on", "btnLeaderboards" });
        // A second list is needed because btnBuyChips lies within playerChipsBorder; together in
        // one list they would fail.
        NoneOverlap(host, new[] { "btnHelp", "music_on", "btnBuyChips", "sfx_on", "btnLeaderboards", "txtPlayerChips" });
        // the + belongs to the balance plate: inside it, beside the balance
        var plate = Rect(host, "playerChipsBorder");
        var plus = Rect(host, "btnBuyChips");
        Assert.True(plus.Min.X >= plate.Min.X && plus.Max.X <= plate.Max.X && plus.Min.Y >= plate.Min.Y && plus.Max.Y <= plate.Max.Y);
    }

    [Fact]
    public void TheTopBarControlsStandApartAtATable()
    {
        var host = new TestHost();
        Assert.True(host.PressAndStep("table1ThreeCard"));
        var shown = new[] { "btnBack", "playerChipsBorder", "btnCoach", "btnPayouts" }.Where(host.Shown).ToArray();
        // Guards the filter above: with nothing shown, the overlap checks would pass on an empty
        // list.
        Assert.Contains("btnBack", shown);
        NoneOverlap(host, shown);
        NoneOverlap(host, shown.Where(n => n != "playerChipsBorder").Append("btnBuyChips").Append("txtPlayerChips").ToArray());
    }

    [Fact]
    public void TheSparklesKeepOffTheTitlesTheArrowsAndTheTables()
    {
        var host = new TestHost();
        var stars = Enumerable.Range(1, 9).Select(i => $"miscStar{i}").ToArray();
        var clear = new[] { "txtTitle", "txtSubtitle", "rightArrow", "table1ThreeCard", "table2ThreeCard", "table3ThreeCard" };
        var title = host.Object("threeCardContainer").Find("txtGameTitle")!;
        foreach (var star in stars)
        {
            foreach (var other in clear) Assert.False(Overlap(Rect(host, star), Rect(host, other)), $"'{star}' sits on '{other}'");
            // Rect looks objects up by name across the host, but this title was found inside its
            // container, so its box is built here. Two corners are enough only while the title is
            // neither rotated nor flipped.
            var (min, max) = Layout.LocalRect(title);
            var m = Layout.ToCanvas(title);
            var titleRect = (Vector2.Transform(min, m), Vector2.Transform(max, m));
            Assert.False(Overlap(Rect(host, star), titleRect), $"'{star}' sits on the game's title");
        }
    }
}
