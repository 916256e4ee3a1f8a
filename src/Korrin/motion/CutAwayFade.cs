namespace Korrin;

/// <summary>
/// The piece a cut takes away fades out instead of vanishing: the field as it was before the cut is drawn
/// under the new one, in the field's colour dimmed, fading to nothing. A zoom starting ends it, since the field then moves.
/// </summary>
internal sealed class CutAwayFade : Component
{
    public const float Seconds = 0.3f;

    /// <summary>
    /// The piece starts dimmed, not at the field's full colour: from the frame of the cut it reads as gone, and
    /// no picture shows it as field.
    /// </summary>
    public const float StartAlpha = 0.7f;

    public MeshFilter? filter;

    private float _age = Seconds;

    public bool IsFading => _age < Seconds;

    public static CutAwayFade Build()
    {
        var obj = new GameObject("CutAwayFade");
        MeshFilter display = obj.AddComponent<MeshFilter>();

        // Over the cut-away background (order 0, made earlier), under the field (order 1).
        display.sortingOrder = 0;
        display.Enabled = false;
        CutAwayFade fade = obj.AddComponent<CutAwayFade>();
        fade.filter = display;
        return fade;
    }

    protected override void OnEnable() => DrawLines.ShotCompleted += OnShot;

    protected override void OnDisable() => DrawLines.ShotCompleted -= OnShot;

    private void OnShot(ShotRecord shot)
    {
        if (!shot.Cut || Motion.Reduced || shot.Before.Length < 3)
        {
            return;
        }

        ShowPasedMesh.ShowRing(filter, shot.Before);
        _age = 0f;
        Show();
    }

    protected override void LateUpdate()
    {
        if (_age >= Seconds)
        {
            return;
        }

        _age = BoundaryControl.Instance is { IsScalingBoundary: true } ? Seconds : _age + Time.deltaTime;
        Show();
    }

    private void Show()
    {
        bool on = _age < Seconds;
        filter!.Enabled = on;
        if (on)
        {
            float f = _age / Seconds;
            filter.color = Palette.Field.WithAlpha(StartAlpha * (1f - f) * (1f - f));
        }
    }
}
