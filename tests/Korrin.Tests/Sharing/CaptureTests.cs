namespace Korrin.Tests.Sharing;

/// <summary>The picture taken when the ball dies: its frame steps, its reuse across deaths and window sizes, and the deaths with nothing to capture.</summary>
public sealed class CaptureTests
{
    /// <summary>
    /// Timeline: the death frame ends with one render of the camera into a texture of the screen's size, the
    /// camera's target set -> the next frame sets the target back, still no picture -> the frame after copies the
    /// texture into a new RGB picture without mipmaps and hands the texture back to the pool.
    /// </summary>
    [Fact]
    public void The_death_frame_renders_once_the_next_frame_restores_the_camera_and_the_one_after_copies_the_picture()
    {
        var stage = new ShareStage();
        Camera camera = stage.Game.Camera;
        int rendersBefore = stage.Graphics.ScreenTextureRenders;

        stage.Die();
        Assert.Equal(rendersBefore + 1, stage.Graphics.ScreenTextureRenders);
        RenderTexture target = Assert.IsType<RenderTexture>(camera.targetTexture);
        Assert.Equal((540, 960, 24), (target.width, target.height, target.depth));
        Assert.Null(ShareStage.Sharer.CapturedScreenshot);

        stage.Game.Frame();
        Assert.Null(camera.targetTexture);
        Assert.Null(ShareStage.Sharer.CapturedScreenshot);
        Assert.Equal(0, stage.World.PooledTextureCount);

        stage.Game.Frame();
        Texture2D picture = Assert.IsType<Texture2D>(ShareStage.Sharer.CapturedScreenshot);
        Assert.Equal((540, 960, TextureFormat.RGB24, false), (picture.width, picture.height, picture.format, picture.mipChain));
        Assert.Null(stage.World.ActiveRenderTexture);
        Assert.Equal(1, stage.World.PooledTextureCount);
        Assert.Equal(rendersBefore + 1, stage.Graphics.ScreenTextureRenders);

        // The headless renderer fills the texture with the camera's background; the copy carries it into every pixel.
        ColorRGBA ground = camera.backgroundColor;
        foreach ((int x, int y) in new[] { (0, 0), (539, 0), (0, 959), (539, 959), (270, 480) })
        {
            ColorRGBA seen = picture.GetPixel(x, y);
            Assert.True(Math.Abs(seen.r - ground.r) < 0.01f && Math.Abs(seen.g - ground.g) < 0.01f && Math.Abs(seen.b - ground.b) < 0.01f, "pixel " + (x, y) + " is " + seen.r + "," + seen.g + "," + seen.b);
        }
    }

    /// <summary>Timeline: a death in one window size -> restart -> the camera's ground changes -> a death in the same size, then in another.</summary>
    [Fact]
    public void Later_deaths_overwrite_the_same_picture_and_a_resized_window_makes_it_again_at_the_new_size()
    {
        var stage = new ShareStage();
        stage.DieAndCapture();
        Texture2D first = ShareStage.Sharer.CapturedScreenshot!;
        int firstVersion = first.version;

        stage.Restart();
        stage.Game.Camera.backgroundColor = new ColorRGBA(1f, 0f, 0f);
        stage.DieAndCapture();
        Assert.Same(first, ShareStage.Sharer.CapturedScreenshot);
        Assert.True(first.version > firstVersion, "the second capture was not applied");
        Assert.Equal(1f, first.GetPixel(100, 100).r);
        Assert.Equal(0f, first.GetPixel(100, 100).g);

        stage.Restart();
        stage.Graphics.ScreenWidth = 1280;
        stage.Graphics.ScreenHeight = 720;
        stage.DieAndCapture();
        Assert.Same(first, ShareStage.Sharer.CapturedScreenshot);
        Assert.Equal((1280, 720), (first.width, first.height));
        Assert.Equal(1280 * 720 * 3, first.pixels.Length);
    }

    [Fact]
    public void With_sharing_disabled_or_only_clips_asked_for_a_death_captures_nothing()
    {
        foreach (Action<ScreenshotSharer> setUp in new Action<ScreenshotSharer>[] { s => s.disableSharing = true, s => s.sharedImageFormat = SharedImageType.GIF })
        {
            var stage = new ShareStage();
            setUp(ShareStage.Sharer);
            int renders = stage.Graphics.ScreenTextureRenders;
            stage.DieAndCapture();
            Assert.Equal(renders, stage.Graphics.ScreenTextureRenders);
            Assert.Null(ShareStage.Sharer.CapturedScreenshot);
        }
    }

    /// <summary>
    /// Timeline: a death with the window shown (a picture) -> restart -> the window is minimised during the next
    /// death's frame, before that frame ends -> shown again: no picture, and the panel says so.
    /// </summary>
    [Fact]
    public void A_death_in_a_minimised_window_leaves_no_picture_and_the_panel_says_so()
    {
        var stage = new ShareStage();
        stage.DieAndCapture();
        Assert.NotNull(ShareStage.Sharer.CapturedScreenshot);

        stage.Restart();
        int renders = stage.Graphics.ScreenTextureRenders;
        void Minimise() => stage.Graphics.Minimised = true;
        PlayerController.PlayerDied += Minimise;
        try
        {
            stage.Die();
        }
        finally
        {
            PlayerController.PlayerDied -= Minimise;
        }

        stage.Graphics.Minimised = false;
        stage.Game.Frames(2);
        Assert.Equal(renders, stage.Graphics.ScreenTextureRenders);
        Assert.Null(ShareStage.Sharer.CapturedScreenshot);

        stage.OpenPanel();
        stage.Game.Frame();
        Assert.True(stage.Controller.noImageMsg.ActiveSelf);
        Assert.Null(stage.Controller.staticImage.sprite);
        Assert.True(stage.IsDrawn(stage.Part<Text>("Message")));
    }

    /// <summary>Creation order of the kept service: a second sharer in a later scene goes at the end of its frame and the first keeps the picture.</summary>
    [Fact]
    public void A_second_sharer_leaves_at_the_end_of_its_frame_and_the_first_one_goes_on_capturing()
    {
        var stage = new ShareStage();
        ScreenshotSharer first = ShareStage.Sharer;
        first.sharedImageFormat = SharedImageType.GIF;
        var other = new GameObject("Another sharer");
        ScreenshotSharer second = other.AddComponent<ScreenshotSharer>();
        Assert.Same(first, ScreenshotSharer.Instance);
        Assert.Equal(SharedImageType.PNG, second.sharedImageFormat);
        Assert.False(other.IsDestroyed);

        stage.Game.Frame();
        Assert.True(other.IsDestroyed);
        first.sharedImageFormat = SharedImageType.PNG;
        int renders = stage.Graphics.ScreenTextureRenders;
        stage.DieAndCapture();
        Assert.Equal(renders + 1, stage.Graphics.ScreenTextureRenders);
    }
}
