using System.Numerics;
using Feltgrove.Engine;

namespace Feltgrove.Scenes;

/// <summary>The big-win banner with its clip "bigWinAnim2", and the shower of gold sparkles behind it.</summary>
public static class BigWin
{
    public const string AmountName = "txtBigWinAmount";
    /// <summary>Where the banner sits (canvas units): over the chip rail, under the result line.</summary>
    public const float Y = -790;

    public static (SceneObject Banner, SceneObject Particles) Build(string name, string particlesName)
    {
        // over the chip rail, which waits at the result: the cards, the chips and the result line stay in sight
        var banner = Ui.Node(name, 0, Y, 1080, 360);
        banner.AddChild(Ui.Box("shade", new Color(0, 0, 0, 0.6f), 0, -20, 1080, 300));
        banner.AddChild(Ui.Picture("ribbon", "UI/title_bar", 0, 75, 820, 170, slice: 60));
        banner.AddChild(Ui.Text("txtBigWin", "BIG WIN!", 0, 81, 800, 150, 100, Ui.Gold, bold: true));
        banner.AddChild(Ui.Text(AmountName, "", 0, -36, 900, 64, 52, Ui.Cream, bold: true));
        banner.AddChild(Ui.Text("txtTapToContinue", "click to continue", 0, -88, 600, 44, 30, Ui.Cream));
        var anim = banner.Add(new AnimationPlayer());
        anim.AddClip(new AnimationClip("bigWinAnim2",
            new Curve(AnimProperty.ScaleX, (0, 0.2f), (0.25f, 1.15f), (0.4f, 1f)),
            new Curve(AnimProperty.ScaleY, (0, 0.2f), (0.25f, 1.15f), (0.4f, 1f)),
            new Curve(AnimProperty.Alpha, (0, 0f), (0.2f, 1f)),
            new Curve("txtBigWin", AnimProperty.Rotation, (0, -6f), (0.4f, 3f), (0.7f, 0f))));
        banner.SetActive(false);

        var particles = Ui.Node(particlesName, 0, 0, 1080, 1920);
        var shower = particles.Add(new Sparkles());
        for (var i = 0; i < Sparkles.Count; i++)
        {
            var s = Ui.Picture($"spark{i}", i % 3 == 0 ? "Images/chip1000" : "UI/sparkle", 0, 0, i % 3 == 0 ? 70 : 46, i % 3 == 0 ? 70 : 46);
            particles.AddChild(s);
        }
        shower.Reset();
        particles.SetActive(false);
        return (banner, particles);
    }
}

/// <summary>
/// Gold coins and sparkles falling and turning, each on its own path. Positions are computed from the
/// time since the shower began, so any frame rate shows the same shower.
/// </summary>
public sealed class Sparkles : Behaviour, IAlwaysUpdating
{
    public const int Count = 36;
    double showerStart = double.NaN;
    long lastFrame = -10;

    public void Reset() => showerStart = double.NaN;

    public override void Update()
    {
        // a shower begins anew each time the effect is shown
        if (double.IsNaN(showerStart) || Engine.FrameCount != lastFrame + 1) showerStart = Engine.Time;
        lastFrame = Engine.FrameCount;
        var t = (float)(Engine.Time - showerStart);
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // a fixed pseudo-random path per sparkle
            var h = (uint)(i * 2654435761u);
            var x = (h % 1000) / 1000f * 1000 - 500;
            var speed = 260 + (h >> 10) % 260;
            var delay = ((h >> 20) % 100) / 100f * 1.6f;
            var period = 1920f / speed + 0.4f;
            var u = ((t + delay) % period) * speed;
            var tr = children[i].Transform;
            tr.Position = new Vector3(x + 40 * MathF.Sin((t + i) * 2.1f), 1000 - u, 0);
            tr.Rotation = (t * (90 + i * 7)) % 360;
            tr.Alpha = Math.Clamp(u / 300f, 0, 1);
        }
    }
}
