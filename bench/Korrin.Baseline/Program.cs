using System;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Korrin.Baseline;

/// <summary>
/// The bare Raylib-cs window the game's drawing cost is compared with: 540 x 960, 100 turning triangles and
/// one text at 60 frames a second, nothing else. Prints the frames per second and the CPU the
/// process used, as a percentage of one core, over the frames after a warm-up.
/// </summary>
public static class Program
{
    private const string Usage = "usage: Korrin.Baseline [--frames N] [--msaa]";

    // Frames drawn before the count starts, so start-up is not measured.
    private const int WarmFrames = 120;

    public static int Main(string[] args)
    {
        int frames = 600;
        bool msaa = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 0:
                    i++;
                    break;
                case "--msaa":
                    msaa = true;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        ConfigFlags flags = ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(540, 960, "Korrin baseline");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 2;
        }

        Raylib.SetTargetFPS(60);
        var background = new Color(20, 26, 38, 255);
        var shape = new Color(46, 196, 182, 255);
        using var self = Process.GetCurrentProcess();
        TimeSpan cpuBefore = TimeSpan.Zero;
        long started = 0;
        int drawn = -WarmFrames;
        while (drawn < frames && !Raylib.WindowShouldClose())
        {
            if (drawn == 0)
            {
                self.Refresh();
                cpuBefore = self.TotalProcessorTime;
                started = Stopwatch.GetTimestamp();
            }

            float t = drawn / 60f;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            for (int k = 0; k < 100; k++)
            {
                // A grid of 10 x 10 triangles of 40 pixels, each turning at its own pace.
                var centre = new Vector2(45f + (k % 10 * 50f), 200f + (k / 10 * 60f));
                float a = t * (1f + (k % 7 * 0.3f));
                Vector2 p0 = centre + (20f * new Vector2(MathF.Cos(a), MathF.Sin(a)));
                Vector2 p1 = centre + (20f * new Vector2(MathF.Cos(a + 2.094f), MathF.Sin(a + 2.094f)));
                Vector2 p2 = centre + (20f * new Vector2(MathF.Cos(a + 4.189f), MathF.Sin(a + 4.189f)));
                Raylib.DrawTriangle(p0, p2, p1, shape);
            }

            Raylib.DrawText("Korrin baseline", 40, 60, 40, Color.RayWhite);
            Raylib.EndDrawing();
            drawn++;
        }

        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        self.Refresh();
        double cpu = (self.TotalProcessorTime - cpuBefore).TotalSeconds;
        Raylib.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames={drawn} seconds={seconds:F2} fps={drawn / seconds:F1} cpu={100.0 * cpu / seconds:F1}"));
        return 0;
    }
}
