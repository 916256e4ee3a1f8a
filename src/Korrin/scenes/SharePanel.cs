namespace Korrin;

/// <summary>
/// Builds the share panel: a card with the still/clip switch at the top, the picture of the ball's death in a
/// framed preview, the share button, and a status bar that says where a saved picture went. Sizes are
/// reference units; the switch sits at the card's top and the share button at its bottom, so the card can be
/// made as tall as the picture needs (<see cref="CardHeightFor"/>), moved and scaled by its rectangle.
/// Showing the panel object opens it.
/// </summary>
internal static class SharePanel
{
    public const string ShareButtonName = "shareBtn";
    public const string PngButtonName = "pngBtn";
    public const string GifButtonName = "gifBtn";

    /// <summary>The card's size as built, for a portrait picture; the preview's frame is fitted to the picture inside it.</summary>
    public static readonly Vec2 CardSize = new(600f, 1200f);

    /// <summary>
    /// The preview frame's size before a picture is fitted into it; its width stays, its height follows the
    /// picture. The clip view keeps this size, so it is no taller than a landscape picture's frame.
    /// </summary>
    public static readonly Vec2 FrameSize = new(540f, 300f);

    private const float Margin = 30f;
    private const float ToolbarHeight = 96f;
    private const float ShareHeight = 110f;

    /// <summary>The card's text size: readable when the card is shown as small as a square window needs.</summary>
    public const float LargeFont = 58f;

    /// <summary>The status bar's text size, as large as the card's other texts.</summary>
    public const float StatusFontSize = LargeFont;

    /// <summary>The card's height around a picture of that width-to-height <paramref name="aspect"/> shown at the frame's width.</summary>
    public static float CardHeightFor(float aspect) => (Margin * 4f) + ToolbarHeight + ShareHeight + (FrameSize.x / Math.Max(0.1f, aspect));

    private static readonly ColorRGBA Card = ColorRGBA.FromHex(0x1E2A42);
    private static readonly ColorRGBA CardEdge = ColorRGBA.FromHex(0x3A5078);
    private static readonly ColorRGBA Frame = ColorRGBA.FromHex(0xF1FAEE);
    private static readonly ColorRGBA Backdrop = ColorRGBA.FromHex(0x05080F, 0.78f);
    private static readonly ColorRGBA Empty = ColorRGBA.FromHex(0x101724);
    private static readonly ColorRGBA Status = ColorRGBA.FromHex(0x0B1220, 0.92f);
    private static ColorRGBA ShareFill => Palette.Field;
    private static readonly ColorRGBA ShareHover = ColorRGBA.FromHex(0x5FE0D4);
    private static readonly ColorRGBA SharePressed = ColorRGBA.FromHex(0x21968B);
    private static readonly ColorRGBA White = new(1f, 1f, 1f);

    /// <summary>The panel under <paramref name="parent"/>, hidden, with its <see cref="ShareUIController"/> and <see cref="DesktopShare"/> wired.</summary>
    public static GameObject Build(Transform parent)
    {
        RectTransform panel = RectTransform.Create("shareUI", parent).Place(new Vec2(0.5f, 0.5f), CardSize);
        ShareUIController controller = panel.GameObject.AddComponent<ShareUIController>();
        DesktopShare desktop = panel.GameObject.AddComponent<DesktopShare>();
        desktop.controller = controller;
        controller.scaleMode = ScaleMode.AutoHeight;

        // Hidden at creation and used by nothing: a dimmer that a larger share screen would lay over the game.
        GameObject modal = Part("modal", panel.Transform, default, default, Backdrop);
        modal.GetComponent<RectTransform>()!.Stretch(-2000f);

        Image card = Part("card", panel.Transform, default, default, Card, ImageShape.RoundedRectangle, 48f).GetComponent<Image>()!;
        card.GetComponent<RectTransform>()!.Stretch();
        card.outlineWidth = 6f;
        card.outlineColor = CardEdge;

        (GameObject toolbar, Button png, Button gif) = BuildToolbar(panel.Transform, controller);
        (GameObject container, GameObject mask, Image picture, GameObject noImage, GameObject clip, GameObject noClip) = BuildPreview(panel.Transform);
        Button share = BuildShareButton(panel.Transform, controller, desktop);
        (GameObject statusbar, Text statusText, Image progress) = BuildStatusBar(panel.Transform, desktop);

        GameObject logo = Part("giphyLogo", panel.Transform, new Vec2(120f, 40f), default, Frame);
        Anchor(logo, 0f, Margin + ShareHeight + 40f);
        _ = share;

        controller.container = container;
        controller.modal = modal;
        controller.mask = mask;
        controller.staticImage = picture;
        controller.noImageMsg = noImage;
        controller.clipPlayer = clip;
        controller.noClipMsg = noClip;
        controller.toolbar = toolbar;
        controller.statusbar = statusbar;
        controller.statusText = statusText;
        controller.progressBar = progress;
        controller.gifButton = gif;
        controller.pngButton = png;
        controller.giphyLogo = logo;

        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The button of that name in a panel built here.</summary>
    public static Button FindButton(GameObject panel, string name)
    {
        if (Find(panel.Transform, name)?.GetComponent<Button>() is { } button)
        {
            return button;
        }

        throw new ArgumentException(panel.Name + " has no button " + name + ".", nameof(name));
    }

    private static (GameObject Toolbar, Button Png, Button Gif) BuildToolbar(Transform card, ShareUIController controller)
    {
        GameObject toolbar = RectTransform.Create("toolbar", card).Place(new Vec2(0.5f, 1f), new Vec2(FrameSize.x, ToolbarHeight), new Vec2(0f, -Margin)).GameObject;
        Button png = FormatChoice(PngButtonName, toolbar.Transform, "PICTURE", new Vec2(-137f, 0f), ImageFormat.PNG, controller);
        Button gif = FormatChoice(GifButtonName, toolbar.Transform, "CLIP", new Vec2(137f, 0f), ImageFormat.GIF, controller);
        return (toolbar, png, gif);
    }

    private static Button FormatChoice(string name, Transform toolbar, string label, Vec2 at, ImageFormat format, ShareUIController controller)
    {
        GameObject obj = Part(name, toolbar, new Vec2(264f, ToolbarHeight), at, White, ImageShape.RoundedRectangle, ToolbarHeight * 0.5f);
        Button button = obj.AddComponent<Button>();
        FormatButton choice = obj.AddComponent<FormatButton>();
        choice.controller = controller;
        choice.format = format;
        button.onClick.Add(choice.Choose);
        obj.AddComponent<ButtonPress>().button = button;
        Label("Label", obj.Transform, label, LargeFont, Palette.Screen, new Vec2(250f, 80f), default);
        return button;
    }

    private static (GameObject Container, GameObject Mask, Image Picture, GameObject NoImage, GameObject Clip, GameObject NoClip) BuildPreview(Transform card)
    {
        // Under the switch, its top edge fixed there, so a picture of any shape grows the frame downwards.
        GameObject container = Part("container", card, FrameSize, default, Empty);
        RectTransform frame = container.GetComponent<RectTransform>()!;
        frame.anchorMin = new Vec2(0.5f, 1f);
        frame.anchorMax = new Vec2(0.5f, 1f);
        frame.pivot = new Vec2(0.5f, 1f);
        frame.anchoredPosition = new Vec2(0f, -((Margin * 2f) + ToolbarHeight));

        // Drawn first, outside the frame, so it rings whatever size the frame is fitted to.
        GameObject mask = Part("mask", container.Transform, default, default, new ColorRGBA(0f, 0f, 0f, 0f));
        mask.GetComponent<RectTransform>()!.Stretch();
        Image ring = mask.GetComponent<Image>()!;
        ring.outlineWidth = 8f;
        ring.outlineColor = Frame;

        // White, so the picture shows in its own colours.
        Image picture = Part("staticImage", container.Transform, FrameSize, default, White).GetComponent<Image>()!;

        GameObject clip = Part("clipPlayer", container.Transform, FrameSize, default, Empty);
        ClipPlayer player = clip.AddComponent<ClipPlayer>();
        player.screen = clip.GetComponent<Image>()!;
        player.idleColor = Empty;
        Text noClipText = Label("noClipMsg", clip.Transform, "No clip was recorded", LargeFont, Palette.TextDim, new Vec2(FrameSize.x - 60f, 200f), default);
        noClipText.wrap = true;
        GameObject noClip = noClipText.GameObject;

        // Over the picture with a ground of its own, so nothing of an empty picture shows behind it.
        GameObject noImage = Part("noImageMsg", container.Transform, default, default, Empty);
        noImage.GetComponent<RectTransform>()!.Stretch();
        Label("Message", noImage.Transform, "No picture\nthis time", LargeFont, Palette.TextDim, new Vec2(FrameSize.x - 60f, 160f), default);
        return (container, mask, picture, noImage, clip, noClip);
    }

    private static Button BuildShareButton(Transform card, ShareUIController controller, DesktopShare desktop)
    {
        GameObject obj = Part(ShareButtonName, card, new Vec2(400f, ShareHeight), default, White, ImageShape.RoundedRectangle, ShareHeight * 0.5f);
        Anchor(obj, 0f, Margin + (ShareHeight * 0.5f));
        Button button = obj.AddComponent<Button>();
        button.normalColor = ShareFill;
        button.highlightedColor = ShareHover;
        button.pressedColor = SharePressed;
        button.onClick.Add(controller.Share);
        button.onClick.Add(desktop.SaveAndCopy);
        obj.AddComponent<ButtonPress>().button = button;
        Label("Label", obj.Transform, "SHARE", 60f, Palette.Screen, new Vec2(380f, 100f), default);
        return button;
    }

    private static (GameObject Bar, Text Text, Image Progress) BuildStatusBar(Transform card, DesktopShare desktop)
    {
        // Over the share button, where the player looks after pressing it, growing upwards with its text.
        GameObject bar = Part("statusbar", card, new Vec2(CardSize.x - 20f, 170f), default, Status, ImageShape.RoundedRectangle, 28f);
        RectTransform barRect = bar.GetComponent<RectTransform>()!;
        barRect.anchorMin = new Vec2(0.5f, 0f);
        barRect.anchorMax = new Vec2(0.5f, 0f);
        barRect.pivot = new Vec2(0.5f, 0f);
        barRect.anchoredPosition = new Vec2(0f, 10f);
        bar.GetComponent<Image>()!.raycastTarget = false;
        desktop.statusWidth = CardSize.x - 60f;
        desktop.statusFontSize = StatusFontSize;
        Text text = Label("statusText", bar.Transform, "", desktop.statusFontSize, Palette.Text, new Vec2(desktop.statusWidth, 140f), default);
        text.wrap = true;
        RectTransform textRect = text.GetComponent<RectTransform>()!;
        textRect.anchorMin = new Vec2(0.5f, 1f);
        textRect.anchorMax = new Vec2(0.5f, 1f);
        textRect.pivot = new Vec2(0.5f, 1f);
        textRect.anchoredPosition = new Vec2(0f, -DesktopShare.StatusPadding);
        RectTransform progress = RectTransform.Create("progressBar", bar.Transform).Place(new Vec2(0f, 0f), new Vec2(CardSize.x - 60f, 8f), new Vec2(20f, 10f));
        Image fill = progress.GameObject.AddComponent<Image>();
        fill.color = Palette.Field;
        fill.raycastTarget = false;
        return (bar, text, fill);
    }

    /// <summary>Pins a part to the card's bottom edge, its centre <paramref name="up"/> above it.</summary>
    private static void Anchor(GameObject part, float x, float up)
    {
        RectTransform rect = part.GetComponent<RectTransform>()!;
        rect.anchorMin = new Vec2(0.5f, 0f);
        rect.anchorMax = new Vec2(0.5f, 0f);
        rect.anchoredPosition = new Vec2(x, up);
    }

    private static GameObject Part(string name, Transform parent, Vec2 size, Vec2 position, ColorRGBA color, ImageShape shape = ImageShape.Rectangle, float cornerRadius = 0f)
    {
        RectTransform rect = RectTransform.Create(name, parent).Place(new Vec2(0.5f, 0.5f), size, position);
        Image image = rect.GameObject.AddComponent<Image>();
        image.color = color;
        image.shape = shape;
        image.cornerRadius = cornerRadius;
        return rect.GameObject;
    }

    private static Text Label(string name, Transform parent, string text, float fontSize, ColorRGBA color, Vec2 size, Vec2 position)
    {
        Text label = RectTransform.Create(name, parent).Place(new Vec2(0.5f, 0.5f), size, position).GameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }

    private static GameObject? Find(Transform at, string name)
    {
        if (at.GameObject.Name == name)
        {
            return at.GameObject;
        }

        for (int i = 0; i < at.ChildCount; i++)
        {
            if (Find(at.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
