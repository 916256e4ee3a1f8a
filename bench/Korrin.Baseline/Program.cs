using System;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Korrin.Baseline;

/// <summary>
/// The bare Raylib-cs window the game's window costs are measured against: 540 x 960 at 60 frames a
/// second, 100 turning triangles and a line of text, nothing else. <c>--msaa</c> asks for 4x MSAA as the
/// game once did, <c>--frames N</c> stops after N frames, <c>--width</c> and <c>--height</c> change the size.
/// </summary>
public static class Program
{
    private const int Triangles = 100;

    public static int Main(string[] args)
    {
        int width = 540, height = 960, frames = 0;
        bool msaa = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--msaa":
                    msaa = true;
                    break;
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--width" when i + 1 < args.Length:
                    width = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--height" when i + 1 < args.Length:
                    height = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    return Usage();
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint : ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "Korrin baseline");
        Raylib.SetTargetFPS(60);
        var background = new Color(22, 28, 48, 255);
        float size = width / 14f;
        int frame = 0;
        while (!Raylib.WindowShouldClose() && (frames == 0 || frame < frames))
        {
            float turn = frame * 0.02f;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            for (int t = 0; t < Triangles; t++)
            {
                // A 10 x 10 grid of triangles over the window, each turning at its own pace.
                var centre = new Vector2((t % 10 + 0.5f) * width / 10f, (t / 10 + 0.5f) * height / 10f);
                float a = turn * (1 + t % 3) + t;
                Vector2 Corner(float k) =>
                    centre + new Vector2(MathF.Cos(a + k * 2.0944f), MathF.Sin(a + k * 2.0944f)) * size;
                var colour = new Color((byte)(80 + t * 7 % 170), (byte)(120 + t * 13 % 130), (byte)(200 - t), (byte)255);
                Raylib.DrawTriangle(Corner(0), Corner(2), Corner(1), colour);
            }
            Raylib.DrawText("Korrin baseline: 100 triangles", 20, 20, 28, Color.RayWhite);
            Raylib.EndDrawing();
            frame++;
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static int Usage()
    {
        // No console here: a wrong argument is an exit code the harness reports.
        return 2;
    }
}
