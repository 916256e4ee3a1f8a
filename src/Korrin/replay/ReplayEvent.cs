namespace Korrin;

/// <summary>
/// One input of a recorded run and the frame it went in before: a position, a key, a switch, a size, a clock
/// reading, or the local time as ticks since the run's start.
/// </summary>
internal readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, float X = 0f, float Y = 0f, int Value = 0, double Clock = 0.0, long Ticks = 0);
