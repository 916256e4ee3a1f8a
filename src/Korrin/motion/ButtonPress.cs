namespace Korrin;

/// <summary>
/// A button's pressed look: it sinks a little while held, and a click too quick to be seen held (a press and
/// a release between two frames) still shows the press for a moment. The click itself is never delayed.
/// </summary>
internal sealed class ButtonPress : Component
{
    public const float PressedScale = 0.93f;

    /// <summary>How long a click shows the press after it, when it was not seen held.</summary>
    public const float ClickShowSeconds = 0.12f;

    private const float SettleSeconds = 0.08f;

    public Button? button;

    /// <summary>The scale the screens' arrangement gives the button; the press sinks it from there.</summary>
    public float layoutScale = 1f;

    private float _scale = 1f;
    private float _clickLeft;

    /// <summary>The size the button shows at now, 1 at rest.</summary>
    public float Scale => _scale;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.onClick.Insert(0, Clicked);
    }

    protected override void OnDisable()
    {
        _clickLeft = 0f;
        _scale = 1f;
        Apply();
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        _clickLeft = MathF.Max(0f, _clickLeft - dt);
        bool pressed = button!.State == ButtonState.Pressed || _clickLeft > 0f;
        float target = pressed ? PressedScale : 1f;
        if (Motion.Reduced)
        {
            _scale = target;
        }
        else if (_scale != target)
        {
            // Moves a fixed share of the way each frame's time: the same feel at any frame rate.
            float step = (1f - PressedScale) * dt / SettleSeconds;
            _scale = _scale < target ? MathF.Min(target, _scale + step) : MathF.Max(target, _scale - step);
        }

        Apply();
    }

    private void Clicked() => _clickLeft = ClickShowSeconds;

    /// <summary>Shows the button at its layout scale times the press's, now.</summary>
    public void Apply()
    {
        float shown = layoutScale * _scale;
        Vec3 s = Transform.localScale;
        if (s.x != shown || s.y != shown)
        {
            Transform.localScale = new Vec3(shown, shown, s.z);
        }
    }
}
