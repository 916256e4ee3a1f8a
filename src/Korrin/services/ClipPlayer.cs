namespace Korrin;

/// <summary>
/// Plays the kept clip in the share panel's clip view, over and over: each frame in turn at the rate it was taken,
/// the last (the death) held a second, shown through one texture that each step unpacks the next frame into.
/// </summary>
internal sealed class ClipPlayer : Component
{
    public Image screen = null!;

    /// <summary>The view's own colour, shown when it plays nothing.</summary>
    public ColorRGBA idleColor;

    private ClipRecorder? _clip;
    private RenderTexture? _shown;
    private int _frame;
    private float _left;
    private int _version;

    /// <summary>The frame of the clip on show; -1 while nothing plays.</summary>
    public int ShownFrame => _clip is null ? -1 : _frame;

    public bool Playing => _clip is not null;

    /// <summary>Starts the clip from its first frame.</summary>
    public void Play(ClipRecorder clip)
    {
        _clip = clip;
        if (_shown is null || _shown.width != clip.Width || _shown.height != clip.Height)
        {
            _shown = new RenderTexture(clip.Width, clip.Height);
        }

        _version = clip.Version;
        screen.texture = _shown;
        screen.color = new ColorRGBA(1f, 1f, 1f);
        _left = 0f;
        Show(0);
    }

    public void Stop()
    {
        _clip = null;
        screen.texture = null;
        screen.color = idleColor;
    }

    protected override void Update()
    {
        if (_clip is null)
        {
            return;
        }

        // A new game started under the panel: the clip it showed is gone.
        if (!_clip.HasClip)
        {
            Stop();
            return;
        }

        if (_clip.Version != _version)
        {
            Play(_clip);
            return;
        }

        _left -= Time.deltaTime;
        if (_left > 0f)
        {
            return;
        }

        // At most one step a frame: a long frame does not skip through the clip.
        Show((_frame + 1) % _clip.FrameCount);
    }

    private void Show(int frame)
    {
        _frame = frame;
        _left += _clip!.DelayOf(frame) / 100f;
        if (_left <= 0f)
        {
            _left = _clip.DelayOf(frame) / 100f;
        }

        _clip.CopyFrame(frame, _shown!.pixels);
        _shown.MarkChanged();
    }
}
