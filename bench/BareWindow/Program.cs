using System.Numerics;
using Feltgrove.Desktop;
using Raylib_cs;

// A bare raylib window for the benchmark to measure beside the program: 540 x 960, twenty rounded
// rectangles moving at 60 frames a second, then nothing drawn while it waits for events.
var bench = new Bench();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// drawn with the program's settings for the software renderer
SoftwareRenderer.LimitThreads();
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "bare raylib window");
bench.WindowShown();
using var waker = new Waker();
Raylib.SetTargetFPS(60);
var clock = System.Diagnostics.Stopwatch.StartNew();
while (!Raylib.WindowShouldClose() && bench.Current != Bench.Phase.Done)
{
    bench.Tick();
    if (bench.Current is Bench.Phase.Starting or Bench.Phase.Animating)
    {
        var t = (float)clock.Elapsed.TotalSeconds;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(20, 60, 40, 255));
        for (var i = 0; i < 20; i++)
        {
            var x = 270 + 200 * MathF.Sin(t * 1.3f + i * 0.7f);
            var y = 60 + i * 44 + 10 * MathF.Cos(t * 2 + i);
            Raylib.DrawRectangleRounded(new Rectangle(x - 60, y, 120, 36), 0.4f, 8, new Color((byte)(120 + i * 6), (byte)200, (byte)(255 - i * 8), (byte)255));
        }
        Raylib.EndDrawing();
        bench.Frame();
    }
    else waker.Wait(bench.PhaseLeft);
}
Console.WriteLine(bench.Report());
Raylib.CloseWindow();
