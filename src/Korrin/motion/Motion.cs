namespace Korrin;

/// <summary>
/// The player's "reduce motion" switch: on, the decorations that only move (fades, pops, bursts, shakes)
/// show their end at once. The game's own motion (the ball, the lines, the zoom) never asks it.
/// </summary>
internal static class Motion
{
    public const int Full = 0;
    public const int Reduce = 1;

    public static bool Reduced => StoredSettings.ReadSwitch(StoredSettings.ReduceMotionKey, Full) == Reduce;

    public static void SetReduced(bool reduced)
    {
        Settings.Store.SetInt(StoredSettings.ReduceMotionKey, reduced ? Reduce : Full);
        Settings.Store.Save();
    }

    public static void Toggle() => SetReduced(!Reduced);

    /// <summary>0 to 1 and easing out: quick at first, settling at the end.</summary>
    public static float EaseOut(float t)
    {
        float c = Mathf.Clamp01(t);
        float u = 1f - c;
        return 1f - (u * u * u);
    }
}
