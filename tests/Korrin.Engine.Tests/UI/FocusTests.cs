
/*
 * Checks which button holds the keyboard focus, how it moves and what makes it go. Each test
 * starts from a fresh FocusScene or WidgetScene, calls Next, Previous, Set, Submit or Clear on
 * UI.Focus, and reads back Current, the recorded clicks or the drawn ring. Where the scene is
 * changed after the focus was set, a frame runs before the result is read.
 */
namespace Korrin.Engine.Tests.UI;

/// <summary>
/// Keyboard focus as the game drives it with Tab and Enter: a row of buttons "a", "b", "c" with a disabled
/// and a hidden one between them, on a 540 x 960 window.
/// </summary>
public sealed class FocusTests
{
    [Fact]
    public void Next_and_previous_go_round_the_shown_interactable_buttons_in_hierarchy_order()
    {
        FocusScene s = new();

        var order = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // The fourth step wraps from "c" back to "a"; "off" and "gone" are passed over.
            Assert.True(s.UI.Focus.Next());
            order.Add(s.UI.Focus.Current!.GameObject.Name);
        }

        // From an empty focus Previous starts at the far end, so "c" comes first and then "b".
        s.UI.Focus.Clear();
        Assert.True(s.UI.Focus.Previous());
        order.Add(s.UI.Focus.Current!.GameObject.Name);
        Assert.True(s.UI.Focus.Previous());
        order.Add(s.UI.Focus.Current!.GameObject.Name);

        Assert.Equal(["a", "b", "c", "a", "c", "b"], order);
    }

    [Fact]
    public void Submit_clicks_the_focused_button_and_nothing_without_a_focus()
    {
        FocusScene s = new();
        Assert.False(s.UI.Focus.Submit());

        // Two steps from an empty focus reach "b", so the click below cannot come from simply
        // taking the first button.
        s.UI.Focus.Next();
        s.UI.Focus.Next();
        Assert.True(s.UI.Focus.Submit());

        Assert.Equal(["b"], s.Scene.Clicks);
    }

    [Fact]
    public void A_ring_is_drawn_round_the_focused_button_over_everything_else()
    {
        FocusScene s = new();
        s.UI.Focus.Next();
        s.UI.Focus.Next();
        s.Scene.Frames(1);

        IReadOnlyList<WidgetDrawItem> drawn = s.Scene.Host.Graphics.Widgets;
        // The list is in drawing order, so the last item lies on top.
        WidgetDrawItem ring = drawn[^1];
        Assert.Equal(WidgetDrawKind.Ring, ring.Kind);
        Assert.True(s.Scene.Host.Graphics.TryGetWidget(s.B.GetComponent<Graphic>()!, out WidgetDrawItem button));
        Assert.Equal(button.Centre, ring.Centre);

        // 6 reference units of gap and 8 of ring on a half-size window: 3 and 4 pixels.
        Assert.Equal(button.Size.x + 6f, ring.Size.x, 3);
        Assert.Equal(4f, ring.LineWidth, 3);
    }

    /// <summary>
    /// Each name picks a branch of the switch in the test below; a name without a branch would
    /// change nothing and fail there.
    /// </summary>
    public static TheoryData<string> Losses => new() { "hidden", "not interactable", "covered by a panel", "a pointer press" };

    [Theory]
    [MemberData(nameof(Losses))]
    public void The_focus_and_its_ring_go_when_the_button_can_no_longer_be_pressed_or_the_pointer_is_used(string how)
    {
        FocusScene s = new();
        s.UI.Focus.Next();
        s.Scene.Frames(1);
        // Makes sure there is a focus to lose; without it the checks at the end would prove
        // nothing.
        Assert.Equal(s.A, s.UI.Focus.Current);

        switch (how)
        {
            case "hidden":
                s.A.GameObject.SetActive(false);
                break;
            case "not interactable":
                s.A.interactable = false;
                break;
            case "covered by a panel":
                // Made after the buttons, so it lies over them, and it spans the window.
                s.Scene.Panel("panel", "min 0 0 max 1 1 size 0 0", new ColorRGBA(0f, 0f, 0f, 0.6f));
                break;
            case "a pointer press":
                // In the corner, away from the buttons: the press takes the focus away without
                // having to land on one.
                s.Scene.Play("press 20;20, release 20;20");
                break;
        }

        s.Scene.Frames(1);

        Assert.Null(s.UI.Focus.Current);
        Assert.DoesNotContain(s.Scene.Host.Graphics.Widgets, w => w.Kind == WidgetDrawKind.Ring);
        // A lost focus must not leave its button open to Enter.
        Assert.False(s.UI.Focus.Submit());
        Assert.Empty(s.Scene.Clicks);
    }

    [Fact]
    public void A_panel_over_the_screen_keeps_the_focus_on_its_own_buttons()
    {
        // A reward panel over the start screen: the buttons under it cannot be reached, by pointer or by key.
        FocusScene s = new();
        RectTransform panel = s.Scene.Panel("panel", "min 0 0 max 1 1 size 0 0", new ColorRGBA(0f, 0f, 0f, 0.6f)).GetComponent<RectTransform>()!;
        s.Scene.Button("collect", "at 0.5 0.3 size 400 150", panel.Transform);
        s.Scene.Frames(1);

        Assert.True(s.UI.Focus.Next());
        Assert.Equal("collect", s.UI.Focus.Current!.GameObject.Name);
        // "collect" is the only button within reach, so going on from it comes back to it.
        Assert.True(s.UI.Focus.Next());
        Assert.Equal("collect", s.UI.Focus.Current!.GameObject.Name);
        // Asking for a covered button by name is refused as well, not only skipped when stepping.
        Assert.False(s.UI.Focus.Set(s.A));
    }

    [Fact]
    public void With_no_button_to_take_it_the_focus_stays_empty()
    {
        var scene = new WidgetScene();
        scene.Button("off", "size 200 100").interactable = false;
        scene.Frames(1);

        Assert.False(scene.UI.Focus.Next());
        Assert.False(scene.UI.Focus.Previous());
        Assert.Null(scene.UI.Focus.Current);
    }

    private sealed class FocusScene
    {
        public FocusScene()
        {
            // The order of these calls is the hierarchy order the tests expect. Rows are 0.1 x
            // 1920 = 192 units apart and 120 high, so no button covers another.
            A = Scene.Button("a", "at 0.5 0.8 size 300 120");
            Scene.Button("off", "at 0.5 0.7 size 300 120").interactable = false;
            B = Scene.Button("b", "at 0.5 0.6 size 300 120");
            Scene.Button("gone", "at 0.5 0.5 size 300 120").GameObject.SetActive(false);
            Scene.Button("c", "at 0.5 0.4 size 300 120");
            Scene.Frames(1);
        }

        /// <summary>
        /// Set by an initialiser, which runs before the constructor's body, so the buttons can be
        /// made in it.
        /// </summary>
        public WidgetScene Scene { get; } = new();

        public UISystem UI => Scene.UI;

        public Button A { get; }

        public Button B { get; }
    }
}
