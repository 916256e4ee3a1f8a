namespace Korrin;

/// <summary>Entry point of the game for any host: registers the scene and loads it.</summary>
public static class KorrinGame
{
    public const string SceneName = "Game";

    public static void Boot(GameWorld world, GameOptions options)
    {
        world.MakeCurrent();
        world.Random.Reseed(options.Seed);
        GameLayers.Name(world.Layers);
        world.RegisterScene(SceneName, () => GameScene.Build(options));
        world.LoadSceneNow(SceneName);
    }
}
