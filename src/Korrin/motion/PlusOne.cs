/*
 * Counts one age in seconds from zero to Seconds and draws the label's height and opacity from it.
 * Build makes the label transparent, a completed zoom sets the age to zero, and LateUpdate
 * advances it until it reaches the end.
 */
namespace Korrin;

/// <summary>A "+1" beside the score that rises and fades each time a zoom brings a new level (and its point).</summary>
internal sealed class PlusOne : Component
{
    public const float Seconds = 0.9f;
    public const float Rise = 80f;

    public RectTransform? rect;
    public CanvasGroup? group;
    public Vec2 restAt;

    /// <summary>
    /// Starts at the end, so a new label rests hidden and LateUpdate returns early until a zoom.
    /// </summary>
    private float _age = Seconds;

    public bool IsRising => _age < Seconds;

    /// <summary>The "+1" as a child of the score's text, hidden until a zoom.</summary>
    public static PlusOne Build(Transform score, Vec2 at, float fontSize, ColorRGBA color)
    {
        RectTransform rect = ScreenParts.Pinned("PlusOne", score, ScreenParts.Middle, new Vec2(220f, 120f), at);
        ScreenParts.Label(rect, "+1", fontSize, color);
        PlusOne plus = rect.GameObject.AddComponent<PlusOne>();
        plus.rect = rect;
        plus.group = rect.GameObject.AddComponent<CanvasGroup>();
        plus.group.alpha = 0f;
        plus.group.blocksRaycasts = false;
        plus.restAt = at;
        return plus;
    }

    protected override void OnEnable() => BoundaryControl.ZoomCompleted += OnZoom;

    protected override void OnDisable()
    {
        BoundaryControl.ZoomCompleted -= OnZoom;
        // Ending the rise here keeps a label disabled halfway from resuming when it is enabled
        // again.
        _age = Seconds;
        Show();
    }

    private void OnZoom(ZoomRecord zoom)
    {
        if (!Motion.Reduced)
        {
            _age = 0f;
            Show();
        }
    }

    protected override void LateUpdate()
    {
        if (_age >= Seconds)
        {
            return;
        }

        _age += Time.deltaTime;
        Show();
    }

    private void Show()
    {
        float f = Mathf.Clamp01(_age / Seconds);
        // Opaque for the first three quarters, then a straight fade: at f = 0.9 alpha is 0.4.
        group!.alpha = _age >= Seconds ? 0f : MathF.Min(1f, 4f * (1f - f));
        rect!.anchoredPosition = new Vec2(restAt.x, restAt.y + (Rise * Motion.EaseOut(f)));
    }
}
