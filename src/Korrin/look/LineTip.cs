namespace Korrin;

/// <summary>
/// The bright tip at the growing end of a cutting line: a core and a glow that sit on the line's last point
/// while it moves, and fade once it has met the outline.
/// </summary>
internal sealed class LineTip : Component
{
    private const float FadeSeconds = 0.18f;

    public LineRenderer? line;
    public SpriteRenderer? core;
    public SpriteRenderer? glow;

    private Vec3 _last;
    private float _strength;

    protected override void LateUpdate()
    {
        if (line is null || core is null || glow is null)
        {
            return;
        }

        if (line.positionCount < 2 || !line.IsActiveAndEnabled)
        {
            _strength = 0f;
            Show(false);
            return;
        }

        Vec3 end = line.GetPosition(line.positionCount - 1);
        bool growing = end.x != _last.x || end.y != _last.y;
        _last = end;
        _strength = growing ? 1f : MathF.Max(0f, _strength - (Time.deltaTime / FadeSeconds));
        Show(_strength > 0f);
        if (_strength > 0f)
        {
            Transform.position = end;
            core.color = Palette.LineTip.WithAlpha(_strength);
            ColorRGBA halo = Palette.LineTipGlow;
            glow.color = halo.WithAlpha(halo.a * _strength);
        }
    }

    private void Show(bool on)
    {
        core!.Enabled = on;
        glow!.Enabled = on;
    }
}
