namespace Korrin;

/// <summary>
/// What must hold for the field at every frame of play. Returns null when all holds, else a short text naming the
/// first failure. The texts are constants and nothing is allocated on success, so a soak can call it every frame.
/// </summary>
internal static class FieldInvariants
{
    /// <param name="ring">The field polygon.</param>
    /// <param name="triangles">The field mesh's triangle indices into <paramref name="ring"/>.</param>
    /// <param name="ballCentre">The ball's position.</param>
    /// <param name="ballRadius">The ball's radius in world units.</param>
    /// <param name="ballSpeed">The ball's current speed.</param>
    /// <param name="launchSpeed">The speed the ball was launched with; NaN (here or in the speed) while it is not moving.</param>
    /// <param name="colliderPoints">The outline collider's point list.</param>
    public static string? Check(
        IReadOnlyList<Vec2> ring,
        IReadOnlyList<int> triangles,
        Vec2 ballCentre,
        float ballRadius,
        float ballSpeed,
        float launchSpeed,
        IReadOnlyList<Vec2> colliderPoints) =>
        CheckShape(ring, triangles) ?? CheckBallAndOutline(ring, ballCentre, ballRadius, ballSpeed, launchSpeed, colliderPoints);

    /// <summary>The part of <see cref="Check"/> that depends on the ring and its triangles alone.</summary>
    public static string? CheckShape(IReadOnlyList<Vec2> ring, IReadOnlyList<int> triangles)
    {
        int n = ring.Count;
        if (!PolygonGeometry.IsSimple(ring))
        {
            return "field ring is not simple";
        }

        if (!PolygonGeometry.IsClockwise(ring))
        {
            return "field ring is not clockwise";
        }

        if (PolygonGeometry.HasRepeatedCorners(ring))
        {
            return "field ring has repeated corners";
        }

        string? sliver = FieldSlivers.Find(ring);
        if (sliver is not null)
        {
            return sliver;
        }

        if (triangles.Count % 3 != 0)
        {
            return "triangle indices are not a multiple of three";
        }

        double triangleArea = 0.0;
        for (int i = 0; i < triangles.Count; i += 3)
        {
            int a = triangles[i];
            int b = triangles[i + 1];
            int c = triangles[i + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            {
                return "triangle index out of range";
            }

            triangleArea += Math.Abs(PolygonGeometry.TriangleSignedArea(ring[a], ring[b], ring[c]));
        }

        double ringArea = Math.Abs(PolygonGeometry.SignedArea(ring));
        if (!(Math.Abs(triangleArea - ringArea) < 1e-4 * ringArea))
        {
            return "triangles do not cover the field";
        }

        return null;
    }

    /// <summary>The part of <see cref="Check"/> that follows the ball and the outline collider.</summary>
    public static string? CheckBallAndOutline(
        IReadOnlyList<Vec2> ring,
        Vec2 ballCentre,
        float ballRadius,
        float ballSpeed,
        float launchSpeed,
        IReadOnlyList<Vec2> colliderPoints)
    {
        int n = ring.Count;
        if (!PolygonGeometry.Contains(ring, ballCentre))
        {
            return "ball centre is outside the field";
        }

        if (PolygonGeometry.DistanceToBoundary(ring, ballCentre) < ballRadius - 1e-4)
        {
            return "ball overlaps the outline";
        }

        // NaN on either side means the ball is at rest (before launch, during a zoom, after death).
        if (!float.IsNaN(ballSpeed) && !float.IsNaN(launchSpeed)
            && !(Math.Abs((double)ballSpeed - launchSpeed) <= 1e-3 * Math.Abs((double)launchSpeed)))
        {
            return "ball speed differs from launch speed";
        }

        if (colliderPoints.Count != n + 1)
        {
            return "outline collider has the wrong point count";
        }

        for (int i = 0; i <= n; i++)
        {
            if (!CutComparisons.SamePoint(colliderPoints[i], ring[i % n]))
            {
                return "outline collider differs from the field ring";
            }
        }

        return null;
    }

    /// <summary>
    /// What must hold across a cut: it only takes field away. Every corner of the new ring lies in the old
    /// field (on its outline within <see cref="FieldSlivers.Tolerance"/>, since the cut's ends are ray hits in
    /// floats), and the new field is smaller. Null when both hold.
    /// </summary>
    public static string? CheckCut(IReadOnlyList<Vec2> before, IReadOnlyList<Vec2> after)
    {
        for (int i = 0; i < after.Count; i++)
        {
            if (!PolygonGeometry.Contains(before, after[i]) && PolygonGeometry.DistanceToBoundary(before, after[i]) > FieldSlivers.Tolerance)
            {
                return "cut puts a corner outside the old field";
            }
        }

        if (!(Math.Abs(PolygonGeometry.SignedArea(after)) < Math.Abs(PolygonGeometry.SignedArea(before))))
        {
            return "cut does not shrink the field";
        }

        return null;
    }
}
