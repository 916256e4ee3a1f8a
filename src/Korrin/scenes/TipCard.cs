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

    /// <summary>The card's centre as a fraction of the screen's height from the bottom: on the game-over screen, between the new-best badge and GAME OVER.</summary>
    public const float Row = 0.732f;

    public static readonly string[] Tips =
    [
        "Drag the marker onto the field\nand let go to cut it.",
        "Tap the marker to turn\nthe way its lines will grow.",
        "Cut the field small and it\nzooms back up: one more point.",
        "Come back each day\nfor a free coin reward.",
    ];

    public RectTransform? card;
    public Text? tipText;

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
        canvas.matchWidthOrHeight = 0.5f;
        TipCard tipCard = root.AddComponent<TipCard>();
        tipCard._closed = closed;

        RectTransform panel = RectTransform.Create("TipCardPanel", root.Transform);
        panel.anchorMin = new Vec2(0.08f, Row);
        panel.anchorMax = new Vec2(0.92f, Row);
        panel.pivot = new Vec2(0.5f, 0.5f);
        panel.sizeDelta = new Vec2(0f, 330f);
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

        Label(panel, "TipCardTitle", "TIP", 40f, Palette.Hint, new Vec2(0.5f, 1f), new Vec2(0f, -62f));
        tipCard.tipText = Label(panel, "TipCardText", tip, 46f, Palette.Text, new Vec2(0.5f, 0.5f), new Vec2(0f, 4f));
        Label(panel, "TipCardHint", "Click or press a key to close", 30f, Palette.TextDim, new Vec2(0.5f, 0f), new Vec2(0f, 44f));
        tipCard.card = panel;
        return tipCard;
    }

    protected override void Start() => _wasDown = GameObject.World.Input.PointerDown;

    protected override void Update()
    {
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

    private static Text Label(RectTransform parent, string name, string text, float size, ColorRGBA color, Vec2 anchor, Vec2 position)
    {
        RectTransform rt = RectTransform.Create(name, parent.Transform);
        rt.anchorMin = new Vec2(0f, anchor.y);
        rt.anchorMax = new Vec2(1f, anchor.y);
        rt.pivot = new Vec2(0.5f, 0.5f);
        rt.sizeDelta = new Vec2(-60f, size * 2.4f);
        rt.anchoredPosition = position;
        Text label = rt.GameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        return label;
    }
}
