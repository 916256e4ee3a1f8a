
/*
 * Checks who reacts to a pointer press when a screen button and a world object overlap. Each test
 * builds a RoutingScene, which sets both at the centre of a WidgetScene, and plays a script of
 * pointer steps. The button's click handler and the WorldLog component write to one event list, so
 * its text shows who reacted and in what order. Play ends a script with four frames, so the steps
 * are handled before a test reads that list.
 */
namespace Korrin.Engine.Tests.UI;

/// <summary>
/// Presses shared between the widgets and the world: a round world object (think of the marker) sits at the
/// screen's centre, and the "play" button covers its middle. The pointer is driven as a host drives it,
/// however many edges fall between two frames. Points are screen pixels "x;y" or a widget's name.
/// </summary>
public sealed partial class PointerRoutingTests
{
    /// <summary>On the world object, below the button's bottom edge at y 455.</summary>
    private const string Beside = "270;440";

    /// <summary>
    /// Columns: name for the failure message, setup word for RoutingScene, script, and events
    /// joined by "; ". The button spans x 220 to 320 and y 455 to 505; the world object is a circle
    /// of 54 pixels round 270;480. So play+45;20 is in the button's box but outside its ellipse, as
    /// (45/50) squared plus (20/25) squared is 1.45, and at 49 pixels from the centre the world
    /// takes it. Turned a quarter, the button reaches 25 pixels sideways and 50 up, so play+40;0
    /// misses it and play+0;40 hits.
    /// </summary>
    public static TheoryData<string, string, string, string> Gestures => new()
    {
        { "a 0 ms click on the button", "", "press play, release play", "click play" },
        { "a click held over two frames", "", "press play, frame, frame, release play", "click play" },
        { "two 0 ms clicks between two frames", "", "press play, release play, press play, release play", "click play; click play" },
        { "a press on the button released off it", "", "press play, frame, move play+0;200, frame, release play+0;200", "" },
        { "a press that slides off the button and back before the release", "", "press play, frame, move play+0;200, frame, move play, frame, release play", "click play" },
        { "a drag from the button across the world object", "", "press play, frame, move " + Beside + ", frame, move 300;430, frame, release 300;430", "" },
        { "a flick from the button over the world object between two frames", "", "press play, move " + Beside + ", release 300;430", "" },
        { "a tap on the world object beside the button", "", "press " + Beside + ", release " + Beside, "world click" },
        { "a drag from the world object released on the button", "", "press " + Beside + ", frame, move play, frame, release play", "world begin; world drag; world end" },
        { "a world tap and a button click between the same two frames", "", "press " + Beside + ", release " + Beside + ", press play, release play", "world click; click play" },
        { "a disabled button takes the press and clicks nothing", "disabled", "press play, release play", "" },
        { "a disabled button's press never becomes a world drag", "disabled", "press play, frame, move " + Beside + ", frame, release " + Beside, "" },
        { "a hidden button takes nothing", "hidden", "press 270;480, release 270;480", "world click" },
        { "a hidden canvas takes nothing", "canvas off", "press 270;480, release 270;480", "world click" },
        { "a text over the world object lets the press through", "text", "press 270;480, release 270;480", "world click" },
        { "a panel without a button takes the press from the world", "panel", "press 270;480, frame, move 300;430, frame, release 300;430", "" },
        { "a group that lets the pointer through", "passthrough", "press 270;480, release 270;480", "world click" },
        { "inside a round button near its curve", "round", "press play+30;10, release play+30;10", "click play" },
        { "in the corner of a round button's box, outside its curve", "round", "press play+45;20, release play+45;20", "world click" },
        { "on a button turned a quarter, where it now reaches", "turned", "press play+0;40, release play+0;40", "click play" },
        { "where a button turned a quarter no longer reaches", "turned", "press play+40;0, release play+40;0", "world click" },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_press_goes_to_the_topmost_widget_under_it_or_else_to_the_world(string what, string setup, string script, string expected)
    {
        var scene = new RoutingScene(setup);

        scene.Widgets.Play(script);

        // Assert.True takes a message, so a failing row names its gesture.
        Assert.True(expected == scene.Events, what + ": expected [" + expected + "], got [" + scene.Events + "]");
    }

    [Fact]
    public void A_button_hidden_while_it_is_held_clicks_nothing_on_the_release()
    {
        var scene = new RoutingScene("");
        // The frames at the end of this script deliver the press while the button is still shown,
        // so the hide falls between press and release.
        scene.Widgets.Play("press play");

        scene.Play.GameObject.SetActive(false);
        scene.Widgets.Play("release play");

        // Empty also rules out a world click, though the world object lies under the released
        // pointer.
        Assert.Equal("", scene.Events);
    }

    [Fact]
    public void A_click_that_swaps_screens_clicks_only_once_though_the_new_button_lies_under_the_pointer()
    {
        // The start screen's play button hides its screen and shows a button at the same place, as a
        // screen switch does; the pointer stays there, and only the first click is heard.
        var scene = new RoutingScene("");
        Button restart = scene.Widgets.Button("restart", "size 200 100");
        restart.GameObject.SetActive(false);
        restart.onClick.Add(() => scene.Log("restart"));
        scene.Play.onClick.Add(() =>
        {
            scene.Play.GameObject.SetActive(false);
            restart.GameObject.SetActive(true);
        });

        scene.Widgets.Play("press play, release play, frame, frame");

        Assert.Equal("click play", scene.Events);
        // Without this, the test would also pass if the swap had never shown the new button.
        Assert.True(restart.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_screen_layer_that_throws_costs_one_log_line_and_the_world_still_gets_the_pointer()
    {
        var scene = new RoutingScene("");
        var log = new MemoryLogSink();
        // The sinks are static state shared between tests: clearing them first leaves this log as
        // the only one, and clearing them in the finally block keeps later tests from writing to
        // it.
        DebugLog.ClearSinks();
        DebugLog.AddSink(log);
        try
        {
            // This layer throws on each call, so it never says whether a press was taken, and the
            // world has to treat the press as its own.
            scene.Widgets.Host.World.Events.ScreenLayer = new ThrowingLayer();

            Exception? escaped = Record.Exception(() => scene.Widgets.Play("press " + Beside + ", release " + Beside + ", frame, press " + Beside + ", release " + Beside));

            Assert.Null(escaped);
            Assert.Equal("world click; world click", scene.Events);
            // Assert.Single fails on no line as well as on two: the failure must be logged, but
            // the second tap must not log it again.
            string line = Assert.Single(log.Lines);
            Assert.StartsWith("Exception in ThrowingLayer.OnPointer", line, StringComparison.Ordinal);
        }
        finally
        {
            DebugLog.ClearSinks();
        }
    }

    [Fact]
    public void Components_that_poll_the_pointer_can_tell_a_press_that_a_widget_took()
    {
        var scene = new RoutingScene("");
        EventSystem events = scene.Widgets.Host.World.Events;

        scene.Widgets.Play("press play");
        Assert.True(events.IsPressOnScreen && scene.Widgets.UI.IsPressOnWidget);

        // No frame lies between the release and the new press, so the flags must follow the later
        // press and not keep the first one's answer.
        scene.Widgets.Play("release play, press " + Beside);
        Assert.False(events.IsPressOnScreen);
        Assert.False(scene.Widgets.UI.IsPressOnWidget);
    }

    private sealed class RoutingScene
    {
        private readonly List<string> _events = [];

        /// <summary>
        /// The setup is applied before the first frame, so the first layout already has it. An
        /// empty word matches no case and leaves the plain button.
        /// </summary>
        public RoutingScene(string setup)
        {
            Widgets = new WidgetScene();
            var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
            camera.Transform.position = new Vec3(0f, 0f, -10f);
            Camera cam = camera.AddComponent<Camera>();
            // 540 / 10 = 54 pixels a unit across is less than 960 / 10 = 96 upwards, and the
            // smaller scale is the one that counts below.
            cam.viewWidth = 10f;
            cam.viewHeight = 10f;

            // 54 pixels a unit: the object reaches from y 426 to 534 on the screen.
            var target = new GameObject("world object");
            target.AddComponent<CircleCollider2D>().radius = 1f;
            target.AddComponent<WorldLog>().Scene = this;

            Play = Widgets.Button("play", "size 200 100");
            Play.onClick.Add(() => Log("click play"));
            // Stretched over the whole button, so a press on the button's centre also lies on a
            // text, which must let it through.
            var label = Widgets.Widget("label", "min 0 0 max 1 1 size 0 0", Play.Transform).GameObject.AddComponent<Text>();
            label.text = "PLAY";
            switch (setup)
            {
                case "disabled":
                    Play.interactable = false;
                    break;
                case "hidden":
                    Play.GameObject.SetActive(false);
                    break;
                case "canvas off":
                    Widgets.Canvas.GameObject.SetActive(false);
                    break;
                case "text":
                    Play.GameObject.SetActive(false);
                    // 400 x 200 units are 200 x 100 pixels round the centre, so with the button
                    // hidden only this text covers the pressed point.
                    Widgets.Widget("caption", "size 400 200").GameObject.AddComponent<Text>().text = "CAPTION";
                    break;
                case "panel":
                    Play.GameObject.SetActive(false);
                    Widgets.Panel("panel", "min 0 0 max 1 1 size 0 0", new ColorRGBA(0f, 0f, 0f, 0.5f));
                    break;
                case "passthrough":
                    Play.GameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                    break;
                case "round":
                    ((Image)Play.GetComponent<Graphic>()!).shape = ImageShape.Circle;
                    break;
                case "turned":
                    Play.Transform.localEulerAngles = new Vec3(0f, 0f, 90f);
                    break;
            }

            // Lays the widgets out, so the first script step that names one finds its screen
            // rectangle.
            Widgets.Frames(1);
        }

        public WidgetScene Widgets { get; }

        public Button Play { get; }

        public string Events => string.Join("; ", _events);

        public void Log(string line) => _events.Add(line);
    }

    private sealed class ThrowingLayer : IScreenPointerLayer
    {
        public bool OnPointer(Vec2 position, PointerPhase phase) => throw new InvalidOperationException("the layer failed");
    }

    /// <summary>
    /// Handles drags as well as clicks, so a press that leaks from a widget to the world shows in
    /// the list even when the pointer moves and no click follows.
    /// </summary>
    private sealed class WorldLog : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public RoutingScene Scene { get; set; } = null!;

        public void OnPointerClick(PointerEventData eventData) => Scene.Log("world click");

        public void OnBeginDrag(PointerEventData eventData) => Scene.Log("world begin");

        public void OnDrag(PointerEventData eventData) => Scene.Log("world drag");

        public void OnEndDrag(PointerEventData eventData) => Scene.Log("world end");
    }
}
