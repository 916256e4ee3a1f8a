/*
 * Interpolates a value over time from keyframes. The constructor sorts a private copy of the keys,
 * and Evaluate relies on that order to find the segment around t. Nothing changes an instance
 * afterwards.
 */
namespace Korrin.Engine.Animation;

/// <summary>A curve through keyframes with cubic Hermite segments; outside the keys it holds the end values.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public ReadOnlySpan<Keyframe> keys => _keys;

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // Equal times would divide by zero, so the slope falls back to flat.
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Starts and ends with zero slope: a smooth ease in and out.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float t)
    {
        if (_keys.Length == 0)
        {
            return 0f;
        }

        if (t <= _keys[0].time)
        {
            return _keys[0].value;
        }

        Keyframe last = _keys[^1];
        if (t >= last.time)
        {
            return last.value;
        }

        int i = 1;
        // t lies strictly between the end keys here, so the scan stops by the last one and dt
        // stays above zero.
        while (_keys[i].time < t)
        {
            i++;
        }

        Keyframe a = _keys[i - 1];
        Keyframe b = _keys[i];
        float dt = b.time - a.time;
        float s = (t - a.time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = (2f * s3) - (3f * s2) + 1f;
        float h10 = s3 - (2f * s2) + s;
        float h01 = (-2f * s3) + (3f * s2);
        float h11 = s3 - s2;
        // Tangents are slopes per unit of time while s runs 0 to 1, hence dt; s = 0.5 gives
        // weights 0.5, 0.125, 0.5, -0.125.
        return (h00 * a.value) + (h10 * dt * a.outTangent) + (h01 * b.value) + (h11 * dt * b.inTangent);
    }
}
