namespace Korrin.Engine.Physics.Solver;

/// <summary>
/// Double-precision vector used only inside the physics step, so that thousands of bounces neither
/// drift the speed nor let rounding push the ball through a wall. Public values stay <see cref="Vec2"/>.
/// </summary>
internal readonly struct Vec2d
{
    public readonly double X;
    public readonly double Y;

    public Vec2d(double x, double y)
    {
        X = x;
        Y = y;
    }

    public static Vec2d Zero => default;

    public double LengthSquared => (X * X) + (Y * Y);
    public double Length => Math.Sqrt(LengthSquared);
    public bool IsZero => X == 0.0 && Y == 0.0;

    /// <summary>The vector turned a quarter to the left.</summary>
    public Vec2d Perpendicular => new(-Y, X);

    public static Vec2d From(Vec2 v) => new(v.x, v.y);
    public Vec2 ToVec2() => new((float)X, (float)Y);

    public static double Dot(Vec2d a, Vec2d b) => (a.X * b.X) + (a.Y * b.Y);
    public static double Cross(Vec2d a, Vec2d b) => (a.X * b.Y) - (a.Y * b.X);

    public static Vec2d operator +(Vec2d a, Vec2d b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec2d operator -(Vec2d a, Vec2d b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec2d operator -(Vec2d a) => new(-a.X, -a.Y);
    public static Vec2d operator *(Vec2d a, double s) => new(a.X * s, a.Y * s);
    public static Vec2d operator *(double s, Vec2d a) => new(a.X * s, a.Y * s);

    public override string ToString() => FormattableString.Invariant($"({X}, {Y})");
}
