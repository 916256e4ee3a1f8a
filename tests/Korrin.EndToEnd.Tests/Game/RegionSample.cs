/*
 * Carries the counts of one sampling pass, with its misses already joined into text for failure
 * messages.
 */
namespace Korrin.EndToEnd.Tests.Game;

/// <summary>What <see cref="GameView.Sample"/> saw in one region.</summary>
public readonly record struct RegionSample(int Samples, int Matching, string Misses)
{
    /// <summary>
    /// No samples gives 0, not NaN; 3 of 4 gives 0.75.
    /// </summary>
    public double Fraction => Samples == 0 ? 0 : Matching / (double)Samples;

    public override string ToString() => Matching + " of " + Samples + " samples match; misses: " + (Misses.Length == 0 ? "none" : Misses);
}
