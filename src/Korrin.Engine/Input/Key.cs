namespace Korrin.Engine;

public enum Key
{
    Space,
    Enter,
    Escape,
    F11,
    M,
    S,
    Count,
}
