namespace Korrin.Engine.Rendering;

/// <summary>A picture cut from a <see cref="Texture2D"/>: the rectangle it takes (pixels from the bottom left) and its pivot.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, RectF rect, Vec2 pivot)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
    }

    public Texture2D texture { get; }

    public RectF rect { get; }

    /// <summary>A fraction of <see cref="rect"/>: (0.5, 0.5) is its centre.</summary>
    public Vec2 pivot { get; }

    public static Sprite Create(Texture2D texture, RectF rect, Vec2 pivot) => new(texture, rect, pivot);
}
