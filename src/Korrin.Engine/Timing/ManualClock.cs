namespace Korrin.Engine.Timing;

/// <summary>A clock that moves only when told to, so tests and headless runs are exact.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds) => Now += seconds;

    /// <summary>Puts the clock at an exact reading, as a replay of a recorded clock does.</summary>
    public void Set(double now) => Now = now;
}
