using System.IO;

namespace Korrin;

/// <summary>
/// What the share button does on a desktop after <see cref="ShareUIController.Share"/>: saves the picture as a
/// PNG (in the clip view, the clip as an animated GIF) in the player's pictures folder, puts the share message on the clipboard, and says in the panel's status
/// bar where the file went, or why it could not be saved. The game goes on either way.
/// </summary>
internal sealed class DesktopShare : Component
{
    public ShareUIController controller = null!;

    /// <summary>How long a status stays up, in seconds of game time; the progress bar runs down meanwhile.</summary>
    public float statusSeconds = 4f;

    /// <summary>Room above and below the status text inside its bar, in the bar's units.</summary>
    public const float StatusPadding = 24f;

    /// <summary>The status bar's text width in its own units, which the text is wrapped to.</summary>
    public float statusWidth = 540f;

    public float statusFontSize = 40f;

    private float _statusLeft;

    // The picture the last save was made from, and its version then: the capture reuses one texture for every death.
    private Texture2D? _savedPicture;
    private int _savedVersion;
    private string _savedPicturePath = "";

    // The clip saved last, by its version, and where it went.
    private int _savedClipVersion;
    private string _savedClipPath = "";

    /// <summary>Where the last save went; empty before the first one and after a failed one.</summary>
    public string LastSavedPath { get; private set; } = "";

    /// <summary>Saves the picture (or the clip) once: another press for the same one (a double click) says where it went and writes no second file.</summary>
    public void SaveAndCopy()
    {
        if (controller.ImageType != ImageFormat.PNG)
        {
            SaveClip();
            return;
        }

        if (controller.ImgTex is not { width: > 0, height: > 0 } picture)
        {
            ShowStatus("There is no picture to save.");
            return;
        }

        ScreenshotSharer sharer = ScreenshotSharer.Instance!;
        GameWorld world = GameObject.World;
        if (ReferenceEquals(picture, _savedPicture) && picture.version == _savedVersion && _savedPicturePath.Length > 0 && File.Exists(_savedPicturePath))
        {
            ShowStatus(Where("Already saved to ", _savedPicturePath) + "\n" + Copy(world, sharer));
            return;
        }

        _savedPicture = null;
        _savedPicturePath = "";
        if (Save(world, sharer, "png", picture.EncodeToPNG) is not { } path)
        {
            return;
        }

        _savedPicture = picture;
        _savedVersion = picture.version;
        _savedPicturePath = path;
        DebugLog.Info("Screenshot saved to " + path);
        ShowStatus(Where("Saved to ", path) + "\n" + Copy(world, sharer));
    }

    /// <summary>The clip as an animated GIF beside the pictures, once a clip, by the same rules as the picture.</summary>
    private void SaveClip()
    {
        ScreenshotSharer sharer = ScreenshotSharer.Instance!;
        if (sharer.Clip is not { HasClip: true } clip)
        {
            ShowStatus("There is no clip to save.");
            return;
        }

        GameWorld world = GameObject.World;
        if (clip.Version == _savedClipVersion && _savedClipPath.Length > 0 && File.Exists(_savedClipPath))
        {
            ShowStatus(Where("Already saved to ", _savedClipPath) + "\n" + Copy(world, sharer));
            return;
        }

        _savedClipPath = "";
        if (Save(world, sharer, "gif", clip.EncodeGif) is not { } path)
        {
            return;
        }

        _savedClipVersion = clip.Version;
        _savedClipPath = path;
        DebugLog.Info("Clip saved to " + path);
        ShowStatus(Where("Saved to ", path) + "\n" + Copy(world, sharer));
    }

    /// <summary>Writes the file into the pictures folder and gives its path; null, with the reason shown, when it could not be.</summary>
    private string? Save(GameWorld world, ScreenshotSharer sharer, string extension, Func<byte[]> encode)
    {
        LastSavedPath = "";
        if (!world.PictureFolder.TryResolve(out string folder, out string problem))
        {
            DebugLog.Log(problem);
            ShowStatus("Not saved: there is no pictures folder.");
            return null;
        }

        if (!PictureFiles.TrySave(folder, sharer.pngFilename, extension, world.Device.LocalNow, encode(), out string path, out problem, out string reason))
        {
            DebugLog.Log(problem);
            ShowStatus("Not saved: " + reason + "\n" + ForPeople(folder));
            return null;
        }

        LastSavedPath = path;
        return path;
    }

    /// <summary>The share message onto the clipboard, and the status line that says whether it went.</summary>
    private static string Copy(GameWorld world, ScreenshotSharer sharer)
    {
        if (world.Clipboard.TryCopy(sharer.ConstructShareMessage(), out string problem))
        {
            return "The message is on the clipboard.";
        }

        DebugLog.Log(problem);
        return "The message could not be copied.";
    }

    /// <summary>The folder and the file name on lines of their own: a whole path is wider than the panel.</summary>
    private static string Where(string lead, string path)
    {
        string shown = ForPeople(path);
        int slash = shown.LastIndexOf('/');
        return lead + shown[..(slash + 1)] + "\n" + shown[(slash + 1)..];
    }

    protected override void Update()
    {
        if (_statusLeft <= 0f)
        {
            return;
        }

        _statusLeft -= Time.deltaTime;
        if (_statusLeft <= 0f)
        {
            controller.statusbar.SetActive(false);
            return;
        }

        Vec3 scale = controller.progressBar.Transform.localScale;
        controller.progressBar.Transform.localScale = new Vec3(_statusLeft / statusSeconds, scale.y, scale.z);
    }

    private void ShowStatus(string text)
    {
        Text status = controller.statusText;
        status.text = text;

        // The text wraps to the bar's width and the bar is as tall as the lines; only a word too long for a
        // line of its own (a path without breaks) makes the text smaller, as far as it has to.
        ITextMeasure measure = GameObject.World.UI.TextMeasure;
        FontAsset? font = status.font ?? GameObject.World.UI.DefaultFont;
        status.fontSize = statusFontSize;
        Vec2 block = Text.MeasureBlock(measure, font, Text.BreakLines(measure, font, text, statusFontSize, statusWidth), statusFontSize, status.lineSpacing);
        if (block.x > statusWidth)
        {
            status.fontSize = statusFontSize * statusWidth / block.x;
            block = Text.MeasureBlock(measure, font, Text.BreakLines(measure, font, text, status.fontSize, statusWidth), status.fontSize, status.lineSpacing);
        }

        status.GetComponent<RectTransform>()!.sizeDelta = new Vec2(statusWidth, block.y);
        RectTransform bar = controller.statusbar.GetComponent<RectTransform>()!;
        bar.sizeDelta = new Vec2(bar.sizeDelta.x, block.y + (2f * StatusPadding) + 10f);
        Vec3 scale = controller.progressBar.Transform.localScale;
        controller.progressBar.Transform.localScale = new Vec3(1f, scale.y, scale.z);
        controller.statusbar.SetActive(true);
        _statusLeft = statusSeconds;
    }

    /// <summary>The path with the home folder written as "~", as people read paths on a desktop.</summary>
    private static string ForPeople(string path)
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home) && home != "/" && path.StartsWith(home.TrimEnd('/') + "/", StringComparison.Ordinal))
        {
            return "~" + path[home.TrimEnd('/').Length..];
        }

        return path;
    }
}
