using System.Globalization;

namespace Korrin.Engine.Tests.Input;

/// <summary>
/// Presses, moves and releases fed to the world as a host would, however many fall between two frames, and the
/// taps and drags they make for the object under the press. Positions are pixels from the target's centre.
/// </summary>
public sealed partial class PointerEventTests
{
    /// <summary>The target is a circle of one unit, 54 pixels on the default 540 x 960 screen.</summary>
    private const float TargetRadius = 1f;

    public static TheoryData<string, string, string> Gestures => new()
    {
        { "a 0 ms tap", "press 0 0, release 0 0", "click 0,0" },
        { "a tap held over a frame", "press 0 0, frame, release 0 0", "click 0,0" },
        { "a tap that slid 9 px", "press 0 0, frame, release 9 0", "click 9,0" },
        { "a release 12 px away in the next frame", "press 0 0, frame, release 12 0", "begin 12,0 from 0,0; drag 12,0; end 12,0" },
        { "a press and a release 12 px apart between two frames", "press 0 0, release 12 0", "begin 12,0 from 0,0; drag 12,0; end 12,0" },
        { "a flick wholly between two frames", "press 0 0, move 40 0, move 80 0, release 80 0", "begin 80,0 from 0,0; drag 80,0; end 80,0" },
        { "a first move far past the target", "press 0 0, frame, move 100 0, frame, move 150 0, frame, release 150 0", "begin 100,0 from 0,0; drag 100,0; drag 150,0; end 150,0" },
        { "two 0 ms taps between two frames", "press 0 0, release 0 0, press 5 0, release 5 0", "click 0,0; click 5,0" },
        { "a drag ended and a tap begun between two frames", "press 0 0, frame, move 30 0, frame, release 30 0, press 0 0, release 0 0", "begin 30,0 from 0,0; drag 30,0; end 30,0; click 0,0" },
        { "a press beside the target", "press 100 0, release 100 0", "" },
        { "a press beside the target dragged onto it", "press 100 0, frame, move 0 0, frame, release 0 0", "" },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Pointer_gestures_reach_the_object_under_the_press(string gesture, string input, string expected)
    {
        var scene = new PointerScene();

        scene.Play(input);

        Assert.True(expected == scene.Events, gesture + ": expected [" + expected + "], got [" + scene.Events + "]");
    }

    [Fact]
    public void Components_that_poll_the_pointer_see_each_button_edge_in_a_frame_of_its_own_where_it_happened()
    {
        // A press and release between two frames are seen down in one frame and up in the next, each at its
        // own position; the pointer's later moves show once the edges are used up.
        var scene = new PointerScene();

        scene.Play("press 0 0, move 30 0, release 40 0, move 50 0");

        Assert.StartsWith("down 0,0; up 40,0; up 50,0; up 50,0", scene.Polled, StringComparison.Ordinal);
    }

    [Fact]
    public void A_flood_of_clicks_between_two_frames_leaves_the_button_up_and_the_next_tap_works()
    {
        var scene = new PointerScene();
        InputState input = scene.Host.World.Input;
        for (int i = 0; i < 1000; i++)
        {
            input.SetPointer(scene.Centre, true);
            input.SetPointer(scene.Centre, false);
        }

        input.SetPointer(scene.Centre, true);
        for (int i = 0; i < 100; i++)
        {
            scene.Host.Frame();
        }

        Assert.True(scene.Host.World.Input.PointerDown, "the last press is still held");
        scene.Events = "";
        scene.Play("release 0 0");

        Assert.Equal("click 0,0", scene.Events);
    }

    /// <summary>A camera over the origin and a round target there that writes down the pointer events it gets.</summary>
    private sealed class PointerScene
    {
        public PointerScene()
        {
            Host = new HeadlessHost();
            var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
            camera.Transform.position = new Vec3(0f, 0f, -10f);
            Camera cam = camera.AddComponent<Camera>();
            cam.viewWidth = 10f;
            cam.viewHeight = 10f;
            var target = new GameObject("target");
            target.AddComponent<CircleCollider2D>().radius = TargetRadius;
            target.AddComponent<EventLog>().Scene = this;
            new GameObject("poller").AddComponent<PointerPoller>().Scene = this;
            Host.Frame();
            Polled = "";
            Centre = new Vec2(Host.World.ScreenWidth * 0.5f, Host.World.ScreenHeight * 0.5f);
        }

        public HeadlessHost Host { get; }

        public Vec2 Centre { get; }

        public string Events { get; set; } = "";

        public string Polled { get; set; } = "";

        /// <summary>
        /// Runs a comma-separated script of "press x y", "move x y", "release x y" and "frame", then frames
        /// until every queued edge has been seen.
        /// </summary>
        public void Play(string script)
        {
            InputState input = Host.World.Input;
            bool down = input.PointerDown;
            foreach (string step in script.Split(',', StringSplitOptions.TrimEntries))
            {
                string[] parts = step.Split(' ');
                if (parts[0] == "frame")
                {
                    Host.Frame();
                    continue;
                }

                Vec2 at = Centre + new Vec2(float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture));
                down = parts[0] switch
                {
                    "press" => true,
                    "release" => false,
                    _ => down,
                };
                input.SetPointer(at, down);
            }

            for (int i = 0; i < 6; i++)
            {
                Host.Frame();
            }
        }

        public void Add(string kind, Vec2 at, string more = "") =>
            Events += (Events.Length > 0 ? "; " : "") + kind + " " + Show(at) + (more.Length > 0 ? " " + more : "");

        public string Show(Vec2 screen) =>
            (screen.x - Centre.x).ToString(CultureInfo.InvariantCulture) + "," + (screen.y - Centre.y).ToString(CultureInfo.InvariantCulture);
    }

    private sealed class EventLog : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public PointerScene Scene { get; set; } = null!;

        // Handlers read the pointer themselves, so that is what is written down.
        public void OnPointerClick(PointerEventData eventData) => Scene.Add("click", Pointer.position);

        public void OnBeginDrag(PointerEventData eventData) => Scene.Add("begin", Pointer.position, "from " + Scene.Show(eventData.pressPosition));

        public void OnDrag(PointerEventData eventData) => Scene.Add("drag", Pointer.position);

        public void OnEndDrag(PointerEventData eventData) => Scene.Add("end", Pointer.position);
    }

    private sealed class PointerPoller : Component
    {
        public PointerScene Scene { get; set; } = null!;

        protected override void Update()
        {
            InputState input = GameObject.World.Input;
            Scene.Polled += (Scene.Polled.Length > 0 ? "; " : "") + (input.PointerDown ? "down " : "up ") + Scene.Show(input.PointerPosition);
        }
    }
}
