using System.Globalization;

namespace Feltgrove.Desktop.Art;

/// <summary>
/// The game-select screen's light over its gradient: a soft light above the middle and corners that darken.
/// Painted into its picture where the picture is drawn as it is, and worked out pixel by pixel, from the same
/// figures, where the renderer draws the gradient and the light in one pass (the software renderer pays less
/// for a few sums than for reading a texture).
/// </summary>
public static class SelectLight
{
    public const string Picture = "UI/select_background";
    /// <summary>The picture's size in pixels; the light's figures are in these pixels.</summary>
    public const int Width = 270, Height = 480;
    const float LightX = Width * 0.5f, LightY = Height * 0.36f, LightReach = Width * 0.75f, LightStrength = 0.22f;
    const float DarkX = Width * 0.5f, DarkY = Height * 0.5f, DarkReach = Height * 0.55f, DarkStrength = 0.55f;
    /// <summary>The light is a warm white.</summary>
    const float Green = 0.95f, Blue = 0.85f;

    /// <summary>The layer at a pixel of the picture, in straight alpha.</summary>
    public static Rgba At(float x, float y)
    {
        var (light, a) = Opacities(x, y);
        var v = a > 0 ? light / a : 0;
        return new Rgba(v, v * Green, v * Blue, a);
    }

    /// <summary>The light's own opacity and the whole layer's (the light over the darkening).</summary>
    static (float Light, float Layer) Opacities(float x, float y)
    {
        var glow = Math.Clamp(1 - Sdf.Circle(x, y, LightX, LightY, 0) / LightReach, 0, 1);
        var edge = Math.Clamp(Sdf.Circle(x, y, DarkX, DarkY, 0) / DarkReach, 0, 1);
        var light = LightStrength * glow * glow;
        var dark = DarkStrength * edge * edge;
        return (light, light + dark * (1 - light));
    }

    static string F(float v) => v.ToString("0.0#######", CultureInfo.InvariantCulture);

    /// <summary>
    /// The same in GLSL: selectLight(uv) is the layer at a texture coordinate of the picture, premultiplied
    /// (a texture coordinate at a pixel's centre is that pixel).
    /// </summary>
    public static readonly string Glsl = $@"
vec4 selectLight(vec2 uv)
{{
    vec2 p = uv * vec2({F(Width)}, {F(Height)}) - 0.5;
    float glow = clamp(1.0 - distance(p, vec2({F(LightX)}, {F(LightY)})) / {F(LightReach)}, 0.0, 1.0);
    float edge = clamp(distance(p, vec2({F(DarkX)}, {F(DarkY)})) / {F(DarkReach)}, 0.0, 1.0);
    float light = {F(LightStrength)} * glow * glow;
    float dark = {F(DarkStrength)} * edge * edge;
    return vec4(light, light * {F(Green)}, light * {F(Blue)}, light + dark * (1.0 - light));
}}
";
}
