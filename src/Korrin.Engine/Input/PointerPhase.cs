namespace Korrin.Engine.Input;

/// <summary>What the pointer's button did in this frame.</summary>
public enum PointerPhase
{
    Up,
    Pressed,
    Held,
    Released,
}
