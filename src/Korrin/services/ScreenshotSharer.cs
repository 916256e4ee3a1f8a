using System.Globalization;

namespace Korrin;

/// <summary>
/// Renders the camera's view once more when the ball dies and keeps it as the picture the share panel shows.
/// It lives for the whole run, so every death overwrites the same picture.
/// </summary>
internal sealed class ScreenshotSharer : Component
{
    public bool disableSharing;
    public SharedImageType sharedImageFormat = SharedImageType.PNG;
    public string shareMessage = "Awesome! I've just scored [score] in [AppName]! [#AppName]";
    public string pngFilename = "screenshot";

    private PictureBand? _band;

    public static ScreenshotSharer? Instance { get; private set; }

    /// <summary>What the last capture's band says, for whoever checks the picture.</summary>
    internal PictureBand? Band => _band;

    /// <summary>The last seconds of play before the death, for the clip view; only the surviving instance has one.</summary>
    internal ClipRecorder? Clip { get; private set; }

    /// <summary>The last capture; none before the first, and none after a death with nothing to capture (a minimised window).</summary>
    public Texture2D? CapturedScreenshot { get; private set; }

    protected override void Awake()
    {
        Instance = SingleInstance.KeepFirst(Instance, this, atEndOfFrame: true);
        if (Instance == this)
        {
            GameObject.DontDestroyOnLoad(GameObject);
            Clip = GameObject.AddComponent<ClipRecorder>();
        }

        sharedImageFormat = SharedImageType.PNG;
    }

    protected override void OnEnable()
    {
        PlayerController.PlayerDied += PlayerController_PlayerDied;
        GameManager.GameStateChanged += GameManager_GameStateChanged;
    }

    protected override void OnDisable()
    {
        PlayerController.PlayerDied -= PlayerController_PlayerDied;
        GameManager.GameStateChanged -= GameManager_GameStateChanged;
    }

    /// <summary>The share message with the score and the game's name filled in.</summary>
    public string ConstructShareMessage()
    {
        string appName = AppInfo.Instance!.APP_NAME;
        return shareMessage
            .Replace("[score]", ScoreManager.Instance!.Score.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("[AppName]", appName, StringComparison.Ordinal)
            .Replace("[#AppName]", "#" + appName.Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    private void PlayerController_PlayerDied()
    {
        if (!disableSharing && sharedImageFormat is SharedImageType.PNG or SharedImageType.Both)
        {
            StartRoutine(CRCaptureScreenshot());
        }
    }

    private void GameManager_GameStateChanged(GameState newState, GameState oldState)
    {
    }

    private IEnumerator<Wait> CRCaptureScreenshot()
    {
        yield return Wait.EndOfFrame;

        // A minimised window draws nothing, so there is nothing to capture; an older picture would be of another game.
        GameWorld world = GameObject.World;
        Camera? camera = Camera.main;
        if (camera is null || !world.CanDraw)
        {
            CapturedScreenshot = null;
            yield break;
        }

        RenderTexture target = RenderTexture.GetTemporary(world.ScreenWidth, world.ScreenHeight, 24);
        camera.targetTexture = target;

        // The band is on for this one draw into the picture only; the window's frames never show it.
        _band ??= new PictureBand(Transform);
        ScoreManager? scores = ScoreManager.Instance;
        int score = scores?.Score ?? 0;
        _band.Lay(camera, target.width, target.height, AppInfo.Instance?.APP_NAME ?? KorrinGame.Title, score, Math.Max(score, scores?.HighScore ?? 0));
        try
        {
            camera.Render();
        }
        finally
        {
            _band.Show(false);
        }

        yield return Wait.NextFrame;

        camera.targetTexture = null;
        yield return Wait.NextFrame;

        RenderTexture.active = target;
        if (CapturedScreenshot is null)
        {
            CapturedScreenshot = new Texture2D(target.width, target.height, TextureFormat.RGB24, false);
        }
        else if (CapturedScreenshot.width != target.width || CapturedScreenshot.height != target.height)
        {
            // The window was resized since the last death: the same picture is made again at the new size.
            CapturedScreenshot.Reinitialize(target.width, target.height);
        }

        CapturedScreenshot.ReadPixels(new RectF(0f, 0f, target.width, target.height), 0, 0);
        CapturedScreenshot.Apply();
        Clip?.StampBand(CapturedScreenshot);
        RenderTexture.active = null;
        RenderTexture.ReleaseTemporary(target);
    }

    internal static void ResetStatics() => Instance = null;
}
