using System.Runtime.InteropServices;
using Korrin.Engine.Rendering.Gif;

namespace Korrin;

/// <summary>
/// Keeps the last three seconds of play as small frames, ten a second, for the share panel's clip: the camera's
/// view drawn once more into one texture at the end of a frame, then packed into a ring of frames. The game's
/// flat colours make long runs of one pixel, so a packed frame is a few dozen kilobytes where the whole one is
/// half a megabyte: the ring of thirty costs well under a megabyte, not 15. A frame's store grows only when a
/// frame packs larger than any before in it, so steady play allocates nothing. When play ends (the ball dies, or the game is ended) the frames are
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

    /// <summary>Words a packed frame's store starts with: a frame of the game's flat colours packs into fewer.</summary>
    private const int FirstStore = 4096;

    /// <summary>A run of at least this many of one pixel is packed as the run; shorter ones are kept as they are.</summary>
    private const int ShortestRun = 3;

    private const uint RunMark = 0x80000000u;

    private RenderTexture? _drawn;
    private uint[][] _ring = [];
    private int[] _packedLength = [];
    private byte[] _band = [];
    private bool _stamped;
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

    /// <summary>
    /// Unpacks frame <paramref name="index"/> of the clip, oldest first (or of the frames so far, while recording),
    /// into <paramref name="rgba"/>: <see cref="Width"/> x <see cref="Height"/> pixels, rows from the top, with the
    /// picture's band over its top once <see cref="StampBand"/> has laid it.
    /// </summary>
    public void CopyFrame(int index, Span<byte> rgba)
    {
        int slot = Slot(index);
        if (rgba.Length < Width * Height * 4)
        {
            throw new ArgumentException("The buffer is smaller than a frame.", nameof(rgba));
        }

        Unpack(_ring[slot].AsSpan(0, _packedLength[slot]), MemoryMarshal.Cast<byte, uint>(rgba[..(Width * Height * 4)]));
        if (_stamped)
        {
            _band.CopyTo(rgba);
        }
    }

    /// <summary>A copy of frame <paramref name="index"/>, as <see cref="CopyFrame"/> writes it.</summary>
    public RenderTexture Frame(int index)
    {
        var frame = new RenderTexture(Width, Height);
        CopyFrame(index, frame.pixels);
        return frame;
    }

    /// <summary>Puts <paramref name="frame"/>'s pixels in place of frame <paramref name="index"/>, as a capture would.</summary>
    internal void Overwrite(int index, RenderTexture frame)
    {
        if (frame.width != Width || frame.height != Height)
        {
            throw new ArgumentException("The frame is not of the clip's size.", nameof(frame));
        }

        Store(Slot(index), frame.pixels);
    }

    private int Slot(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return (_newest - _count + 1 + index + Capacity) % Capacity;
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
        _stamped = false;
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
        camera.Render(_drawn!);
        Store(_newest, _drawn!.pixels);
        _count = Math.Min(_count + 1, Capacity);
    }

    private void MakeRing(int width, int height)
    {
        Width = width;
        Height = height;
        _drawn = new RenderTexture(width, height);
        _ring = new uint[Capacity][];
        _packedLength = new int[Capacity];
        for (int i = 0; i < Capacity; i++)
        {
            _ring[i] = new uint[Math.Min(FirstStore, PackedMost(width * height))];
        }

        _band = new byte[width * BandRows(height) * 4];
        _stamped = false;
        _count = 0;
        _newest = -1;
    }

    /// <summary>Packs a frame's pixels into its place in the ring, growing the place first if they do not fit.</summary>
    private void Store(int slot, byte[] rgba)
    {
        ReadOnlySpan<uint> pixels = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan(0, Width * Height * 4));
        int length = Pack(pixels, []);
        if (length > _ring[slot].Length)
        {
            // A quarter more than this frame needs, so a field getting a little busier does not grow it each time.
            _ring[slot] = new uint[Math.Min(PackedMost(pixels.Length), length + (length / 4))];
        }

        _packedLength[slot] = Pack(pixels, _ring[slot]);
    }

    /// <summary>The most words a frame of <paramref name="pixels"/> packs into: every pixel kept, a count before each short stretch.</summary>
    private static int PackedMost(int pixels) => pixels + (pixels / ShortestRun) + 2;

    /// <summary>
    /// Packs <paramref name="pixels"/> as words: a run is its length with the top bit set, then the pixel; a
    /// stretch of other pixels is its length, then the pixels. Returns the words written, or, given no room
    /// (an empty span), the words it would write.
    /// </summary>
    private static int Pack(ReadOnlySpan<uint> pixels, Span<uint> into)
    {
        bool write = !into.IsEmpty;
        int n = 0;
        int i = 0;
        int stretchAt = -1;
        while (i < pixels.Length)
        {
            uint pixel = pixels[i];
            int end = i + 1;
            while (end < pixels.Length && pixels[end] == pixel)
            {
                end++;
            }

            if (end - i >= ShortestRun)
            {
                if (write)
                {
                    into[n] = RunMark | (uint)(end - i);
                    into[n + 1] = pixel;
                }

                n += 2;
                stretchAt = -1;
            }
            else
            {
                if (stretchAt < 0)
                {
                    stretchAt = n;
                    if (write)
                    {
                        into[n] = 0;
                    }

                    n++;
                }

                for (int k = i; k < end; k++)
                {
                    if (write)
                    {
                        into[n] = pixel;
                        into[stretchAt]++;
                    }

                    n++;
                }
            }

            i = end;
        }

        return n;
    }

    private static void Unpack(ReadOnlySpan<uint> packed, Span<uint> pixels)
    {
        int at = 0;
        int i = 0;
        while (i < packed.Length)
        {
            uint word = packed[i];
            int length = (int)(word & ~RunMark);
            if ((word & RunMark) != 0)
            {
                pixels.Slice(at, length).Fill(packed[i + 1]);
                i += 2;
            }
            else
            {
                packed.Slice(i + 1, length).CopyTo(pixels[at..]);
                i += 1 + length;
            }

            at += length;
        }
    }

    /// <summary>
    /// Lays the top of the death's picture, its band of name and scores, over the top of every frame, scaled to
    /// the frames, so the clip carries the same band as the picture. The band is kept once and laid on as each
    /// frame is unpacked.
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

        _stamped = true;
    }

    private static int BandRows(int height) => Math.Min(height, (int)MathF.Ceiling(PictureBand.HeightShare * height));

    /// <summary>The clip as an animated GIF file's bytes; empty without a clip.</summary>
    public byte[] EncodeGif()
    {
        if (!_kept)
        {
            return [];
        }

        int[] delays = new int[_count];
        for (int i = 0; i < _count; i++)
        {
            delays[i] = DelayOf(i);
        }

        return GifEncoder.Encode(Width, Height, _count, (i, into) => CopyFrame(i, into), delays);
    }
}
