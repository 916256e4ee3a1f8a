namespace Korrin;

/// <summary>What the command line can change about a run.</summary>
public sealed class GameOptions
{
    public int Seed { get; set; } = Environment.TickCount;
    public bool Autoplay { get; set; }
    public string? TracePath { get; set; }
    public bool NoAds { get; set; }

    /// <summary>The publisher's appinfo.json; null reads the one beside the program.</summary>
    public string? AppInfoPath { get; set; }
}
