using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Model;

namespace Feltgrove.Games.Blackjack;

/// <summary>
/// How the chips on the felt are drawn: each stake as the chips a dealer would stack for it, carried by the top
/// records of the pile (the records beneath draw nothing; their values and slides stay as they are). A split
/// hand's stake lies under its own cards; what leaves the felt at the end is drawn as the chips it is worth.
/// </summary>
public sealed partial class GameManagerBlackJack
{
    bool IsSplit => currentBets[2] > 0;

    /// <summary>Where a stake is drawn beside the bet spot (world units): under the unsplit hand, or under split hand 1 or 2.</summary>
    Vector2 StakeOffset(int splitHand) => splitHand switch
    {
        1 => new Vector2(pos1Center.X - Scenes.TableLayout.BlackJackBetSpot.X, 0),
        2 => new Vector2(pos2Center.X - Scenes.TableLayout.BlackJackBetSpot.X, 0),
        _ => Vector2.Zero,
    };

    /// <summary>The stakes the felt shows now, each with where it is drawn: the bet (with its double), or the two split hands'.</summary>
    (float Amount, Vector2 Offset)[] Stakes()
    {
        if (IsSplit) return new[] { (currentBets[1], StakeOffset(1)), (currentBets[2], StakeOffset(2)) };
        return new[] { (phase == Phase.BETTING ? BetOnTable : currentBets[0], StakeOffset(0)) };
    }

    static SpriteRenderer SpriteOf(SceneObject chip) => chip.Require<SpriteRenderer>();

    /// <summary>
    /// Every stake drawn coloured up on the top records of the pile, the rest hidden. Waits while a chip is still
    /// sliding in: the landing of the last one draws the pile.
    /// </summary>
    public void drawStakes()
    {
        // once settled, the pile is gone but for the chip sliding away, which draws what it carries
        if (phase is Phase.SETTLING or Phase.WAITING or Phase.CLEARING or Phase.LEFT) return;
        if (betChips.Count == 0 || betChips.Any(c => c.Require<ChipBlackJack>().isLerping)) return;
        var stakes = Stakes();
        var carriers = Math.Min(stakes.Length, betChips.Count);
        var first = betChips.Count - carriers;
        for (var i = 0; i < first; i++) ChipStack.Hide(betChips[i]);
        for (var k = 0; k < carriers; k++)
        {
            var (amount, offset) = stakes[stakes.Length - carriers + k];
            var holder = betChips[first + k];
            SpriteOf(holder).DrawOffset = offset;
            ChipStack.Draw(holder, ChipStack.ColourUp((long)amount, betValues));
        }
    }

    /// <summary>
    /// A chip on its way to a stake: it flies drawn as what it adds (the raise of a double or a split coloured up),
    /// onto the top of that stake's drawn chips, and the pile is drawn anew once it has landed.
    /// </summary>
    void flyOntoStake(SceneObject chip, int splitHand, float adds, float before)
    {
        var under = Math.Min(ChipStack.ColourUp((long)before, betValues).Length, ChipStack.MaxDrawn - 1);
        SpriteOf(chip).DrawOffset = StakeOffset(splitHand) + new Vector2(0, ChipStack.Step / SpriteRenderer.CanvasUnitsPerWorldUnit * under);
        var value = chip.Require<ChipBlackJack>().value;
        if (adds != value) ChipStack.Draw(chip, ChipStack.ColourUp((long)adds, betValues));
        StartRoutine(DrawWhenLanded(chip));
    }

    IEnumerator<object?> DrawWhenLanded(SceneObject chip)
    {
        var motion = chip.Require<ChipBlackJack>();
        while (motion.isLerping) yield return Wait.Frame;
        // taken back or cleared meanwhile: nothing left to land on
        if (!chip.IsDestroyed && betChips.Contains(chip)) drawStakes();
    }

    /// <summary>A chip taken back leaves as the one chip it is; the stack left behind is drawn anew.</summary>
    void leavesAsItself(SceneObject chip)
    {
        SpriteOf(chip).DrawOffset = Vector2.Zero;
        ChipStack.DrawSingle(chip, (int)chip.Require<ChipBlackJack>().value);
        drawStakes();
    }

    /// <summary>At a split the first hand's stake moves under its cards while the second hand's chips fly in.</summary>
    void drawSplitStakeAside()
    {
        if (betChips.Count < 2) return;
        var holder = betChips[^2];
        SpriteOf(holder).DrawOffset = StakeOffset(1);
        ChipStack.Draw(holder, ChipStack.ColourUp((long)currentBets[1], betValues));
    }

    /// <summary>
    /// What leaves the felt when the hand is settled, drawn on the chip that slides away: the whole dollars of what
    /// comes back to the player (stakes and winnings, in the table's chips where they make it exactly, else in the
    /// house's), or the stakes the dealer takes.
    /// </summary>
    void drawLeaving(SceneObject top, bool toDealer)
    {
        SpriteOf(top).DrawOffset = Vector2.Zero;
        var amount = toDealer ? Math.Max(0, handStaked - handReturned) : handReturned;
        var chips = ChipStack.Paid(amount, betValues);
        if (chips.Length == 0) ChipStack.DrawSingle(top, (int)top.Require<ChipBlackJack>().value);
        else ChipStack.Draw(top, chips);
    }
}
