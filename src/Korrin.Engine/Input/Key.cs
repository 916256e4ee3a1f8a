namespace Korrin.Engine;

public enum Key
{
    Space,
    Enter,
    Escape,
    F11,
    M,
    S,
    Tab,

    /// <summary>Tab with Shift held: the focus moves back.</summary>
    BackTab,
    Count,
}
