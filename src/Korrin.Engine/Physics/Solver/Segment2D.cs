namespace Korrin.Engine.Physics.Solver;

/// <summary>
/// One edge of a chain with its direction, length and normal worked out once when the points are set,
/// because the step and the ray casts test every edge many times between two rebuilds.
/// </summary>
internal readonly struct Segment2D
{
    public readonly Vec2d A;
    public readonly Vec2d B;

    /// <summary>Unit vector from A to B; zero for a degenerate edge.</summary>
    public readonly Vec2d Direction;

    /// <summary>Unit normal to the left of A→B; zero for a degenerate edge.</summary>
    public readonly Vec2d Normal;
    public readonly double Length;

    public Segment2D(Vec2d a, Vec2d b)
    {
        A = a;
        B = b;
        Vec2d d = b - a;
        Length = d.Length;
        Direction = Length > 0.0 ? d * (1.0 / Length) : Vec2d.Zero;
        Normal = Direction.Perpendicular;
    }

    public bool IsDegenerate => Length == 0.0;

    /// <summary>The point of the edge nearest to <paramref name="p"/>.</summary>
    public Vec2d ClosestPoint(Vec2d p)
    {
        double u = Vec2d.Dot(p - A, Direction);
        if (u <= 0.0)
        {
            return A;
        }

        return u >= Length ? B : A + (Direction * u);
    }
}
