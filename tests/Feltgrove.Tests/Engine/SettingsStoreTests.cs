/*
 * Exercises the JSON settings store against real files in a temporary folder, and the hub that
 * starts from it. Most tests follow one path: put something at the settings path, open a
 * JsonFileSettingsStore, read or write through it, then open a second store on the same path,
 * which can know only what reached the disk. Directory listings show which copies were set aside,
 * and the shared MemoryLog shows what was reported. The tests with a TestHost carry the stored
 * balance on into the hub and its message box. The last test uses an in-memory store that counts
 * its writes.
 */
using Feltgrove.Engine;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Engine;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder and the log start
    /// empty each time and counts of files or log lines belong to one case.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("feltgrove-settings-").FullName;
    readonly MemoryLog log = new();
    string FilePath => Path.Combine(folder, "settings.json");

    /// <summary>
    /// Attributes go back to Normal before the delete, because a read-only file or folder can make
    /// a recursive delete fail and leave the temporary folder behind.
    /// </summary>
    public void Dispose()
    {
        foreach (var f in Directory.GetFiles(folder)) File.SetAttributes(f, FileAttributes.Normal);
        new DirectoryInfo(folder).Attributes = FileAttributes.Normal;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ValuesSurviveARestartAndEachWriteReplacesTheFileWhole()
    {
        // No save call follows the setters: each one has to bring the file up to date itself, or
        // the second store below would miss its value.
        var store = new JsonFileSettingsStore(FilePath, log);
        store.SetFloat("playerChips", 12.5f);
        store.SetInt("lastGamePlayed", 2);
        store.SetString("clickedFreeChips", "12/23/2026 12:00:00");
        // Quotes, slashes and an ampersand in a key have to be escaped on writing and come back
        // unchanged on reading.
        store.SetString("http://ads.example/pic.png?a=\"b\"&c", "odd keys are data");
        Assert.False(File.Exists(FilePath + ".tmp"));

        // The fallbacks passed here differ from the stored values, so a lost entry shows up as 500
        // or "empty" and cannot pass for a stored one.
        var again = new JsonFileSettingsStore(FilePath, log);
        Assert.Equal(12.5f, again.GetFloat("playerChips", 500));
        Assert.Equal(2, again.GetInt("lastGamePlayed"));
        Assert.Equal("12/23/2026 12:00:00", again.GetString("clickedFreeChips", "empty"));
        Assert.Equal("odd keys are data", again.GetString("http://ads.example/pic.png?a=\"b\"&c"));
        Assert.Equal("empty", again.GetString("absent", "empty"));
    }

    // file contents that cannot be read as settings
    [Theory]
    [InlineData("")]
    [InlineData("{\"playerChips\": {\"float\": 12")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    public void ADamagedFileIsKeptAsideAndPlayStartsFromDefaults(string contents)
    {
        // The cases are an empty file, an object cut off midway, plain text, and valid JSON whose
        // root is an array and so holds no keys.
        File.WriteAllText(FilePath, contents);
        var store = new JsonFileSettingsStore(FilePath, log);
        Assert.Equal(500f, store.GetFloat("playerChips", 500));
        // The damaged file is kept under a new name with its contents unchanged, which leaves the
        // settings path free for the write further down.
        var aside = Directory.GetFiles(folder, "settings.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(contents, File.ReadAllText(aside[0]));
        Assert.Contains(log.Lines, l => l.Contains("damaged"));
        store.SetInt("launchCount", 1);
        Assert.Equal(1, new JsonFileSettingsStore(FilePath, log).GetInt("launchCount"));
    }

    // what lies under the settings file's name: a pipe nobody writes to, a link to an endless device, a file far
    // larger than the game ever writes
    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("huge")]
    public void OnlyARegularFileOfSensibleSizeIsRead(string what)
    {
        // Opening a pipe for reading waits until somebody opens it for writing, and /dev/zero has
        // no end, so a plain read of either would not finish. SetLength makes the third file one
        // byte longer than the limit without writing its contents.
        switch (what)
        {
            case "fifo": System.Diagnostics.Process.Start("mkfifo", FilePath)!.WaitForExit(); break;
            case "zero": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            case "huge": using (var f = File.Create(FilePath)) f.SetLength(JsonFileSettingsStore.MaxFileBytes + 1); break;
        }
        // The constructor runs on another thread so that one which blocks fails the test after 30
        // seconds and does not hang the whole run.
        var opening = Task.Run(() => new JsonFileSettingsStore(FilePath, log));
        Assert.True(opening.Wait(TimeSpan.FromSeconds(30)), "opening the settings blocked");
        var store = opening.Result;
        Assert.Equal(500f, store.GetFloat("playerChips", 500));
        // All kinds of directory entries are listed, since what was moved aside may be a pipe or a
        // link.
        Assert.Single(Directory.GetFileSystemEntries(folder, "settings.json.damaged-*"));
        Assert.Contains(log.Lines, l => l.StartsWith("settings file unreadable"));
        store.SetInt("launchCount", 1);
        Assert.Equal(1, new JsonFileSettingsStore(FilePath, log).GetInt("launchCount"));
    }

    // stored file whose entries cannot all be read, the balance the hub starts from
    [Theory]
    [InlineData("{\"playerChips\": {\"int\": 1234}}", 500f)]
    [InlineData("{\"playerChips\": 1234}", 500f)]
    [InlineData("{\"playerChips\": \"1234\"}", 500f)]
    [InlineData("{\"playerChips\": {\"float\": 77}, \"\\ud800\": {\"int\": 1}}", 77f)]
    [InlineData("{\"playerChips\": {\"float\": 77}, \"clickedFreeChips\": {\"string\": \"\\udc00\"}}", 77f)]
    public void AnEntryThatCannotBeReadIsDroppedOnlyWithACopyKept(string contents, float balance)
    {
        // In the first three cases the balance itself is unusable: an int where a float belongs, a
        // bare number, a bare string. In the last two the damage is half of a surrogate pair, once
        // in a key and once in a text, which is not valid Unicode; the balance of 77 beside it
        // must survive.
        File.WriteAllText(FilePath, contents);
        var host = new TestHost(settings: new JsonFileSettingsStore(FilePath, log));
        Assert.Equal(balance, host.Balance);
        host.Hub.saveBalance(); // the file is rewritten without the entry
        // The copy has to equal the old file character for character, because the rewritten file
        // no longer carries the dropped entry.
        var copy = Assert.Single(Directory.GetFiles(folder, "settings.json.original-*"));
        Assert.Equal(contents, File.ReadAllText(copy));
        Assert.Equal(balance, new JsonFileSettingsStore(FilePath, log).GetFloat("playerChips", 500));
    }

    [Fact]
    public void ALinkInPlaceOfTheTemporaryFileIsNeverWrittenThrough()
    {
        var victim = Path.Combine(folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // Opening the temporary name for writing would follow this link and overwrite victim.txt.
        // The store has to get rid of the link itself, so the victim keeps its text while the new
        // value still reaches the settings file.
        File.CreateSymbolicLink(FilePath + ".tmp", victim);
        var store = new JsonFileSettingsStore(FilePath, log);
        store.SetInt("launchCount", 3);
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(3, new JsonFileSettingsStore(FilePath, log).GetInt("launchCount"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsStillRead()
    {
        // The expected "$1,234" depends on the culture's thousands separator, so the culture is
        // fixed for the length of the test.
        using var _ = new InvariantCulture();
        File.WriteAllText(FilePath, "{\"playerChips\": {\"float\": 1234}}");
        var before = File.ReadAllBytes(FilePath);
        var host = new TestHost(settings: new JsonFileSettingsStore(FilePath, log, writable: false));
        Assert.Equal(1234, host.Balance);
        Assert.Equal("$1,234", host.Text("txtPlayerChips"));
        Assert.Equal("Your progress can't be saved on this computer right now; play goes on.", host.Text("popUpText"));
        host.Hub.saveBalance();
        // Saving changes no byte of the file, and the count below shows that no temporary file or
        // copy was added to the folder either.
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void KeysBesidesTheGamesOwnAreCappedOldestFirst()
    {
        // The two named keys stand outside the cap, so at most 2 + 8 = 10 entries remain. They are
        // stored first below and would be the first to go if age alone decided.
        var limits = new SettingsLimits(new HashSet<string> { "playerChips", "launchCount" }, MaxOtherKeys: 8, MaxKeyLength: 200, MaxTextLength: 100);
        var store = new JsonFileSettingsStore(FilePath, log, limits);
        store.SetInt("launchCount", 4);
        store.SetFloat("playerChips", 640);
        for (var i = 0; i < 50; i++) store.SetInt($"https://ads.example/{i}.png", 1);
        // The key is 20 + 200 = 220 characters against a limit of 200, and the text on the next
        // line is 101 against 100. Both are refused with a log line and push nothing out, which is
        // why key 42 is still there.
        store.SetInt("https://ads.example/" + new string('x', 200), 1);
        store.SetString("https://ads.example/long-text", new string('y', 101));
        var again = new JsonFileSettingsStore(FilePath, log, limits);
        Assert.Equal(10, ((MemorySettingsStore)again).Values.Count);
        Assert.Equal(640f, again.GetFloat("playerChips", 500));
        Assert.Equal(4, again.GetInt("launchCount"));
        // Of the keys 0 to 49 the newest eight stay, 42 to 49, and 41 is the youngest one dropped.
        Assert.True(again.HasKey("https://ads.example/49.png"));
        Assert.True(again.HasKey("https://ads.example/42.png"));
        Assert.False(again.HasKey("https://ads.example/41.png"));
        Assert.Equal(2, log.Lines.Count(l => l.Contains("not stored")));
    }

    [Fact]
    public void AFileSwollenByOldKeysIsCutBackWithACopyKept()
    {
        var swollen = new System.Text.StringBuilder("{\"playerChips\": {\"float\": 900}");
        // An entry takes about 45 bytes, so the file comes to nearly 900 kB; after the next write
        // it must fit into 16 << 10 = 16,384 bytes.
        for (var i = 0; i < 20_000; i++) swollen.Append($", \"https://ads.example/{i}.png\": {{\"int\": 3}}");
        File.WriteAllText(FilePath, swollen.Append('}').ToString());
        var store = new JsonFileSettingsStore(FilePath, log, new SettingsLimits(new HashSet<string> { "playerChips" }));
        store.SetInt("launchCount", 1);
        Assert.Equal(900f, store.GetFloat("playerChips", 500));
        Assert.True(store.HasKey("https://ads.example/19999.png"));
        Assert.InRange(new FileInfo(FilePath).Length, 1, 16 << 10);
        // Append('}') above changed the builder itself, so swollen.ToString() includes the closing
        // brace and equals what was written to the file.
        Assert.Equal(swollen.ToString(), File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "settings.json.original-*"))));
    }

    [Fact]
    public void AValueOfTheWrongTypeReadsAsItsDefault()
    {
        // An entry counts only if its type is the one asked for: a string is no float and 1.5 is
        // no int, so both give the default. The stored int 0 wins over the default 1, and the bare
        // 7 under "junk" does not become a key at all.
        File.WriteAllText(FilePath, "{\"playerChips\": {\"string\": \"lots\"}, \"sfxEnabled\": {\"float\": 1.5}, \"musicEnabled\": {\"int\": 0}, \"junk\": 7}");
        var store = new JsonFileSettingsStore(FilePath, log);
        Assert.Equal(500f, store.GetFloat("playerChips", 500));
        Assert.Equal(1, store.GetInt("sfxEnabled", 1));
        Assert.Equal(0, store.GetInt("musicEnabled", 1));
        Assert.False(store.HasKey("junk"));
        Assert.Contains(log.Lines, l => l.Contains("'playerChips'"));
    }

    // what stands in the way: a folder under the settings file's name (set aside at the start), one under its
    // temporary file's name (set aside at the first write), one that appears under the file's name during play
    [Theory]
    [InlineData("settings.json", false)]
    [InlineData("settings.json.tmp", false)]
    [InlineData("settings.json", true)]
    public void AFolderInTheWayIsSetAsideAndSavingGoesOn(string name, bool duringPlay)
    {
        // The inner folder makes the obstacle non-empty, so it cannot be removed as an empty
        // directory could, and finding it again at the end shows that the whole tree was moved.
        if (!duringPlay) Directory.CreateDirectory(Path.Combine(folder, name, "inside"));
        var store = new JsonFileSettingsStore(FilePath, log);
        if (duringPlay)
        {
            File.Delete(FilePath);
            Directory.CreateDirectory(Path.Combine(folder, name, "inside"));
        }
        // Problem stays null before and after the write: an obstacle that can be moved aside does
        // not count as a failure to save.
        Assert.Null(store.Problem);
        store.SetDouble("playerChips", 640);
        Assert.Null(store.Problem);
        Assert.Equal(640, new JsonFileSettingsStore(FilePath, log).GetDouble("playerChips", 500));
        var aside = Assert.Single(Directory.GetDirectories(folder, name + ".damaged-*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
        Assert.DoesNotContain(log.Lines, l => l.Contains("could not"));
    }

    // key, what is stored under it (of a type the game never writes there): each is dropped at its first read, a
    // dated copy keeps it, and no later write carries it again
    [Theory]
    [InlineData("musicEnabled", "string")]
    [InlineData("playerChips", "string")]
    [InlineData("clickedFreeChips", "float")]
    [InlineData("launchCount", "float")]
    public void AValueOfTheWrongTypeIsDroppedToItsDefaultWithACopyKept(string key, string kind)
    {
        // The string is 3 << 20 = 3,145,728 nines. The number is 1 with 300 zeros, which a double
        // can hold but a float cannot.
        var huge = kind == "string" ? $"\"{new string('9', 3 << 20)}\"" : "1" + new string('0', 300);
        File.WriteAllText(FilePath, $"{{\"{key}\": {{\"{kind}\": {huge}}}, \"lastGamePlayed\": {{\"int\": 2}}}}");
        // The key under test is listed among the game's own, so the cap on other keys cannot be
        // what removes it.
        var store = new JsonFileSettingsStore(FilePath, log, new SettingsLimits(new HashSet<string> { key, "lastGamePlayed", "sfxEnabled" }));
        Read(store, key);
        Assert.False(store.HasKey(key));
        // Writing an unrelated key rewrites the file; a size of at most 4,096 bytes proves that
        // the huge value was not carried along.
        store.SetInt("sfxEnabled", 0);
        Assert.InRange(new FileInfo(FilePath).Length, 1, 4096);
        Assert.Contains(huge, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "settings.json.original-*"))));
        var again = new JsonFileSettingsStore(FilePath, log);
        Assert.False(again.HasKey(key));
        Assert.Equal(2, again.GetInt("lastGamePlayed"));
        Assert.Equal(0, again.GetInt("sfxEnabled", 1));
    }

    /// <summary>
    /// Reads the key with the getter that suits its proper type and checks that the fallback comes
    /// back. It is this first read that makes the store drop the entry, so it must come before the
    /// HasKey check.
    /// </summary>
    static void Read(ISettingsStore store, string key)
    {
        switch (key)
        {
            case "musicEnabled" or "launchCount": Assert.Equal(7, store.GetInt(key, 7)); break;
            case "playerChips": Assert.Equal(500, store.GetDouble(key, 500)); break;
            default: Assert.Equal("none", store.GetString(key, "none")); break;
        }
    }

    [Fact]
    public void AFailedWriteKeepsTheValueInMemoryAndTellsThePlayerOnce()
    {
        var data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        var host = new TestHost(settings: new JsonFileSettingsStore(Path.Combine(data, "settings.json"), log));
        // from now on no file can be created where the folder was
        Directory.Delete(data, recursive: true);
        // A plain file now has the folder's name, so the store can neither write below that path
        // nor create the folder again.
        File.WriteAllText(data, "");
        host.Hub.player.chips = 42;
        host.Hub.saveBalance();
        Assert.Equal(42f, host.Settings.GetFloat("playerChips", 500));
        Assert.Equal("Your progress can't be saved on this computer right now; play goes on.", host.Text("popUpText"));
        Assert.Contains(log.Lines, l => l.Contains("could not be saved"));
        // The message is closed before the second failing save; left open, it would hide whether
        // that save showed it again.
        host.Press("popUpBox");
        host.Hub.saveBalance();
        Assert.False(host.Shown("popUpBox")); // once is enough
    }

    // stored balance, balance at start-up
    [Theory]
    [InlineData("{\"playerChips\": {\"float\": \"NaN\"}}", 500f)]
    [InlineData("{\"playerChips\": {\"float\": \"Infinity\"}}", 500f)]
    [InlineData("{\"playerChips\": {\"float\": -40}}", 0f)]
    [InlineData("{\"playerChips\": {\"float\": 7.5}}", 7.5f)]
    [InlineData("{\"playerChips\": {\"int\": 900}}", 500f)]
    [InlineData("{\"playerChips\": {\"float\": -0.0}}", 0f)]
    [InlineData("{\"playerChips\": {\"float\": \"-0\"}}", 0f)]
    public void TheHubStartsFromASafeBalance(string contents, float expected)
    {
        // Values that are not finite or not stored as a float give the starting 500, negative ones
        // give 0, and a fraction such as 7.5 is kept.
        File.WriteAllText(FilePath, contents);
        var host = new TestHost(settings: new JsonFileSettingsStore(FilePath, log));
        Assert.Equal(expected, host.Balance);
        Assert.True(double.IsFinite(host.Balance));
        Assert.Equal(Feltgrove.Model.Money.Dollars(expected), host.Text("txtPlayerChips"));
        // Negative zero compares equal to zero, so the checks above would let it through; only the
        // text would reveal the sign.
        Assert.DoesNotContain("-0", host.Text("txtPlayerChips"));
    }

    /// <summary>
    /// Replaces the disk write with a counter, so a callback can record how many writes had taken
    /// place by the time it ran.
    /// </summary>
    sealed class CountingStore : MemorySettingsStore
    {
        public int Writes;
        protected override void Persist() => Writes++;
    }

    // work that must follow a change runs once the change is stored: at once outside a batch, after the outermost batch's write inside one
    [Fact]
    public void WorkAfterAStoredChangeWaitsForTheBatchToBeWritten()
    {
        var store = new CountingStore();
        var seen = new List<int>();
        // No batch is open and nothing has been written, so this runs at once and records 0.
        store.AfterStored(() => seen.Add(store.Writes));
        store.Batch(() =>
        {
            store.SetInt("a", 1);
            store.Batch(() =>
            {
                store.SetInt("b", 2);
                store.AfterStored(() => seen.Add(store.Writes));
            });
            store.SetInt("c", 3);
            // The inner batch has ended, yet its callback has not run: it waits for the outer
            // batch, whose single write covers all three changes. Only then does it record 1.
            Assert.Equal(new[] { 0 }, seen);
        });
        Assert.Equal(new[] { 0, 1 }, seen);
        Assert.Equal(1, store.Writes);
    }
}
