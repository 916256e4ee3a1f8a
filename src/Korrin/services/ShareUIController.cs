namespace Korrin;

/// <summary>
/// The share panel: the picture of the ball's death fitted into its frame, the still/clip switch and the share
/// action. Showing the panel opens it in the current format.
/// </summary>
internal sealed class ShareUIController : Component
{
    /// <summary>The picture to preview, given by the screens before the panel opens.</summary>
    public Texture2D? ImgTex { get; set; }

    public GameObject container = null!;
    public GameObject modal = null!;
    public GameObject mask = null!;
    public Image staticImage = null!;
    public GameObject noImageMsg = null!;
    public GameObject clipPlayer = null!;
    public GameObject noClipMsg = null!;
    public GameObject toolbar = null!;
    public GameObject statusbar = null!;
    public Text statusText = null!;
    public Image progressBar = null!;
    public Button gifButton = null!;
    public Button pngButton = null!;
    public GameObject giphyLogo = null!;
    public ScaleMode scaleMode;
    public ColorRGBA buttonEnableColor = new(1f, 1f, 1f, 1f);
    public ColorRGBA buttonDisableColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float clipStartDelay = 0.5f;
    public RectTransform containerRT = null!;
    public Image gifButtonImage = null!;
    public Image pngButtonImage = null!;

    private ImageFormat _imageType = ImageFormat.PNG;
    private ClipPlayer? _player;

    /// <summary>
    /// Setting this loads nothing: the button colours follow on the next Update, but the view
    /// changes only at the next OnEnable or SwitchFormat.
    /// </summary>
    public ImageFormat ImageType
    {
        get => _imageType;
        set => _imageType = value;
    }

    protected override void Awake()
    {
        gifButtonImage = gifButton.GetComponent<Image>()!;
        pngButtonImage = pngButton.GetComponent<Image>()!;
        containerRT = container.GetComponent<RectTransform>()!;
        _player = clipPlayer.GetComponent<ClipPlayer>();
        Vec2 size = containerRT.size;
        staticImage.GetComponent<RectTransform>()!.size = size;
        clipPlayer.GetComponent<RectTransform>()!.size = size;
        modal.SetActive(false);
        noImageMsg.SetActive(false);
        noClipMsg.SetActive(false);
        statusbar.SetActive(false);
        giphyLogo.SetActive(false);
        toolbar.SetActive(true);
    }

    /// <summary>
    /// ImgTex is read during this load, so a picture assigned while the panel is already up stays
    /// unseen until the next load.
    /// </summary>
    protected override void OnEnable()
    {
        if (_imageType == ImageFormat.PNG)
        {
            LoadStaticImage();
        }
        else
        {
            StartRoutine(CRLoadAnimatedClip());
        }
    }

    protected override void Update()
    {
        gifButtonImage.color = _imageType == ImageFormat.GIF ? buttonEnableColor : buttonDisableColor;
        pngButtonImage.color = _imageType == ImageFormat.PNG ? buttonEnableColor : buttonDisableColor;
    }

    public void SwitchFormat()
    {
        _imageType = _imageType == ImageFormat.GIF ? ImageFormat.PNG : ImageFormat.GIF;
        if (_imageType == ImageFormat.PNG)
        {
            LoadStaticImage();
        }
        else
        {
            StartRoutine(CRLoadAnimatedClip());
        }
    }

    public void Share()
    {
        if (_imageType == ImageFormat.PNG)
        {
            if (ImgTex is null)
            {
                DebugLog.Log("SharePNG failed: no captured screenshot.");
            }
            else
            {
                // The phone's plugin note: the desktop shares all the same, so it is no warning.
                DebugLog.Info("Sharing feature requires Handiport plugin.");
            }
        }
        else if (_imageType == ImageFormat.GIF)
        {
            DebugLog.Info("Sharing feature requires Handiport Pro plugin.");
        }
    }

    public void ShowToolbar() => toolbar.SetActive(true);

    private void LoadStaticImage()
    {
        // A picture with no pixels has no shape to fit; it shows as no picture.
        if (ImgTex is { width: > 0, height: > 0 } picture)
        {
            noImageMsg.SetActive(false);
            var sprite = Sprite.Create(picture, new RectF(0f, 0f, picture.width, picture.height), new Vec2(0.5f, 0.5f));
            RectTransform shown = staticImage.GetComponent<RectTransform>()!;
            // Must be read before SetNativeSize replaces the size. Multiplying the scale then
            // keeps size times scale at the frame's width: a frame 400 wide and a picture 800 wide
            // give 0.5. Loading the same picture again finds a size of 800, so the factor is 1 and
            // the scale does not shrink further.
            float r = scaleMode == ScaleMode.AutoHeight ? shown.size.x / sprite.rect.width : shown.size.y / sprite.rect.height;
            staticImage.sprite = sprite;
            staticImage.SetNativeSize();
            staticImage.Transform.localScale *= r;
            ScaleContainer(sprite.rect.width / sprite.rect.height);
        }
        else
        {
            noImageMsg.SetActive(true);
        }

        clipPlayer.SetActive(false);
        staticImage.GameObject.SetActive(true);
    }

    /// <summary>
    /// Keeps one side and derives the other from width over height: at 400 wide, an 800 by 600
    /// picture makes the container 300 high. The caller has already ruled out pictures with a zero
    /// side, so the division holds.
    /// </summary>
    private void ScaleContainer(float aspect)
    {
        Vec2 size = containerRT.size;
        containerRT.size = scaleMode == ScaleMode.AutoHeight ? new Vec2(size.x, size.x / aspect) : new Vec2(size.y * aspect, size.y);
    }

    private IEnumerator<Wait> CRLoadAnimatedClip()
    {
        staticImage.GameObject.SetActive(false);
        clipPlayer.SetActive(true);
        yield return Wait.NextFrame;

        // The last seconds before the death play where there is a clip; without one (sharing off, a minimised
        // window, a death in the first half second) the view says so.
        if (_player is not null && ScreenshotSharer.Instance?.Clip is { HasClip: true } clip)
        {
            noClipMsg.SetActive(false);
            ScaleContainer(clip.Width / (float)clip.Height);
            clipPlayer.GetComponent<RectTransform>()!.size = containerRT.size;
            _player.Play(clip);
        }
        else
        {
            _player?.Stop();
            noClipMsg.SetActive(true);
        }
    }
}
