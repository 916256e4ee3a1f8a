namespace Korrin;

/// <summary>
/// Corners lying exactly on the cut's lines: the cut's ends move to the farthest such corner and those
/// corners are removed, so a cut along an old edge leaves no sliver behind.
/// </summary>
internal sealed partial class DrawLines
{
    public Vec2 GetNewPointOfVerticalStraight(SideType sideType)
    {
        Vec2 m = MarkerPosition;
        List<Vec2> corners = PolygonMesh.Instance!.verticesList;
        bool found = false;
        Vec2 best = nullVector2;
        for (int i = 0; i < corners.Count; i++)
        {
            Vec2 c = corners[i];
            bool side = sideType switch
            {
                SideType.Top => c.y > m.y,
                SideType.Bot => c.y < m.y,
                _ => false,
            };
            if (side && CutComparisons.NearlyEqual(m.x, c.x))
            {
                Farther(ref found, ref best, c, m);
            }
        }

        return best;
    }

    public Vec2 GetNewPointOfHozirontalStraight(SideType sideType)
    {
        Vec2 m = MarkerPosition;
        List<Vec2> corners = PolygonMesh.Instance!.verticesList;
        bool found = false;
        Vec2 best = nullVector2;
        for (int i = 0; i < corners.Count; i++)
        {
            Vec2 c = corners[i];
            bool side = sideType switch
            {
                SideType.Right => c.x > m.x,
                SideType.Left => c.x < m.x,
                _ => false,
            };
            if (side && CutComparisons.NearlyEqual(m.y, c.y))
            {
                Farther(ref found, ref best, c, m);
            }
        }

        return best;
    }

    public void DestroyStraightSamePoint(bool verticalOrHorizontal)
    {
        Vec2 m = MarkerPosition;
        List<Vec2> corners = PolygonMesh.Instance!.verticesList;
        for (int i = 0; i < corners.Count; i++)
        {
            bool aligned = verticalOrHorizontal ? CutComparisons.NearlyEqual(m.x, corners[i].x) : CutComparisons.NearlyEqual(m.y, corners[i].y);
            if (aligned)
            {
                corners[i] = nullVector2;
            }
        }
    }

    public void UpdatePointsCollision()
    {
        Vec2 r = GetNewPoint(HeadPosition(headLineOne));
        if (!CutComparisons.SamePoint(r, nullVector2))
        {
            pointCollisionOne = r;
        }

        r = GetNewPoint(HeadPosition(headLineTwo));
        if (!CutComparisons.SamePoint(r, nullVector2))
        {
            pointCollisionTwo = r;
        }

        DestroyTheSamePoint();
    }

    public Vec2 GetNewPoint(Vec2 point)
    {
        List<Vec2> corners = PolygonMesh.Instance!.verticesList;
        bool found = false;
        Vec2 best = nullVector2;
        for (int i = 0; i < corners.Count; i++)
        {
            Vec2 c = corners[i];
            if (CutComparisons.NearlyEqual(point.x, c.x) || CutComparisons.NearlyEqual(point.y, c.y))
            {
                Farther(ref found, ref best, c, point);
            }
        }

        return best;
    }

    public void DestroyTheSamePoint()
    {
        List<Vec2> corners = PolygonMesh.Instance!.verticesList;
        for (int pass = 0; pass < 2; pass++)
        {
            GameObject? head = pass == 0 ? headLineOne : headLineTwo;
            for (int i = 0; i < corners.Count; i++)
            {
                Vec2 h = HeadPosition(head);
                if (CutComparisons.NearlyEqual(h.x, corners[i].x) || CutComparisons.NearlyEqual(h.y, corners[i].y))
                {
                    corners[i] = nullVector2;
                }
            }
        }
    }

    private void StraightCleanUp(bool vertical)
    {
        Vec2 r = vertical ? GetNewPointOfVerticalStraight(SideType.Top) : GetNewPointOfHozirontalStraight(SideType.Right);
        if (!CutComparisons.SamePoint(r, nullVector2))
        {
            pointCollisionOne = r;
        }

        r = vertical ? GetNewPointOfVerticalStraight(SideType.Bot) : GetNewPointOfHozirontalStraight(SideType.Left);
        if (!CutComparisons.SamePoint(r, nullVector2))
        {
            pointCollisionTwo = r;
        }

        DestroyStraightSamePoint(vertical);
    }

    /// <summary>The farthest candidate wins; among equally far ones the earliest stays.</summary>
    private static void Farther(ref bool found, ref Vec2 best, Vec2 candidate, Vec2 from)
    {
        if (!found)
        {
            best = candidate;
            found = true;
        }
        else if (Vec2.Distance(best, from) < Vec2.Distance(candidate, from))
        {
            best = candidate;
        }
    }

    private static Vec2 HeadPosition(GameObject? head)
    {
        Vec3 p = head?.Transform.position ?? Vec3.zero;
        return new Vec2(p.x, p.y);
    }
}
