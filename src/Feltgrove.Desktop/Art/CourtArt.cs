namespace Feltgrove.Desktop.Art;

/// <summary>
/// The figures of the jack, queen and king: a double-ended bust as on a real deck, drawn from distance
/// functions. One half is designed in units where it spans x -70..70 and y -118..0 (0 the centre line,
/// negative up); the other half is the same turned half round.
/// </summary>
public static class CourtArt
{
    static readonly Rgba Gold = Rgba.Hex(0xE2B64C), GoldDark = Rgba.Hex(0x9C7425), Skin = Rgba.Hex(0xF4D2AE), SkinShade = Rgba.Hex(0xD9A97F);
    static readonly Rgba Ink = Rgba.Hex(0x1A1A1F), White = Rgba.Hex(0xFBFAF6), Red = Rgba.Hex(0xC8102E), Navy = Rgba.Hex(0x22407F);

    sealed class Half
    {
        public Raster R = null!;
        public float Cx, Cy, S, HalfWidth;

        /// <summary>Fills a shape given in design units on both halves, kept above the centre line and inside the frame.</summary>
        public void Part(Func<float, float, float> sdf, Func<float, float, Rgba> paint, float x0, float y0, float x1, float y1)
        {
            foreach (var flip in new[] { 1f, -1f })
            {
                float Sd(float px, float py)
                {
                    float dx = (px - Cx) / S * flip, dy = (py - Cy) / S * flip;
                    var d = MathF.Max(sdf(dx, dy), MathF.Max(dy, MathF.Abs(dx) - HalfWidth));
                    return d * S;
                }
                Rgba Paint(float px, float py) => paint((px - Cx) / S * flip, (py - Cy) / S * flip);
                float ax = Cx + x0 * S * flip, bx = Cx + x1 * S * flip, ay = Cy + y0 * S * flip, by = Cy + y1 * S * flip;
                R.Fill(Sd, Paint, MathF.Min(ax, bx), MathF.Min(ay, by), MathF.Max(ax, bx), MathF.Max(ay, by));
            }
        }

        public void Part(Func<float, float, float> sdf, Rgba colour, float x0, float y0, float x1, float y1) =>
            Part(sdf, (_, _) => colour, x0, y0, x1, y1);
    }

    static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        // a close approximation: exact on the axes, good enough for soft edges
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1) * MathF.Min(rx, ry);
    }

    static float Segment(float x, float y, float ax, float ay, float bx, float by, float w)
    {
        float ex = bx - ax, ey = by - ay, wx = x - ax, wy = y - ay;
        var t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0, 1);
        float dx = wx - ex * t, dy = wy - ey * t;
        return MathF.Sqrt(dx * dx + dy * dy) - w / 2;
    }

    static Func<float, float, float> Poly(params (float, float)[] pts) => (x, y) => Sdf.Polygon(x, y, pts);

    /// <summary>
    /// Draws the figure of rank 11, 12 or 13 centred on (cx, cy), s pixels per design unit, cut off where the
    /// frame's inside ends (its half-width in pixels), as the robes of a painted court card run into the frame.
    /// </summary>
    public static void Figure(Raster r, int rank, char suit, float cx, float cy, float s, float frameHalfWidth)
    {
        var h = new Half { R = r, Cx = cx, Cy = cy, S = s, HalfWidth = frameHalfWidth / s };
        var red = Suits.IsRed(suit);
        // the robe takes the suit's colour, the trim the other one, as the painted decks alternate them
        var robe = red ? Red : Navy;
        var accent = red ? Navy : Red;

        Rgba Shaded(Rgba c, float dx, float dy) => c.Scale(1.08f - 0.22f * Math.Clamp((dx + 70) / 140f, 0, 1));

        // the item held at the side, behind the shoulders
        switch (rank)
        {
            case 13: // a sword, point up
                h.Part((x, y) => Segment(x, y, -52, -112, -52, -30, 5), White.Mix(Rgba.Hex(0x9AA3AE), 0.3f), -58, -116, -46, -26);
                h.Part((x, y) => Segment(x, y, -64, -40, -40, -40, 5), Gold, -68, -44, -36, -36);
                break;
            case 12: // a flower on its stem
                h.Part((x, y) => Segment(x, y, 50, -92, 44, -20, 3), Rgba.Hex(0x2F7A3B), 40, -96, 54, -16);
                foreach (var (fx, fy) in new[] { (50f, -104f), (43f, -97f), (57f, -97f), (46f, -89f), (54f, -89f) })
                    h.Part((x, y) => Sdf.Circle(x, y, fx, fy, 6), red ? Red : Gold, fx - 7, fy - 7, fx + 7, fy + 7);
                h.Part((x, y) => Sdf.Circle(x, y, 50, -97, 4), Gold.Scale(1.1f), 45, -102, 55, -92);
                break;
            default: // a halberd
                h.Part((x, y) => Segment(x, y, 52, -114, 52, -20, 4), Rgba.Hex(0x8A5A2B), 48, -118, 56, -16);
                h.Part(Poly((52, -116), (66, -100), (52, -92)), Rgba.Hex(0xB8C0CA), 50, -118, 68, -90);
                break;
        }

        // shoulders and robe, with a trimmed front
        var shoulders = new[] { (-62f, 0f), (-48f, -44f), (-20f, -52f), (28f, -52f), (52f, -44f), (66f, 0f) };
        h.Part((x, y) => Sdf.Polygon(x, y, shoulders), (x, y) => Shaded(robe, x, y), -64, -54, 68, 0);
        h.Part(Poly((-10, 0), (-6, -50), (14, -50), (18, 0)), (x, y) => Shaded(Gold, x, y), -12, -52, 20, 0);
        h.Part(Poly((-4, 0), (-2, -48), (10, -48), (12, 0)), accent, -6, -50, 14, 0);
        foreach (var by in new[] { -40f, -28f, -16f, -5f }) h.Part((x, y) => Sdf.Circle(x, y, 4, by, 2.6f), Gold.Scale(1.15f), 0, by - 4, 8, by + 4);
        // shoulder trim
        h.Part((x, y) => MathF.Abs(Sdf.Polygon(x, y, shoulders)) - 1.6f, GoldDark, -64, -54, 68, 0);

        // hair behind the head
        if (rank == 12) h.Part((x, y) => Sdf.RoundRect(x, y, 4, -68, 27, 26, 18), Rgba.Hex(0x8C5A22), -26, -96, 34, -40);
        if (rank == 11) h.Part((x, y) => Ellipse(x, y, 4, -80, 22, 18), Rgba.Hex(0x5A3A1C), -20, -100, 28, -60);
        if (rank == 13) h.Part((x, y) => Ellipse(x, y, 4, -74, 24, 22), Rgba.Hex(0xDAD4C8), -22, -98, 30, -50);

        // collar: a white ruff
        h.Part((x, y) => Ellipse(x, y, 4, -52, 26, 7), White, -24, -60, 32, -44);
        h.Part((x, y) => MathF.Abs(Ellipse(x, y, 4, -52, 26, 7)) - 0.8f, Rgba.Hex(0xB9B4A8), -24, -60, 32, -44);

        // the face
        h.Part((x, y) => Ellipse(x, y, 4, -76, 16, 20), (x, y) => Skin.Mix(SkinShade, Math.Clamp((x + 12) / 32f, 0, 1) * 0.6f), -14, -98, 22, -54);
        h.Part((x, y) => Sdf.Circle(x, y, -2, -80, 2.2f), Ink, -5, -83, 1, -77);
        h.Part((x, y) => Sdf.Circle(x, y, 10, -80, 2.2f), Ink, 7, -83, 13, -77);
        h.Part((x, y) => Segment(x, y, 4, -78, 6, -70, 1.6f), SkinShade.Scale(0.85f), 2, -80, 8, -68);
        h.Part((x, y) => Segment(x, y, 0, -65, 8, -65, 2f), rank == 12 ? Red : SkinShade.Scale(0.7f), -2, -67, 10, -63);
        if (rank == 13)
        {
            // beard and moustache
            h.Part((x, y) => MathF.Max(Ellipse(x, y, 4, -62, 17, 12), -(y + 66)), Rgba.Hex(0xDAD4C8), -14, -68, 22, -48);
            h.Part((x, y) => Segment(x, y, -4, -67, 12, -67, 3.2f), Rgba.Hex(0xC9C2B4), -6, -70, 14, -64);
        }
        if (rank == 11) h.Part((x, y) => Segment(x, y, -1, -67, 9, -67, 2.4f), Rgba.Hex(0x5A3A1C), -3, -69, 11, -65);
        if (rank == 12)
        {
            // curls framing the face
            h.Part((x, y) => Ellipse(x, y, -14, -72, 6, 14), Rgba.Hex(0x8C5A22), -21, -88, -7, -56);
            h.Part((x, y) => Ellipse(x, y, 22, -72, 6, 14), Rgba.Hex(0x8C5A22), 15, -88, 29, -56);
        }

        // headwear
        switch (rank)
        {
            case 13:
                h.Part(Poly((-16, -94), (-18, -116), (-8, -102), (4, -118), (16, -102), (26, -116), (24, -94)), Gold, -20, -118, 28, -92);
                h.Part((x, y) => Sdf.RoundRect(x, y, 4, -94, 21, 4, 2), GoldDark, -18, -99, 26, -89);
                foreach (var jx in new[] { -8f, 4f, 16f }) h.Part((x, y) => Sdf.Circle(x, y, jx, -94, 2.4f), accent, jx - 3, -97, jx + 3, -91);
                break;
            case 12:
                h.Part((x, y) => Sdf.RoundRect(x, y, 4, -96, 17, 3.5f, 2), Gold, -14, -100, 22, -92);
                foreach (var (tx, ty) in new[] { (-8f, -102f), (4f, -106f), (16f, -102f) })
                    h.Part((x, y) => Sdf.Circle(x, y, tx, ty, 4), Gold, tx - 5, ty - 5, tx + 5, ty + 5);
                h.Part((x, y) => Sdf.Circle(x, y, 4, -106, 2), accent, 1, -109, 7, -103);
                break;
            default:
                // a cap with a feather
                h.Part((x, y) => MathF.Max(Ellipse(x, y, 4, -92, 22, 12), y + 90), accent, -20, -106, 28, -88);
                h.Part((x, y) => Sdf.RoundRect(x, y, 4, -90, 22, 3, 2), Gold, -20, -94, 28, -86);
                h.Part((x, y) => Segment(x, y, 18, -98, 36, -116, 5), White, 14, -118, 40, -94);
                break;
        }
        // the small pip beside the head, as the painted decks place it
        var pip = Suits.Shape(suit, 0, 0, 22);
        h.Part((x, y) => pip(x + 44, y + 100), red ? Red : Ink, -58, -114, -30, -86);
    }
}
