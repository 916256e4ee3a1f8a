
/*
 * Checks how a button's state turns into the tint of the graphic it targets, and when that tint
 * starts and stops. The tests build a WidgetScene, drive the pointer with a script, then look the
 * graphic up in the headless draw list and compare the colour drawn there. State and colour are
 * checked separately, so a right state with a wrong tint still fails. Same and Show serve the
 * comparisons and their failure messages.
 */
namespace Korrin.Engine.Tests.UI;

/// <summary>
/// The colour a button's image is drawn in after the pointer has done something and stayed: its own colour
/// times the colour of the state the button is in. The pointer's last step is left as it is (held or not).
/// </summary>
public sealed class ButtonStateTests
{
    /// <summary>
    /// Grey rather than white, so an image drawn in the state's colour alone, without the
    /// multiplication, fails the check.
    /// </summary>
    private static readonly ColorRGBA Base = new(0.8f, 0.8f, 0.8f);

    /// <summary>
    /// Columns are the label for failure messages, the setup, the pointer script and the expected
    /// state. The held rows fix the rule that a press belongs to where it began: leaving the button
    /// gives Normal, coming back gives Pressed, and a press begun elsewhere does not even
    /// highlight.
    /// </summary>
    public static TheoryData<string, string, string, ButtonState> Cases => new()
    {
        { "the pointer elsewhere", "", "move 20;20", ButtonState.Normal },
        { "the pointer over it", "", "move ok", ButtonState.Highlighted },
        { "held on it", "", "press ok", ButtonState.Pressed },
        { "held on it and moved off", "", "press ok, frame, move 20;20", ButtonState.Normal },
        { "held on it, moved off and back", "", "press ok, frame, move 20;20, frame, move ok", ButtonState.Pressed },
        { "held elsewhere and moved over it", "", "press 20;20, frame, move ok", ButtonState.Normal },
        { "released on it after a click", "", "press ok, release ok", ButtonState.Highlighted },
        { "not interactable, the pointer over it", "disabled", "move ok", ButtonState.Disabled },
        { "not interactable, held on it", "disabled", "press ok", ButtonState.Disabled },
        { "under a group that is not interactable", "locked group", "press ok", ButtonState.Disabled },
        { "over another button drawn under it", "under", "move ok", ButtonState.Highlighted },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_image_shows_the_colour_of_the_buttons_state(string what, string setup, string script, ButtonState expected)
    {
        var scene = new WidgetScene();

        // Drawn first and larger: the pointer reaches the button drawn over it, and only that one lights up.
        Button? under = setup == "under" ? scene.Button("under", "size 600 600") : null;

        Button button = scene.Button("ok", "size 300 120");
        var image = (Image)button.GetComponent<Graphic>()!;
        image.color = Base;
        // Each state other than normal halves a different channel, so a mix-up of states shows in
        // the colour.
        button.normalColor = new ColorRGBA(1f, 1f, 1f);
        button.highlightedColor = new ColorRGBA(0.5f, 1f, 1f);
        button.pressedColor = new ColorRGBA(1f, 0.5f, 1f);
        button.disabledColor = new ColorRGBA(1f, 1f, 0.5f, 0.5f);
        if (setup == "disabled")
        {
            button.interactable = false;
        }
        else if (setup == "locked group")
        {
            button.GameObject.AddComponent<CanvasGroup>().interactable = false;
        }

        scene.Frames(1);
        scene.Play(script);

        Assert.True(expected == button.State, what + ": state " + button.State + ", expected " + expected);
        Assert.True(scene.Host.Graphics.TryGetWidget(image, out WidgetDrawItem drawn), what + ": not drawn");
        // Held on the button, for example, the image should come out as 0.8 x 1, 0.8 x 0.5, 0.8 x
        // 1, which is (0.8, 0.4, 0.8).
        ColorRGBA state = button.ColorOf(expected);
        var want = new ColorRGBA(Base.r * state.r, Base.g * state.g, Base.b * state.b, state.a);
        Assert.True(Same(want, drawn.Color), what + ": drawn in " + Show(drawn.Color) + ", expected " + Show(want));
        // Passes at once where no second button was made. Otherwise the larger button, which also
        // lies under the pointer, must not have lit up.
        Assert.True(under is null || under.State == ButtonState.Normal, what + ": the button underneath shows " + under?.State);
    }

    [Fact]
    public void A_disabled_button_cannot_be_clicked_in_code_either_and_clicks_again_once_enabled()
    {
        var scene = new WidgetScene();
        Button button = scene.Button("ok", "size 300 120");
        button.interactable = false;
        scene.Frames(1);

        // Press reports whether it clicked, so the refusal is checked in code first and then
        // through the pointer.
        Assert.False(button.Press());
        scene.Play("press ok, release ok");
        Assert.Empty(scene.Clicks);

        button.interactable = true;
        scene.Play("press ok, release ok");
        Assert.True(button.Press());
        // One entry comes from the scripted click and one from Press.
        Assert.Equal(["ok", "ok"], scene.Clicks);
    }

    [Fact]
    public void A_target_graphic_drawn_before_its_button_follows_its_state_too()
    {
        // A glow behind the button, made first, is the one the button tints.
        var scene = new WidgetScene();
        // White, so the product with the state's colour is that colour itself and can be compared
        // directly below.
        Image glow = scene.Panel("glow", "size 400 200", new ColorRGBA(1f, 1f, 1f));
        Button button = scene.Button("ok", "size 300 120");
        button.targetGraphic = glow;
        button.highlightedColor = new ColorRGBA(0.5f, 0.25f, 1f);

        scene.Play("move ok");

        Assert.Equal(ButtonState.Highlighted, button.State);
        Assert.True(scene.Host.Graphics.TryGetWidget(glow, out WidgetDrawItem drawn));
        Assert.True(Same(button.highlightedColor, drawn.Color), "drawn in " + Show(drawn.Color));
    }

    [Fact]
    public void The_tint_goes_when_the_button_does()
    {
        // A button component switched off no longer tints its image, whatever state it showed last.
        var scene = new WidgetScene();
        Button button = scene.Button("ok", "size 300 120");
        // Black would blot out the image's own colour, so a tint left behind cannot be missed.
        button.pressedColor = new ColorRGBA(0f, 0f, 0f);
        scene.Play("press ok");

        // Only the component goes off. The object stays active, so its image is still drawn and
        // can be looked up.
        button.Enabled = false;
        scene.Frames(1);

        Assert.True(scene.Host.Graphics.TryGetWidget(button.GetComponent<Graphic>()!, out WidgetDrawItem drawn));
        Assert.True(Same(button.GetComponent<Graphic>()!.color, drawn.Color), "drawn in " + Show(drawn.Color));
    }

    /// <summary>
    /// Products of floats are rarely exact, hence a tolerance on each channel, alpha included.
    /// </summary>
    private static bool Same(ColorRGBA a, ColorRGBA b) =>
        MathF.Abs(a.r - b.r) < 1e-4f && MathF.Abs(a.g - b.g) < 1e-4f && MathF.Abs(a.b - b.b) < 1e-4f && MathF.Abs(a.a - b.a) < 1e-4f;

    /// <summary>
    /// Three decimals are coarser than the tolerance in Same: 0.4 and 0.4002 count as different yet
    /// both print as 0.4.
    /// </summary>
    private static string Show(ColorRGBA c) => FormattableString.Invariant($"({c.r:0.###}, {c.g:0.###}, {c.b:0.###}, {c.a:0.###})");
}
