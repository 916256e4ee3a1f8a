namespace Korrin.Engine.UI;

/// <summary>
/// The root of a widget tree drawn over the whole window, after the world. It scales its reference layout
/// to the window: widths and heights in reference units become pixels by <see cref="ScaleFactor"/>.
/// Canvases draw in <see cref="sortingOrder"/> (then creation) order, and a higher one takes the pointer first.
/// </summary>
/// <remarks>
/// Match mode: with <see cref="matchWidthOrHeight"/> 0 the reference width fills the window's width, with 1
/// the reference height fills its height, and between the two the scale is blended on a log scale (so 0.5
/// on a window twice as wide and half as high as the reference keeps scale 1). The canvas's own rectangle
/// is the whole window in reference units, origin bottom left; the children's rectangles are placed in it.
/// A canvas below another canvas is laid out on its own over the whole window, not inside its parent.
/// </remarks>
public sealed class Canvas : Component
{
    private int _sortingOrder;

    /// <summary>The size of the layout as designed, in reference units; portrait 1080 x 1920 unless the scene sets it.</summary>
    public Vec2 referenceResolution = new(1080f, 1920f);

    /// <summary>0 matches the window's width, 1 its height; values between blend the two.</summary>
    public float matchWidthOrHeight;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (Awakened)
            {
                GameObject.World.UI.MarkCanvasOrderDirty();
            }
        }
    }

    /// <summary>Screen pixels per reference unit, as laid out last.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's rectangle in reference units: the whole window, as laid out last.</summary>
    public RectF rect { get; private set; }

    internal long Order => Sequence;

    /// <summary>The scale for a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public float ScaleFor(int width, int height)
    {
        float refW = referenceResolution.x > 0f ? referenceResolution.x : 1f;
        float refH = referenceResolution.y > 0f ? referenceResolution.y : 1f;
        float logW = MathF.Log2(Math.Max(1, width) / refW);
        float logH = MathF.Log2(Math.Max(1, height) / refH);
        float match = Mathf.Clamp01(matchWidthOrHeight);
        return MathF.Pow(2f, logW + ((logH - logW) * match));
    }

    internal Affine2D LayoutRoot(int width, int height)
    {
        float scale = ScaleFor(width, height);
        ScaleFactor = scale;
        rect = new RectF(0f, 0f, Math.Max(1, width) / scale, Math.Max(1, height) / scale);
        return new Affine2D(scale, 0f, 0f, scale, 0f, 0f, 1f, 0f);
    }

    protected override void Awake() => GameObject.World.UI.AddCanvas(this);

    protected override void OnDestroy() => GameObject.World.UI.RemoveCanvas(this);
}
