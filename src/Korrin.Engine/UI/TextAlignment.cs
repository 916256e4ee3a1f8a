namespace Korrin.Engine.UI;

/// <summary>Where a <see cref="Text"/>'s block of lines sits in its rectangle; each line is aligned on its own.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
