namespace Korrin;

/// <summary>
/// While the marker is carried, dashed lines run from it along its two arms to where they would meet the
/// outline, so the player sees the cut before dropping; where the game would refuse the drop (the marker over
/// cut-away field) they are drawn red. It only reads the game: rays against the outline and the drop's own test.
/// </summary>
internal sealed class DropPreview : Component
{
    public const int DashesPerLine = 48;
    public const float DashLength = 0.22f;
    public const float DashGap = 0.14f;
    public const float DashWidth = 0.06f;

    /// <summary>How far an arm's dashes reach when it meets no outline.</summary>
    public const float MissLength = 1.8f;

    /// <summary>How fast the dashes run outward, in world units a second; still with reduced motion.</summary>
    public const float RunSpeed = 0.9f;

    public DragDirObject? marker;
    public DrawLines? shooter;

    private readonly SpriteRenderer[] _dashes = new SpriteRenderer[DashesPerLine * 2];
    private float _phase;

    /// <summary>Whether the lines were shown in the last frame, and whether they said the drop would be refused.</summary>
    public bool Showing { get; private set; }

    public bool Refused { get; private set; }

    /// <summary>Every dash, drawn or not; the first <see cref="DashesShown"/> are drawn.</summary>
    internal ReadOnlySpan<SpriteRenderer> Dashes => _dashes;

    /// <summary>Dashes drawn in the last frame.</summary>
    public int DashesShown { get; private set; }

    /// <summary>The preview's object with its dashes made once, hidden until the marker is carried.</summary>
    public static DropPreview Build(DragDirObject marker, DrawLines shooter)
    {
        var obj = new GameObject("DropPreview");
        DropPreview preview = obj.AddComponent<DropPreview>();
        preview.marker = marker;
        preview.shooter = shooter;
        for (int i = 0; i < preview._dashes.Length; i++)
        {
            var dash = new GameObject("PreviewDash " + i);
            dash.Transform.SetParent(obj.Transform, false);
            SpriteRenderer sprite = dash.AddComponent<SpriteRenderer>();
            sprite.shape = SpriteShape.RoundedRect;
            sprite.roundness = 0.5f;
            sprite.size = new Vec2(DashLength, DashWidth);
            sprite.sortingOrder = 8;
            sprite.Enabled = false;
            preview._dashes[i] = sprite;
        }

        return preview;
    }

    protected override void LateUpdate()
    {
        DragDirObject m = marker!;
        bool carried = m.Transform.Parent is null && m.IsActiveAndEnabled && shooter!.canEnterToDirItem && !BoundaryControl.Instance!.IsScalingBoundary;
        DashesShown = 0;
        Showing = carried;
        if (!carried)
        {
            Refused = false;
            HideFrom(0);
            return;
        }

        if (!Motion.Reduced)
        {
            _phase = (_phase + (RunSpeed * Time.deltaTime)) % (DashLength + DashGap);
        }

        Vec3 at = m.Transform.position;
        var from = new Vec2(at.x, at.y);
        Refused = !m.DropWouldShoot();
        ColorRGBA color = Refused ? Palette.Refused : Palette.Preview;
        int used = Line(0, from, shooter!.headLineOneDir, color);
        used = Line(used, from, shooter!.headLineTwoDir, color);
        DashesShown = used;
        HideFrom(used);
    }

    private int Line(int first, Vec2 from, Vec2 direction, ColorRGBA color)
    {
        RayHit2D hit = Physics2D.Raycast(from, direction, float.PositiveInfinity, 1 << LayerMask.NameToLayer("Boundary"));

        // An arm that meets no outline (the marker beside or below the field) shoots nothing: a short red stub.
        float length = hit.collider is null ? MissLength : Vec2.Distance(from, hit.point);
        if (hit.collider is null)
        {
            color = Palette.Refused;
        }

        float angle = MathF.Atan2(direction.y, direction.x) * 180f / MathF.PI;
        int used = first;
        float period = DashLength + DashGap;

        // The dashes start behind the marker by the phase, so they seem to run outward; each is cut at both
        // ends, and a short last one always touches the outline, where the line will stop.
        float reached = 0f;
        for (float start = _phase - period; start < length && used < first + DashesPerLine - 1; start += period)
        {
            float a = MathF.Max(0f, start);
            float b = MathF.Min(length, start + DashLength);
            if (b - a >= 0.02f)
            {
                Dash(used++, from, direction, angle, a, b, color);
                reached = b;
            }
        }

        if (reached < length - 0.001f)
        {
            float a = MathF.Min(MathF.Max(reached + (DashGap * 0.5f), length - (DashLength * 0.5f)), length - 0.02f);
            Dash(used++, from, direction, angle, MathF.Max(0f, a), length, color);
        }

        return used;
    }

    private void Dash(int index, Vec2 from, Vec2 direction, float angle, float a, float b, ColorRGBA color)
    {
        float mid = (a + b) * 0.5f;
        SpriteRenderer dash = _dashes[index];
        dash.Transform.position = new Vec3(from.x + (direction.x * mid), from.y + (direction.y * mid), 0f);
        dash.Transform.localEulerAngles = new Vec3(0f, 0f, angle);
        dash.size = new Vec2(b - a, DashWidth);
        dash.color = color;
        dash.Enabled = true;
    }

    private void HideFrom(int first)
    {
        for (int i = first; i < _dashes.Length; i++)
        {
            if (_dashes[i].Enabled)
            {
                _dashes[i].Enabled = false;
            }
        }
    }
}
