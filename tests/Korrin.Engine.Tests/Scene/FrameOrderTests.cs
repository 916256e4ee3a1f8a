/*
 * Pins down the order in which the engine calls hooks, routines and delayed calls within one
 * frame. Small private components append a word to a list from each hook, a headless host steps
 * the frames, and the tests compare the list with the order expected. Two tests listen to the
 * world's phase observer instead, one for the order of phases and one to count fixed steps.
 * Recorder and Newcomer keep a list per instance, while Late, Plain and Early share one static
 * list that must be cleared before use. Maker brings a Newcomer to life from a chosen phase,
 * through a callback the test supplies.
 */
namespace Korrin.Engine.Tests.Scene;

public sealed partial class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public List<string> Log { get; } = [];

        protected override void Awake() => Log.Add("Awake");

        protected override void OnEnable() => Log.Add("OnEnable");

        /// <summary>
        /// The three routines and the invoke are all asked for in the same call, so their places in
        /// the log depend on the engine's phases alone. Only Seconds logs before its first yield,
        /// which is why "seconds:first" comes straight after "Start".
        /// </summary>
        protected override void Start()
        {
            Log.Add("Start");
            StartRoutine(Seconds());
            StartRoutine(NextFrame());
            StartRoutine(EndOfFrame());
            Invoke(nameof(Invoked), 0f);
        }

        protected override void Update() => Log.Add("Update");

        protected override void LateUpdate() => Log.Add("LateUpdate");

        protected override void OnDisable() => Log.Add("OnDisable");

        protected override void OnDestroy() => Log.Add("OnDestroy");

        private void Invoked() => Log.Add("Invoke");

        /// <summary>
        /// The wait of 1 ms is far shorter than a frame, so a resume within the first frame would
        /// show up as "seconds:resumed" before the destruction.
        /// </summary>
        private IEnumerator<Wait> Seconds()
        {
            Log.Add("seconds:first");
            yield return Wait.Seconds(0.001f);
            Log.Add("seconds:resumed");
        }

        private IEnumerator<Wait> NextFrame()
        {
            yield return Wait.NextFrame;
            Log.Add("frame:resumed");
        }

        /// <summary>
        /// Destroying the object here puts OnDisable and OnDestroy in the log of the same frame,
        /// and cuts off the two routines still waiting.
        /// </summary>
        private IEnumerator<Wait> EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            Log.Add("endOfFrame:resumed");
            GameObject.Destroy(GameObject);
        }
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        // frame 1: Start (routines take their first step inside the call), Update, LateUpdate,
        //          the zero-delay invoke, then end-of-frame routines and the end-of-frame destruction.
        // frame 2: the object is gone; waits of seconds and of one frame never resume in the frame they began.
        var host = new HeadlessHost();
        // Assigned inside the build callback; the list is read only after the build and a frame
        // have run.
        Recorder recorder = null!;
        host.World.Build(() =>
        {
            var obj = new GameObject("recorder");
            recorder = obj.AddComponent<Recorder>();
            return obj;
        });

        host.Frame();

        Assert.Equal(
            ["Awake", "OnEnable", "Start", "seconds:first", "Update", "LateUpdate", "Invoke", "endOfFrame:resumed", "OnDisable", "OnDestroy"],
            recorder.Log);
        host.Frame();
        Assert.DoesNotContain("frame:resumed", recorder.Log);
        // Seconds and NextFrame were still waiting when the object went, so a count of 0 shows
        // that destruction discards them instead of leaving them queued.
        Assert.Equal(0, host.World.RoutineCount);
    }

    [Fact]
    public void Phases_are_observed_in_order_within_a_frame()
    {
        // Two frames run first and their phases are thrown away, so the list holds one later frame
        // only. That frame lasts 0.02 s, enough for one fixed step; a frame with none due would
        // lack FixedStep, and one with two would list it twice.
        var host = new HeadlessHost();
        var phases = new List<FramePhase>();
        host.World.PhaseObserver = phases.Add;
        host.Frame();
        host.Frame();
        phases.Clear();
        host.Clock.Advance(0.02);
        host.World.RunFrame();

        Assert.Equal(
            [FramePhase.Input, FramePhase.Start, FramePhase.FixedStep, FramePhase.Update, FramePhase.Routines, FramePhase.LateUpdate, FramePhase.Invokes, FramePhase.Draw, FramePhase.EndOfFrame, FramePhase.Destroy],
            phases);
    }

    /// <summary>
    /// Late, Plain and Early are created in that order but carry 100, no attribute and -100, so
    /// creation order would give late, plain, early: the exact reverse of what the test expects.
    /// </summary>
    [ExecutionOrder(100)]
    private sealed class Late : Component
    {
        /// <summary>
        /// Static, so that components on different objects write to one list. It outlives a test,
        /// hence the Clear before each use.
        /// </summary>
        public static List<string> Calls { get; } = [];

        protected override void Start() => Calls.Add("late");
    }

    [ExecutionOrder(-100)]
    private sealed class Early : Component
    {
        protected override void Start() => Late.Calls.Add("early");
    }

    private sealed class Plain : Component
    {
        protected override void Start() => Late.Calls.Add("plain");
    }

    [Fact]
    public void Start_follows_execution_order_not_creation_order()
    {
        Late.Calls.Clear();
        var host = new HeadlessHost();
        host.World.Build(() =>
        {
            var a = new GameObject("a");
            a.AddComponent<Late>();
            a.AddComponent<Plain>();
            // Placed on a second object, so the order is shown to hold across objects and not just
            // among the components of one.
            new GameObject("b").AddComponent<Early>();
            return a;
        });
        host.Frame();

        Assert.Equal(["early", "plain", "late"], Late.Calls);
    }

    private sealed class Newcomer : Component
    {
        public List<string> Calls { get; } = [];

        protected override void Start() => Calls.Add("Start");

        protected override void Update() => Calls.Add("Update");

        protected override void LateUpdate() => Calls.Add("LateUpdate");
    }

    /// <summary>Makes a <see cref="Newcomer"/> live from one chosen phase of the second frame.</summary>
    private sealed class Maker : Component
    {
        /// <summary>
        /// Names the phase to act from, and doubles as the one-shot flag: Act empties it.
        /// </summary>
        public string When = "";
        public Action MakeLive = static () => { };

        /// <summary>
        /// Update and LateUpdate need nothing here, as their hooks check When themselves and act in
        /// the maker's first frame. The other three are set up to act one frame later; the invoke
        /// has a delay of 0.01 s because a zero delay would fall due in the same frame.
        /// </summary>
        protected override void Start()
        {
            switch (When)
            {
                case "routine":
                    StartRoutine(AfterOneFrame());
                    break;
                case "end of frame":
                    StartRoutine(AtEndOfFrame());
                    break;
                case "invoke":
                    Invoke(nameof(Act), 0.01f);
                    break;
            }
        }

        protected override void Update()
        {
            if (When == "Update")
            {
                Act();
            }
        }

        protected override void LateUpdate()
        {
            if (When == "LateUpdate")
            {
                Act();
            }
        }

        /// <summary>
        /// When is emptied before the callback runs, so however many frames follow, MakeLive is
        /// called once.
        /// </summary>
        private void Act()
        {
            if (When != "")
            {
                When = "";
                MakeLive();
            }
        }

        private IEnumerator<Wait> AfterOneFrame()
        {
            yield return Wait.NextFrame;
            Act();
        }

        /// <summary>
        /// The first wait moves on to the next frame and the second to the end of that frame; with
        /// the second alone it would act at the end of the frame it began in.
        /// </summary>
        private IEnumerator<Wait> AtEndOfFrame()
        {
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            Act();
        }
    }

    /// <summary>
    /// Five phases times three ways give 15 rows. The words must match those tested in Maker and in
    /// the theory's own switch, or the row acts from no phase or falls into the default case.
    /// </summary>
    public static TheoryData<string, string> LiveMidFrame
    {
        get
        {
            var rows = new TheoryData<string, string>();
            foreach (string when in (string[])["Update", "routine", "LateUpdate", "invoke", "end of frame"])
            {
                foreach (string how in (string[])["added", "object activated", "enabled"])
                {
                    rows.Add(when, how);
                }
            }

            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(LiveMidFrame))]
    public void A_component_made_live_mid_frame_starts_before_any_of_its_frame_calls(string when, string how)
    {
        var host = new HeadlessHost();
        var holder = new GameObject("holder");
        Newcomer? newcomer = null;
        // For two of the ways the newcomer exists beforehand but is kept from being live, by its
        // object or by its own switch. For "added" it stays null until the callback creates it.
        if (how == "object activated")
        {
            holder.SetActive(false);
            newcomer = holder.AddComponent<Newcomer>();
        }
        else if (how == "enabled")
        {
            newcomer = holder.AddComponent<Newcomer>();
            newcomer.Enabled = false;
        }

        Maker maker = new GameObject("maker").AddComponent<Maker>();
        maker.When = when;
        maker.MakeLive = () =>
        {
            switch (how)
            {
                case "added":
                    newcomer = holder.AddComponent<Newcomer>();
                    break;
                case "object activated":
                    holder.SetActive(true);
                    break;
                default:
                    newcomer!.Enabled = true;
                    break;
            }
        };

        // The latest rows act in the second frame, which leaves two whole frames for Start, Update
        // and LateUpdate to be seen.
        host.Frames(4);

        Assert.NotNull(newcomer);
        // Indexing also fails on an empty list, so a newcomer that never came to life cannot pass.
        Assert.Equal("Start", newcomer.Calls[0]);
        Assert.Single(newcomer.Calls, c => c == "Start");
        Assert.Contains("Update", newcomer.Calls);
        Assert.Contains("LateUpdate", newcomer.Calls);
    }

    /// <summary>
    /// The rows fit a step of 0.02 s: 0.05 s holds two steps with 0.01 s left over, and 0.1 s holds
    /// five. A frame of 3 s would hold 150 but also gives five, which is the cap.
    /// </summary>
    [Theory]
    [InlineData(0.016, 0)]
    [InlineData(0.02, 1)]
    [InlineData(0.05, 2)]
    [InlineData(0.1, 5)]
    [InlineData(3.0, 5)]
    public void Fixed_steps_come_from_the_accumulator_with_a_cap(double frameSeconds, int expectedSteps)
    {
        var host = new HeadlessHost();
        host.Frame();
        int steps = 0;
        // Set after the first frame, so only the frame under test is counted. The observer is
        // called once for each fixed step, and not at all when none is due.
        host.World.PhaseObserver = p => steps += p == FramePhase.FixedStep ? 1 : 0;
        host.Clock.Advance(frameSeconds);
        host.World.RunFrame();

        Assert.Equal(expectedSteps, steps);
        Assert.True(host.World.Timing.FixedAccumulator < Time.FixedStep, "a long stall leaves no debt for later frames");
    }
}
