/*
 * Checks the chips of the three games: their value, their picture, how long a discarded one lasts
 * and where each animation clip carries it. The flight test takes a real chip from a table and
 * compares its clips with the places of the betting circles. The smaller tests use World, a bare
 * engine with one scene, and for the card-table chips made-up clips from Clips. Three Card and Let
 * Em Ride chips are objects that hold a scene object, while a Blackjack chip is a component on
 * one.
 */
using Feltgrove.Engine;
using Feltgrove.Games.Blackjack;
using Feltgrove.Model;
using Feltgrove.Scenes;
using Feltgrove.Tests.Support;
using Feltgrove.Tests.Tables;
using System.Numerics;

namespace Feltgrove.Tests.Model;

public class ChipTests
{
    /// <summary>
    /// An empty behaviour, passed to the chips where a real game would pass its table.
    /// </summary>
    sealed class Table : Behaviour;

    /// <summary>
    /// Loads the scene at once, so the canvas can be found and the table is part of a live scene
    /// before any chip is made.
    /// </summary>
    static (GameEngine Engine, Table Table, SceneObject Canvas) World()
    {
        var engine = new GameEngine(new MemorySettingsStore(), new SystemRandom(1), new MemoryLog());
        var table = new Table();
        engine.Scenes.Register("t", _ => { var s = new Scene("t"); s.Add(Ui.Canvas("c").With(new SceneObject("GameManager", table))); return s; });
        engine.Scenes.LoadNow("t");
        return (engine, table, engine.Find("c")!);
    }

    static SceneObject ChipPicture(SceneObject canvas) =>
        canvas.AddChild(new SceneObject("chip", new Image(), new AnimationPlayer()));

    /// <summary>
    /// Clip i ends at X = i, so a chip's resting place tells which clip was played. Chips know
    /// clips by their position in the array: "removeFromAnte" turns out to be clip 4.
    /// </summary>
    static AnimationClip[] Clips(int n) => Enumerable.Range(0, n).Select(i => new AnimationClip($"clip{i}", Curve.Line(AnimProperty.AnchoredX, 0, i, 0.5f))).ToArray();

    /// <summary>Where a clip starts and ends on the canvas.</summary>
    static (Vector2 From, Vector2 To) Ends(AnimationClip clip)
    {
        // Single throws if a clip has no curve for the property, or more than one.
        float At(AnimProperty p, float t) => clip.Curves.Single(c => c.Property == p).Evaluate(t);
        return (new(At(AnimProperty.AnchoredX, 0), At(AnimProperty.AnchoredY, 0)), new(At(AnimProperty.AnchoredX, clip.Length), At(AnimProperty.AnchoredY, clip.Length)));
    }

    // the table | each bet's name in the clip names = its circle
    [Theory]
    [InlineData("ThreeCard", "Ante=btnAnte Pair=btnPairPlus Six=btnSixCardBonus Play=btnPlay")]
    [InlineData("LetEmRide", "Ride1=ride1 Ride2=ride2 Ride3=ride3 ThreeCardBonus=3CardBonus JackpotBonus=jackpotBonus")]
    public void AChipAtTheTableShowsItsPictureAndEachClipFliesWhereItsNameSays(string game, string bets)
    {
        // a chip as the table makes it, with the clips the table built from its circles
        TestHost host;
        PokerChip chip;
        Vector3 player, dealer;
        string[] names;
        if (game == "ThreeCard")
        {
            var t = new ThreeCardTable();
            t.Bet("btnAnte", 25);
            (host, chip, player, dealer, names) = (t.Host, t.Table.anteBetChips[0], t.Table.offScreenChipPos, t.Table.offScreenDealerChipPos, ChipThreeCard.ClipNames);
        }
        else
        {
            var t = new LetEmRideTable();
            t.Ride(25);
            (host, chip, player, dealer, names) = (t.Host, t.Table.ride2Chips[0], t.Table.offScreenChipPos, t.Table.offScreenDealerChipPos, ChipLetEmRide.ClipNames);
        }
        Assert.Equal(ChipValues.Picture(chip.value), chip.chipObject.Require<Image>().Picture);
        var circles = bets.Split(' ').Select(b => b.Split('=')).ToDictionary(b => b[0], b => host.Object(b[1]).Transform.AnchoredPosition);
        var (home, house) = (new Vector2(player.X, player.Y), new Vector2(dealer.X, dealer.Y));
        // If the two off-screen points were the same, a chip flying to the wrong side would go
        // unnoticed.
        Assert.NotEqual(home, house);
        Assert.Equal(names.Length, chip.animation.Clips.Count);
        // Some clip names begin with the bet in lower case, so "ante" is looked up as "Ante". A
        // bet missing from the row throws and fails the test.
        Vector2 Circle(string bet) => circles[char.ToUpperInvariant(bet[0]) + bet[1..]];
        foreach (var name in names)
        {
            var (from, to) = Ends(chip.animation.Clips[name]);
            // Each pattern captures the bet in a group named for the kind of flight: "moveToPlay"
            // fills "in" with "Play", and "removeFromAnte" fills "back" with "Ante". A name that
            // fits no pattern fails the test.
            var match = System.Text.RegularExpressions.Regex.Match(name, "^(?:moveTo(?<in>\\w+)|removeFrom(?<back>\\w+)|moveFrom(?<lost>\\w+)ToDealer|winningsTo(?<paid>\\w+)|(?<home>\\w+)WinningsToPlayer)$");
            Assert.True(match.Success, name);
            void Flies(Vector2 a, Vector2 b) { Assert.True(Vector2.Distance(a, from) < 0.01f && Vector2.Distance(b, to) < 0.01f, $"{name}: {from} -> {to}, not {a} -> {b}"); }
            if (match.Groups["in"].Success) Flies(home, Circle(match.Groups["in"].Value));
            else if (match.Groups["back"].Success) Flies(Circle(match.Groups["back"].Value), home);
            else if (match.Groups["lost"].Success) Flies(Circle(match.Groups["lost"].Value), house);
            else
            {
                // a payout lands beside its bet, at the bet's height, then goes home
                var bet = Circle(match.Groups["paid"].Success ? match.Groups["paid"].Value : match.Groups["home"].Value);
                // The table end of a payout's path: where it stops when paid, where it starts when
                // sent home.
                var beside = match.Groups["paid"].Success ? to : from;
                Assert.True(beside.X > bet.X && MathF.Abs(beside.Y - bet.Y) < 0.01f, $"{name} lands at {beside}, the bet is at {bet}");
                if (match.Groups["paid"].Success) Flies(house, beside); else Flies(beside, home);
            }
        }
    }

    [Fact]
    public void StacksAddTheirDenominations()
    {
        var (_, table, canvas) = World();
        var stack = new[] { 25, 25, 100 }.Select(v => new ChipThreeCard(v, ChipPicture(canvas), Clips(20), table)).ToList();
        Assert.Equal(150, ChipThreeCard.chipStackValue(stack));
        // The list and the array have their own overloads, and both must give 25 + 25 + 100 = 150.
        Assert.Equal(150, ChipThreeCard.chipStackValue(stack.ToArray()));
        Assert.Equal(0, ChipThreeCard.chipStackValue(new List<ChipThreeCard>()));
        Assert.Equal(0, ChipLetEmRide.chipStackValue(Array.Empty<ChipLetEmRide>()));
    }

    [Fact]
    public void ADiscardedChipStaysOneSecondAndCanStillMove()
    {
        var (engine, table, canvas) = World();
        var chip = new ChipThreeCard(5, ChipPicture(canvas), Clips(20), table);
        chip.animation.Play("removeFromAnte");
        // Discarding only starts the one-second wait, and the clip already playing runs to its
        // end, at X = 4.
        chip.destroyChip();
        engine.Advance(0.5);
        Assert.Equal(4, chip.chipObject.Transform.X);
        chip.animation.Play("moveToPlay");
        // Now 0.95 s after the discard, so the chip is still there; the next step reaches 1.05 s
        // and it is gone. The second clip does not lengthen the wait.
        engine.Advance(0.45);
        Assert.False(chip.chipObject.IsDestroyed);
        engine.Advance(0.1);
        Assert.True(chip.chipObject.IsDestroyed);
    }

    [Fact]
    public void BlackjackChipsSumAsFloats()
    {
        var (engine, _, _) = World();
        var chips = new[] { 1f, 5f, 25f }.Select(v =>
        {
            var o = engine.Spawn(new SceneObject("chip", new SpriteRenderer(), new ChipBlackJack()));
            o.Require<ChipBlackJack>().createChip(v);
            return o;
        }).ToList();
        Assert.Equal("Images/chip25", chips[2].Require<SpriteRenderer>().Picture);
        // Sums scene objects here and components on the next line. 1 + 5 + 25 is exact in a float,
        // so no tolerance is needed.
        Assert.Equal(31f, ChipBlackJack.chipStackValue(chips));
        Assert.Equal(31f, ChipBlackJack.chipStackValue(chips.Select(c => c.Require<ChipBlackJack>()).ToList()));
    }
}
