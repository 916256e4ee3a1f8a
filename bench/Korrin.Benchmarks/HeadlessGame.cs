using System;

namespace Korrin.Benchmarks;

/// <summary>The real game scene on the headless host, driven into a state that a benchmark can repeat.</summary>
public sealed class HeadlessGame
{
    private HeadlessGame(int seed, bool autoplay, Action? afterReset)
    {
        DebugLog.ClearSinks();
        Host = KorrinGame.BootHeadless(new GameOptions { Seed = seed, Autoplay = autoplay }, afterReset: afterReset);
    }

    public HeadlessHost Host { get; }

    /// <summary>Booted and waiting for the play button; every component has started.</summary>
    public static HeadlessGame InPrepare(int seed = 1)
    {
        var game = new HeadlessGame(seed, autoplay: false, afterReset: null);
        game.Frames(2);
        return game;
    }

    /// <summary>Playing with the ball bouncing and no cut under way; nothing touches the pointer, so it stays that way.</summary>
    public static HeadlessGame InPlay(int seed = 1)
    {
        var game = new HeadlessGame(seed, autoplay: false, afterReset: null);
        game.Frame();
        game.Screens.StartGame();
        game.Frames(2);
        return game;
    }

    /// <summary>The settings panel open over the start screen, the switches following the stored preferences every frame.</summary>
    public static HeadlessGame InSettings(int seed = 1)
    {
        HeadlessGame game = InPrepare(seed);
        game.Screens.ShowSettingsUI();
        game.Frames(2);
        return game;
    }

    /// <summary>The game-over screen after a game ended by the screens' end operation, the daily reward offered on it.</summary>
    public static HeadlessGame InGameOver(int seed = 1)
    {
        HeadlessGame game = InPlay(seed);
        game.Screens.EndGame();
        game.Host.RunSeconds(1.5);
        return game;
    }

    /// <summary>
    /// The game-over screen after two seconds of play, the share panel in its clip view playing the last seconds
    /// of that play over and over.
    /// </summary>
    public static HeadlessGame InClipView(int seed = 1)
    {
        HeadlessGame game = InPlay(seed);
        game.Host.RunSeconds(2.0);
        game.Screens.EndGame();
        game.Host.RunSeconds(1.5);
        game.Screens.shareUIController!.SwitchFormat();
        game.Frames(2);
        return game;
    }

    internal UIManager Screens => Korrin.Screens.Find(Host.World)!;

    /// <summary>
    /// The game playing itself through the pointer, restarting after each death. <paramref name="afterReset"/>
    /// runs once the game's statics are fresh and before the scene is built, so listeners see every event.
    /// </summary>
    public static HeadlessGame Autoplaying(int seed, Action? afterReset = null) => new(seed, autoplay: true, afterReset);

    public static bool BallInsideField()
    {
        var ball = (Vec2)PlayerController.Instance!.Transform.position;
        return PolygonGeometry.Contains(PolygonMesh.Instance!.verticesList, ball);
    }

    public void Frame() => Host.Frame();

    public void Frames(int n) => Host.Frames(n);
}
