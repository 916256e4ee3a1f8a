namespace Korrin.Engine.Raylib;

/// <summary>How the window opens and how long the loop runs.</summary>
public sealed class RaylibHostOptions : HostOptions
{
    /// <summary>The smallest window side the game lays out in.</summary>
    public const int MinSize = 160;

    /// <summary>The largest window side; past this X and the GL drivers wrap or refuse sizes.</summary>
    public const int MaxSize = 16384;

    public bool Fullscreen { get; set; }

    /// <summary>Where the window's top left corner goes on the desktop; null leaves it to the window manager.</summary>
    public (int X, int Y)? Position { get; set; }

    /// <summary>Shows Raylib's own information lines.</summary>
    public bool Verbose { get; set; }
}
