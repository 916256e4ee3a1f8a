namespace Korrin.Engine.UI;

public enum WidgetDrawKind
{
    /// <summary>A filled shape, or the image's texture over its rectangle.</summary>
    Image,

    /// <summary>The lines of a <see cref="Text"/>, in its font at <see cref="WidgetDrawItem.FontPixelSize"/>.</summary>
    Text,

    /// <summary>A ring of <see cref="WidgetDrawItem.LineWidth"/> pixels around the shape, outside it: an outline or the focus ring.</summary>
    Ring,
}
