namespace Korrin.Engine.UI;

/// <summary>
/// A widget's rectangle, placed inside its parent's rectangle. Units are the canvas's reference units
/// (pixels of the reference layout), x to the right and y up.
/// </summary>
/// <remarks>
/// The anchors are fractions of the parent's rectangle: equal anchors pin the widget to one point of
/// the parent, spread anchors stretch it with the parent. The widget's size is the anchors' span plus
/// <see cref="sizeDelta"/>; its <see cref="pivot"/> (a fraction of its own rectangle) sits at
/// <see cref="anchoredPosition"/> from the anchors' point at the pivot's fraction. The object's
/// <see cref="Transform.localScale"/> and z rotation then act about the pivot, on the widget and its
/// children; its <see cref="Transform.localPosition"/> is not used. An object under a canvas without a
/// rectangle hands its parent's rectangle on to its children unchanged.
/// </remarks>
public sealed class RectTransform : Component
{
    public Vec2 anchorMin = new(0.5f, 0.5f);
    public Vec2 anchorMax = new(0.5f, 0.5f);
    public Vec2 pivot = new(0.5f, 0.5f);
    public Vec2 sizeDelta = new(100f, 100f);
    public Vec2 anchoredPosition;

    private Graphic? _graphic;
    private Button? _button;
    private CanvasGroup? _group;
    private Canvas? _canvas;
    private int _cachedComponentCount = -1;

    /// <summary>The widget's rectangle in its own units, pivot at the origin; set by the last layout.</summary>
    public RectF rect { get; private set; }

    /// <summary>From the widget's own units to screen pixels (origin bottom left, y up); set by the last layout.</summary>
    public Affine2D LocalToScreen { get; private set; }

    /// <summary>The axis-aligned screen box, in pixels with y up, that holds the widget as laid out last.</summary>
    public RectF ScreenRect { get; private set; }

    /// <summary>The canvas that laid the widget out last; null before its first layout.</summary>
    public Canvas? Canvas { get; private set; }

    internal int LayoutStamp { get; private set; } = -1;

    /// <summary>True when the last layout reached the widget: it is under an enabled canvas and active in the hierarchy.</summary>
    public bool IsShown
    {
        get
        {
            UISystem ui = GameObject.World.UI;
            if (ui.LayoutOnDemand)
            {
                ui.EnsureLayout();
            }

            return Canvas is not null && LayoutStamp == ui.LayoutStamp && GameObject.ActiveInHierarchy;
        }
    }

    /// <summary>
    /// The widget's width and height in its own units. Along an axis whose anchors are equal this is
    /// <see cref="sizeDelta"/>, known before any layout; along a stretched one it is the size laid out last,
    /// and setting it keeps the anchors' span of that layout.
    /// </summary>
    public Vec2 size
    {
        get => new(anchorMin.x == anchorMax.x ? sizeDelta.x : rect.width, anchorMin.y == anchorMax.y ? sizeDelta.y : rect.height);
        set => sizeDelta = new Vec2(
            anchorMin.x == anchorMax.x ? value.x : value.x - (rect.width - sizeDelta.x),
            anchorMin.y == anchorMax.y ? value.y : value.y - (rect.height - sizeDelta.y));
    }

    /// <summary>A new object named <paramref name="name"/> with a rectangle, under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent, false);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Pins the widget to one point of its parent with a fixed size. The pivot takes the same fraction, so a
    /// widget pinned to a corner or an edge lies inside the parent there, and one pinned to the centre is centred.
    /// </summary>
    public RectTransform Place(Vec2 anchor, Vec2 size, Vec2 position = default)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>Stretches the widget over its parent's rectangle, inset on every side by <paramref name="inset"/>.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        anchorMin = Vec2.zero;
        anchorMax = new Vec2(1f, 1f);
        pivot = new Vec2(0.5f, 0.5f);
        sizeDelta = new Vec2(-2f * inset, -2f * inset);
        anchoredPosition = Vec2.zero;
        return this;
    }

    /// <summary>Maps a screen point (pixels, y up) into the widget's own units, as laid out last.</summary>
    public Vec2 ScreenToLocal(Vec2 screen) => Placement.ToLocal(LocalToScreen, screen);

    /// <summary>True when the screen point lies on the widget's rectangle as laid out last, turns and scales included.</summary>
    public bool ContainsScreenPoint(Vec2 screen) => rect.Contains(ScreenToLocal(screen));

    /// <summary>Places the widget in the parent's rectangle; the parent's map already leads to the screen.</summary>
    internal void Layout(RectF parent, Affine2D parentToScreen, Canvas canvas, int stamp)
    {
        float minX = parent.x + (anchorMin.x * parent.width);
        float minY = parent.y + (anchorMin.y * parent.height);
        float spanX = (parent.x + (anchorMax.x * parent.width)) - minX;
        float spanY = (parent.y + (anchorMax.y * parent.height)) - minY;
        float width = spanX + sizeDelta.x;
        float height = spanY + sizeDelta.y;
        float pivotX = minX + (spanX * pivot.x) + anchoredPosition.x;
        float pivotY = minY + (spanY * pivot.y) + anchoredPosition.y;
        rect = new RectF(-pivot.x * width, -pivot.y * height, width, height);

        Transform t = Transform;
        Affine2D local = Affine2D.TRS(new Vec3(pivotX, pivotY, 0f), t.localEulerAngles.z, t.localScale);
        Affine2D m = parentToScreen.Then(local);
        LocalToScreen = m;
        ScreenRect = Bounds(m, rect);
        Canvas = canvas;
        LayoutStamp = stamp;
    }

    /// <summary>The widget parts on this object, looked up again only when its components change.</summary>
    internal void Parts(out Graphic? graphic, out Button? button, out CanvasGroup? group, out Canvas? canvas)
    {
        int count = GameObject.Components.Count;
        if (count != _cachedComponentCount || Stale(_graphic) || Stale(_button) || Stale(_group) || Stale(_canvas))
        {
            _cachedComponentCount = count;
            _graphic = GameObject.GetComponent<Graphic>();
            _button = GameObject.GetComponent<Button>();
            _group = GameObject.GetComponent<CanvasGroup>();
            _canvas = GameObject.GetComponent<Canvas>();
        }

        graphic = _graphic;
        button = _button;
        group = _group;
        canvas = _canvas;
    }

    private static bool Stale(Component? c) => c is not null && c.IsDestroyed;

    private static RectF Bounds(Affine2D m, RectF r)
    {
        Vec3 a = m.Apply(new Vec3(r.x, r.y, 0f));
        Vec3 b = m.Apply(new Vec3(r.x + r.width, r.y, 0f));
        Vec3 c = m.Apply(new Vec3(r.x, r.y + r.height, 0f));
        Vec3 d = m.Apply(new Vec3(r.x + r.width, r.y + r.height, 0f));
        float minX = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x));
        float maxX = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
        float minY = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y));
        float maxY = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }
}
