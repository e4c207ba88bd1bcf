using Feltgrove.Engine;
using Feltgrove.Services;
using Feltgrove.Scenes;

namespace Feltgrove.Services.Local;

/// <summary>
/// House ads shown full screen in the window. The interstitial can be closed after a few seconds; the
/// rewarded video is a countdown the player watches to the end (finished) or skips (skipped). Ready a
/// moment after initialisation and again after each show. The mode setting makes every other path playable.
/// </summary>
public sealed class LocalAds(LocalAds.Mode mode = LocalAds.Mode.Normal) : IAdsService
{
    public enum Mode { Normal, Unsupported, NeverReady, Failing }

    public const double ReadyDelay = 2, InterstitialSeconds = 3, RewardedSeconds = 10;
    GameEngine? engine;
    double readyAt = double.MaxValue;
    SceneObject? showing;

    public void Attach(GameEngine e) => engine = e;
    public bool IsSupported => mode != Mode.Unsupported;
    public bool IsInitialized { get; private set; }
    public bool IsShowing => showing is { IsDestroyed: false };

    public void Initialize(string gameId, bool testMode)
    {
        if (!IsSupported || engine == null) return;
        IsInitialized = true;
        readyAt = engine.UnscaledTime + ReadyDelay;
    }

    public bool IsReady(string? placement = null) =>
        IsInitialized && mode is Mode.Normal or Mode.Failing && engine != null && engine.UnscaledTime >= readyAt && !IsShowing;

    public void Show(string? placement, Action<ShowResult>? onResult)
    {
        if (engine == null || !IsReady(placement) || mode == Mode.Failing)
        {
            if (engine != null) engine.Post(() => onResult?.Invoke(ShowResult.Failed));
            else onResult?.Invoke(ShowResult.Failed);
            return;
        }
        var rewarded = placement == "rewardedVideo";
        var layer = Overlay.Layer(engine, rewarded ? "rewardedAd" : "interstitialAd");
        // opaque: the screen it covers (the free-chips panel's words) would read through it otherwise
        layer.AddChild(Ui.Box("backdrop", new Color(0.03f, 0.04f, 0.07f, 1f), 0, 0, 1080, 1920, catches: true).FillingView());
        layer.AddChild(Ui.Picture("art", "Art/threecard", 0, 360, 420, 420));
        layer.AddChild(Ui.Text("txtAdTitle", rewarded ? "FREE CHIPS" : "FELTGROVE", 0, 60, 1000, 120, 92, Ui.Gold, bold: true));
        layer.AddChild(Ui.Text("txtAdBody", rewarded
            ? "Watch to the end for 250 play chips."
            : "Three table games, one balance of play chips. Thanks for playing!", 0, -80, 900, 160, 40, Ui.Cream, wrap: true));
        var countdown = Ui.Text("txtAdCountdown", "", 0, -260, 900, 80, 40, Ui.Cream);
        layer.AddChild(countdown);
        var ad = new HouseAd { closableAt = engine.UnscaledTime + (rewarded ? RewardedSeconds : InterstitialSeconds), rewarded = rewarded, countdown = countdown.Require<Label>() };
        var result = ShowResult.Finished;
        var reported = false;
        void Report()
        {
            if (reported) return;
            reported = true;
            onResult?.Invoke(result);
        }
        void Close()
        {
            engine.Destroy(layer);
            readyAt = engine.UnscaledTime + ReadyDelay;
            Report();
        }
        // a video watched to its end has earned its chips: they are credited then, so closing the window before
        // COLLECT loses nothing
        if (rewarded) ad.earned = Report;
        var close = Ui.Button("btnCloseAd", "UI/button_gold", 0, -420, 380, 120, rewarded ? "COLLECT" : "CLOSE", 46, Close, "Escape", Color.FromBytes(60, 35, 10));
        layer.AddChild(close);
        ad.close = close.Require<Button>();
        if (rewarded)
        {
            var skip = Ui.Button("btnSkipAd", "UI/button_grey", 0, -600, 300, 100, "SKIP", 40, () => { result = ShowResult.Skipped; Close(); });
            layer.AddChild(skip);
            ad.skip = skip.Require<Button>();
        }
        layer.Add(ad);
        showing = layer;
    }
}
