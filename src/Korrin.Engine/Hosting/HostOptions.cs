namespace Korrin.Engine.Hosting;

/// <summary>What a game asks of the host that runs it, and how long the host's loop runs.</summary>
public class HostOptions
{
    /// <summary>The application's name: the window's title.</summary>
    public string Title { get; set; } = "";

    /// <summary>The window's size in pixels when it opens, and the headless screen's; a game gives its own.</summary>
    public int Width { get; set; } = 800;

    public int Height { get; set; } = 600;

    /// <summary>The TrueType font screen texts are drawn in; without one the backend draws them in its built-in font.</summary>
    public string? FontPath { get; set; }

    /// <summary>PNG files of the window's icon, one per size; a window manager picks the size it shows.</summary>
    public IReadOnlyList<string> IconPaths { get; set; } = [];

    /// <summary>The key that switches between a full-screen and a normal window; none by default.</summary>
    public Key? FullscreenKey { get; set; }

    /// <summary>Frames to run before the loop ends by itself; 0 runs until the window closes.</summary>
    public int FrameLimit { get; set; }

    /// <summary>With a frame limit: the PNG the last frame is saved to.</summary>
    public string? ScreenshotPath { get; set; }
}
