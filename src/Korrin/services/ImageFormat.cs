namespace Korrin;

/// <summary>The share panel's format: the still picture or the clip. The order is the reverse of <see cref="SharedImageType"/>'s.</summary>
public enum ImageFormat
{
    GIF = 0,
    PNG = 1,
}
