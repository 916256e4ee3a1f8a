namespace Korrin.Engine.Input;

/// <summary>The pointer's current screen position, for handlers that read it themselves.</summary>
public static class Pointer
{
    public static Vec2 position => GameWorld.Current.Input.PointerPosition;
}
