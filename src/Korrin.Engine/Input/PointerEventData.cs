namespace Korrin.Engine.Input;

/// <summary>One pointer notification; reused between events, so handlers copy what they keep.</summary>
public sealed class PointerEventData
{
    public Vec2 position { get; set; }

    /// <summary>Where the button went down, which is what a drag or a tap is for.</summary>
    public Vec2 pressPosition { get; set; }
    public Vec2 delta { get; set; }
    public GameObject? pointerPress { get; set; }
}
