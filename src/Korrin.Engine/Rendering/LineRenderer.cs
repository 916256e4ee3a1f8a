namespace Korrin.Engine.Rendering;

/// <summary>A polyline in world space with a start and end width.</summary>
public sealed class LineRenderer : Renderer
{
    private Vec3[] _points = new Vec3[8];

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;

    /// <summary>
    /// When set, the line is a closed ring drawn as a shade just inside it instead of a stroke: one layer
    /// of its colour per width, each laid from the ring inward as deep as that width (world units), as if
    /// that many translucent bands were drawn over each other, but in one pass over the deepest width.
    /// </summary>
    public float[]? insideLayers;

    /// <summary>
    /// The mesh an inside shade lies on, where the ring is that mesh's edge: while the mesh shows in one
    /// opaque colour, the shade is drawn opaque in the colours it makes over it, so a software rasterizer
    /// writes the shaded pixels without reading back what is under them. The ring's own line, half a pixel
    /// either side, is left to the mesh's edge there.
    /// </summary>
    public MeshFilter? insideOf;

    public int positionCount { get; private set; }

    public void SetPositionCount(int count)
    {
        if (count > _points.Length)
        {
            // From 8 slots, a count of 9 gives 16 and 40 gives 40.
            Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
        }

        positionCount = Math.Max(0, count);
    }

    public void SetPosition(int index, Vec3 point)
    {
        // As unsigned, a negative index becomes huge, so one test rejects both ends.
        if ((uint)index < (uint)positionCount)
        {
            _points[index] = point;
        }
    }

    public Vec3 GetPosition(int index) => _points[index];

    public ReadOnlySpan<Vec3> Positions => new(_points, 0, positionCount);
}
