namespace Korrin.Engine;

public sealed partial class GameWorld
{
    private void InitPhysics()
    {
    }

    private void StepPhysics(float dt)
    {
        _ = dt;
    }

    internal Collider2D? OverlapPointAnyLayer(Vec2 point)
    {
        _ = point;
        return null;
    }
}
