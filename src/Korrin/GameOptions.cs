namespace Korrin;

/// <summary>What the command line can change about a run.</summary>
public sealed class GameOptions
{
    /// <summary>Seed of the run's one random source; the program takes one from its clock when none is given.</summary>
    public required int Seed { get; set; }

    public bool Autoplay { get; set; }
    public string? TracePath { get; set; }
    public bool NoAds { get; set; }

    /// <summary>Shows the settings panel's developer row (the test-field switch); players never see it.</summary>
    public bool Developer { get; set; }

    /// <summary>The publisher's appinfo.json; null reads the one beside the program.</summary>
    public string? AppInfoPath { get; set; }

    /// <summary>The best games kept so far, when this run keeps them; a watched replay keeps none.</summary>
    public BestRunBook? BestRuns { get; set; }
}
