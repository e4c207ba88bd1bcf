/*
 * Paints playing cards in two stages: shapes go onto a Raster as distance functions, then the
 * raster becomes a raylib Image that takes the text. Face and Back both start from Blank and add
 * their layers from back to front, so the order of the calls decides what covers what. Face uses
 * Pip for suit marks, Layout for the number cards and CourtArt for the jack, queen and king, and
 * finishes with DrawIndex. The image is returned loaded, and the caller has to unload it.
 */
using Raylib_cs;

namespace Feltgrove.Desktop.Art;

/// <summary>Card faces and the back: white, rounded, indexes in two corners, pips as on a real deck.</summary>
public static class CardArt
{
    public const int W = 228, H = 320;
    const float Radius = 20, Margin = 3;
    static readonly Rgba Red = Rgba.Hex(0xC8102E), Black = Rgba.Hex(0x1A1A1F);

    /// <summary>"14h", "1s", "12d": a poker rank 2..14 or the Blackjack ace "1", and a suit letter.</summary>
    public static bool TryParse(string text, out int rank, out char suit)
    {
        // An empty text gets a blank suit, which fails the test below before the slice that would
        // throw on it. The out values count only when the result is true: "15h" returns false but
        // leaves rank at 15.
        suit = text.Length > 0 ? text[^1] : ' ';
        rank = 0;
        return "dcsh".Contains(suit) && int.TryParse(text[..^1], out rank) && rank is >= 1 and <= 14;
    }

    static string Index(int rank) => rank switch { 1 or 14 => "A", 11 => "J", 12 => "Q", 13 => "K", _ => rank.ToString() };

    static Raster Blank()
    {
        var r = new Raster(W, H);
        // The margin leaves 3 pixels around the card for the shadow, giving half sizes of 111 by
        // 157.
        float hw = W / 2f - Margin, hh = H / 2f - Margin;
        r.Shadow((x, y) => Sdf.RoundRect(x, y, W / 2f, H / 2f + 1.5f, hw, hh, Radius), 3f, 0.35f, 0, 0, W, H);
        r.Fill((x, y) => Sdf.RoundRect(x, y, W / 2f, H / 2f, hw, hh, Radius), Rgba.Hex(0xB9B9BE), 0, 0, W, H);
        // Insetting by 1.5 leaves a thin grey rim from the fill before it; the corner radius
        // shrinks by the same amount so the rim stays even round the corners.
        r.Fill((x, y) => Sdf.RoundRect(x, y, W / 2f, H / 2f, hw - 1.5f, hh - 1.5f, Radius - 1.5f),
            (x, y) => Rgba.Hex(0xFFFFFF).Mix(Rgba.Hex(0xF1EEE6), y / H), 0, 0, W, H);
        return r;
    }

    static void Pip(Raster r, char suit, float cx, float cy, float size, bool upsideDown)
    {
        var color = Suits.IsRed(suit) ? Red : Black;
        var shape = Suits.Shape(suit, cx, cy, size);
        // Mirrors the shape about its own centre line: with cy 160, the pixel at y 150 samples the
        // shape at 170. The fill box is symmetric about cy, so it serves both ways up.
        Func<float, float, float> sdf = upsideDown ? (x, y) => shape(x, 2 * cy - y) : shape;
        r.Fill(sdf, color, cx - size, cy - size, cx + size, cy + size);
    }

    /// <summary>Pip centres for 2..10 in a unit box (x -1..1, y -1..1).</summary>
    static (float X, float Y)[] Layout(int n) => n switch
    {
        2 => new[] { (0f, -1f), (0f, 1f) },
        3 => new[] { (0f, -1f), (0f, 0f), (0f, 1f) },
        4 => new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) },
        5 => new[] { (-1f, -1f), (1f, -1f), (0f, 0f), (-1f, 1f), (1f, 1f) },
        6 => new[] { (-1f, -1f), (1f, -1f), (-1f, 0f), (1f, 0f), (-1f, 1f), (1f, 1f) },
        7 => new[] { (-1f, -1f), (1f, -1f), (0f, -0.5f), (-1f, 0f), (1f, 0f), (-1f, 1f), (1f, 1f) },
        8 => new[] { (-1f, -1f), (1f, -1f), (0f, -0.5f), (-1f, 0f), (1f, 0f), (0f, 0.5f), (-1f, 1f), (1f, 1f) },
        9 => new[] { (-1f, -1f), (1f, -1f), (-1f, -0.333f), (1f, -0.333f), (0f, 0f), (-1f, 0.333f), (1f, 0.333f), (-1f, 1f), (1f, 1f) },
        _ => new[] { (-1f, -1f), (1f, -1f), (0f, -0.667f), (-1f, -0.333f), (1f, -0.333f), (-1f, 0.333f), (1f, 0.333f), (0f, 0.667f), (-1f, 1f), (1f, 1f) },
    };

    // the index column: the rank and a pip under it, large enough to read on a card a tenth of the window wide
    const float IndexX = 28, IndexPipY = 88, IndexPipSize = 30;

    public static Image Face(Pictures pics, int rank, char suit)
    {
        var r = Blank();
        // the small pips under the two indexes
        Pip(r, suit, IndexX, IndexPipY, IndexPipSize, false);
        Pip(r, suit, W - IndexX, H - IndexPipY, IndexPipSize, true);
        float cx = W / 2f, cy = H / 2f;
        // The ace must be caught before the number branch, since rank 1 is also at most 10 and
        // Layout would give it the ten's pips.
        if (rank is 1 or 14)
        {
            Pip(r, suit, cx, cy, 124, false);
        }
        else if (rank <= 10)
        {
            // Unit positions are scaled to 40 by 100 pixels, so (-1, -1) lands at (74, 60). Pips
            // below the middle are turned over; the 0.01 keeps the middle row upright.
            foreach (var (px, py) in Layout(rank))
                Pip(r, suit, cx + px * 40, cy + py * 100, 44, py > 0.01f);
        }
        else
        {
            // a framed, double-ended figure with a line across its middle
            const float fw = 124, fh = 244;
            var tint = Suits.IsRed(suit) ? Rgba.Hex(0xFCEFE6) : Rgba.Hex(0xEEF0F6);
            r.RoundRect(cx, cy, fw, fh, 8, Rgba.Hex(0xB08A3A));
            r.RoundRect(cx, cy, fw - 5, fh - 5, 6, (x, y) => tint.Mix(Rgba.Hex(0xFFFFFF), MathF.Abs(y - cy) / (fh / 2)));
            // The scale is (122 - 4) / 118 = 1, so a design unit is one pixel here and the figure
            // stops 4 pixels short of the frame's top and bottom. Changing fh rescales it.
            CourtArt.Figure(r, rank, suit, cx, cy, (fh / 2 - 4) / 118f, fw / 2 - 3);
            // Drawn after the figure so that it covers the seam where the two halves meet; the
            // larger of the two distances limits it to 1.8 by 118 pixels.
            r.Fill((x, y) => MathF.Max(MathF.Abs(y - cy) - 0.9f, MathF.Abs(x - cx) - fw / 2 + 3), Rgba.Hex(0xB08A3A), cx - fw / 2, cy - 3, cx + fw / 2, cy + 3);
        }
        var img = Pictures.ToImage(r);
        DrawIndex(pics, ref img, Index(rank), Suits.IsRed(suit) ? Red : Black);
        return img;
    }

    /// <summary>The rank at the top-left and, turned half round, at the bottom-right.</summary>
    static void DrawIndex(Pictures pics, ref Image img, string index, Rgba color)
    {
        const int w = 56, h = 60;
        var corner = Raylib.GenImageColor(w, h, Color.Blank);
        // Only "10" has two characters, and it gets the smaller size to fit the 56 pixel box.
        pics.Text(ref corner, index, w / 2f, h / 2f, index.Length > 1 ? 44 : 54, color, bold: true, spacing: -4);
        var top = new Rectangle(IndexX - w / 2f, 8, w, h);
        Raylib.ImageDraw(ref img, corner, new Rectangle(0, 0, w, h), top, Color.White);
        // Two flips make a half turn and change corner in place, so the upright copy has to be
        // drawn first. The turned copy goes to (172, 252), matching (0, 8) at the top-left.
        Raylib.ImageFlipVertical(ref corner);
        Raylib.ImageFlipHorizontal(ref corner);
        Raylib.ImageDraw(ref img, corner, new Rectangle(0, 0, w, h), new Rectangle(W - IndexX - w / 2f, H - 8 - h, w, h), Color.White);
        // The scratch image holds native memory that the garbage collector does not free.
        Raylib.UnloadImage(corner);
    }

    /// <summary>A red lattice inside a white border.</summary>
    public static Image Back(Pictures pics)
    {
        var r = Blank();
        float cx = W / 2f, cy = H / 2f;
        var red = Rgba.Hex(0xB3122A);
        var dark = Rgba.Hex(0x7E0A1C);
        r.Fill((x, y) => Sdf.RoundRect(x, y, cx, cy, W / 2f - 16, H / 2f - 16, 12), (x, y) =>
        {
            // a diagonal lattice with fine diamonds
            var u = (x + y) / 14f; var v = (x - y) / 14f;
            // Distance to the nearest lattice line, from 0 on it to 0.5 midway between two. Below,
            // the line colour is full up to 0.06 and gone at 0.12, so 0.09 gives half.
            var fu = MathF.Abs(u - MathF.Round(u)); var fv = MathF.Abs(v - MathF.Round(v));
            var line = MathF.Min(fu, fv);
            var k = Math.Clamp((0.12f - line) / 0.06f, 0, 1);
            return red.Mix(Rgba.Hex(0xF3D5D9), k * 0.85f).Mix(dark, Math.Clamp(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / 260f, 0, 0.35f));
        }, 0, 0, W, H);
        // Taking the absolute distance turns the filled shape into its outline, 3 pixels wide.
        r.Fill((x, y) => MathF.Abs(Sdf.RoundRect(x, y, cx, cy, W / 2f - 22, H / 2f - 22, 9)) - 1.5f, Rgba.Hex(0xFFFFFF, 0.85f), 0, 0, W, H);
        r.Circle(cx, cy, 30, Rgba.Hex(0xFFFFFF, 0.9f));
        // Leaves a 5 pixel white ring from the larger circle under it.
        r.Circle(cx, cy, 25, red);
        Pip(r, 's', cx, cy, 30, false);
        var img = Pictures.ToImage(r);
        return img;
    }
}
