namespace Korrin.Desktop;

/// <summary>
/// The window's clock read in whole milliseconds: finer than any frame needs, and a recording keeps each reading
/// in a byte or two instead of eight, so every run can be recorded and a long one still kept among the best.
/// </summary>
internal sealed class WholeMillisecondClock(IClock inner) : IClock
{
    public double Now => Math.Floor(inner.Now * 1000.0) / 1000.0;
}
