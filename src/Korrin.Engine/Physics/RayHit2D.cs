namespace Korrin.Engine.Physics;

/// <summary>What a 2D ray met; <see cref="collider"/> is null for a miss.</summary>
public readonly record struct RayHit2D(Collider2D? collider, Vec2 point, Vec2 normal, float distance);
