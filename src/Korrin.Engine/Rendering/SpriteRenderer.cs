namespace Korrin.Engine.Rendering;

/// <summary>
/// A drawn shape, or an image, centred on its object, sized in local units and turned with it.
/// With a <see cref="texture"/> the image fills the rectangle of <see cref="size"/>, tinted by the colour.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public SpriteShape shape = SpriteShape.Circle;
    public Vec2 size = new(1f, 1f);

    /// <summary>Corner radius of a rounded rectangle as a fraction of its shorter side.</summary>
    public float roundness = 0.3f;

    /// <summary>Optional outline drawn around the shape, in world units; 0 draws none.</summary>
    public float outlineWidth;
    public ColorRGBA outlineColor = new(0f, 0f, 0f);

    public RenderTexture? texture;
}
