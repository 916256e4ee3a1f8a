using System;
using BenchmarkDotNet.Attributes;
using Korrin.Engine.Physics.Solver;

namespace Korrin.Benchmarks;

/// <summary>
/// One physics step as the game runs it: a ball in a 16-corner non-convex field with the two cutting lines
/// present as sensors. The ball keeps bouncing across invocations, so the figure averages over free flight,
/// bounces and line touches. Allocation must stay at 0 B.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int BoundaryLayer = 3;
    private const int LineLayer = 5;

    private readonly PhysicsWorld2D _world = new();
    private PhysicsBody2D _ball = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Alternating radii make every other corner reflex, so the ball meets both wedges and points.
        var outline = new Vec2[17];
        for (int i = 0; i < 16; i++)
        {
            double angle = -i * (2.0 * Math.PI / 16.0);
            double radius = i % 2 == 0 ? 5.0 : 3.2;
            outline[i] = new Vec2((float)(radius * Math.Cos(angle)), (float)(radius * Math.Sin(angle)));
        }

        outline[16] = outline[0];
        _world.CreateEdgeChain("field", BoundaryLayer, isSensor: false).SetPoints(outline);
        _world.CreateEdgeChain("lineOne", LineLayer, isSensor: true).SetPoints([new Vec2(-1f, 0.5f), new Vec2(-1f, 2.5f)]);
        _world.CreateEdgeChain("lineTwo", LineLayer, isSensor: true).SetPoints([new Vec2(-1f, 0.5f), new Vec2(1.5f, 0.5f)]);

        _ball = _world.CreateBody("ball", 0.2f, 0, (1 << BoundaryLayer) | (1 << LineLayer));
        _ball.Velocity = new Vec2(1.7f, 1.1f);
    }

    [Benchmark]
    public int Step()
    {
        _world.Step(0.02f);
        return _world.TriggerEnters.Count;
    }
}
