using System.Text;

namespace Korrin.Engine.Tests.Scene;

/// <summary>
/// A component is added, enabled, disabled or destroyed from inside another component's hook, and the timeline
/// shows which of its own hooks run and in which frame. Frame 0 is the build before the first frame.
/// </summary>
public sealed partial class LifecycleInsertionTests
{
    private static readonly List<(long Frame, string Entry)> Timeline = [];

    private static void Note(string entry) => Timeline.Add((Time.frameCount, entry));

    /// <summary>
    /// The component acted on; it runs after the actor in every ordered phase. Notes its hooks and, where a test
    /// sets <see cref="Busy"/>, every other call that can reach it: a routine, a delayed call, a trigger, a tap.
    /// </summary>
    [ExecutionOrder(1)]
    private sealed class Probe : Component, IPointerClickHandler
    {
        public static bool Busy { get; set; }

        public void OnPointerClick(PointerEventData eventData) => Note("tap");

        protected override void Awake()
        {
            Note("Awake");
            if (Busy)
            {
                StartRoutine(EveryFrame());
                Invoke(nameof(Invoked), 0.01f);
            }
        }

        protected override void OnEnable() => Note("OnEnable");

        protected override void Start() => Note("Start");

        protected override void Update() => Note("Update");

        protected override void LateUpdate() => Note("LateUpdate");

        protected override void OnDisable() => Note("OnDisable");

        protected override void OnDestroy() => Note("OnDestroy");

        protected override void OnTriggerEnter2D(Collider2D other) => Note("trigger");

        private void Invoked() => Note("delayed call");

        private IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                Note("routine");
                yield return Wait.NextFrame;
            }
        }
    }

    /// <summary>Does <see cref="What"/> to the probe once, from the hook named by <see cref="When"/>.</summary>
    private sealed class Actor : Component
    {
        public static string When { get; set; } = "";

        public static string What { get; set; } = "";

        public static GameObject Holder { get; set; } = null!;

        public static Probe? Target { get; set; }

        private bool _acted;

        protected override void Awake() => ActIf("Awake");

        protected override void Start()
        {
            ActIf("Start");
            if (When == "routine")
            {
                StartRoutine(ActNextFrame());
            }
        }

        protected override void Update()
        {
            ActIf("Update");
            if (When == "OnDestroy" && !GameObject.IsDestroyed)
            {
                GameObject.Destroy(GameObject);
            }
        }

        protected override void OnDestroy() => ActIf("OnDestroy");

        protected override void OnTriggerEnter2D(Collider2D other) => ActIf("trigger");

        private IEnumerator<Wait> ActNextFrame()
        {
            yield return Wait.NextFrame;
            ActIf("routine");
        }

        private void ActIf(string hook)
        {
            if (hook != When || _acted)
            {
                return;
            }

            _acted = true;
            Note("act");
            switch (What)
            {
                case "added":
                    Target = Holder.AddComponent<Probe>();
                    break;
                case "added to its own object":
                    Target = GameObject.AddComponent<Probe>();
                    break;
                case "enabled":
                    Target!.Enabled = true;
                    break;
                case "disabled":
                    Target!.Enabled = false;
                    break;
                case "destroyed":
                    GameObject.Destroy(Holder);
                    break;
                case "destroyed at once":
                    GameObject.DestroyImmediate(Holder);
                    break;
            }
        }
    }

    // Columns: the actor's hook, what it does to the probe, the probe's hooks by frame over three frames.
    public static TheoryData<string, string, string> Cases => new()
    {
        // In the build the actor wakes first; touching a probe that has not woken wakes it there and then.
        { "Awake", "added", "0: act Awake OnEnable; 1: Start Update LateUpdate; 2: Update LateUpdate; 3: Update LateUpdate" },
        { "Awake", "enabled", "0: act Awake OnEnable; 1: Start Update LateUpdate; 2: Update LateUpdate; 3: Update LateUpdate" },
        { "Awake", "disabled", "0: act Awake" },
        { "Awake", "destroyed", "0: act Awake OnEnable; 1: Start Update LateUpdate OnDisable OnDestroy" },
        { "Awake", "destroyed at once", "0: act" },

        { "Start", "added", "1: act Awake OnEnable Start Update LateUpdate; 2: Update LateUpdate; 3: Update LateUpdate" },
        { "Start", "enabled", "0: Awake; 1: act OnEnable Start Update LateUpdate; 2: Update LateUpdate; 3: Update LateUpdate" },
        { "Start", "disabled", "0: Awake OnEnable; 1: act OnDisable" },
        { "Start", "destroyed", "0: Awake OnEnable; 1: act Start Update LateUpdate OnDisable OnDestroy" },
        { "Start", "destroyed at once", "0: Awake OnEnable; 1: act OnDisable OnDestroy" },

        // Made live during Update: started before its first LateUpdate, updated from the next frame.
        { "Update", "added", "1: act Awake OnEnable Start LateUpdate; 2: Update LateUpdate; 3: Update LateUpdate" },
        { "Update", "enabled", "0: Awake; 1: act OnEnable Start LateUpdate; 2: Update LateUpdate; 3: Update LateUpdate" },
        { "Update", "disabled", "0: Awake OnEnable; 1: Start act OnDisable" },
        { "Update", "destroyed", "0: Awake OnEnable; 1: Start act Update LateUpdate OnDisable OnDestroy" },
        { "Update", "destroyed at once", "0: Awake OnEnable; 1: Start act OnDisable OnDestroy" },

        { "routine", "added", "2: act Awake OnEnable Start LateUpdate; 3: Update LateUpdate" },
        { "routine", "enabled", "0: Awake; 2: act OnEnable Start LateUpdate; 3: Update LateUpdate" },
        { "routine", "disabled", "0: Awake OnEnable; 1: Start Update LateUpdate; 2: Update act OnDisable" },
        { "routine", "destroyed", "0: Awake OnEnable; 1: Start Update LateUpdate; 2: Update act LateUpdate OnDisable OnDestroy" },
        { "routine", "destroyed at once", "0: Awake OnEnable; 1: Start Update LateUpdate; 2: Update act OnDisable OnDestroy" },

        // The actor is destroyed at the end of frame 1; what it makes live then starts in frame 2.
        { "OnDestroy", "added", "1: act Awake OnEnable; 2: Start Update LateUpdate; 3: Update LateUpdate" },
        { "OnDestroy", "added to its own object", "1: act" },
        { "OnDestroy", "enabled", "0: Awake; 1: act OnEnable; 2: Start Update LateUpdate; 3: Update LateUpdate" },
        { "OnDestroy", "disabled", "0: Awake OnEnable; 1: Start Update LateUpdate act OnDisable" },
        { "OnDestroy", "destroyed", "0: Awake OnEnable; 1: Start Update LateUpdate act OnDisable OnDestroy" },
        { "OnDestroy", "destroyed at once", "0: Awake OnEnable; 1: Start Update LateUpdate act OnDisable OnDestroy" },

        // The ball meets the trigger in frame 3's fixed step: what that makes live starts before Update.
        { "trigger", "added", "3: act Awake OnEnable Start Update LateUpdate" },
        { "trigger", "enabled", "0: Awake; 3: act OnEnable Start Update LateUpdate" },
        { "trigger", "disabled", "0: Awake OnEnable; 1: Start Update LateUpdate; 2: Update LateUpdate; 3: act OnDisable" },
        { "trigger", "destroyed", "0: Awake OnEnable; 1: Start Update LateUpdate; 2: Update LateUpdate; 3: act Update LateUpdate OnDisable OnDestroy" },
        { "trigger", "destroyed at once", "0: Awake OnEnable; 1: Start Update LateUpdate; 2: Update LateUpdate; 3: act OnDisable OnDestroy" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_component_changed_from_inside_a_hook_runs_its_own_hooks_in_the_frames_shown(string when, string what, string expected)
    {
        Timeline.Clear();
        Probe.Busy = false;
        Actor.When = when;
        Actor.What = what;
        Actor.Target = null;
        var host = new HeadlessHost();
        GameObject actor = host.World.Build(() =>
        {
            Actor.Holder = new GameObject("holder");
            if (!what.StartsWith("added", StringComparison.Ordinal))
            {
                Actor.Target = Actor.Holder.AddComponent<Probe>();
                Actor.Target.Enabled = what != "enabled";
            }

            GameObject obj = when == "trigger" ? BallByTriggerLine.Build() : new GameObject("actor");
            obj.AddComponent<Actor>();
            return obj;
        });
        actor.GetComponent<Rigidbody2D>()?.velocity = BallByTriggerLine.Launch;

        host.Frames(3);

        Assert.Equal(expected, Show(Timeline));
    }

    /// <summary>
    /// Timeline: built in frame 0; its delayed call is due in frame 2; pressed in frame 2 and released in frame 3,
    /// when its ball also meets a trigger; destroyed at the end of frame 4.
    /// </summary>
    [Theory]
    [InlineData(true, "0: Awake routine OnEnable; 1: Start Update routine LateUpdate; 2: Update routine LateUpdate delayed call; "
        + "3: tap trigger Update routine LateUpdate; 4: Update routine LateUpdate OnDisable OnDestroy")]
    [InlineData(false, "0: Awake routine; 1: routine; 2: routine delayed call; 3: routine; 4: routine OnDestroy")]
    public void A_disabled_component_keeps_its_routines_and_delayed_calls_but_gets_no_frame_calls_triggers_or_taps(bool enabled, string expected)
    {
        Timeline.Clear();
        Probe.Busy = true;
        var host = new HeadlessHost();
        Probe probe = null!;
        host.World.Build(() =>
        {
            GameObject ball = BallByTriggerLine.Build();
            probe = ball.AddComponent<Probe>();
            probe.Enabled = enabled;
            return ball;
        });
        probe.GetComponent<Rigidbody2D>()!.velocity = BallByTriggerLine.Launch;
        var centre = new Vec2(host.World.ScreenWidth * 0.5f, host.World.ScreenHeight * 0.5f);

        host.Frame();
        host.World.Input.SetPointer(centre, true);
        host.Frame();
        host.World.Input.SetPointer(centre, false);
        host.Frame();
        GameObject.Destroy(probe.GameObject);
        host.Frames(2);

        Assert.Equal(expected, Show(Timeline));
    }

    private static string Show(List<(long Frame, string Entry)> timeline)
    {
        var text = new StringBuilder();
        for (int i = 0; i < timeline.Count; i++)
        {
            if (i == 0 || timeline[i].Frame != timeline[i - 1].Frame)
            {
                text.Append(i == 0 ? "" : "; ").Append(timeline[i].Frame).Append(':');
            }

            text.Append(' ').Append(timeline[i].Entry);
        }

        return text.ToString();
    }
}
