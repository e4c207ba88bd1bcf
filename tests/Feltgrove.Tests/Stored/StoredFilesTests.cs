using System.Text;
using System.Text.Json;
using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Services;
using Feltgrove.Services.Local;
using Feltgrove.Stats;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Stored;

/// <summary>
/// Files as earlier versions of the game wrote them (kept in Stored/Files, played at the tables and in the window)
/// still read, and what the game writes back keeps their form to the byte: a player's books, history and boards
/// survive an update of the program.
/// </summary>
public sealed class StoredFilesTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("feltgrove-stored-").FullName;
    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Reads from the folder of the built tests, so a new sample file has to be copied there by the
    /// build.
    /// </summary>
    static string Stored(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Stored", "Files", name), Encoding.UTF8);

    /// <summary>
    /// File.Copy without an overwrite flag throws when the target exists, so a test can copy a
    /// given name once.
    /// </summary>
    string Copy(string name)
    {
        var path = Path.Combine(folder, name);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Stored", "Files", name), path);
        return path;
    }

    // file, game, cards of the player, decisions
    [Theory]
    [InlineData("hand-blackjack-split.json", SceneNames.GameBlackJack, "9s 2d 10d", "split hit")]
    [InlineData("hand-letitride-decision.json", SceneNames.GameLetEmRide, "3h 9d 12c", "ride")]
    public void AHandInPlayReadsAndIsWrittenBackAsItWas(string file, int game, string player, string decisions)
    {
        var text = Stored(file);
        var hand = HandRecord.Parse(text, out var problem);
        Assert.Null(problem);
        Assert.NotNull(hand);
        Assert.Equal((game, HandRecord.Phase.DEALT), (hand.game, hand.phase));
        Assert.Equal(player.Split(' '), hand.cards["player"]);
        Assert.Equal(decisions.Split(' '), hand.decisions);
        Assert.True(hand.Staked > 0);
        // Compares the whole text, so a member that is read but not written, or written in another
        // place, fails.
        Assert.Equal(text, hand.ToJson());
    }

    // the phase is stored by name; the first records, and hand-edited ones, may hold its number
    [Theory]
    [InlineData("\"DECIDED\"", HandRecord.Phase.DECIDED)]
    [InlineData("1", HandRecord.Phase.DEALT)]
    [InlineData("\"dealt\"", HandRecord.Phase.DEALT)]
    public void APhaseReadsByNameOrNumber(string stored, HandRecord.Phase expected)
    {
        var hand = HandRecord.Parse($"{{\"game\":0,\"table\":1,\"phase\":{stored},\"chips\":{{\"ante\":[5]}}}}", out var problem);
        Assert.Null(problem);
        Assert.Equal(expected, hand!.phase);
        // Writing settles on the name whatever was read: both 1 and "dealt" come back as "DEALT".
        Assert.Contains($"\"phase\":\"{expected}\"", hand.ToJson());
    }

    // a hand's name as the game writes it is kept and written back; one far longer than any the game writes is no name
    [Theory]
    [InlineData(32, true)]
    [InlineData(5000, false)]
    public void AHandsNameIsKeptOnlyWhenTheGameCouldHaveWrittenIt(int length, bool kept)
    {
        var id = new string('a', length);
        var hand = HandRecord.Parse($"{{\"game\":0,\"table\":1,\"phase\":\"DEALT\",\"chips\":{{\"ante\":[5]}},\"id\":\"{id}\"}}", out var problem);
        Assert.Null(problem);
        Assert.Equal(kept ? id : null, hand!.id);
        Assert.Equal(kept, hand.ToJson().Contains("\"id\":"));
    }

    [Theory]
    [InlineData("statistics-threecard.json")]
    [InlineData("statistics-blackjack-window.json")]
    [InlineData("statistics-blackjack.json")]
    [InlineData("statistics-letitride.json")]
    public void StatisticsReadAndAreWrittenBackAsTheyWere(string file)
    {
        var path = Copy(file);
        var text = File.ReadAllText(path);
        var log = new MemoryLog();
        var book = new StatsBook(new LocalDataFile(path, "statistics", log), log, () => new DateTime(2026, 12, 24, 9, 0, 0), 1000);
        // A file that cannot be read leaves a log line, so an empty log shows that the stored one
        // was accepted.
        Assert.Empty(log.Lines);

        // The expected figures come from the raw JSON and not through the book, so a reading error
        // cannot hide on both sides.
        using (var doc = JsonDocument.Parse(text))
        {
            var games = doc.RootElement.GetProperty("games");
            var stored = games.EnumerateObject().Sum(g => g.Value.GetProperty("hands").GetInt32());
            var net = games.EnumerateObject().Sum(g => g.Value.GetProperty("net").GetDouble());
            Assert.Equal(stored, book.Overall(thisSession: false).hands);
            Assert.Equal(net, book.Overall(thisSession: false).net, 6);
            Assert.Equal(doc.RootElement.GetProperty("history").GetArrayLength(), book.history.Count);
            Assert.Equal(doc.RootElement.GetProperty("since").GetString(), book.since);
        }
        // Holds only while a sample's history still has all its hands. A file whose older hands
        // were dropped would have totals beyond the sum of its history.
        Assert.Equal(book.history.Sum(h => h.Net), book.Overall(thisSession: false).net, 6);

        // the next write is the stored text with one more point on the balance line, and nothing else changed
        book.FreeChips(200, "wheel", 1200);
        var point = "{\"kind\":\"wheel\",\"amount\":200,\"balance\":1200}";
        // The series is the last member, so the text ends in ]} and cutting two characters reopens
        // the list. An empty list, ending in []}, takes the point without a comma; otherwise a
        // comma goes first.
        var expected = text.EndsWith("[]}") ? text[..^2] + point + "]}" : text[..^2] + "," + point + "]}";
        Assert.Equal(expected, File.ReadAllText(path));
    }

    [Fact]
    public void LeaderboardsReadAndAreWrittenBackAsTheyWere()
    {
        var path = Copy("leaderboards.json");
        var text = File.ReadAllText(path);
        var boards = new LocalLeaderboards(path, new AccountConfig(), new FakeClock { Now = new DateTime(2026, 12, 24, 9, 0, 0) });
        Assert.Equal(99_577_000_000, boards.Best["chip_leader"]);
        // Two equal scores both keep their place, and the order is from high to low.
        Assert.Equal(new[] { 4_850_000_000, 1_000_000_000, 200_000_000, 200_000_000 }, boards.Results("biggest_win").Select(e => e.Score));
        Assert.All(boards.Results("biggest_win"), e => Assert.Equal("2026-12-23", e.Date));

        var done = new List<bool>();
        boards.ReportScore(7_000_000, "weekly", done.Add);
        Assert.Equal(new[] { true }, done);
        // The sample has no weekly board, so the new one goes after the others: the closing brace
        // is cut off and put back behind it. The date is that of the clock given above.
        Assert.Equal(text[..^1] + ",\"weekly\":[{\"score\":7000000,\"date\":\"2026-12-24\"}]}", File.ReadAllText(path));
    }

    [Fact]
    public void AnalyticsLinesKeepTheirForm()
    {
        var path = Path.Combine(folder, "analytics.jsonl");
        // A tick is 100 nanoseconds, so this adds 0.3562111 seconds and fills all seven decimals
        // of the written time.
        var clock = new FakeClock { Now = new DateTime(2026, 12, 23, 19, 26, 41, DateTimeKind.Utc).AddTicks(3562111) };
        var analytics = new LocalAnalytics(path, new MemoryLog(), clock);
        analytics.Event("showedReview");
        // One value of each kind: text, int, a long beyond the int range, a negative fraction and
        // a bool. The note holds characters that a JSON writer may escape, which would change the
        // line.
        analytics.Event("handPlayed", new Dictionary<string, object>
        {
            ["game"] = "blackjack", ["hands"] = 3, ["chips"] = 1_234_567_890_123L, ["net"] = -12.5, ["won"] = false, ["note"] = "<a & b> 'c' + é ♠",
        });
        Assert.Equal(Stored("analytics.jsonl"), File.ReadAllText(path));
    }

    // a value of a kind the line has no form for is written as its text, not thrown into the game
    [Fact]
    public void AnEventValueOfAnotherKindIsWrittenAsItsText()
    {
        var path = Path.Combine(folder, "analytics.jsonl");
        var analytics = new LocalAnalytics(path, new MemoryLog(), new FakeClock());
        analytics.Event("opened", new Dictionary<string, object> { ["waited"] = TimeSpan.FromSeconds(90), ["at"] = new Uri("https://example.org/a") });
        // The line ends in a bare line feed, whatever the platform's own line ending is.
        Assert.Equal("{\"time\":\"2026-12-23T12:00:00.0000000\",\"event\":\"opened\",\"data\":{\"waited\":\"00:01:30\",\"at\":\"https://example.org/a\"}}\n",
            File.ReadAllText(path));
    }
}
