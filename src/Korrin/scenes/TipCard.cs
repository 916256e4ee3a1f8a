namespace Korrin;

/// <summary>
/// The house ad: a small card with one of the game's tips over the game-over screen. It closes by itself
/// after <see cref="ShowSeconds"/>, on any key, or on a click; a click on the card is the card's, while a
/// press beside it closes it and still reaches whatever lies there, so it never eats the restart button's press.
/// </summary>
internal sealed class TipCard : Component
{
    public const float ShowSeconds = 4f;

    /// <summary>On top of every screen.</summary>
    public const int CanvasOrder = 1000;

    /// <summary>The widest the card grows, in the screens' units.</summary>
    public const float MaxWidth = 900f;

    private const float Padding = 28f;

    public static readonly string[] Tips =
    [
        "Drag the marker onto the field\nand let go to cut it.",
        "Tap the marker to turn\nthe way its lines will grow.",
        "Cut the field small and it\nzooms back up: one more point.",
        "Come back each day\nfor a free coin reward.",
    ];

    public RectTransform? card;
    public Text? tipText;
    public Text? titleText;
    public Text? hintText;

    private RectF _placedIn;
    private ScreenArranger? _arranger;

    private Action<ShowResult>? _closed;
    private float _shownFor;
    private bool _wasDown;
    private bool _done;

    /// <summary>True until the card has closed.</summary>
    public bool IsOpen => !_done;

    /// <summary>Builds the card over the current scene; <paramref name="closed"/> hears once how it ended.</summary>
    public static TipCard Show(string tip, Action<ShowResult> closed)
    {
        var root = new GameObject("TipCard");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = CanvasOrder;
        root.AddComponent<ScreenFit>();
        TipCard tipCard = root.AddComponent<TipCard>();
        tipCard._closed = closed;

        // In the room the game-over screen keeps for it, under its buttons, its top edge at the room's top.
        RectTransform panel = RectTransform.Create("TipCardPanel", root.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(MaxWidth, 330f));
        panel.pivot = new Vec2(0.5f, 1f);
        Image back = panel.GameObject.AddComponent<Image>();
        back.shape = ImageShape.RoundedRectangle;
        back.cornerRadius = 36f;
        back.color = Palette.Home;
        back.outlineWidth = 6f;
        back.outlineColor = Palette.Hint;
        Button button = panel.GameObject.AddComponent<Button>();
        button.highlightedColor = button.normalColor;
        button.pressedColor = new ColorRGBA(0.85f, 0.85f, 0.85f);
        button.onClick.Add(tipCard.CloseByClick);

        tipCard.titleText = Label(panel, "TipCardTitle", "TIP", 44f, Palette.Hint);
        tipCard.tipText = Label(panel, "TipCardText", tip, 46f, Palette.Text);
        tipCard.hintText = Label(panel, "TipCardHint", "Click or press a key to close", 40f, Palette.TextDim);
        tipCard.card = panel;
        tipCard.Fit();
        return tipCard;
    }

    protected override void Start() => _wasDown = GameObject.World.Input.PointerDown;

    /// <summary>
    /// Sizes the card to its room: as wide as the room (up to <see cref="MaxWidth"/>), its lines wrapped to
    /// that width, as tall as they are. Done again only when the room changes (a resized window).
    /// </summary>
    private void Fit()
    {
        _arranger ??= ScreenArranger.In(GameObject.World);
        RectF room = _arranger?.TipSlot ?? ScreenLayout.TipRoom;
        if (card is null || tipText is null || titleText is null || hintText is null || (room.x == _placedIn.x && room.y == _placedIn.y && room.width == _placedIn.width && room.height == _placedIn.height))
        {
            return;
        }

        _placedIn = room;
        float width = MathF.Min(room.width, MaxWidth);

        // A room shorter than the lines shrinks the card a little, no further than the text stays readable;
        // the lines are then wrapped again to the width the smaller card has in its own units.
        float fit = Math.Clamp(room.height / Lay(width, false), 0.9f, 1f);
        float height = Lay(width / fit, true);
        card.Transform.localScale = new Vec3(fit, fit, 1f);
        card.sizeDelta = new Vec2(width / fit, height);
        card.anchoredPosition = new Vec2(room.x + (room.width * 0.5f), room.y + room.height);
    }

    /// <summary>The card's height at <paramref name="width"/> with its lines wrapped to it; places them when <paramref name="apply"/>.</summary>
    private float Lay(float width, bool apply)
    {
        GameWorld world = GameObject.World;
        ITextMeasure measure = world.UI.TextMeasure;
        FontAsset? font = world.UI.DefaultFont;
        float inner = width - (2f * Padding);
        float y = -Padding;
        foreach (Text text in (Text[])[titleText!, tipText!, hintText!])
        {
            Vec2 block = Text.MeasureBlock(measure, font, Text.BreakLines(measure, font, text.text, text.fontSize, inner), text.fontSize, text.lineSpacing);
            if (apply)
            {
                RectTransform rect = text.GetComponent<RectTransform>()!;
                rect.sizeDelta = new Vec2(inner, block.y);
                rect.anchoredPosition = new Vec2(0f, y);
            }

            y -= block.y + (Padding * 0.6f);
        }

        return -y + (Padding * 0.4f);
    }

    protected override void Update()
    {
        Fit();
        if (_done)
        {
            return;
        }

        InputState input = GameObject.World.Input;
        bool pressed = input.PointerDown && !_wasDown;
        _wasDown = input.PointerDown;
        _shownFor += Time.deltaTime;
        if (input.AnyKeyDown)
        {
            Close(ShowResult.Skipped);
        }
        else if (pressed && !OnCard(input.PointerPosition))
        {
            // The widgets and the world have already seen this press: closing now takes nothing from them.
            Close(ShowResult.Skipped);
        }
        else if (_shownFor >= ShowSeconds)
        {
            Close(ShowResult.Finished);
        }
    }

    /// <summary>Gone with its scene (a restart) before it closed: the ad ends all the same.</summary>
    protected override void OnDestroy()
    {
        if (!_done)
        {
            _done = true;
            _closed?.Invoke(ShowResult.Skipped);
        }
    }

    private void CloseByClick() => Close(ShowResult.Skipped);

    private bool OnCard(Vec2 screen) => card is not null && card.IsShown && card.ContainsScreenPoint(screen);

    private void Close(ShowResult result)
    {
        if (_done)
        {
            return;
        }

        _done = true;
        GameObject.Destroy(GameObject);
        _closed?.Invoke(result);
    }

    /// <summary>A text across the card, its top edge placed by <see cref="Fit"/>; it wraps to the card's width.</summary>
    private static Text Label(RectTransform parent, string name, string text, float size, ColorRGBA color)
    {
        RectTransform rt = RectTransform.Create(name, parent.Transform);
        rt.anchorMin = new Vec2(0.5f, 1f);
        rt.anchorMax = new Vec2(0.5f, 1f);
        rt.pivot = new Vec2(0.5f, 1f);
        rt.sizeDelta = new Vec2(MaxWidth - (2f * Padding), size * 1.2f);
        Text label = rt.GameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.wrap = true;
        return label;
    }
}
