namespace Korrin;

/// <summary>
/// The window's screen as a watched run sees it: the same size, but nothing reaches the window until
/// <see cref="Showing"/> is set, so the frames before the watched game run flat out. The widgets are still laid
/// out each frame, as they are in the window, so recorded clicks land where they did.
/// </summary>
public sealed class WatchScreen(IGraphicsBackend screen) : IGraphicsBackend
{
    public bool Showing { get; set; }

    public int ScreenWidth => screen.ScreenWidth;

    public int ScreenHeight => screen.ScreenHeight;

    public bool CanDraw => screen.CanDraw;

    public void Render(GameWorld world)
    {
        if (Showing)
        {
            screen.Render(world);
        }
    }

    public void RenderToTexture(GameWorld world, Camera camera, RenderTexture target)
    {
        if (Showing)
        {
            screen.RenderToTexture(world, camera, target);
        }
    }
}
