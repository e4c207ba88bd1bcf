/*
 * Draws the interface pictures and game emblems in code, so none of those named here is loaded
 * from a file. Generate maps a picture name to one painter, which creates a Raster, lays shapes on
 * it from back to front and converts the result with Pictures.ToImage. Shapes are distance
 * functions: negative inside, zero on the edge, positive outside, so subtracting a number grows a
 * shape and taking the absolute value turns it into an outline. The painters share only the fixed
 * colours, so they can run in any order, but the order of the steps inside each one decides what
 * covers what.
 */
using Raylib_cs;

namespace Feltgrove.Desktop.Art;

/// <summary>Buttons, panels, plates and the game artwork of the game-select screen.</summary>
public static class UiArt
{
    static readonly Rgba Gold = Rgba.Hex(0xE8C26A), GoldDark = Rgba.Hex(0x9C7628);

    /// <summary>
    /// Picks the painter by exact name. The border is set to 0 first and raised only by the cases
    /// that are to be nine-sliced, where it is the margin in pixels that keeps its size. An unknown
    /// name gives null with a border of 0.
    /// </summary>
    public static Image? Generate(Pictures pics, string name, out float border)
    {
        border = 0;
        switch (name)
        {
            case SelectLight.Picture: return Background();
            case "UI/panel": border = 56; return Panel(Rgba.Hex(0x0E1624, 0.92f), Gold, 160);
            case "UI/popup": border = 56; return Panel(Rgba.Hex(0x17233A, 0.97f), Gold, 160);
            case "UI/plate": border = 50; return Panel(Rgba.Hex(0x0A0F18, 0.9f), Gold, 128, radius: 46);
            case "UI/title_bar": border = 46; return Pill(Rgba.Hex(0x6B1A25), Rgba.Hex(0x3E0B14), Gold, 128, 104);
            case "UI/top_band": return Band();
            case "UI/round_button": return Round();
            case "UI/slash": return Slash();
            case "UI/icon_music": return MusicIcon();
            case "UI/icon_sound": return SpeakerIcon(waves: true);
            case "UI/icon_sound_off": return SpeakerIcon(waves: false);
            case "UI/bet_circle": return BetCircle();
            case "UI/coach_glow": border = 60; return CoachGlow();
            case "UI/dot_on": return Dot(true);
            case "UI/dot_off": return Dot(false);
            case "UI/sparkle": return Sparkle();
            case "UI/button_green": border = 56; return Pill(Rgba.Hex(0x3FAE5A), Rgba.Hex(0x1B6B31), Rgba.Hex(0xBFF0C8), 160, 128);
            case "UI/button_gold": border = 56; return Pill(Rgba.Hex(0xF6D77E), Rgba.Hex(0xC08D2C), Rgba.Hex(0xFFF4C8), 160, 128);
            case "UI/button_red": border = 56; return Pill(Rgba.Hex(0xD9473F), Rgba.Hex(0x8E1C18), Rgba.Hex(0xFFC9C2), 160, 128);
            case "UI/button_blue": border = 56; return Pill(Rgba.Hex(0x3D7BD9), Rgba.Hex(0x1A3F82), Rgba.Hex(0xC8DCFF), 160, 128);
            case "UI/button_grey": border = 56; return Pill(Rgba.Hex(0x6B7280), Rgba.Hex(0x374151), Rgba.Hex(0xE5E7EB), 160, 128);
            case "Art/threecard": return ThreeCardEmblem();
            case "Art/letemride": return Fan(new[] { ('c', "10"), ('d', "J"), ('s', "Q"), ('h', "K"), ('s', "A") }, 15);
            case "Art/blackjack": return Fan(new[] { ('s', "A"), ('h', "K") }, 22);
            default: return null;
        }
    }

    /// <summary>Soft light and a vignette over the carousel's gradient: mostly transparent.</summary>
    static Image Background()
    {
        // The raster must have SelectLight's own size, because the light's centre and reach are
        // expressed in those pixels.
        var r = new Raster(SelectLight.Width, SelectLight.Height);
        r.Paint((x, y) => SelectLight.At(x, y));
        return Pictures.ToImage(r);
    }

    /// <summary>
    /// Paints a gold slab and then a fill 4 pixels smaller on each side, so the band left uncovered
    /// becomes the rim. The slab stops 6 pixels short of the picture's edge to leave room for the
    /// shadow. Radii shrink by the same amount as the half sizes, which keeps the corners
    /// concentric; a new inset must change both.
    /// </summary>
    static Image Panel(Rgba fill, Rgba rim, int size, float radius = 40)
    {
        var r = new Raster(size, size);
        float c = size / 2f, hw = size / 2f - 6;
        r.Shadow((x, y) => Sdf.RoundRect(x, y, c, c + 2, hw, hw, radius), 5, 0.5f, 0, 0, size, size);
        r.Fill((x, y) => Sdf.RoundRect(x, y, c, c, hw, hw, radius), (x, y) => rim.Mix(GoldDark, y / size), 0, 0, size, size);
        r.Fill((x, y) => Sdf.RoundRect(x, y, c, c, hw - 4, hw - 4, radius - 4), fill, 0, 0, size, size);
        // The absolute value less 0.8 makes a hairline 1.6 pixels wide along the outline: 0.5
        // inside it gives -0.3 and is painted, 2 inside gives 1.2 and is not.
        r.Fill((x, y) => MathF.Abs(Sdf.RoundRect(x, y, c, c, hw - 10, hw - 10, radius - 10)) - 0.8f, rim.WithA(0.35f), 0, 0, size, size);
        return Pictures.ToImage(r);
    }

    /// <summary>A rounded, glossy button face: a vertical gradient, a light rim and a soft highlight.</summary>
    static Image Pill(Rgba light, Rgba dark, Rgba rim, int w, int h)
    {
        var r = new Raster(w, h);
        // The corner radius equals the half height, so the ends are full half circles. At 160 by
        // 128 the half sizes are 75 and 58, and the radius is 58.
        float cx = w / 2f, cy = h / 2f, hw = w / 2f - 5, hh = h / 2f - 6, rad = hh;
        r.Shadow((x, y) => Sdf.RoundRect(x, y, cx, cy + 3, hw, hh, rad), 4, 0.5f, 0, 0, w, h);
        r.Fill((x, y) => Sdf.RoundRect(x, y, cx, cy, hw, hh, rad), dark.Scale(0.7f), 0, 0, w, h);
        // The gradient is measured over the body, not the whole picture: at a height of 128 it is
        // 0 at y = 6 and 1 at y = 122.
        r.Fill((x, y) => Sdf.RoundRect(x, y, cx, cy, hw - 3, hh - 3, rad - 3), (x, y) => light.Mix(dark, (y - 6) / (h - 12)), 0, 0, w, h);
        // The highlight stays in the upper half: at a height of 128 it is centred near y = 38 and
        // reaches from about 15 to 61, short of the middle at 64.
        r.Fill((x, y) => Sdf.RoundRect(x, y, cx, cy - hh * 0.45f, hw - 12, hh * 0.4f, hh * 0.4f), new Rgba(1, 1, 1, 0.18f), 0, 0, w, h, soft: 3);
        r.Fill((x, y) => MathF.Abs(Sdf.RoundRect(x, y, cx, cy, hw - 3, hh - 3, rad - 3)) - 0.8f, rim.WithA(0.45f), 0, 0, w, h);
        return Pictures.ToImage(r);
    }

    static Image Band()
    {
        const int w = 8, h = 190;
        var r = new Raster(w, h);
        // Opacity falls from 0.78 at the top through about 0.52 halfway down to 0 at the bottom.
        // Nothing depends on x, so a strip 8 pixels wide is enough to be stretched sideways.
        r.Paint((x, y) => new Rgba(0.02f, 0.03f, 0.05f, 0.78f * (1 - MathF.Pow(y / (float)h, 1.6f))));
        return Pictures.ToImage(r);
    }

    static Image Round()
    {
        const int s = 128;
        var r = new Raster(s, s);
        float c = s / 2f;
        r.Shadow((x, y) => Sdf.Circle(x, y, c, c + 3, c - 8), 4, 0.55f, 0, 0, s, s);
        // Three discs of shrinking radius, 57, 54 and 49, leave a dark edge of 3 pixels and a gold
        // ring of 5 around the blue face. They must be painted largest first.
        r.Circle(c, c, c - 7, GoldDark);
        r.Fill((x, y) => Sdf.Circle(x, y, c, c, c - 10), (x, y) => Gold.Mix(GoldDark, y / s), 0, 0, s, s);
        r.Fill((x, y) => Sdf.Circle(x, y, c, c, c - 15), (x, y) => Rgba.Hex(0x22304A).Mix(Rgba.Hex(0x0B1220), y / s), 0, 0, s, s);
        r.Fill((x, y) => Sdf.RoundRect(x, y, c, c - 26, 30, 14, 14), new Rgba(1, 1, 1, 0.10f), 0, 0, s, s, soft: 4);
        return Pictures.ToImage(r);
    }

    /// <summary>A soft white ring: faint on the felt, a glow when the highlight tints it.</summary>
    static Image BetCircle()
    {
        const int s = 200;
        var r = new Raster(s, s);
        float c = s / 2f;
        // A blurred band from radius 82 to 94, lying under the sharper ring.
        r.Fill((x, y) => MathF.Abs(Sdf.Circle(x, y, c, c, 88)) - 6, new Rgba(1, 1, 1, 0.16f), 0, 0, s, s, soft: 8);
        r.Ring(c, c, 92, 4, new Rgba(1, 1, 1, 0.55f));
        r.Fill((x, y) => Sdf.Circle(x, y, c, c, 84), new Rgba(1, 1, 1, 0.05f), 0, 0, s, s);
        return Pictures.ToImage(r);
    }

    /// <summary>The coach's mark around the best button: a gold rim with a soft halo, empty inside, nine-sliced to any button.</summary>
    static Image CoachGlow()
    {
        const int w = 200, h = 160;
        var r = new Raster(w, h);
        // The 16-pixel margin holds the halo, which reaches 5 pixels beyond the outline before its
        // softness of 10 is counted.
        float cx = w / 2f, cy = h / 2f, hw = w / 2f - 16, hh = h / 2f - 16;
        r.Fill((x, y) => MathF.Abs(Sdf.RoundRect(x, y, cx, cy, hw, hh, hh)) - 5, new Rgba(1f, 0.84f, 0.38f, 0.55f), 0, 0, w, h, soft: 10);
        r.Fill((x, y) => MathF.Abs(Sdf.RoundRect(x, y, cx, cy, hw, hh, hh)) - 2.5f, Rgba.Hex(0xFFE08A), 0, 0, w, h);
        return Pictures.ToImage(r);
    }

    static Image Dot(bool on)
    {
        // Both states use the same canvas and centre, so swapping one for the other does not move
        // the dot.
        const int s = 48;
        var r = new Raster(s, s);
        float c = s / 2f;
        if (on)
        {
            r.Fill((x, y) => Sdf.Circle(x, y, c, c, 0) - 10, new Rgba(1, 0.85f, 0.4f, 0.5f), 0, 0, s, s, soft: 10);
            r.Circle(c, c, 12, Gold);
        }
        else r.Ring(c, c, 11, 3, new Rgba(1, 1, 1, 0.55f));
        return Pictures.ToImage(r);
    }

    static Image Sparkle()
    {
        const int s = 64;
        var r = new Raster(s, s);
        float c = s / 2f;
        // The points alternate between tips 30 pixels from the centre and notches about 10 from
        // it, in order round the star.
        Span<(float, float)> star = stackalloc (float, float)[] { (c, 2), (c + 7, c - 7), (s - 2, c), (c + 7, c + 7), (c, s - 2), (c - 7, c + 7), (2, c), (c - 7, c - 7) };
        // A lambda cannot capture a span, so the points are copied to an array.
        var pts = star.ToArray();
        r.Fill((x, y) => Sdf.Circle(x, y, c, c, 0) - 18, new Rgba(1f, 0.85f, 0.4f, 0.35f), 0, 0, s, s, soft: 12);
        r.Fill((x, y) => Sdf.Polygon(x, y, pts), Rgba.Hex(0xFFE9A8), 0, 0, s, s);
        r.Circle(c, c, 5, Rgba.Hex(0xFFFFFF));
        return Pictures.ToImage(r);
    }

    static readonly Rgba IconInk = Rgba.Hex(0xFAF4E4);

    /// <summary>Two beamed notes: the music toggle.</summary>
    static Image MusicIcon()
    {
        const int s = 96;
        var r = new Raster(s, s);
        // a note head: an ellipse tilted up to the right
        static float Head(float x, float y, float cx, float cy)
        {
            var (sin, cos) = MathF.SinCos(-0.45f);
            float dx = x - cx, dy = y - cy;
            float u = dx * cos - dy * sin, v = dx * sin + dy * cos;
            // Along u the half-length is 10 times the root of 1.7, about 13, and along v it is 10.
            // This is only roughly a distance; the 0.85 changes how steeply it rises at the edge,
            // not where the edge lies.
            return (MathF.Sqrt(u * u / 1.7f + v * v) - 10f) * 0.85f;
        }
        r.Fill((x, y) => Head(x, y, 27, 72), IconInk, 0, 0, s, s);
        r.Fill((x, y) => Head(x, y, 69, 64), IconInk, 0, 0, s, s);
        // Stems are given by centre and full size: this one spans x 36 to 41 and y 18 to 72, from
        // inside the beam to the height of the head's centre. The second note is the first moved
        // by 42 and -8, and the beam slants by the same 8, so these parts must move together.
        r.RoundRect(38.5f, 45, 5, 54, 2, IconInk);
        r.RoundRect(80.5f, 37, 5, 54, 2, IconInk);
        Span<(float, float)> beam = stackalloc (float, float)[] { (36, 16), (83, 8), (83, 22), (36, 30) };
        var pts = beam.ToArray();
        r.Fill((x, y) => Sdf.Polygon(x, y, pts), IconInk, 0, 0, s, s);
        return Pictures.ToImage(r);
    }

    /// <summary>A speaker, with sound waves when on: the sound-effects toggle.</summary>
    static Image SpeakerIcon(bool waves)
    {
        const int s = 96;
        var r = new Raster(s, s);
        // Without waves the speaker moves 12 pixels right, to sit near the middle of the picture.
        float ox = waves ? 0 : 12;
        r.RoundRect(22 + ox, 48, 18, 28, 3, IconInk);
        Span<(float, float)> cone = stackalloc (float, float)[] { (30 + ox, 34), (54 + ox, 14), (54 + ox, 82), (30 + ox, 62) };
        var pts = cone.ToArray();
        // Subtracting 1.5 swells the cone and rounds its corners.
        r.Fill((x, y) => Sdf.Polygon(x, y, pts) - 1.5f, IconInk, 0, 0, s, s);
        // Each wave is 6.4 pixels thick. Their centre needs no shift, since the offset is 0
        // whenever they are drawn.
        if (waves)
            foreach (var radius in new[] { 14f, 27f })
                r.Fill((x, y) => Arc(x, y, 56, 48, radius, 0.8f) - 3.2f, IconInk, 0, 0, s, s);
        return Pictures.ToImage(r);
    }

    /// <summary>Distance to an arc about (cx, cy) opening to the right, half-angle in radians, with round ends.</summary>
    static float Arc(float x, float y, float cx, float cy, float radius, float halfAngle)
    {
        float dx = x - cx, dy = y - cy;
        // Within the opening the nearest point lies straight along the radius. The arc is
        // symmetric about the rightward direction, so the absolute angle covers both halves.
        if (MathF.Abs(MathF.Atan2(dy, dx)) <= halfAngle) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius);
        var (sin, cos) = MathF.SinCos(halfAngle);
        // Outside the opening the nearest point is one of the two ends, and measuring to a point
        // is what rounds them.
        float ex = cx + cos * radius, ey1 = cy - sin * radius, ey2 = cy + sin * radius;
        return MathF.Min(Sdf.Circle(x, y, ex, ey1, 0), Sdf.Circle(x, y, ex, ey2, 0));
    }

    static Image Slash()
    {
        const int s = 96;
        var r = new Raster(s, s);
        // The first term is the distance from the falling diagonal, giving a bar 10 pixels wide.
        // The last adds whatever lies more than 40 from the centre along it, so the ends taper to
        // points at 45: at 43 the half width is down to 2.
        r.Fill((x, y) => MathF.Abs((x - y) / 1.41421f) - 5 + MathF.Max(0, MathF.Abs((x + y) / 1.41421f - s / 1.41421f) - 40), Rgba.Hex(0xE23B3B), 0, 0, s, s);
        return Pictures.ToImage(r);
    }

    /// <summary>A fan of cards, each showing its index and a large pip.</summary>
    /// <summary>The game's emblem (the game-select screen's first picture, the window's icon): A, K and Q fanned on a gold-rimmed disc.</summary>
    public static Image ThreeCardEmblem() => Fan(new[] { ('s', "A"), ('h', "K"), ('d', "Q") }, 26);

    static Image Fan((char Suit, string Index)[] cards, float spread)
    {
        const int s = 260;
        var r = new Raster(s, s);
        float c = s / 2f;
        // The disc shades outwards, from the lighter green at the centre to the darker at radius
        // 124.
        r.Fill((x, y) => Sdf.Circle(x, y, c, c, 124), (x, y) => Rgba.Hex(0x123B2A).Mix(Rgba.Hex(0x07170F), Sdf.Circle(x, y, c, c, 0) / 124f), 0, 0, s, s);
        r.Ring(c, c, 126, 5, Gold);
        var n = cards.Length;
        for (var i = 0; i < n; i++)
        {
            // Angles are spaced evenly about upright: three cards at 26 give -26, 0 and 26, two at
            // 22 give -11 and 11. Later cards cover earlier ones.
            var deg = (i - (n - 1) / 2f) * spread;
            var (sin, cos) = MathF.SinCos(deg * MathF.PI / 180);
            float px = c, py = c + 130; // the fan's pivot, below the centre
            // Turns a picture point back into the card's upright frame, with the card's centre at
            // (0, 0), 130 above the pivot. Shapes can then be written as if the card were not
            // tilted.
            Func<float, float, (float, float)> local = (x, y) =>
            {
                var dx = x - px; var dy = y - py;
                return (dx * cos + dy * sin, -dx * sin + dy * cos + 130);
            };
            // only the card's own square is visited
            float mx = px + sin * 130, my = py - cos * 130;
            // A half size of 70 holds the card at any tilt, as its half diagonal is about 67. A
            // larger card needs a larger square.
            float x0 = mx - 70, y0 = my - 70, x1 = mx + 70, y1 = my + 70;
            r.Fill((x, y) => { var (u, v) = local(x, y); return Sdf.RoundRect(u, v, 0, 0, 38, 55, 7); }, Rgba.Hex(0x9A9AA0), x0, y0, x1, y1);
            // Being 1.5 pixels smaller, the white face leaves a grey edge that separates
            // overlapping cards.
            r.Fill((x, y) => { var (u, v) = local(x, y); return Sdf.RoundRect(u, v, 0, 0, 36.5f, 53.5f, 6); }, Rgba.Hex(0xFFFFFF), x0, y0, x1, y1);
            var shape = Suits.Shape(cards[i].Suit, 0, 4, 38);
            var colour = Suits.IsRed(cards[i].Suit) ? Rgba.Hex(0xC8102E) : Rgba.Hex(0x1A1A1F);
            // The pip passes through the same turn, so it tilts with its card. Only 30 pixels each
            // way are visited, and a shape reaching further would be cut off.
            r.Fill((x, y) => { var (u, v) = local(x, y); return shape(u, v); }, colour, mx - 30, my - 30, mx + 30, my + 30);
        }
        var img = Pictures.ToImage(r);
        return img;
    }
}
