namespace Korrin.Engine.Physics.Solver;

/// <summary>Ray tests against one edge and one circle, in double precision, for a unit direction.</summary>
internal static class RayCast2D
{
    // Lets a ray through a shared chain corner hit one of its two edges despite rounding of the edge parameter.
    private const double EdgeParameterSlack = 1e-9;

    public static bool Segment(in Segment2D segment, Vec2d origin, Vec2d direction, out double distance, out Vec2d normal)
    {
        distance = 0.0;
        normal = Vec2d.Zero;
        if (segment.IsDegenerate)
        {
            return false;
        }

        Vec2d edge = segment.B - segment.A;
        Vec2d toStart = segment.A - origin;
        double denominator = Vec2d.Cross(direction, edge);
        if (denominator == 0.0)
        {
            // Parallel: only a ray running along the edge's own line meets it, at the nearer end or at the origin.
            if (Vec2d.Cross(toStart, direction) != 0.0)
            {
                return false;
            }

            double ta = Vec2d.Dot(toStart, direction);
            double tb = Vec2d.Dot(segment.B - origin, direction);
            if (Math.Max(ta, tb) < 0.0)
            {
                return false;
            }

            distance = Math.Max(0.0, Math.Min(ta, tb));
            normal = -direction;
            return true;
        }

        double t = Vec2d.Cross(toStart, edge) / denominator;
        double u = Vec2d.Cross(toStart, direction) / denominator;
        if (t < 0.0 || u < -EdgeParameterSlack || u > 1.0 + EdgeParameterSlack)
        {
            return false;
        }

        distance = t;
        normal = Vec2d.Dot(segment.Normal, direction) <= 0.0 ? segment.Normal : -segment.Normal;
        return true;
    }

    /// <summary>A ray that starts inside or on the circle hits it at once, facing back along the ray.</summary>
    public static bool Circle(Vec2d center, double radius, Vec2d origin, Vec2d direction, out double distance, out Vec2d normal)
    {
        distance = 0.0;
        normal = Vec2d.Zero;
        Vec2d m = origin - center;
        double k = m.LengthSquared - (radius * radius);
        if (k <= 0.0)
        {
            normal = -direction;
            return true;
        }

        double halfB = Vec2d.Dot(m, direction);
        if (halfB >= 0.0)
        {
            return false;
        }

        double disc = (halfB * halfB) - k;
        if (disc < 0.0)
        {
            return false;
        }

        distance = k / (-halfB + Math.Sqrt(disc));
        Vec2d offset = origin + (direction * distance) - center;
        double length = offset.Length;
        normal = length > 0.0 ? offset * (1.0 / length) : -direction;
        return true;
    }
}
