namespace Korrin;

/// <summary>
/// Gives each level its own ground, cut-away and field colours, crossfading when a zoom opens the next level,
/// and puts them back at once when the player picks another palette. Colours only: nothing of the game's
/// state reads them.
/// </summary>
internal sealed class LevelColours : Component
{
    /// <summary>Game time the colours take to turn after a level opens.</summary>
    public const float FadeSeconds = 0.6f;

    public Camera? view;
    public MeshFilter? field;
    public MeshFilter? cutAway;

    private int _level = -1;
    private int _version = -1;
    private LevelLook _from;
    private LevelLook _to;
    private float _fade = 1f;

    /// <summary>The colours as last put on the scene.</summary>
    public LevelLook Shown { get; private set; }

    protected override void LateUpdate()
    {
        int level = BoundaryControl.Instance?.currentLevel ?? 0;
        PaletteSet palette = Palette.Current;
        if (_version != Palette.Version)
        {
            _version = Palette.Version;
            _level = level;
            _to = palette.Level(level);
            _fade = 1f;
            Apply(_to);
            return;
        }

        if (level != _level)
        {
            _level = level;
            _from = Shown;
            _to = palette.Level(level);
            _fade = 0f;
        }

        if (_fade < 1f)
        {
            _fade = MathF.Min(1f, _fade + (Time.deltaTime / FadeSeconds));
            float eased = _fade * _fade * (3f - (2f * _fade));
            Apply(LevelLook.Lerp(_from, _to, eased));
        }
    }

    private void Apply(LevelLook look)
    {
        Shown = look;
        if (view is not null)
        {
            view.backgroundColor = look.Screen;
        }

        if (field is not null)
        {
            field.color = look.Field;
        }

        if (cutAway is not null)
        {
            cutAway.color = look.CutAway;
        }
    }
}
