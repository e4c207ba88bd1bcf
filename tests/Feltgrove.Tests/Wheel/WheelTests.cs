using Feltgrove.Hub;
using Feltgrove.Tests.Support;
using Feltgrove.Wheel;

namespace Feltgrove.Tests.Wheel;

public class WheelTests
{
    /// <summary>
    /// Returns with the intro unfinished; a caller that wants to spin must first advance the host
    /// by about 1.6 seconds.
    /// </summary>
    static (TestHost Host, SpinningWheel Wheel) Open(int seed = 1, float balance = 500)
    {
        var host = new TestHost(seed, stored: s => s.SetFloat("playerChips", balance));
        Assert.True(host.Press("btnBuyChips"));
        host.Advance(0.4);
        Assert.True(host.Press("bonusChipsButton"));
        return (host, host.Object("spinningWheel").Require<SpinningWheel>());
    }

    /// <summary>The segment under the drawn pointer's tip, from the drawn wheel and pointer.</summary>
    static int SegmentUnderDrawnPointer(SpinningWheel w)
    {
        // Picture rotations are in degrees, the layout's angles in radians.
        var pointer = w.visibleHandle.Rotation * MathF.PI / 180;
        var wheel = w.visibleWheel.Rotation * MathF.PI / 180;
        var reach = WheelLayout.TipDistance - WheelLayout.HingeHeight; // from the hinge down to the tip
        // The tip swings on its hinge, not on the wheel's centre, so its position is built from
        // the hinge. With the pointer at rest the sine is 0 and the cosine 1, which puts the tip
        // straight above the centre at TipDistance.
        var tipX = -MathF.Sin(pointer) * reach;
        var tipY = WheelLayout.HingeHeight + MathF.Cos(pointer) * reach;
        // The sign of x is turned because angles run counter-clockwise from the top, so a tip to
        // the left counts as positive.
        var angleFromTop = MathF.Atan2(-tipX, tipY);
        // Subtracting the wheel's rotation turns the direction into one on the wheel itself: a
        // wheel turned 30 degrees under a resting pointer is read at -30. The result is the prize
        // value, not the segment's index.
        return WheelLayout.Values[WheelLayout.SegmentAt(angleFromTop - wheel)];
    }

    /// <summary>
    /// Walks through intro, ready, spinning and complete, trying at each stage the presses that
    /// must not work.
    /// </summary>
    [Fact]
    public void SpinAndCloseOnlyWhenTheirStateAllows()
    {
        var (host, w) = Open();
        host.Advance(0.5);
        // Clicked on the button itself, so it is the wheel's state that is tested and not only
        // whether the press gets through.
        host.Object("btnSpin").Require<Feltgrove.Engine.Button>().Click(); // during the intro: ignored
        Assert.False(w.isSpinning);
        host.Advance(1.1);
        Assert.True(w.canSpin);
        Assert.True(host.Press("btnSpin"));
        Assert.True(w.isSpinning);
        Assert.True(host.Hub.audioSources[MainMenu.DrumRoll].IsPlaying);
        // Called directly to go past the button, which shows that the method itself refuses a
        // second spin.
        w.spinWheel();                             // a second spin is ignored
        host.Frame();
        Assert.False(host.Press("btnSpin"));       // and its control is dimmed
        Assert.False(host.Press("btnCloseWheel")); // so is a close before the prize
        host.Advance(3);
        Assert.True(host.Shown("wheelContainer")); // a close while spinning is ignored
        host.Advance(4);
        Assert.True(w.isComplete);
        Assert.False(w.canSpin); // one claim, one spin
        Assert.True(host.Press("btnCloseWheel"));
        Assert.False(host.Shown("wheelContainer") || host.Shown("wheelBackground") || host.Shown("star1"));
        host.Advance(3);
        Assert.True(host.Hub.audioSources[MainMenu.BackgroundMusic].IsPlaying);
    }

    // a mend: opened at a table played fast, the wheel turned at the table's pace, twice as fast as its drum roll
    [Fact]
    public void TheWheelKeepsItsPaceAtATablePlayedFast()
    {
        // The fast table speed is stored before the start, and the instructions are marked as
        // seen.
        var host = new TestHost(stored: s => { s.SetInt(MainMenu.GameSpeedKey, 1); s.SetInt("threeCardInstructions", 1); });
        Assert.True(host.PressAndStep("table1ThreeCard"));
        // The result is not checked, so the test goes on whether or not a message was open.
        host.Press("popUpBox");
        Assert.True(host.Press("btnBuyChips"));
        host.Advance(0.4);
        Assert.True(host.Press("bonusChipsButton"));
        var w = host.Object("spinningWheel").Require<SpinningWheel>();
        host.Advance(1.6);
        Assert.True(host.Press("btnSpin"));
        // At double pace 4.5 seconds would count as 9 and the spin would be over. Still turning
        // here and complete at 7.5 seconds means the wheel runs at normal speed.
        host.Advance(4.5);
        Assert.True(w.isSpinning);
        host.Advance(3);
        Assert.True(w.isComplete);
        Assert.True(host.Press("btnCloseWheel"));
        Assert.Equal(MainMenu.FastFactor, host.Engine.TimeScale); // the table plays fast again
    }

    // where the run ended (the window closed, the program killed): the wheel open, the wheel turning, the prize paid
    [Theory]
    [InlineData("open")]
    [InlineData("turning")]
    [InlineData("paid")]
    public void ASpinThatNeverPaidIsGivenBackAtTheNextStart(string endedWith)
    {
        var (host, w) = Open();
        host.Advance(1.6);
        if (endedWith != "open") Assert.True(host.Press("btnSpin"));
        // Three seconds leave the wheel open or still turning; seven are enough for it to pay.
        host.Advance(endedWith == "paid" ? 7 : 3);
        Assert.Equal(endedWith == "paid", w.isComplete);
        var balance = host.Balance;

        // A second host on the same settings store stands for the next start of the program. Only
        // what was stored before the run ended reaches it.
        var again = new TestHost(settings: host.Settings);
        Assert.Equal(balance, again.Balance);
        if (endedWith == "paid")
        {
            Assert.Equal(500 + w.getScoreFromHandle(), again.Balance);
            // A value here means a wait for the next spin is running; null means a spin is
            // available now.
            Assert.NotNull(again.Hub.bonusSpinRemaining);
            return;
        }
        Assert.Null(again.Hub.bonusSpinRemaining);
        Assert.Contains(again.Log.Lines, l => l.Contains("before the bonus wheel paid"));
        // the spin given back is one spin: once it has paid, the next start waits for the next one
        Assert.True(again.Press("btnBuyChips"));
        again.Advance(0.4);
        Assert.True(again.Press("bonusChipsButton"));
        again.Advance(1.6);
        Assert.True(again.Press("btnSpin"));
        again.Advance(7);
        var wheel = again.Object("spinningWheel").Require<SpinningWheel>();
        Assert.True(wheel.isComplete);
        // Still counted from 500, because the interrupted spin never added anything.
        Assert.Equal(500 + wheel.getScoreFromHandle(), again.Balance);
        var third = new TestHost(settings: host.Settings);
        // The repeated spin has now paid, so a third start must not give it back again.
        Assert.NotNull(third.Hub.bonusSpinRemaining);
        Assert.Equal(again.Balance, third.Balance);
    }

    [Fact]
    public void EverySpinPaysTheSegmentUnderThePointer()
    {
        // 240 spins, four wheels at a time, each in a game of its own
        var prizes = SideBySide.Play(240, i =>
        {
            var seed = i + 1;
            var (host, w) = Open(seed);
            host.Advance(1.6);
            Assert.True(host.Press("btnSpin"));
            host.Advance(6.9);
            Assert.True(w.isComplete);
            var prize = w.getScoreFromHandle();
            Assert.Contains(prize, new[] { 100, 200, 500, 1000 });
            Assert.True(SegmentUnderDrawnPointer(w) == prize, $"seed {seed}: wheel {w.visibleWheel.Rotation % 360:0.0} pointer {w.visibleHandle.Rotation:0.0} drawn {SegmentUnderDrawnPointer(w)} prize {prize} physics {w.rigidbody.Rotation * 180 / MathF.PI % 360:0.0}");
            Assert.Equal(500f + prize, host.Balance);
            Assert.Equal(500f + prize, host.Settings.GetFloat("playerChips"));
            Assert.Contains(((long)(500 + prize) * 1_000_000, "chip_leader"), host.Leaderboards.Reports);
            return prize;
        });
        Assert.Equal(4, prizes.Distinct().Count());
    }

    /// <summary>The drawn tip's direction on the drawn wheel, counter-clockwise from the wheel's top.</summary>
    static float DrawnTipOnWheel(SpinningWheel w) =>
        WheelPhysics.TipWorldAngle(w.visibleHandle.Rotation * MathF.PI / 180) - w.visibleWheel.Rotation * MathF.PI / 180;

    [Fact]
    public void TheStopIsNeverOnALineAndTheWheelSaysWhatItPaid()
    {
        // 120 spins, four wheels at a time, each in a game of its own
        var closest = SideBySide.Play(120, i => SpinAndSettle(seed: i + 1)).Min();
        Assert.True(closest < WheelLayout.StopMargin + 0.02f); // some stops did need easing
    }

    /// <summary>One spin checked frame by frame while it settles; how far from a line it stopped.</summary>
    static float SpinAndSettle(int seed)
    {
        var (host, w) = Open(seed);
        host.Advance(1.6);
        Assert.True(host.Press("btnSpin"));
        Assert.False(host.Shown("wheelPrizeBanner"));
        host.Advance(6.8);
        while (!w.isComplete) host.Frame();
        var prize = w.getScoreFromHandle();
        Assert.True(host.Shown("wheelPrizeBanner"));
        Assert.Equal($"YOU WIN {prize:#,0} CHIPS!", host.Text("txtWheelPrize"));
        Assert.False(host.Shown("btnSpin"));
        // while the pointer eases off the line, every frame shows the segment that paid
        for (var f = 0; f < 40; f++)
        {
            Assert.Equal(prize, SegmentUnderDrawnPointer(w));
            host.Frame();
        }
        Assert.Equal(0, w.visibleHandle.Rotation, 3);
        var tip = DrawnTipOnWheel(w);
        var segment = WheelLayout.SegmentAt(tip);
        Assert.Equal(prize, WheelLayout.Values[segment]);
        var fromLine = WheelLayout.SegmentAngle / 2 - MathF.Abs(WheelLayout.OffsetInSegment(tip, segment));
        Assert.True(fromLine >= WheelLayout.StopMargin - 1e-3f, $"seed {seed}: {fromLine * 180 / MathF.PI:0.00} degrees from a line");
        // the prize segment is the one lit
        Assert.True(host.Shown("prizeHighlight"));
        Assert.Equal(segment * 30f, host.Object("prizeHighlight").Transform.Rotation, 2);
        Assert.Equal(500f + prize, host.Balance);
        return fromLine;
    }

    /// <summary>
    /// The banner and highlight of a finished spin, and the hidden spin button, must all be reset
    /// when the wheel is shown again an hour later.
    /// </summary>
    [Fact]
    public void TheNextOpeningStartsWithoutTheLastPrize()
    {
        var (host, w) = Open();
        host.Advance(1.6);
        host.Press("btnSpin");
        host.Advance(7.5);
        Assert.True(host.Press("btnCloseWheel"));
        host.Clock.Now = host.Clock.Now.AddHours(1);
        w.displayWheel();
        host.Frame();
        Assert.False(host.Shown("wheelPrizeBanner") || host.Shown("prizeHighlight"));
        Assert.True(host.Shown("btnSpin"));
    }

    // angle in segments (counter-clockwise from the top), where it rests (in segments)
    [Theory]
    [InlineData(0.0f, 0.0f)]
    [InlineData(0.49f, 0.25f)]
    [InlineData(0.51f, 0.75f)]
    [InlineData(-0.45f, -0.25f)]
    [InlineData(11.6f, 11.75f)]
    [InlineData(3.2f, 3.2f)]
    public void AStopIsMovedOnlyInsideItsOwnSegment(float at, float rests)
    {
        // Whole numbers are segment middles and halves are lines. A stop is kept within a quarter
        // segment of its middle: 0.49 moves back to 0.25, 0.51 belongs to the next segment and
        // moves on to 0.75, and 3.2 is close enough to stay.
        var moved = WheelLayout.ClearOfLines(at * WheelLayout.SegmentAngle);
        Assert.Equal(rests, moved / WheelLayout.SegmentAngle, 3);
        // Moving must not change the prize. The 11.6 row also covers the last line of the circle,
        // beyond which the stop belongs to the segment at the top.
        Assert.Equal(WheelLayout.SegmentAt(at * WheelLayout.SegmentAngle), WheelLayout.SegmentAt(moved));
    }

    [Fact]
    public void TheTopPrizeClosesIntoTheReviewPrompt()
    {
        var (host, w) = Open();
        host.Hub.launchCount = 3;
        host.Advance(1.6);
        host.Press("btnSpin");
        host.Advance(6.9);
        // The held value is overwritten after the spin has paid, so the test does not depend on
        // which prize the seed gives; closing reads 1000 from here.
        w.Owner.Find("p_handle")!.Require<handleHitBox>().lastHitBoxValue = 1000;
        Assert.True(host.Press("btnCloseWheel"));
        Assert.True(host.Shown("reviewPopUp"));
    }

    // tags the pointer's sensor meets, value it holds
    [Theory]
    [InlineData(new[] { "hit_box_500", "hit_box_200" }, 200)]
    [InlineData(new[] { "hit_box_100", "peg", "wall" }, 100)]
    [InlineData(new string[0], 1000)]
    [InlineData(new[] { "hit_box_100", "hit_box_200", "-hit_box_200" }, 100)]  // slid back into the first without leaving it
    public void ThePointerKeepsTheLastSegmentItEntered(string[] tags, int value)
    {
        // A fresh sensor holds 1000 until it enters a segment. Tags that are not hit boxes change
        // nothing.
        var hit = new handleHitBox();
        foreach (var t in tags)
            if (t.StartsWith('-')) hit.OnTriggerExit(t[1..]); else hit.OnTriggerEnter(t);
        Assert.Equal(value, hit.lastHitBoxValue);
    }
}
