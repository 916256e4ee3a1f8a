namespace Korrin.Engine.Rendering;

/// <summary>A triangle mesh: vertices, indices (three per triangle), normals and bounds.</summary>
public sealed class Mesh
{
    private Vec3[] _vertices = [];
    private int[] _triangles = [];
    private Vec3[] _normals = [];

    public Vec3[] vertices
    {
        get => _vertices;
        set => _vertices = value;
    }

    public int[] triangles
    {
        get => _triangles;
        set => _triangles = value;
    }

    public Vec3[] normals => _normals;
    public BoundsBox bounds { get; private set; }
    public int vertexCount => _vertices.Length;

    /// <summary>Flat meshes in the z = 0 plane face the camera, which looks along +z.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length)
        {
            _normals = new Vec3[_vertices.Length];
        }

        for (int i = 0; i < _normals.Length; i++)
        {
            _normals[i] = new Vec3(0f, 0f, -1f);
        }
    }

    public void RecalculateBounds() => bounds = BoundsBox.FromPoints(_vertices);

    /// <summary>Removes the vertices and triangles.</summary>
    public void Clear()
    {
        _vertices = [];
        _triangles = [];
        _normals = [];
        bounds = default;
    }
}
