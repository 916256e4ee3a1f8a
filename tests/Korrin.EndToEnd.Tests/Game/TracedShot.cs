namespace Korrin.EndToEnd.Tests.Game;

/// <summary>One completed shot as the trace file records it.</summary>
public sealed record TracedShot(Vec2[] Before, string Direction, Vec2 Marker, Vec2 Ball, Vec2[] After);
