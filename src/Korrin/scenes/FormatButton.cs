namespace Korrin;

/// <summary>A format button of the share panel: it switches to its own format, and does nothing when that format already shows.</summary>
internal sealed class FormatButton : Component
{
    public ShareUIController controller = null!;
    public ImageFormat format;

    public void Choose()
    {
        if (controller.ImageType != format)
        {
            controller.SwitchFormat();
        }
    }
}
