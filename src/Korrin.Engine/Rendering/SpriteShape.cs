namespace Korrin.Engine;

public enum SpriteShape
{
    Circle,
    RoundedRect,
    Triangle,
}
