namespace Korrin;

/// <summary>
/// A bar on the start screen, in the share panel's status look, that says for a while after launch (until play starts) when the
/// settings folder cannot take the file: the player learns at once that this run's best score and coins stay in memory.
/// </summary>
internal sealed class SaveNotice : Component
{
    public const string ObjectName = "saveNotice";

    private static readonly ColorRGBA Status = ColorRGBA.FromHex(0x0B1220, 0.92f);
    private static readonly Vec2 Size = new(980f, 150f);
    private static readonly Vec2 At = new(0f, -570f);

    /// <summary>Shown once a run: a restart of the scene does not bring it back.</summary>
    private static bool _said;

    public Text text = null!;

    /// <summary>How long the bar stays up, in seconds of game time.</summary>
    public float seconds = 10f;

    private float _left;

    /// <summary>The bar under <paramref name="frame"/>, hidden until its first frame finds the store cannot save.</summary>
    public static SaveNotice Build(Transform frame)
    {
        RectTransform bar = ScreenParts.At(ObjectName, frame, At, Size);
        ScreenParts.Fill(bar, Status, ImageShape.RoundedRectangle, 28f);
        SaveNotice notice = bar.GameObject.AddComponent<SaveNotice>();
        notice.text = ScreenParts.LabelAt("saveNoticeText", bar.Transform, Vec2.zero, Size - new Vec2(40f, 20f), "", 40f, Palette.Text);
        notice.text.wrap = true;
        return notice;
    }

    protected override void Start()
    {
        string? why = GameObject.World.Settings.CannotSave;
        if (why is null || _said)
        {
            GameObject.SetActive(false);
            return;
        }

        _said = true;
        string line = StoredSettings.UnsavedLine(why);
        text.text = line;

        // The line wraps to the bar, which grows to hold it; only a word too long for a line makes it smaller.
        ITextMeasure measure = GameObject.World.UI.TextMeasure;
        FontAsset? font = GameObject.World.UI.DefaultFont;
        float width = Size.x - 40f;
        Vec2 block = Text.MeasureBlock(measure, font, Text.BreakLines(measure, font, line, text.fontSize, width), text.fontSize, text.lineSpacing);
        if (block.x > width)
        {
            text.fontSize *= width / block.x;
            block = Text.MeasureBlock(measure, font, Text.BreakLines(measure, font, line, text.fontSize, width), text.fontSize, text.lineSpacing);
        }

        text.GetComponent<RectTransform>()!.sizeDelta = new Vec2(width, block.y);
        GetComponent<RectTransform>()!.sizeDelta = new Vec2(Size.x, MathF.Max(Size.y, block.y + 40f));
        _left = seconds;
    }

    protected override void Update()
    {
        // It goes when play starts too: over the field it would hide the game.
        _left -= Time.deltaTime;
        if (_left <= 0f || GameManager.Instance?.GameState == GameState.Playing)
        {
            GameObject.SetActive(false);
        }
    }

    internal static void ResetStatics() => _said = false;
}
