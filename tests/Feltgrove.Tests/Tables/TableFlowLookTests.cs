/*
 * Plays scripted hands at the three tables and compares what the screen shows at each stage. A
 * hand's cards are stacked before the deal, so its outcome and the expected balances are fixed,
 * and simulated time is then advanced in steps small enough to stop between one stage and the
 * next. LookOf reduces the tray, prompt and action row to a single Look, so one assertion covers
 * all three together. The later tests turn to geometry: RectOf and Overlap measure objects on a
 * live table, while CircleRows feeds layout positions to a theory that checks payout offsets
 * without playing a hand.
 */
using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Scenes;
using Feltgrove.Tests.Support;
using Phase = Feltgrove.Games.Blackjack.GameManagerBlackJack.Phase;

namespace Feltgrove.Tests.Tables;

/// <summary>
/// What the three tables show alike as a hand goes on: the chip tray live only while chips can be added, the result
/// line in the action row's place with "CLICK TO CONTINUE" while a click clears the table, the payouts beside their bets,
/// and at Blackjack the mark on the split hand in play.
/// </summary>
public sealed class TableFlowLookTests
{
    /// <summary>The chip tray takes presses; the result's prompt shows; some button of the action row is in sight.</summary>
    readonly record struct Look(bool Tray, bool Prompt, bool Row);

    /// <summary>
    /// Tray needs all four chips interactable, so one dimmed chip makes it false. Prompt needs both
    /// the result line and the prompt inside it to be active. Row asks for one button only, and
    /// counts it when it is shown with an alpha above 0.01; a row that is active but faded out
    /// therefore reads as out of sight.
    /// </summary>
    static Look LookOf(TestHost h, params string[] row) => new(
        Enumerable.Range(1, 4).All(i => h.Object($"chip{i}").Require<Button>().Interactable),
        h.Object(ResultLine.ObjectName).ActiveInHierarchy && h.Object(ResultLine.ObjectName).Find(ResultLine.PromptName)!.ActiveInHierarchy,
        row.Any(n => h.Shown(n) && h.Object(n).Transform.Alpha > 0.01f));

    static readonly string[] ThreeCardRow = { "btnDealAction", "btnPlayAction", "btnFoldAction", "btnRebetAction" };
    static readonly string[] RideRow = { "btnDealAction", "btnRideAction", "btnPullAction", "btnRebetAction" };
    static readonly string[] BlackJackRow = { "button_1", "button_2", "button_3", "button_4" };

    /// <summary>
    /// The 25 Ante takes the balance from 500 to 475. Kings against ace high then win 1 to 1 on the
    /// Ante and on the matching Play, which gives the $50 in the result text. The tray must stay
    /// dimmed from the Deal press until the touch that clears the table.
    /// </summary>
    [Fact]
    public void ThreeCardPokerDimsTheTrayThroughTheHandAndPromptsOnlyWhileTheResultWaits()
    {
        var t = new ThreeCardTable();
        t.Stack("13d 13c 5h", "14s 9h 3c");
        t.Bet("btnAnte", 25);
        Assert.Equal(new Look(Tray: true, Prompt: false, Row: true), LookOf(t.Host, ThreeCardRow));
        Assert.True(t.Host.Press("btnDealAction"));
        t.Host.Advance(0.3);
        Assert.Equal(new Look(false, false, true), LookOf(t.Host, ThreeCardRow)); // the cards still flying in
        t.Host.Advance(0.7);
        Assert.Equal(new Look(false, false, true), LookOf(t.Host, ThreeCardRow)); // Play or Fold
        // Press returns false for a dimmed chip; the unchanged 475 shows that the refused press
        // cost nothing either.
        Assert.False(t.Host.Press("chip3"));
        Assert.Equal(475, t.Balance);
        Assert.True(t.Host.Press("btnPlayAction"));
        t.Host.Advance(0.3);
        Assert.Equal(new Look(false, false, true), LookOf(t.Host, ThreeCardRow)); // the dealer's cards turning
        // Steps until the table itself reports that it waits for a touch, so the check does not
        // depend on how long the reveal takes.
        t.Host.StepUntil(() => t.Table.waitForTouch);
        Assert.Equal(new Look(false, true, false), LookOf(t.Host, ThreeCardRow));
        Assert.Equal("Your hand beats the dealer's  ·  You win $50", t.Text(ResultLine.LabelName));
        t.Host.Advance(1);
        t.Touch();
        Assert.Equal(new Look(true, false, true), LookOf(t.Host, ThreeCardRow));
        Assert.True(t.Host.Object("btnRebetAction").Require<Button>().Interactable);
        Assert.False(t.Host.Shown(ResultLine.ObjectName));
    }

    /// <summary>
    /// Two touches are needed here where an ordinary win needs one: the first only takes the banner
    /// down, the second clears the table. While the banner is up all three parts of the Look are
    /// false, so the result line's own prompt must not show behind it.
    /// </summary>
    [Fact]
    public void ABigWinPromptsOnItsBannerFirstAndOnTheResultLineOnceTheBannerIsDown()
    {
        var t = new ThreeCardTable();
        t.Stack("10h 11h 12h", "14s 9h 3c"); // a straight flush: the Ante bonus makes it five times the stakes and more
        t.Bet("btnAnte", 5, 5);
        t.Deal();
        t.Finish();
        Assert.True(t.Host.Shown("bigWin"));
        Assert.Equal(new Look(false, false, false), LookOf(t.Host, ThreeCardRow));
        t.Touch();
        Assert.False(t.Host.Shown("bigWin"));
        Assert.Equal(new Look(false, true, false), LookOf(t.Host, ThreeCardRow));
        t.Touch();
        Assert.Equal(new Look(true, false, true), LookOf(t.Host, ThreeCardRow));
    }

    /// <summary>
    /// The cards make a pair of kings, and both decisions are Ride, so all three bets of 5 stay up.
    /// Each pays 1 to 1: 500 - 15 + 30 gives the 515 at the end.
    /// </summary>
    [Fact]
    public void LetItRideDimsTheTrayAtBothDecisionsAndPromptsAtTheResult()
    {
        var t = new LetEmRideTable();
        t.Stack("13d 13c 5h 2s 9d");
        t.Ride(5);
        Assert.Equal(new Look(true, false, true), LookOf(t.Host, RideRow));
        t.Deal();
        Assert.Equal(new Look(false, false, true), LookOf(t.Host, RideRow));
        Assert.True(t.Host.Press("btnRideAction"));
        t.Host.Advance(0.3);
        Assert.Equal(new Look(false, false, true), LookOf(t.Host, RideRow));
        // This is the second decision. The tray is still closed, so the stakes cannot grow between
        // the two Rides.
        Assert.False(t.Host.Press("chip2"));
        Assert.True(t.Host.Press("btnRideAction"));
        t.Host.Advance(0.3);
        Assert.True(t.Table.waitForTouch);
        Assert.Equal(new Look(false, true, false), LookOf(t.Host, RideRow));
        t.Host.Advance(1);
        t.Touch();
        Assert.Equal(new Look(true, false, true), LookOf(t.Host, RideRow));
        Assert.Equal(515, t.Balance);
    }

    /// <summary>
    /// Stacked cards go to player and dealer in turn: 10s and 11h give the player 20, 10h and 7c
    /// give the dealer 17. The dealer stands on that, and the bet of 5 wins $5.
    /// </summary>
    [Fact]
    public void BlackjackPromptsOnItsResultLineOnceTheTapIsTakenAndItsTrayIsLiveOnlyWhileBetting()
    {
        var t = new BlackJackTable();
        t.Stack("10s 10h 11h 7c");
        t.Chips(5);
        t.Host.Advance(0.3);
        Assert.Equal(new Look(true, false, true), LookOf(t.Host, BlackJackRow));
        t.Deal();
        Assert.Equal(Phase.PLAYER, t.Phase);
        Assert.Equal(new Look(false, false, true), LookOf(t.Host, BlackJackRow));
        // Only 0.3 s pass, which stops the test before the result is up. Tray and Prompt are
        // checked singly here, leaving the action row open.
        t.Act("STAND", 0.3);
        Assert.False(LookOf(t.Host, BlackJackRow).Tray);
        Assert.False(LookOf(t.Host, BlackJackRow).Prompt); // the dealer's turn and the settlement
        t.Settle();
        Assert.Equal(new Look(false, true, false), LookOf(t.Host, BlackJackRow));
        Assert.Equal("20 beats 17  ·  You win $5", t.Text(ResultLine.LabelName));
        t.Tap();
        t.Host.Advance(0.5);
        Assert.Equal(new Look(true, false, true), LookOf(t.Host, BlackJackRow));
    }

    /// <summary>
    /// The player is dealt 8s and 8h, the pair that SPLIT needs, against the dealer's 10h and 7c.
    /// Mark and plate colour are checked together at each step, since both have to move when the
    /// turn passes.
    /// </summary>
    [Fact]
    public void TheSplitMarkFollowsTheHandInPlayAndLeavesWithTheTurn()
    {
        var t = new BlackJackTable();
        t.Stack("8s 10h 8h 7c 3d 2c 10d");
        t.Chips(5, 5);
        t.Deal();
        var marker = t.Host.Object("handInPlayMarker");
        Assert.False(marker.ActiveInHierarchy); // one hand: nothing to tell apart
        t.Act("SPLIT", 0.6);
        Assert.Equal(1, t.Table.markedHand);
        Assert.True(marker.ActiveInHierarchy);
        // The hand's centre is held in world units and the marker's position in canvas units,
        // hence the factor. The last argument compares to one decimal place.
        Assert.Equal(t.Table.pos1Center.X * SpriteRenderer.CanvasUnitsPerWorldUnit, marker.Transform.X, 1);
        Assert.Equal(Games.Blackjack.GameManagerBlackJack.HandInPlayPlate, t.Host.Object("playerIndicator2").Require<Image>().Color);
        // Hand 2 is not yet in play, so its plate gives the resting colour that the later checks
        // compare with. The next assertion makes sure it differs from the highlight; otherwise
        // those checks would prove nothing.
        var resting = t.Host.Object("playerIndicator3").Require<Image>().Color;
        Assert.NotEqual(Games.Blackjack.GameManagerBlackJack.HandInPlayPlate, resting);

        t.Act("DOUBLE"); // hand 1 takes its one card; the turn passes to hand 2
        Assert.Equal(2, t.Table.markedHand);
        Assert.Equal(t.Table.pos2Center.X * SpriteRenderer.CanvasUnitsPerWorldUnit, marker.Transform.X, 1);
        Assert.Equal(Games.Blackjack.GameManagerBlackJack.HandInPlayPlate, t.Host.Object("playerIndicator3").Require<Image>().Color);
        Assert.Equal(resting, t.Host.Object("playerIndicator2").Require<Image>().Color);

        t.Act("STAND", 0.3); // the dealer's turn
        // Zero stands for no hand marked, while 1 and 2 name the split hands.
        Assert.Equal(0, t.Table.markedHand);
        Assert.False(marker.ActiveInHierarchy);
        Assert.Equal(resting, t.Host.Object("playerIndicator3").Require<Image>().Color);
        t.Settle();
        t.Tap();
        Assert.False(marker.ActiveInHierarchy);
    }

    /// <summary>The object's rectangle in canvas units (y up), as the window draws it.</summary>
    static (Vector2 Min, Vector2 Max) RectOf(SceneObject o)
    {
        // Transforms two opposite corners and sorts them again by axis, because a matrix that
        // flips an axis would swap minimum and maximum. Two corners bound an object that is moved,
        // scaled or flipped, but not one turned at an angle.
        var (min, max) = Layout.LocalRect(o);
        var m = Layout.ToCanvas(o);
        var (a, b) = (Vector2.Transform(min, m), Vector2.Transform(max, m));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: 0 to 10
    /// and 10 to 20 give 10 &lt; 10, which is false.
    /// </summary>
    static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void TheDealersHandIsNamedClearOfTheBalancePlateAndOfTheCards()
    {
        var t = new ThreeCardTable();
        t.Stack("13d 13c 5h", "11s 9h 3c"); // a jack high: the dealer does not play, two lines of name
        t.Bet("btnAnte", 25);
        t.Deal();
        t.Finish();
        Assert.Equal("HIGH CARD\nDOES NOT PLAY", t.Text("txtDealerHand"));
        var name = RectOf(t.Host.Object("txtDealerHand"));
        Assert.False(Overlap(name, RectOf(t.Host.Object("playerChipsBorder"))), "the name lies under the balance plate");
        foreach (var card in new[] { "dealerCard1", "dealerCard2", "dealerCard3", "playerCard1" })
            Assert.False(Overlap(name, RectOf(t.Host.Object(card))), $"the name lies on {card}");
        // With y pointing up, the top of the name must stay below the lower edge of the printed
        // word, taken as its centre less half the font size.
        Assert.True(name.Max.Y < TableLayout.DealerName.Y - TableLayout.ReadableFont / 2, "the name lies on the printed DEALER");
    }

    [Fact]
    public void APayoutLandsBesideItsBetAndIsDrawnOverIt()
    {
        var t = new ThreeCardTable();
        t.Stack("13d 13c 5h", "14s 9h 3c");
        t.Bet("btnAnte", 25, 5);
        t.Deal();
        t.Finish();
        // The order of the children is the drawing order, so a higher index lies on top. The
        // payout is compared with the highest index among all the Ante's chips, not just with one
        // of them.
        var layer = t.Host.Object("chipLayer").Children.ToList();
        var bet = t.Table.anteBetChips[^1].chipObject;
        var paid = t.Table.anteWinChip!.chipObject;
        Assert.True(layer.IndexOf(paid) > t.Table.anteBetChips.Max(c => layer.IndexOf(c.chipObject)), "the payout is drawn over the bet");
        Assert.Equal(bet.Transform.AnchoredPosition.Y, paid.Transform.AnchoredPosition.Y, 1);
        Assert.InRange(paid.Transform.AnchoredPosition.X - bet.Transform.AnchoredPosition.X, TableLayout.PokerChipSize * 0.45f, TableLayout.PokerChipSize);
        // The Ante of 30 wins 30, drawn as a 25 and a 5.
        Assert.Equal(new[] { 25, 5 }, ChipStack.Drawn(paid));
    }

    // the circles of a row (x, canvas units from the centre), as each layout stands them
    public static TheoryData<string, float[]> CircleRows => new()
    {
        { "Three Card Poker", new[] { TableLayout.PairPlus.X, TableLayout.Ante.X, TableLayout.Play.X, TableLayout.SixCardBonus.X } },
        { "Let It Ride", new[] { TableLayout.ThreeCardBonus.X, TableLayout.Ride3.X, TableLayout.Ride2.X, TableLayout.Ride1.X, TableLayout.JackpotBonus.X } },
        { "Let It Ride, tall", TallRide() },
    };

    /// <summary>
    /// Takes each circle's x from the first tall-layout row that lists its name and falls back to
    /// the ordinary layout for a circle that no row moves. The null in the lookup keeps "not in
    /// this row" apart from a real x of 0.
    /// </summary>
    static float[] TallRide()
    {
        var rows = Feltgrove.Select.UIAdjustments.TableRows[SceneNames.LetEmRide];
        float X(string name, float x) => rows.Select(r => Array.IndexOf(r.Names, name) is var i and >= 0 ? r.X[i] : null).FirstOrDefault(v => v != null) ?? x;
        return new[] { X("3CardBonus", TableLayout.ThreeCardBonus.X), X("ride3", TableLayout.Ride3.X), X("ride2", TableLayout.Ride2.X), X("ride1", TableLayout.Ride1.X), X("jackpotBonus", TableLayout.JackpotBonus.X) };
    }

    /// <summary>
    /// Each circle in turn is treated as the winner. Its payout must sit to the right by 0.45 to 1
    /// chip width, keep its right edge within half the canvas width, and stay a full chip width
    /// from the centre of each other circle. The 0.01 allows for float rounding when two chips just
    /// touch.
    /// </summary>
    [Theory]
    [MemberData(nameof(CircleRows))]
    public void EveryPayoutKeepsOffTheOtherBetsAndInsideTheFelt(string row, float[] xs)
    {
        var circles = xs.Select(x => new Vector2(x, 0)).ToArray();
        const float half = TableLayout.PokerChipSize / 2;
        for (var i = 0; i < circles.Length; i++)
        {
            var at = circles[i].X + ChipClips.PayoutOffset(circles, i).X;
            Assert.InRange(at - circles[i].X, TableLayout.PokerChipSize * 0.45f, TableLayout.PokerChipSize);
            Assert.True(at + half <= Canvas.ReferenceWidth / 2, $"{row}: the payout of circle {i} leaves the felt");
            for (var j = 0; j < circles.Length; j++)
                if (j != i) Assert.False(MathF.Abs(at - circles[j].X) < 2 * half - 0.01f, $"{row}: the payout of circle {i} lies on the bet of circle {j}");
        }
    }
}
