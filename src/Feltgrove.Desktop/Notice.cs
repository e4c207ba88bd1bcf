using System.Numerics;
using Feltgrove.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Feltgrove.Desktop;

/// <summary>
/// A small window that says why the game did not start, for a player who started it from a desktop icon and sees
/// no error output (a second start while the game is open). Any key, a click or the window's close button closes
/// it; it waits for input without drawing meanwhile.
/// </summary>
public static class Notice
{
    const int Width = 520, Margin = 28, TitleSize = 24, TextSize = 16, LineHeight = 22;
    static readonly Color Felt = new(16, 58, 40, 255), Gold = new(236, 196, 96, 255), Text = new(232, 236, 232, 255), Hint = new(160, 184, 168, 255);

    public static void Show(string title, string message, ILog log)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            log.Write($"no window for the notice: {problem}");
            return;
        }
        var fonts = new Fonts(log);
        // as tall as the message needs, measured before the window opens (raylib's own font, used where no
        // TrueType font is found, has its measures only once a window is open: the message's own lines then)
        var lines = fonts.HasTrueType ? Wrap(message, fonts.Get(TextSize), TextSize, Width - 2 * Margin) : message.Split('\n').ToList();
        var height = Margin + 44 + lines.Count * LineHeight + 24 + TextSize + Margin;
        SoftwareRenderer.LimitThreads();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, height, "Feltgrove");
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            fonts.Dispose();
            return;
        }
        try
        {
            Raylib.SetTargetFPS(30);
            Raylib.EnableEventWaiting();
            Font heading = fonts.ForDrawing(TitleSize, true), body = fonts.ForDrawing(TextSize);
            // a click as quick as a synthetic one falls between two polls
            MouseButtonEvents.Hook();
            while (!Raylib.WindowShouldClose())
            {
                if (Raylib.GetKeyPressed() != 0 || Clicked()) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Felt);
                Raylib.DrawRectangleLinesEx(new Rectangle(6, 6, Width - 12, height - 12), 2, Gold);
                Raylib.DrawTextEx(heading, title, new Vector2(Margin, Margin), TitleSize, 0, Gold);
                for (var i = 0; i < lines.Count; i++)
                    Raylib.DrawTextEx(body, lines[i], new Vector2(Margin, Margin + 44 + i * LineHeight), TextSize, 0, Text);
                Raylib.DrawTextEx(body, "Press any key or click to close", new Vector2(Margin, height - Margin - TextSize), TextSize, 0, Hint);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    static bool Clicked()
    {
        if (!MouseButtonEvents.Hooked) return Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = false;
        while (MouseButtonEvents.TryTake(out var e)) released |= !e.Down;
        return released;
    }

    /// <summary>The message in lines that fit the width, broken as labels are.</summary>
    public static List<string> Wrap(string message, Font font, int size, int width) =>
        Renderer.Break(message, font, size, width).Lines.Select(line => string.Concat(line.Select(char.ConvertFromUtf32))).ToList();
}
