namespace Korrin.Engine.Timing;

/// <summary>The world's clocks: game time advances by clamped frame deltas, real time follows the clock.</summary>
public sealed class FrameTiming
{
    /// <summary>A stall longer than this is not replayed: game time moves at most this much per frame.</summary>
    public const float MaxDeltaTime = 0.1f;

    /// <summary>Fixed steps per frame are capped and the rest of the debt dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private readonly IClock _clock;
    private readonly double _startReal;
    private double _lastReal;
    private bool _resetDelta = true;

    public FrameTiming(IClock clock)
    {
        _clock = clock;
        _startReal = clock.Now;
        _lastReal = _startReal;
    }

    public float DeltaTime { get; private set; }
    public double GameTime { get; private set; }
    public double RealTime => _clock.Now - _startReal;
    public long FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = -1;
    public double FixedAccumulator { get; private set; }

    /// <summary>
    /// Asks game time to stop from the next frame on: a paused frame has zero delta, takes no fixed step and
    /// resumes no routine, so play goes on after it exactly as if it had not been.
    /// </summary>
    public bool PauseRequested { get; set; }

    /// <summary>True through a frame that began paused; a change of <see cref="PauseRequested"/> waits for the next frame.</summary>
    public bool Paused { get; private set; }

    /// <summary>Real seconds since the last frame, paused or not, for what keeps moving while game time stands (a fade of the music).</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>True when the next frame will forget the gap before it (<see cref="ResetDelta"/> was called).</summary>
    public bool DeltaResetPending => _resetDelta && FrameCount > 0;

    /// <summary>Forget the gap since the last frame, e.g. after the window was minimised.</summary>
    public void ResetDelta() => _resetDelta = true;

    internal void BeginFrame()
    {
        double now = _clock.Now;
        double delta = _resetDelta && FrameCount > 0 ? 0.0 : now - _lastReal;
        if (FrameCount == 0)
        {
            delta = 0.0;
        }

        _resetDelta = false;
        _lastReal = now;
        if (delta < 0.0)
        {
            delta = 0.0;
        }

        Paused = PauseRequested;
        RealDeltaTime = (float)Math.Min(delta, MaxDeltaTime);
        DeltaTime = Paused ? 0f : RealDeltaTime;
        GameTime += DeltaTime;
        FrameCount++;
        FixedAccumulator += DeltaTime;
    }

    /// <summary>Takes one fixed step from the accumulator if it holds one; drops debt past the cap.</summary>
    internal bool TryTakeFixedStep(int stepsTaken)
    {
        // A tiny tolerance keeps 0.02 + 0.02 + ... from losing a step to float rounding.
        if (FixedAccumulator + 1e-9 < Time.FixedStep)
        {
            return false;
        }

        if (stepsTaken >= MaxFixedStepsPerFrame)
        {
            FixedAccumulator = 0.0;
            return false;
        }

        FixedAccumulator -= Time.FixedStep;
        if (FixedAccumulator < 0.0)
        {
            FixedAccumulator = 0.0;
        }

        return true;
    }
}
