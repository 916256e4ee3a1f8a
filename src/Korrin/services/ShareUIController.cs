namespace Korrin;

/// <summary>The share panel's controller as far as the screens use it: the image it is to show.</summary>
public sealed class ShareUIController : Component
{
    public RenderTexture? ImgTex { get; set; }
}
