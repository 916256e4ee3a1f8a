/*
 * Checks the share panel through its controller's widgets and, for the preview, through what is
 * really drawn. A stage usually dies to get a picture, opens the panel and runs a frame, since
 * part of the panel's look is brought up to date only by the next frame. The later tests leave the
 * widgets aside and check the log line of a share and the text of the share message. The sharer,
 * score and app name are reached through static instances that belong to the current stage, so a
 * stage has to be built before they are used.
 */
using System.Linq;

namespace Korrin.Tests.Sharing;

/// <summary>The share panel: the preview fitted in its frame, the still/clip switch, the button colours and the share log lines.</summary>
public sealed class SharePanelTests
{
    /// <summary>
    /// Each mode gets a portrait and a landscape picture, so the derived side comes out both longer
    /// and shorter than the kept one.
    /// </summary>
    public static TheoryData<ScaleMode, int, int> Fits => new()
    {
        { ScaleMode.AutoHeight, 540, 960 },
        { ScaleMode.AutoHeight, 1280, 720 },
        { ScaleMode.AutoWidth, 540, 960 },
        { ScaleMode.AutoWidth, 1280, 720 },
    };

    /// <summary>The picture is drawn exactly over the frame it was fitted to: one side kept, the other from the picture's shape.</summary>
    [Theory]
    [MemberData(nameof(Fits))]
    public void The_preview_fills_a_frame_fitted_to_the_pictures_shape(ScaleMode mode, int width, int height)
    {
        var stage = new ShareStage();
        // The size has to be set before the death, because the capture takes the size the screen
        // has at that moment.
        stage.Graphics.ScreenWidth = width;
        stage.Graphics.ScreenHeight = height;
        stage.DieAndCapture();
        stage.Controller.scaleMode = mode;
        stage.OpenPanel();
        stage.Game.Frame();

        ShareUIController panel = stage.Controller;
        Sprite sprite = panel.staticImage.sprite!;
        Assert.Same(ShareStage.Sharer.CapturedScreenshot, sprite.texture);
        Assert.Equal((0f, 0f, (float)width, (float)height), (sprite.rect.x, sprite.rect.y, sprite.rect.width, sprite.rect.height));
        Assert.Equal(new Vec2(0.5f, 0.5f), sprite.pivot);
        // The image keeps the picture's size in pixels. That it shrinks or grows to fit the frame
        // shows only in the drawn sizes compared below.
        Assert.Equal(new Vec2(width, height), panel.staticImage.GetComponent<RectTransform>()!.sizeDelta);

        Vec2 frame = SharePanel.FrameSize;
        float aspect = width / (float)height;
        // AutoHeight keeps the frame's width and derives the height; AutoWidth does the reverse. A
        // 540 by 960 picture has an aspect of 0.5625, so AutoHeight makes the frame about 1.78
        // times as high as it is wide, and AutoWidth makes it 0.5625 times as wide as it is high.
        Vec2 expected = mode == ScaleMode.AutoHeight ? new Vec2(frame.x, frame.x / aspect) : new Vec2(frame.y * aspect, frame.y);
        Vec2 fitted = panel.containerRT.sizeDelta;
        Assert.True(Vec2.Distance(expected, fitted) < 0.01f, "the frame is " + fitted + ", not " + expected);

        // Sizes and centres are compared as drawn, which takes in the scale and layout that
        // sizeDelta alone does not show.
        WidgetDrawItem picture = stage.Drawn(panel.staticImage);
        WidgetDrawItem container = stage.Drawn(panel.container.GetComponent<Image>()!);
        Assert.True(Vec2.Distance(picture.Size, container.Size) < 0.05f, "the picture is drawn " + picture.Size + " in a frame of " + container.Size);
        Assert.True(Vec2.Distance(picture.Centre, container.Centre) < 0.05f);
        Assert.False(panel.noImageMsg.ActiveSelf);
        Assert.False(panel.clipPlayer.ActiveSelf);
    }

    /// <summary>
    /// Timeline: open in the still view -> the clip button: the clip view, its message a frame later, the colours
    /// follow on the next frame -> the picture button: the still view again, fitted as before, colours back a frame later.
    /// </summary>
    [Fact]
    public void Switching_to_the_clip_and_back_shows_the_still_again_as_it_was_and_the_buttons_follow_a_frame_later()
    {
        var stage = new ShareStage();
        stage.DieAndCapture();
        stage.OpenPanel();
        stage.Game.Frame();
        ShareUIController panel = stage.Controller;
        // Kept from the first fit, to be compared after the round trip.
        Vec3 scale = panel.staticImage.Transform.localScale;
        Vec2 frame = panel.containerRT.sizeDelta;
        var white = new ColorRGBA(1f, 1f, 1f, 1f);
        var grey = new ColorRGBA(0.5f, 0.5f, 0.5f, 1f);
        Assert.Equal((white, grey), (panel.pngButtonImage.color, panel.gifButtonImage.color));

        panel.SwitchFormat();
        Assert.Equal(ImageFormat.GIF, panel.ImageType);
        Assert.False(panel.staticImage.GameObject.ActiveSelf);
        Assert.True(panel.clipPlayer.ActiveSelf);
        // The switch changes the view at once, but the message and the button colours wait for the
        // next frame. Checking both before and after that frame pins the delay down.
        Assert.False(panel.noClipMsg.ActiveSelf);
        Assert.Equal((white, grey), (panel.pngButtonImage.color, panel.gifButtonImage.color));
        stage.Game.Frame();
        Assert.True(panel.noClipMsg.ActiveSelf);
        Assert.Equal((grey, white), (panel.pngButtonImage.color, panel.gifButtonImage.color));

        panel.SwitchFormat();
        Assert.Equal(ImageFormat.PNG, panel.ImageType);
        Assert.True(panel.staticImage.GameObject.ActiveSelf);
        Assert.False(panel.clipPlayer.ActiveSelf);
        // Compared exactly: fitting an already fitted picture again must not shrink or grow it a
        // second time.
        Assert.Equal(scale, panel.staticImage.Transform.localScale);
        Assert.Equal(frame, panel.containerRT.sizeDelta);
        stage.Game.Frame();
        Assert.Equal((white, grey), (panel.pngButtonImage.color, panel.gifButtonImage.color));
    }

    [Fact]
    public void A_format_button_switches_only_to_its_own_format_and_the_panel_opens_in_the_format_it_had()
    {
        var stage = new ShareStage();
        stage.DieAndCapture();
        stage.OpenPanel();
        stage.Game.Frame();
        Button png = stage.Button(SharePanel.PngButtonName);
        Button gif = stage.Button(SharePanel.GifButtonName);

        Assert.True(png.Press());
        Assert.Equal(ImageFormat.PNG, stage.Controller.ImageType);
        Assert.True(gif.Press());
        // The second press is the real check. A button that merely toggled, as SwitchFormat does,
        // would be back at PNG now.
        Assert.True(gif.Press());
        Assert.Equal(ImageFormat.GIF, stage.Controller.ImageType);

        // The panel is closed in the clip view and a frame runs before it reopens, so the format
        // has to outlast the closing.
        stage.Panel.SetActive(false);
        stage.Game.Frame();
        stage.OpenPanel();
        Assert.True(stage.Controller.clipPlayer.ActiveSelf);
        Assert.False(stage.Controller.staticImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_panel_opens_with_its_status_bar_modal_and_logo_hidden_and_its_toolbar_shown()
    {
        var stage = new ShareStage();
        ShareUIController panel = stage.Controller;
        // Both bars are first put in the wrong state, so the checks pass only if opening the panel
        // sets them.
        panel.toolbar.SetActive(false);
        panel.statusbar.SetActive(true);
        stage.OpenPanel();

        Assert.True(panel.toolbar.ActiveSelf);
        Assert.False(panel.statusbar.ActiveSelf);
        Assert.False(panel.modal.ActiveSelf);
        Assert.False(panel.giphyLogo.ActiveSelf);
        Assert.Same(panel.gifButton.GetComponent<Image>(), panel.gifButtonImage);
        Assert.Same(panel.container.GetComponent<RectTransform>(), panel.containerRT);
        // The clip player takes the whole frame size and is not fitted to the picture's shape.
        Assert.Equal(SharePanel.FrameSize, panel.clipPlayer.GetComponent<RectTransform>()!.sizeDelta);
    }

    /// <summary>
    /// Having a picture matters only for PNG. For GIF the same line is expected either way.
    /// </summary>
    public static TheoryData<ImageFormat, bool, string> ShareLines => new()
    {
        { ImageFormat.PNG, true, "Sharing feature requires Handiport plugin." },
        { ImageFormat.PNG, false, "SharePNG failed: no captured screenshot." },
        { ImageFormat.GIF, true, "Sharing feature requires Handiport Pro plugin." },
        { ImageFormat.GIF, false, "Sharing feature requires Handiport Pro plugin." },
    };

    [Theory]
    [MemberData(nameof(ShareLines))]
    public void Share_logs_one_line_for_the_format_and_the_picture(ImageFormat format, bool withPicture, string line)
    {
        var stage = new ShareStage();
        if (withPicture)
        {
            stage.DieAndCapture();
        }

        stage.OpenPanel();
        stage.Controller.ImageType = format;
        // Taken after opening, so lines logged by the death or the opening are not counted as the
        // share's.
        int before = stage.Game.Log.Lines.Count;
        stage.Controller.Share();

        Assert.Equal([line], stage.Game.Log.Lines.Skip(before));
    }

    /// <summary>
    /// Placeholders match by exact case, and unknown ones stay as they are. [AppName] keeps the
    /// name untouched, while [#AppName] adds the hash and drops the spaces. With the name " A  B ",
    /// the fourth row gives the score twice without separators, a space, "#AB" and then " A  B ".
    /// </summary>
    public static TheoryData<string, string, int, string> Messages => new()
    {
        { "Awesome! I've just scored [score] in [AppName]! [#AppName]", "My Game", 12, "Awesome! I've just scored 12 in My Game! #MyGame" },
        { "Awesome! I've just scored [score] in [AppName]! [#AppName]", "Korrin", 0, "Awesome! I've just scored 0 in Korrin! #Korrin" },
        { "No placeholders here [Score] [appname] [#]", "Korrin", 3, "No placeholders here [Score] [appname] [#]" },
        { "[score][score] [#AppName][AppName]", " A  B ", 1234567, "12345671234567 #AB A  B " },
        { "", "Korrin", 5, "" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void The_share_message_fills_in_the_score_and_the_games_name(string template, string appName, int score, string expected)
    {
        var stage = new ShareStage();
        ShareStage.Sharer.shareMessage = template;
        AppInfo.Instance!.APP_NAME = appName;
        // AddScore adds to the running total, so the reset makes the total equal the row's score.
        ScoreManager.Instance!.Reset();
        ScoreManager.Instance.AddScore(score);
        _ = stage;

        Assert.Equal(expected, ShareStage.Sharer.ConstructShareMessage());
    }

    [Fact]
    public void The_game_names_itself_Korrin_in_the_share_message()
    {
        // Neither the template nor the name is set, so this checks the values a new stage starts
        // with.
        _ = new ShareStage();
        Assert.Equal("Awesome! I've just scored 0 in Korrin! #Korrin", ShareStage.Sharer.ConstructShareMessage());
    }
}
