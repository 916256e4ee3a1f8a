namespace Korrin;

/// <summary>How the share panel fits its preview: keep the frame's width and fit the height, or the reverse.</summary>
public enum ScaleMode
{
    AutoHeight = 0,
    AutoWidth = 1,
}
