namespace Korrin.Engine.Timing;

/// <summary>
/// A clock that moves by one frame of the world's target rate each time a frame ends, as the headless host's
/// does: a run on it is the same game however fast or slow the machine draws it.
/// </summary>
public sealed class FrameStepClock : IClock
{
    /// <summary>Frame length when the game asks for no particular frame rate.</summary>
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    public double Now { get; private set; }

    /// <summary>Length of one frame at <paramref name="targetFrameRate"/>; zero or less means no particular rate.</summary>
    public static double FrameSeconds(int targetFrameRate) => targetFrameRate > 0 ? 1.0 / targetFrameRate : DefaultFrameSeconds;

    /// <summary>Called once after each frame the world ran.</summary>
    public void FrameEnded(int targetFrameRate) => Now += FrameSeconds(targetFrameRate);
}
