namespace Korrin;

/// <summary>Which kinds of image a death produces for sharing.</summary>
public enum SharedImageType
{
    PNG = 0,
    GIF = 1,
    Both = 2,
}
