using Feltgrove.Engine;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Engine;

public sealed class SettingsStoreTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("feltgrove-settings-").FullName;
    readonly MemoryLog log = new();
    string FilePath => Path.Combine(folder, "settings.json");

    public void Dispose()
    {
        foreach (var f in Directory.GetFiles(folder)) File.SetAttributes(f, FileAttributes.Normal);
        new DirectoryInfo(folder).Attributes = FileAttributes.Normal;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ValuesSurviveARestartAndEachWriteReplacesTheFileWhole()
    {
        var store = new JsonFileSettingsStore(FilePath, log);
        store.SetFloat("playerChips", 12.5f);
        store.SetInt("lastGamePlayed", 2);
        store.SetString("clickedFreeChips", "12/23/2026 12:00:00");
        store.SetString("http://ads.example/pic.png?a=\"b\"&c", "odd keys are data");
        Assert.False(File.Exists(FilePath + ".tmp"));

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
        File.WriteAllText(FilePath, contents);
        var store = new JsonFileSettingsStore(FilePath, log);
        Assert.Equal(500f, store.GetFloat("playerChips", 500));
        var aside = Directory.GetFiles(folder, "settings.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(contents, File.ReadAllText(aside[0]));
        Assert.Contains(log.Lines, l => l.Contains("damaged"));
        store.SetInt("launchCount", 1);
        Assert.Equal(1, new JsonFileSettingsStore(FilePath, log).GetInt("launchCount"));
    }

    [Fact]
    public void AValueOfTheWrongTypeReadsAsItsDefault()
    {
        File.WriteAllText(FilePath, "{\"playerChips\": {\"string\": \"lots\"}, \"sfxEnabled\": {\"float\": 1.5}, \"musicEnabled\": {\"int\": 0}, \"junk\": 7}");
        var store = new JsonFileSettingsStore(FilePath, log);
        Assert.Equal(500f, store.GetFloat("playerChips", 500));
        Assert.Equal(1, store.GetInt("sfxEnabled", 1));
        Assert.Equal(0, store.GetInt("musicEnabled", 1));
        Assert.False(store.HasKey("junk"));
        Assert.Contains(log.Lines, l => l.Contains("'playerChips'"));
    }

    [Fact]
    public void AFailedWriteKeepsTheValueInMemoryAndTellsThePlayerOnce()
    {
        var host = new TestHost(settings: new JsonFileSettingsStore(FilePath, log));
        Directory.CreateDirectory(FilePath + ".tmp"); // from now on the temporary file cannot be created
        host.Hub.player.chips = 42;
        host.Hub.saveBalance();
        Assert.Equal(42f, host.Settings.GetFloat("playerChips", 500));
        Assert.Equal("Your progress can't be saved on this computer right now; play goes on.", host.Text("popUpText"));
        Assert.Contains(log.Lines, l => l.Contains("could not be saved"));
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
    public void TheHubStartsFromASafeBalance(string contents, float expected)
    {
        File.WriteAllText(FilePath, contents);
        var host = new TestHost(settings: new JsonFileSettingsStore(FilePath, log));
        Assert.Equal(expected, host.Balance);
        Assert.True(double.IsFinite(host.Balance));
    }
}
