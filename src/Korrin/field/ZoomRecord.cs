namespace Korrin;

/// <summary>One zoom: the level it finished, the field and the ball before and after.</summary>
internal sealed record ZoomRecord(int Level, Vec2[] Before, Vec2[] After, Vec2 BallBefore, Vec2 BallAfter);
