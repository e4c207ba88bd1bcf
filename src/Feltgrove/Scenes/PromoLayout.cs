using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Promo;

namespace Feltgrove.Scenes;

/// <summary>The cross-promotion ad on its own canvas above every scene, kept for the whole run.</summary>
public static class PromoLayout
{
    public const string Tag = "PromoAds";

    public static SceneObject Build()
    {
        var root = Ui.Canvas("customAds", sortOrder: 100);
        root.Tag = Tag;
        root.Require<Canvas>().Enabled = false;
        root.Add(new DontDestroy());
        var ads = root.Add(new CustomAds());
        root.AddChild(Ui.Box("adShade", new Color(0, 0, 0, 0.92f), 0, 0, 1080, 1920, catches: true).FillingView());
        var picture = Ui.Picture("adBackground", null, 0, 40, 1000, 1500);
        picture.Require<Image>().PreserveAspect = true;
        root.AddChild(picture);
        ads.adBackground = picture.Require<Image>();
        // the ad shows up on its own when the window regains focus, maybe under a finger on the Deal key (Enter):
        // a store page opens only from a click or the install key itself
        root.AddChild(Ui.Button("btnInstallCustomAd", "UI/button_green", 0, -780, 520, 140, "INSTALL", 56, ads.clickedInstall, "I"));
        root.AddChild(Ui.Button("btnCloseCustomAd", "UI/round_button", 460, 860, 100, 100, "✕", 48, ads.clickedCloseAd, "Escape", Ui.Cream));
        return root;
    }
}
