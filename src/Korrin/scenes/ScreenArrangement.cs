namespace Korrin;

/// <summary>The three ways the screens are composed, by the window's shape.</summary>
internal enum ScreenShape
{
    /// <summary>A portrait window: everything in the game's column, top to bottom.</summary>
    Tall,

    /// <summary>A window about as wide as tall: the column, packed closer, with cards beside the buttons.</summary>
    Square,

    /// <summary>A landscape window: the score and the share picture in the room beside the field.</summary>
    Wide,
}

/// <summary>
/// The numbers the screens are arranged by in one window: how many pixels a reference unit is, the frame
/// the canvases cover (the whole window, in reference units, y up from its centre), which composition
/// fits its shape, and where the field's column lies. The same window always gives the same numbers.
/// </summary>
internal readonly record struct ScreenArrangement(float Scale, Vec2 Frame, ScreenShape Shape, float UiScale, float FieldUnit)
{
    /// <summary>The designed short side of the frame: a portrait window is 1080 units wide, a landscape one 1080 tall.</summary>
    public const float ShortSide = 1080f;

    /// <summary>The world area the camera keeps in view, which places the field on the screen.</summary>
    private static readonly Vec2 View = new(SceneLayout.ViewWidth, SceneLayout.ViewHeight);

    /// <summary>The room beside the field from which a window counts as wide, in units each side.</summary>
    private const float WideSide = 540f;

    /// <summary>The UI scale the settings hold, as a factor (1 to 2); the screens read it each frame.</summary>
    public static float Chosen { get; set; } = 1f;

    public float Top => Frame.y * 0.5f;

    public float Bottom => -Frame.y * 0.5f;

    public float Left => -Frame.x * 0.5f;

    public float Right => Frame.x * 0.5f;

    /// <summary>The field's column: the camera's view width on the screen, in units.</summary>
    public float ColumnWidth => View.x * FieldUnit;

    /// <summary>The room each side of the column.</summary>
    public float Side => (Frame.x - ColumnWidth) * 0.5f;

    /// <summary>Where the field's top edge is, in units from the frame's centre.</summary>
    public float FieldTop => SceneLayout.StartField[1].y * FieldUnit;

    /// <summary>The arrangement of a window of <paramref name="width"/> x <paramref name="height"/> pixels with the chosen UI scale.</summary>
    public static ScreenArrangement For(int width, int height) => For(width, height, Chosen);

    public static ScreenArrangement For(int width, int height, float uiScale)
    {
        float w = Math.Max(1, width);
        float h = Math.Max(1, height);

        // A portrait window fits the whole 1080 x 1920 column; any other fits its short side, so the text
        // is as large in a 400 x 400 window as the shape allows.
        bool tall = h >= w * 1.5f;
        float scale = tall ? MathF.Min(w / ShortSide, h / ScreenLayout.Reference.y) : MathF.Min(w, h) / ShortSide;
        var frame = new Vec2(w / scale, h / scale);
        float fieldUnit = MathF.Min(frame.x / View.x, frame.y / View.y);
        float side = (frame.x - (View.x * fieldUnit)) * 0.5f;
        ScreenShape shape = tall && frame.y >= 1600f ? ScreenShape.Tall : side >= WideSide ? ScreenShape.Wide : ScreenShape.Square;
        return new ScreenArrangement(scale, frame, shape, Math.Clamp(uiScale, 1f, 2f), fieldUnit);
    }

    /// <summary>The window point (pixels from the top left, as a screenshot is) of a frame point.</summary>
    public Vec2 ToWindow(Vec2 point) => new((Frame.x * 0.5f + point.x) * Scale, (Frame.y * 0.5f - point.y) * Scale);
}
