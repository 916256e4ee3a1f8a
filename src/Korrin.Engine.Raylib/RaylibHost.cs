using Raylib_cs;

namespace Korrin.Engine.Raylib;

/// <summary>Owns the window and gives the engine's <see cref="HostLoop"/> its size and state, pacing, input and drawing.</summary>
public sealed class RaylibHost : IHostWindow, IDisposable
{
    /// <summary>The exit code of a program whose window got no OpenGL context: it could not start.</summary>
    public const int NoContextExitCode = 2;

    private readonly RaylibHostOptions _options;
    private readonly HostLoop _loop;
    private bool _open;
    private double _frameSeconds = 1.0 / 60.0;
    private double _passStarted;
    private bool _ownPacing;
    private double _due;
    private GameWorld? _lastWorld;

    // The icon is not in the window's picture: it is read and set once the first picture is shown.
    private bool _firstPicturePending;

    // The window's place and size before it went full screen, to remember it by.
    private WindowGeometry _windowed;

    public RaylibHost(RaylibHostOptions options)
    {
        _options = options;
        Graphics = new RaylibGraphics(options.FontPath);
        _loop = new HostLoop(this, options);
    }

    public RaylibGraphics Graphics { get; }

    /// <summary>Called once, after the window's first picture is shown: what the picture does not need starts here.</summary>
    public Action? FirstPictureShown { get; set; }

    /// <summary>The options the host runs with; the frame limit and screenshot may change between runs.</summary>
    public RaylibHostOptions Options => _options;

    public bool IsOpen => _open;

    /// <summary>Frames the world ran in the last <see cref="Run"/>.</summary>
    public int FramesRun => _loop.FramesRun;

    /// <summary>True when the last run saved its screenshot (or was not asked to).</summary>
    public bool ScreenshotSaved => _loop.ScreenshotSaved;

    /// <summary>The loop that runs the world: a recording or a replay hooks into its frames.</summary>
    public HostLoop Loop => _loop;

    bool IHostWindow.CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    bool IHostWindow.CanDraw => Graphics.CanDraw;

    /// <summary>
    /// Begins the window system's own start (GLFW's) on a thread of its own, once the display has answered, so
    /// that it runs while the program reads its settings and builds its first scene; opening the window waits
    /// for it. Nothing may call Raylib in between.
    /// </summary>
    public static void BeginStart(bool verbose) => GlfwStart.Begin(verbose);

    /// <summary>
    /// Gives the graphics the size the window will open at on an X screen of <paramref name="screen"/> pixels,
    /// for a scene built before the window opens; the open window's own size replaces it.
    /// </summary>
    public void Expect((int Width, int Height) screen)
    {
        if (!_open)
        {
            (int width, int height) = WindowSize.Fit(_options.Width, _options.Height, screen.Width, screen.Height, out _);
            Graphics.SetWindowSize(width, height);
        }
    }

    /// <summary>Opens the window; on failure returns false with one line that says why, and nothing is left open.</summary>
    public bool TryOpen(out string error)
    {
        if (_open)
        {
            error = "";
            return true;
        }

        return DisplayProbe.TryReach(out error, out (int Width, int Height) screen) && TryOpen(screen, out error);
    }

    /// <summary>
    /// Opens the window on a display <see cref="DisplayProbe"/> has already reached, whose X screen is
    /// <paramref name="screen"/> pixels (0 where unknown); on failure returns false with one line that says why.
    /// </summary>
    public bool TryOpen((int Width, int Height) screen, out string error)
    {
        if (_open)
        {
            error = "";
            return true;
        }

        GlfwStart.Finish();
        RaylibLog.Install(_options.Verbose);

        // The X screen bounds the window before it exists, so no surface is ever made larger than it.
        (int width, int height) = WindowSize.Fit(_options.Width, _options.Height, screen.Width, screen.Height, out string note);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;

        // A window that goes back to a remembered place is shown once it is there, not first in the middle.
        if (_options.Position is not null)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        // No multisampling: the shapes smooth their own edges, which costs a software rasterizer a
        // fraction of four samples a pixel and looks the same on every driver.
        Raylib_cs.Raylib.SetConfigFlags(flags);

        // Raylib cannot be asked again once its window call has failed: it crashes on the way out, so the
        // process ends at the failure, with one line.
        RaylibLog.WatchWindowCreation(
            () => Raylib_cs.Raylib.InitWindow(width, height, _options.Title),
            reason =>
            {
                DebugLog.Log("The window could not get an OpenGL context on the display " + DisplayName() + " (" + reason + "); Korrin needs OpenGL 3.3 there.");
                Environment.Exit(NoContextExitCode);
            });

        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            error = "The window could not be opened on the display " + DisplayName() + ".";
            return false;
        }

        _open = true;

        // Escape belongs to the game, not to closing the window.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(RaylibHostOptions.MinSize, RaylibHostOptions.MinSize);
        note = FitMonitor((width, height), screen, note);
        if (note.Length > 0)
        {
            DebugLog.Log(note);
        }

        _firstPicturePending = true;
        if (_options.Position is { } position)
        {
            PlaceOnMonitor(position);
            Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        _windowed = Geometry();
        if (_options.Fullscreen)
        {
            Raylib_cs.Raylib.ToggleBorderlessWindowed();
        }

        if (!MouseButtonEdges.TryListen(out string problem))
        {
            DebugLog.Log("Clicks shorter than a frame may be missed: " + problem + ".");
        }

        if (!WindowEvents.TryListen(out string waitProblem))
        {
            DebugLog.Detail("A still screen sleeps between frames instead of waiting for events: " + waitProblem + ".");
        }

        Graphics.RefreshWindow();
        error = "";
        return true;
    }

    /// <summary>
    /// Ends <see cref="Run"/> before its next frame, as closing the window does. Safe from any thread,
    /// such as a signal handler's.
    /// </summary>
    public void RequestStop() => _loop.RequestStop();

    /// <summary>Runs the world until the window closes, the frame limit is reached or a stop is requested.</summary>
    public void Run(GameWorld world)
    {
        if (!_open)
        {
            throw new InvalidOperationException("The window is not open.");
        }

        world.Graphics = Graphics;

        // A window shows its last picture until it is drawn again, so a frame that would draw the same is
        // left undrawn. A world run here for the first time is drawn whatever it shows; one run again in
        // steps (tests, a frame limit) goes on from the picture the window already has.
        world.Redraw.SkipUnchanged = true;
        if (!ReferenceEquals(world, _lastWorld))
        {
            world.Redraw.Request();
            _lastWorld = world;
        }

        _loop.Run(world);
    }

    void IHostWindow.Refresh() => Graphics.RefreshWindow();

    // Zero leaves pacing to vsync alone; undrawn frames then keep 60 a second. Raylib's own pacing ends
    // every frame spinning on the clock (the last twentieth of its wait, to wake on time), which cost as
    // much of a core as some of the drawing; where GLFW's wait can be had, drawn frames are paced here,
    // waiting for the window's events until the next frame is due.
    void IHostWindow.ApplyFrameRate(int framesPerSecond)
    {
        _ownPacing = framesPerSecond > 0 && WindowEvents.CanWait;
        Raylib_cs.Raylib.SetTargetFPS(_ownPacing ? 0 : Math.Max(framesPerSecond, 0));
        _frameSeconds = 1.0 / (framesPerSecond > 0 ? framesPerSecond : 60);
        _due = Raylib_cs.Raylib.GetTime();
    }

    void IHostWindow.Nap(double seconds)
    {
        Raylib_cs.Raylib.PollInputEvents();
        Raylib_cs.Raylib.WaitTime(seconds);
    }

    void IHostWindow.ToggleFullscreen()
    {
        if (!Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            _windowed = Geometry();
        }

        Raylib_cs.Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The window's place and size as the player left them: while full screen, those it goes back to.</summary>
    public WindowGeometry Geometry()
    {
        if (!_open)
        {
            return default;
        }

        if (Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return _windowed with { Fullscreen = true };
        }

        System.Numerics.Vector2 at = Raylib_cs.Raylib.GetWindowPosition();
        return new WindowGeometry((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), false);
    }

    void IHostWindow.PollInput(InputState input) => RaylibInput.Poll(input, Graphics.ScreenHeight);

    // Drawing begins in the world's draw phase, and only when the frame is drawn (RaylibGraphics.Render).
    void IHostWindow.BeginFrame() => _passStarted = Raylib_cs.Raylib.GetTime();

    void IHostWindow.EndFrame(bool drawn)
    {
        if (drawn)
        {
            Raylib_cs.Raylib.EndDrawing();
            if (_firstPicturePending)
            {
                _firstPicturePending = false;
                WindowIcon.Set(_options.IconPaths);
                FirstPictureShown?.Invoke();
            }

            if (_ownPacing)
            {
                WaitForNextFrame();
            }

            return;
        }

        // Nothing to present: the input moves on a frame as EndDrawing would move it, then the pass waits
        // for the next frame's time, or less if the player does something first.
        Raylib_cs.Raylib.PollInputEvents();
        WindowEvents.Wait(_frameSeconds - (Raylib_cs.Raylib.GetTime() - _passStarted));
    }

    /// <summary>Waits until the next frame is due: one frame after the last was due, so the rate holds on average; a late frame waits not at all and the next is due a frame after it.</summary>
    private void WaitForNextFrame()
    {
        double now = Raylib_cs.Raylib.GetTime();
        _due += _frameSeconds;
        if (_due <= now)
        {
            _due = now;
            return;
        }

        // After frames that were not drawn, or a change of rate, the next is due a frame from now at most.
        _due = Math.Min(_due, now + _frameSeconds);

        // The wait ends early when the player does something; what came is in Raylib's input, and the
        // frame still waits for its time.
        for (double left = _due - now; left > 0.0; left = _due - Raylib_cs.Raylib.GetTime())
        {
            WindowEvents.Wait(left);
        }
    }

    bool IHostWindow.TakePictureLost() => WindowEvents.TakeDamage();

    bool IHostWindow.SaveScreenshot(string path) => Graphics.SaveScreenshot(path);

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        Graphics.Dispose();
        MouseButtonEdges.Forget();
        WindowEvents.Forget();
        Raylib_cs.Raylib.CloseWindow();
        _open = false;
    }

    /// <summary>The X screen may span several monitors; the window must fit the one it opened on.</summary>
    private string FitMonitor((int Width, int Height) opened, (int Width, int Height) screen, string note)
    {
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        int monitorWidth = Known(Raylib_cs.Raylib.GetMonitorWidth(monitor), screen.Width);
        int monitorHeight = Known(Raylib_cs.Raylib.GetMonitorHeight(monitor), screen.Height);
        (int w, int h) = WindowSize.Fit(_options.Width, _options.Height, monitorWidth, monitorHeight, out string monitorNote);
        if ((w, h) == opened)
        {
            return note;
        }

        Raylib_cs.Raylib.SetWindowSize(w, h);
        return monitorNote;
    }

    /// <summary>A remembered place, brought onto a monitor that is there now.</summary>
    private static void PlaceOnMonitor((int X, int Y) position)
    {
        int count = Raylib_cs.Raylib.GetMonitorCount();
        var monitors = new List<(int X, int Y, int Width, int Height)>(count);
        for (int i = 0; i < count; i++)
        {
            System.Numerics.Vector2 at = Raylib_cs.Raylib.GetMonitorPosition(i);
            monitors.Add(((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetMonitorWidth(i), Raylib_cs.Raylib.GetMonitorHeight(i)));
        }

        int width = Raylib_cs.Raylib.GetScreenWidth();
        int height = Raylib_cs.Raylib.GetScreenHeight();
        (int x, int y, int w, int h) = WindowPlacement.Restore(position.X, position.Y, width, height, monitors, Raylib_cs.Raylib.GetCurrentMonitor());
        if ((w, h) != (width, height))
        {
            Raylib_cs.Raylib.SetWindowSize(w, h);
        }

        Raylib_cs.Raylib.SetWindowPosition(x, y);
    }

    /// <summary>The smaller of two sizes where each may be unknown (0).</summary>
    private static int Known(int a, int b) => a <= 0 ? b : b <= 0 ? a : Math.Min(a, b);

    private static string DisplayName()
    {
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(x) ? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "" : x;
    }
}
