/*
 * Holds one curve point; its tangents are slopes, flat by default.
 */
namespace Korrin.Engine.Animation;

public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);
