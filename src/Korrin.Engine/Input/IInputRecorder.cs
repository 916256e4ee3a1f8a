namespace Korrin.Engine.Input;

/// <summary>Hears every input the host or a test gives the world, as it is given, so a run can be played again.</summary>
public interface IInputRecorder
{
    void ButtonChanged(bool down, Vec2 screenPosition);

    void PointerMoved(Vec2 screenPosition);

    void KeyPressed(Key key);

    void OtherKeyPressed();

    void ShiftChanged(bool held);

    void KeyHeldChanged(Key key, bool held);

    void FocusChanged(bool focused);
}
