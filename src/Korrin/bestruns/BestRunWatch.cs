namespace Korrin;

/// <summary>
/// A best run watched in the running program: the game's statics are put back to a fresh process, and a world
/// of its own is booted with the recording's seed, options and settings (in memory: nothing the watched game
/// does reaches the player's files), the recorded local time and a silent output, and is fed the recorded input.
/// The frames before the watched game run without drawing. Once it ends the program resets the statics again and
/// boots the player's own game on the player's own settings.
/// </summary>
public sealed class BestRunWatch
{
    private readonly ReplayFile _file;
    private readonly ReplayPlayer _player;
    private readonly WatchScreen _screen;

    private BestRunWatch(ReplayFile file, int fromFrame, IGraphicsBackend screen, Action? afterReset)
    {
        _file = file;
        FromFrame = Math.Min(fromFrame, file.Frames);
        GameStatics.Reset();
        afterReset?.Invoke();
        Clock = new ManualClock();
        World = new GameWorld(Clock, file.Seed);
        _screen = new WatchScreen(screen);
        World.Graphics = _screen;
        World.Settings = ReplayPlayer.Settings(file);
        var recordedTime = new HeadlessDevice { LocalNow = file.StartedAt };
        World.Device = recordedTime;
        World.Audio = new SilentAudioOutput();
        _player = new ReplayPlayer(file, Clock, recordedTime);
        KorrinGame.Boot(World, _player.Options());
    }

    public GameWorld World { get; }

    public ManualClock Clock { get; }

    /// <summary>The frames of the recording before the watched game.</summary>
    public int FromFrame { get; }

    /// <summary>True once every recorded frame has run: the world is in the state the recorded game ended in.</summary>
    public bool Ended => World.Timing.FrameCount >= _file.Frames;

    /// <summary>
    /// Boots the watch of <paramref name="run"/> on <paramref name="screen"/>; <paramref name="afterReset"/> runs
    /// once the statics are fresh (listeners to the game's events go there). Null with the reason when the run has
    /// no recording this build can play.
    /// </summary>
    public static BestRunWatch? TryStart(BestRun run, IGraphicsBackend screen, out string error, Action? afterReset = null)
    {
        if (run.Replay is not { } bytes)
        {
            error = "This run has no recording to watch.";
            return null;
        }

        ReplayFile? file = ReplayFile.TryRead(bytes, BestRunBook.FileName, out error);
        return file is null ? null : new BestRunWatch(file, run.FromFrame, screen, afterReset);
    }

    /// <summary>Runs the frames before the watched game, undrawn, then lets the screen show the rest.</summary>
    public void SkipToGame()
    {
        while (World.Timing.FrameCount < FromFrame)
        {
            Step();
        }

        _screen.Showing = true;
        World.Redraw.Request();
    }

    /// <summary>The recorded input of the next frame, before it runs: hook it into the host's loop.</summary>
    public void FrameStarting(GameWorld world) => _player.FrameStarting(world);

    /// <summary>One recorded frame, off any host loop.</summary>
    public void Step()
    {
        _player.FrameStarting(World);
        World.RunFrame();
    }
}
