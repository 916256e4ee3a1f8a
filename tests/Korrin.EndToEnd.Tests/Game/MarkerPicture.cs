using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>Reads the direction pair off the marker's picture: each arm is a bar from its centre towards one compass point.</summary>
public static class MarkerPicture
{
    private static readonly (char Point, Vec2 Way)[] Compass = [('N', new Vec2(0f, 1f)), ('E', new Vec2(1f, 0f)), ('S', new Vec2(0f, -1f)), ('W', new Vec2(-1f, 0f))];

    /// <summary>The pair whose two arms the picture shows around <paramref name="marker"/>, or null when it shows no pair.</summary>
    public static CoordinateDirection? ShownPair(GameView view, PngImage picture, Vec2 marker)
    {
        // Halfway along an arm: clear of the centre dot and of the turning hint further out.
        string shown = new([.. Compass.Where(c => Shows(view, picture, marker + (c.Way * 0.45f))).Select(c => c.Point)]);
        return shown switch
        {
            "NS" => CoordinateDirection.North_South,
            "EW" => CoordinateDirection.East_West,
            "NE" => CoordinateDirection.North_East,
            "ES" => CoordinateDirection.East_South,
            "SW" => CoordinateDirection.South_West,
            "NW" => CoordinateDirection.West_North,
            _ => null,
        };
    }

    /// <summary>The pair a tap on the marker turns <paramref name="pair"/> into.</summary>
    public static CoordinateDirection AfterTap(CoordinateDirection pair) => pair switch
    {
        CoordinateDirection.North_South => CoordinateDirection.East_West,
        CoordinateDirection.East_West => CoordinateDirection.North_South,
        CoordinateDirection.North_East => CoordinateDirection.East_South,
        CoordinateDirection.East_South => CoordinateDirection.South_West,
        CoordinateDirection.South_West => CoordinateDirection.West_North,
        _ => CoordinateDirection.North_East,
    };

    private static bool Shows(GameView view, PngImage picture, Vec2 world)
    {
        (int x, int y) = view.Pixel(world);
        return Expect.Near(picture[x, y], Palette.MarkerArm);
    }
}
