using Korrin.Engine.Rendering.Gif;

namespace Korrin;

/// <summary>
/// Keeps the last three seconds of play as small frames, ten a second, for the share panel's clip: the camera's
/// view drawn once more into one of a ring of textures at the end of a frame. The ring is made once for a window
/// size, so steady play allocates nothing. When play ends (the ball dies, or the game is ended) the frames are
/// kept as the clip until the next game starts. Only game time moves the capture on, so a still game adds no
/// frames; nothing here touches the game's state.
/// </summary>
internal sealed class ClipRecorder : Component
{
    public const int FramesPerSecond = 10;
    public const int Capacity = 3 * FramesPerSecond;

    /// <summary>Fewer frames than this (a death in the first second) are over in a blink: no clip.</summary>
    public const int FewestFrames = FramesPerSecond;

    /// <summary>A frame's longer side at most, so a large window's clip stays small to keep and to save.</summary>
    public const int LongestSide = 480;

    private const float Interval = 1f / FramesPerSecond;

    private RenderTexture[] _ring = [];
    private byte[] _band = [];
    private int _newest = -1;
    private int _count;
    private float _untilNext;
    private bool _recording;
    private bool _ending;
    private bool _kept;
    private bool _looping;

    /// <summary>The frames' size in pixels: half the window's each way (a quarter of its area), at most <see cref="LongestSide"/>.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>True once play has ended with enough frames, until the next game starts.</summary>
    public bool HasClip => _kept;

    /// <summary>The clip's frames; none without a clip.</summary>
    public int FrameCount => _kept ? _count : 0;

    /// <summary>Goes up with each clip kept, so a save knows a new clip from one it has saved.</summary>
    public int Version { get; private set; }

    /// <summary>True while play is being recorded.</summary>
    public bool Recording => _recording;

    /// <summary>Frame <paramref name="index"/> of the clip, oldest first (or of the frames so far, while recording).</summary>
    public RenderTexture Frame(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return _ring[(_newest - _count + 1 + index + Capacity) % Capacity];
    }

    /// <summary>How long frame <paramref name="index"/> shows, in hundredths of a second: the last one, the death, holds a second.</summary>
    public int DelayOf(int index) => index == FrameCount - 1 ? 100 : 100 / FramesPerSecond;

    /// <summary>The frame size for a screen of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static (int Width, int Height) SizeFor(int width, int height)
    {
        float scale = MathF.Min(0.5f, LongestSide / (float)Math.Max(1, Math.Max(width, height)));
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    /// <summary>The ring is made at once for the screen's size, so play itself allocates nothing for it.</summary>
    protected override void Awake()
    {
        GameWorld world = GameObject.World;
        if (world.ScreenWidth > 0 && world.ScreenHeight > 0)
        {
            (int width, int height) = SizeFor(world.ScreenWidth, world.ScreenHeight);
            MakeRing(width, height);
        }
    }

    protected override void OnEnable()
    {
        PlayerController.PlayerDied += PlayerController_PlayerDied;
        GameManager.GameStateChanged += GameManager_GameStateChanged;
        if (!_looping)
        {
            StartRoutine(CRRecord());
        }
    }

    protected override void OnDisable()
    {
        PlayerController.PlayerDied -= PlayerController_PlayerDied;
        GameManager.GameStateChanged -= GameManager_GameStateChanged;
    }

    private void GameManager_GameStateChanged(GameState newState, GameState oldState)
    {
        if (newState == GameState.Playing)
        {
            Begin();
        }
        else if (oldState == GameState.Playing)
        {
            End();
        }
    }

    private void PlayerController_PlayerDied() => End();

    private void Begin()
    {
        _kept = false;
        _count = 0;
        _newest = -1;
        _ending = false;
        _untilNext = 0f;
        _recording = ScreenshotSharer.Instance is { disableSharing: false };
    }

    /// <summary>The frame that play ends on is taken at the end of that frame, and the clip kept then.</summary>
    private void End()
    {
        if (_recording)
        {
            _ending = true;
        }
    }

    private IEnumerator<Wait> CRRecord()
    {
        _looping = true;
        try
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                if (_recording && Enabled)
                {
                    Step();
                }
            }
        }
        finally
        {
            _looping = false;
        }
    }

    private void Step()
    {
        GameWorld world = GameObject.World;
        bool drawn = world.CanDraw && Camera.main is not null;
        _untilNext -= Time.deltaTime;
        if (drawn && (_ending || _untilNext <= 0f))
        {
            Capture(world, Camera.main!);

            // A long frame does not make a burst of catch-up captures.
            _untilNext = MathF.Max(_untilNext + Interval, 0f);
        }

        if (_ending)
        {
            // A window minimised as play ended has nothing true to show of its end.
            _recording = false;
            _ending = false;
            _kept = drawn && _count >= FewestFrames;
            if (_kept)
            {
                Version++;
            }
        }
    }

    private void Capture(GameWorld world, Camera camera)
    {
        (int width, int height) = SizeFor(world.ScreenWidth, world.ScreenHeight);
        if (width != Width || height != Height || _ring.Length == 0)
        {
            // A new window size: the ring is made again, and the frames of the old size go.
            MakeRing(width, height);
        }

        _newest = (_newest + 1) % Capacity;
        camera.Render(_ring[_newest]);
        _count = Math.Min(_count + 1, Capacity);
    }

    private void MakeRing(int width, int height)
    {
        Width = width;
        Height = height;
        _ring = new RenderTexture[Capacity];
        for (int i = 0; i < Capacity; i++)
        {
            _ring[i] = new RenderTexture(width, height);
        }

        _band = new byte[width * BandRows(height) * 4];

        _count = 0;
        _newest = -1;
    }

    /// <summary>
    /// Lays the top of the death's picture, its band of name and scores, over the top of every frame, scaled to
    /// the frames, so the clip carries the same band as the picture.
    /// </summary>
    public void StampBand(Texture2D picture)
    {
        if (!_kept || picture.width <= 0 || picture.height <= 0)
        {
            return;
        }

        // A picture of another shape is of another window; its band would not fit.
        if (MathF.Abs((picture.width / (float)picture.height) - (Width / (float)Height)) > 0.02f)
        {
            return;
        }

        int rows = BandRows(Height);
        byte[] band = _band;
        int bpp = picture.BytesPerPixel;
        for (int y = 0; y < rows; y++)
        {
            int y0 = y * picture.height / Height;
            int y1 = Math.Max(y0 + 1, (y + 1) * picture.height / Height);
            for (int x = 0; x < Width; x++)
            {
                int x0 = x * picture.width / Width;
                int x1 = Math.Max(x0 + 1, (x + 1) * picture.width / Width);
                int r = 0;
                int g = 0;
                int b = 0;
                int n = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int s = ((sy * picture.width) + sx) * bpp;
                        r += picture.pixels[s];
                        g += picture.pixels[s + 1];
                        b += picture.pixels[s + 2];
                        n++;
                    }
                }

                int d = ((y * Width) + x) * 4;
                band[d] = (byte)((r + (n / 2)) / n);
                band[d + 1] = (byte)((g + (n / 2)) / n);
                band[d + 2] = (byte)((b + (n / 2)) / n);
                band[d + 3] = 255;
            }
        }

        for (int i = 0; i < _count; i++)
        {
            RenderTexture frame = Frame(i);
            Buffer.BlockCopy(band, 0, frame.pixels, 0, band.Length);
            frame.MarkChanged();
        }
    }

    private static int BandRows(int height) => Math.Min(height, (int)MathF.Ceiling(PictureBand.HeightShare * height));

    /// <summary>The clip as an animated GIF file's bytes; empty without a clip.</summary>
    public byte[] EncodeGif()
    {
        if (!_kept)
        {
            return [];
        }

        var frames = new byte[_count][];
        int[] delays = new int[_count];
        for (int i = 0; i < _count; i++)
        {
            frames[i] = Frame(i).pixels;
            delays[i] = DelayOf(i);
        }

        return GifEncoder.Encode(Width, Height, frames, delays);
    }
}
