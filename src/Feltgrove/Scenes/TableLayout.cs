using System.Numerics;
using Feltgrove.Engine;

namespace Feltgrove.Scenes;

/// <summary>
/// A marking printed on a felt: a betting circle (its radius), a card place (its size in Slot), or a line of text
/// placed by Align (0 centred on At, -1 starting at At, 1 ending at At). Of names the scene object a circle's ring
/// or name belongs to, so that the print follows the circle where a layout moves it; a centred text wider than
/// MaxWidth (where given) is printed smaller to fit.
/// </summary>
public sealed record FeltMark(string Text, Vector2 At, float Radius = 0, float FontSize = 30, Vector2 Slot = default, int Align = 0, bool Gold = false, string? Of = null, float MaxWidth = 0);

/// <summary>
/// Where the table scenes place their betting circles, cards and buttons (canvas units, origin at the centre,
/// y up). The felt pictures print their circles at the same points.
/// </summary>
public static class TableLayout
{
    /// <summary>The smallest print on a felt that is meant to be read: 14 pixels at 540 x 960.</summary>
    public const float ReadableFont = 28;
    public const float CardWidth = 164, CardHeight = 230;
    public const float CircleSize = 176;
    /// <summary>A chip on a circle table's felt.</summary>
    public const float PokerChipSize = 112;
    public const float ActionRowY = -585, ChipRowY = -770, ChipSize = 168;
    public static readonly float[] RowX = { -325, -107, 107, 325 };
    public static readonly float[] ChipX = { -372, -124, 124, 372 };
    /// <summary>
    /// Where a message shows at the circle tables: over the pay tables, between the circles' amounts and the action
    /// row, so that it covers no card, circle or button.
    /// </summary>
    public const float CircleTableMessageY = -415;
    /// <summary>Where a message shows at Blackjack: over the player's card places, bare while bets are made, and over the bet's spot while cards are out.</summary>
    public const float BlackJackMessageY = 20, BlackJackMessageInPlayY = -290;
    /// <summary>The result line (and "CLICK TO CONTINUE" under it) takes the action row's place while the result waits.</summary>
    public const float ResultY = ActionRowY;

    // the circle tables, top to bottom: the dealer's (or community) cards, the rules line, the coach, the player's
    // cards and hand, the payouts, the circles with their names, amounts and wins, the pay tables, the action row
    public const float DealerCardsY = 660, RulesY = 515, CoachY = 443, PlayerCardsY = 268, RideCardsY = PlayerCardsY;
    public const float PlayerHandY = PlayerCardsY - 143;
    /// <summary>
    /// Under each circle its name (a line, or two at Let It Ride where the circles stand closer), then its amount and
    /// its win, each clear of the next; the win clear of the pay tables' headings.
    /// </summary>
    public const float CircleY = -94, NameDy = -110, NameLineStep = 32, BetDy = -142, WinDy = -180;
    public const float PayTableTop = -320, PayTableStep = 27, PayTableWidth = 310;
    /// <summary>The least room between anything printed on a felt (or a sign on it) and the felt's left or right edge: 16 pixels at 540 x 960.</summary>
    public const float Margin = 32;
    /// <summary>The outer columns' centres: each column keeps the margin to its edge.</summary>
    const float EdgeColumnX = Canvas.ReferenceWidth / 2 - Margin - PayTableWidth / 2;
    public static readonly float[] PayTableX = { -EdgeColumnX, 0, EdgeColumnX };
    /// <summary>The centre of a sign kept the margin from the felt's edge.</summary>
    const float SignX = Canvas.ReferenceWidth / 2 - Margin - Games.Table.TableLimits.Width / 2;
    /// <summary>The table-limits sign, to the right of the dealer's cards.</summary>
    public static readonly Vector2 LimitsSign = new(SignX, DealerCardsY);

    // Three Card Poker
    public static readonly Vector2 PairPlus = new(-345, CircleY), Ante = new(-115, CircleY), Play = new(115, CircleY), SixCardBonus = new(345, CircleY);
    public static readonly float[] CardX = { -190, 0, 190 };
    /// <summary>The dealer's hand is named under "DEALER", left of the cards, clear of the balance plate above them.</summary>
    public static readonly Vector2 DealerName = new(-SignX, DealerCardsY + 20), DealerHand = new(-SignX, DealerCardsY - 52);
    public const float DealerHandWidth = Games.Table.TableLimits.Width, DealerHandHeight = 90;

    // Let It Ride: the side bets outside, the three ride bets between them ("$" always rides, 1 and 2 may be pulled)
    // a little higher than the Three Card circles, for the room the two-line names take below them
    public const float RideCircleY = CircleY + 5;
    public static readonly Vector2 ThreeCardBonus = new(-400, RideCircleY), Ride3 = new(-205, RideCircleY), Ride2 = new(0, RideCircleY), Ride1 = new(205, RideCircleY), JackpotBonus = new(400, RideCircleY);
    public const float SideBetSize = CircleSize * 0.9f;
    /// <summary>The two community cards sit apart, above the player's three; card 4 turns after bet 1, card 5 after bet 2.</summary>
    public static readonly Vector2 CommunityCard4 = new(-112, DealerCardsY), CommunityCard5 = new(112, DealerCardsY);
    /// <summary>Under the card 4 caption, high enough to clear the rules line.</summary>
    public static readonly Vector2 RideLimitsSign = new(-SignX, DealerCardsY - 48);
    /// <summary>
    /// The two-line names push the amounts down (a little further, for the stake's "$" under JACKPOT), and the pay
    /// tables below them, as far as the result line over the action row allows.
    /// </summary>
    public const float RideBetDy = BetDy - NameLineStep - 3, RideWinDy = WinDy - NameLineStep - 3, RidePayTableTop = PayTableTop - 28;
    /// <summary>The community cards' captions, each centred in the room between the felt's margin and its card.</summary>
    const float CaptionX = Canvas.ReferenceWidth / 2 - Margin - 148;

    // Blackjack: the felt is a world sprite 9 x 16 units (120 canvas units each); cards and chips are world sprites
    public static readonly Vector2 BlackJackBetSpot = new(-0.02f, -2.2f);
    public const float BlackJackCardWidth = 1.3f, BlackJackCardHeight = 1.82f, BlackJackChipSize = 0.9f;
    /// <summary>The shoe, top right, tilted towards the dealer; cards leave it through the draw-out point.</summary>
    public static readonly Vector2 BlackJackShoe = new(3.05f, 5.55f), BlackJackDrawOut = new(2.35f, 4.95f);
    public const float BlackJackShoeTilt = 28f;
    /// <summary>
    /// Canvas units of the indicators: each total above its cards (the player's between the house rules and the
    /// cards, so the bet's stack can rise towards the cards), the bet's name under its spot and its amount under that.
    /// </summary>
    public const float DealerTotalY = 632, PlayerTotalY = 143, SplitX = 180, BetNameY = -375, BetLabelY = -420, SplitBetLabelY = BetLabelY, SplitBetLabelX = SplitX;
    /// <summary>The pointer under the split hand in play, between its cards and its stake.</summary>
    public const float HandInPlayY = -140;
    /// <summary>Where the dealer's two cards land (canvas units) and the limits sign opposite the shoe.</summary>
    public static readonly Vector2 BlackJackDealerCard = new(0, 469), BlackJackLimitsSign = new(-SignX, 640);
    /// <summary>The coach's strip between the house rules and the player's total, clear of both (4 pixels at 540 x 960).</summary>
    public const float BlackJackCoachY = 221, BlackJackCoachHeight = 80;

    /// <summary>
    /// The felts are made taller than the reference canvas, centred on it like the canvas: a tall window's canvas (up
    /// to 1 : 2.37) shows more felt above the cards and more rail below the chips, an ordinary one the middle 1920.
    /// </summary>
    public const float FeltHeight = 2560;
    /// <summary>The Blackjack felt's height in world units (the world is 16 units to the reference canvas's 1920).</summary>
    public const float BlackJackFeltHeight = 16 * FeltHeight / 1920;

    const string TallPrint = "_tall";
    static readonly string[] Games3 = { "tcp", "ler", "bj" };

    /// <summary>
    /// The felt of a table by its first chip value: 100 table 2, 1000 table 3, anything else table 1; with its circles
    /// printed where the tall layout put them when the felt object says so.
    /// </summary>
    public static string Felt(string game, int[] betValues, SceneObject? felt = null)
    {
        var name = $"Images/{game}_background" + Games.Table.TableLevel.Of(betValues);
        return felt?.Get<FeltPrint>() is { tall: true } && TallMovesPrint(game) ? name + TallPrint : name;
    }

    /// <summary>The game, table level and print of a felt's picture name; null for any other name.</summary>
    public static (string Game, int Level, bool Tall)? ParseFelt(string name)
    {
        foreach (var game in Games3)
        {
            var prefix = $"Images/{game}_background";
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var rest = name[prefix.Length..];
            var tall = rest.EndsWith(TallPrint, StringComparison.Ordinal);
            if (tall) rest = rest[..^TallPrint.Length];
            if (rest.Length == 1 && rest[0] is >= '1' and <= '3' && (!tall || TallMovesPrint(game))) return (game, rest[0] - '0', tall);
        }
        return null;
    }

    /// <summary>What a felt prints: its game's markings, with the circles where the tall layout moves them if tall.</summary>
    public static FeltMark[] Marks(string game, int level, bool tall)
    {
        var marks = game switch { "tcp" => ThreeCardMarks(), "ler" => LetEmRideMarks(level), _ => BlackJackMarks() };
        if (!tall) return marks;
        var moved = marks.Select(m => Moved(game, m)).ToArray();
        // the circles stand closer: each name keeps to the room between its circle's neighbours
        var rings = moved.Where(m => m.Of != null && m.Radius > 0).ToArray();
        return moved.Select(m => m.Of == null || m.Radius > 0 || m.Text.Length == 0 ? m
            : m with { MaxWidth = rings.Where(r => r.Of != m.Of).Min(r => MathF.Abs(r.At.X - m.At.X)) - NameGap }).ToArray();
    }

    /// <summary>The least room between two circles' names.</summary>
    const float NameGap = 16;

    static string SceneOf(string game) => game switch { "tcp" => SceneNames.ThreeCard, "ler" => SceneNames.LetEmRide, _ => SceneNames.BlackJack };

    /// <summary>Whether the tall layout moves anything this game's felt prints.</summary>
    static bool TallMovesPrint(string game) =>
        Select.UIAdjustments.TableRows.TryGetValue(SceneOf(game), out var rows) && rows.Any(r => r.Names.Any(PrintedCircles.Contains));

    /// <summary>The scene objects whose rings and names the felts print.</summary>
    static readonly HashSet<string> PrintedCircles = new() { "btnPairPlus", "btnAnte", "btnPlay", "btnSixCardBonus", "3CardBonus", "ride3", "ride2", "ride1", "jackpotBonus" };

    /// <summary>A mark where the tall layout puts the circle it belongs to: the circle's new x, its ring scaled with it.</summary>
    static FeltMark Moved(string game, FeltMark m)
    {
        if (m.Of == null || !Select.UIAdjustments.TableRows.TryGetValue(SceneOf(game), out var rows)) return m;
        foreach (var row in rows)
        {
            var i = Array.IndexOf(row.Names, m.Of);
            if (i < 0) continue;
            return m with { At = m.At with { X = row.X[i] ?? m.At.X }, Radius = m.Radius * row.Scale };
        }
        return m;
    }

    /// <summary>A circle's name printed under it, clear of the chips on it: a line each, top down.</summary>
    static IEnumerable<FeltMark> Name(Vector2 circle, string of, params string[] lines) =>
        lines.Select((line, i) => new FeltMark(line, circle + new Vector2(0, NameDy - NameLineStep * i), 0, ReadableFont, Of: of));

    /// <summary>Card places printed where cards will land.</summary>
    static IEnumerable<FeltMark> Places(float y, params float[] xs) =>
        xs.Select(x => new FeltMark("", new Vector2(x, y), 0, 0, new Vector2(CardWidth, CardHeight)));

    /// <summary>
    /// A pay table in a column: its title, then each hand on the left and what it pays on the right, at a size read
    /// at 540 x 960.
    /// </summary>
    static IEnumerable<FeltMark> PayTable(float top, int column, string title, params (string Hand, string Pays)[] lines)
    {
        var x = PayTableX[column];
        var half = PayTableWidth / 2;
        if (title.Length > 0) yield return new FeltMark(title, new Vector2(x, top), 0, 30, Gold: true);
        for (var i = 0; i < lines.Length; i++)
        {
            var y = top - PayTableStep * (i + 1);
            yield return new FeltMark(lines[i].Hand, new Vector2(x - half, y), 0, ReadableFont, Align: -1);
            yield return new FeltMark(lines[i].Pays, new Vector2(x + half, y), 0, ReadableFont, Align: 1);
        }
    }

    public static FeltMark[] ThreeCardMarks() => new[]
    {
        new FeltMark("", PairPlus, CircleSize / 2, 22, Of: "btnPairPlus"),
        new FeltMark("", Ante, CircleSize / 2, 30, Of: "btnAnte"),
        new FeltMark("", Play, CircleSize / 2, 30, Of: "btnPlay"),
        new FeltMark("", SixCardBonus, CircleSize / 2, 20, Of: "btnSixCardBonus"),
        new FeltMark("DEALER", DealerName, 0, 34),
        new FeltMark("DEALER PLAYS WITH QUEEN HIGH OR BETTER", new(0, RulesY), 0, 30),
    }
    .Concat(Name(PairPlus, "btnPairPlus", "PAIR PLUS")).Concat(Name(Ante, "btnAnte", "ANTE")).Concat(Name(Play, "btnPlay", "PLAY"))
    .Concat(Name(SixCardBonus, "btnSixCardBonus", "6 CARD BONUS"))
    .Concat(Places(DealerCardsY, CardX)).Concat(Places(PlayerCardsY, CardX))
    .Concat(PayTable(PayTableTop, 0, "PAIR PLUS", ("STRAIGHT FLUSH", "40"), ("THREE OF A KIND", "30"), ("STRAIGHT", "5"), ("FLUSH", "4"), ("PAIR", "1")))
    .Concat(PayTable(PayTableTop, 1, "ANTE BONUS", ("STRAIGHT FLUSH", "5"), ("THREE OF A KIND", "4"), ("STRAIGHT", "1")))
    .Concat(PayTable(PayTableTop, 2, "6 CARD BONUS", ("ROYAL FLUSH", "1000"), ("STRAIGHT FLUSH", "200"), ("FOUR OF A KIND", "50"), ("FULL HOUSE", "25"), ("FLUSH", "20"), ("STRAIGHT", "10"), ("THREE OF A KIND", "5")))
    .Append(new FeltMark("ALL PAYS TO 1", new(0, PayTableTop - PayTableStep * 5), 0, ReadableFont))
    .ToArray();

    /// <summary>The Let It Ride felt of a table level (1 to 3): the Jackpot circle prints its one-chip stake.</summary>
    public static FeltMark[] LetEmRideMarks(int level)
    {
        var stake = level switch { 2 => 5, 3 => 25, _ => 1 };
        return new[]
        {
            new FeltMark("", ThreeCardBonus, SideBetSize / 2, 18, Of: "3CardBonus"),
            new FeltMark("", Ride3, CircleSize / 2, 60, Of: "ride3"),
            new FeltMark("", Ride2, CircleSize / 2, 60, Of: "ride2"),
            new FeltMark("", Ride1, CircleSize / 2, 60, Of: "ride1"),
            new FeltMark("", JackpotBonus, SideBetSize / 2, 20, Of: "jackpotBonus"),
            // the community card places, each saying when it turns
            new FeltMark("CARD 4", new(-CaptionX, DealerCardsY + 80), 0, 34),
            new FeltMark("TURNS AFTER BET 1", new(-CaptionX, DealerCardsY + 40), 0, ReadableFont),
            new FeltMark("CARD 5", new(CaptionX, DealerCardsY + 80), 0, 34),
            new FeltMark("TURNS AFTER BET 2", new(CaptionX, DealerCardsY + 40), 0, ReadableFont),
            new FeltMark("PULL BACK BETS 1 AND 2 OR LET THEM RIDE", new(0, RulesY), 0, 30),
        }
        // five circles side by side: each name on two short lines, so that it reads as its own circle's
        .Concat(Name(ThreeCardBonus, "3CardBonus", "3 CARD", "BONUS")).Concat(Name(Ride3, "ride3", "$", "RIDES"))
        .Concat(Name(Ride2, "ride2", "2", "PULL 2ND")).Concat(Name(Ride1, "ride1", "1", "PULL 1ST"))
        .Concat(Name(JackpotBonus, "jackpotBonus", "JACKPOT", Model.Money.Dollars(stake)))
        .Concat(Places(DealerCardsY, CommunityCard4.X, CommunityCard5.X)).Concat(Places(PlayerCardsY, CardX))
        .Concat(PayTable(RidePayTableTop, 0, "LET IT RIDE", ("ROYAL FLUSH", "1000"), ("STRAIGHT FLUSH", "200"), ("FOUR OF A KIND", "50"), ("FULL HOUSE", "11"), ("FLUSH", "8")))
        .Concat(PayTable(RidePayTableTop, 1, "", ("STRAIGHT", "5"), ("THREE OF A KIND", "3"), ("TWO PAIR", "2"), ("TENS OR BETTER", "1")))
        .Concat(PayTable(RidePayTableTop, 2, "3 CARD BONUS", ("MINI ROYAL", "50"), ("STRAIGHT FLUSH", "40"), ("THREE OF A KIND", "30"), ("STRAIGHT", "6"), ("FLUSH", "4"), ("PAIR", "1")))
        .Append(new FeltMark("ALL PAYS TO 1", new(0, RidePayTableTop - PayTableStep * 6), 0, ReadableFont))
        .ToArray();
    }

    public static FeltMark[] BlackJackMarks() => new[]
    {
        new FeltMark("BLACKJACK PAYS 3 TO 2", new(0, 326), 0, 46),
        new FeltMark("DEALER STANDS ON ALL 17S  ·  INSURANCE PAYS 2 TO 1", new(0, 279), 0, ReadableFont),
        new FeltMark("", BlackJackDealerCard, 0, 0, new Vector2(BlackJackCardWidth * 120 + 34, BlackJackCardHeight * 120)),
        new FeltMark("", new(BlackJackBetSpot.X * 120, BlackJackBetSpot.Y * 120), CircleSize / 2, 30, Of: "btnBetSpot"),
        new FeltMark("BET", new(BlackJackBetSpot.X * 120, BetNameY), 0, 30, Of: "btnBetSpot"),
    };
}
