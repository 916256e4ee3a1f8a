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

    /// <summary>
    /// The button state's colour, or white once no button sets it. A graphic drawn before its button (not on
    /// it or below it) takes the colour its button set in the layout before.
    /// </summary>
    internal ColorRGBA TintFor(int stamp) => _tintStamp >= stamp - 1 ? _tint : new ColorRGBA(1f, 1f, 1f);

    internal void SetTint(ColorRGBA tint, int stamp)
    {
        _tint = tint;
        _tintStamp = stamp;
    }
}
