namespace Korrin.Engine.Timing;

/// <summary>A clock that reads another once a frame, when told to: a whole frame then sees one time, and a recording can keep it.</summary>
public sealed class LatchedClock(IClock inner) : IClock
{
    public double Now { get; private set; } = inner.Now;

    public void Latch() => Now = inner.Now;
}
