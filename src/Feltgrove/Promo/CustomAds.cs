/*
 * Picks the least shown ad, loads its picture ahead of time and opens the canvas over the game
 * when focus returns. A remote settings update refills the address fields, rebuilds adInfo and
 * calls preloadAd, which selects an ad and downloads its picture; a failed download goes through
 * retryLoadAd back to preloadAd. OnApplicationFocus leads to showAd, and closing or installing
 * hides the canvas and preloads the next ad. Show counts live in the engine's settings under the
 * picture's address, so selection depends on what earlier shows stored.
 */
using Feltgrove.Engine;
using Feltgrove.Services;

namespace Feltgrove.Promo;

/// <summary>
/// The cross-promotion ad: up to six rotating ads and a priority ad, configured remotely, downloaded in
/// advance and shown full screen when the window regains focus. Each rotating ad shows at most three
/// times, or never again once its install button was pressed.
/// </summary>
public sealed class CustomAds : Behaviour
{
    /// <summary>
    /// Prefixes of the adInfo keys; the suffix is the value of selectedAd, as in "url3" or
    /// "googlepriority".
    /// </summary>
    public const string URL_KEY = "url", GOOGLE_KEY = "google", IOS_KEY = "ios";
    public const string PictureName = "Remote/ad";
    // the remote configuration (kept per instance: two runs of the game in one process never share it)
    public string priorityAdUrl = "none", priorityAdGoogleLink = "none", priorityAdIosLink = "none";
    public string adUrl1 = "none", adUrl2 = "none", adUrl3 = "none", adUrl4 = "none", adUrl5 = "none", adUrl6 = "none";
    public string adUrl1GoogleLink = "none", adUrl2GoogleLink = "none", adUrl3GoogleLink = "none", adUrl4GoogleLink = "none", adUrl5GoogleLink = "none", adUrl6GoogleLink = "none";
    public string adUrl1IosLink = "none", adUrl2IosLink = "none", adUrl3IosLink = "none", adUrl4IosLink = "none", adUrl5IosLink = "none", adUrl6IosLink = "none";

    public Image adBackground = null!;
    /// <summary>
    /// "1" to "6", "priority" or "none"; it completes the adInfo keys, so its values must match the
    /// suffixes used in BuildAdInfo.
    /// </summary>
    public string selectedAd = "none";
    public string DefaultAdUrl = "none";
    public string DefaultLink = "none";
    public bool isPriority;
    /// <summary>
    /// Set by the result of the last download and cleared when the ad is closed or installed;
    /// showAd refuses to open without it.
    /// </summary>
    public bool adIsReady;
    /// <summary>
    /// Retries since the last successful download; only a success sets it back to 0.
    /// </summary>
    public int retryCount;
    public int maxRetries = 3;
    /// <summary>
    /// Suppresses one return of focus only, because OnApplicationFocus clears it afterwards.
    /// </summary>
    public bool preventShow;
    /// <summary>
    /// Suppresses every return of focus until a Hold routine sets it to false.
    /// </summary>
    public bool preventShowHold;
    public Dictionary<string, string> adInfo = new();

    Canvas canvas = null!;
    bool subscribed;

    public override void Start()
    {
        canvas = Owner.Require<Canvas>();
        preventShow = preventShowHold = false;
        // The defaults overwrite the field initialisers, so DefaultAdUrl and DefaultLink must be
        // set before Start to count here. Nothing is downloaded yet; the first preload waits for a
        // remote settings update.
        priorityAdUrl = adUrl1 = adUrl2 = adUrl3 = adUrl4 = adUrl5 = adUrl6 = DefaultAdUrl;
        adUrl1GoogleLink = adUrl2GoogleLink = adUrl3GoogleLink = adUrl4GoogleLink = adUrl5GoogleLink = adUrl6GoogleLink = DefaultLink;
        adUrl1IosLink = adUrl2IosLink = adUrl3IosLink = adUrl4IosLink = adUrl5IosLink = adUrl6IosLink = DefaultLink;
        priorityAdGoogleLink = priorityAdIosLink = DefaultLink;
        BuildAdInfo();
        Engine.Services.RemoteSettings.Updated += HandleRemoteUpdate;
        Engine.FocusChanged += OnApplicationFocus;
        subscribed = true;
    }

    public override void OnDestroy()
    {
        // Without a completed Start there are no handlers to remove.
        if (!subscribed) return;
        Engine.Services.RemoteSettings.Updated -= HandleRemoteUpdate;
        Engine.FocusChanged -= OnApplicationFocus;
    }

    void BuildAdInfo()
    {
        // The dictionary copies the fields' current values, so it must be rebuilt after any of
        // them changes.
        adInfo = new Dictionary<string, string>
        {
            [URL_KEY + "1"] = adUrl1, [GOOGLE_KEY + "1"] = adUrl1GoogleLink, [IOS_KEY + "1"] = adUrl1IosLink,
            [URL_KEY + "2"] = adUrl2, [GOOGLE_KEY + "2"] = adUrl2GoogleLink, [IOS_KEY + "2"] = adUrl2IosLink,
            [URL_KEY + "3"] = adUrl3, [GOOGLE_KEY + "3"] = adUrl3GoogleLink, [IOS_KEY + "3"] = adUrl3IosLink,
            [URL_KEY + "4"] = adUrl4, [GOOGLE_KEY + "4"] = adUrl4GoogleLink, [IOS_KEY + "4"] = adUrl4IosLink,
            [URL_KEY + "5"] = adUrl5, [GOOGLE_KEY + "5"] = adUrl5GoogleLink, [IOS_KEY + "5"] = adUrl5IosLink,
            [URL_KEY + "6"] = adUrl6, [GOOGLE_KEY + "6"] = adUrl6GoogleLink, [IOS_KEY + "6"] = adUrl6IosLink,
            [URL_KEY + "priority"] = priorityAdUrl, [GOOGLE_KEY + "priority"] = priorityAdGoogleLink, [IOS_KEY + "priority"] = priorityAdIosLink,
        };
    }

    public void HandleRemoteUpdate()
    {
        var r = Engine.Services.RemoteSettings;
        string S(string key, string fallback) => r.GetString(key, fallback);
        priorityAdUrl = S("PRIORITY_AD_URL", DefaultAdUrl);
        adUrl1 = S("AD_URL_1", DefaultAdUrl); adUrl2 = S("AD_URL_2", DefaultAdUrl); adUrl3 = S("AD_URL_3", DefaultAdUrl);
        adUrl4 = S("AD_URL_4", DefaultAdUrl); adUrl5 = S("AD_URL_5", DefaultAdUrl); adUrl6 = S("AD_URL_6", DefaultAdUrl);
        adUrl1GoogleLink = S("AD_URL_1_GOOGLE_LINK", DefaultLink); adUrl2GoogleLink = S("AD_URL_2_GOOGLE_LINK", DefaultLink);
        adUrl3GoogleLink = S("AD_URL_3_GOOGLE_LINK", DefaultLink); adUrl4GoogleLink = S("AD_URL_4_GOOGLE_LINK", DefaultLink);
        adUrl5GoogleLink = S("AD_URL_5_GOOGLE_LINK", DefaultLink); adUrl6GoogleLink = S("AD_URL_6_GOOGLE_LINK", DefaultLink);
        adUrl1IosLink = S("AD_URL_1_IOS_LINK", DefaultLink); adUrl2IosLink = S("AD_URL_2_IOS_LINK", DefaultLink);
        adUrl3IosLink = S("AD_URL_3_IOS_LINK", DefaultLink); adUrl4IosLink = S("AD_URL_4_IOS_LINK", DefaultLink);
        adUrl5IosLink = S("AD_URL_5_IOS_LINK", DefaultLink); adUrl6IosLink = S("AD_URL_6_IOS_LINK", DefaultLink);
        priorityAdGoogleLink = S("PRIORITY_AD_GOOGLE_LINK", DefaultLink);
        // the key is spelled so by the remote configuration
        priorityAdIosLink = S("PRIOIRTY_AD_IOS_LINK", DefaultLink);
        // Must come before preloadAd, which looks up the picture's address in adInfo rather than
        // in the fields.
        BuildAdInfo();
        preloadAd();
    }

    /// <summary>
    /// With selectedAd at "none" the key "urlnone" does not exist, so the result is "none".
    /// </summary>
    string PictureAddress => adInfo.TryGetValue(URL_KEY + selectedAd, out var url) ? url : "none";

    public void preloadAd()
    {
        selectedAd = determineAd();
        Engine.Log.Write("selected ad: " + selectedAd);
        if (selectedAd == "none") return;
        StartRoutine(loadImage(PictureAddress, ok =>
        {
            adIsReady = ok;
            // retryLoadAd calls preloadAd again, so repeated failures form a chain that ends when
            // retryCount reaches maxRetries.
            if (!ok) StartRoutine(retryLoadAd());
            else retryCount = 0;
        }));
    }

    /// <summary>
    /// An empty slot counts as used up, since determineAd accepts only counts 0 to 2. A new address
    /// in a slot starts again from 0.
    /// </summary>
    int ShowCount(string address) => address == "none" ? 3 : Engine.Settings.GetInt(address, 0);

    public string determineAd()
    {
        // A configured priority ad wins regardless of show counts.
        if (priorityAdUrl != "none")
        {
            isPriority = true;
            return "priority";
        }
        isPriority = false;
        var slots = new[] { adUrl1, adUrl2, adUrl3, adUrl4, adUrl5, adUrl6 };
        var counts = slots.Select(ShowCount).ToArray();
        // Looks for the lowest count first and, among equals, the lowest slot, so the ads take
        // turns. Counts 1, 0, 3, 0, 3, 3 give "2": no count is taken at slot 1, and slot 2 is the
        // first with 0.
        for (var wanted = 0; wanted <= 2; wanted++)
            for (var i = 0; i < counts.Length; i++)
                if (counts[i] == wanted) return (i + 1).ToString();
        return "none";
    }

    /// <summary>Downloads the picture and, when it decodes, puts it into the ad's background.</summary>
    public IEnumerator<object?> loadImage(string adUrl, Action<bool> success)
    {
        DecodedImage? result = null;
        var finished = false;
        Engine.Services.Images.Download(adUrl, image => { result = image; finished = true; });
        // The download reports through a callback, so the routine is held here until the callback
        // has set both result and finished.
        yield return Wait.Until(() => finished);
        // A failed download leaves the previous picture in place and only reports false.
        if (result == null) { success(false); yield break; }
        // one name for the ad's picture: each new download replaces the last one, so memory stays flat
        Engine.Services.Pictures.Register(PictureName, result);
        adBackground.Picture = PictureName;
        success(true);
    }

    public IEnumerator<object?> retryLoadAd()
    {
        if (retryCount >= maxRetries) yield break;
        // The wait grows with each retry: 10, 20, then 30 seconds with maxRetries at 3.
        yield return Wait.Seconds(retryCount * 10 + 10);
        retryCount += 1;
        Engine.Log.Write("retrying load ad, retry#" + retryCount);
        preloadAd();
    }

    public void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) return;
        // The flag is tested before it is cleared below, so the return of focus it was set for is
        // still suppressed.
        if (selectedAd != "none" && !preventShow && !preventShowHold) showAd();
        preventShow = false;
    }

    public void showAd()
    {
        // An ad already on screen is refused too, so losing and regaining focus does not count it
        // twice.
        if (!adIsReady || canvas.Enabled)
        {
            Engine.Log.Write("show ad failed");
            return;
        }
        canvas.Enabled = true;
        Owner.SetAsLastSibling();
        // Returns before the counting, so showing a priority ad uses up none of the three shows.
        if (isPriority)
        {
            Engine.Log.Write("showed priority ad");
            return;
        }
        var address = PictureAddress;
        var count = Engine.Settings.GetInt(address, 0) + 1;
        Engine.Settings.SetInt(address, count);
        Engine.Log.Write("showCount: " + count);
    }

    public void clickedCloseAd()
    {
        // Reported before preloadAd, which may change selectedAd and with it PictureAddress.
        Engine.Services.Analytics.Event("closed" + PictureAddress);
        canvas.Enabled = false;
        adIsReady = false;
        preloadAd();
    }

    /// <summary>Retires the ad and opens its store page; a link the opener refuses still retires it.</summary>
    public void clickedInstall()
    {
        canvas.Enabled = false;
        adIsReady = false;
        // Kept before preloadAd selects another ad, so that the event and the count belong to the
        // ad that was pressed.
        var address = PictureAddress;
        Engine.Services.Analytics.Event("clicked" + address);
        // 3 is past the last count determineAd accepts, so a rotating ad is not selected again
        // under this address.
        Engine.Settings.SetInt(address, 3);
        Engine.Services.Opener.Open(adInfo.TryGetValue(GOOGLE_KEY + selectedAd, out var link) ? link : "none");
        preloadAd();
    }

    public void preventShowAd(bool toggle) => preventShow = toggle;

    /// <summary>
    /// The new value takes effect only after the delay; until then the old one stands. Overlapping
    /// calls each apply when their own delay ends, so the last to finish decides.
    /// </summary>
    public void preventShowAdHold(bool toggle, float delay) => StartRoutine(Hold(toggle, delay));

    IEnumerator<object?> Hold(bool toggle, float delay)
    {
        yield return Wait.Seconds(delay);
        preventShowHold = toggle;
    }
}
