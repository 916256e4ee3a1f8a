/*
 * Names keys by their index into InputState's pressed array; Count sizes it, so it stays last.
 */
namespace Korrin.Engine.Input;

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
