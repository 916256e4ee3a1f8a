namespace Korrin;

/// <summary>The game's physics layers. The design's code asks for them by name, so they are named in the world at boot.</summary>
internal static class GameLayers
{
    public const int Boundary = 8;
    public const int Ball = 9;
    public const int Marker = 10;
    public const int Lines = 11;
    public const int Field = 12;

    public static void Name(LayerNames layers)
    {
        layers.Name(Boundary, "Boundary");
        layers.Name(Ball, "Ball");
        layers.Name(Marker, "Marker");
        layers.Name(Lines, "Lines");
        layers.Name(Field, "Field");
    }
}
