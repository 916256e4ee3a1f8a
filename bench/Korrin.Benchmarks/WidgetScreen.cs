/*
 * Builds a fixed start screen for the widget benchmarks and counts what it shows. Build is the way
 * in: it makes the given world current, runs the private constructor, which fills two canvases
 * through the Box, Circle, Label and Button helpers, then lays the world out once and takes the
 * three counts from the result. The counts are a snapshot of that moment and do not follow later
 * changes. Centre turns a widget's last layout into a point for the pointer, so a layout must have
 * run before it is called.
 */
using System;
using System.IO;

namespace Korrin.Benchmarks;

/// <summary>
/// A start screen's worth of widgets on a portrait canvas, shaped like the game's: a background panel, a header
/// with the coin balance and the best score, the title, the score with its pop, a play button, a row of menu
/// buttons with icons, the daily-reward button with a badge, and a hidden settings panel on a second canvas.
/// </summary>
public sealed class WidgetScreen
{
    /// <summary>
    /// Needs the world to be current already: the objects below are created without naming a world,
    /// which is why Build calls MakeCurrent first.
    /// </summary>
    private WidgetScreen(GameWorld world)
    {
        // The path starts at the program's own directory, not the working directory, so the
        // benchmark finds the font wherever it is started from.
        world.UI.DefaultFont = FontAsset.FromFile(Path.Combine(AppContext.BaseDirectory, "look/fonts/DejaVuSans-Bold.ttf"));
        Canvas main = new GameObject("mainCanvas").AddComponent<Canvas>();
        main.sortingOrder = 10;
        Transform root = main.Transform;

        Image panel = Box("panelBG", root, new Vec2(0f, 0f), new Vec2(1f, 1f), Vec2.zero, ColorRGBA.FromHex(0x101820, 0.7f));
        panel.GetComponent<RectTransform>()!.sizeDelta = Vec2.zero;

        RectTransform header = RectTransform.Create("header", root);
        // Anchored to both top corners with its pivot on the top edge, the header takes the
        // canvas's full width (0 is added to it) and hangs 180 units down.
        header.anchorMin = new Vec2(0f, 1f);
        header.anchorMax = new Vec2(1f, 1f);
        header.pivot = new Vec2(0.5f, 1f);
        header.sizeDelta = new Vec2(0f, 180f);
        header.GameObject.AddComponent<Image>().color = ColorRGBA.FromHex(0x1B2233);
        Circle("coinIcon", header.Transform, new Vec2(0.08f, 0.5f), 90f, ColorRGBA.FromHex(0xF1C40F));
        CoinText = Label("coinText", header.Transform, new Vec2(0.22f, 0.5f), "125", 64f);
        BestText = Label("bestScore", header.Transform, new Vec2(0.72f, 0.5f), "BEST 42", 56f);

        Button pause = Button("pauseBtn", header.Transform, new Vec2(0.94f, 0.5f), new Vec2(120f, 120f), "", ColorRGBA.FromHex(0x34495E));
        Circle("pauseIcon", pause.Transform, new Vec2(0.5f, 0.5f), 60f, ColorRGBA.FromHex(0xECF0F1));
        Button("addCoinsBtn", header.Transform, new Vec2(0.36f, 0.5f), new Vec2(100f, 100f), "+", ColorRGBA.FromHex(0x27AE60));

        Label("title", root, new Vec2(0.5f, 0.75f), "KORRIN", 160f);
        for (int i = 0; i < 3; i++)
        {
            // The three stars stand at x = 0.4, 0.5 and 0.6, centred under the title.
            Circle("star" + i, root, new Vec2(0.4f + (0.1f * i), 0.69f), 70f, ColorRGBA.FromHex(0xF1C40F));
        }

        Image best = Box("newBestScore", root, new Vec2(0.7f, 0.66f), new Vec2(0.7f, 0.66f), new Vec2(220f, 80f), ColorRGBA.FromHex(0xE74C3C));
        Label("newBestText", best.Transform, new Vec2(0.5f, 0.5f), "NEW BEST", 36f);
        Label("hint", root, new Vec2(0.5f, 0.05f), "Drag the marker onto the field", 40f);
        Label("version", root, new Vec2(0.9f, 0.02f), "v1.0", 28f);
        Score = Label("score", root, new Vec2(0.5f, 0.62f), "0", 200f);
        Animator pop = Score.GameObject.AddComponent<Animator>();
        // The last key falls at 0.3, the length of the state, and the curve starts and ends at
        // scale 1, so a finished pop leaves the score at its normal size.
        pop.AddState("NewScore", 0.3f).Animate(AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.3f), new Keyframe(0.3f, 1f)));

        Play = Button("playBtn", root, new Vec2(0.5f, 0.4f), new Vec2(560f, 180f), "PLAY", ColorRGBA.FromHex(0x2ECC71));
        Button("restartBtn", root, new Vec2(0.5f, 0.33f), new Vec2(400f, 120f), "RESTART", ColorRGBA.FromHex(0x9B59B6));

        RectTransform menu = RectTransform.Create("menuButtons", root).Place(new Vec2(0.5f, 0.22f), new Vec2(900f, 180f));
        Label("menuTitle", menu.Transform, new Vec2(0.5f, 1.2f), "MORE", 36f);
        string[] icons = ["settings", "rate", "leaderboard", "share"];
        for (int i = 0; i < icons.Length; i++)
        {
            // Each button sits in the middle of its quarter of the row: x = 0.125, 0.375, 0.625
            // and 0.875. On a 900-wide row that is a step of 225, which leaves 45 between buttons
            // 180 wide.
            Button b = Button(icons[i] + "Btn", menu.Transform, new Vec2((i + 0.5f) / icons.Length, 0.5f), new Vec2(180f, 180f), "", ColorRGBA.FromHex(0x3498DB));
            Circle(icons[i] + "Icon", b.Transform, new Vec2(0.5f, 0.55f), 90f, ColorRGBA.FromHex(0xECF0F1));
            Label(icons[i] + "Caption", b.Transform, new Vec2(0.5f, 0.12f), icons[i].ToUpperInvariant(), 24f);
            Menu[i] = b;
        }

        Button daily = Button("dailyRewardBtn", root, new Vec2(0.85f, 0.4f), new Vec2(160f, 160f), "", ColorRGBA.FromHex(0xE67E22));
        Circle("giftIcon", daily.Transform, new Vec2(0.5f, 0.5f), 100f, ColorRGBA.FromHex(0xFFFFFF));
        Image badge = Circle("badge", daily.Transform, new Vec2(0.9f, 0.9f), 50f, ColorRGBA.FromHex(0xE74C3C));
        badge.outlineWidth = 4f;
        badge.outlineColor = ColorRGBA.FromHex(0xFFFFFF);
        Label("badgeText", badge.Transform, new Vec2(0.5f, 0.5f), "1", 32f);

        Canvas settings = new GameObject("settingCanvas").AddComponent<Canvas>();
        settings.sortingOrder = 20;
        Image settingsPanel = Box("settingsUI", settings.Transform, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(900f, 1200f), ColorRGBA.FromHex(0x2C3E50));
        Button("soundOnBtn", settingsPanel.Transform, new Vec2(0.5f, 0.7f), new Vec2(500f, 150f), "SOUND ON", ColorRGBA.FromHex(0x2ECC71));
        Button("musicOnBtn", settingsPanel.Transform, new Vec2(0.5f, 0.5f), new Vec2(500f, 150f), "MUSIC ON", ColorRGBA.FromHex(0x2ECC71));
        Button("closeBtn", settingsPanel.Transform, new Vec2(0.5f, 0.2f), new Vec2(300f, 120f), "CLOSE", ColorRGBA.FromHex(0x95A5A6));
        // Switched off only after it is filled, so the panel, its three buttons and their labels
        // exist in the world but are counted as hidden, not shown.
        settings.GameObject.SetActive(false);
    }

    public Button Play { get; }

    /// <summary>
    /// Has one slot for each name in the constructor's icons array, in the same order; a fifth name
    /// would overrun it, so change both together.
    /// </summary>
    public Button[] Menu { get; } = new Button[4];

    public Text Score { get; }

    public Text CoinText { get; }

    public Text BestText { get; }

    /// <summary>Items the screen draws: shapes, outlines and texts.</summary>
    public int ShownGraphics { get; private set; }

    /// <summary>Widgets laid out (every shown rectangle, groups included) and widgets hidden with their canvas.</summary>
    public int ShownWidgets { get; private set; }

    public int HiddenWidgets { get; private set; }

    /// <summary>Builds the screen in the world that is current.</summary>
    public static WidgetScreen Build(GameWorld world)
    {
        world.MakeCurrent();
        var screen = new WidgetScreen(world);
        // Both the draw list's length and IsShown are read as this pass leaves them, so the
        // counting has to come after it.
        world.UI.Layout();
        screen.ShownGraphics = world.UI.DrawList.Count;
        foreach (GameObject obj in world.Objects)
        {
            if (obj.GetComponent<RectTransform>() is { } rt)
            {
                // Only the chosen branch is evaluated, so each rectangle adds one to exactly one
                // counter. Objects without a RectTransform are left out of both.
                _ = rt.IsShown ? screen.ShownWidgets++ : screen.HiddenWidgets++;
            }
        }

        return screen;
    }

    /// <summary>The screen centre of a button as laid out last.</summary>
    public static Vec2 Centre(Component widget)
    {
        // A rectangle at x = 80 that is 560 wide gives 80 + 280 = 360. The widget must have a
        // RectTransform; the null check is waived here.
        RectF r = widget.GetComponent<RectTransform>()!.ScreenRect;
        return new Vec2(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f));
    }

    /// <summary>
    /// Takes two anchors where the other helpers take one point. With equal anchors, size is the
    /// box's own size; with anchors apart, it is added to the span between them, so zero fills that
    /// span exactly.
    /// </summary>
    private static Image Box(string name, Transform parent, Vec2 anchorMin, Vec2 anchorMax, Vec2 size, ColorRGBA color)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = size;
        Image image = rt.GameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    private static Image Circle(string name, Transform parent, Vec2 at, float diameter, ColorRGBA color)
    {
        Image image = RectTransform.Create(name, parent).Place(at, new Vec2(diameter, diameter)).GameObject.AddComponent<Image>();
        image.GetComponent<RectTransform>()!.pivot = new Vec2(0.5f, 0.5f);
        image.shape = ImageShape.Circle;
        image.color = color;
        // Icons lie on top of buttons; kept out of pointer routing, they leave the press to the
        // button's image beneath.
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// The box is 800 wide whatever the text, and its height follows the font: size 200 gives 280.
    /// </summary>
    private static Text Label(string name, Transform parent, Vec2 at, string value, float size)
    {
        RectTransform rt = RectTransform.Create(name, parent).Place(at, new Vec2(800f, size * 1.4f));
        rt.pivot = new Vec2(0.5f, 0.5f);
        Text text = rt.GameObject.AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        return text;
    }

    private static Button Button(string name, Transform parent, Vec2 at, Vec2 size, string label, ColorRGBA color)
    {
        RectTransform rt = RectTransform.Create(name, parent).Place(at, size);
        rt.pivot = new Vec2(0.5f, 0.5f);
        Image image = rt.GameObject.AddComponent<Image>();
        image.shape = ImageShape.RoundedRectangle;
        image.cornerRadius = 40f;
        image.color = color;
        Button button = rt.GameObject.AddComponent<Button>();
        // Gives every button a listener to call when clicked. The lambda is static, so it captures
        // nothing.
        button.onClick.Add(static () => { });
        // Icon buttons pass an empty label and get no text object, which keeps an empty widget out
        // of the counts.
        if (label.Length > 0)
        {
            Text text = RectTransform.Create(name + "Label", rt.Transform).Stretch().GameObject.AddComponent<Text>();
            text.text = label;
            // The text scales with the button's height: 180 gives a font size of 72, 120 gives 48.
            text.fontSize = size.y * 0.4f;
        }

        return button;
    }
}
