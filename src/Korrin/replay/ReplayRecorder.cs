namespace Korrin;

/// <summary>
/// Records a run as it goes: every input the world is given, with the frame it goes in before, and before each
/// frame the clock's reading, the screen's size when it changed, and a gap the host told the timing to forget.
/// </summary>
public sealed class ReplayRecorder : IInputRecorder
{
    private readonly GameWorld _world;
    private readonly IClock _clock;
    private readonly ReplayFile _file;
    private readonly ClockSteps _steps = new();
    private int _width;
    private int _height;
    private long _lastTicks;

    /// <summary>
    /// Starts recording <paramref name="world"/>, whose clock is <paramref name="clock"/>, with the settings it starts
    /// from; hook <see cref="FrameStarting"/> into the host's loop.
    /// </summary>
    public ReplayRecorder(GameWorld world, IClock clock, GameOptions options, List<(string Key, int? Int, string? Text)> settings, DateTime startedAt)
    {
        _world = world;
        _clock = clock;
        IGraphicsBackend? screen = world.Graphics;
        _width = screen?.ScreenWidth ?? KorrinGame.ScreenWidth;
        _height = screen?.ScreenHeight ?? KorrinGame.ScreenHeight;
        _file = new ReplayFile
        {
            Seed = options.Seed,
            Width = _width,
            Height = _height,
            Autoplay = options.Autoplay,
            NoAds = options.NoAds,
            StartedAt = startedAt,
            Settings = settings,
        };
        world.Input.Recorder = this;
    }

    /// <summary>The run so far; its frame count is set by <see cref="Finish"/>.</summary>
    public ReplayFile File => _file;

    /// <summary>Before each frame: the clock as the frame will read it, and what changed around the world.</summary>
    public void FrameStarting(GameWorld world)
    {
        int frame = Frame;

        // The local time as the game reads it this frame: a fixed one is kept once, a running one each frame it moved.
        DateTime local = world.Device.LocalNow;
        if (frame == 0)
        {
            _file.StartedAt = local;
        }

        long ticks = local.Ticks - _file.StartedAt.Ticks;
        if (ticks != _lastTicks)
        {
            _file.Events.Add(new ReplayEvent(frame, ReplayEventKind.LocalTime, Ticks: ticks));
            _lastTicks = ticks;
        }

        if (world.Timing.DeltaResetPending)
        {
            _file.Events.Add(new ReplayEvent(frame, ReplayEventKind.DeltaReset));
        }

        if (world.Graphics is { } screen && (screen.ScreenWidth != _width || screen.ScreenHeight != _height))
        {
            _width = screen.ScreenWidth;
            _height = screen.ScreenHeight;
            _file.Events.Add(new ReplayEvent(frame, ReplayEventKind.ScreenSize, _width, _height));
        }

        if (_clock is LatchedClock latched)
        {
            latched.Latch();
        }

        // A clock that steps evenly (a stepped run) is kept as its first readings; any other reading is kept whole.
        double now = _clock.Now;
        if (!_steps.Follows(now))
        {
            // The window's clock reads whole milliseconds: a few bits since the last reading instead of eight bytes.
            long ms = 0;
            long lastMs = 0;
            bool small = frame > 0
                && ClockSteps.WholeMilliseconds(now, out ms)
                && ClockSteps.WholeMilliseconds(_steps.Last, out lastMs)
                && ms - lastMs is >= 0 and <= int.MaxValue;
            _file.Events.Add(small
                ? new ReplayEvent(frame, ReplayEventKind.ClockMilliseconds, Value: (int)(ms - lastMs))
                : new ReplayEvent(frame, ReplayEventKind.Clock, Clock: now));
        }

        _steps.Take(now);
    }

    /// <summary>Stops listening and notes how many frames the run had.</summary>
    public ReplayFile Finish()
    {
        if (_world.Input.Recorder == this)
        {
            _world.Input.Recorder = null;
        }

        _file.Frames = Frame;
        return _file;
    }

    /// <summary>
    /// The run up to and with the frame running now, as a file's bytes; recording goes on. Called from within a
    /// frame, whose number the frame count already holds.
    /// </summary>
    public byte[] BytesSoFar()
    {
        _file.Frames = Frame;
        return _file.ToBytes();
    }

    public void ButtonChanged(bool down, Vec2 screenPosition) =>
        Add(new ReplayEvent(Frame, down ? ReplayEventKind.ButtonDown : ReplayEventKind.ButtonUp, screenPosition.x, screenPosition.y));

    public void PointerMoved(Vec2 screenPosition) => Add(new ReplayEvent(Frame, ReplayEventKind.PointerMove, screenPosition.x, screenPosition.y));

    public void KeyPressed(Key key) => Add(new ReplayEvent(Frame, ReplayEventKind.KeyPress, Value: (int)key));

    public void OtherKeyPressed() => Add(new ReplayEvent(Frame, ReplayEventKind.OtherKey));

    public void ShiftChanged(bool held) => Add(new ReplayEvent(Frame, ReplayEventKind.Shift, Value: held ? 1 : 0));

    public void KeyHeldChanged(Key key, bool held) => Add(new ReplayEvent(Frame, ReplayEventKind.KeyHeld, Value: ((int)key << 1) | (held ? 1 : 0)));

    public void FocusChanged(bool focused) => Add(new ReplayEvent(Frame, ReplayEventKind.Focus, Value: focused ? 1 : 0));

    /// <summary>The frame the next input goes in before: the frames run so far.</summary>
    private int Frame => (int)_world.Timing.FrameCount;

    private void Add(ReplayEvent e) => _file.Events.Add(e);

    /// <summary>The game's settings as a run starts from them; taken before the boot, which may write some.</summary>
    public static List<(string Key, int? Int, string? Text)> Snapshot(ISettingsStore settings)
    {
        var kept = new List<(string, int?, string?)>();
        foreach (KnownSetting known in StoredSettings.Known)
        {
            if (settings.HasKey(known.Key))
            {
                kept.Add(known.IsInt ? (known.Key, settings.GetInt(known.Key, 0), null) : (known.Key, null, settings.GetString(known.Key, "")));
            }
        }

        return kept;
    }
}
