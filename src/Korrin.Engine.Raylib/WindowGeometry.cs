namespace Korrin.Engine.Raylib;

/// <summary>Where a window is and how large, in screen pixels, and whether it fills its monitor.</summary>
public readonly record struct WindowGeometry(int X, int Y, int Width, int Height, bool Fullscreen);
