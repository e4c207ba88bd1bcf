using Feltgrove.Wheel;
using Raylib_cs;

namespace Feltgrove.Desktop.Art;

/// <summary>The bonus wheel's face, its ring of lights, the lettering, the pointer and the stars.</summary>
public static class WheelArt
{
    static readonly Rgba Gold = Rgba.Hex(0xE8C26A), GoldDark = Rgba.Hex(0x8E6A22);

    static Rgba SegmentColour(int value, int index) => value switch
    {
        100 => index % 4 == 0 ? Rgba.Hex(0x1F7A4A) : Rgba.Hex(0x2E8F5A),
        200 => index % 4 == 1 ? Rgba.Hex(0x1F4F9F) : Rgba.Hex(0x2A62B8),
        500 => Rgba.Hex(0x8A2BB0),
        _ => Rgba.Hex(0xC8102E),
    };

    public static Image? Generate(Pictures pics, string name) => name switch
    {
        "Images/wheel" => Face(pics),
        "Images/wheel_frame1" => Frame(lit: 0),
        "Images/wheel_frame2" => Frame(lit: 1),
        "Images/text_frame1" => Lettering(pics, 0),
        "Images/text_frame2" => Lettering(pics, 1),
        "Images/wheel_pointer" => Pointer(),
        "Images/wheel_highlight" => Highlight(),
        "UI/star" => Star(),
        "UI/wheel_backdrop" => Backdrop(),
        _ => null,
    };

    /// <summary>Segment i centred on the angle i x 30 degrees counter-clockwise from the top, as the physics wheel has it.</summary>
    static Image Face(Pictures pics)
    {
        const int s = 860;
        var r = new Raster(s, s);
        float c = s / 2f, R = s / 2f - 4;
        var px = r.Px;
        for (var y = 0; y < s; y++)
            for (var x = 0; x < s; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > R + 1) continue;
                // angle counter-clockwise from the top on screen (y down): the image's left is the wheel's left
                var angle = MathF.Atan2(-dx, -dy);
                var seg = WheelLayout.SegmentAt(angle);
                var colour = SegmentColour(WheelLayout.Values[seg], seg).Scale(1.15f - 0.35f * d / R);
                var local = angle / WheelLayout.SegmentAngle - MathF.Round(angle / WheelLayout.SegmentAngle);
                var edge = MathF.Abs(MathF.Abs(local) - 0.5f) * WheelLayout.SegmentAngle * d; // distance to a segment line
                if (edge < 2.5f) colour = Gold.Mix(colour, edge / 2.5f);
                var cov = Math.Clamp(R + 0.5f - d, 0, 1);
                var i = (y * s + x) * 4;
                px[i] = colour.R; px[i + 1] = colour.G; px[i + 2] = colour.B; px[i + 3] = cov;
            }
        r.Ring(c, c, R, 14, GoldDark);
        r.Ring(c, c, R - 3, 5, Gold);
        // the hub
        r.Circle(c, c, 74, GoldDark);
        r.Fill((x, y) => Sdf.Circle(x, y, c, c, 66), (x, y) => Gold.Mix(GoldDark, (y - c + 66) / 132f), 0, 0, s, s);
        r.Circle(c, c, 46, Rgba.Hex(0x2A1B0E));
        // the pegs on the segment lines
        for (var k = 0; k < WheelLayout.Count; k++)
        {
            var a = (k + 0.5f) * WheelLayout.SegmentAngle;
            var pr = WheelLayout.PegDistance / WheelLayout.Radius * (R - 4);
            r.Circle(c - MathF.Sin(a) * pr, c - MathF.Cos(a) * pr, 11, Rgba.Hex(0xF6F1E2));
        }
        var img = Pictures.ToImage(r);
        for (var k = 0; k < WheelLayout.Count; k++)
        {
            var value = WheelLayout.Values[k].ToString();
            var label = Raylib.GenImageColor(180, 90, Color.Blank);
            pics.Text(ref label, value, 90, 45, value.Length > 3 ? 64 : 72, Rgba.Hex(0xFFFFFF), bold: true);
            // the text runs along the radius, reading outwards, turned with its segment
            var deg = (int)MathF.Round(k * 360f / WheelLayout.Count);
            Raylib.ImageRotate(ref label, -90 - deg);
            var a = k * WheelLayout.SegmentAngle;
            var dist = R * 0.62f;
            float lx = c - MathF.Sin(a) * dist, ly = c - MathF.Cos(a) * dist;
            Raylib.ImageDraw(ref img, label, new Rectangle(0, 0, label.Width, label.Height), new Rectangle(lx - label.Width / 2f, ly - label.Height / 2f, label.Width, label.Height), Color.White);
            Raylib.UnloadImage(label);
        }
        return img;
    }

    static Image Frame(int lit)
    {
        const int s = 1000;
        var r = new Raster(s, s);
        float c = s / 2f;
        r.Shadow((x, y) => Sdf.Circle(x, y, c, c + 6, 490), 10, 0.6f, 0, 0, s, s);
        r.Fill((x, y) => MathF.Abs(Sdf.Circle(x, y, c, c, 462)) - 30, (x, y) => Rgba.Hex(0x7A1020).Mix(Rgba.Hex(0x3C0610), y / s), 0, 0, s, s);
        r.Ring(c, c, 494, 6, Gold);
        r.Ring(c, c, 436, 5, Gold);
        for (var k = 0; k < 24; k++)
        {
            var a = k * MathF.PI * 2 / 24;
            float bx = c + MathF.Cos(a) * 464, by = c + MathF.Sin(a) * 464;
            var on = (k % 2) == lit;
            if (on) r.Fill((x, y) => Sdf.Circle(x, y, bx, by, 0) - 6, new Rgba(1, 0.9f, 0.5f, 0.6f), bx - 30, by - 30, bx + 30, by + 30, soft: 14);
            r.Circle(bx, by, 11, on ? Rgba.Hex(0xFFF6C8) : Rgba.Hex(0x8C6A3A));
        }
        return Pictures.ToImage(r);
    }

    static Image Lettering(Pictures pics, int lit)
    {
        const int w = 720, h = 170;
        var r = new Raster(w, h);
        r.Shadow((x, y) => Sdf.RoundRect(x, y, w / 2f, h / 2f + 3, w / 2f - 10, h / 2f - 12, 50), 6, 0.5f, 0, 0, w, h);
        r.RoundRect(w / 2f, h / 2f, w - 20, h - 24, 50, (x, y) => Rgba.Hex(0x8E1526).Mix(Rgba.Hex(0x4A0812), y / h));
        r.Fill((x, y) => MathF.Abs(Sdf.RoundRect(x, y, w / 2f, h / 2f, w / 2f - 18, h / 2f - 20, 42)) - 2.5f, Gold, 0, 0, w, h);
        for (var k = 0; k < 16; k++)
        {
            var bx = 60 + k * 40f;
            foreach (var by in new[] { 22f, h - 22f })
                r.Circle(bx, by, 5, ((k + (by < h / 2 ? 0 : 1)) % 2) == lit ? Rgba.Hex(0xFFF6C8) : Rgba.Hex(0x8C6A3A));
        }
        var img = Pictures.ToImage(r);
        pics.Text(ref img, "BONUS SPIN", w / 2f, h / 2f + 2, 74, Gold, bold: true, spacing: 4);
        return img;
    }

    /// <summary>A gold pointer hanging from its hinge (near the top of the picture) with its tip at the bottom.</summary>
    static Image Pointer()
    {
        const int w = 110, h = 220;
        var r = new Raster(w, h);
        float cx = w / 2f, hinge = h * 0.2f;
        Span<(float, float)> body = stackalloc (float, float)[] { (cx - 34, hinge), (cx + 34, hinge), (cx, h - 6) };
        var pts = body.ToArray();
        r.Shadow((x, y) => Sdf.Polygon(x - 3, y - 4, pts), 5, 0.5f, 0, 0, w, h);
        r.Fill((x, y) => Sdf.Polygon(x, y, pts), (x, y) => Gold.Mix(GoldDark, (x - cx + 34) / 68f), 0, 0, w, h);
        r.Circle(cx, hinge, 30, GoldDark);
        r.Circle(cx, hinge, 24, Gold);
        r.Circle(cx, hinge, 10, Rgba.Hex(0x5A3A12));
        return Pictures.ToImage(r);
    }

    static Image Star()
    {
        const int s = 160;
        var r = new Raster(s, s);
        float c = s / 2f;
        var pts = new (float, float)[10];
        for (var k = 0; k < 10; k++)
        {
            var a = -MathF.PI / 2 + k * MathF.PI / 5;
            var rad = k % 2 == 0 ? 74f : 30f;
            pts[k] = (c + MathF.Cos(a) * rad, c + MathF.Sin(a) * rad);
        }
        r.Fill((x, y) => Sdf.Circle(x, y, c, c, 0) - 40, new Rgba(1, 0.85f, 0.3f, 0.4f), 0, 0, s, s, soft: 30);
        // a star is not convex: fill it as five convex kites
        for (var k = 0; k < 5; k++)
        {
            var kite = new[] { (c, c), pts[(2 * k + 9) % 10], pts[2 * k], pts[2 * k + 1] };
            r.Fill((x, y) => Sdf.Polygon(x, y, kite), (x, y) => Rgba.Hex(0xFFE58A).Mix(Rgba.Hex(0xE0A526), (y - c + 74) / 148f), 0, 0, s, s);
        }
        return Pictures.ToImage(r);
    }

    /// <summary>
    /// A light over the segment at the top, 230 x 340, whose picture centre lies 246 units above the wheel's centre
    /// (the face is 860 units across): turned about the wheel's centre to the segment that paid.
    /// </summary>
    static Image Highlight()
    {
        const int w = 230, h = 340;
        float cx = w / 2f, cy = h / 2f + 246, R = 412;
        var half = WheelLayout.SegmentAngle / 2;
        float Wedge(float x, float y)
        {
            float dx = x - cx, dy = y - cy;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var side = (MathF.Abs(MathF.Atan2(-dx, -dy)) - half) * d;
            // inside the wedge, beyond the hub, short of the rim
            return MathF.Max(MathF.Max(side, d - R), 80 - d);
        }
        var r = new Raster(w, h);
        r.Fill(Wedge, new Rgba(1, 0.95f, 0.75f, 0.38f), 0, 0, w, h, soft: 2);
        r.Fill((x, y) => MathF.Abs(Wedge(x, y) + 3) - 3, Gold.Scale(1.1f), 0, 0, w, h);
        return Pictures.ToImage(r);
    }

    /// <summary>Opaque: the buy-chips panel the wheel opens from must not show through it.</summary>
    static Image Backdrop()
    {
        const int w = 270, h = 480;
        var r = new Raster(w, h);
        r.Paint((x, y) => Rgba.Hex(0x2A1650).Mix(Rgba.Hex(0x05040C), Math.Clamp(Sdf.Circle(x, y, w / 2f, h * 0.45f, 0) / (h * 0.6f), 0, 1)));
        return Pictures.ToImage(r);
    }
}
