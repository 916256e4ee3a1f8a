/*
 * Steps one autoplaying game instance frame by frame and gathers failures from two sides. The loop
 * polls the probe after each frame, while CheckZoom is called through the ZoomCompleted event as
 * zooms happen; both report through Fail. Broken invariants and bad zooms are counted and play
 * goes on, but a stall or an exception ends the loop. The counts, the error and the number of
 * ended games then decide the exit code.
 */
using System;
using System.Diagnostics;
using System.Globalization;

namespace Korrin.Benchmarks;

/// <summary>
/// Autoplay games back to back, from one seed, until the wanted number of games has ended, with the field's
/// invariants checked after every frame, every cut checked to take field away only, and the ball checked
/// inside the field after every zoom. Prints
/// what happened and exits non-zero on any failure: a broken invariant, a ball left outside by a zoom,
/// an exception, or a game that never ends.
/// </summary>
public static class SoakCommand
{
    private const int ShownFailures = 10;

    public static int Run(string[] args)
    {
        int games = Options.Int(args, "--games", 1000);
        int seed = Options.Int(args, "--seed", 1);
        int stallFrames = Options.Int(args, "--stall-frames", 200_000);

        RunStats? stats = null;
        int zoomsOutside = 0;
        int shown = 0;
        // Limits only the printing: callers keep their own counters, so failures after the tenth
        // still fail the run.
        void Fail(string line)
        {
            if (shown++ < ShownFailures)
            {
                Console.WriteLine("FAIL " + line);
            }
        }

        void CheckZoom(ZoomRecord zoom)
        {
            // The whole ball has to fit, so its centre must be inside the new field and a radius
            // away from the edge, less 1e-4 for rounding.
            if (!PolygonGeometry.Contains(zoom.After, zoom.BallAfter) || PolygonGeometry.DistanceToBoundary(zoom.After, zoom.BallAfter) < SceneLayout.BallRadius - 1e-4)
            {
                zoomsOutside++;
                Fail(string.Create(CultureInfo.InvariantCulture, $"game {GameManager.GameCount + 1}: zoom to level {zoom.Level} left the ball at {zoom.BallAfter.x},{zoom.BallAfter.y}"));
            }
        }

        HeadlessGame game = HeadlessGame.Autoplaying(seed, () =>
        {
            // Runs inside the Autoplaying call, so stats is set before the loop reads it.
            stats = new RunStats();
            BoundaryControl.ZoomCompleted += CheckZoom;
        });

        using var probe = new InvariantProbe();
        long frames = 0;
        long lastGameEndFrame = 0;
        long longestGame = 0;
        int ended = 0;
        string? error = null;
        long allocStart = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        try
        {
            while (GameManager.GameCount < games)
            {
                game.Frame();
                frames++;
                string? failure = probe.Check();
                if (failure is not null)
                {
                    stats!.InvariantFailures++;
                    Fail("game " + (GameManager.GameCount + 1) + ", frame " + frames + ": " + failure);
                }

                // GameCount rises when a game ends. If games end at frames 900 and 1500, the
                // second lasted 600 and longestGame stays 900.
                if (GameManager.GameCount != ended)
                {
                    ended = GameManager.GameCount;
                    longestGame = Math.Max(longestGame, frames - lastGameEndFrame);
                    lastGameEndFrame = frames;
                    if (ended % 100 == 0)
                    {
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ended} games, {frames} frames, {wall.Elapsed.TotalSeconds:F1} s"));
                    }
                }
                else if (frames - lastGameEndFrame > stallFrames)
                {
                    // With the default limit, the 200,001st frame since the last game ended stops
                    // the run.
                    error = "game " + (ended + 1) + " did not end within " + stallFrames + " frames";
                    break;
                }
            }
        }
        catch (Exception e)
        {
            // Kept as text so that the summary below is still printed after a crash.
            error = "game " + (GameManager.GameCount + 1) + ", frame " + frames + ": " + e;
        }

        wall.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        RunStats s = stats!;
        s.Dispose();
        if (error is not null)
        {
            // Written directly, not through Fail, so it shows even when the limit on printed
            // failures is used up.
            Console.WriteLine("FAIL " + error);
        }

        bool ok = error is null && s.InvariantFailures == 0 && zoomsOutside == 0 && GameManager.GameCount >= games;
        // The Math.Max calls keep the divisions valid when no frame ran, as with --games 0.
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"seed={seed} games={GameManager.GameCount} shots={s.Shots} cuts={s.Cuts} geometric_cuts={s.GeometricCuts} zooms={s.Zooms} deaths={s.Deaths} invariant_failures={s.InvariantFailures} zooms_ball_outside={zoomsOutside} frames={frames} longest_game_frames={longestGame} fps={frames / Math.Max(wall.Elapsed.TotalSeconds, 1e-9):F0} alloc_per_frame={allocated / (double)Math.Max(frames, 1):F0} result={(ok ? "ok" : "FAILED")}"));
        return ok ? 0 : 1;
    }
}
