namespace Korrin.Engine.Physics.Solver;

/// <summary>
/// Pushes a body that starts a step inside a solid shape (a collider rebuilt over it by a cut or a zoom)
/// back to exactly touching, on the side its centre is on, and reflects the part of its velocity that
/// heads inward. Keeping the side is what stops a rebuilt wall from ever passing the ball through.
/// </summary>
internal static class OverlapPushOut
{
    /// <summary>How far a body may sit inside a solid shape before it is pushed out; covers rounding only.</summary>
    public const double Tolerance = 1e-9;

    public static bool FromSegment(PhysicsBody2D body, in Segment2D segment, double radius)
    {
        Vec2d position = body.ExactPosition;
        Vec2d closest = segment.ClosestPoint(position);
        Vec2d offset = position - closest;
        double limit = radius - Tolerance;
        double distanceSquared = offset.LengthSquared;
        if (limit <= 0.0 || distanceSquared >= limit * limit)
        {
            return false;
        }

        double along = Vec2d.Dot(position - segment.A, segment.Direction);
        Vec2d normal;
        if (!segment.IsDegenerate && along > 0.0 && along < segment.Length)
        {
            double side = Vec2d.Dot(position - segment.A, segment.Normal);
            normal = side > 0.0 ? segment.Normal
                : side < 0.0 ? -segment.Normal
                : SideFromVelocity(body.ExactVelocity, segment.Normal);
        }
        else
        {
            double distance = Math.Sqrt(distanceSquared);
            normal = distance > 0.0 ? offset * (1.0 / distance)
                : segment.IsDegenerate ? SideFromVelocity(body.ExactVelocity, new Vec2d(0.0, 1.0))
                : SideFromVelocity(body.ExactVelocity, segment.Normal);
        }

        Settle(body, closest + (normal * radius), normal);
        return true;
    }

    public static bool FromPoint(PhysicsBody2D body, Vec2d point, double reach)
    {
        Vec2d offset = body.ExactPosition - point;
        double limit = reach - Tolerance;
        double distanceSquared = offset.LengthSquared;
        if (limit <= 0.0 || distanceSquared >= limit * limit)
        {
            return false;
        }

        double distance = Math.Sqrt(distanceSquared);
        Vec2d normal = distance > 0.0 ? offset * (1.0 / distance) : SideFromVelocity(body.ExactVelocity, new Vec2d(0.0, 1.0));
        Settle(body, point + (normal * reach), normal);
        return true;
    }

    /// <summary>A centre exactly on the line has no side; it came from where its velocity points away from.</summary>
    private static Vec2d SideFromVelocity(Vec2d velocity, Vec2d normal) =>
        Vec2d.Dot(velocity, normal) > 0.0 ? -normal : normal;

    private static void Settle(PhysicsBody2D body, Vec2d position, Vec2d normal)
    {
        body.ExactPosition = position;
        Vec2d velocity = body.ExactVelocity;
        if (Vec2d.Dot(velocity, normal) < 0.0)
        {
            body.ExactVelocity = CircleSweep.Reflect(velocity, normal, body.Speed);
        }
    }
}
