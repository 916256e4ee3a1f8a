namespace Korrin.Engine.UI;

/// <summary>What an <see cref="AnimationTrack"/>'s curve drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The rectangle's anchored position, or the local position of an object without one.</summary>
    PositionX,
    PositionY,

    /// <summary>Local scale x and y together; z is left alone.</summary>
    Scale,
    ScaleX,
    ScaleY,

    /// <summary>Local turn about z, in degrees.</summary>
    Rotation,

    /// <summary>A channel of the colour of the object's <see cref="Graphic"/>.</summary>
    ColorR,
    ColorG,
    ColorB,

    /// <summary>The object's <see cref="CanvasGroup"/> alpha when it has one, else its graphic's colour alpha.</summary>
    Alpha,
}
