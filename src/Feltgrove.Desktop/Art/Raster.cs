/*
 * Draws pictures on the CPU into a float RGBA buffer. A shape is a function giving the signed
 * distance from a point to its edge; Fill turns that distance into coverage at each pixel and
 * Blend lays the paint over what is already there. Circle, Ring, RoundRect and Shadow all come
 * down to Fill, and Suits builds functions for it by joining Sdf shapes. Later calls cover earlier
 * ones, so shadows and backgrounds go first and ToBytes last. Coordinates are pixels with y down,
 * and nothing is locked, so one Raster should be drawn on by one thread at a time.
 */
namespace Feltgrove.Desktop.Art;

/// <summary>Straight-alpha RGBA colour for the picture generator.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);
    /// <summary>
    /// Alpha is mixed too, and t is not clamped: 0 gives this colour, 1 gives o, and values outside
    /// that range overshoot.
    /// </summary>
    public Rgba Mix(Rgba o, float t) => new(R + (o.R - R) * t, G + (o.G - G) * t, B + (o.B - B) * t, A + (o.A - A) * t);
    public Rgba Scale(float k) => new(Math.Clamp(R * k, 0, 1), Math.Clamp(G * k, 0, 1), Math.Clamp(B * k, 0, 1), A);
    public Rgba WithA(float a) => new(R, G, B, a);
}

/// <summary>Signed distance functions: negative inside, in pixels.</summary>
public static class Sdf
{
    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>
    /// hw and hh are half the width and height. With hw 50, hh 30 and r 10, a point 55 right of the
    /// centre has qx 15 and qy -20, so the result is 15 + 0 - 10 = 5 pixels outside; the centre
    /// itself gives -20 - 10 = -30, the distance to the nearest side.
    /// </summary>
    public static float RoundRect(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        var qx = MathF.Abs(x - cx) - hw + r;
        var qy = MathF.Abs(y - cy) - hh + r;
        var ox = MathF.Max(qx, 0); var oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>A convex polygon given clockwise or anticlockwise; exact outside, approximate inside.</summary>
    public static float Polygon(float x, float y, ReadOnlySpan<(float X, float Y)> pts)
    {
        // Holds the squared distance until the return, so that one square root serves all edges.
        var d = float.MaxValue;
        var sign = 1f;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var (ax, ay) = pts[j]; var (bx, by) = pts[i];
            var ex = bx - ax; var ey = by - ay;
            var wx = x - ax; var wy = y - ay;
            // The nearest point on the edge, held between its two ends. Neighbouring points must
            // differ, as an edge of no length would divide zero by zero.
            var t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0, 1);
            var dx = wx - ex * t; var dy = wy - ey * t;
            d = MathF.Min(d, dx * dx + dy * dy);
            // Each edge crossed by a horizontal ray from the point flips the sign, so an odd count
            // means inside. Including one end's y and excluding the other's counts a shared corner
            // once.
            var c1 = y >= ay; var c2 = y < by; var c3 = ex * wy > ey * wx;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }
}

/// <summary>A small software canvas with anti-aliased shapes, for pictures generated at start-up.</summary>
public sealed class Raster
{
    public readonly int W, H;
    /// <summary>
    /// Row by row from the top, four floats to a pixel, transparent black at first. Colour is not
    /// multiplied by alpha.
    /// </summary>
    public readonly float[] Px; // r, g, b, a

    public Raster(int w, int h) { W = w; H = h; Px = new float[w * h * 4]; }

    public void Blend(int x, int y, Rgba c, float coverage)
    {
        // As unsigned, a negative coordinate becomes huge, so one comparison checks both ends.
        if ((uint)x >= (uint)W || (uint)y >= (uint)H) return;
        var a = c.A * coverage;
        if (a <= 0) return;
        var i = (y * W + x) * 4;
        var da = Px[i + 3];
        // Dividing by the combined alpha keeps the colour straight: half-covered red on an empty
        // pixel stays full red with alpha 0.5, without a dark fringe.
        var oa = a + da * (1 - a);
        if (oa <= 0) return;
        Px[i] = (c.R * a + Px[i] * da * (1 - a)) / oa;
        Px[i + 1] = (c.G * a + Px[i + 1] * da * (1 - a)) / oa;
        Px[i + 2] = (c.B * a + Px[i + 2] * da * (1 - a)) / oa;
        Px[i + 3] = oa;
    }

    /// <summary>Fills where the distance is negative, with a one-pixel soft edge; paint may vary per pixel.</summary>
    public void Fill(Func<float, float, float> sdf, Func<float, float, Rgba> paint, float x0 = 0, float y0 = 0, float x1 = float.MaxValue, float y1 = float.MaxValue, float soft = 1f)
    {
        // The box only limits the work and must enclose the shape, or the shape is cut off; two
        // pixels more leave room for the soft edge.
        int ix0 = Math.Max(0, (int)x0 - 2), iy0 = Math.Max(0, (int)y0 - 2);
        // The inner Min comes before the cast because the default float.MaxValue does not fit an
        // int.
        int ix1 = Math.Min(W - 1, (int)Math.Min(x1 + 2, W - 1)), iy1 = Math.Min(H - 1, (int)Math.Min(y1 + 2, H - 1));
        for (var y = iy0; y <= iy1; y++)
            for (var x = ix0; x <= ix1; x++)
            {
                var px = x + 0.5f; var py = y + 0.5f;
                var d = sdf(px, py);
                // With soft 1, coverage is full at -0.5, half on the edge and none at 0.5; a
                // shadow with blur 6 fades from -3 to 3.
                var cov = Math.Clamp(0.5f - d / soft, 0, 1);
                if (cov > 0) Blend(x, y, paint(px, py), cov);
            }
    }

    public void Fill(Func<float, float, float> sdf, Rgba color, float x0 = 0, float y0 = 0, float x1 = float.MaxValue, float y1 = float.MaxValue, float soft = 1f) =>
        Fill(sdf, (_, _) => color, x0, y0, x1, y1, soft);

    public void Circle(float cx, float cy, float r, Rgba c) => Fill((x, y) => Sdf.Circle(x, y, cx, cy, r), c, cx - r, cy - r, cx + r, cy + r);

    /// <summary>
    /// The band lies wholly within r: radius 100 and width 5 cover 95 to 100.
    /// </summary>
    public void Ring(float cx, float cy, float r, float width, Rgba c) =>
        Fill((x, y) => MathF.Abs(Sdf.Circle(x, y, cx, cy, r - width / 2)) - width / 2, c, cx - r, cy - r, cx + r, cy + r);

    public void RoundRect(float cx, float cy, float w, float h, float r, Rgba c) =>
        Fill((x, y) => Sdf.RoundRect(x, y, cx, cy, w / 2, h / 2, r), c, cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2);

    public void RoundRect(float cx, float cy, float w, float h, float r, Func<float, float, Rgba> paint) =>
        Fill((x, y) => Sdf.RoundRect(x, y, cx, cy, w / 2, h / 2, r), paint, cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2);

    /// <summary>A blurred dark copy of a shape under it.</summary>
    public void Shadow(Func<float, float, float> sdf, float blur, float alpha, float x0, float y0, float x1, float y1) =>
        Fill(sdf, new Rgba(0, 0, 0, alpha), x0 - blur, y0 - blur, x1 + blur, y1 + blur, soft: blur);

    /// <summary>Sets every pixel from a function of its position (backgrounds, gradients).</summary>
    public void Paint(Func<int, int, Rgba> colour)
    {
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                // Takes whole pixel indices, not the centres Fill uses, and replaces the pixel,
                // alpha included, instead of blending.
                var c = colour(x, y);
                var i = (y * W + x) * 4;
                Px[i] = c.R; Px[i + 1] = c.G; Px[i + 2] = c.B; Px[i + 3] = c.A;
            }
    }

    public byte[] ToBytes()
    {
        var b = new byte[W * H * 4];
        // Adding a half rounds to nearest, so 0.5 becomes 128.
        for (var i = 0; i < b.Length; i++) b[i] = (byte)Math.Clamp((int)(Px[i] * 255f + 0.5f), 0, 255);
        return b;
    }
}

/// <summary>Suit shapes as distance functions centred on (cx, cy), s the suit's height.</summary>
public static class Suits
{
    public static bool IsRed(char suit) => suit is 'h' or 'd';

    /// <summary>
    /// Any character other than h, d or s gives a club.
    /// </summary>
    public static Func<float, float, float> Shape(char suit, float cx, float cy, float s) => suit switch
    {
        'h' => (x, y) => Heart(x, y, cx, cy, s),
        'd' => (x, y) => Diamond(x, y, cx, cy, s),
        's' => (x, y) => Spade(x, y, cx, cy, s),
        _ => (x, y) => Club(x, y, cx, cy, s),
    };

    static float Heart(float x, float y, float cx, float cy, float s)
    {
        // The smallest distance joins shapes into one. The lobes sit 0.92 r either side of the
        // middle, so they overlap a little and leave no gap.
        var r = s * 0.27f;
        var a = Sdf.Circle(x, y, cx - r * 0.92f, cy - s * 0.18f, r);
        var b = Sdf.Circle(x, y, cx + r * 0.92f, cy - s * 0.18f, r);
        Span<(float, float)> tri = stackalloc (float, float)[] { (cx - s * 0.49f, cy - s * 0.08f), (cx + s * 0.49f, cy - s * 0.08f), (cx, cy + s * 0.5f) };
        return MathF.Min(MathF.Min(a, b), Sdf.Polygon(x, y, tri));
    }

    static float Diamond(float x, float y, float cx, float cy, float s)
    {
        Span<(float, float)> p = stackalloc (float, float)[] { (cx, cy - s * 0.5f), (cx + s * 0.36f, cy), (cx, cy + s * 0.5f), (cx - s * 0.36f, cy) };
        return Sdf.Polygon(x, y, p);
    }

    static float Spade(float x, float y, float cx, float cy, float s)
    {
        var r = s * 0.25f;
        var a = Sdf.Circle(x, y, cx - r * 0.95f, cy + s * 0.1f, r);
        var b = Sdf.Circle(x, y, cx + r * 0.95f, cy + s * 0.1f, r);
        Span<(float, float)> tri = stackalloc (float, float)[] { (cx, cy - s * 0.5f), (cx + s * 0.47f, cy + s * 0.02f), (cx - s * 0.47f, cy + s * 0.02f) };
        Span<(float, float)> stem = stackalloc (float, float)[] { (cx - s * 0.04f, cy + s * 0.1f), (cx + s * 0.04f, cy + s * 0.1f), (cx + s * 0.17f, cy + s * 0.5f), (cx - s * 0.17f, cy + s * 0.5f) };
        return MathF.Min(MathF.Min(MathF.Min(a, b), Sdf.Polygon(x, y, tri)), Sdf.Polygon(x, y, stem));
    }

    static float Club(float x, float y, float cx, float cy, float s)
    {
        var r = s * 0.21f;
        var top = Sdf.Circle(x, y, cx, cy - s * 0.24f, r);
        var left = Sdf.Circle(x, y, cx - s * 0.23f, cy + s * 0.08f, r);
        var right = Sdf.Circle(x, y, cx + s * 0.23f, cy + s * 0.08f, r);
        // Fills the hole between the three lobes, none of which reaches the middle.
        var mid = Sdf.Circle(x, y, cx, cy + s * 0.02f, r * 0.6f);
        Span<(float, float)> stem = stackalloc (float, float)[] { (cx - s * 0.04f, cy), (cx + s * 0.04f, cy), (cx + s * 0.17f, cy + s * 0.5f), (cx - s * 0.17f, cy + s * 0.5f) };
        return MathF.Min(MathF.Min(MathF.Min(top, left), MathF.Min(right, mid)), Sdf.Polygon(x, y, stem));
    }
}
