using Feltgrove.Scenes;
using Raylib_cs;

namespace Feltgrove.Desktop.Art;

/// <summary>
/// The nine felts: a colour per table level, the game's markings printed where its scene places the circles. Each is
/// taller than the reference canvas (the felt continues above, the rail below) so that it covers a tall window; the
/// table is laid out in the middle 1920 rows, as the canvas is.
/// </summary>
public static class FeltArt
{
    public const int W = 1080, H = (int)TableLayout.FeltHeight;
    /// <summary>Rows of felt above the reference canvas's top edge (and of rail below its bottom edge).</summary>
    const int Top = (H - 1920) / 2;

    static (Rgba Centre, Rgba Edge, Rgba Print) Palette(int level) => level switch
    {
        2 => (Rgba.Hex(0x1F4FA0), Rgba.Hex(0x0A1F4A), Rgba.Hex(0xE8EEFF)),
        3 => (Rgba.Hex(0x7E1730), Rgba.Hex(0x33060F), Rgba.Hex(0xF2D28A)),
        _ => (Rgba.Hex(0x1D7A45), Rgba.Hex(0x08331C), Rgba.Hex(0xF3E7B8)),
    };

    static float Noise(int x, int y)
    {
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    public const int ShoeW = 240, ShoeH = 180;

    /// <summary>The dealing shoe: a dark wooden box with a smoked front plate and the next card showing at its mouth.</summary>
    public static Image Shoe(Pictures pics)
    {
        var r = new Raster(ShoeW, ShoeH);
        float cx = ShoeW / 2f, cy = ShoeH / 2f;
        r.Shadow((x, y) => Sdf.RoundRect(x, y, cx + 4, cy + 6, cx - 12, cy - 14, 18), 6f, 0.45f, 0, 0, ShoeW, ShoeH);
        r.RoundRect(cx, cy, ShoeW - 20, ShoeH - 24, 18, (x, y) => Rgba.Hex(0x4A2C18).Mix(Rgba.Hex(0x20120A), y / ShoeH));
        r.RoundRect(cx, cy, ShoeW - 34, ShoeH - 38, 12, (x, y) => Rgba.Hex(0x2B2F36).Mix(Rgba.Hex(0x0E1014), y / ShoeH));
        // the back of the next card behind the plate's window
        r.RoundRect(cx - 20, cy, 120, 96, 8, Rgba.Hex(0xF4F1EA));
        r.RoundRect(cx - 20, cy, 110, 86, 6, (x, y) => ((int)(x + y) / 6 % 2 == 0) ? Rgba.Hex(0xB3122E) : Rgba.Hex(0x8E0C22));
        r.RoundRect(cx, cy - ShoeH / 2f + 30, ShoeW - 60, 10, 5, Rgba.Hex(0xD9B25A, 0.8f));
        return Pictures.ToImage(r);
    }

    // the pay tables' columns are set close, the names and lines spaced out
    const float AlignedSpacing = 1, CentredSpacing = 2;

    /// <summary>
    /// A text a felt prints: the size it is printed at (a centred text too wide for its room is printed smaller) and
    /// the rectangle its ink covers, in canvas units from the felt's centre, y up.
    /// </summary>
    public readonly record struct PrintedText(FeltMark Mark, int Size, float Left, float Right, float Bottom, float Top);

    /// <summary>Where each text of a felt's marks is printed and at what size.</summary>
    public static IEnumerable<PrintedText> Printed(Pictures pics, IEnumerable<FeltMark> marks)
    {
        foreach (var m in marks)
        {
            if (m.Text.Length == 0) continue;
            var spacing = m.Align != 0 ? AlignedSpacing : CentredSpacing;
            var room = m.Radius > 0 ? m.Radius * 1.6f : m.MaxWidth > 0 ? m.MaxWidth : W - 60;
            var size = m.Align != 0 ? (int)m.FontSize : pics.FitSize(m.Text, (int)m.FontSize, room, bold: true, spacing);
            var (width, top, bottom) = pics.Ink(m.Text, size, bold: true, spacing);
            var left = m.Align switch { < 0 => m.At.X, > 0 => m.At.X - width, _ => m.At.X - width / 2 };
            yield return new PrintedText(m, size, left, left + width, m.At.Y - bottom, m.At.Y - top);
        }
    }

    public static Image Felt(Pictures pics, string game, int level, bool tall)
    {
        var (centre, edge, print) = Palette(level);
        var r = new Raster(W, H);
        var px = r.Px;
        const float railTop = Top + 1600; // canvas y -640
        const float railBottom = Top + 1920;
        var rail = Rgba.Hex(0x2A1B12);
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                float dx = (x - W / 2f) / (W * 0.75f), dy = (y - Top - 1920 * 0.42f) / (1920 * 0.62f);
                var t = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                var c = centre.Mix(edge, t * t);
                var n = (Noise(x, y) - 0.5f) * 0.06f;
                if (y > railTop)
                {
                    // darkening to the surround's leather at the reference bottom edge, and as dark below it
                    var k = Math.Min(1, (y - railTop) / (railBottom - railTop));
                    c = rail.Scale(1.25f - 0.5f * k);
                    n *= 0.6f;
                }
                var i = (y * W + x) * 4;
                px[i] = Math.Clamp(c.R + n, 0, 1); px[i + 1] = Math.Clamp(c.G + n, 0, 1); px[i + 2] = Math.Clamp(c.B + n, 0, 1); px[i + 3] = 1;
            }
        // the padded edge of the rail and, at the top table, a gold trim
        r.Fill((x, y) => MathF.Abs(y - railTop) - 5, Rgba.Hex(0x5A3A22), 0, railTop - 8, W, railTop + 8);
        r.Fill((x, y) => MathF.Abs(y - railTop + 9) - 2, level == 3 ? Rgba.Hex(0xD9B25A) : print.WithA(0.35f), 0, railTop - 14, W, railTop - 4);
        if (level == 3) r.Fill((x, y) => MathF.Abs(Sdf.RoundRect(x, y, W / 2f, Top + 1920 / 2f - 150, W / 2f - 24, 1920 / 2f - 180, 40)) - 2.5f, Rgba.Hex(0xD9B25A, 0.8f), 0, Top, W, railTop);
        var marks = TableLayout.Marks(game, level, tall);
        foreach (var m in marks)
        {
            if (m.Slot != default)
            {
                // a card place: a faint panel with a thin rounded edge
                float sx = W / 2f + m.At.X, sy = H / 2f - m.At.Y, hw = m.Slot.X / 2, hh = m.Slot.Y / 2;
                r.Fill((x, y) => Sdf.RoundRect(x, y, sx, sy, hw - 3, hh - 3, 14), print.WithA(0.05f), sx - hw, sy - hh, sx + hw, sy + hh);
                r.Fill((x, y) => MathF.Abs(Sdf.RoundRect(x, y, sx, sy, hw - 3, hh - 3, 14)) - 2f, print.WithA(0.4f), sx - hw - 2, sy - hh - 2, sx + hw + 2, sy + hh + 2);
            }
            if (m.Radius <= 0) continue;
            float cx = W / 2f + m.At.X, cy = H / 2f - m.At.Y;
            r.Fill((x, y) => Sdf.Circle(x, y, cx, cy, m.Radius - 4), print.WithA(0.06f), cx - m.Radius, cy - m.Radius, cx + m.Radius, cy + m.Radius);
            r.Ring(cx, cy, m.Radius, 5, print.WithA(0.55f));
            r.Ring(cx, cy, m.Radius - 10, 2, print.WithA(0.3f));
        }
        if (game == "bj")
        {
            // the insurance band: two arcs between the dealer's cards and the table's rules
            r.Fill((x, y) => MathF.Abs(Sdf.Circle(x, y, W / 2f, Top - 900, 1505)) - 3, print.WithA(0.45f), 0, Top, W, Top + 900);
            r.Fill((x, y) => MathF.Abs(Sdf.Circle(x, y, W / 2f, Top - 900, 1700)) - 2, print.WithA(0.3f), 0, Top, W, Top + 1000);
        }
        var img = Pictures.ToImage(r);
        foreach (var p in Printed(pics, marks))
        {
            var m = p.Mark;
            float cx = W / 2f + m.At.X, cy = H / 2f - m.At.Y;
            var colour = m.Gold ? Rgba.Hex(0xF2C45A, 0.9f) : print.WithA(m.Radius > 0 ? 0.75f : 0.72f);
            if (m.Align != 0) pics.TextFrom(ref img, m.Text, cx, cy, p.Size, m.Align, colour, bold: true, spacing: AlignedSpacing);
            else pics.Text(ref img, m.Text, cx, cy, p.Size, colour, bold: true, spacing: CentredSpacing);
        }
        // the house name on the rail, below the chips, where nothing of the game lies over it
        pics.Text(ref img, "FELTGROVE", W / 2f, Top + 1920 - 44, 34, print.WithA(0.22f), bold: true, spacing: 12);
        return img;
    }
}
