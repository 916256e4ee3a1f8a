namespace Korrin.Engine.UI;

/// <summary>
/// A drawn widget: an <see cref="Image"/> or a <see cref="Text"/> on an object with a <see cref="RectTransform"/>
/// under a <see cref="Canvas"/>. Widgets draw in hierarchy order (a parent before its children, children in order).
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The widget's colour; a button on it or above it multiplies it by its state's colour.</summary>
    public ColorRGBA color = new(1f, 1f, 1f);

    /// <summary>True when the widget takes the pointer: a press on it is the widget's, never the world's.</summary>
    public bool raycastTarget = true;

    private ColorRGBA _tint = new(1f, 1f, 1f);
    private int _tintStamp = -1;

    /// <summary>The button state's colour for this layout, or white.</summary>
    internal ColorRGBA TintFor(int stamp) => _tintStamp == stamp ? _tint : new ColorRGBA(1f, 1f, 1f);

    internal void SetTint(ColorRGBA tint, int stamp)
    {
        _tint = tint;
        _tintStamp = stamp;
    }
}
