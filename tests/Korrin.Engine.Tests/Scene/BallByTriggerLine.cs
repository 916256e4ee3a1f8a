namespace Korrin.Engine.Tests.Scene;

/// <summary>
/// A ball of radius 0.1 at the origin, 0.05 short of a trigger line at x = 0.15, under a camera that shows
/// 10 x 10 units around it. Launched at 3 units a second, it meets the line in the first fixed step, which
/// frame 3 takes at 60 frames a second. A body's own circle is no pointer target: a press on the ball lands
/// on its child grip of radius 0.5 and reaches the handlers above it.
/// </summary>
internal static class BallByTriggerLine
{
    public static readonly Vec2 Launch = new(3f, 0f);

    /// <summary>Makes the scene and gives the ball; call it inside a build.</summary>
    public static GameObject Build()
    {
        var cameraObject = new GameObject("camera") { Tag = "MainCamera" };
        cameraObject.Transform.position = new Vec3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.viewWidth = 10f;
        camera.viewHeight = 10f;

        var line = new GameObject("line");
        EdgeCollider2D edge = line.AddComponent<EdgeCollider2D>();
        edge.isTrigger = true;
        edge.SetPoints((Vec2[])[new Vec2(0.15f, -5f), new Vec2(0.15f, 5f)]);

        var ball = new GameObject("ball");
        ball.AddComponent<CircleCollider2D>().radius = 0.1f;
        ball.AddComponent<Rigidbody2D>();

        var grip = new GameObject("grip");
        grip.Transform.SetParent(ball.Transform, false);
        grip.AddComponent<CircleCollider2D>().radius = 0.5f;
        return ball;
    }
}
