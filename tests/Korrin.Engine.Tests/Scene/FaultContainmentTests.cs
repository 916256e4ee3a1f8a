/*
 * Checks that an exception thrown by a component's own code costs only the call that threw it,
 * while the rest of the frame goes on. A thrower fails at one named site, and a bystander counts
 * its own calls to show that nothing else was skipped. The site is static and shared by all
 * throwers, so each test sets it before it makes any component. Results are read from the captured
 * log, which gets one line for a site, and from the world's fault counter, which counts each
 * throw.
 */
namespace Korrin.Engine.Tests.Scene;

public sealed partial class FaultContainmentTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each one. The sinks are shared
    /// through DebugLog, and clearing them first leaves this test's log as the only one.
    /// </summary>
    public FaultContainmentTests()
    {
        DebugLog.ClearSinks();
        DebugLog.AddSink(_log);
    }

    public void Dispose() => DebugLog.ClearSinks();

    /// <summary>Throws from the one place it is told to, every time that place is reached.</summary>
    private sealed class Thrower : Component, IPointerClickHandler, IBeginDragHandler
    {
        /// <summary>
        /// Static, so it can be set before a thrower exists and reach even Awake. It keeps its
        /// value between tests.
        /// </summary>
        public static string Site { get; set; } = "";

        public int Updates { get; private set; }

        public int LateUpdates { get; private set; }

        protected override void Awake() => ThrowAt("Awake");

        protected override void OnEnable() => ThrowAt("OnEnable");

        protected override void Start()
        {
            ThrowAt("Start");
            // The routine and the delayed call start only for their own sites, so the other cases
            // have no extra work running on the thrower.
            if (Site is "routine's first step" or "routine's later step")
            {
                StartRoutine(Steps());
            }

            if (Site == "invoke")
            {
                Invoke(nameof(Invoked), 0f);
            }
        }

        protected override void Update()
        {
            // Counted before the throw, so the number includes calls that failed.
            Updates++;
            ThrowAt("Update");
        }

        protected override void LateUpdate()
        {
            LateUpdates++;
            ThrowAt("LateUpdate");
        }

        protected override void OnDisable() => ThrowAt("OnDisable");

        protected override void OnDestroy() => ThrowAt("OnDestroy");

        protected override void OnTriggerEnter2D(Collider2D other) => ThrowAt("OnTriggerEnter2D");

        public void OnPointerClick(PointerEventData eventData) => ThrowAt("OnPointerClick");

        public void OnBeginDrag(PointerEventData eventData) => ThrowAt("OnBeginDrag");

        private void Invoked() => ThrowAt("invoke");

        private IEnumerator<Wait> Steps()
        {
            ThrowAt("routine's first step");
            yield return Wait.NextFrame;
            ThrowAt("routine's later step");
            yield return Wait.NextFrame;
            // Reached only if neither step above threw. A test that finds Site unchanged knows the
            // routine did not run to its end.
            Site = "the routine ran on";
        }

        /// <summary>
        /// The message repeats the site, which lets the log assertions tell this exception from any
        /// other.
        /// </summary>
        private static void ThrowAt(string site)
        {
            if (site == Site)
            {
                throw new InvalidOperationException("thrown from " + site);
            }
        }
    }

    /// <summary>Counts every kind of call a frame makes, to show the rest of the frame ran.</summary>
    private sealed class Bystander : Component
    {
        public int Updates { get; private set; }

        public int LateUpdates { get; private set; }

        public int RoutineSteps { get; private set; }

        public int EndOfFrameSteps { get; private set; }

        public int Invokes { get; private set; }

        /// <summary>
        /// Leaves one routine of each kind and one repeating delayed call running, so a fault
        /// elsewhere that stopped any of them would show as a low count.
        /// </summary>
        protected override void Start()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EveryEndOfFrame());
            Invoke(nameof(Invoked), 0.01f);
        }

        protected override void Update() => Updates++;

        protected override void LateUpdate() => LateUpdates++;

        private void Invoked()
        {
            Invokes++;
            // Each call asks for the next, so one skipped call would end the chain and all later
            // counts would be missing.
            Invoke(nameof(Invoked), 0.01f);
        }

        private IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                // The wait comes before the count, so the frame that starts the routine adds
                // nothing: 8 frames give 7 steps.
                yield return Wait.NextFrame;
                RoutineSteps++;
            }
        }

        private IEnumerator<Wait> EveryEndOfFrame()
        {
            while (true)
            {
                // This wait ends within the frame that began it, so 8 frames give 8 steps.
                yield return Wait.EndOfFrame;
                EndOfFrameSteps++;
            }
        }
    }

    /// <summary>
    /// The value for Thrower.Site, then the name the log must give the call. Routines are logged
    /// under their iterator method and delayed calls under the invoked method, so both routine
    /// sites share one name.
    /// </summary>
    public static TheoryData<string, string> Sites => new()
    {
        { "Awake", "Thrower.Awake" },
        { "OnEnable", "Thrower.OnEnable" },
        { "Start", "Thrower.Start" },
        { "Update", "Thrower.Update" },
        { "LateUpdate", "Thrower.LateUpdate" },
        { "OnDisable", "Thrower.OnDisable" },
        { "OnDestroy", "Thrower.OnDestroy" },
        { "routine's first step", "Thrower.Steps (routine)" },
        { "routine's later step", "Thrower.Steps (routine)" },
        { "invoke", "Thrower.Invoked (delayed call)" },
        { "OnTriggerEnter2D", "Thrower.OnTriggerEnter2D" },
        { "OnPointerClick", "Thrower.OnPointerClick" },
        { "OnBeginDrag", "Thrower.OnBeginDrag" },
    };

    /// <summary>
    /// The thrower sits on a moving ball that crosses a trigger line in frame 3, under the pointer that
    /// taps it in frames 2 and 3 and drags it from frame 4; it is destroyed at the end of frame 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sites))]
    public void An_exception_skips_only_the_call_that_threw_and_is_logged_once_with_its_stack(string site, string call)
    {
        // Set before the build, because Awake and OnEnable can run as soon as the component is
        // added.
        Thrower.Site = site;
        var host = new HeadlessHost();
        Bystander bystander = null!;
        Thrower thrower = null!;
        host.World.Build(() =>
        {
            bystander = new GameObject("bystander").AddComponent<Bystander>();
            GameObject ball = BallByTriggerLine.Build();
            thrower = ball.AddComponent<Thrower>();
            return ball;
        });
        Vec2 overBall = Vec2.zero;
        int frames = 0;

        // The frame counter lives outside the lambda so that it can be checked afterwards: an
        // exception that got out of a frame would leave it short of 9.
        Exception? escaped = Record.Exception(() =>
        {
            for (frames = 1; frames <= 8; frames++)
            {
                if (frames == 2)
                {
                    thrower.GetComponent<Rigidbody2D>()!.velocity = BallByTriggerLine.Launch;
                }

                Vec3 screen = Camera.main!.WorldToScreenPoint(thrower.Transform.position);
                // Aimed afresh only in frames 2 and 4. Frame 3 keeps the place of the press, so
                // that letting go there makes a click, and from frame 4 a fixed start makes the
                // drag steady: offsets 0, 20, 40, 60 and 80.
                overBall = frames is 2 or 4 ? new Vec2(screen.x, screen.y) : overBall;
                host.World.Input.SetPointer(frames >= 4 ? overBall + new Vec2((frames - 4) * 20f, 0f) : overBall, frames is 2 or >= 4);
                host.Frame();
                // Asked for after frame 6, the destroy takes effect at the end of frame 7, which
                // is why the thrower still gets 7 updates.
                if (frames == 6)
                {
                    GameObject.Destroy(thrower.GameObject);
                }
            }
        });

        Assert.Null(escaped);
        Assert.Equal(9, frames);
        Assert.True(thrower.GameObject.IsDestroyed, "the destroy went through");
        Assert.DoesNotContain(thrower.GameObject, host.World.Objects);
        // Of 8 frames, the next-frame routine and the delayed call miss the first, in which they
        // were only started.
        Assert.Equal((8, 8, 7, 8, 7), (bystander.Updates, bystander.LateUpdates, bystander.RoutineSteps, bystander.EndOfFrameSteps, bystander.Invokes));
        // The brackets matter: without them the pattern would read as "not Awake, or OnEnable" and
        // let OnEnable through.
        if (site is not ("Awake" or "OnEnable"))
        {
            Assert.Equal((7, 7), (thrower.Updates, thrower.LateUpdates));
        }

        string line = Assert.Single(_log.Lines);
        Assert.StartsWith("Exception in " + call + " on ball", line, StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException: thrown from " + site, line, StringComparison.Ordinal);
        Assert.Contains(" at Korrin.Engine.Tests.Scene.FaultContainmentTests.Thrower.", line, StringComparison.Ordinal);
        // Update and LateUpdate throw in each of the thrower's 7 frames, yet the log above holds a
        // single line; the other sites are reached once.
        Assert.Equal(site is "Update" or "LateUpdate" ? 7 : 1, host.World.Faults.Count);
    }

    [Fact]
    public void A_fault_reached_every_frame_is_logged_once_and_each_distinct_site_once()
    {
        Thrower.Site = "Update";
        var host = new HeadlessHost();
        Thrower thrower = new GameObject("first").AddComponent<Thrower>();
        _ = new GameObject("second").AddComponent<Thrower>();

        host.Frames(30);
        Thrower.Site = "LateUpdate";
        host.Frames(30);

        // Two throwers, 30 frames and two sites make 2 * 30 * 2 = 120 faults. Both objects share a
        // site, so the log names only the first of them.
        Assert.Equal(120, host.World.Faults.Count);
        Assert.Equal(2, host.World.Faults.Sites);
        Assert.Collection(
            _log.Lines,
            l => Assert.StartsWith("Exception in Thrower.Update on first", l, StringComparison.Ordinal),
            l => Assert.StartsWith("Exception in Thrower.LateUpdate on first", l, StringComparison.Ordinal));
        // The full 60 of each shows that a throw in Update does not cost the same component its
        // LateUpdate, nor its later frames.
        Assert.Equal((60, 60), (thrower.Updates, thrower.LateUpdates));
    }

    [Fact]
    public void A_routine_whose_first_step_throws_returns_to_its_caller_stopped()
    {
        Thrower.Site = "routine's first step";
        var host = new HeadlessHost();
        Thrower thrower = new GameObject("t").AddComponent<Thrower>();
        host.Frame();

        // The first step runs inside StartRoutine, so the fault has to be caught there and the
        // routine must not stay listed.
        Assert.Equal(0, host.World.RoutineCount);
        Assert.Equal(1, host.World.Faults.Count);
        host.Frames(3);
        Assert.Equal("routine's first step", Thrower.Site);
        // One frame and then three more: the failed routine left its component updating in each of
        // them.
        Assert.Equal(4, thrower.Updates);
    }
}
