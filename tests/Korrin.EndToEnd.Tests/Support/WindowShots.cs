using Korrin.Engine.Raylib;

namespace Korrin.EndToEnd.Tests.Support;

/// <summary>Sizing the test process's window and taking one frame of a world from it.</summary>
public static class WindowShots
{
    /// <summary>
    /// Sizes the window and runs empty frames until the new size has reached the window's drawing too: the
    /// resize is answered by the X server between frames, and the next test must not draw into the old one.
    /// </summary>
    public static void Resize(RaylibHost host, int width, int height)
    {
        Raylib_cs.Raylib.SetWindowSize(width, height);
        var empty = new GameWorld(new ManualClock(), 1);
        host.Options.FrameLimit = 1;
        host.Options.ScreenshotPath = null;
        int settled = 0;
        for (int i = 0; i < 200 && settled < 3; i++)
        {
            host.Run(empty);
            bool sized = host.Graphics.ScreenWidth == width && host.Graphics.ScreenHeight == height
                && Raylib_cs.Raylib.GetRenderWidth() == width && Raylib_cs.Raylib.GetRenderHeight() == height;
            settled = sized ? settled + 1 : 0;
        }

        Assert.Equal((width, height), (host.Graphics.ScreenWidth, host.Graphics.ScreenHeight));
    }

    /// <summary>Runs one frame of <paramref name="world"/> in the window and returns what it drew.</summary>
    public static PngImage Shot(RaylibHost host, GameWorld world)
    {
        using var folder = new TempFolder();
        string path = folder.File("widgets.png");
        host.Options.FrameLimit = 1;
        host.Options.ScreenshotPath = path;
        host.Run(world);
        Assert.True(host.ScreenshotSaved, "The screenshot was not saved.");
        return PngImage.Load(path);
    }

    /// <summary>Runs one frame of <paramref name="world"/> in the window without keeping it.</summary>
    public static void Frame(RaylibHost host, GameWorld world)
    {
        host.Options.FrameLimit = 1;
        host.Options.ScreenshotPath = null;
        host.Run(world);
    }

    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "look/fonts/DejaVuSans-Bold.ttf");
}
