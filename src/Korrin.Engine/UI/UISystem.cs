namespace Korrin.Engine.UI;

/// <summary>
/// The widget layer of one world (<see cref="GameWorld.UI"/>): it lays out every canvas, builds the list
/// that backends draw after the world, and takes the pointer before the world's objects do.
/// </summary>
/// <remarks>
/// Layout runs once a frame, in the world's draw phase, so what Update and the animators changed shows at
/// once. The input step tests a press against that layout, laid out again first only when something may
/// have changed the widgets since (game code ran after the draw phase, or the screen's size changed).
/// Objects inactive in the hierarchy, disabled canvases and disabled graphics are skipped: hidden widgets
/// take no input and cost no drawing. Steady frames allocate nothing.
/// </remarks>
public sealed class UISystem : IScreenPointerLayer
{
    private readonly GameWorld _world;
    private readonly List<Canvas> _canvases = [];
    private readonly List<WidgetDrawItem> _draw = [];
    private readonly List<WidgetHit> _hits = [];
    private readonly List<Button> _buttons = [];
    private bool _canvasOrderDirty;
    private Button? _hovered;
    private Button? _pressedButton;
    private bool _pressOnWidget;
    private bool _pointerHeld;
    private long _laidOutAt = -1;
    private int _hitTestedStamp = -1;
    private Vec2 _lastPointer;
    private PointerPhase _lastPhase;
    private int _laidOutWidth = -1;
    private int _laidOutHeight = -1;

    internal UISystem(GameWorld world)
    {
        _world = world;
        Focus = new WidgetFocus(this);
        world.Events.ScreenLayer = this;
    }

    /// <summary>The font of texts that name none; the game hands it to the engine.</summary>
    public FontAsset? DefaultFont { get; set; }

    /// <summary>How the texts measure: the backend's fonts, or a deterministic stand-in when there is no backend.</summary>
    public ITextMeasure TextMeasure => _world.Graphics?.TextMeasure ?? ApproximateTextMeasure.Instance;

    /// <summary>Keyboard focus over the shown buttons; the game decides which keys move and press it.</summary>
    public WidgetFocus Focus { get; }

    /// <summary>Colour of the ring drawn round the focused button.</summary>
    public ColorRGBA FocusRingColor { get; set; } = new(1f, 1f, 1f);

    /// <summary>Thickness of the focus ring, in the canvas's reference units.</summary>
    public float FocusRingWidth { get; set; } = 8f;

    /// <summary>Space between the focused button and its ring, in reference units.</summary>
    public float FocusRingGap { get; set; } = 6f;

    /// <summary>
    /// Off in a window and in tests: the widgets are laid out every frame they are drawn. On for a run that
    /// draws nothing (self-play headless): they are laid out only when something reads the layout (a press,
    /// a pointer that moved, a widget asked whether it shows), and only if it may have changed.
    /// </summary>
    public bool LayoutOnDemand { get; set; }

    /// <summary>The items drawn by the last layout, bottom first: canvases by order, each in hierarchy order.</summary>
    public IReadOnlyList<WidgetDrawItem> DrawList => _draw;

    /// <summary>True while the button is held after a press that a widget took.</summary>
    public bool IsPressOnWidget => _pressOnWidget;

    /// <summary>The button under the pointer at the last input step, or null.</summary>
    public Button? Hovered => _hovered;

    /// <summary>Goes up with every layout; a widget laid out in the last one carries its value.</summary>
    internal int LayoutStamp { get; private set; }

    /// <summary>Places every shown widget and rebuilds the draw list; the frame does this itself, tests may call it.</summary>
    public void Layout()
    {
        _laidOutAt = _world.ChangeCount;
        _laidOutWidth = _world.ScreenWidth;
        _laidOutHeight = _world.ScreenHeight;
        LayoutStamp++;
        _draw.Clear();
        _hits.Clear();
        _buttons.Clear();
        SortCanvases();
        int width = _world.ScreenWidth;
        int height = _world.ScreenHeight;
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            Affine2D root = canvas.LayoutRoot(width, height);
            var context = new WalkContext(canvas, 1f, true, true, null);
            if (canvas.GetComponent<CanvasGroup>() is { } group)
            {
                context = context.Under(group, null);
            }

            Transform t = canvas.Transform;
            for (int c = 0; c < t.ChildCount; c++)
            {
                Walk(t.GetChild(c), canvas.rect, root, context);
            }
        }

        Focus.AfterLayout();
        if (Focus.Current is { } focused)
        {
            AddFocusRing(focused);
        }
    }

    /// <summary>Lays out and returns what to draw this frame; the world's draw phase calls it, and backends read <see cref="DrawList"/>.</summary>
    public IReadOnlyList<WidgetDrawItem> PrepareDraw()
    {
        Layout();
        return _draw;
    }

    /// <summary>Lays out only if the last layout may be out of date.</summary>
    internal void EnsureLayout()
    {
        if (_laidOutAt != _world.ChangeCount || _laidOutWidth != _world.ScreenWidth || _laidOutHeight != _world.ScreenHeight)
        {
            Layout();
        }
    }

    /// <summary>The topmost raycast-target widget under a screen point, as laid out last, or null.</summary>
    public Graphic? WidgetAt(Vec2 screen)
    {
        int hit = TopHit(screen);
        return hit >= 0 ? _hits[hit].Graphic : null;
    }

    /// <summary>True when a press at the screen point would be a widget's.</summary>
    public bool IsOverWidget(Vec2 screen) => TopHit(screen) >= 0;

    bool IScreenPointerLayer.OnPointer(Vec2 position, PointerPhase phase)
    {
        // A pointer that neither moved nor changed its button over a layout already tested keeps its answer.
        bool same = position == _lastPointer && phase == _lastPhase && phase is PointerPhase.Up or PointerPhase.Held;
        _lastPointer = position;
        _lastPhase = phase;
        if (LayoutOnDemand && same && _hitTestedStamp == LayoutStamp)
        {
            return _pressOnWidget;
        }

        EnsureLayout();
        _hitTestedStamp = LayoutStamp;
        int hit = TopHit(position);
        Button? over = hit >= 0 ? _hits[hit].Owner : null;
        _hovered = over;
        _pointerHeld = phase is PointerPhase.Pressed or PointerPhase.Held;
        switch (phase)
        {
            case PointerPhase.Pressed:
                Focus.Clear();
                _pressOnWidget = hit >= 0;
                _pressedButton = over;
                return _pressOnWidget;
            case PointerPhase.Released:
                Button? pressed = _pressedButton;
                _pressedButton = null;
                _pressOnWidget = false;
                if (pressed is not null && pressed == over)
                {
                    pressed.Press();
                }

                return false;
            default:
                return _pressOnWidget;
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        _canvases.Add(canvas);
        _canvasOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => _canvasOrderDirty = true;

    internal IReadOnlyList<Button> ShownButtons
    {
        get
        {
            if (LayoutOnDemand)
            {
                EnsureLayout();
            }

            return _buttons;
        }
    }

    /// <summary>True when a click at the button's centre would reach it, not something drawn over it.</summary>
    internal bool Reachable(Button button)
    {
        int hit = TopHit(button.AreaCentre);
        return hit >= 0 && _hits[hit].Owner == button;
    }

    private Graphic? HitGraphicOf(Button button)
    {
        for (int i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].Owner == button)
            {
                return _hits[i].Graphic;
            }
        }

        return null;
    }

    private int TopHit(Vec2 screen)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            if (_hits[i].Contains(screen))
            {
                return i;
            }
        }

        return -1;
    }

    private void SortCanvases()
    {
        if (!_canvasOrderDirty)
        {
            return;
        }

        _canvases.Sort(CanvasOrder.Instance);
        _canvasOrderDirty = false;
    }

    private void Walk(Transform t, RectF parentRect, Affine2D parentToScreen, in WalkContext context)
    {
        GameObject obj = t.GameObject;
        if (!obj.ActiveSelf)
        {
            return;
        }

        Graphic? graphic;
        Button? button;
        CanvasGroup? group;
        RectF rect;
        Affine2D toScreen;
        if (obj.GetComponent<RectTransform>() is { } rt)
        {
            rt.Parts(out graphic, out button, out group, out Canvas? nested);
            if (nested is not null)
            {
                return;
            }

            rt.Layout(parentRect, parentToScreen, context.Canvas, LayoutStamp);
            rect = rt.rect;
            toScreen = rt.LocalToScreen;
        }
        else
        {
            if (obj.GetComponent<Canvas>() is not null)
            {
                return;
            }

            graphic = obj.GetComponent<Graphic>();
            button = obj.GetComponent<Button>();
            group = obj.GetComponent<CanvasGroup>();
            rect = parentRect;
            toScreen = parentToScreen;
        }

        WalkContext inner = group is not null || (button is not null && button.Enabled) ? context.Under(group, button) : context;
        if (button is not null && button.Enabled)
        {
            LayOutButton(button, graphic, rect, toScreen, inner.Interactable);
        }

        if (graphic is not null && graphic.Enabled)
        {
            AddGraphic(graphic, rect, toScreen, inner);
        }

        for (int c = 0; c < t.ChildCount; c++)
        {
            Walk(t.GetChild(c), rect, toScreen, inner);
        }
    }

    private void LayOutButton(Button button, Graphic? ownGraphic, RectF rect, Affine2D toScreen, bool groupsInteractable)
    {
        button.LayoutStamp = LayoutStamp;
        button.GroupsInteractable = groupsInteractable;
        button.AreaCentre = (Vec2)toScreen.Apply(new Vec3(rect.x + (rect.width * 0.5f), rect.y + (rect.height * 0.5f), 0f));
        ButtonState state = StateOf(button, groupsInteractable);
        button.State = state;
        (button.targetGraphic ?? ownGraphic)?.SetTint(button.ColorOf(state), LayoutStamp);
        if (state != ButtonState.Disabled)
        {
            _buttons.Add(button);
        }
    }

    private ButtonState StateOf(Button button, bool groupsInteractable)
    {
        if (!button.interactable || !groupsInteractable)
        {
            return ButtonState.Disabled;
        }

        if (_pressedButton == button)
        {
            return _hovered == button ? ButtonState.Pressed : ButtonState.Normal;
        }

        // A press held elsewhere (a drag of the marker over the button) does not light it up.
        return _hovered == button && !_pointerHeld ? ButtonState.Highlighted : ButtonState.Normal;
    }

    private void AddGraphic(Graphic graphic, RectF rect, Affine2D toScreen, in WalkContext context)
    {
        ColorRGBA tint = graphic.TintFor(LayoutStamp);
        ColorRGBA c = graphic.color;
        var color = new ColorRGBA(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a * context.Alpha);
        Placement place = Placement.Of(rect, toScreen);
        switch (graphic)
        {
            case Image image:
                AddImage(image, place, color, context.Alpha);
                break;
            case Text text when text.text.Length > 0:
                text.Rewrap(TextMeasure, DefaultFont, rect.width);
                _draw.Add(new WidgetDrawItem
                {
                    Kind = WidgetDrawKind.Text,
                    Source = text,
                    Centre = place.Centre,
                    Size = place.Size,
                    Angle = place.Angle,
                    Color = color,
                    FontPixelSize = text.fontSize * place.ScaleY,
                });
                break;
        }

        if (graphic.raycastTarget && context.BlocksRaycasts)
        {
            float radius = graphic is Image { shape: ImageShape.RoundedRectangle } rounded ? rounded.cornerRadius : 0f;
            ImageShape shape = graphic is Image i ? i.shape : ImageShape.Rectangle;
            _hits.Add(new WidgetHit(graphic, context.Owner, rect, toScreen, shape, radius));
        }
    }

    private void AddImage(Image image, Placement place, ColorRGBA color, float alpha)
    {
        float unit = MathF.Min(place.ScaleX, place.ScaleY);
        float radius = image.shape == ImageShape.RoundedRectangle ? Math.Clamp(image.cornerRadius * unit, 0f, MathF.Min(place.Size.x, place.Size.y) * 0.5f) : 0f;
        _draw.Add(new WidgetDrawItem
        {
            Kind = WidgetDrawKind.Image,
            Source = image,
            Centre = place.Centre,
            Size = place.Size,
            Angle = place.Angle,
            Color = color,
            Shape = image.ShowsPicture ? ImageShape.Rectangle : image.shape,
            CornerRadius = radius,
        });

        if (image.outlineWidth > 0f)
        {
            ColorRGBA o = image.outlineColor;
            _draw.Add(new WidgetDrawItem
            {
                Kind = WidgetDrawKind.Ring,
                Source = image,
                Centre = place.Centre,
                Size = place.Size,
                Angle = place.Angle,
                Color = new ColorRGBA(o.r, o.g, o.b, o.a * alpha),
                Shape = image.shape,
                CornerRadius = radius,
                LineWidth = image.outlineWidth * unit,
            });
        }
    }

    private void AddFocusRing(Button button)
    {
        Graphic? graphic = button.targetGraphic ?? button.GetComponent<Graphic>();
        RectTransform? rt = graphic?.GetComponent<RectTransform>() ?? button.GetComponent<RectTransform>();
        Graphic? source = graphic ?? HitGraphicOf(button);
        if (rt is null || rt.Canvas is null || source is null)
        {
            return;
        }

        Placement place = Placement.Of(rt.rect, rt.LocalToScreen);
        float scale = rt.Canvas.ScaleFactor;
        float gap = FocusRingGap * scale;
        ImageShape shape = graphic is Image image ? image.shape : ImageShape.Rectangle;
        float radius = graphic is Image { shape: ImageShape.RoundedRectangle } rounded
            ? Math.Clamp(rounded.cornerRadius * MathF.Min(place.ScaleX, place.ScaleY), 0f, MathF.Min(place.Size.x, place.Size.y) * 0.5f)
            : 0f;
        _draw.Add(new WidgetDrawItem
        {
            Kind = WidgetDrawKind.Ring,
            Source = source,
            Centre = place.Centre,
            Size = new Vec2(place.Size.x + (2f * gap), place.Size.y + (2f * gap)),
            Angle = place.Angle,
            Color = FocusRingColor,
            Shape = shape == ImageShape.Rectangle ? ImageShape.RoundedRectangle : shape,
            CornerRadius = radius + gap,
            LineWidth = FocusRingWidth * scale,
        });
    }

    /// <summary>What the widgets below an object inherit from it: the canvas, group alpha and locks, the owning button.</summary>
    private readonly record struct WalkContext(Canvas Canvas, float Alpha, bool Interactable, bool BlocksRaycasts, Button? Owner)
    {
        public WalkContext Under(CanvasGroup? group, Button? button)
        {
            WalkContext next = this;
            if (group is not null && group.Enabled)
            {
                next = next with
                {
                    Alpha = Alpha * Mathf.Clamp01(group.alpha),
                    Interactable = Interactable && group.interactable,
                    BlocksRaycasts = BlocksRaycasts && group.blocksRaycasts,
                };
            }

            return button is not null && button.Enabled ? next with { Owner = button } : next;
        }
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly CanvasOrder Instance = new();

        public int Compare(Canvas? a, Canvas? b)
        {
            if (ReferenceEquals(a, b))
            {
                return 0;
            }

            int byOrder = a!.sortingOrder.CompareTo(b!.sortingOrder);
            return byOrder != 0 ? byOrder : a.Order.CompareTo(b.Order);
        }
    }
}
