namespace Korrin.Engine.Timing;

/// <summary>Source of real time in seconds; the window uses the wall clock, tests a manual one.</summary>
public interface IClock
{
    double Now { get; }
}
