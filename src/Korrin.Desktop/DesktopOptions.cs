using Korrin.Engine.Raylib;

namespace Korrin.Desktop;

/// <summary>Everything the command line asked for.</summary>
public sealed class DesktopOptions
{
    public int Width { get; set; } = RaylibHostOptions.DefaultWidth;
    public int Height { get; set; } = RaylibHostOptions.DefaultHeight;
    public bool Fullscreen { get; set; }
    public int? Seed { get; set; }
    public string? SettingsDirectory { get; set; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; set; }

    public string? ScreenshotPath { get; set; }
    public bool Headless { get; set; }
    public bool Autoplay { get; set; }
    public string? TracePath { get; set; }
    public bool NoAds { get; set; }
    public bool Verbose { get; set; }
    public bool Help { get; set; }

    public GameOptions ToGameOptions()
    {
        return new GameOptions
        {
            Seed = Seed ?? StopwatchClock.NewSeed(),
            Autoplay = Autoplay,
            TracePath = TracePath,
            NoAds = NoAds,
        };
    }

    public RaylibHostOptions ToHostOptions() => new()
    {
        Width = Width,
        Height = Height,
        Fullscreen = Fullscreen,
        FrameLimit = Frames ?? 0,
        ScreenshotPath = ScreenshotPath,
        Verbose = Verbose,
    };
}
