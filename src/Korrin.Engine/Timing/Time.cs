namespace Korrin.Engine.Timing;

/// <summary>Frame timing of the running world, read by components.</summary>
public static class Time
{
    /// <summary>Physics step length; the game's launch formula depends on it.</summary>
    public const float FixedStep = 0.02f;

    public static float deltaTime => GameWorld.Current.Timing.DeltaTime;
    public static float fixedDeltaTime => FixedStep;
    public static float time => (float)GameWorld.Current.Timing.GameTime;
    public static float realtimeSinceStartup => (float)GameWorld.Current.Timing.RealTime;
    public static long frameCount => GameWorld.Current.Timing.FrameCount;

    public static int targetFrameRate
    {
        get => GameWorld.Current.Timing.TargetFrameRate;
        set => GameWorld.Current.Timing.TargetFrameRate = value;
    }
}
