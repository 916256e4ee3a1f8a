namespace Korrin.Engine.Rendering;

/// <summary>Shows a mesh, placed by its object's transform, filled with one colour.</summary>
public sealed class MeshFilter : Renderer
{
    public Mesh? mesh;
}
