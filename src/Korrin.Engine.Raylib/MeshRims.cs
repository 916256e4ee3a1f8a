using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Mesh = Korrin.Engine.Rendering.Mesh;

namespace Korrin.Engine.Raylib;

/// <summary>
/// Draws a flat mesh with smoothed outer edges: the edges that belong to one triangle only are found once
/// per mesh, their corners are pulled in by half a rim and a fading rim is laid along them, as
/// <see cref="SmoothShapes"/> does for convex shapes. Shared inner edges stay hard, so a mesh shows no seams.
/// </summary>
public sealed class MeshRims
{
    // Weak keys: a replaced mesh's edges go with it, and a lookup allocates nothing.
    private readonly ConditionalWeakTable<Mesh, Edges> _edges = [];
    private readonly Dictionary<long, int> _count = [];
    private Vector2[] _screen = new Vector2[64];
    private Vector2[] _inner = new Vector2[64];
    private Vector2[] _outer = new Vector2[64];
    private Vector2[] _normals = new Vector2[64];

    /// <summary>
    /// Draws <paramref name="mesh"/> through the mapping to screen pixels in one colour; without
    /// <paramref name="rim"/>, to its hard outer edges, for a mesh whose edge something opaque covers.
    /// </summary>
    public void Draw(Mesh mesh, ScreenMapping toScreen, Color color, bool rim = true)
    {
        Vec3[] vertices = mesh.vertices;
        int[] triangles = mesh.triangles;
        Edges edges = EdgesOf(mesh);
        int count = vertices.Length;
        Reserve(ref _screen, count);
        Reserve(ref _inner, count);
        Reserve(ref _outer, count);
        Reserve(ref _normals, edges.Count);
        for (int v = 0; v < count; v++)
        {
            _screen[v] = toScreen.Apply(vertices[v]);
            _inner[v] = _screen[v];
        }

        if (!rim)
        {
            Fill(triangles, count, color);
            return;
        }

        // Outward is away from the triangle's third corner, whatever the mesh's winding or the mapping's.
        for (int e = 0; e < edges.Count; e++)
        {
            (int a, int b, int c) = edges.Edge(e);
            Vector2 d = _screen[b] - _screen[a];
            float length = d.Length();
            Vector2 n = length > 1e-6f ? new Vector2(d.Y, -d.X) / length : Vector2.Zero;
            if (Vector2.Dot(n, _screen[c] - _screen[a]) > 0f)
            {
                n = -n;
            }

            _normals[e] = n;
        }

        for (int v = 0; v < count; v++)
        {
            (int first, int second) = edges.AtVertex(v);
            if (first < 0)
            {
                continue;
            }

            Vector2 m = second < 0 ? _normals[first] : SmoothShapes.Miter(_normals[first], _normals[second]);
            _inner[v] = _screen[v] - (m * SmoothShapes.Feather);
            _outer[v] = _screen[v] + (m * SmoothShapes.Feather);
        }

        Fill(triangles, count, color);
        Color clear = SmoothShapes.Clear(color);
        Rlgl.CheckRenderBatchLimit(6 * edges.Count);
        Rlgl.Begin(DrawMode.Triangles);
        for (int e = 0; e < edges.Count; e++)
        {
            (int a, int b, _) = edges.Edge(e);
            SmoothShapes.Rim(_inner[a], _inner[b], _outer[b], _outer[a], color, clear);
        }

        Rlgl.End();
    }

    /// <summary>The mesh's triangles between the inner corners (the true ones when it has no rim).</summary>
    private void Fill(int[] triangles, int count, Color color)
    {
        // An opaque mesh's inside is drawn without blending: a software rasterizer then writes whole tiles
        // without reading them back, and the field and its background are most of the window.
        bool opaque = color.A == 255;
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }

        Rlgl.CheckRenderBatchLimit(triangles.Length);
        Rlgl.Begin(DrawMode.Triangles);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t];
            int b = triangles[t + 1];
            int c = triangles[t + 2];
            if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
            {
                continue;
            }

            SmoothShapes.Vertex(_inner[a], color);
            SmoothShapes.Vertex(_inner[b], color);
            SmoothShapes.Vertex(_inner[c], color);
        }

        Rlgl.End();
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    private Edges EdgesOf(Mesh mesh)
    {
        if (_edges.TryGetValue(mesh, out Edges? known) && known.Matches(mesh))
        {
            return known;
        }

        var found = new Edges(mesh, _count);
        _edges.AddOrUpdate(mesh, found);
        return found;
    }

    private static void Reserve(ref Vector2[] buffer, int count)
    {
        if (buffer.Length < count)
        {
            buffer = new Vector2[Math.Max(count, buffer.Length * 2)];
        }
    }

    /// <summary>A mesh's outer edges, each with the third corner of its triangle, and the outer edges at each vertex.</summary>
    private sealed class Edges
    {
        private readonly Vec3[] _vertices;
        private readonly int[] _triangles;
        private readonly int[] _edges;
        private readonly int[] _atVertex;

        public Edges(Mesh mesh, Dictionary<long, int> count)
        {
            _vertices = mesh.vertices;
            _triangles = mesh.triangles;
            int vertices = _vertices.Length;
            count.Clear();
            for (int t = 0; t + 2 < _triangles.Length; t += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    long key = Key(_triangles[t + k], _triangles[t + ((k + 1) % 3)]);
                    count[key] = count.GetValueOrDefault(key) + 1;
                }
            }

            var edges = new List<int>();
            _atVertex = new int[vertices * 2];
            Array.Fill(_atVertex, -1);
            for (int t = 0; t + 2 < _triangles.Length; t += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    int a = _triangles[t + k];
                    int b = _triangles[t + ((k + 1) % 3)];
                    int c = _triangles[t + ((k + 2) % 3)];
                    if ((uint)a >= (uint)vertices || (uint)b >= (uint)vertices || (uint)c >= (uint)vertices || a == b
                        || count[Key(a, b)] != 1)
                    {
                        continue;
                    }

                    int index = edges.Count / 3;
                    edges.Add(a);
                    edges.Add(b);
                    edges.Add(c);
                    Attach(a, index);
                    Attach(b, index);
                }
            }

            _edges = [.. edges];
            count.Clear();
        }

        public int Count => _edges.Length / 3;

        public bool Matches(Mesh mesh) => ReferenceEquals(mesh.vertices, _vertices) && ReferenceEquals(mesh.triangles, _triangles);

        public (int A, int B, int Opposite) Edge(int e) => (_edges[3 * e], _edges[(3 * e) + 1], _edges[(3 * e) + 2]);

        public (int First, int Second) AtVertex(int v) => (_atVertex[2 * v], _atVertex[(2 * v) + 1]);

        private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

        private void Attach(int vertex, int edge)
        {
            if (_atVertex[2 * vertex] < 0)
            {
                _atVertex[2 * vertex] = edge;
            }
            else if (_atVertex[(2 * vertex) + 1] < 0)
            {
                _atVertex[(2 * vertex) + 1] = edge;
            }
        }
    }
}
