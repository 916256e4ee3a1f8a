using System;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Korrin.Baseline;

/// <summary>
/// The bare Raylib-cs window the game's drawing cost is compared with: 540 x 960, 100 turning triangles and
/// one text at 60 frames a second, nothing else. With <c>--play</c> it draws instead what a screen of the game
/// in play shows, the same shapes at the same sizes, with Raylib's own calls: the field, its outline, the
/// ball and its trail, a cutting line, the score texts, the coin pill and the round button. Prints the frames
/// per second and the CPU the process used, as a percentage of one core, over the frames after a warm-up.
/// </summary>
public static class Program
{
    private const string Usage = "usage: Korrin.Baseline [--frames N] [--msaa] [--play]";

    // Frames drawn before the count starts, so start-up is not measured.
    private const int WarmFrames = 120;

    public static int Main(string[] args)
    {
        int frames = 600;
        bool msaa = false;
        bool play = false;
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
                case "--play":
                    play = true;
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
            if (play)
            {
                PlayPicture.Draw(t);
                drawn++;
                continue;
            }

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

/// <summary>A screen of the game in play, as the game draws it at 540 x 960, in plain Raylib calls.</summary>
internal static class PlayPicture
{
    private static readonly Color Ground = new(20, 26, 38, 255);
    private static readonly Color Field = new(46, 196, 182, 255);
    private static readonly Color Ball = new(255, 209, 102, 255);
    private static readonly Color Cut = new(255, 90, 95, 255);
    private static readonly Color Pill = new(28, 38, 57, 255);
    private static readonly Color Coin = new(217, 168, 62, 255);
    private static readonly Color Button = new(34, 48, 74, 255);

    // The field as a level begins: 440 x 655 with its corners cut, the game's opening shape.
    private static readonly Vector2[] Ring =
    [
        new(105, 150), new(435, 150), new(490, 205), new(490, 750),
        new(435, 805), new(105, 805), new(50, 750), new(50, 205),
    ];

    public static void Draw(float t)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Ground);
        for (int i = 1; i + 1 < Ring.Length; i++)
        {
            Raylib.DrawTriangle(Ring[0], Ring[i + 1], Ring[i], Field);
        }

        for (int i = 0; i < Ring.Length; i++)
        {
            Raylib.DrawLineEx(Ring[i], Ring[(i + 1) % Ring.Length], 4f, Color.White);
        }

        // The ball bounces across the field with a short fading trail behind it.
        for (int k = 5; k >= 0; k--)
        {
            Vector2 at = BallAt(t - (k * 0.03f));
            float left = 1f - (k / 6f);
            Raylib.DrawCircleV(at, 14f * (k == 0 ? 1f : left * 0.7f), k == 0 ? Ball : new Color(Ball.R, Ball.G, Ball.B, (byte)(200 * left)));
        }

        // A cutting line growing from its drop point, and the marker's two ends.
        float grow = t * 120f % 300f;
        Raylib.DrawLineEx(new Vector2(306, 480 - grow), new Vector2(306, 480 + grow), 6f, Cut);
        Raylib.DrawCircleV(new Vector2(306, 480), 8f, Color.White);

        Raylib.DrawText("BEST", 65, 24, 20, Color.LightGray);
        Raylib.DrawText("0", 84, 50, 30, Color.White);
        Raylib.DrawText("0", 255, 20, 70, Color.White);
        Raylib.DrawRectangleRounded(new Rectangle(380, 20, 140, 52), 1f, 16, Pill);
        Raylib.DrawCircleV(new Vector2(406, 45), 18f, Coin);
        Raylib.DrawText("0", 434, 32, 28, Color.White);
        Raylib.DrawCircleV(new Vector2(270, 880), 41f, Button);
        Raylib.EndDrawing();
    }

    private static Vector2 BallAt(float t)
    {
        // Back and forth inside the field, as a constant-speed bounce does.
        static float Fold(float v, float size) => size - MathF.Abs((v % (2f * size)) - size);
        return new Vector2(70f + Fold(t * 230f, 400f), 170f + Fold(t * 170f, 615f));
    }
}
