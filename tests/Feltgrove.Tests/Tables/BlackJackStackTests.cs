using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Games.Blackjack;
using Feltgrove.Games.Table;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

/// <summary>
/// The Blackjack pile drawn as the poker tables draw theirs: each stake coloured up on the top records, a split
/// hand's stake under its own cards, and what leaves the felt at the end drawn as the chips it is worth.
/// </summary>
public sealed class BlackJackStackTests
{
    /// <summary>The stacks the pile draws now, left to right, with where each is drawn beside the spot.</summary>
    static (int[] Chips, float X)[] Drawn(BlackJackTable t) => t.Table.betChips
        .Select(c => (Chips: ChipStack.Drawn(c), X: c.Require<SpriteRenderer>().DrawOffset.X))
        .Where(s => s.Chips.Length > 0)
        .OrderBy(s => s.X)
        .ToArray();

    static float[] Records(BlackJackTable t) => t.Table.betChips.Select(c => c.Require<ChipBlackJack>().value).ToArray();

    [Fact]
    public void SixFiveDollarChipsAreDrawnAsATwentyFiveAndAFiveWhileTheRecordsStayAsPlaced()
    {
        var t = new BlackJackTable();
        t.Chips(5, 5, 5, 5, 5, 5);
        t.Host.Advance(0.6);
        Assert.Equal(new float[] { 5, 5, 5, 5, 5, 5 }, Records(t));
        var stack = Assert.Single(Drawn(t));
        Assert.Equal(new[] { 25, 5 }, stack.Chips);
        Assert.Equal(new[] { 25, 5 }, ChipStack.Drawn(t.Table.betChips[^1])); // the top record carries the stack
        Assert.Equal("$30", t.Text("betIndicator1"));
    }

    [Fact]
    public void AChipTakenBackLeavesAsItselfAndTheRestIsDrawnAnew()
    {
        var t = new BlackJackTable();
        t.Chips(25, 5, 1);
        t.Host.Advance(0.6);
        Assert.Equal(new[] { 25, 5, 1 }, Assert.Single(Drawn(t)).Chips);
        var top = t.Table.betChips[^1];
        Assert.True(t.Host.Press("btnBetSpot"));
        Assert.Equal(new[] { 1 }, ChipStack.Drawn(top));
        Assert.Equal(new[] { 25, 5 }, Assert.Single(Drawn(t)).Chips);
    }

    [Fact]
    public void ADoubleRaisesTheStackToTheDoubledStakeColouredUp()
    {
        var t = new BlackJackTable();
        t.Stack("5s 10h 6d 7c 10d 10c");
        t.Chips(25, 5);
        t.Deal();
        t.Act("DOUBLE", 0.3);
        // the raise flies in as the chips it adds, onto the stack
        var raise = t.Table.betChips[^1];
        Assert.True(raise.Require<ChipBlackJack>().isLerping);
        Assert.Equal(new[] { 25, 5 }, ChipStack.Drawn(raise));
        t.Host.Advance(0.3);
        Assert.Equal(new float[] { 25, 5, 5 }, Records(t)); // the token record of the raise is one chip, as before
        Assert.Equal(new[] { 25, 25, 5, 5 }, Assert.Single(Drawn(t)).Chips);
    }

    [Fact]
    public void SplitHandsEachShowTheirOwnStakeUnderTheirCardsAndADoubleRaisesOnlyItsOwn()
    {
        var t = new BlackJackTable();
        // eights split against a six; hand 1 draws a three and doubles onto a ten, hand 2 draws a ten
        t.Stack("8s 6h 8d 10c 3h 10d 10s 10h");
        t.Chips(5, 5);
        t.Deal();
        t.Act("SPLIT");
        var stacks = Drawn(t);
        Assert.Equal(2, stacks.Length);
        Assert.Equal(new[] { 5, 5 }, stacks[0].Chips);
        Assert.Equal(new[] { 5, 5 }, stacks[1].Chips);
        // under the first hand's cards on the left, the second's on the right
        Assert.Equal(t.Table.pos1Center.X, stacks[0].X + Scenes.TableLayout.BlackJackBetSpot.X, 3);
        Assert.Equal(t.Table.pos2Center.X, stacks[1].X + Scenes.TableLayout.BlackJackBetSpot.X, 3);
        t.Act("DOUBLE");
        stacks = Drawn(t);
        Assert.Equal(new[] { 5, 5, 5, 5 }, stacks[0].Chips);
        Assert.Equal(new[] { 5, 5 }, stacks[1].Chips);
        Assert.Equal(new float[] { 5, 5, 5, 5 }, Records(t)); // the bet's two chips, a token for the split, one for the double
    }

    // cards in dealing order, bet, the chips that slide away drawn, where they go
    [Theory]
    [InlineData("1s 10h 13d 12c", new[] { 5 }, new[] { 5, 5, 1, 1 }, "player")]          // a natural on $5 comes back as $12 of its $12.50: no chip makes the half
    [InlineData("1s 10h 13d 12c", new[] { 25, 5, 1, 1 }, new[] { 25, 25, 25, 5 }, "player")]  // $32 and its $48 win
    [InlineData("10s 10h 9d 10c", new[] { 25, 5 }, new[] { 25, 5 }, "dealer")]         // a lost bet goes to the dealer as itself
    [InlineData("10s 10h 8d 8c", new[] { 5, 5 }, new[] { 5, 5 }, "player")]            // a push comes home as it lay
    public void WhatLeavesTheFeltIsDrawnAsTheChipsItIsWorth(string cards, int[] bet, int[] leaving, string to)
    {
        var t = new BlackJackTable();
        t.Stack(cards);
        t.Chips(bet);
        t.Deal();
        if (t.Phase == GameManagerBlackJack.Phase.PLAYER) Assert.True(t.Host.Press(t.ButtonWith("STAND")));
        var sliding = SlidingAway(t);
        Assert.Equal(leaving, ChipStack.Drawn(sliding));
        var motion = sliding.Require<ChipBlackJack>();
        Assert.Equal(to == "dealer" ? motion.dealerPos.Y : motion.playerPos.Y, motion.endPosition.Y);
        Assert.Equal(Vector2.Zero, sliding.Require<SpriteRenderer>().DrawOffset);
    }

    [Fact]
    public void ATableTwoNaturalIsPaidInTheHousesChipsWhereTheTablesCannotMakeIt()
    {
        var t = new BlackJackTable(balance: 5000, table: 2);
        t.Stack("1s 10h 13d 12c");
        t.Chips(250);
        t.Deal();
        // $250 and its $375 win: $625, which the table's $100s and $250s cannot make
        Assert.Equal(new[] { 500, 100, 25 }, ChipStack.Drawn(SlidingAway(t)));
    }

    /// <summary>Runs the clock until the settled pile's top chip slides away, and returns it.</summary>
    static SceneObject SlidingAway(BlackJackTable t)
    {
        SceneObject? top = null;
        t.Host.StepUntil(() =>
        {
            top = t.Table.betChips.Count > 0 ? t.Table.betChips[^1] : null;
            return t.Phase >= GameManagerBlackJack.Phase.SETTLING && top is { IsDestroyed: false } && top.Require<ChipBlackJack>().isLerping;
        });
        return top!;
    }
}
