using System.Numerics;

namespace Feltgrove.Scenes;

/// <summary>A marking printed on a felt: a betting circle with its name, a card place (its size in Slot), or a line of text.</summary>
public sealed record FeltMark(string Text, Vector2 At, float Radius = 0, float FontSize = 30, Vector2 Slot = default);

/// <summary>
/// Where the table scenes place their betting circles, cards and buttons (canvas units, origin at the centre,
/// y up). The felt pictures print their circles at the same points.
/// </summary>
public static class TableLayout
{
    public const float CardWidth = 190, CardHeight = 266;
    public const float CircleSize = 176;
    public const float ActionRowY = -520, ChipRowY = -770, ChipSize = 168;
    public static readonly float[] RowX = { -325, -107, 107, 325 };
    public static readonly float[] ChipX = { -372, -124, 124, 372 };
    /// <summary>The result line lies over the action row (its buttons wait with it); "TAP TO CONTINUE" below it.</summary>
    public const float ResultY = ActionRowY + 6, TapToContinueY = ActionRowY - 74;

    // Three Card Poker
    public static readonly Vector2 PairPlus = new(-345, -220), Ante = new(-115, -220), Play = new(115, -220), SixCardBonus = new(345, -220);
    public static readonly float[] CardX = { -215, 0, 215 };
    public const float DealerCardsY = 560, PlayerCardsY = 175;

    // Let It Ride: the side bets outside, the three ride bets between them ("$" always rides, 1 and 2 may be pulled)
    public static readonly Vector2 ThreeCardBonus = new(-400, -220), Ride3 = new(-205, -220), Ride2 = new(0, -220), Ride1 = new(205, -220), JackpotBonus = new(400, -220);
    public const float SideBetSize = CircleSize * 0.9f;
    /// <summary>The two community cards sit apart, above the player's three; card 4 turns after bet 1, card 5 after bet 2.</summary>
    public static readonly Vector2 CommunityCard4 = new(-112, 548), CommunityCard5 = new(112, 548);
    public const float RideCardsY = 175;

    // Blackjack: the felt is a world sprite 9 x 16 units (120 canvas units each); cards and chips are world sprites
    public static readonly Vector2 BlackJackBetSpot = new(-0.02f, -2.2f);
    public const float BlackJackCardWidth = 1.3f, BlackJackCardHeight = 1.82f, BlackJackChipSize = 0.9f;
    /// <summary>The shoe, top right, tilted towards the dealer; cards leave it through the draw-out point.</summary>
    public static readonly Vector2 BlackJackShoe = new(3.05f, 5.55f), BlackJackDrawOut = new(2.35f, 4.95f);
    public const float BlackJackShoeTilt = 28f;
    /// <summary>Canvas units of the indicators: the dealer's total above his cards, the player's below theirs.</summary>
    public const float DealerTotalY = 632, PlayerTotalY = -160, SplitX = 180, BetLabelY = -352, SplitBetLabelY = -264, SplitBetLabelX = 196;

    /// <summary>The felt of a table by its first chip value: 100 table 2, 1000 table 3, anything else table 1.</summary>
    public static string Felt(string game, int[] betValues) =>
        $"Images/{game}_background" + Games.Table.TableLevel.Of(betValues);

    public static FeltMark[] ThreeCardMarks() => new[]
    {
        new FeltMark("PAIR PLUS", PairPlus, CircleSize / 2, 22),
        new FeltMark("ANTE", Ante, CircleSize / 2, 30),
        new FeltMark("PLAY", Play, CircleSize / 2, 30),
        new FeltMark("6 CARD BONUS", SixCardBonus, CircleSize / 2, 20),
        new FeltMark("DEALER PLAYS WITH QUEEN HIGH OR BETTER", new(0, 392), 0, 30),
        new FeltMark("PAIR PLUS  ·  STRAIGHT FLUSH 40 TO 1  ·  THREE OF A KIND 30  ·  STRAIGHT 5  ·  FLUSH 4  ·  PAIR 1", new(0, 352), 0, 19),
        new FeltMark("ANTE BONUS  ·  STRAIGHT FLUSH 5 TO 1  ·  THREE OF A KIND 4 TO 1  ·  STRAIGHT 1 TO 1", new(0, 322), 0, 19),
        new FeltMark("6 CARD BONUS  ·  ROYAL 1000  ·  STRAIGHT FLUSH 200  ·  FOUR 50  ·  FULL HOUSE 25  ·  FLUSH 20  ·  STRAIGHT 10  ·  THREE 5", new(0, -395), 0, 17),
    };

    /// <summary>The Let It Ride felt of a table level (1 to 3): the Jackpot circle prints its one-chip stake.</summary>
    public static FeltMark[] LetEmRideMarks(int level)
    {
        var stake = level switch { 2 => 5, 3 => 25, _ => 1 };
        Vector2 Below(Vector2 circle) => circle + new Vector2(0, -64);
        return new[]
        {
            new FeltMark("3 CARD BONUS", ThreeCardBonus, SideBetSize / 2, 18),
            new FeltMark("$", Ride3, CircleSize / 2, 60),
            new FeltMark("2", Ride2, CircleSize / 2, 60),
            new FeltMark("1", Ride1, CircleSize / 2, 60),
            new FeltMark("JACKPOT", JackpotBonus + new Vector2(0, 14), 0, 20),
            new FeltMark("", JackpotBonus, SideBetSize / 2, 20),
            new FeltMark($"${stake}", JackpotBonus + new Vector2(0, -22), 0, 22),
            new FeltMark("RIDES", Below(Ride3), 0, 15),
            new FeltMark("PULL 2ND", Below(Ride2), 0, 15),
            new FeltMark("PULL 1ST", Below(Ride1), 0, 15),
            // the community card places, each saying when it turns
            new FeltMark("", CommunityCard4, 0, 0, new Vector2(CardWidth, CardHeight)),
            new FeltMark("", CommunityCard5, 0, 0, new Vector2(CardWidth, CardHeight)),
            new FeltMark("CARD 4", new(-375, 568), 0, 34),
            new FeltMark("TURNS AFTER BET 1", new(-375, 528), 0, 19),
            new FeltMark("CARD 5", new(375, 568), 0, 34),
            new FeltMark("TURNS AFTER BET 2", new(375, 528), 0, 19),
            new FeltMark("LET IT RIDE  ·  ROYAL 1000 TO 1  ·  STRAIGHT FLUSH 200  ·  FOUR 50  ·  FULL HOUSE 11  ·  FLUSH 8", new(0, 372), 0, 19),
            new FeltMark("STRAIGHT 5  ·  THREE OF A KIND 3  ·  TWO PAIR 2  ·  TENS OR BETTER 1 TO 1", new(0, 340), 0, 19),
            new FeltMark("3 CARD BONUS  ·  MINI ROYAL 50  ·  STRAIGHT FLUSH 40  ·  THREE 30  ·  STRAIGHT 6  ·  FLUSH 4  ·  PAIR 1", new(0, -395), 0, 17),
        };
    }

    public static FeltMark[] BlackJackMarks() => new[]
    {
        new FeltMark("BLACKJACK PAYS 3 TO 2", new(0, 292), 0, 46),
        new FeltMark("DEALER STANDS ON ALL 17S", new(0, 238), 0, 30),
        new FeltMark("INSURANCE PAYS 2 TO 1", new(0, 192), 0, 26),
        new FeltMark("", new(BlackJackBetSpot.X * 120, BlackJackBetSpot.Y * 120), CircleSize / 2, 30),
    };
}
