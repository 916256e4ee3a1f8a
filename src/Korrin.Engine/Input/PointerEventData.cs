namespace Korrin.Engine;

/// <summary>One pointer notification; reused between events, so handlers copy what they keep.</summary>
public sealed class PointerEventData
{
    public Vec2 position { get; internal set; }
    public Vec2 pressPosition { get; internal set; }
    public Vec2 delta { get; internal set; }
    public GameObject? pointerPress { get; internal set; }
}
