namespace Korrin;

/// <summary>Entry point of the game for any host: registers the scene and loads it.</summary>
public static class KorrinGame
{
    public const string SceneName = "Game";

    public static void Boot(GameWorld world, GameOptions options)
    {
        world.MakeCurrent();
        world.Random.Reseed(options.Seed);

        // Read once a run: a damaged file is reported once, not at every restart.
        AppInfoFile publisher = AppInfoFile.Read(options.AppInfoPath ?? AppInfoFile.DefaultPath, DebugLog.Log);
        world.Ads = new HouseAdService(!options.NoAds, new TipCardStage(), AdDisplayer.Placement);
        world.RegisterScene(SceneName, () =>
        {
            GameScene.Build(options);
            PlatformServices.Build(publisher);
        });
        world.LoadSceneNow(SceneName);
    }
}
