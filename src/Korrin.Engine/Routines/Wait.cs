namespace Korrin.Engine.Routines;

public enum WaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
}

/// <summary>What a routine waits for before its next step; a struct so that yielding never allocates.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        SecondsToWait = seconds;
    }

    public WaitKind Kind { get; }
    public float SecondsToWait { get; }

    public static Wait NextFrame => new(WaitKind.NextFrame, 0f);
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f);
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);
}
