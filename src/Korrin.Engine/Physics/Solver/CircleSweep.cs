namespace Korrin.Engine.Physics.Solver;

/// <summary>
/// Exact first-contact times for a moving circle against an edge and against a point (an edge's end or
/// a static circle's centre). Solving the contact equations directly, instead of stepping and testing
/// for overlap, is what keeps the ball from tunnelling or sinking into walls at any speed.
/// </summary>
internal static class CircleSweep
{
    /// <summary>
    /// Time at which a circle of radius <paramref name="radius"/> at <paramref name="center"/> moving with
    /// <paramref name="velocity"/> first touches the inner part of the edge from the side its centre is on,
    /// or +infinity. Contacts at the edge's ends are left to <see cref="TimeToPoint"/>, which also gives
    /// them their round normal. A circle already touching and moving closer gets time 0.
    /// </summary>
    public static double TimeToSegment(in Segment2D segment, Vec2d center, Vec2d velocity, double radius, out Vec2d normal)
    {
        normal = Vec2d.Zero;
        if (segment.IsDegenerate)
        {
            return double.PositiveInfinity;
        }

        double offset = Vec2d.Dot(center - segment.A, segment.Normal);
        Vec2d toward = offset >= 0.0 ? segment.Normal : -segment.Normal;
        double approach = -Vec2d.Dot(velocity, toward);
        if (approach <= 0.0)
        {
            return double.PositiveInfinity;
        }

        double gap = Math.Abs(offset) - radius;
        double t = gap <= 0.0 ? 0.0 : gap / approach;

        // The touch counts only where the centre is over the edge; beyond its ends the end point is met first.
        double along = Vec2d.Dot(center + (velocity * t) - segment.A, segment.Direction);
        if (along < 0.0 || along > segment.Length)
        {
            return double.PositiveInfinity;
        }

        normal = toward;
        return t;
    }

    /// <summary>
    /// Time at which the moving centre first comes within <paramref name="reach"/> of <paramref name="point"/>,
    /// or +infinity; the normal points from the point to the centre at that time.
    /// </summary>
    public static double TimeToPoint(Vec2d point, Vec2d center, Vec2d velocity, double reach, out Vec2d normal)
    {
        normal = Vec2d.Zero;
        Vec2d m = center - point;
        double halfB = Vec2d.Dot(m, velocity);
        if (halfB >= 0.0)
        {
            return double.PositiveInfinity;
        }

        double k = m.LengthSquared - (reach * reach);
        double t;
        if (k <= 0.0)
        {
            t = 0.0;
        }
        else
        {
            double disc = (halfB * halfB) - (velocity.LengthSquared * k);
            if (disc < 0.0)
            {
                return double.PositiveInfinity;
            }

            // Smaller root written without the cancellation of -b - sqrt(disc).
            t = k / (-halfB + Math.Sqrt(disc));
        }

        Vec2d offset = center + (velocity * t) - point;
        double length = offset.Length;
        normal = length > 0.0 ? offset * (1.0 / length) : -velocity * (1.0 / velocity.Length);
        return t;
    }

    /// <summary>Reflects <paramref name="velocity"/> about a unit normal and gives it back exactly <paramref name="speed"/>.</summary>
    public static Vec2d Reflect(Vec2d velocity, Vec2d normal, double speed)
    {
        Vec2d reflected = velocity - (normal * (2.0 * Vec2d.Dot(velocity, normal)));

        // Rescaling to the stored speed stops rounding from adding up over thousands of bounces.
        double length = reflected.Length;
        return length > 0.0 ? reflected * (speed / length) : reflected;
    }
}
