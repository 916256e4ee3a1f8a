namespace Korrin.Engine.Device;

/// <summary>A device for tests and headless runs: its local time is set by hand, and links are recorded, not opened.</summary>
public sealed class HeadlessDevice : IDevice
{
    /// <summary>A fixed local instant, so a headless run does not depend on the day it runs.</summary>
    public static readonly DateTime DefaultLocalNow = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public string Platform { get; set; } = "Headless";

    public string AppVersion { get; set; } = "0.0.0";

    private DateTime _localNow = DefaultLocalNow;

    /// <summary>The fixed local time, or what <see cref="Clock"/> reads when it is set.</summary>
    public DateTime LocalNow
    {
        get => Clock?.Invoke() ?? _localNow;
        set => _localNow = value;
    }

    /// <summary>A real clock in place of the fixed time, for a run on a real settings folder whose times are real moments.</summary>
    public Func<DateTime>? Clock { get; set; }

    /// <summary>Every link the game asked to open, in order.</summary>
    public List<string> OpenedLinks { get; } = [];

    public bool TryOpenLink(string link, out string problem)
    {
        OpenedLinks.Add(link);
        problem = "";
        return true;
    }

    /// <summary>Moves the local time on, as the wall clock would.</summary>
    public void Advance(TimeSpan by) => LocalNow += by;
}
