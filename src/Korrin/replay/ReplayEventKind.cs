namespace Korrin;

/// <summary>The kinds of input a replay file keeps, by their number in the file: never renumber one.</summary>
internal enum ReplayEventKind : byte
{
    ButtonDown = 1,
    ButtonUp = 2,
    PointerMove = 3,
    KeyPress = 4,
    OtherKey = 5,
    Shift = 6,
    KeyHeld = 7,
    Focus = 8,
    ScreenSize = 9,
    Clock = 10,
    DeltaReset = 11,
    LocalTime = 12,

    /// <summary>A reading in whole milliseconds, kept as the milliseconds since the last reading.</summary>
    ClockMilliseconds = 13,
}
