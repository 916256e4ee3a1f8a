using System.IO;
using System.Linq;

namespace Korrin.Tests.Sharing;

/// <summary>The clip of the last seconds before a death: the ring it is kept in, its playing in the clip view, and its save as a GIF.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ClipTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static ClipRecorder Clip => ShareStage.Sharer.Clip!;

    public static TheoryData<int, int, int, int> Windows => new()
    {
        { 540, 960, 270, 480 },

        // Half each way would be larger than a clip needs: the longer side is held to 480.
        { 1280, 720, 480, 270 },
        { 301, 199, 150, 99 },
    };

    /// <summary>
    /// Timeline: play 4 s, the camera's ground a different shade each frame so each capture is stamped with its
    /// frame -> the death: 30 frames kept, the oldest first, six frames apart, the last one the death's own frame,
    /// at a quarter of the window's area; two seconds of play took twenty captures.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_clip_is_the_last_three_seconds_ten_frames_a_second_ending_on_the_death(int width, int height, int clipWidth, int clipHeight)
    {
        var stage = new ShareStage();
        stage.Graphics.ScreenWidth = width;
        stage.Graphics.ScreenHeight = height;
        int frame = 0;
        stage.Game.Host.FrameEnded = () =>
        {
            frame++;
            stage.Game.Camera.backgroundColor = new ColorRGBA((frame % 256) / 255f, (frame / 256) / 255f, 0.5f);
        };
        stage.Game.Seconds(2);
        int before = stage.Graphics.TextureRendersOfSize(clipWidth, clipHeight);
        stage.Game.Seconds(2);
        Assert.InRange(stage.Graphics.TextureRendersOfSize(clipWidth, clipHeight) - before, 19, 21);
        Assert.True(Clip.Recording);
        Assert.False(Clip.HasClip);

        stage.Die();
        int deathFrame = frame - 1;
        Assert.True(Clip.HasClip);
        Assert.Equal((ClipRecorder.Capacity, clipWidth, clipHeight), (Clip.FrameCount, Clip.Width, Clip.Height));
        int[] stamps = [.. Enumerable.Range(0, Clip.FrameCount).Select(i => Stamp(Clip.Frame(i)))];
        Assert.Equal(deathFrame, stamps[^1]);
        for (int i = 1; i < stamps.Length - 1; i++)
        {
            Assert.InRange(stamps[i] - stamps[i - 1], 6, 7);
        }

        Assert.InRange(stamps[^1] - stamps[^2], 1, 7);
        Assert.Equal([.. Enumerable.Repeat(10, 29), 100], Enumerable.Range(0, 30).Select(Clip.DelayOf));

        // Kept as it was through the game-over screen, and gone when the next game starts.
        stage.Game.Seconds(2);
        Assert.Equal(stamps[^1], Stamp(Clip.Frame(Clip.FrameCount - 1)));
        stage.Restart();
        Assert.False(Clip.HasClip);
        Assert.True(Clip.Recording);
    }

    /// <summary>Timeline: 2 s of play -> paused 3 s: no frame taken -> resumed and 1 s more: the clip ends with frames of play only, a tenth of a second apart.</summary>
    [Fact]
    public void A_pause_adds_no_still_frames_to_the_clip()
    {
        var stage = new ShareStage();
        stage.Game.Seconds(2);
        PauseControl pause = stage.Game.UI.GetComponent<PauseControl>()!;
        int before = stage.Graphics.TextureRendersOfSize(270, 480);
        pause.Pause();

        // Game time stands still while paused, so the frames are counted: three seconds of them.
        stage.Game.Frames(180);
        Assert.True(pause.IsPaused);
        Assert.Equal(before, stage.Graphics.TextureRendersOfSize(270, 480));

        pause.Resume();
        stage.Game.Seconds(1);
        Assert.InRange(stage.Graphics.TextureRendersOfSize(270, 480) - before, 9, 11);
    }

    /// <summary>The cases without a clip: the clip view says so, and share saves nothing.</summary>
    public static TheoryData<string> NoClip => new() { "sharing off", "a death in the first second", "minimised at the death" };

    [Theory]
    [MemberData(nameof(NoClip))]
    public void Without_a_clip_the_clip_view_says_so_and_share_saves_nothing(string why)
    {
        var stage = new ShareStage();
        stage.Pictures.Folder = _folder.Path;
        if (why == "sharing off")
        {
            ShareStage.Sharer.disableSharing = true;
            stage.Restart();
        }

        if (why == "a death in the first second")
        {
            stage.Restart();
            stage.Game.PlaceBall(new Vec2(1f, 0f));
            stage.Die();
        }
        else
        {
            stage.Game.Seconds(4);
            void Minimise() => stage.Graphics.Minimised = why == "minimised at the death";
            PlayerController.PlayerDied += Minimise;
            try
            {
                stage.Die();
            }
            finally
            {
                PlayerController.PlayerDied -= Minimise;
            }
        }

        stage.Graphics.Minimised = false;
        stage.Game.Frames(2);
        Assert.False(Clip.HasClip);
        Assert.Equal(0, Clip.FrameCount);

        stage.OpenPanel();
        stage.Controller.SwitchFormat();
        stage.Game.Frame();
        Assert.True(stage.Controller.noClipMsg.ActiveInHierarchy);
        Assert.True(stage.IsDrawn(stage.Part<Text>("noClipMsg")));
        Assert.False(stage.Part<ClipPlayer>("clipPlayer").Playing);
        Assert.True(stage.Button(SharePanel.ShareButtonName).Press());
        Assert.Equal("There is no clip to save.", stage.Controller.statusText.text);
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    public static TheoryData<string> Pictures => new() { "one colour", "noise", "pairs", "runs of three", "stripes" };

    /// <summary>
    /// The ring keeps frames packed: whatever a frame holds (noise that packs to nothing, pairs and runs just at
    /// the packing's edge, the busier frame after a quiet one that must grow its store) it comes back the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_kept_frame_comes_back_pixel_for_pixel_whatever_it_holds(string picture)
    {
        var stage = new ShareStage();
        stage.Game.Seconds(4);
        stage.DieAndCapture();
        uint noise = 12345;
        RenderTexture frame = Clip.Frame(3);
        for (int p = 0; p < Clip.Width * Clip.Height; p++)
        {
            uint c = picture switch
            {
                "one colour" => 0xFF203040u,
                "noise" => (noise = (noise * 1664525u) + 1013904223u) | 0xFF000000u,
                "pairs" => (p / 2 % 2 == 0) ? 0xFF0000FFu : 0xFFFFFFFFu,
                "runs of three" => (uint)(p / 3 % 5) | 0xFF000000u,
                _ => (uint)(p % Clip.Width / 9 % 4) * 0x00404040u | 0xFF000000u,
            };
            BitConverter.TryWriteBytes(frame.pixels.AsSpan(p * 4), c);
        }

        Clip.Overwrite(3, frame);

        // The death's picture has laid its band over the top rows; below them is the frame as it was put.
        int below = Clip.Width * (int)MathF.Ceiling(PictureBand.HeightShare * Clip.Height) * 4;
        Assert.Equal(frame.pixels[below..], Clip.Frame(3).pixels[below..]);
        Assert.NotEqual(frame.pixels[below..], Clip.Frame(2).pixels[below..]);
    }

    /// <summary>
    /// Timeline: a death after 4 s, each kept frame painted its own colour -> the clip view: a frame later the
    /// first frame shows, fitted to the clip's shape -> a tenth of a second each frame -> the last holds a second
    /// -> the first again.
    /// </summary>
    [Fact]
    public void The_clip_view_plays_the_frames_in_turn_holds_the_death_a_second_and_starts_again()
    {
        var stage = new ShareStage();
        stage.Game.Seconds(4);
        stage.DieAndCapture();
        for (int i = 0; i < Clip.FrameCount; i++)
        {
            Paint(i, 0);
        }

        stage.OpenPanel();
        stage.Game.Frame();
        stage.Controller.SwitchFormat();
        var player = stage.Part<ClipPlayer>("clipPlayer");
        Assert.False(player.Playing);
        stage.Game.Frame();
        Assert.True(player.Playing);
        Assert.False(stage.Controller.noClipMsg.ActiveSelf);
        RenderTexture shown = player.screen.texture!;
        Assert.Equal(Clip.Frame(0).pixels, shown.pixels);
        WidgetDrawItem drawn = stage.Drawn(player.screen);
        Assert.True(Math.Abs((drawn.Size.x / drawn.Size.y) - (270f / 480f)) < 0.01f, "the clip is drawn " + drawn.Size);
        Assert.True(Vec2.Distance(drawn.Size, stage.Drawn(stage.Controller.container.GetComponent<Image>()!).Size) < 0.05f);

        // As in the window, a frame whose picture is unchanged is left undrawn: each step of the clip is drawn.
        stage.World.Redraw.SkipUnchanged = true;
        var seen = new List<int> { 0 };
        int version = shown.version;
        for (int f = 0; f < 60 * 4; f++)
        {
            stage.Game.Frame();
            if (shown.version != version)
            {
                version = shown.version;
                seen.Add(player.ShownFrame);
                Assert.Equal(Clip.Frame(player.ShownFrame).pixels, shown.pixels);
                Assert.True(stage.World.Redraw.LastFrameDrawn, "the step to frame " + player.ShownFrame + " was not drawn");
            }
        }

        // 2.9 s for the first 29 frames, a second on the death, then round again.
        Assert.Equal([.. Enumerable.Range(0, 30), .. Enumerable.Range(0, seen.Count - 30)], seen);
        Assert.InRange(seen.Count, 30 + 1, 30 + 2);
    }

    /// <summary>
    /// Timeline: a death after 4 s, the frames painted, the picture's band laid over them -> share in the clip
    /// view: the GIF in the pictures folder decodes to the clip's frames and delays -> again: no second file ->
    /// share in the still view: the PNG beside it -> the next death: a new clip, a new file.
    /// </summary>
    [Fact]
    public void Share_in_the_clip_view_saves_the_clip_as_a_gif_once_with_the_pictures_band_on_its_frames()
    {
        var stage = new ShareStage();
        stage.Pictures.Folder = _folder.Path;
        stage.Device.LocalNow = new DateTime(2026, 3, 7, 9, 5, 2, DateTimeKind.Local);
        stage.Game.Seconds(4);
        stage.DieAndCapture();
        for (int i = 0; i < Clip.FrameCount; i++)
        {
            Paint(i, (int)(0.2f * Clip.Height));
        }

        // The band's rows of the picture, in a colour of their own, come onto the top of each frame.
        Texture2D picture = ShareStage.Sharer.CapturedScreenshot!;
        int bandRows = (int)(PictureBand.HeightShare * picture.height);
        for (int i = 0; i < bandRows * picture.width * 3; i += 3)
        {
            (picture.pixels[i], picture.pixels[i + 1], picture.pixels[i + 2]) = ((byte)11, (byte)18, (byte)32);
        }

        Clip.StampBand(picture);
        stage.OpenPanel();
        stage.Controller.SwitchFormat();
        stage.Game.Frame();
        int logged = stage.Game.Log.Lines.Count;
        Assert.True(stage.Button(SharePanel.ShareButtonName).Press());

        string gif = Path.Combine(_folder.Path, "screenshot-2026-03-07-09-05-02.gif");
        Assert.Equal(["Sharing feature requires Handiport Pro plugin.", "Clip saved to " + gif], stage.Game.Log.Lines.Skip(logged));
        Assert.Equal("Saved to " + _folder.Path + "/\nscreenshot-2026-03-07-09-05-02.gif\nThe message is on the clipboard.", stage.Controller.statusText.text);
        GifReader read = GifReader.Read(File.ReadAllBytes(gif));
        Assert.Equal((270, 480, 0, 30), (read.Width, read.Height, read.Loops, read.Frames.Count));
        Assert.Equal(Enumerable.Range(0, 30).Select(Clip.DelayOf), read.Delays);
        for (int i = 0; i < 30; i++)
        {
            byte[] rgba = Clip.Frame(i).pixels;
            Assert.Equal(Enumerable.Range(0, 270 * 480).Select(p => (rgba[p * 4] << 16) | (rgba[(p * 4) + 1] << 8) | rgba[(p * 4) + 2]), read.Frames[i]);
            Assert.Equal(0x0B1220, read.Frames[i][270 * 5]);
            Assert.Equal(0x0B1220, read.Frames[i][(270 * ((bandRows / 2) - 1)) + 269]);
        }

        stage.Button(SharePanel.ShareButtonName).Press();
        Assert.StartsWith("Already saved to ", stage.Controller.statusText.text, StringComparison.Ordinal);
        Assert.Equal([gif], Directory.GetFiles(_folder.Path));

        stage.Controller.SwitchFormat();
        stage.Game.Frame();
        stage.Button(SharePanel.ShareButtonName).Press();
        Assert.Equal([gif, Path.ChangeExtension(gif, ".png")], Directory.GetFiles(_folder.Path).Order());

        stage.Restart();
        stage.Game.Seconds(1);
        stage.DieAndCapture();
        stage.OpenPanel();
        stage.Controller.SwitchFormat();
        stage.Game.Frame();
        stage.Desktop.SaveAndCopy();
        Assert.Equal(3, Directory.GetFiles(_folder.Path).Length);
        Assert.Equal(Clip.FrameCount, GifReader.Read(File.ReadAllBytes(stage.Desktop.LastSavedPath)).Frames.Count);
    }

    /// <summary>Seeded self-played runs (three games each) end in the same trace and summary with the clip being recorded and without.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Recording_the_clip_changes_nothing_of_a_seeded_run(int seed)
    {
        string Run(bool record, out int captures)
        {
            string trace = _folder.File((record ? "with-" : "without-") + seed + ".trace");
            HeadlessHost? host = null;
            RunResult result = HeadlessRun.Run(new GameOptions { Seed = seed, Autoplay = true, TracePath = trace }, 3000, null, h =>
            {
                host = h;
                ShareStage.Sharer.Clip!.Enabled = record;
            });
            captures = host!.Graphics.TextureRendersOfSize(270, 480);
            Assert.True(result.Deaths > 0, "nobody died");

            // The bytes a frame allocated are the process's (two runs of one seed differ as the JIT warms up), not the game's.
            string summary = System.Text.RegularExpressions.Regex.Replace(result.Summary(), "alloc_per_frame=[0-9]+ ", "");
            string lines = File.ReadAllText(trace);
            Assert.True(lines.Length > 1000, "the trace is " + lines.Length + " bytes");
            return summary + "\n" + lines;
        }

        string with = Run(true, out int recorded);
        string without = Run(false, out int none);
        Assert.True(recorded > 100, "only " + recorded + " captures");
        Assert.Equal(0, none);
        Assert.Equal(without, with);
    }

    /// <summary>The headless renderer fills a capture with the camera's ground; this reads back the frame stamped there.</summary>
    private static int Stamp(RenderTexture frame)
    {
        int middle = ((frame.height / 2 * frame.width) + (frame.width / 2)) * 4;
        return frame.pixels[middle] + (256 * frame.pixels[middle + 1]);
    }

    /// <summary>Stripes of a few colours that move with the frame's number, below the top rows, put in place of the clip's frame.</summary>
    private static void Paint(int number, int fromRow)
    {
        RenderTexture frame = Clip.Frame(number);
        int[] colours = [0x2EC4B6, 0xE71D36, 0xF1FAEE, 0x101724];
        for (int y = fromRow; y < frame.height; y++)
        {
            for (int x = 0; x < frame.width; x++)
            {
                int c = colours[((x / 9) + (y / 13) + number) % colours.Length];
                int i = ((y * frame.width) + x) * 4;
                (frame.pixels[i], frame.pixels[i + 1], frame.pixels[i + 2]) = ((byte)(c >> 16), (byte)(c >> 8), (byte)c);
            }
        }

        Clip.Overwrite(number, frame);
    }
}
