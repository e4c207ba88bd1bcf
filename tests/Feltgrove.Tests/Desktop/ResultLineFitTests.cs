using Feltgrove.Desktop;
using Feltgrove.Engine;
using Feltgrove.Games.Blackjack;
using Feltgrove.Games.LetEmRide;
using Feltgrove.Games.Table;
using Feltgrove.Games.ThreeCard;
using Feltgrove.Model;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Desktop;

/// <summary>
/// Every result line a table can write, with the largest amounts its top table's limits allow, set as the result
/// line sets it and measured in the font the window draws it in: inside its plate's room at 540 x 960, 1080 x 1920
/// and 1920 x 1080, never under 14 pixels at 540 x 960, on two lines at most.
/// </summary>
public sealed class ResultLineFitTests : IDisposable
{
    readonly Fonts fonts = new(new MemoryLog());

    public void Dispose() => fonts.Dispose();

    /// <summary>The table's top limit, on every circle.</summary>
    const int Max = 25_000;

    static IEnumerable<string> ThreeCardLines()
    {
        var sideBets = Enum.GetValues<ThreeCardPoker.HandType>()
            .SelectMany(pair => Enum.GetValues<ThreeCardPoker.BonusHandType>().Select(six => (pair, six)));
        foreach (var played in new[] { true, false })
            foreach (var dealerPlays in new[] { true, false })
                foreach (var winner in Enum.GetValues<ThreeCardPoker.Winner>())
                    foreach (var (pair, six) in sideBets)
                    {
                        var (ante, play) = ThreeCardPoker.antePlayWinnings(winner, dealerPlays, pair, Max, folded: !played);
                        int pp = ThreeCardPoker.pairPlusWinnings(pair, Max), sc = ThreeCardPoker.sixCardWinnings(six, Max);
                        var staked = Max * (played ? 4 : 3);
                        var reason = ResultLine.WithSideBets(GameManagerThreeCard.ResultReason(played, dealerPlays, winner),
                            ("Pair Plus", pp, Max), ("6 Card Bonus", sc, Max));
                        yield return ResultLine.Compose(reason, ante + play + pp + sc - staked);
                    }
    }

    static IEnumerable<string> LetEmRideLines()
    {
        var queens = CardText.LetEmRide("12s 12h 2c 3d 5h");
        const int jackpot = 25;
        foreach (var type in Enum.GetValues<LetEmRidePoker.HandType>())
            foreach (var bonus in Enum.GetValues<LetEmRidePoker.ThreeCardHandType>())
                foreach (var rides in new[] { 1, 3 })
                {
                    int ride = LetEmRidePoker.rideWinnings(type, Max), tcb = LetEmRidePoker.threeCardBonusWinnings(bonus, Max);
                    var jp = LetEmRidePoker.jackpotBonusWinnings(type, jackpot);
                    var reason = ResultLine.WithSideBets(GameManagerLetEmRide.ResultReason(type, queens), ("3 Card Bonus", tcb, Max), ("Jackpot", jp, jackpot));
                    yield return ResultLine.Compose(reason, rides * ride + tcb + jp - rides * Max - Max - jackpot);
                }
    }

    static IEnumerable<string> BlackJackLines()
    {
        // the player's totals (a natural, 12 to 21 on two or three cards, a bust) against the dealer's (17 to 21, a natural, a bust)
        var mine = new[] { "1h 12d", "10s 2h", "10s 9h", "10s 10h", "10s 5h 6d", "10s 6h 9d" }.Select(CardText.BlackJack).ToArray();
        var his = new[] { "10c 7d", "10c 10d", "9c 5d 7s", "1c 13d", "10c 6d 8s" }.Select(CardText.BlackJack).ToArray();
        var reasons = mine.SelectMany(m => his.Select(h => GameManagerBlackJack.ResultReason(m, h, canBeNatural: true))).Distinct().ToArray();
        var splitReasons = mine.SelectMany(m => his.Select(h => GameManagerBlackJack.ResultReason(m, h, canBeNatural: false))).Distinct().ToArray();
        // a doubled bet, both split hands doubled
        foreach (var net in new double[] { 2 * Max, 1.5 * Max, 0, -2 * Max })
        {
            foreach (var r in reasons) yield return ResultLine.Compose(ResultLine.PerHand(new[] { r }), net);
            yield return ResultLine.Compose(GameManagerBlackJack.InsuredReason, net);
        }
        foreach (var net in new double[] { 4 * Max, 0, -4 * Max })
            foreach (var a in splitReasons)
                foreach (var b in splitReasons)
                    yield return ResultLine.Compose(ResultLine.PerHand(new[] { a, b }), net);
    }

    public static TheoryData<string> Tables => new() { "Three Card Poker", "Let It Ride", "Blackjack" };

    static string[] LinesOf(string table)
    {
        using var _ = new InvariantCulture();
        return (table switch { "Three Card Poker" => ThreeCardLines(), "Let It Ride" => LetEmRideLines(), _ => BlackJackLines() }).Distinct().ToArray();
    }

    // window width and height in pixels: the canvas's 1920 units tall fill the height
    static readonly (int Width, int Height)[] Windows = { (540, 960), (1080, 1920), (1920, 1080) };

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryResultATableWritesStaysOnItsPlate(string table)
    {
        var results = LinesOf(table);
        Assert.True(results.Length > 20, $"only {results.Length} results");
        var longest = results.MaxBy(r => TextWidth.Of(r, 1, bold: true))!;
        foreach (var result in results)
        {
            var (lines, size) = ResultLine.Lay(result);
            Assert.True(lines.Length <= 2, $"\"{result}\" takes {lines.Length} lines");
            Assert.Equal(result.Replace("  ·  ", " "), string.Join(" ", lines).Replace("  ·  ", " "));
            foreach (var (width, height) in Windows)
            {
                var scale = height / Canvas.ReferenceHeight;
                var px = (int)MathF.Round(size * scale);
                if (width == 540) Assert.True(px >= 14, $"\"{result}\" is set at {px} pixels at 540 x 960");
                // the screen's font for that size, without the texture only a window can hold
                var font = fonts.Get(Fonts.Step(px), isBold: true);
                foreach (var line in lines)
                {
                    var drawn = Renderer.Break(line, font, px, 0).Widths.Single();
                    Assert.True(drawn <= ResultLine.TextRoom * scale,
                        $"\"{line}\" of \"{result}\" draws {drawn:F0} pixels wide at {px} pixels in {width} x {height}, where its room is {ResultLine.TextRoom * scale:F0}");
                }
            }
        }
        // the longest of them is what the plate is made for: it needs all of the room it has, on one line or two
        var (longestLines, longestSize) = ResultLine.Lay(longest);
        Assert.True(longestLines.Length == 2 || longestSize < ResultLine.FullSize, $"\"{longest}\" is set as if it were short");
    }

    // the results the plate was overrun with
    [Theory]
    [InlineData("Your hand beats the dealer's  ·  Pair Plus 4 to 1, 6 Card Bonus 20 to 1  ·  You win $34",
        "Your hand beats the dealer's", "Pair Plus 4 to 1, 6 Card Bonus 20 to 1  ·  You win $34")]
    [InlineData("Hand 1: Dealer's 20 beats 19  ·  Hand 2: Dealer's 20 beats 18  ·  You lose $20",
        "Hand 1: Dealer's 20 beats 19", "Hand 2: Dealer's 20 beats 18  ·  You lose $20")]
    public void ALongResultBreaksWhereItsPartsMeet(string result, string first, string second)
    {
        var (lines, size) = ResultLine.Lay(result);
        Assert.Equal(new[] { first, second }, lines);
        Assert.InRange(size, ResultLine.SmallestSize, ResultLine.FullSize);
    }

    [Fact]
    public void AShortResultKeepsOneLineAtTheFullSize()
    {
        var (lines, size) = ResultLine.Lay("21 beats 17  ·  You win $30");
        Assert.Equal(new[] { "21 beats 17  ·  You win $30" }, lines);
        Assert.Equal(ResultLine.FullSize, size);
    }
}
