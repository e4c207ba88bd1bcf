/*
 * Animates and scrolls the menu's decorations. Start sets the stars going, pageSelected then plays
 * the chosen page's animation and resets the others, and ScrollMisc shifts the owner sideways with
 * the carousel. starRoutine holds the running star sequence so that it can be cancelled.
 */
using Feltgrove.Engine;

namespace Feltgrove.Select;

/// <summary>The page decorations: twinkling stars on the Three Card Poker page, a card fan on the Blackjack page.</summary>
public sealed class MiscManager : Behaviour
{
    public List<SceneObject> stars = new();
    public SceneObject blackJackMisc = null!;
    Routine? starRoutine;

    /// <summary>Decoration x by scroll position: slow drift while a page is in view, a quick sweep between pages.</summary>
    static readonly (float P, float X)[] Offsets = { (0, 0), (0.2f, -150), (0.4f, -1350), (0.6f, -1650), (0.8f, -2850), (1, -3000) };

    /// <summary>
    /// Interpolates linearly between neighbouring Offsets, which must stay in rising P order: 0.3
    /// lies halfway from -150 to -1350 and gives -750.
    /// </summary>
    public static float DecorationX(float pos)
    {
        if (pos <= 0) return 0;
        if (pos >= 1) return -3000;
        for (var i = 1; i < Offsets.Length; i++)
            if (pos <= Offsets[i].P)
            {
                var (p0, x0) = Offsets[i - 1];
                var (p1, x1) = Offsets[i];
                return x0 + (x1 - x0) * (pos - p0) / (p1 - p0);
            }
        // Only NaN gets here, as it fails every comparison above.
        return -3000;
    }

    public override void Start() => StartStars();

    void StartStars()
    {
        StopRoutine(starRoutine);
        starRoutine = StartRoutine(starsAppear());
    }

    IEnumerator<object?> starsAppear()
    {
        foreach (var star in stars)
        {
            // The waits add up, so the stars start one after another.
            yield return Wait.Seconds(Engine.Random.Range(0.01f, 0.15f));
            var anim = star.Require<AnimationPlayer>();
            anim.Play("miscStarGrow");
            anim.PlayQueued("miscStarTwinkle");
        }
    }

    public void pageSelected(int page)
    {
        switch (page)
        {
            case 0: StartStars(); StopBlackJack(); break;
            case 1: blackJackMisc.Require<AnimationPlayer>().Play("miscBlackJackAnim"); StopStars(); break;
            case 2: StopBlackJack(); StopStars(); break;
        }
    }

    void StopStars()
    {
        // Cancelled first, or stars still waiting their turn would start after the reset.
        StopRoutine(starRoutine);
        foreach (var star in stars)
        {
            var anim = star.Require<AnimationPlayer>();
            anim.Stop();
            // Returns the star to the start of its growth instead of leaving it frozen
            // mid-twinkle.
            anim.SampleFirstFrame("miscStarGrow");
        }
    }

    void StopBlackJack()
    {
        var anim = blackJackMisc.Require<AnimationPlayer>();
        anim.Stop();
        anim.SampleFirstFrame("miscBlackJackAnim");
    }

    public void ScrollMisc(float pos) => Owner.Transform.X = DecorationX(pos);
}
