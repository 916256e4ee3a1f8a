/*
 * Shows score, best score and a hint by polling the managers every frame. Awake creates the three
 * texts as children, and Update compares each source value with the last one shown before writing.
 * A manager that does not exist yet is skipped, and its text is filled in on a later frame.
 */
namespace Korrin;

/// <summary>The score, the best score and one line of guidance; texts change only when their values do.</summary>
internal sealed class Hud : Component
{
    private ScreenText? _score;
    private ScreenText? _best;
    private ScreenText? _status;
    /// <summary>
    /// The -1 start values differ from a real score of 0 and from the named states, so the first
    /// update that finds a manager writes its text.
    /// </summary>
    private int _shownScore = -1;
    private int _shownBest = -1;
    private GameState _shownState = (GameState)(-1);

    protected override void Awake()
    {
        _score = Text("ScoreText", new Vec2(0.5f, 0.935f), 0.07f, Palette.Text);
        _best = Text("BestText", new Vec2(0.5f, 0.885f), 0.026f, Palette.TextDim);
        _status = Text("StatusText", new Vec2(0.5f, 0.018f), 0.02f, Palette.TextDim);
    }

    protected override void Update()
    {
        ScoreManager? score = ScoreManager.Instance;
        GameManager? flow = GameManager.Instance;
        if (score is not null && score.Score != _shownScore)
        {
            _shownScore = score.Score;
            _score!.text = _shownScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (score is not null && score.HighScore != _shownBest)
        {
            _shownBest = score.HighScore;
            _best!.text = "BEST " + _shownBest.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (flow is not null && flow.GameState != _shownState)
        {
            _shownState = flow.GameState;
            // Any state other than Prepare and GameOver, play included, falls through to the drag
            // hint.
            _status!.text = _shownState switch
            {
                GameState.Prepare => "Click the field or press Space",
                GameState.GameOver => "Game over. Click to play again",
                _ => "Drag the marker onto the field",
            };
        }
    }

    private ScreenText Text(string name, Vec2 anchor, float size, ColorRGBA color)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(Transform, false);
        ScreenText text = obj.AddComponent<ScreenText>();
        text.anchor = anchor;
        text.size = size;
        text.color = color;
        text.sortingOrder = 100;
        return text;
    }
}
