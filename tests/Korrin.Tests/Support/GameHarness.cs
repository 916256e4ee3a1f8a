using System.Linq;

namespace Korrin.Tests.Support;

/// <summary>
/// The real game scene on the headless host with a manual clock, statics reset and a memory settings store.
/// Frames advance by 1/60 s unless the game asks for another rate.
/// </summary>
internal sealed class GameHarness
{
    public GameHarness(int seed = 1, ISettingsStore? settings = null, bool autoplay = false, Action<GameOptions>? options = null)
    {
        Settings = settings ?? new MemorySettingsStore();
        Log = new MemoryLogSink();
        DebugLog.ClearSinks();
        DebugLog.AddSink(Log);
        DebugLog.AddSink(Terminal, LogLevel.Warning);
        var gameOptions = new GameOptions { Seed = seed, Autoplay = autoplay };
        options?.Invoke(gameOptions);
        Host = KorrinGame.BootHeadless(gameOptions, Settings);
    }

    public HeadlessHost Host { get; }
    public GameWorld World => Host.World;
    public ISettingsStore Settings { get; }
    public MemoryLogSink Log { get; }

    /// <summary>The lines a terminal shows without --verbose: warnings and errors.</summary>
    public MemoryLogSink Terminal { get; } = new();

    public GameManager Flow => GameManager.Instance!;
    public PolygonMesh Field => PolygonMesh.Instance!;
    public BoundaryControl Outline => BoundaryControl.Instance!;
    public DrawLines Shooter => DrawLines.Instance!;
    public PlayerController Ball => PlayerController.Instance!;
    public DecideDirection Decide => DecideDirection.Instance!;
    public DragDirObject Marker => DragDirObject.Instance!;
    public Camera Camera => Korrin.Engine.Rendering.Camera.main!;

    /// <summary>The screens of the scene now showing; a restart brings new ones.</summary>
    public UIManager UI => Screens.Find(World)!;

    public void Frame()
    {
        Host.Frame();
        AssertNothingThrew();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Frame();
        }
    }

    public void Seconds(double s)
    {
        Host.RunSeconds(s);
        AssertNothingThrew();
    }

    /// <summary>
    /// The frame goes on past an exception in game code, so a failed check inside a hook would only be logged;
    /// a test of the game fails on it instead.
    /// </summary>
    private void AssertNothingThrew()
    {
        if (World.Faults.Count > 0)
        {
            Assert.Fail("The game threw during a frame: " + string.Join(" | ", Log.Lines.Where(l => l.StartsWith("Exception in", StringComparison.Ordinal))));
        }
    }

    /// <summary>Runs the first frame (every component starts) and enters play through the screens' start operation.</summary>
    public GameHarness Play()
    {
        if (World.Timing.FrameCount == 0)
        {
            Frame();
        }

        UI.StartGame();
        Frame();
        return this;
    }

    /// <summary>Puts the ball at rest at a point, so a test controls where it is.</summary>
    public void PlaceBall(Vec2 at, Vec2 velocity = default)
    {
        Ball.Transform.position = new Vec3(at.x, at.y, 0f);
        Ball.body!.velocity = velocity;
    }

    public Vec2 ToScreen(Vec2 world)
    {
        Vec3 s = Camera.WorldToScreenPoint(new Vec3(world.x, world.y, 0f));
        return new Vec2(s.x, s.y);
    }

    /// <summary>Presses, drags in steps and releases the pointer through the engine's event system.</summary>
    public void Drag(Vec2 fromWorld, Vec2 toWorld, int steps = 8)
    {
        Vec2 a = ToScreen(fromWorld);
        Vec2 b = ToScreen(toWorld);
        World.Input.SetPointer(a, true);
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            World.Input.SetPointer(a + ((b - a) * (i / (float)steps)), true);
            Frame();
        }

        World.Input.SetPointer(b, false);
        Frame();
    }

    /// <summary>Drags the marker from its home so that it is dropped with its centre at <paramref name="markerWorld"/>.</summary>
    public void DropMarkerAt(Vec2 markerWorld) =>
        Drag((Vec2)Marker.Transform.position, new Vec2(markerWorld.x, markerWorld.y - 0.5f));

    /// <summary>The screen centre of a widget as laid out last.</summary>
    public static Vec2 CentreOf(GameObject widget)
    {
        RectF r = widget.GetComponent<Korrin.Engine.UI.RectTransform>()!.ScreenRect;
        return new Vec2(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f));
    }

    /// <summary>A click as quick as a person's: press and release at the widget's centre before the next frame, then two frames to see both.</summary>
    public void Click(GameObject widget)
    {
        Vec2 at = CentreOf(widget);
        World.Input.SetPointer(at, true);
        World.Input.SetPointer(at, false);
        Frames(2);
    }

    public void Tap(Vec2 world)
    {
        Vec2 s = ToScreen(world);
        World.Input.SetPointer(s, true);
        Frame();
        World.Input.SetPointer(s, false);
        Frame();
    }
}
