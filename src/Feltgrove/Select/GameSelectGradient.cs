/*
 * Colours the menu background by writing the two ends of one gradient fill. Awake parses the
 * colour strings into three pairs, which has to happen before any pair is shown. InitialColor sets
 * a page's pair at once, autoColorChange blends by scroll position, and ColorChange starts a timed
 * blend that Update carries out. Scroll and timed blends write the same two colours, so the later
 * write wins.
 */
using Feltgrove.Engine;

namespace Feltgrove.Select;

/// <summary>The background's two colours, blended between the games' pairs as the carousel scrolls.</summary>
public sealed class GameSelectGradient : Behaviour
{
    public GradientFill mat = null!;
    public Color threeCardColor1, threeCardColor2, blackJackColor1, blackJackColor2, letEmRideColor1, letEmRideColor2;
    public Color originalColor1, originalColor2, targetColor1, targetColor2;
    public string color1 = "#00629E", color2 = "#241E5A", color3 = "#008FA5", color4 = "#003866", color5 = "#863262", color6 = "#402871";
    public bool changeColor;
    public float startTime;

    public override void Awake() => ParseColours();

    /// <summary>A string that is not an HTML colour leaves its colour as it was.</summary>
    public void ParseColours()
    {
        if (Color.TryParseHtml(color1, out var c)) threeCardColor1 = c;
        if (Color.TryParseHtml(color2, out c)) threeCardColor2 = c;
        if (Color.TryParseHtml(color3, out c)) blackJackColor1 = c;
        if (Color.TryParseHtml(color4, out c)) blackJackColor2 = c;
        if (Color.TryParseHtml(color5, out c)) letEmRideColor1 = c;
        if (Color.TryParseHtml(color6, out c)) letEmRideColor2 = c;
    }

    (Color, Color) Pair(int page) => page switch
    {
        2 => (letEmRideColor1, letEmRideColor2),
        1 => (blackJackColor1, blackJackColor2),
        _ => (threeCardColor1, threeCardColor2),
    };

    public void InitialColor(int page) => (mat.ColorA, mat.ColorB) = Pair(page);

    public void autoColorChange(float scrollPos)
    {
        // Page 1 sits at 0.5. At exactly 1, or outside 0 to 1, nothing is written and the last
        // colours stay.
        if (scrollPos >= 0 && scrollPos <= 0.5f)
        {
            // The first pair holds until 0.1, then blends up to 0.5: position 0.3 gives t = 0.5.
            var t = Math.Clamp((scrollPos - 0.1f) / 0.4f, 0, 1);
            mat.ColorA = Color.Lerp(threeCardColor1, blackJackColor1, t);
            mat.ColorB = Color.Lerp(threeCardColor2, blackJackColor2, t);
        }
        else if (scrollPos > 0.5f && scrollPos < 1)
        {
            // This blend is complete from 0.9 on.
            var t = Math.Clamp((scrollPos - 0.5f) / 0.4f, 0, 1);
            mat.ColorA = Color.Lerp(blackJackColor1, letEmRideColor1, t);
            mat.ColorB = Color.Lerp(blackJackColor2, letEmRideColor2, t);
        }
    }

    public void ColorChange(int page)
    {
        // Starting from the colours now shown lets a new change interrupt a running one without a
        // jump.
        originalColor1 = mat.ColorA;
        originalColor2 = mat.ColorB;
        (targetColor1, targetColor2) = Pair(page);
        startTime = (float)Engine.Time;
        changeColor = true;
    }

    public override void Update()
    {
        if (!changeColor) return;
        var elapsed = (float)Engine.Time - startTime;
        // The blend lasts half a second: 0.25 s gives t = 0.5. The clamp makes the last write land
        // on the target before the flag clears.
        var t = Math.Clamp(2 * elapsed, 0, 1);
        mat.ColorA = Color.Lerp(originalColor1, targetColor1, t);
        mat.ColorB = Color.Lerp(originalColor2, targetColor2, t);
        if (elapsed >= 0.5f) changeColor = false;
    }
}
