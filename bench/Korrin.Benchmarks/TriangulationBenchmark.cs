using System;
using BenchmarkDotNet.Attributes;

namespace Korrin.Benchmarks;

/// <summary>Cost of one field mesh rebuild's triangulation, on clockwise non-convex star rings.</summary>
[MemoryDiagnoser]
public class TriangulationBenchmark
{
    private Vec2[] _ring = [];

    [Params(4, 16, 64, 256)]
    public int Corners { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _ring = new Vec2[Corners];
        for (int i = 0; i < Corners; i++)
        {
            float radius = StarRadius(i);
            float angle = -2f * MathF.PI * i / Corners;
            _ring[i] = new Vec2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
        }

        // Measure full triangulations only: a ring that trips the guard would finish early.
        if (!PolygonGeometry.IsSimple(_ring) || !PolygonGeometry.IsClockwise(_ring) || Triangulate().Length != 3 * (Corners - 2))
        {
            throw new InvalidOperationException($"The {Corners}-corner star is not a simple clockwise ring that triangulates fully.");
        }
    }

    // Alternate outer and inner radii so every other corner is reflex. With four corners the alternation
    // would only give a rhombus, so one corner is pulled past the centre instead, which makes a dart.
    private float StarRadius(int corner)
    {
        if (Corners == 4)
        {
            return corner == 1 ? -2f : 10f;
        }

        return corner % 2 == 0 ? 10f : 4f;
    }

    [Benchmark]
    public int[] Triangulate() => new Triangulator(_ring).Triangulate();
}
