namespace Korrin;

/// <summary>The numbers the scene is laid out with; chosen to play well on a portrait screen.</summary>
internal static class SceneLayout
{
    /// <summary>The start field: 8 x 12 units with chamfered corners, clockwise, centred on the origin.</summary>
    public static readonly Vec2[] StartField =
    [
        new(-4f, 5f), new(-3f, 6f), new(3f, 6f), new(4f, 5f),
        new(4f, -5f), new(3f, -6f), new(-3f, -6f), new(-4f, -5f),
    ];

    /// <summary>A zoom comes once the box diagonal falls to about half the start field's 14.4.</summary>
    public const float SizeMin = 7.5f;

    /// <summary>3.5 units per second: the ball crosses the start field in about three seconds.</summary>
    public const float MoveSpeed = 17.5f;

    public const float BallRadius = 0.25f;
    public static readonly Vec3 BallStart = new(-1f, -1.5f, 0f);

    /// <summary>World area the camera always shows: the field plus room for the score and the marker's home.</summary>
    public const float ViewWidth = 9.6f;
    public const float ViewHeight = 17.6f;

    /// <summary>The marker's home below the field, relative to the camera so it stays on screen after zooms.</summary>
    public static readonly Vec3 MarkerHomeFromCamera = new(0f, -7.35f, 10f);

    /// <summary>
    /// The grab circle reaches the tips of the arms' arrows, the farthest the marker is drawn, and so covers
    /// the round pad (radius 0.75) it sits on at home: whatever looks like the marker takes a press.
    /// </summary>
    public const float MarkerRadius = 0.95f;
    public const int ClickTimesToHideItem = 3;
    public const int DragTimesToShowItem = 4;
}
