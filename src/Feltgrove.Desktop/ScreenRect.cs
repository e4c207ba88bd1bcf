/*
 * Clips one pixel rectangle against another, with right and bottom edges exclusive.
 */
namespace Feltgrove.Desktop;

/// <summary>A rectangle of the desktop in pixels.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public ScreenRect Intersect(ScreenRect o)
    {
        int x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        // Rectangles that miss each other get size 0, not negative: spans 0 to 10 and 20 to 30
        // give 10 - 20, held at 0.
        return new ScreenRect(x, y, Math.Max(0, Math.Min(Right, o.Right) - x), Math.Max(0, Math.Min(Bottom, o.Bottom) - y));
    }
}
