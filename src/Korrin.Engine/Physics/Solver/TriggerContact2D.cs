namespace Korrin.Engine.Physics.Solver;

/// <summary>A body that began touching a sensor shape during a step.</summary>
internal readonly struct TriggerContact2D
{
    public TriggerContact2D(PhysicsBody2D body, PhysicsShape2D shape)
    {
        Body = body;
        Shape = shape;
    }

    public PhysicsBody2D Body { get; }
    public PhysicsShape2D Shape { get; }
}
