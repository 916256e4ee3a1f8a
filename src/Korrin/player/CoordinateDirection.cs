namespace Korrin;

/// <summary>The two directions of a cut: the first word is line one's, the second line two's (North = +y, East = +x).</summary>
public enum CoordinateDirection
{
    North_South = 0,
    East_West = 1,
    North_East = 2,
    East_South = 3,
    South_West = 4,
    West_North = 5,
}
