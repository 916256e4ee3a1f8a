using Korrin.Tests.Flow;

namespace Korrin.Tests.Motion;

/// <summary>The real game with the reduce-motion switch set as a case asks, and what the motion tests do to it.</summary>
internal static class MotionGame
{
    public static GameHarness Start(bool reduced, ISettingsStore? store = null, Action<GameOptions>? options = null)
    {
        store ??= new MemorySettingsStore();
        store.SetInt(StoredSettings.ReduceMotionKey, reduced ? 1 : 0);
        return new GameHarness(settings: store, options: options);
    }

    /// <summary>Presses the marker at home and carries it until it rides over <paramref name="markerWorld"/>, without letting go.</summary>
    public static void Carry(GameHarness game, Vec2 markerWorld, int steps = 8)
    {
        Vec2 a = game.ToScreen((Vec2)game.Marker.Transform.position);
        Vec2 b = game.ToScreen(new Vec2(markerWorld.x, markerWorld.y - 0.5f));
        game.World.Input.SetPointer(a, true);
        game.Frame();
        for (int i = 1; i <= steps; i++)
        {
            game.World.Input.SetPointer(a + ((b - a) * (i / (float)steps)), true);
            game.Frame();
        }
    }

    public static void LetGo(GameHarness game)
    {
        game.World.Input.SetPointer(game.World.Input.PointerPosition, false);
        game.Frame();
    }

    /// <summary>Line one grows up into the ball resting in the middle of the field: the game is over in the frame of the touch.</summary>
    public static void Die(GameHarness game)
    {
        int deaths = 0;
        PlayerController.PlayerDied += () => deaths++;
        var centre = (Vec2)game.Field.GetBounds().center;
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceBall(centre);
        game.DropMarkerAt(centre - new Vec2(0f, 2f));
        FlowProbe.FramesUntil(game, () => deaths > 0, 120);
    }

    public static T Find<T>(GameHarness game, string name)
        where T : Component => game.World.Find(name)!.GetComponent<T>()!;
}
