using System.Globalization;

namespace Korrin;

/// <summary>
/// The band across the top of a death's picture: the game's name, the score and the best, drawn by the game into
/// the capture only (it is off for every frame the window shows). The top of the view is the room kept for the
/// score above the field, so the band never covers the field.
/// </summary>
internal sealed class PictureBand
{
    /// <summary>The band's height as a share of the picture's.</summary>
    public const float HeightShare = 0.11f;

    /// <summary>Drawn over everything else in the picture.</summary>
    private const int Order = 1000;

    /// <summary>Texts do not wrap: a long one is made smaller until it fits, at about 0.62 of the size a glyph.</summary>
    private const float GlyphWidth = 0.62f;

    public static readonly ColorRGBA Ground = ColorRGBA.FromHex(0x0B1220, 0.9f);

    private readonly SpriteRenderer _ground;
    private readonly ScreenText _name;
    private readonly ScreenText _scores;

    public PictureBand(Transform parent)
    {
        var obj = new GameObject("PictureBand");
        obj.Transform.SetParent(parent, false);
        _ground = obj.AddComponent<SpriteRenderer>();
        _ground.shape = SpriteShape.RoundedRect;
        _ground.roundness = 0f;
        _ground.color = Ground;
        _ground.sortingOrder = Order;
        _name = Text(obj.Transform, "PictureBandName", Palette.Field);
        _scores = Text(obj.Transform, "PictureBandScores", Palette.Text);
        Show(false);
    }

    public string NameText => _name.text;

    public string ScoresText => _scores.text;

    /// <summary>Lays the band over the top of what <paramref name="camera"/> draws into a <paramref name="width"/> x <paramref name="height"/> picture, and shows it.</summary>
    public void Lay(Camera camera, int width, int height, string name, int score, int best)
    {
        float ppu = camera.PixelsPerUnit;
        Vec3 at = camera.Transform.position;
        float band = HeightShare * height / ppu;
        float top = at.y + (height * 0.5f / ppu);

        // A little wider than the picture, so no edge of the view shows beside it.
        _ground.Transform.position = new Vec3(at.x, top - (band * 0.5f), 0f);
        _ground.size = new Vec2((width / ppu) + 1f, band);

        _name.text = name;
        _scores.text = string.Create(CultureInfo.InvariantCulture, $"SCORE {score}    BEST {best}");
        Place(_name, 1f - (HeightShare * 0.36f), HeightShare * 0.4f, width, height);
        Place(_scores, 1f - (HeightShare * 0.76f), HeightShare * 0.3f, width, height);
        Show(true);
    }

    public void Show(bool shown)
    {
        _ground.Enabled = shown;
        _name.Enabled = shown;
        _scores.Enabled = shown;
    }

    private static void Place(ScreenText text, float y, float size, int width, int height)
    {
        text.anchor = new Vec2(0.5f, y);
        float fits = 0.92f * width / (GlyphWidth * Math.Max(1, text.text.Length) * Math.Max(1, height));
        text.size = MathF.Min(size, fits);
    }

    private static ScreenText Text(Transform parent, string name, ColorRGBA color)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent, false);
        ScreenText text = obj.AddComponent<ScreenText>();
        text.color = color;
        text.sortingOrder = Order + 1;
        return text;
    }
}
