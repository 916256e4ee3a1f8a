namespace Korrin;

/// <summary>
/// Corners lying exactly on the cut's lines: the cut's ends move to the farthest such corner and those
/// corners are removed, so a cut along an old edge leaves no sliver behind.
/// </summary>
internal sealed partial class DrawLines
{
    public Vec2 GetNewPointOfVerticalStraight(SideType sideType) => FarthestOnStraight(true, sideType);

    public Vec2 GetNewPointOfHozirontalStraight(SideType sideType) => FarthestOnStraight(false, sideType);

    public void DestroyStraightSamePoint(bool verticalOrHorizontal)
    {
        float markerAcross = Across(MarkerPosition, verticalOrHorizontal);
        List<Vec2> corners = PolygonMesh.Instance!.verticesList;
        for (int i = 0; i < corners.Count; i++)
        {
            if (CutComparisons.NearlyEqual(markerAcross, Across(corners[i], verticalOrHorizontal)))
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
        Vec2 r = FarthestOnStraight(vertical, vertical ? SideType.Top : SideType.Right);
        if (!CutComparisons.SamePoint(r, nullVector2))
        {
            pointCollisionOne = r;
        }

        r = FarthestOnStraight(vertical, vertical ? SideType.Bot : SideType.Left);
        if (!CutComparisons.SamePoint(r, nullVector2))
        {
            pointCollisionTwo = r;
        }

        DestroyStraightSamePoint(vertical);
    }

    /// <summary>
    /// The farthest corner on the marker's straight line, on one side of the marker: up (Top) or down (Bot) a
    /// vertical line, right or left along a horizontal one. Another side finds nothing.
    /// </summary>
    private Vec2 FarthestOnStraight(bool vertical, SideType sideType)
    {
        int towards = (vertical, sideType) switch
        {
            (true, SideType.Top) or (false, SideType.Right) => 1,
            (true, SideType.Bot) or (false, SideType.Left) => -1,
            _ => 0,
        };
        Vec2 m = MarkerPosition;
        float markerAlong = Along(m, vertical);
        float markerAcross = Across(m, vertical);
        List<Vec2> corners = PolygonMesh.Instance!.verticesList;
        bool found = false;
        Vec2 best = nullVector2;
        for (int i = 0; i < corners.Count; i++)
        {
            Vec2 c = corners[i];
            float along = Along(c, vertical);
            bool side = towards > 0 ? along > markerAlong : towards < 0 && along < markerAlong;
            if (side && CutComparisons.NearlyEqual(markerAcross, Across(c, vertical)))
            {
                Farther(ref found, ref best, c, m);
            }
        }

        return best;
    }

    /// <summary>The coordinate that runs along a vertical (y) or horizontal (x) line.</summary>
    private static float Along(Vec2 p, bool vertical) => vertical ? p.y : p.x;

    /// <summary>The coordinate that a vertical (x) or horizontal (y) line holds fixed.</summary>
    private static float Across(Vec2 p, bool vertical) => vertical ? p.x : p.y;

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
