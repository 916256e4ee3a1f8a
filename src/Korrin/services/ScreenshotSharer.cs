namespace Korrin;

/// <summary>
/// The screenshot service as the screens see it: whether sharing is on, and the last capture. Kept across
/// scene loads. The capture itself comes with the share panel; until then the scene switches sharing off.
/// </summary>
public sealed class ScreenshotSharer : Component
{
    public bool disableSharing;

    public static ScreenshotSharer? Instance { get; private set; }

    /// <summary>The image taken at the last death; none until a capture.</summary>
    public RenderTexture? CapturedScreenshot { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null && Instance.IsAlive)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    internal static void ResetStatics() => Instance = null;
}
