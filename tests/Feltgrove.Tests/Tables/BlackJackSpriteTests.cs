/*
 * Checks how cards and chips travel on the Blackjack felt, what a caption makes a button do, and
 * how totals and card places are worked out. The motion tests put one sprite on a fresh table,
 * start a move and then step the host's clock, so a slide is judged at chosen moments as well as
 * at its end. Sounds are measured as differences in play counts, which means a baseline must be
 * read before the event it is meant to catch. The button test calls the click handler directly,
 * and the last two tests check values returned without any motion.
 */
using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Games.Blackjack;
using Feltgrove.Hub;
using Feltgrove.Model;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

/// <summary>The card and chip sprites on the felt and the action buttons, stepped frame by frame on the virtual clock.</summary>
public sealed class BlackJackSpriteTests
{
    /// <summary>
    /// Goes through the table's own createCard, so the card starts in the shoe with the tilt it
    /// gets there, which the first slide test relies on.
    /// </summary>
    static CardObject NewCard(BlackJackTable t, string card = "13h")
    {
        var hand = CardText.BlackJack(card);
        return t.Table.createCard(hand);
    }

    /// <summary>
    /// The count only grows within a table, so callers compare it with an earlier reading instead
    /// of expecting a fixed number.
    /// </summary>
    static int Plays(BlackJackTable t, int channel) => t.Host.Hub.audioSources[channel].PlayCount;

    [Fact]
    public void ACardOutOfTheShoeTakesTheDrawOutLegKeepingItsTiltThenStraightens()
    {
        var t = new BlackJackTable();
        var card = NewCard(t);
        var shoe = t.Host.Object("deckCard").Transform.Position;
        var drawOut = t.Host.Object("removeFromDeckCard").Transform.Position;
        var place = new Vector3(-0.6f, 0, 0);
        Assert.Equal(shoe, card.Transform.Position);
        var tilt = card.Transform.Rotation;
        // Guards the test itself: with a tilt of zero the rotation checks below would pass without
        // proving anything.
        Assert.NotEqual(0, tilt);
        card.moveCard(place, false);
        // The share of the slide spent on the first leg is its length over the straight distance
        // from shoe to place. Progress s therefore reaches the draw-out point exactly when it
        // equals r.
        var r = Vector3.Distance(shoe, drawOut) / Vector3.Distance(shoe, place);
        Assert.Equal(r, card.deckDistanceRatio, 4);
        var start = t.Host.Engine.Time;
        // Forty frames have to cover the half-second slide, because the asserts after the loop
        // expect the card to have arrived.
        for (var f = 0; f < 40; f++)
        {
            t.Host.Frame();
            // The clamp holds s at 1 once the slide is over, so later frames expect the card to
            // rest at its place.
            var s = (float)Math.Clamp((t.Host.Engine.Time - start) / 0.5, 0, 1);
            if (s < r)
            {
                Assert.Equal(tilt, card.Transform.Rotation); // the first leg keeps the tilt
                var onLeg = Vector3.Lerp(shoe, drawOut, s / r);
                Assert.True(Vector3.Distance(onLeg, card.Transform.Position) < 1e-3);
            }
            else
            {
                // Rescales what is left of the slide to 0..1 for the second leg. With r at 0.25
                // and s at 0.4, u is 0.15 / 0.75 = 0.2, so a fifth of the tilt is gone.
                var u = (s - r) / (1 - r);
                Assert.Equal(tilt * (1 - u), card.Transform.Rotation, 2);
                Assert.True(Vector3.Distance(Vector3.Lerp(drawOut, place, u), card.Transform.Position) < 1e-3);
            }
        }
        Assert.Equal(place, card.Transform.Position);
        Assert.Equal(0, card.Transform.Rotation);
        Assert.False(card.isLerping);
        Assert.False(card.IsFaceUp); // sent without reveal
    }

    [Fact]
    public void ACardAwayFromTheShoeSlidesStraightAndTurnsOnArrivalWithOneSound()
    {
        var t = new BlackJackTable();
        var card = NewCard(t);
        // Moved off the shoe by hand before the slide starts, which is what makes the move skip
        // the draw-out leg and leaves the ratio at 0.
        card.Transform.Position = new Vector3(1, 1, 0);
        card.Transform.Rotation = 20;
        card.moveCard(new Vector3(-1, 1, 0), true);
        Assert.Equal(0, card.deckDistanceRatio);
        t.Host.Advance(0.25);
        // A quarter second is half of the slide, so the tilt of 20 has fallen to 10.
        Assert.Equal(10, card.Transform.Rotation, 0);
        // Read before arrival, so the single extra play expected below belongs to the landing and
        // turn. At 0.55 s the card is turning, and by 0.75 s it shows its face at its starting
        // scale.
        var sounds = Plays(t, MainMenu.CardPlace);
        t.Host.Advance(0.3);
        Assert.True(card.isFlipping1 || card.isFlipping2);
        t.Host.Advance(0.2);
        Assert.Equal("Images/13h", card.spriteRenderer.Picture);
        Assert.Equal(card.startFlipScale, card.Transform.Scale);
        Assert.Equal(sounds + 1, Plays(t, MainMenu.CardPlace));
        card.showCard(); // a face-up card is never turned again
        t.Host.Advance(0.3);
        Assert.Equal(sounds + 1, Plays(t, MainMenu.CardPlace));
    }

    [Fact]
    public void RemovingACardMidSlideSendsItOffTheTableFromWhereItIs()
    {
        var t = new BlackJackTable();
        var card = NewCard(t);
        card.moveCard(new Vector3(0, 0, 0), true);
        t.Host.Advance(0.2);
        // Taken in mid-slide, because the exit path must keep this height and change only X.
        var at = card.Transform.Position;
        card.removeCard();
        // Removal cancels the running slide at once, before the clock moves; the card then leaves
        // and its object is destroyed within 0.6 s.
        Assert.False(card.isLerping);
        Assert.Equal(new Vector3(CardObject.OffTableX, at.Y, 0), card.endMovePos);
        t.Host.Advance(0.6);
        Assert.True(card.Owner.IsDestroyed);
    }

    // destination, its point, slide time, remove sound at the start, place sound on arrival
    [Theory]
    [InlineData(ChipBlackJack.MOVE_LOCATION.BET, -0.02f, -2.2f, 0.5, false, true)]
    [InlineData(ChipBlackJack.MOVE_LOCATION.PLAYER, -0.02f, -6.5f, 0.5, true, false)]
    [InlineData(ChipBlackJack.MOVE_LOCATION.DEALER, -0.02f, 6.5f, 0.75, true, false)]
    [InlineData(ChipBlackJack.MOVE_LOCATION.WINNINGS, -0.02f, -1.9f, 0.5, false, false)]
    public void AChipSlidesWithItsSoundsAndKeepsItsDepth(ChipBlackJack.MOVE_LOCATION to, float x, float y, double seconds, bool removeSound, bool placeSound)
    {
        var t = new BlackJackTable();
        var o = t.Table.createChipGO(25, false);
        // A depth of its own is set first, so the final position shows that the slide changes X
        // and Y but leaves Z alone.
        o.Transform.Position = o.Transform.Position with { Z = -0.03f };
        var chip = o.Require<ChipBlackJack>();
        var (removes, places) = (Plays(t, MainMenu.ChipRemove), Plays(t, MainMenu.ChipPlace));
        chip.moveChip(to);
        // Checked before the clock advances: the remove sound belongs to the start of the move,
        // the place sound to its end.
        Assert.Equal(removeSound ? removes + 1 : removes, Plays(t, MainMenu.ChipRemove));
        Assert.Equal(ChipBlackJack.SlidingOrder, o.Require<SpriteRenderer>().SortingOrder);
        // Brackets the arrival by 0.05 s on each side. For the dealer's 0.75 s the chip must still
        // be sliding at 0.70 and at rest at 0.80.
        t.Host.Advance(seconds - 0.05);
        Assert.True(chip.isLerping);
        Assert.Equal(places, Plays(t, MainMenu.ChipPlace));
        t.Host.Advance(0.1);
        Assert.False(chip.isLerping);
        Assert.Equal(new Vector3(x, y, -0.03f), o.Transform.Position);
        Assert.Equal(ChipBlackJack.RestingOrder, o.Require<SpriteRenderer>().SortingOrder);
        Assert.Equal(placeSound ? places + 1 : places, Plays(t, MainMenu.ChipPlace));
        Assert.Equal("Images/chip25", o.Require<SpriteRenderer>().Picture);
    }

    [Fact]
    public void AButtonWhoseCaptionIsNoneOfTheSixDoesNothing()
    {
        var t = new BlackJackTable();
        // A bet is down, so the unknown caption is the only thing that can hold the first click
        // back; the same button deals as soon as it reads DEAL.
        t.Chips(25);
        var b = t.Host.Object("button_3").Require<BlackJackButton>();
        b.buttonText.Text = "DEALS";
        b.clickedButton();
        Assert.Equal(Games.Blackjack.GameManagerBlackJack.Phase.BETTING, t.Phase);
        b.buttonText.Text = "DEAL";
        b.clickedButton();
        Assert.Equal(Games.Blackjack.GameManagerBlackJack.Phase.DEALING, t.Phase);
    }

    // hand cards, the total while it is played, the total once final
    [Theory]
    [InlineData("1s 6h", "7/17", "17")]
    [InlineData("10s 12h", "20", "20")]
    [InlineData("1s 13h", "21", "21")]
    [InlineData("1s 6h 9d", "16", "16")]
    [InlineData("1s 1h", "2/12", "12")]
    public void TotalsReadAsOnTheTable(string cards, string playing, string final)
    {
        // An ace gives two totals, and both are shown only while they are open: 7/17 in play
        // becomes 17 at the end. With 1s 6h 9d the higher one would be 26, so 16 stands alone, and
        // two aces count only one as eleven.
        var v = BlackJack.handValue(CardText.BlackJack(cards));
        Assert.Equal(playing, GameManagerBlackJack.IndicatorText(v[0], v[1], false));
        Assert.Equal(final, GameManagerBlackJack.IndicatorText(v[0], v[1], true));
    }

    // cards in a group, where each lies (the group's centre at 0)
    [Theory]
    [InlineData(2, new[] { -0.2f, 0.2f })]
    [InlineData(3, new[] { -0.4f, 0f, 0.4f })]
    public void TheCardsOfAGroupAreCentredFourTenthsApart(int count, float[] xs)
    {
        var t = new BlackJackTable();
        // The expected places follow (i - (count - 1) / 2) × 0.4: of three cards the first lies at
        // (0 - 1) × 0.4 = -0.4, of two at -0.2.
        for (var i = 0; i < count; i++)
            Assert.Equal(xs[i], t.Table.getCardPosition(GameManagerBlackJack.CARD_GROUP.PLAYER, i, count).X, 4);
        Assert.Equal(3.9f, t.Table.getCardPosition(GameManagerBlackJack.CARD_GROUP.DEALER, 0, 1).Y);
        Assert.Equal(-1.5f, t.Table.getCardPosition(GameManagerBlackJack.CARD_GROUP.POS1, 0, 1).X);
        // A value outside the enum must not throw: it yields the zero vector and leaves a line in
        // the log.
        Assert.Equal(Vector3.Zero, t.Table.getCardPosition((GameManagerBlackJack.CARD_GROUP)7, 0, 1));
        Assert.Contains("getCardPosition() error", t.Host.Log.Lines);
    }
}
