namespace Korrin.EndToEnd.Tests.Game;

/// <summary>One zoom as the trace file records it.</summary>
public sealed record TracedZoom(int Level, Vec2[] Before, Vec2[] After);
