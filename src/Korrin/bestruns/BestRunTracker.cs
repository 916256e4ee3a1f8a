using System.Globalization;

namespace Korrin;

/// <summary>
/// Follows each game from its first moment of play to its end (its cuts, the levels it passed, its length) and
/// offers it to the <see cref="BestRunBook"/>, with a copy of the recording when it is kept.
/// </summary>
internal sealed class BestRunTracker : Component
{
    public BestRunBook? book;

    private bool _playing;
    private int _fromFrame;
    private double _startedAt;
    private int _cuts;
    private int _zooms;

    protected override void OnEnable()
    {
        GameManager.GameStateChanged += OnState;
        DrawLines.ShotCompleted += OnShot;
        BoundaryControl.ZoomCompleted += OnZoom;
    }

    protected override void OnDisable()
    {
        GameManager.GameStateChanged -= OnState;
        DrawLines.ShotCompleted -= OnShot;
        BoundaryControl.ZoomCompleted -= OnZoom;
    }

    private void OnState(GameState newState, GameState oldState)
    {
        FrameTiming timing = GameObject.World.Timing;
        if (newState == GameState.Playing)
        {
            // The frame count already holds the frame running now: the frames before it are the ones to skip.
            _fromFrame = (int)timing.FrameCount - 1;
            _startedAt = timing.GameTime;
            _cuts = 0;
            _zooms = 0;
            _playing = true;
        }
        else if (newState == GameState.GameOver && _playing)
        {
            _playing = false;
            Offer(timing);
        }
    }

    private void Offer(FrameTiming timing)
    {
        int score = ScoreManager.Instance?.Score ?? 0;
        if (book is null || !book.WouldKeep(score))
        {
            return;
        }

        string date = GameObject.World.Device.LocalNow.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        int seconds = (int)Math.Max(0.0, timing.GameTime - _startedAt);
        book.Offer(new BestRun(score, 1 + _zooms, _cuts, seconds, date, _fromFrame, book.Recording?.Invoke()));
    }

    private void OnShot(ShotRecord shot)
    {
        if (_playing && shot.Cut)
        {
            _cuts++;
        }
    }

    private void OnZoom(ZoomRecord zoom)
    {
        if (_playing)
        {
            _zooms++;
        }
    }
}
