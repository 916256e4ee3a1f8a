namespace Korrin.Engine.Rendering;

/// <summary>
/// Orthographic camera looking along +z. It fits the world area <see cref="viewWidth"/> x <see cref="viewHeight"/>
/// into the screen whatever the window's shape, so that area is always wholly visible.
/// Screen points are pixels with the origin at the bottom left.
/// </summary>
public sealed class Camera : Component
{
    public float viewWidth = 10f;
    public float viewHeight = 10f;
    public ColorRGBA backgroundColor = new(0f, 0f, 0f);

    /// <summary>
    /// Where <see cref="Render()"/> draws. The window's own frame still shows this camera's view while it is
    /// set: a capture must not blank the screen for a frame.
    /// </summary>
    public RenderTexture? targetTexture;

    public static Camera? main => GameWorld.HasCurrent ? GameWorld.Current.MainCamera : null;

    public int pixelWidth => GameWorld.Current.ScreenWidth;
    public int pixelHeight => GameWorld.Current.ScreenHeight;

    /// <summary>Pixels per world unit on the current screen.</summary>
    public float PixelsPerUnit
    {
        get
        {
            float w = Math.Max(1, pixelWidth);
            float h = Math.Max(1, pixelHeight);
            return MathF.Min(w / viewWidth, h / viewHeight);
        }
    }

    /// <summary>Screen pixel (x, y) and a depth in front of the camera to a world point.</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screen)
    {
        float ppu = PixelsPerUnit;
        Vec3 cam = Transform.position;
        return new Vec3(
            cam.x + ((screen.x - (pixelWidth * 0.5f)) / ppu),
            cam.y + ((screen.y - (pixelHeight * 0.5f)) / ppu),
            cam.z + screen.z);
    }

    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        float ppu = PixelsPerUnit;
        Vec3 cam = Transform.position;
        return new Vec3(
            (pixelWidth * 0.5f) + ((world.x - cam.x) * ppu),
            (pixelHeight * 0.5f) + ((world.y - cam.y) * ppu),
            world.z - cam.z);
    }

    public Ray ScreenPointToRay(Vec2 screen)
    {
        Vec3 origin = ScreenToWorldPoint(new Vec3(screen.x, screen.y, 0f));
        return new Ray(origin, new Vec3(0f, 0f, 1f));
    }

    /// <summary>Draws the scene once into an off-screen target; without a graphics backend the target stays blank.</summary>
    public void Render(RenderTexture target) => GameWorld.Current.Graphics?.RenderToTexture(GameWorld.Current, this, target);

    /// <summary>Draws the scene once into <see cref="targetTexture"/>; with none set, nothing is drawn.</summary>
    public void Render()
    {
        if (targetTexture is { } target)
        {
            Render(target);
        }
    }

    protected override void Awake() => GameObject.World.AddCamera(this);

    protected override void OnDestroy() => GameObject.World.RemoveCamera(this);
}
