/*
 * Exercises the chip wrappers of the three games against a small running engine: the picture
 * picked by value, the clips filed under fixed names, the stack sums and the delayed removal.
 * World builds a fresh engine whose one scene holds a canvas with the table behaviour under it,
 * and ChipPicture hangs a bare chip object on that canvas. Clips makes numbered clips, so a test
 * can tell from a curve's end value which array slot a name was bound to.
 */
using Feltgrove.Engine;
using Feltgrove.Games.Blackjack;
using Feltgrove.Model;
using Feltgrove.Scenes;

namespace Feltgrove.Tests.Model;

public class ChipTests
{
    sealed class Table : Behaviour;

    static (GameEngine Engine, Table Table, SceneObject Canvas) World()
    {
        var engine = new GameEngine(new MemorySettingsStore(), new SystemRandom(1), new MemoryLog());
        var table = new Table();
        // The scene has to be registered and loaded before Find can return the canvas, because the
        // factory only runs on loading.
        engine.Scenes.Register("t", _ => { var s = new Scene("t"); s.Add(Ui.Canvas("c").With(new SceneObject("GameManager", table))); return s; });
        engine.Scenes.LoadNow("t");
        return (engine, table, engine.Find("c")!);
    }

    static SceneObject ChipPicture(SceneObject canvas) =>
        canvas.AddChild(new SceneObject("chip", new Image(), new AnimationPlayer()));

    /// <summary>
    /// Clip i moves X from 0 to i, so its end value is its own index: with 20 clips, the last one
    /// ends at 19.
    /// </summary>
    static AnimationClip[] Clips(int n) => Enumerable.Range(0, n).Select(i => new AnimationClip($"clip{i}", Curve.Line(AnimProperty.AnchoredX, 0, i, 0.5f))).ToArray();

    [Fact]
    public void PokerChipsShowTheirPictureAndCarryEveryClipName()
    {
        var (_, table, canvas) = World();
        var three = new ChipThreeCard(500, ChipPicture(canvas), Clips(20), table);
        Assert.Equal("Images/chip500", three.chipObject.Require<Image>().Picture);
        Assert.Equal(20, three.animation.Clips.Count);
        Assert.True(three.animation.Has("moveToAnte") && three.animation.Has("playWinningsToPlayer"));
        Assert.Equal(19, three.animation.Clips["playWinningsToPlayer"].Curves[0].Evaluate(1));
        Assert.False(three.animation.IsPlaying);

        var ride = new ChipLetEmRide(25, ChipPicture(canvas), Clips(25), table);
        Assert.Equal(25, ride.animation.Clips.Count);
        Assert.Equal(4, ride.animation.Clips["moveToJackpotBonus"].Curves[0].Evaluate(1));
        Assert.Equal(24, ride.animation.Clips["jackpotBonusWinningsToPlayer"].Curves[0].Evaluate(1));
    }

    [Fact]
    public void StacksAddTheirDenominations()
    {
        var (_, table, canvas) = World();
        var stack = new[] { 25, 25, 100 }.Select(v => new ChipThreeCard(v, ChipPicture(canvas), Clips(20), table)).ToList();
        Assert.Equal(150, ChipThreeCard.chipStackValue(stack));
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
        // The second starts here: after 0.5 + 0.45 = 0.95 s the object still exists, and at 1.05 s
        // it is gone.
        chip.destroyChip();
        engine.Advance(0.5);
        // X has reached 4, so "removeFromAnte" is bound to the clip at index 4.
        Assert.Equal(4, chip.chipObject.Transform.X);
        chip.animation.Play("moveToPlay");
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
            // The value is set after spawning, on the component that lives on the chip object; the
            // sum then accepts either the objects or their components.
            o.Require<ChipBlackJack>().createChip(v);
            return o;
        }).ToList();
        Assert.Equal("Images/chip25", chips[2].Require<SpriteRenderer>().Picture);
        Assert.Equal(31f, ChipBlackJack.chipStackValue(chips));
        Assert.Equal(31f, ChipBlackJack.chipStackValue(chips.Select(c => c.Require<ChipBlackJack>()).ToList()));
    }
}
