/*
 * Limits floats to a range and blends between two values.
 */
namespace Korrin.Engine.Mathematics;

public static class Mathf
{
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;
    /// <summary>
    /// Clamping t prevents overshoot: Lerp(2, 4, 1.5) gives 4.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));
}
