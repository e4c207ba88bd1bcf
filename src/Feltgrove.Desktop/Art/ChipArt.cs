/*
 * Paints a chip for any value, layer by layer on a Raster, then turns it into a raylib Image and
 * writes the label on top. Chip takes its colours from Colours, which falls back to grey for an
 * unlisted value, and its text from Short. Radii are set relative to R, so the bands keep their
 * pixel widths if Size changes. The caller has to unload the returned image.
 */
using Raylib_cs;

namespace Feltgrove.Desktop.Art;

/// <summary>Casino chips: a body colour per denomination, six edge inserts, an inner ring and the value.</summary>
public static class ChipArt
{
    public const int Size = 192;

    static (Rgba Body, Rgba Insert, Rgba Text) Colours(int value) => value switch
    {
        1 => (Rgba.Hex(0xF2F2EE), Rgba.Hex(0x2F6FB5), Rgba.Hex(0x1D3F6B)),
        5 => (Rgba.Hex(0xC62828), Rgba.Hex(0xFFFFFF), Rgba.Hex(0xFFFFFF)),
        25 => (Rgba.Hex(0x2E8B47), Rgba.Hex(0xFFFFFF), Rgba.Hex(0xFFFFFF)),
        100 => (Rgba.Hex(0x23232A), Rgba.Hex(0xE9C15A), Rgba.Hex(0xF3D27A)),
        250 => (Rgba.Hex(0xE57BB0), Rgba.Hex(0xFFFFFF), Rgba.Hex(0xFFFFFF)),
        500 => (Rgba.Hex(0x6A3FA0), Rgba.Hex(0xF1E3FF), Rgba.Hex(0xFFFFFF)),
        1000 => (Rgba.Hex(0xF2C230), Rgba.Hex(0x3A2A05), Rgba.Hex(0x3A2A05)),
        2500 => (Rgba.Hex(0xF07C1E), Rgba.Hex(0xFFFFFF), Rgba.Hex(0xFFFFFF)),
        5000 => (Rgba.Hex(0x7A4A26), Rgba.Hex(0xF6E2C6), Rgba.Hex(0xFFF1DC)),
        10000 => (Rgba.Hex(0x6EC6EE), Rgba.Hex(0x0F3F63), Rgba.Hex(0x0F3F63)),
        _ => (Rgba.Hex(0x888888), Rgba.Hex(0xFFFFFF), Rgba.Hex(0xFFFFFF)),
    };

    /// <summary>
    /// Shortens thousands so the label fits the centre: 10000 gives "10K", 2500 gives "2.5K" and
    /// 250 stays "250".
    /// </summary>
    public static string Short(int value) => value switch
    {
        >= 1000 when value % 1000 == 0 => $"{value / 1000}K",
        >= 1000 => $"{value / 1000f:0.#}K",
        _ => value.ToString(),
    };

    public static Image Chip(Pictures pics, int value)
    {
        var (body, insert, text) = Colours(value);
        var r = new Raster(Size, Size);
        // c is 96 and R is 90; the 6 pixels left over make room for the shadow, which sits 3
        // lower.
        float c = Size / 2f, R = Size / 2f - 6;
        r.Shadow((x, y) => Sdf.Circle(x, y, c, c + 3, R), 4, 0.45f, 0, 0, Size, Size);
        r.Circle(c, c, R, body.Scale(0.72f));
        r.Circle(c, c, R - 3, body);
        // six rectangular inserts on the edge
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3 + MathF.PI / 6;
            var (s, co) = MathF.SinCos(a);
            float ix = c + co * (R - 13), iy = c + s * (R - 13);
            r.Fill((x, y) =>
            {
                var dx = x - ix; var dy = y - iy;
                // Turns the pixel's offset into the insert's own axes, u along the radius and v
                // along the edge. The insert's corners lie under 22 pixels from its centre, so the
                // 24 pixel box holds it at any angle.
                var u = dx * co + dy * s; var v = -dx * s + dy * co;
                return Sdf.RoundRect(u, v, 0, 0, 11, 19, 3);
            }, insert, ix - 24, iy - 24, ix + 24, iy + 24);
        }
        // the inner ring and a dashed trim
        r.Ring(c, c, R - 30, 3, insert.WithA(0.9f));
        r.Fill((x, y) =>
        {
            var d = MathF.Abs(Sdf.Circle(x, y, c, c, R - 37)) - 2;
            var ang = MathF.Atan2(y - c, x - c);
            // The sine is positive on 18 arcs, which become the dashes. Elsewhere adding 4 lifts
            // even the band's lowest distance, -2, above zero, so nothing is painted there.
            var dash = MathF.Sin(ang * 18) > 0 ? 0 : 4;
            return d + dash;
        }, insert.WithA(0.55f), 0, 0, Size, Size);
        r.Circle(c, c, R - 42, (x, y) => body.Scale(1.12f).Mix(body.Scale(0.9f), (y - (c - R)) / (2 * R)));
        // a soft highlight
        r.Fill((x, y) => Sdf.Circle(x, y, c - 22, c - 28, 40), new Rgba(1, 1, 1, 0.10f), 0, 0, Size, Size, soft: 30);
        var img = Pictures.ToImage(r);
        var label = Short(value);
        // The width limit is 84 pixels, inside the 96 pixel centre disc.
        pics.FitText(ref img, label, c, c + 1, label.Length <= 2 ? 58 : 46, 2 * (R - 48), text, bold: true);
        return img;
    }

    /// <summary>
    /// Lets a circle take a colour per pixel, as the shaded centre disc needs.
    /// </summary>
    static void Circle(this Raster r, float cx, float cy, float rad, Func<float, float, Rgba> paint) =>
        r.Fill((x, y) => Sdf.Circle(x, y, cx, cy, rad), paint, cx - rad, cy - rad, cx + rad, cy + rad);
}
