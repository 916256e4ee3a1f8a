namespace Korrin;

/// <summary>
/// Ear-clipping triangulation of a simple ring of points, for the field and background meshes.
/// All arithmetic stays in 32-bit floats so the index arrays match the game's known results exactly.
/// </summary>
internal class Triangulator
{
    // Shared by all triangulators: callers build one and triangulate at once, on the main thread.
    private static List<Vec2> m_points = [];

    public Triangulator(Vec2[] points)
    {
        m_points = new List<Vec2>(points);
    }

    /// <summary>
    /// Indices into the constructor's points, three per triangle. On success every triangle is clockwise;
    /// when no ear is left (a crossed or degenerate ring) the triangles found so far come back in clipping order.
    /// </summary>
    public int[] Triangulate()
    {
        List<int> indices = [];
        int n = m_points.Count;
        if (n < 3)
        {
            return [];
        }

        // Walk the ring counter-clockwise whatever its own direction.
        int[] V = new int[n];
        if (Area() > 0f)
        {
            for (int i = 0; i < n; i++)
            {
                V[i] = i;
            }
        }
        else
        {
            for (int i = 0; i < n; i++)
            {
                V[i] = n - 1 - i;
            }
        }

        int nv = n;
        int count = 2 * nv;
        int v = nv - 1;
        while (nv > 2)
        {
            // 2·nv passes without an ear means the ring has none left: give back what was found.
            if (count <= 0)
            {
                return indices.ToArray();
            }

            count--;

            int u = v;
            if (u >= nv)
            {
                u = 0;
            }

            v = u + 1;
            if (v >= nv)
            {
                v = 0;
            }

            int w = v + 1;
            if (w >= nv)
            {
                w = 0;
            }

            if (Snip(u, v, w, nv, V))
            {
                indices.Add(V[u]);
                indices.Add(V[v]);
                indices.Add(V[w]);
                for (int s = v, t = v + 1; t < nv; s++, t++)
                {
                    V[s] = V[t];
                }

                nv--;
                count = 2 * nv;
            }
        }

        indices.Reverse();
        return indices.ToArray();
    }

    private float Area()
    {
        int n = m_points.Count;
        float a = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++)
        {
            Vec2 pval = m_points[p];
            Vec2 qval = m_points[q];
            a += (pval.x * qval.y) - (qval.x * pval.y);
        }

        return a * 0.5f;
    }

    private bool Snip(int u, int v, int w, int n, int[] V)
    {
        Vec2 A = m_points[V[u]];
        Vec2 B = m_points[V[v]];
        Vec2 C = m_points[V[w]];

        // Only a strictly positive cross product is a convex corner; collinear corners are never ears.
        if (float.Epsilon > (((B.x - A.x) * (C.y - A.y)) - ((B.y - A.y) * (C.x - A.x))))
        {
            return false;
        }

        for (int p = 0; p < n; p++)
        {
            if (p == u || p == v || p == w)
            {
                continue;
            }

            if (InsideTriangle(A, B, C, m_points[V[p]]))
            {
                return false;
            }
        }

        return true;
    }

    // Points on an edge or at a corner count as inside, so a corner touching the ear blocks it.
    private bool InsideTriangle(Vec2 A, Vec2 B, Vec2 C, Vec2 P)
    {
        float sideBC = ((C.x - B.x) * (P.y - B.y)) - ((C.y - B.y) * (P.x - B.x));
        float sideAB = ((B.x - A.x) * (P.y - A.y)) - ((B.y - A.y) * (P.x - A.x));
        float sideCA = ((A.x - C.x) * (P.y - C.y)) - ((A.y - C.y) * (P.x - C.x));
        return sideBC >= 0f && sideAB >= 0f && sideCA >= 0f;
    }
}
