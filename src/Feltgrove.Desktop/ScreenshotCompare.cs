using Raylib_cs;

namespace Feltgrove.Desktop;

/// <summary>Two screenshots side by side, pixel by pixel, for a script that checks one way of drawing against another.</summary>
public static unsafe class ScreenshotCompare
{
    /// <summary>Null when every colour of every pixel is within the tolerance, otherwise where and by how much they differ most.</summary>
    public static string? Differences(string a, string b, int tolerance)
    {
        foreach (var f in new[] { a, b }) if (!File.Exists(f)) return $"no screenshot {f}";
        var first = Raylib.LoadImage(a);
        var second = Raylib.LoadImage(b);
        try
        {
            if (first.Width != second.Width || first.Height != second.Height)
                return $"{a} is {first.Width} x {first.Height}, {b} is {second.Width} x {second.Height}";
            Raylib.ImageFormat(ref first, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref second, PixelFormat.UncompressedR8G8B8A8);
            var pa = (byte*)first.Data;
            var pb = (byte*)second.Data;
            int worst = 0, at = 0, over = 0, n = first.Width * first.Height * 4;
            for (var i = 0; i < n; i++)
            {
                var d = Math.Abs(pa[i] - pb[i]);
                if (d > tolerance) over++;
                if (d > worst) { worst = d; at = i / 4; }
            }
            return over == 0 ? null
                : $"{over} colour values differ by more than {tolerance}, the most by {worst} at ({at % first.Width}, {at / first.Width})";
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }
}
