/*
 * Pairs a start point with a direction, which is not normalized here.
 */
namespace Korrin.Engine.Physics;

public readonly record struct Ray(Vec3 origin, Vec3 direction);
