using Korrin.Engine.Raylib;

namespace Korrin.Desktop;

/// <summary>Everything the command line asked for.</summary>
public sealed class DesktopOptions
{
    public int Width { get; set; } = KorrinGame.ScreenWidth;
    public int Height { get; set; } = KorrinGame.ScreenHeight;
    public bool Fullscreen { get; set; }

    /// <summary>True when --width or --height was given: the remembered size then waits for another run.</summary>
    public bool SizeGiven { get; set; }
    public int? Seed { get; set; }
    public string? SettingsDirectory { get; set; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; set; }

    public string? ScreenshotPath { get; set; }
    public bool Headless { get; set; }
    public bool Autoplay { get; set; }
    public string? TracePath { get; set; }
    public bool NoAds { get; set; }
    public string? RecordPath { get; set; }
    public string? ReplayPath { get; set; }
    public bool Verbose { get; set; }
    public bool Developer { get; set; }
    public bool Stats { get; set; }
    public bool Help { get; set; }

    /// <summary>
    /// A seeded self-playing run replays a game: its time moves by one frame per frame drawn, as headless,
    /// not by the wall clock, so the same seed plays the same game on any machine at any load.
    /// </summary>
    public bool SteppedTime => Autoplay && Seed is not null;

    public GameOptions ToGameOptions()
    {
        return new GameOptions
        {
            Seed = Seed ?? StopwatchClock.NewSeed(),
            Autoplay = Autoplay,
            TracePath = TracePath,
            NoAds = NoAds,
            Developer = Developer,
        };
    }

    public RaylibHostOptions ToHostOptions()
    {
        // Configure runs first, so the values from the command line are set over whatever it
        // chose.
        RaylibHostOptions host = KorrinGame.Configure(new RaylibHostOptions());
        host.Width = Width;
        host.Height = Height;
        host.Fullscreen = Fullscreen;
        // Zero stands for no limit; --frames accepts only 1 and up, so it cannot be mistaken for a
        // requested count.
        host.FrameLimit = Frames ?? 0;
        host.ScreenshotPath = ScreenshotPath;
        host.Verbose = Verbose;
        return host;
    }
}
