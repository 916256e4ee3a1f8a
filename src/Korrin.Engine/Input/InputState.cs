namespace Korrin.Engine.Input;

/// <summary>
/// The pointer and keys as the game sees them this frame. Screen positions are in pixels with the origin
/// at the bottom left and y up, the same convention the camera uses.
/// </summary>
/// <remarks>
/// The host queues each press and release of the button with where it happened, however many fall between
/// two frames; each frame takes at most one of them. So a press and a release between two frames are seen
/// as a press in one frame and a release in the next, by the event system and by components that poll alike.
/// A frame that takes an edge shows the pointer where that edge happened; later moves show in the next frame.
/// </remarks>
public sealed class InputState
{
    /// <summary>Enough for every click a hand can make while a frame stalls; beyond it the oldest clicks go.</summary>
    private const int EdgeCapacity = 32;

    private readonly int[] _pressed = new int[(int)Key.Count];
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly PointerEdge[] _edges = new PointerEdge[EdgeCapacity];
    private int _firstEdge;
    private int _edgeCount;
    private bool _queuedDown;
    private Vec2 _latestPosition;
    private bool _shiftHeld;
    private bool _windowFocused = true;

    /// <summary>Set when a driver in the game feeds the pointer itself; the host then leaves the pointer alone.</summary>
    public bool Synthetic { get; set; }

    /// <summary>Hears each input given from outside the game; the driver's own pointer is part of the game and is not told.</summary>
    public IInputRecorder? Recorder { get; set; }

    public Vec2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }

    /// <summary>The button went down (or up) at a screen position; edges that repeat the last state are ignored.</summary>
    public void QueueButton(bool down, Vec2 screenPosition)
    {
        if (down == _queuedDown)
        {
            return;
        }

        if (_edgeCount == EdgeCapacity)
        {
            // Dropping two edges in a row keeps presses and releases alternating.
            _firstEdge = (_firstEdge + 2) % EdgeCapacity;
            _edgeCount -= 2;
        }

        _edges[(_firstEdge + _edgeCount) % EdgeCapacity] = new PointerEdge(down, screenPosition);
        _edgeCount++;
        _queuedDown = down;
        if (!Synthetic)
        {
            Recorder?.ButtonChanged(down, screenPosition);
        }
    }

    /// <summary>Where the pointer is now.</summary>
    public void MovePointer(Vec2 screenPosition)
    {
        if (screenPosition != _latestPosition && !Synthetic)
        {
            Recorder?.PointerMoved(screenPosition);
        }

        _latestPosition = screenPosition;
    }

    /// <summary>Moves the pointer there and, if the button's state differs, queues the edge there too.</summary>
    public void SetPointer(Vec2 screenPosition, bool down)
    {
        QueueButton(down, screenPosition);
        MovePointer(screenPosition);
    }

    public void PressKey(Key key)
    {
        _pressed[(int)key]++;
        AnyKeyDown = true;
        Recorder?.KeyPressed(key);
    }

    /// <summary>A key the game has no name for went down; it counts only for <see cref="AnyKeyDown"/>.</summary>
    public void PressOtherKey()
    {
        AnyKeyDown = true;
        Recorder?.OtherKeyPressed();
    }

    public bool GetKeyDown(Key key) => _pressed[(int)key] > 0;

    /// <summary>How many times the key went down since the last frame: quick taps between two frames each count.</summary>
    public int KeyPresses(Key key) => _pressed[(int)key];

    /// <summary>A key went down or up; the host tells only the keys the game holds (the marker's arrows).</summary>
    public void SetKeyHeld(Key key, bool held)
    {
        if (_held[(int)key] != held)
        {
            _held[(int)key] = held;
            Recorder?.KeyHeldChanged(key, held);
        }
    }

    /// <summary>True while the key is held down, as the host last read it.</summary>
    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>Takes a key's press for this frame, so components that read keys after it do not act on it too.</summary>
    public void ConsumeKey(Key key) => _pressed[(int)key] = 0;

    /// <summary>False while the window does not have the keyboard's focus.</summary>
    public bool WindowFocused
    {
        get => _windowFocused;
        set
        {
            if (value != _windowFocused)
            {
                _windowFocused = value;
                Recorder?.FocusChanged(value);
            }
        }
    }

    /// <summary>True in a frame in which any key of the keyboard went down, named or not.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>True while either Shift is held, as the host last read it; Shift+Tab moves the focus back.</summary>
    public bool ShiftHeld
    {
        get => _shiftHeld;
        set
        {
            if (value != _shiftHeld)
            {
                _shiftHeld = value;
                Recorder?.ShiftChanged(value);
            }
        }
    }

    /// <summary>Takes this frame's view of the pointer: the oldest queued edge, or else the latest position.</summary>
    internal void BeginFrame()
    {
        if (_edgeCount == 0)
        {
            PointerPosition = _latestPosition;
            return;
        }

        PointerEdge edge = _edges[_firstEdge];
        _firstEdge = (_firstEdge + 1) % EdgeCapacity;
        _edgeCount--;
        PointerDown = edge.Down;
        PointerPosition = edge.Position;
    }

    internal void EndFrame()
    {
        Array.Clear(_pressed);
        AnyKeyDown = false;
    }

    private readonly record struct PointerEdge(bool Down, Vec2 Position);
}
