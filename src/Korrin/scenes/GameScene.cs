namespace Korrin;

/// <summary>Builds the game scene in code: objects, their settings and references, and the look.</summary>
public static class GameScene
{
    public static void Build(GameOptions options)
    {
        _ = options;
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.position = new Vec3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.viewWidth = 10f;
        camera.viewHeight = 16f;
        camera.backgroundColor = ColorRGBA.FromHex(0x1B2233);
    }
}
