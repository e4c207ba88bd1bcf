/*
 * Holds the desktop program to its answers for outside input: a config file, a script of commands
 * and a data folder that one run at a time may hold. Each case writes real files into a temporary
 * folder of its own, calls the code under test and then looks at both the returned value and what
 * is left on disk. The claim tests turn on the order of calls: whether the holder's Check or
 * another run's Claim comes first after the folder is deleted decides who keeps it.
 */
using Feltgrove.Desktop;
using Feltgrove.Engine;
using Feltgrove.Services.Local;

namespace Feltgrove.Tests.Desktop;

public sealed class DesktopInputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every case, so files and log lines never carry over from one
    /// to the next, and Dispose removes the whole tree.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("feltgrove-desktop-").FullName;
    readonly MemoryLog log = new();
    public void Dispose() => Directory.Delete(folder, true);

    // config.json contents that are not a settings object
    [Theory]
    [InlineData("[1]")]
    [InlineData("null")]
    [InlineData("5")]
    [InlineData("\"x\"")]
    [InlineData("{\"ads\": \"\\ud800\"}")]
    [InlineData("{\"remoteSettingsUrl\": \"https://x/\\udc00\"}")]
    [InlineData("{\"ads\": ")]
    public void AConfigFileThatIsNoConfigIsSetAsideAndTheDefaultsHold(string contents)
    {
        var path = Path.Combine(folder, "config.json");
        // The doubled backslashes put a JSON escape into the file, not the character itself: half
        // a surrogate pair, which fits the grammar of JSON but makes no valid text.
        File.WriteAllText(path, contents);
        var config = DesktopConfig.Load(path, log);
        Assert.Equal(new DesktopConfig(LocalAds.Mode.Normal, null), config);
        Assert.Contains(log.Lines, l => l.StartsWith("config.json ignored"));
        // Assert.Single also returns the one match, so this proves both that a single copy was set
        // aside and that its text is unchanged.
        Assert.Equal(contents, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "config.json.damaged-*"))));
    }

    [Fact]
    public void AConfigPipeDoesNotBlockTheStart()
    {
        var path = Path.Combine(folder, "config.json");
        // Waiting for mkfifo to exit makes sure the pipe exists before the load looks for it.
        System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
        // Opening a pipe to read waits for a writer, and none comes here. On a task of its own, a
        // load that blocks fails at the time limit instead of hanging the test run.
        var loading = Task.Run(() => DesktopConfig.Load(path, log));
        Assert.True(loading.Wait(TimeSpan.FromSeconds(30)), "reading config.json blocked");
        Assert.Equal(LocalAds.Mode.Normal, loading.Result.Ads);
        Assert.Single(Directory.GetFileSystemEntries(folder, "config.json.damaged-*"));
    }

    [Fact]
    public void AGoodConfigIsRead()
    {
        var path = Path.Combine(folder, "config.json");
        File.WriteAllText(path, "{\"ads\": \"failing\", \"remoteSettingsUrl\": \"https://example.org/r.json\"}");
        Assert.Equal(new DesktopConfig(LocalAds.Mode.Failing, "https://example.org/r.json"), DesktopConfig.Load(path, log));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    // script line, what the failure says
    [Theory]
    [InlineData("wait Infinity", "wait needs a number of seconds")]
    [InlineData("wait NaN", "wait needs a number of seconds")]
    [InlineData("wait 1e30", "wait needs a number of seconds")]
    [InlineData("wait -1", "wait needs a number of seconds")]
    [InlineData("resize 2147483647 2147483647", "resize needs a width and a height")]
    [InlineData("resize 0 0", "resize needs a width and a height")]
    [InlineData("resize 540 x", "resize needs a width and a height")]
    [InlineData("screenshot FILE/shot.png", "the screenshot cannot be saved there")]
    [InlineData("tap NaN 3", "not a command")]
    // a line that is no command is answered with the list of them, the newest included
    [InlineData("hovr btnDealAction", "hover NAME")]
    [InlineData("expect-focus", "expect-focus NAME")]
    public void ABadScriptLineFailsTheScriptCleanly(string line, string why)
    {
        var blocker = Path.Combine(folder, "FILE");
        File.WriteAllText(blocker, "a file where a folder would have to be");
        var script = Path.Combine(folder, "bad.script");
        File.WriteAllLines(script, ["# a script that asks for the impossible", line.Replace("FILE", blocker), "quit"]);
        var engine = new GameEngine(new MemorySettingsStore(), new SystemRandom(1), log);
        var resized = false;
        var runner = new ScriptRunner(script, engine) { Resize = (_, _) => resized = true };
        runner.Tick();
        Assert.True(runner.Finished);
        Assert.StartsWith("line 2: ", runner.Failure);
        Assert.Contains(why, runner.Failure);
        Assert.False(resized);
        Assert.Null(runner.PendingScreenshot);
    }

    [Fact]
    public void AScreenshotTheWindowCouldNotSaveFailsTheScriptAtItsLine()
    {
        var script = Path.Combine(folder, "shot.script");
        File.WriteAllLines(script, ["wait 0", $"screenshot {folder}/shots/a.png", "quit"]);
        var engine = new GameEngine(new MemorySettingsStore(), new SystemRandom(1), log);
        var runner = new ScriptRunner(script, engine);
        // One Tick gets past the zero wait and stops at the screenshot. The runner only names the
        // path; saving is left to the window, which reports back through ScreenshotTaken, and a
        // message there ends the script.
        runner.Tick();
        Assert.Equal($"{folder}/shots/a.png", runner.PendingScreenshot);
        runner.ScreenshotTaken("could not save the screenshot");
        Assert.True(runner.Finished);
        Assert.Equal($"line 2: screenshot {folder}/shots/a.png: could not save the screenshot", runner.Failure);
    }

    [Fact]
    public void ADataFolderThatIsAFileIsAnError()
    {
        var file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "");
        Assert.Null(DataFolder.Resolve(file, out var error));
        Assert.Contains("is not a folder", error);
        var good = DataFolder.Resolve(Path.Combine(folder, "data"), out error);
        Assert.Null(error);
        Assert.True(good!.Writable);
        // GetFiles throws when the folder is missing, so this shows that Resolve made it and left
        // no file of its own inside.
        Assert.Empty(Directory.GetFiles(good.Path));
    }

    // a mend: two runs on one folder each rewrote the settings from what they held, and the later write undid the other's hands
    [Fact]
    public void OneRunAtATimeHoldsADataFolder()
    {
        var data = DataFolder.Resolve(Path.Combine(folder, "data"), out _)!;
        var first = data.Claim();
        Assert.NotNull(first);
        Assert.Null(data.Claim());
        // A second DataFolder on the same path is refused too: the hold is on the folder, not on
        // the object that claimed it.
        Assert.Null(DataFolder.Resolve(data.Path, out _)!.Claim());
        Assert.NotNull(DataFolder.Resolve(Path.Combine(folder, "other"), out _)!.Claim());
        first!.Dispose();
        using var again = data.Claim();
        Assert.NotNull(again);
    }

    // what is done to the folder while a run holds it (before the claim, for a folder under the old lock file's
    // name): none of it lets a second run in, and the first goes on saving
    [Theory]
    [InlineData("lock file deleted")]
    [InlineData("lock file replaced")]
    [InlineData("folder named feltgrove.lock")]
    [InlineData("folder deleted and made again")]
    [InlineData("folder deleted")]
    public void NothingDoneToTheFolderLetsASecondRunIn(string what)
    {
        var path = Path.Combine(folder, "data");
        var lockFile = Path.Combine(path, "feltgrove.lock");
        // This must come before the claim, so that the name is already taken by a folder; the
        // switch below therefore has no case for it.
        if (what == "folder named feltgrove.lock") Directory.CreateDirectory(lockFile);
        using var first = DataFolder.Resolve(path, out _)!.Claim();
        Assert.NotNull(first);
        Assert.Null(first!.Problem);
        switch (what)
        {
            case "lock file deleted": File.Delete(lockFile); break;
            // Moving a new file over the old one leaves the path naming a different file from the
            // one present when the claim was made.
            case "lock file replaced": File.WriteAllText(lockFile + ".new", ""); File.Move(lockFile + ".new", lockFile, true); break;
            case "folder deleted and made again": Directory.Delete(path, true); Directory.CreateDirectory(path); break;
            case "folder deleted": Directory.Delete(path, true); break;
        }
        // the first run's next write looks at the folder before it writes
        Assert.Null(first.Check());
        // For the deleted folder, only Check ran in between, so Check itself must have made it
        // again.
        Assert.True(Directory.Exists(path));
        Assert.Null(DataFolder.Resolve(path, out _)!.Claim());
        // The refused second claim must not have disturbed the first.
        Assert.Null(first.Check());
    }

    [Fact]
    public void ARunThatFindsItsFolderTakenOverStopsSaving()
    {
        var path = Path.Combine(folder, "data");
        using var first = DataFolder.Resolve(path, out _)!.Claim();
        Directory.Delete(path, true);
        // a second run starts on the folder made again before the first wrote anything
        using var second = DataFolder.Resolve(path, out _)!.Claim();
        Assert.NotNull(second);
        // Here the second run claimed before the first one's Check, so the first has lost the
        // folder and gets the reason, while the holder gets null.
        Assert.Equal(FolderClaim.TakenOver, first!.Check());
        Assert.Null(second!.Check());
        var log = new MemoryLog();
        var settingsPath = Path.Combine(path, "settings.json");
        // The store asks mayWrite before saving: null lets the write through, a text stops it and
        // becomes the store's Problem.
        var stale = new JsonFileSettingsStore(settingsPath, log, mayWrite: first.Check);
        new JsonFileSettingsStore(settingsPath, log, mayWrite: second.Check).SetDouble("playerChips", 640);
        stale.SetDouble("playerChips", 10);
        Assert.Equal(FolderClaim.TakenOver, stale.Problem);
        // A fresh store reads what is on disk: 640 means that the stale 10 was not written and
        // that the default of 500 was not needed.
        Assert.Equal(640, new JsonFileSettingsStore(settingsPath, log).GetDouble("playerChips", 500));
    }
}
