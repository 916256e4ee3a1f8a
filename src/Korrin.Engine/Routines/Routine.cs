namespace Korrin.Engine.Routines;

/// <summary>A time-sliced routine owned by a component; stops when its object is destroyed or deactivated.</summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> _steps;

    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        _steps = steps;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal WaitKind WaitingFor { get; private set; }
    internal double ResumeAt { get; private set; }
    internal long YieldedFrame { get; private set; }

    public void Stop()
    {
        if (IsRunning)
        {
            IsRunning = false;
            _steps.Dispose();
        }
    }

    /// <summary>Runs one step; returns false when the routine has ended.</summary>
    internal bool Step(FrameTiming timing)
    {
        if (!IsRunning)
        {
            return false;
        }

        bool more;
        try
        {
            more = _steps.MoveNext();
        }
        catch (Exception e)
        {
            // A step that throws ends its routine, as a return would; the frame goes on.
            IsRunning = false;
            Owner.ContainFault(e, Name + " (routine)");
            return false;
        }

        if (!more)
        {
            IsRunning = false;
            return false;
        }

        Wait wait = _steps.Current;
        WaitingFor = wait.Kind;
        YieldedFrame = timing.FrameCount;
        ResumeAt = timing.GameTime + wait.SecondsToWait;
        return IsRunning;
    }

    /// <summary>The iterator's method name: the compiler calls its class "&lt;CrDie&gt;d__12".</summary>
    private string Name
    {
        get
        {
            string type = _steps.GetType().Name;
            int open = type.IndexOf('<', StringComparison.Ordinal);
            int close = type.IndexOf('>', StringComparison.Ordinal);
            return open >= 0 && close > open ? type[(open + 1)..close] : type;
        }
    }

    /// <summary>A wait of seconds or one frame never resumes in the frame it was yielded in.</summary>
    internal bool IsDue(FrameTiming timing) =>
        timing.FrameCount > YieldedFrame &&
        (WaitingFor == WaitKind.NextFrame || (WaitingFor == WaitKind.Seconds && timing.GameTime + 1e-7 >= ResumeAt));
}
