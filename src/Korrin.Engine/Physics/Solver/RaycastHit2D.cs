namespace Korrin.Engine.Physics.Solver;

/// <summary>The nearest hit of a ray; its fields are meaningful only when the cast returned true.</summary>
internal struct RaycastHit2D
{
    public Vec2 Point;

    /// <summary>Unit normal facing back toward the ray; zero for a point query.</summary>
    public Vec2 Normal;
    public float Distance;
    public PhysicsShape2D Shape;
}
