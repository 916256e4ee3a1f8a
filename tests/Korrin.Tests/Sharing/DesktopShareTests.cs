/*
 * Shares a finished game's picture through the real game scene on a headless host, then checks the
 * file on disk, the clipboard text, the status bar and the log. Each test builds a ShareStage,
 * sets the pictures folder and clock it needs, ends a game so that a picture is captured, and
 * opens the panel, which takes over the last capture. The death must therefore come before
 * OpenPanel. The share itself goes through the button where the click matters and through
 * SaveAndCopy elsewhere. xUnit makes a new instance of the class for each test, so tests never
 * share a folder.
 */
using System.Buffers.Binary;
using System.IO;
using System.Linq;

namespace Korrin.Tests.Sharing;

/// <summary>The share button on a desktop: the picture saved as a PNG, the message on the clipboard, and the status bar saying where it went or why not.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DesktopShareTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the directory, so a test can also check that a share left no
    /// folder behind.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korrin-pictures-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>Timeline: a death and its picture -> the panel opens -> share: the log lines, the file, the clipboard, the status.</summary>
    [Fact]
    public void Share_saves_the_picture_as_a_png_named_by_the_time_copies_the_message_and_says_where_it_went()
    {
        var stage = new ShareStage();
        stage.Pictures.Folder = Path.Combine(_folder, "Pictures");
        // Every part after the year has a single digit, so the expected file name also proves the
        // padding to two digits.
        stage.Device.LocalNow = new DateTime(2026, 3, 7, 9, 5, 2, DateTimeKind.Local);
        stage.DieAndCapture();
        stage.OpenPanel();
        stage.Game.Frame();
        // Counted after the setup, so that Skip(logged) below leaves just the lines the press
        // wrote.
        int logged = stage.Game.Log.Lines.Count;

        Assert.True(stage.Button(SharePanel.ShareButtonName).Press());

        string path = Path.Combine(stage.Pictures.Folder, "screenshot-2026-03-07-09-05-02.png");
        Assert.Equal(path, stage.Desktop.LastSavedPath);
        Assert.Equal(["Sharing feature requires Handiport plugin.", "Screenshot saved to " + path], stage.Game.Log.Lines.Skip(logged));
        Assert.Equal([Path.GetFileName(path)], Directory.GetFiles(stage.Pictures.Folder).Select(Path.GetFileName));
        byte[] png = File.ReadAllBytes(path);
        // The eight bytes every PNG starts with. The first chunk follows: its length at 8, its
        // type at 12 and its data from 16.
        Assert.Equal([137, 80, 78, 71, 13, 10, 26, 10], png[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        // IHDR holds big-endian integers: the width at 16 and the height at 20.
        Assert.Equal((540, 960), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        // Bit depth 8 and colour type 2, which is RGB without an alpha channel.
        Assert.Equal((8, 2), (png[24], png[25]));
        Assert.Equal("Awesome! I've just scored 0 in Korrin! #Korrin", stage.Clipboard.Text);

        ShareUIController panel = stage.Controller;
        Assert.True(panel.statusbar.ActiveSelf);
        Assert.Equal("Saved to " + stage.Pictures.Folder + "/\nscreenshot-2026-03-07-09-05-02.png\nThe message is on the clipboard.", panel.statusText.text);
        // The text is set at once, but IsDrawn looks at what the last frame drew, so a frame has
        // to run first.
        stage.Game.Frame();
        Assert.True(stage.IsDrawn(panel.statusText));

    }

    /// <summary>
    /// Timeline: a death -> two quick share clicks (a double click) -> one file, and the second says
    /// where the first went -> the file removed by the player: the next click saves it again -> another death: a
    /// new picture, a new file.
    /// </summary>
    [Fact]
    public void A_picture_is_saved_once_and_a_second_click_says_where_it_went()
    {
        var stage = new ShareStage();
        stage.Pictures.Folder = _folder;
        stage.Device.LocalNow = new DateTime(2026, 3, 7, 9, 5, 2, DateTimeKind.Local);
        stage.DieAndCapture();
        stage.OpenPanel();
        stage.Game.Frame();
        // Click aims at the centre of the button's last layout, which the frame above provides.
        GameObject share = stage.Button(SharePanel.ShareButtonName).GameObject;
        stage.Game.Click(share);
        stage.Game.Click(share);

        string first = Path.Combine(_folder, "screenshot-2026-03-07-09-05-02.png");
        Assert.Equal([first], Directory.GetFiles(_folder));
        Assert.Equal(first, stage.Desktop.LastSavedPath);
        Assert.Equal("Already saved to " + _folder + "/\nscreenshot-2026-03-07-09-05-02.png\nThe message is on the clipboard.", stage.Controller.statusText.text);
        Assert.Single(stage.Game.Log.Lines, l => l.StartsWith("Screenshot saved to ", StringComparison.Ordinal));

        // The panel has already saved this picture, so the next call passes only if it notices
        // that the file is gone. The clock has not moved, so the file gets the same name again.
        File.Delete(first);
        stage.Desktop.SaveAndCopy();
        Assert.Equal([first], Directory.GetFiles(_folder));
        // An ordinal match from the start tells a new save from "Already saved to ".
        Assert.StartsWith("Saved to ", stage.Controller.statusText.text, StringComparison.Ordinal);

        // The restart rebuilds the scene, so stage.Desktop and stage.Controller are new components
        // from here on.
        stage.Restart();
        stage.DieAndCapture();
        stage.OpenPanel();
        stage.Desktop.SaveAndCopy();
        stage.Desktop.SaveAndCopy();
        // The clock still shows the same second and the first file holds that name, so the new one
        // ends in "-2". The repeated call adds no third file.
        Assert.Equal(Path.Combine(_folder, "screenshot-2026-03-07-09-05-02-2.png"), stage.Desktop.LastSavedPath);
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
    }

    /// <summary>The picture carries the game's name, the score and the best in its band; the window's own frames never show the band.</summary>
    [Fact]
    public void The_picture_has_a_band_with_the_name_the_score_and_the_best_that_the_window_never_shows()
    {
        var settings = new MemorySettingsStore();
        // A best of 41 stays above the score of 3, so the band must show two different numbers.
        settings.SetInt(ScoreManager.HIGHSCORE, 41);
        var stage = new ShareStage(settings: settings);
        ScoreManager.Instance!.AddScore(3);
        int renders = stage.Graphics.ScreenTextureRenders;
        stage.DieAndCapture();

        // The capture costs exactly one extra render to a texture.
        Assert.Equal(renders + 1, stage.Graphics.ScreenTextureRenders);
        Assert.Equal(["Korrin", "SCORE 3    BEST 41"], stage.Graphics.TextureTexts);
        PictureBand band = ShareStage.Sharer.Band!;
        Assert.Equal(("Korrin", "SCORE 3    BEST 41"), (band.NameText, band.ScoresText));

        stage.Game.Frame();
        foreach (string name in (string[])["PictureBand", "PictureBandName", "PictureBandScores"])
        {
            // A missing object would throw here, so the check cannot pass just because the band
            // was never built.
            Renderer drawn = stage.World.Find(name)!.GetComponent<Renderer>()!;
            Assert.False(drawn.IsActiveAndEnabled, name + " shows in the window.");
        }
    }

    [Fact]
    public void The_status_goes_after_a_few_seconds_while_its_bar_runs_down()
    {
        var stage = new ShareStage();
        stage.Pictures.Folder = _folder;
        stage.DieAndCapture();
        stage.OpenPanel();
        stage.Game.Frame();
        stage.Desktop.SaveAndCopy();
        Transform bar = stage.Controller.progressBar.Transform;
        Assert.Equal(1f, bar.localScale.x);

        stage.Game.Seconds(2.0);
        Assert.True(stage.Controller.statusbar.ActiveSelf);
        // Half the width after 2 of about 4 seconds; the margin leaves room for frame steps. The
        // next 2.1 seconds pass the end.
        Assert.InRange(bar.localScale.x, 0.45f, 0.55f);

        stage.Game.Seconds(2.1);
        Assert.False(stage.Controller.statusbar.ActiveSelf);
    }

    /// <summary>
    /// The first value picks how the folder is made unusable, the second is the reason the status
    /// must contain.
    /// </summary>
    public static TheoryData<string, string> Unwritable => new()
    {
        { "read-only", "the folder is read-only" },
        { "through a file", "the folder cannot be made" },
    };

    /// <summary>A save that cannot be made says why in the status bar and the log, leaves nothing behind, and the game goes on.</summary>
    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_save_that_fails_says_why_and_the_game_goes_on(string kind, string reason)
    {
        using ReadOnlyFolder? readOnly = kind == "read-only" ? new ReadOnlyFolder() : null;
        string folder;
        if (readOnly is not null)
        {
            folder = readOnly.Path;
        }
        else
        {
            Directory.CreateDirectory(_folder);
            // A plain file stands where a parent directory would have to be, so "Pictures" cannot
            // be created beneath it.
            File.WriteAllText(Path.Combine(_folder, "file"), "");
            folder = Path.Combine(_folder, "file", "Pictures");
        }

        var stage = new ShareStage();
        stage.Pictures.Folder = folder;
        stage.DieAndCapture();
        stage.OpenPanel();
        stage.Game.Frame();
        int logged = stage.Game.Log.Lines.Count;

        Assert.True(stage.Button(SharePanel.ShareButtonName).Press());

        Assert.Equal("", stage.Desktop.LastSavedPath);
        string[] lines = stage.Game.Log.Lines.Skip(logged).ToArray();
        Assert.Equal("Sharing feature requires Handiport plugin.", lines[0]);
        // Assert.Single returns the one line left after the first, so the failure is logged once
        // and nothing else is.
        Assert.StartsWith("The picture could not be saved in " + folder + ": ", Assert.Single(lines[1..]), StringComparison.Ordinal);
        string status = stage.Controller.statusText.text;
        Assert.StartsWith("Not saved: ", status, StringComparison.Ordinal);
        Assert.Contains(reason, status, StringComparison.Ordinal);
        Assert.True(stage.Controller.statusbar.ActiveSelf);
        // The message is not copied when the picture was not saved.
        Assert.Equal("", stage.Clipboard.Text);
        if (readOnly is not null)
        {
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }

        // Still playable: the restart works and the next game starts.
        stage.Restart();
        Assert.Equal(GameState.Playing, stage.Game.Flow.GameState);
    }

    /// <summary>
    /// In the first case no game has ended, so there is no capture; in the second a picture exists
    /// but the panel shows the clip view.
    /// </summary>
    public static TheoryData<bool, ImageFormat, string> NothingToSave => new()
    {
        { false, ImageFormat.PNG, "There is no picture to save." },
        { true, ImageFormat.GIF, "There is no clip to save." },
    };

    [Theory]
    [MemberData(nameof(NothingToSave))]
    public void With_no_picture_or_in_the_clip_view_share_saves_nothing_and_says_so(bool withPicture, ImageFormat format, string status)
    {
        var stage = new ShareStage();
        stage.Pictures.Folder = _folder;
        if (withPicture)
        {
            stage.DieAndCapture();
        }

        stage.OpenPanel();
        stage.Controller.ImageType = format;
        stage.Desktop.SaveAndCopy();

        Assert.Equal(status, stage.Controller.statusText.text);
        // Not even an empty folder may be created.
        Assert.False(Directory.Exists(_folder));
        Assert.Equal("", stage.Clipboard.Text);
    }

    [Fact]
    public void A_clipboard_that_refuses_still_leaves_the_picture_saved_and_says_the_message_was_not_copied()
    {
        var stage = new ShareStage();
        stage.Pictures.Folder = _folder;
        stage.Clipboard.Refusal = "The clipboard needs the game's window, and it is not open.";
        stage.DieAndCapture();
        stage.OpenPanel();
        stage.Desktop.SaveAndCopy();

        Assert.True(File.Exists(stage.Desktop.LastSavedPath));
        // The ending alone is checked, since the text before it still reports the save.
        Assert.EndsWith("\nThe message could not be copied.", stage.Controller.statusText.text, StringComparison.Ordinal);
        Assert.Contains(stage.Clipboard.Refusal, stage.Game.Log.Lines);
    }

    [Fact]
    public void A_headless_run_without_a_pictures_folder_says_it_has_none()
    {
        // Pictures.Folder is left unset on purpose: the status gives a short reason and the log
        // its own wording.
        var stage = new ShareStage();
        stage.DieAndCapture();
        stage.OpenPanel();
        stage.Desktop.SaveAndCopy();

        Assert.Equal("Not saved: there is no pictures folder.", stage.Controller.statusText.text);
        Assert.Contains("A headless run has no pictures folder.", stage.Game.Log.Lines);
    }
}
