namespace Korrin.Engine.Mathematics;

/// <summary>Axis-aligned rectangle; low sides closed, high sides open, negative sizes not swapped.</summary>
public struct RectF
{
    public float x;
    public float y;
    public float width;
    public float height;

    public RectF(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public readonly bool Contains(Vec2 p) => x <= p.x && p.x < x + width && y <= p.y && p.y < y + height;

    public override readonly string ToString() => FormattableString.Invariant($"({x}, {y}, {width}, {height})");
}
