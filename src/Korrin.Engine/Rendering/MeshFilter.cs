namespace Korrin.Engine.Rendering;

/// <summary>Shows a mesh, placed by its object's transform, filled with one colour.</summary>
public sealed class MeshFilter : Renderer
{
    public Mesh? mesh;

    /// <summary>
    /// A line drawn over this mesh's outer edge, later in the frame: while it shows opaque and wide enough
    /// to hide the smoothed rim the edge would get, the rim is not drawn (it would be covered the same frame).
    /// </summary>
    public LineRenderer? edgeUnder;
}
