namespace Korrin;

/// <summary>What one completed shot did: the field before and after, the cut's points and the ball.</summary>
internal sealed record ShotRecord(
    Vec2[] Before,
    CoordinateDirection Direction,
    Vec2 Marker,
    Vec2 One,
    Vec2 Two,
    Vec2 Ball,
    Vec2[] After,
    bool Cut,
    bool UsedGeometricPiece);
