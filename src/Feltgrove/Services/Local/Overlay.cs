using Feltgrove.Engine;
using Feltgrove.Services;
using Feltgrove.Scenes;

namespace Feltgrove.Services.Local;

/// <summary>Full-screen layers the local services put above every scene (house ads, the leaderboard screen, banners).</summary>
static class Overlay
{
    public const int SortOrder = 150;

    public static SceneObject Layer(GameEngine engine, string name, int order = SortOrder)
    {
        var layer = Ui.Canvas(name, order);
        engine.Spawn(layer);
        engine.Scenes.KeepAlive(layer);
        return layer;
    }
}

/// <summary>Counts a house ad down in the frame clock's seconds (a table played fast leaves them alone) and lets the player close (or skip) it.</summary>
sealed class HouseAd : Behaviour
{
    public double closableAt;
    public bool rewarded;
    public Label countdown = null!;
    public Button close = null!;
    public Button? skip;
    public Action? earned;
    int shown = -1;

    public override void Update()
    {
        var left = (int)Math.Ceiling(closableAt - Engine.UnscaledTime);
        // the text changes when the next whole second is reached: an idle window sleeps until then
        if (left > 0) Engine.RequestFrameAtUnscaled(closableAt - (left - 1));
        if (left == shown) return;
        shown = left;
        if (left > 0)
        {
            countdown.Text = rewarded ? $"Reward in {left} s" : $"You can close this in {left} s";
            close.Owner.SetActive(false);
        }
        else
        {
            countdown.Text = rewarded ? "Reward earned!" : "";
            close.Owner.SetActive(true);
            skip?.Owner.SetActive(false);
            earned?.Invoke();
            earned = null;
        }
    }
}
