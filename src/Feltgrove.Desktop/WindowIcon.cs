using Feltgrove.Desktop.Art;
using Raylib_cs;

namespace Feltgrove.Desktop;

/// <summary>
/// The window's icon and the desktop menu's: the game's emblem, made from its design at each size a desktop asks for
/// (scaled down from the one picture, so that every size matches it).
/// </summary>
public static unsafe class WindowIcon
{
    /// <summary>The sizes made, as the icon theme's folders name them (SIZExSIZE).</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256 };
    /// <summary>The icon's name in the theme, as the desktop entry's Icon key gives it.</summary>
    public const string Name = "feltgrove";

    /// <summary>One picture per size, RGBA with straight alpha (as window icons and PNG files take them); the caller unloads them.</summary>
    public static Image[] Make()
    {
        var design = UiArt.ThreeCardEmblem();
        var images = new Image[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++)
        {
            var copy = Raylib.ImageCopy(design);
            Raylib.ImageResize(ref copy, Sizes[i], Sizes[i]);
            images[i] = copy;
        }
        Raylib.UnloadImage(design);
        return images;
    }

    /// <summary>Gives the window its icons (on the window's thread) and lets the pictures go.</summary>
    public static void Set(Image[] images)
    {
        fixed (Image* all = images) Raylib.SetWindowIcons(all, images.Length);
        foreach (var image in images) Raylib.UnloadImage(image);
    }

    /// <summary>Writes the icons into an icon theme's folder as DIR/SIZExSIZE/apps/feltgrove.png; null, or why they could not be.</summary>
    public static string? Write(string dir)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var images = Make();
        try
        {
            for (var i = 0; i < Sizes.Length; i++)
            {
                var folder = Path.Combine(dir, $"{Sizes[i]}x{Sizes[i]}", "apps");
                Directory.CreateDirectory(folder);
                var file = Path.Combine(folder, Name + ".png");
                if (!Raylib.ExportImage(images[i], file)) return $"could not write {file}";
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"could not write the icons into {dir}: {e.Message}";
        }
        finally
        {
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }
}
