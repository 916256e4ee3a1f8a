namespace Korrin.Engine.Timing;

/// <summary>A clock that moves only when told to, so tests and headless runs are exact.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds) => Now += seconds;
}
