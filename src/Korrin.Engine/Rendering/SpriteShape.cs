/*
 * Names the shapes a SpriteRenderer can take, starting as Circle.
 */
namespace Korrin.Engine.Rendering;

public enum SpriteShape
{
    Circle,
    RoundedRect,
    Triangle,
}
