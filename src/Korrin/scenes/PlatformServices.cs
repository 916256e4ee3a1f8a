namespace Korrin;

/// <summary>The app's identity and links, the settings a phone build's services would read, and the advertising listener.</summary>
internal static class PlatformServices
{
    /// <summary>The object that carries the settings-only components.</summary>
    public const string ObjectName = "PlatformSettings";

    public static void Build(AppInfoFile publisher)
    {
        GameWorld world = GameWorld.Current;
        world.UI.DefaultFont ??= FontAsset.FromFile(KorrinGame.FontPath);

        AppInfo info = new GameObject("AppInfo").AddComponent<AppInfo>();
        info.APP_NAME = "Korrin";
        publisher.ApplyTo(info);

        var platform = new GameObject(ObjectName);
        platform.AddComponent<AndroidBackButtonHandler>();
        platform.AddComponent<RatingRequester>();
        platform.AddComponent<AchievementUnlocker>();
        platform.AddComponent<ScoreReporter>();

        new GameObject("AdDisplayer").AddComponent<AdDisplayer>();
        new GameObject("Ads").AddComponent<test>();
    }
}
