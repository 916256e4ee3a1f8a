namespace Korrin;

/// <summary>
/// One game kept among the best: what the panel shows, and the recording that plays it again. The recording runs
/// from the start of the program's run (earlier games too), so <see cref="FromFrame"/> says where this game began.
/// </summary>
/// <param name="Score">The game's score.</param>
/// <param name="Level">The level it reached: one more than the levels it passed.</param>
/// <param name="Cuts">The shots that cut the field.</param>
/// <param name="Seconds">The game's length in game time, whole seconds.</param>
/// <param name="Date">The local date and time the game ended, as the panel shows it.</param>
/// <param name="FromFrame">The frames of the recording before this game's first frame of play.</param>
/// <param name="Replay">The recording's bytes, or null when there is none (too long to keep, or damaged).</param>
public sealed record BestRun(int Score, int Level, int Cuts, int Seconds, string Date, int FromFrame, byte[]? Replay)
{
    public bool CanWatch => Replay is not null;

    /// <summary>The length as a clock shows it: 1:05.</summary>
    public string Length => (Seconds / 60) + ":" + (Seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
