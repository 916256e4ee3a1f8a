using System.IO;
using System.Linq;

namespace Korrin;

/// <summary>Entry point of the game for any host: what it asks of the host, and the boot that registers the scene and loads it.</summary>
public static class KorrinGame
{
    public const string SceneName = "Game";

    public const string Title = "Korrin";

    /// <summary>The window's size when the player asks for none: a phone's portrait screen.</summary>
    public const int ScreenWidth = 540;

    public const int ScreenHeight = 960;

    /// <summary>The game's font, copied beside the program.</summary>
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "look", "fonts", "DejaVuSans-Bold.ttf");

    /// <summary>The display face of the score and the titles, copied beside the program.</summary>
    public static string DisplayFontPath => Path.Combine(AppContext.BaseDirectory, "look", "fonts", "BebasNeue-Bold.otf");

    /// <summary>The desktop's name for the game: its icon's and its desktop entry's.</summary>
    public const string AppId = "org.korrin.Korrin";

    /// <summary>The icon's pictures, copied beside the program, smallest first.</summary>
    public static IReadOnlyList<string> IconPaths { get; } =
        [.. ((int[])[16, 32, 48, 64, 128, 256]).Select(size => Path.Combine(AppContext.BaseDirectory, "look", "icons", size + "x" + size, "apps", AppId + ".png"))];

    /// <summary>Puts the game's title, screen size, font, icon and full-screen key into a host's options.</summary>
    public static T Configure<T>(T options)
        where T : HostOptions
    {
        options.Title = Title;
        options.Width = ScreenWidth;
        options.Height = ScreenHeight;
        options.FontPath = FontPath;
        options.IconPaths = IconPaths;
        options.FullscreenKey = Key.F11;
        return options;
    }

    /// <summary>
    /// The game on the headless host, started as every headless run, test and benchmark starts it: the design's
    /// statics reset, the game's screen, the settings (in memory unless given), then the boot.
    /// <paramref name="afterReset"/> runs once the statics are fresh and before the scene is built, so listeners
    /// to the design's events hear every one.
    /// </summary>
    public static HeadlessHost BootHeadless(GameOptions options, ISettingsStore? settings = null, Action? afterReset = null, (int Width, int Height)? screen = null)
    {
        GameStatics.Reset();
        HostOptions hostOptions = Configure(new HostOptions());
        if (screen is { } size)
        {
            (hostOptions.Width, hostOptions.Height) = size;
        }

        var host = new HeadlessHost(options.Seed, hostOptions);
        host.World.Settings = settings ?? new MemorySettingsStore();
        afterReset?.Invoke();
        Boot(host.World, options);
        return host;
    }

    /// <summary>Puts the game's statics back to a fresh process, as a program that boots a second world (after watching a run) must.</summary>
    public static void ResetStatics() => GameStatics.Reset();

    public static void Boot(GameWorld world, GameOptions options)
    {
        world.MakeCurrent();
        world.Random.Reseed(options.Seed);
        GameLayers.Name(world.Layers);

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
