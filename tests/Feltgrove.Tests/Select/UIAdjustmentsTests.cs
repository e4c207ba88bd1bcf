/*
 * Starts the whole game without a window at a chosen pixel size, steps a frame and reads object
 * placements back to check what the tall-window adjustments move or scale. The window size has to
 * be set before the scenes boot, and the adjustment flags or its Enabled switch before the first
 * frame, so each start-up helper follows that order. A second helper boots the game with the
 * adjustments switched off, and snapshots of the two games are compared to show whether a shape
 * changes anything. The remaining tests open tables through their buttons and check exact
 * positions, in units measured from the centre of the canvas.
 */
using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Select;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Select;

/// <summary>The tall-window layout: decided from the engine's screen size at start, applied to each table scene as it opens.</summary>
public sealed class UIAdjustmentsTests
{
    /// <summary>A game started on a window of this many pixels, the flags preset in the scene as given.</summary>
    static TestHost Started(int width, int height, bool isX = false, bool presetTall = false)
    {
        // Booting is held back so that the window size below is already in place when the scenes
        // are built.
        var host = new TestHost(boot: false, stored: s => { s.SetInt("letEmRideInstructions", 1); s.SetInt("threeCardInstructions", 1); });
        host.Engine.ScreenSize = (width, height);
        Feltgrove.Scenes.SceneCatalog.Boot(host.Engine);
        // The component exists only once the scenes have booted, and the frame below is the first
        // it sees, so this is the place to preset its flags.
        var ui = UIAdjustments.Find(host.Engine)!;
        ui.isX = isX;
        ui.isTall = presetTall;
        host.Frame();
        return host;
    }

    static UIAdjustments Adjustments(TestHost host) => UIAdjustments.Find(host.Engine)!;

    /// <summary>
    /// Maps each object's path from its root to its placement. The values are tuples of structs, so
    /// two snapshots compare by value. Siblings with the same name share a path, and the one walked
    /// later replaces the earlier.
    /// </summary>
    static Dictionary<string, (Vector3 Position, Vector3 Scale, Vector2 Size, Vector2 Anchor)> Placements(TestHost host)
    {
        var all = new List<SceneObject>();
        foreach (var root in host.Engine.Scenes.Roots) Walk(root, all);
        var d = new Dictionary<string, (Vector3, Vector3, Vector2, Vector2)>();
        foreach (var o in all) d[string.Join("/", Path(o))] = (o.Transform.Position, o.Transform.Scale, o.Transform.Size, o.Transform.Anchor);
        return d;

        // A parent is added before its children, so two games built alike list their objects in
        // the same order, which the SequenceEqual comparisons rely on.
        static void Walk(SceneObject o, List<SceneObject> into) { into.Add(o); foreach (var c in o.Children) Walk(c, into); }
        // Climbs to the root and appends names on the way back, so a child c of b under root a
        // gives a, b, c.
        static IEnumerable<string> Path(SceneObject o) => o.Parent == null ? new[] { o.Name } : Path(o.Parent).Append(o.Name);
    }

    // width and height in pixels | tall
    [Theory]
    [InlineData(1080, 2340, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 2052, false)]   // exactly 1.9: not above it
    [InlineData(1080, 2053, true)]
    [InlineData(1920, 1080, false)]
    public void TallOnlyAboveNineteenTenths(int width, int height, bool tall)
    {
        // The ratio is height over width: 2340 / 1080 is about 2.17 and 2053 / 1080 about 1.901,
        // both tall, while 1920 / 1080 is about 1.78 and stays ordinary.
        var host = Started(width, height);
        Assert.Equal(tall, Adjustments(host).isTall);
        Assert.Equal(tall ? new Vector3(0.8f, 0.8f, 1) : Vector3.One, host.Object("playerChipsBorder").Transform.Scale);
        Assert.Equal(tall ? new Vector3(0.8f, 0.8f, 1) : Vector3.One, host.Object("letEmRideContainer").Transform.Scale);
    }

    /// <summary>The game as built, with the adjustments never run: what an ordinary shape must leave as it is.</summary>
    static TestHost Unadjusted(int width, int height)
    {
        var host = new TestHost(boot: false, stored: s => { s.SetInt("letEmRideInstructions", 1); s.SetInt("threeCardInstructions", 1); });
        host.Engine.ScreenSize = (width, height);
        Feltgrove.Scenes.SceneCatalog.Boot(host.Engine);
        // Switched off before the first frame, since that frame would otherwise apply the layout
        // this game is meant to lack.
        UIAdjustments.Find(host.Engine)!.Enabled = false;
        host.Frame();
        return host;
    }

    // width and height in pixels | the adjustments change the layout (a tall window: the check can tell)
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 2052, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1080, 2340, true)]
    public void AnOrdinaryShapeChangesNothingAnywhere(int width, int height, bool changes)
    {
        // Two separate games of the same size, one without the adjustments, so a difference
        // between their snapshots comes from the adjustments alone.
        var plain = Unadjusted(width, height);
        var adjusted = Started(width, height);
        Assert.Equal(!changes, Placements(plain).SequenceEqual(Placements(adjusted)));
        // and at every table as it opens
        foreach (var table in new[] { "table1LetEmRide", "table1ThreeCard", "table1BlackJack" })
        {
            // Both games take the same steps, otherwise a table open in only one of them would
            // count as a difference.
            foreach (var host in new[] { plain, adjusted })
            {
                Assert.True(host.PressAndStep(table));
                host.Frame();
            }
            Assert.Equal(!changes, Placements(plain).SequenceEqual(Placements(adjusted)));
            foreach (var host in new[] { plain, adjusted })
            {
                // The result is not asserted, so a table with no pop-up to press passes too. The
                // return to game select is needed because the next table's button is there.
                host.Press("popUpBox");
                host.Engine.Scenes.LoadNow(SceneNames.GameSelect);
                host.Frame();
            }
        }
        if (changes) return;
        // the authored places, as the tables are built
        Assert.True(adjusted.PressAndStep("table1LetEmRide"));
        adjusted.Frame();
        // The tall layout puts this circle at -190 with a scale of 0.9, so the authored -205 and
        // full scale show that it was not applied.
        Assert.Equal(-205, adjusted.Object("ride3").Transform.X);
        Assert.Equal(Vector3.One, adjusted.Object("ride3").Transform.Scale);
    }

    [Fact]
    public void TallPresetInTheSceneAppliesOnAnOrdinaryShape()
    {
        // A ratio of about 1.78 is not tall by itself, so the flag can only be true here because
        // start-up keeps a preset value instead of clearing it.
        var host = Started(1080, 1920, presetTall: true);
        Assert.True(Adjustments(host).isTall);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1), host.Object("playerChipsBorder").Transform.Scale);
    }

    [Fact]
    public void CutOutAloneChangesNothing()
    {
        var plain = Placements(Started(1080, 1944));
        var cut = Started(1080, 1944, isX: true); // ratio 1.8
        Assert.False(Adjustments(cut).isTall);
        // Dictionaries are compared key by key, so an object that is moved, added or missing fails
        // this.
        Assert.Equal(plain, Placements(cut));
    }

    [Fact]
    public void CutOutOnATallWindowLowersTheTopRowFromTheEdges()
    {
        var host = Started(1080, 2340, isX: true);
        // The canvas is 2340 high with its origin in the middle, so the top edge is at 1170: a
        // centre at Y 1056 is 114 below it.
        float FromTop(string name) => 1170 - Layout.CentreOf(host.Object(name)).Y;
        Assert.Equal(114, FromTop("playerChipsBorder"), 0.5f);
        Assert.Equal(114, FromTop("txtPlayerChips"), 0.5f);
        Assert.Equal(114, FromTop("btnBuyChips"), 0.5f);
        // the corner buttons measured from their corners
        Assert.Equal(75, Layout.CentreOf(host.Object("btnBack")).X + 540, 0.5f);
        // The side edges are at -540 and 540, so 75 in from the right is X 465, and 465 - 540
        // gives -75.
        Assert.Equal(-75, Layout.CentreOf(host.Object("btnLeaderboards")).X - 540, 0.5f);
        // the payouts button in the leaderboards' corner: at 110 from the edge it would cover the coach's button
        Assert.Equal(-75, Layout.CentreOf(host.Object("btnPayouts")).X - 540, 0.5f);
        Assert.Equal(350, host.Object("topAlpha").Transform.Size.Y);
        // the band still starts at the top edge
        var band = host.Object("topAlpha");
        Assert.Equal(1170, Vector2.Transform(new Vector2(0, Layout.LocalRect(band).Max.Y), Layout.ToCanvas(band)).Y, 0.5f);
    }

    // table button (none for the game-select screen)
    [Theory]
    [InlineData(null)]
    [InlineData("table1ThreeCard")]
    [InlineData("table1BlackJack")]
    public void CutOutLowersTheWholeTopRowLevelAndApart(string? table)
    {
        var host = Started(1080, 2340, isX: true);
        if (table != null)
        {
            Assert.True(host.PressAndStep(table));
            host.Frame();
            host.Press("popUpBox");
            host.Advance(1);
        }
        // Both faces of the music and sound switches are listed, and only the buttons active on
        // the current screen are measured.
        var round = new[] { "btnBack", "btnHelp", "music_on", "music_off", "sfx_on", "sfx_off", "btnStats", "btnCoach", "btnLeaderboards", "btnPayouts" }
            .Select(host.Object).Where(o => o.ActiveInHierarchy).ToList();
        // Keeps the checks below from passing on an empty or nearly empty list.
        Assert.True(round.Count >= 4);
        foreach (var o in round) Assert.Equal(115, 1170 - Layout.CentreOf(o).Y, 0.5f);
        // no two round buttons shown together overlap
        for (var i = 0; i < round.Count; i++)
            for (var j = i + 1; j < round.Count; j++)
                Assert.True(MathF.Abs(Layout.CentreOf(round[i]).X - Layout.CentreOf(round[j]).X) >= 108, $"'{round[i].Name}' and '{round[j].Name}' overlap");
    }

    [Fact]
    public void LetItRideOnATallWindowSpreadsTheCirclesTheSameEachTime()
    {
        // One game serves both visits, so an offset or scale added again to an already adjusted
        // value would show on the second.
        var host = Started(1080, 2340);
        var ride2 = (Vector3?)null;
        for (var visit = 0; visit < 2; visit++)
        {
            Assert.True(host.PressAndStep("table1LetEmRide"));
            host.Frame();
            Assert.Equal(190, host.Object("ride1").Transform.X);
            Assert.Equal(-190, host.Object("ride3").Transform.X);
            Assert.Equal(0, host.Object("ride2").Transform.X);
            // Remembered on the first visit only; the second has to match it exactly.
            ride2 ??= host.Object("ride2").Transform.Position;
            Assert.Equal(ride2, host.Object("ride2").Transform.Position);
            Assert.Equal(365, host.Object("jackpotBonus").Transform.X);
            Assert.Equal(-365, host.Object("3CardBonus").Transform.X);
            Assert.Equal(new Vector3(0.85f, 0.85f, 1), host.Object("3CardBonus").Transform.Scale);
            Assert.Equal(new Vector3(0.9f, 0.9f, 1), host.Object("ride1").Transform.Scale);
            Assert.Equal(new[] { -325f, -107, 107, 325 }, new[] { "btnDealAction", "btnRideAction", "btnPullAction", "btnRebetAction" }.Select(n => host.Object(n).Transform.X));
            // This log line marks that the table's tall adjustment ran. The game-select test
            // checks that it is absent there.
            Assert.Contains("here2", host.Log.Lines);
            host.Press("popUpBox");
            // The way back has to work, since the second visit starts from the table's button on
            // the game-select screen.
            Assert.True(host.Press("btnBack"));
            host.Advance(1);
            Assert.Equal(SceneNames.GameSelect, host.Scene);
        }
    }

    [Fact]
    public void ChipsOnATallWindowFlyToTheMovedCircles()
    {
        var host = Started(1080, 2340);
        Assert.True(host.PressAndStep("table1LetEmRide"));
        host.Frame();
        host.Press("popUpBox");
        Assert.True(host.Press("ride2"));
        Assert.True(host.Press("chip2"));
        host.Advance(1);
        // Circles and chips are both measured as centres on the canvas, so they can be compared
        // although they have different parents.
        var circles = new[] { "ride1", "ride2", "ride3" }.Select(n => Layout.CentreOf(host.Object(n))).ToArray();
        var chips = host.Object("chipLayer").Children.Select(Layout.CentreOf).ToArray();
        Assert.Equal(3, chips.Length);
        // With exactly three chips, a chip that flew to a circle's authored place leaves the moved
        // circle without one within 20 units.
        foreach (var c in circles) Assert.Contains(chips, at => Vector2.Distance(c, at) < 20);
    }

    // scene | object names scaled by 0.9 with x at -325, -107, 107, 325
    [Theory]
    [InlineData("table1ThreeCard", "btnDealAction btnPlayAction btnFoldAction btnRebetAction")]
    [InlineData("table1BlackJack", "button_1 button_2 button_3 button_4")]
    public void OtherTablesOnATallWindowSpreadTheirActionRow(string table, string names)
    {
        var host = Started(1080, 2340);
        // what the scene holds as it becomes active, before the table's own clips move its buttons in
        Vector3[]? scales = null;
        // Runs while the table is being opened below. If the scene change were not announced, the
        // array would stay null and the last check would fail.
        host.Engine.Scenes.ActiveSceneChanged += (_, _) => scales = names.Split(' ').Select(n => host.Object(n).Transform.Scale).ToArray();
        Assert.True(host.PressAndStep(table));
        host.Frame();
        var row = names.Split(' ').Select(host.Object).ToArray();
        // Positions are read after the frame, unlike the scales, which were taken at the scene
        // change.
        Assert.Equal(new[] { -325f, -107, 107, 325 }, row.Select(o => o.Transform.X));
        Assert.All(scales!, s => Assert.Equal(new Vector3(0.9f, 0.9f, 1), s));
    }

    [Fact]
    public void EnteringTheGameSelectSceneChangesNothing()
    {
        var host = Started(1080, 2340);
        var before = Placements(host);
        // Loads the scene the game is already on. A tall scale applied twice would turn 0.8 into
        // 0.64 and fail the comparison below.
        host.Engine.Scenes.LoadNow(SceneNames.GameSelect);
        host.Frame();
        var after = Placements(host);
        // Only paths present both before and after are compared, and only by scale; anything under
        // a scrollView is left out.
        foreach (var (path, placement) in before)
            if (after.TryGetValue(path, out var now) && !path.Contains("scrollView")) Assert.Equal(placement.Scale, now.Scale);
        Assert.DoesNotContain("here2", host.Log.Lines);
    }
}
