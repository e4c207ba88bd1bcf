/*
 * Drives the promotional ad through a whole game host against a local picture server: a slot is
 * chosen from remote values, its picture is downloaded, and the ad appears when the game regains
 * focus. Configure supplies the values and sets off the choice, AwaitWorkers lets the download
 * come back, and ComeBack makes the focus change that may show the ad. Show counts live in the
 * settings under the picture's address, so tests steer and check the choice there. A return before
 * the picture is ready shows nothing, which is why the waits come first. One test leaves the host
 * out and checks such an address as a key in the settings file.
 */
using Feltgrove.Engine;
using Feltgrove.Services;
using Feltgrove.Promo;
using Feltgrove.Services.Local;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Promo;

public sealed class CustomAdsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so hit counts start from a fresh server, and
    /// Dispose releases it when the case ends.
    /// </summary>
    readonly PictureServer server = new();
    public void Dispose() => server.Dispose();

    static CustomAds Ads(TestHost host) => host.Object("customAds").Require<CustomAds>();
    static bool OnScreen(TestHost host) => host.Object("customAds").Require<Canvas>().Enabled;

    /// <summary>
    /// The ad is offered when focus is regained, so focus has to be lost first for there to be a
    /// return.
    /// </summary>
    static void ComeBack(TestHost host)
    {
        host.Engine.SetFocus(false);
        host.Engine.SetFocus(true);
    }

    /// <summary>
    /// In string values SERVER/ becomes the server's root, so SERVER/good-1 turns into the same
    /// address the tests use as a settings key; other values pass unchanged. All values are in
    /// place before RaiseUpdated, since that call sets off the choice.
    /// </summary>
    TestHost Configure(Dictionary<string, object> remote, Action<MemorySettingsStore>? stored = null, TimeSpan? downloadDeadline = null)
    {
        var host = new TestHost(stored: stored, downloadDeadline: downloadDeadline);
        foreach (var (k, v) in remote) host.Remote.Values[k] = v is string s ? s.Replace("SERVER/", server.Root) : v;
        host.Remote.RaiseUpdated();
        return host;
    }

    [Fact]
    public void AnAdIsDownloadedShownOnReturnAndCounted()
    {
        var host = Configure(new() { ["AD_URL_1"] = "SERVER/good-1", ["AD_URL_1_GOOGLE_LINK"] = "market://details?id=other.game" });
        var ads = Ads(host);
        Assert.Contains("selected ad: 1", host.Log.Lines);
        host.AwaitWorkers(() => ads.adIsReady);
        Assert.True(ads.adIsReady);
        Assert.True(host.Pictures.TryTake(ads.adBackground.Picture!, out var picture));
        Assert.Equal((8, 6), (picture.Width, picture.Height));
        // A ready picture is not enough: nothing shows until focus comes back.
        Assert.False(OnScreen(host));
        ComeBack(host);
        Assert.True(OnScreen(host));
        Assert.Equal(1, host.Settings.GetInt(server.Root + "good-1"));
        Assert.Contains("showCount: 1", host.Log.Lines);
        // on screen already: no second show, no count
        ComeBack(host);
        Assert.Contains("show ad failed", host.Log.Lines);
        Assert.Equal(1, host.Settings.GetInt(server.Root + "good-1"));
        Assert.True(host.Press("btnCloseCustomAd"));
        Assert.False(OnScreen(host));
        Assert.Equal("closed" + server.Root + "good-1", host.Analytics.Events[^1]);
    }

    [Fact]
    public void TheLeastShownSlotWinsAndAnInstallRetiresIt()
    {
        var host = Configure(new()
        {
            ["AD_URL_1"] = "SERVER/good-1", ["AD_URL_3"] = "SERVER/good-3", ["AD_URL_3_GOOGLE_LINK"] = "https://store.example/app3",
        }, s => { s.SetInt("http://placeholder", 0); });
        var ads = Ads(host);
        // The choice made in Configure saw no counts. With good-1 now at 2, choosing again makes
        // slot 3, still at 0, the least shown.
        host.Settings.SetInt(server.Root + "good-1", 2);
        ads.preloadAd();
        Assert.Equal("3", ads.selectedAd);
        host.AwaitWorkers(() => ads.adIsReady);
        ComeBack(host);
        // Closing chooses and downloads again, so the next picture has to be awaited before
        // another return can show it.
        Assert.True(host.Press("btnCloseCustomAd"));
        Assert.Equal("3", ads.selectedAd); // count 1 still beats count 2
        host.AwaitWorkers(() => ads.adIsReady);
        ComeBack(host);
        Assert.True(host.Press("btnInstallCustomAd"));
        // Two shows bring slot 3 to a count of 2 and the install leaves it at 3, so slot 1 with
        // its 2 is chosen next.
        Assert.Equal(3, host.Settings.GetInt(server.Root + "good-3"));
        Assert.Equal(new[] { "https://store.example/app3" }, host.Opener.Opened);
        Assert.Equal("clicked" + server.Root + "good-3", host.Analytics.Events[^1]);
        Assert.Equal("1", ads.selectedAd);
    }

    [Fact]
    public void TheTablesDealKeyOpensNoStorePage()
    {
        var host = Configure(new() { ["AD_URL_1"] = "SERVER/good-1", ["AD_URL_1_GOOGLE_LINK"] = "https://store.example/app1" });
        var ads = Ads(host);
        host.AwaitWorkers(() => ads.adIsReady);
        ComeBack(host);
        Assert.True(OnScreen(host));
        host.Engine.Input.Key("Enter");
        Assert.True(OnScreen(host));
        Assert.Empty(host.Opener.Opened);
        host.Engine.Input.Key("I");
        Assert.False(OnScreen(host));
        Assert.Equal(new[] { "https://store.example/app1" }, host.Opener.Opened);
    }

    [Fact]
    public void ThePriorityAdIsAlwaysChosenAndNeverCounted()
    {
        // The link's key must be spelled exactly as here for its value to arrive under
        // iospriority.
        var host = Configure(new() { ["AD_URL_1"] = "SERVER/good-1", ["PRIORITY_AD_URL"] = "SERVER/good-p", ["PRIOIRTY_AD_IOS_LINK"] = "https://ios.example/p" });
        var ads = Ads(host);
        Assert.Equal("priority", ads.selectedAd);
        Assert.Equal("https://ios.example/p", ads.adInfo["iospriority"]);
        // Four shows go past the count of 3 at which an ordinary slot drops out, yet the priority
        // ad stays chosen and its setting still reads 0.
        for (var i = 0; i < 4; i++)
        {
            host.AwaitWorkers(() => ads.adIsReady);
            ComeBack(host);
            Assert.True(OnScreen(host));
            Assert.True(host.Press("btnCloseCustomAd"));
            Assert.Equal("priority", ads.selectedAd);
        }
        Assert.Equal(4, host.Log.Lines.Count(l => l == "showed priority ad"));
        Assert.Equal(0, host.Settings.GetInt(server.Root + "good-p"));
    }

    [Fact]
    public void PreventingAShowLastsOneReturnAndAHoldLastsUntilLifted()
    {
        var host = Configure(new() { ["AD_URL_2"] = "SERVER/good-2" });
        var ads = Ads(host);
        host.AwaitWorkers(() => ads.adIsReady);
        // The flag is spent by the return it blocks, so the second return shows the ad.
        ads.preventShowAd(true);
        ComeBack(host);
        Assert.False(OnScreen(host));
        ComeBack(host);
        Assert.True(OnScreen(host));
        host.Press("btnCloseCustomAd");
        host.AwaitWorkers(() => ads.adIsReady);
        ads.preventShowAdHold(true, 2);
        // The clock passes the 2 given with the hold, then two returns are both refused: neither
        // that time nor a blocked return lifts it.
        host.Advance(2.1);
        ComeBack(host);
        ComeBack(host);
        Assert.False(OnScreen(host));
        ads.preventShowAdHold(false, 0);
        host.Advance(0.1);
        ComeBack(host);
        Assert.True(OnScreen(host));
    }

    [Fact]
    public void NothingConfiguredMeansNothingDownloaded()
    {
        var host = Configure(new());
        Assert.Equal("none", Ads(host).selectedAd);
        // A return and a second of game time both pass, and neither may start a request or show an
        // ad.
        ComeBack(host);
        host.Advance(1);
        Assert.Equal(0, server.AllHits);
        Assert.False(OnScreen(host));
    }

    [Fact]
    public void FourFailuresEndTheRetriesUntilTheNextChoice()
    {
        var host = Configure(new() { ["AD_URL_1"] = "SERVER/missing" });
        var ads = Ads(host);
        // the failure has come back (its line is written as it does), so the first retry's wait starts with the next frame
        host.AwaitWorkers(() => host.Log.Lines.Count(l => l.StartsWith("picture download of")) == 1);
        Assert.Equal((1, 0), (server.Hits("missing"), ads.retryCount));
        // Each wait is checked from both sides: at 9.5 seconds there is still one request, and by
        // 10.1 the second goes out. Three retries after the first request make 4. The loop ends by
        // awaiting the failure line, because the next wait starts only once the failure is back.
        foreach (var (wait, hits) in new[] { (10, 2), (20, 3), (30, 4) })
        {
            host.Advance(wait - 0.5);
            Assert.Equal(hits - 1, server.Hits("missing"));
            host.Advance(0.6);
            host.AwaitWorkers(() => server.Hits("missing") == hits);
            host.AwaitWorkers(() => host.Log.Lines.Count(l => l.StartsWith("picture download of")) == hits);
        }
        Assert.Contains("retrying load ad, retry#3", host.Log.Lines);
        // no further request: counted as the game asks, so one on its way to the server counts too
        Assert.Equal(4, host.DownloadsAsked);
        // 120 seconds is well beyond the longest wait of 30, so a further retry would show in the
        // counts.
        host.Advance(120);
        Assert.Equal(4, host.DownloadsAsked);
        Assert.Equal(4, server.Hits("missing"));
        host.Remote.RaiseUpdated(); // a new choice tries once more, without retries
        host.AwaitWorkers(() => server.Hits("missing") == 5);
        host.Advance(60);
        Assert.Equal(5, host.DownloadsAsked);
        Assert.Equal(5, server.Hits("missing"));
    }

    // path on the test server (or a whole address), why it fails
    [Theory]
    [InlineData("text", "not a picture")]
    [InlineData("absurd", "a picture of 100000 x 100000")]
    [InlineData("huge", "too large")]
    [InlineData("truncated", "")]
    [InlineData("silent", "no answer in time")]
    [InlineData("drip", "no answer in time")]
    [InlineData("tinyjpeg", "not a picture")]
    [InlineData("redirect-ftp", "refused: not http(s)")]
    [InlineData("redirect-file", "refused: not http(s)")]
    [InlineData("redirect-loop", "too many redirects")]
    [InlineData("file:///etc/passwd", "not an http(s) address")]
    [InlineData("javascript:alert(1)", "not an http(s) address")]
    public void BadPicturesAreFailuresNeverCrashes(string path, string why)
    {
        // A colon marks a whole address, used as it stands; other names become paths under the
        // server's root.
        var address = path.Contains(':') ? path : server.Root + path;
        // an answer held back is given up at the downloader's deadline, here well inside the server's hold
        var host = Configure(new() { ["AD_URL_1"] = address }, downloadDeadline: why == "no answer in time" ? TimeSpan.FromSeconds(3) : null);
        var ads = Ads(host);
        host.AwaitWorkers(() => host.Log.Lines.Any(l => l.StartsWith("picture download of")));
        var line = host.Log.Lines.First(l => l.StartsWith("picture download of"));
        Assert.Contains(why, line);
        Assert.False(ads.adIsReady);
        // The return must still be handled: the ad is refused with a log line and the screen stays
        // clear.
        ComeBack(host);
        Assert.False(OnScreen(host));
        Assert.Contains("show ad failed", host.Log.Lines);
    }

    [Fact]
    public void ARedirectToAnotherWebAddressIsFollowed()
    {
        var host = Configure(new() { ["AD_URL_1"] = "SERVER/redirect-good-1" });
        var ads = Ads(host);
        host.AwaitWorkers(() => ads.adIsReady);
        Assert.True(ads.adIsReady);
        // The ad's own address is redirect-good-1, so a hit on good-1 can only come from following
        // the redirect.
        Assert.Equal(1, server.Hits("good-1"));
    }

    [Fact]
    public void AHostilePictureFailsAndTheAdRetriesAsUsual()
    {
        var host = Configure(new() { ["AD_URL_1"] = "SERVER/tinyjpeg" });
        var ads = Ads(host);
        host.AwaitWorkers(() => host.Log.Lines.Any(l => l.StartsWith("picture download of")));
        // 10.1 seconds just passes the first retry's 10-second wait, the same schedule a missing
        // picture gets.
        host.Advance(10.1);
        host.AwaitWorkers(() => server.Hits("tinyjpeg") == 2);
        Assert.Contains("retrying load ad, retry#1", host.Log.Lines);
        Assert.Equal(2, server.Hits("tinyjpeg"));
        Assert.False(ads.adIsReady);
    }

    [Fact]
    public void EachNewPictureReplacesTheLastUnderTheAdsOneName()
    {
        var host = Configure(new() { ["PRIORITY_AD_URL"] = "SERVER/good-p" });
        var ads = Ads(host);
        for (var i = 0; i < 5; i++)
        {
            host.AwaitWorkers(() => ads.adIsReady);
            ComeBack(host);
            Assert.True(host.Press("btnCloseCustomAd"));
        }
        // Each of the five closes started another download. With the first that makes six, and the
        // last must be in before they are counted.
        host.AwaitWorkers(() => ads.adIsReady);
        Assert.Equal(6, server.Hits("good-p"));
        Assert.Equal(CustomAds.PictureName, ads.adBackground.Picture);
        // six downloads, one picture waiting: the renderer swaps it in for the one it drew and releases that
        Assert.True(host.Pictures.TryTake(CustomAds.PictureName, out _));
        Assert.False(host.Pictures.Waiting);
    }

    [Fact]
    public void ARefusedStoreLinkStillRetiresTheAd()
    {
        var host = Configure(new() { ["AD_URL_1"] = "SERVER/good-1", ["AD_URL_1_GOOGLE_LINK"] = "file:///bin/sh" });
        // The opener turns the link down, yet the install still takes the count from 1 to 3. That
        // rules out the only slot, so the choice becomes none.
        host.Opener.Accept = false;
        var ads = Ads(host);
        host.AwaitWorkers(() => ads.adIsReady);
        ComeBack(host);
        Assert.True(host.Press("btnInstallCustomAd"));
        Assert.Equal(3, host.Settings.GetInt(server.Root + "good-1"));
        Assert.Equal("none", ads.selectedAd);
        Assert.Null(LocalOpener.Translate("file:///bin/sh"));
    }

    [Fact]
    public void AnyPictureAddressIsASafeSettingsKey()
    {
        var folder = Directory.CreateTempSubdirectory("feltgrove-promo-").FullName;
        try
        {
            var path = Path.Combine(folder, "settings.json");
            // Quotes, braces, backslashes, markup, 2,000 extra letters and a non-ASCII character
            // try both the escaping and the length of a key in the JSON file.
            var weird = server.Root + "good-1?a=\"}{\\n\\u0000'<>&%20" + new string('x', 2000) + "\u2603";
            var store = new JsonFileSettingsStore(path, new MemoryLog());
            store.SetFloat("playerChips", 321);
            store.SetInt(weird, 2);
            // A second store on the same path has to read back what the first one wrote. The
            // fallback of 500 differs from the stored 321, so a lost balance cannot pass
            // unnoticed.
            var again = new JsonFileSettingsStore(path, new MemoryLog());
            Assert.Equal(2, again.GetInt(weird));
            Assert.Equal(321f, again.GetFloat("playerChips", 500));
        }
        finally { Directory.Delete(folder, true); }
    }
}
