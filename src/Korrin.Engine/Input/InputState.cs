namespace Korrin.Engine;

/// <summary>
/// The pointer and keys as the host saw them this frame. Screen positions are in pixels with the origin
/// at the bottom left and y up, the same convention the camera uses.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _pressed = new bool[(int)Key.Count];

    /// <summary>Set when a driver in the game feeds the pointer itself; the host then leaves the pointer alone.</summary>
    public bool Synthetic { get; set; }

    public Vec2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }

    /// <summary>Set by the host (or a test) before the frame runs.</summary>
    public void SetPointer(Vec2 screenPosition, bool down)
    {
        PointerPosition = screenPosition;
        PointerDown = down;
    }

    public void PressKey(Key key) => _pressed[(int)key] = true;

    public bool GetKeyDown(Key key) => _pressed[(int)key];

    internal void EndFrame() => Array.Clear(_pressed);
}
