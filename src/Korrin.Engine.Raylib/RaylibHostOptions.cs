namespace Korrin.Engine.Raylib;

/// <summary>How the window opens and how long the loop runs.</summary>
public sealed class RaylibHostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The smallest window side the game lays out in.</summary>
    public const int MinSize = 160;

    /// <summary>The largest window side; past this X and the GL drivers wrap or refuse sizes.</summary>
    public const int MaxSize = 16384;

    public string Title { get; set; } = "Korrin";
    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool Fullscreen { get; set; }

    /// <summary>Frames to run before the loop ends by itself; 0 runs until the window closes.</summary>
    public int FrameLimit { get; set; }

    /// <summary>With a frame limit: the PNG the last frame is saved to.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Shows Raylib's own information lines.</summary>
    public bool Verbose { get; set; }
}
