namespace Korrin;

/// <summary>Spins its object by a fixed angle every frame (per frame, not per second).</summary>
internal sealed class RotateObject : Component
{
    public float alpha;
    public RotateDirection chooseRotateDirection;
    public float angularSpeed;

    protected override void Update()
    {
        if (GameObject.World.Timing.Paused)
        {
            return;
        }

        alpha += angularSpeed;
        Transform.eulerAngles = new Vec3(0f, 0f, chooseRotateDirection == RotateDirection.Clockwise ? -alpha : alpha);
        if (alpha > 360f)
        {
            alpha = 0f;
        }
    }
}
