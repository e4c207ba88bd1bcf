using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Feltgrove.Desktop;

/// <summary>
/// The label textures, packed side by side into a few shared textures (pages) instead of one texture each:
/// labels drawn one after another then come from one texture in one draw, and the labels a frame needs are
/// all drawn into their page at once, before the frame, instead of one texture at a time in its middle (the
/// software renderer finishes what it has of the frame at every switch of target). A page is made for the
/// labels of one making, as large as they need; pages left mostly empty by labels released are packed anew
/// (<see cref="Repack"/>), so that they hold no more than the labels' own textures would. Pages are sampled
/// texel for texel (point filtering), so a label drawn from one shows the pixels it was drawn with.
/// </summary>
public sealed unsafe class LabelPages : IDisposable
{
    /// <summary>A page's widest and tallest: a label larger than that has a page of its own.</summary>
    public const int MaxWidth = 512, MaxHeight = 1024;

    public sealed class Page
    {
        public RenderTexture2D Target;
        public int Width, Height;
        public int Live;
        public long LiveArea;
    }

    /// <summary>A label's rectangle on its page, in raylib's top-down coordinates of drawing into the page.</summary>
    public sealed class Cell
    {
        public Page Page = null!;
        public int X, Y, W, H;
    }

    readonly List<Page> pages = new();

    /// <summary>Texels held by all pages, and those the live labels use.</summary>
    public long Area { get; private set; }
    public long LiveArea { get; private set; }
    public int Count => pages.Count;

    /// <summary>
    /// Places rectangles of the sizes given on new pages, shelf by shelf with the tallest first (a page of its
    /// own for each when <paramref name="ownPages"/>, as large as the label and no larger). The pages are to be
    /// drawn into with <see cref="BeginFresh"/>.
    /// </summary>
    public Cell[] Place(IReadOnlyList<(int W, int H)> sizes, bool ownPages)
    {
        var cells = new Cell[sizes.Count];
        if (ownPages)
        {
            for (var i = 0; i < sizes.Count; i++)
            {
                var page = NewPage(sizes[i].W, sizes[i].H);
                cells[i] = Take(page, 0, 0, sizes[i].W, sizes[i].H);
            }
            return cells;
        }
        var spots = Arrange(sizes, out var extents);
        var made = new Page[extents.Count];
        for (var p = 0; p < made.Length; p++) made[p] = NewPage(extents[p].W, extents[p].H);
        for (var i = 0; i < sizes.Count; i++) cells[i] = Take(made[spots[i].Page], spots[i].X, spots[i].Y, sizes[i].W, sizes[i].H);
        return cells;
    }

    /// <summary>
    /// Where rectangles of the sizes given go on shared pages (which page, and the top-left corner on it), and each
    /// page's extent, in the order and at the page width that leave the least room unused.
    /// </summary>
    public static (int Page, int X, int Y)[] Arrange(IReadOnlyList<(int W, int H)> sizes, out List<(int W, int H)> extents)
    {
        var widest = 0;
        var total = 0;
        foreach (var (w, _) in sizes) { widest = Math.Max(widest, w); total += w; }
        // the tallest first, the widest first or the largest first, at widths in steps of 16 texels (a row's own
        // alignment): whichever leaves the least room unused
        int[] best = Array.Empty<int>();
        var bestWidth = widest;
        var bestArea = long.MaxValue;
        var limit = Math.Max(widest, Math.Min(MaxWidth, total));
        foreach (var by in new Func<int, long>[] { i => sizes[i].H, i => sizes[i].W, i => (long)sizes[i].W * sizes[i].H })
        {
            var order = new int[sizes.Count];
            for (var i = 0; i < order.Length; i++) order[i] = i;
            // ties in the order given
            Array.Sort(order, (a, b) => by(a) != by(b) ? by(b).CompareTo(by(a)) : a.CompareTo(b));
            for (var width = widest; ; width = Math.Min(width + 16, limit))
            {
                var area = Shelve(sizes, order, width, null);
                if (area < bestArea) { bestArea = area; bestWidth = width; best = order; }
                if (width >= limit) break;
            }
        }
        var spots = new (int Page, int X, int Y)[sizes.Count];
        extents = new List<(int W, int H)>();
        Shelve(sizes, best, bestWidth, (spots, extents));
        return spots;
    }

    /// <summary>
    /// Lays the sizes out, each as low as it can go on the skyline of those before it (and leftmost of the
    /// lowest), a new page where one would rise past a page's height; the texels of the pages this takes, and,
    /// when asked, where each goes and each page's extent.
    /// </summary>
    static long Shelve(IReadOnlyList<(int W, int H)> sizes, int[] order, int width,
        ((int Page, int X, int Y)[] Spots, List<(int W, int H)> Extents)? layout)
    {
        long area = 0;
        var skyline = new List<(int X, int Top)> { (0, 0) };
        int page = 0, used = 0, height = 0, onPage = 0;
        void Close()
        {
            area += (long)used * height;
            layout?.Extents.Add((used, height));
            page++;
            skyline.Clear();
            skyline.Add((0, 0));
            used = height = onPage = 0;
        }
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            var (x, y) = Lowest(skyline, Math.Max(width, w), w);
            if (onPage > 0 && y + h > MaxHeight) { Close(); (x, y) = (0, 0); }
            if (layout is { } l) l.Spots[i] = (page, x, y);
            Raise(skyline, x, w, y + h);
            onPage++;
            used = Math.Max(used, x + w);
            height = Math.Max(height, y + h);
        }
        if (onPage > 0) Close();
        return area;
    }

    /// <summary>The lowest place a width fits on the skyline (segments from their left edge, each to the next), leftmost among equals.</summary>
    static (int X, int Y) Lowest(List<(int X, int Top)> skyline, int width, int w)
    {
        (int X, int Y) best = (0, int.MaxValue);
        for (var s = 0; s < skyline.Count; s++)
        {
            var x = skyline[s].X;
            if (x + w > width) break;
            var top = 0;
            for (var t = s; t < skyline.Count && skyline[t].X < x + w; t++) top = Math.Max(top, skyline[t].Top);
            if (top < best.Y) best = (x, top);
        }
        return best;
    }

    /// <summary>Sets the skyline to a top over x .. x + w.</summary>
    static void Raise(List<(int X, int Top)> skyline, int x, int w, int top)
    {
        // the segment under the right edge carries on past it at its own top
        var after = 0;
        foreach (var seg in skyline) if (seg.X <= x + w) after = seg.Top;
        skyline.RemoveAll(seg => seg.X >= x && seg.X <= x + w);
        var at = 0;
        while (at < skyline.Count && skyline[at].X < x) at++;
        skyline.Insert(at, (x, top));
        skyline.Insert(at + 1, (x + w, after));
    }

    Page NewPage(int width, int height)
    {
        var page = new Page { Width = Math.Max(1, width), Height = Math.Max(1, height) };
        page.Target = ColourTarget(page.Width, page.Height);
        Raylib.SetTextureFilter(page.Target.Texture, TextureFilter.Point);
        pages.Add(page);
        Area += (long)page.Width * page.Height;
        return page;
    }

    Cell Take(Page page, int x, int y, int w, int h)
    {
        page.Live++;
        page.LiveArea += (long)w * h;
        LiveArea += (long)w * h;
        return new Cell { Page = page, X = x, Y = y, W = w, H = h };
    }

    /// <summary>Gives a cell back; a page with no cell left goes.</summary>
    public void Free(Cell cell)
    {
        var page = cell.Page;
        page.Live--;
        page.LiveArea -= (long)cell.W * cell.H;
        LiveArea -= (long)cell.W * cell.H;
        if (page.Live > 0) return;
        Raylib.UnloadRenderTexture(page.Target);
        pages.Remove(page);
        Area -= (long)page.Width * page.Height;
    }

    /// <summary>Whether the pages hold clearly more than their labels, or are many: worth packing anew.</summary>
    public bool Sparse => Area > LiveArea * 5 / 4 + 16 * 1024 || pages.Count > 8;

    /// <summary>
    /// Moves the cells given (every live one) onto new pages packed tight, copied texel for texel, and lets the old
    /// pages go; each cell is changed in place.
    /// </summary>
    public void Repack(IReadOnlyList<Cell> live)
    {
        if (live.Count == 0) return;
        var sizes = new (int W, int H)[live.Count];
        for (var i = 0; i < live.Count; i++) sizes[i] = (live[i].W, live[i].H);
        var moved = Place(sizes, ownPages: false);
        Page? target = null;
        // copied as they are, with no blending, page by page (each is cleared as it is begun)
        foreach (var i in ByPage(moved))
        {
            if (moved[i].Page != target)
            {
                if (target != null) EndCopy();
                target = moved[i].Page;
                BeginFresh(target);
                Rlgl.DisableColorBlend();
            }
            var from = live[i];
            Raylib.DrawTexturePro(from.Page.Target.Texture, Source(from), new Rectangle(moved[i].X, moved[i].Y, from.W, from.H), Vector2.Zero, 0, Color.White);
        }
        if (target != null) EndCopy();
        for (var i = 0; i < live.Count; i++)
        {
            var old = new Cell { Page = live[i].Page, X = live[i].X, Y = live[i].Y, W = live[i].W, H = live[i].H };
            live[i].Page = moved[i].Page; live[i].X = moved[i].X; live[i].Y = moved[i].Y;
            Free(old);
        }
    }

    /// <summary>The cells' indices with those on one page together, in the order given otherwise.</summary>
    public static int[] ByPage(Cell[] cells)
    {
        var first = new Dictionary<Page, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < cells.Length; i++) first.TryAdd(cells[i].Page, i);
        var order = new int[cells.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => first[cells[a].Page] != first[cells[b].Page] ? first[cells[a].Page].CompareTo(first[cells[b].Page]) : a.CompareTo(b));
        return order;
    }

    /// <summary>Starts drawing into a new page, cleared first: a new texture holds whatever its memory held.</summary>
    public static void BeginFresh(Page page)
    {
        Raylib.BeginTextureMode(page.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
    }

    static void EndCopy()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// The source rectangle that shows a cell upright: what is drawn into a texture lies upside down in it.
    /// </summary>
    public static Rectangle Source(Cell cell) => new(cell.X, cell.Page.Height - cell.Y - cell.H, cell.W, -cell.H);

    /// <summary>Draws a cell at a whole-pixel position, one texel to a pixel.</summary>
    public static void Draw(Cell cell, Vector2 topLeft, Color tint) =>
        Raylib.DrawTexturePro(cell.Page.Target.Texture, Source(cell), new Rectangle(topLeft.X, topLeft.Y, cell.W, cell.H), Vector2.Zero, 0, tint);

    /// <summary>
    /// A texture to draw into without the depth buffer raylib's own render textures carry (as large again as
    /// the texture under the software renderer): labels are drawn flat, with no depth test.
    /// </summary>
    static RenderTexture2D ColourTarget(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (framebuffer != 0 && texture != 0)
        {
            Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(framebuffer))
                return new RenderTexture2D
                {
                    Id = framebuffer,
                    Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                };
        }
        if (texture != 0) Rlgl.UnloadTexture(texture);
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        return Raylib.LoadRenderTexture(width, height);
    }

    public void Dispose()
    {
        foreach (var page in pages) Raylib.UnloadRenderTexture(page.Target);
        pages.Clear();
        Area = LiveArea = 0;
    }
}
