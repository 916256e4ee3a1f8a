/*
 * Checks the list of draw items that a frame leaves in the headless backend: which widgets are in
 * it, in what order, and with what pixel sizes and colours. Each test builds canvases and widgets
 * directly, runs frames on a HeadlessHost and reads Graphics.Widgets, whose items point back to
 * their graphic through Source. The last test stays on the Text component instead and watches its
 * Version, which shows whether setting a value caused new work.
 */
using System.Linq;

namespace Korrin.Engine.Tests.UI;

/// <summary>What the widget layer hands the backend to draw, read from the headless backend's record.</summary>
public sealed class DrawListTests
{
    [Fact]
    public void A_small_start_screen_draws_its_button_at_its_place_in_its_colour_over_the_panel()
    {
        // Built as a screen builder would: a panel, a title, and a play button with its label.
        var host = new HeadlessHost(1, new HostOptions { Width = 720, Height = 1280 });
        Canvas canvas = new GameObject("MainCanvas").AddComponent<Canvas>();
        // The match has no effect on this window: 720 / 1080 and 1280 / 1920 are both two thirds.
        canvas.matchWidthOrHeight = 0.5f;
        Image panel = RectTransform.Create("panelBG", canvas.Transform).Stretch().GameObject.AddComponent<Image>();
        panel.color = ColorRGBA.FromHex(0x101820, 0.8f);
        Text title = RectTransform.Create("title", canvas.Transform).Place(new Vec2(0.5f, 0.8f), new Vec2(900f, 200f)).GameObject.AddComponent<Text>();
        title.text = "KORRIN";
        title.fontSize = 140f;
        RectTransform playRect = RectTransform.Create("playBtn", canvas.Transform).Place(new Vec2(0.5f, 0.35f), new Vec2(480f, 160f));
        Image playImage = playRect.GameObject.AddComponent<Image>();
        playImage.shape = ImageShape.RoundedRectangle;
        // Half the height of 160, so the ends are fully round: 53.33 of 106.67 pixels once scaled.
        playImage.cornerRadius = 80f;
        playImage.color = ColorRGBA.FromHex(0x2E86DE);
        Button play = playRect.GameObject.AddComponent<Button>();
        int started = 0;
        play.onClick.Add(() => started++);
        Text label = RectTransform.Create("label", playRect.Transform).Stretch().GameObject.AddComponent<Text>();
        label.text = "PLAY";
        host.Frames(1);

        // 720 x 1280 is two thirds of the reference: the button is 320 x 106.67 pixels; the point 35 % up
        // the button sits 35 % up the window (448), so its centre is 16 pixels higher. It is drawn after
        // the panel and the title, and its label after it.
        Assert.True(host.Graphics.TryGetWidget(playImage, out WidgetDrawItem button));
        Assert.Equal(new Vec2(360f, 464f), Round(button.Centre));
        Assert.Equal(320f, button.Size.x, 2);
        Assert.Equal(53.33f, button.CornerRadius, 2);
        Assert.Equal(ColorRGBA.FromHex(0x2E86DE), button.Color);
        Assert.Equal(ImageShape.RoundedRectangle, button.Shape);
        // A parent comes before its children and siblings come in the order they were made, so the
        // label ends up last.
        List<Graphic> order = host.Graphics.Widgets.Select(w => w.Source).ToList();
        Assert.Equal([panel, title, playImage, label], order);
        Assert.True(host.Graphics.TryGetWidget(title, out WidgetDrawItem titleText));
        // 140 reference units x 2 / 3.
        Assert.Equal(93.33f, titleText.FontPixelSize, 2);

        // Pressed and released before any frame runs, at the centre taken from the draw item, so
        // the place drawn and the place that reacts must agree. The click has to survive until the
        // next frame and be heard once over the two.
        host.World.Input.SetPointer(button.Centre, true);
        host.World.Input.SetPointer(button.Centre, false);
        host.Frames(2);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Hidden_widgets_cost_no_drawing_and_canvases_draw_in_their_order()
    {
        var host = new HeadlessHost();
        Canvas over = new GameObject("over").AddComponent<Canvas>();
        // Made first but sorted higher, so the order of creation alone would give the wrong list.
        over.sortingOrder = 10;
        Canvas under = new GameObject("under").AddComponent<Canvas>();
        Image top = Box(over.Transform, "top");
        Image bottom = Box(under.Transform, "bottom");

        // Hidden: an inactive subtree, a disabled image (its children still draw), a text with nothing in it.
        Image hiddenParent = Box(under.Transform, "hidden");
        Image hiddenChild = Box(hiddenParent.Transform, "hidden child");
        hiddenParent.GameObject.SetActive(false);
        Image disabled = Box(under.Transform, "disabled");
        disabled.Enabled = false;
        Image childOfDisabled = Box(disabled.Transform, "child of disabled");
        RectTransform.Create("empty", under.Transform).GameObject.AddComponent<Text>();
        host.Frames(1);

        Assert.Equal([bottom, childOfDisabled, top], host.Graphics.Widgets.Select(w => w.Source).ToList());
        // The child was never switched off itself; it is hidden through its inactive parent.
        Assert.False(hiddenChild.GetComponent<RectTransform>()!.IsShown);

        over.sortingOrder = -1;
        // With this canvas inactive its widgets leave the list, though they were drawn the frame
        // before.
        under.GameObject.SetActive(false);
        host.Frames(1);
        Assert.Equal([top], host.Graphics.Widgets.Select(w => w.Source).ToList());
    }

    [Fact]
    public void A_text_set_to_the_string_or_number_it_shows_is_not_converted_again()
    {
        var host = new HeadlessHost();
        Text score = RectTransform.Create("score", new GameObject("canvas").AddComponent<Canvas>().Transform).GameObject.AddComponent<Text>();
        score.SetNumber(42);
        // The starting point for the counts below; only differences from it matter.
        int version = score.Version;

        score.SetNumber(42);
        score.text = "42";
        Assert.Equal(version, score.Version);

        score.SetNumber(43);
        Assert.Equal("43", score.text);
        score.text = "BEST";
        // 43 was also the last number set, but the text shows BEST by now. The check must
        // therefore be against what is shown, not against the last number.
        score.SetNumber(43);
        Assert.Equal("43", score.text);
        // One step each for 43, BEST and 43 again.
        Assert.Equal(version + 3, score.Version);
        // Nothing else refers to the host after its creation, so this keeps it from being
        // collected while the text is in use.
        GC.KeepAlive(host);
    }

    /// <summary>
    /// The boxes share one size and place, so they overlap fully within a canvas and only the order
    /// tells them apart.
    /// </summary>
    private static Image Box(Transform parent, string name)
    {
        Image image = RectTransform.Create(name, parent).Place(new Vec2(0.5f, 0.5f), new Vec2(100f, 100f)).GameObject.AddComponent<Image>();
        return image;
    }

    /// <summary>
    /// Vec2 values are compared for equality above, so float noise is rounded away first.
    /// </summary>
    private static Vec2 Round(Vec2 v) => new(MathF.Round(v.x, 2), MathF.Round(v.y, 2));
}
