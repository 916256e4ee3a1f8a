namespace Korrin;

/// <summary>
/// The clock's readings frame by frame, as a recording and its replay both follow them: the next reading is
/// foretold as the last one plus the last step, so an evenly stepped clock needs no readings kept at all.
/// </summary>
internal sealed class ClockSteps
{
    private double _last;
    private double _step;
    private int _taken;

    /// <summary>The last reading taken.</summary>
    public double Last => _last;

    /// <summary>The whole milliseconds a reading holds, when it holds nothing finer (as the window's clock reads).</summary>
    public static bool WholeMilliseconds(double reading, out long milliseconds)
    {
        double scaled = Math.Round(reading * 1000.0);
        milliseconds = (long)scaled;
        return reading == scaled / 1000.0 && Math.Abs(scaled) < (1L << 50);
    }

    /// <summary>The reading foretold for the next frame.</summary>
    public double Next => _last + _step;

    /// <summary>True when <paramref name="now"/> is exactly the reading foretold, so it need not be kept.</summary>
    public bool Follows(double now) => _taken >= 2 && now.Equals(Next);

    public void Take(double now)
    {
        if (_taken > 0)
        {
            _step = now - _last;
        }

        _last = now;
        _taken++;
    }
}
