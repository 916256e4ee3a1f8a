/*
 * Drives the share panel end to end in a window that tests share, once for a still picture and
 * once for an animated clip. Stage.Play builds a fresh world, plays, makes the ball die and opens
 * the panel, keeping the pictures and click points the checks need. The tests then alternate
 * between X clicks sent from outside and frames run on the window's thread until the effect shows.
 * Drawn frames are judged by the share of sampled pixels that match, and saved files are read back
 * and compared with the pixels they came from. The stage's clock moves only when the stage steps a
 * frame, so waiting means running frames.
 */
using System.Diagnostics;
using Korrin.Desktop;
using Korrin.Engine.Raylib;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>
/// Sharing in the real window: the game scene with the share panel on a canvas over it, the window's own
/// renderer, X clicks, the X clipboard and the desktop's pictures folder. The panel is opened as the
/// game-over screen opens it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShareTests(DisplayFixture display)
{
    /// <summary>
    /// Measured in real time, not game time: it bounds the search for the window, RunUntil and the
    /// wait for the death, so a condition that never comes true fails the test instead of hanging
    /// it.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    /// <summary>
    /// One portrait and one landscape window, so the preview and the button positions are checked
    /// under both layouts.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 720, 480 } };

    /// <summary>
    /// Timeline: play -> a straight pair dropped across the resting ball -> the death (the window's frames kept)
    /// -> the panel opens with the picture -> an X click on share: the PNG in the pictures folder, the message on
    /// the X clipboard -> a click on the clip view and one back on the picture.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public async Task The_panel_shows_the_deaths_picture_and_share_saves_it_and_copies_the_message(int width, int height)
    {
        using var home = new TempFolder();
        Directory.CreateDirectory(home.File("config"));
        // The dollar sign stays literal here. HOME is this temporary folder in the environment
        // Stage.Play hands to the picture folder, so the saved files are expected in its Shots
        // folder and not in the user's own pictures.
        File.WriteAllText(Path.Combine(home.File("config"), "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Shots\"\n");
        string xclip = ExternalTool.Require("xclip", "xclip");

        Stage stage = await display.Window.InvokeAsync(host => Stage.Play(host, width, height, home));
        try
        {
            await Check(stage, width, height, xclip, home);
        }
        finally
        {
            // Runs even when a check throws, because a window left at this case's size would
            // change what later tests see.
            await display.Window.InvokeAsync(host =>
            {
                WindowShots.Resize(host, InProcessWindow.Width, InProcessWindow.Height);
                return 0;
            });
        }
    }

    /// <summary>
    /// The steps build on one another: the first click must save before the second can report an
    /// existing file, and the clip view must open before the click back to the picture means
    /// anything.
    /// </summary>
    private async Task Check(Stage stage, int width, int height, string xclip, TempFolder home)
    {
        string size = width + "x" + height;
        ReviewShots.Save(stage.BeforeDeath, "share-" + size + "-1-before-death.png");
        ReviewShots.Save(stage.PanelShot, "share-" + size + "-2-panel.png");
        PngImage captured = stage.Captured;
        // The capture has the window's full size, which lets Matching compare it with the earlier
        // frame pixel for pixel without scaling.
        Assert.Equal((width, height), (captured.Width, captured.Height));

        // The picture is the window's last frame before the death, moved by the first step of the death's camera shake.
        double match = Matching(captured, stage.BeforeDeath, stage.ShakeShift);
        Assert.True(match > 0.97, "Only " + match.ToString("P1") + " of the picture matches the frame before the death.");
        Assert.True(Preview(stage.PanelShot, stage.PreviewRect, captured) > 0.85, "The preview does not show the picture the right way up in its colours.");

        var xdotool = new Xdotool(display.Display);
        string window = await xdotool.FindWindowAsync(InProcessWindow.Title, Timeout);
        await xdotool.ClickAsync(window, stage.ShareButton.X, stage.ShareButton.Y);
        // This picks the RunUntil overload that returns LastSavedPath. The condition relies on
        // that path being empty until the first save, so a non-empty value must come from this
        // click.
        string saved = await display.Window.InvokeAsync(host => stage.RunUntil(host, () => stage.Desktop.LastSavedPath.Length > 0, "the share click"));
        Assert.Equal(home.File("Shots"), Path.GetDirectoryName(saved));
        PngImage file = PngImage.Load(saved);
        Assert.Equal((width, height), (file.Width, file.Height));
        // PNG loses nothing, so the bytes must be equal, alpha included: Stage.Die fills the
        // capture's alpha with 255, and the file must therefore be opaque too.
        Assert.Equal(captured.Rgba, file.Rgba);
        Assert.StartsWith("Saved to ", stage.StatusText, StringComparison.Ordinal);
        ReviewShots.Save(file, "share-" + size + "-2b-saved.png");
        AssertBand(file);

        // A second click on the same picture writes nothing and says where the first went.
        await xdotool.ClickAsync(window, stage.ShareButton.X, stage.ShareButton.Y);
        // The explicit type argument selects the generic RunUntil, whose result is just the
        // default here. Without it the call would bind to the overload that returns the saved
        // path.
        await display.Window.InvokeAsync(host => stage.RunUntil<int>(host, () => stage.StatusText.StartsWith("Already saved to ", StringComparison.Ordinal), "the second share click"));
        Assert.Equal([saved], Directory.GetFiles(home.File("Shots")));

        // The window owns the clipboard and answers xclip while its frames run.
        var read = new ProcessStartInfo(xclip) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string arg in (string[])["-o", "-selection", "clipboard"])
        {
            read.ArgumentList.Add(arg);
        }

        // xclip has to connect to the display the window is on, since each X display has its own
        // clipboard.
        read.Environment["DISPLAY"] = display.Display;
        using Process reader = Process.Start(read)!;
        // Reading starts before the wait so that a full pipe cannot keep xclip from exiting. The
        // text itself is awaited only after the frames that let the window answer have run.
        Task<string> text = reader.StandardOutput.ReadToEndAsync();
        await display.Window.InvokeAsync(host => stage.RunUntil(host, () => reader.HasExited, "xclip to read the clipboard"));
        // The score is 0 because the stage's ball dies without having scored.
        Assert.Equal("Awesome! I've just scored 0 in Korrin! #Korrin", await text);

        await xdotool.ClickAsync(window, stage.GifButton.X, stage.GifButton.Y);
        PngImage clip = await display.Window.InvokeAsync(host => stage.ShotWhen(host, () => stage.Controller.noClipMsg.ActiveInHierarchy, "the clip view"));
        ReviewShots.Save(clip, "share-" + size + "-3-clip.png");
        // The same measure as before, used the other way round: a few points may match by chance,
        // so the limit is 0.3 and not zero.
        Assert.True(Preview(clip, stage.PreviewRect, captured) < 0.3, "The picture still shows in the clip view.");

        await xdotool.ClickAsync(window, stage.PngButton.X, stage.PngButton.Y);
        PngImage back = await display.Window.InvokeAsync(host => stage.ShotWhen(host, () => stage.Controller.staticImage.GameObject.ActiveInHierarchy, "the picture view"));
        ReviewShots.Save(back, "share-" + size + "-4-picture-again.png");
        Assert.True(Preview(back, stage.PreviewRect, captured) > 0.85, "The picture did not come back as it was.");
    }

    /// <summary>
    /// Timeline: 2.5 s of play -> the death -> the game-over screen's own share panel -> an X click on the clip view: the clip plays, seen at two
    /// moments a few frames apart, each the clip's frame of that moment -> an X click on share: a GIF beside the
    /// pictures whose frames are the clip's, within the palette's rounding, with the picture's band on top -> a
    /// second click writes nothing.
    /// </summary>
    [Fact]
    public async Task The_clip_view_plays_the_last_seconds_and_share_saves_them_as_a_gif()
    {
        using var home = new TempFolder();
        Directory.CreateDirectory(home.File("config"));
        File.WriteAllText(Path.Combine(home.File("config"), "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Shots\"\n");
        Stage stage = await display.Window.InvokeAsync(host => Stage.Play(host, 540, 960, home, playSeconds: 2.5));
        try
        {
            ClipRecorder clip = ScreenshotSharer.Instance!.Clip!;
            Assert.True(clip.HasClip);
            // Half of the 540 by 960 window in each direction.
            Assert.Equal((270, 480), (clip.Width, clip.Height));
            Assert.InRange(clip.FrameCount, 25, 30);

            // The band of the picture on the clip's top, the game's own colours below it.
            PngImage first = Frame(clip, 0);
            ReviewShots.Save(first, "clip-1-first-frame.png");
            ReviewShots.Save(Frame(clip, clip.FrameCount - 1), "clip-2-death-frame.png");
            AssertBand(first);

            // The game-over screen opens the game's own share panel; the stage's panel steps aside for it.
            ShareUIController panel = null!;
            (int X, int Y) gifButton = default;
            await display.Window.InvokeAsync(host =>
            {
                // The panel's share button is near the window's foot: the whole window is put on the screen.
                Raylib_cs.Raylib.SetWindowPosition(0, 0);
                stage.Panel.SetActive(false);
                UIManager screens = Screens.Find(stage.World)!;
                // The stage has already gone through the death, so running more frames is enough
                // to bring up the game-over screen and its panel.
                stage.RunUntil<int>(host, () => screens.shareUI!.ActiveInHierarchy, "the game-over screen's share panel");
                stage.RunUntil<int>(host, () => true, "a frame of the panel");
                panel = screens.shareUIController!;
                // Read only now, because the button belongs to the game-over screen's panel and
                // not to the one the stage opened; the stage's own GifButton point does not apply.
                gifButton = Stage.Centre(SharePanel.FindButton(screens.shareUI!, SharePanel.GifButtonName), stage.World.ScreenHeight);
                return 0;
            });

            var xdotool = new Xdotool(display.Display);
            string window = await xdotool.FindWindowAsync(InProcessWindow.Title, Timeout);
            await xdotool.ClickAsync(window, gifButton.X, gifButton.Y);
            ClipPlayer player = panel.clipPlayer.GetComponent<ClipPlayer>()!;
            var shots = new List<(PngImage Shot, int Frame)>();
            RectF rect = default;
            await display.Window.InvokeAsync(host =>
            {
                // Waiting for frame 3 proves that playback has moved on from the clip's start, not
                // merely that the player is switched on.
                stage.RunUntil<int>(host, () => player.Playing && player.ShownFrame >= 3, "the clip to play");
                rect = panel.clipPlayer.GetComponent<RectTransform>()!.ScreenRect;
                // Tuple parts are evaluated left to right, so ShownFrame is read after Shot has
                // stepped the game and names the frame that is in the picture. Reading it earlier
                // could pair the picture with the frame before.
                shots.Add((stage.Shot(host), player.ShownFrame));
                // Six frames on from about frame 3 is about frame 9, well inside a clip of at
                // least 25 frames, so the clip need not start over for this to come true.
                stage.RunUntil<int>(host, () => player.ShownFrame >= shots[0].Frame + 6, "the clip to move on");
                shots.Add((stage.Shot(host), player.ShownFrame));
                return 0;
            });

            for (int i = 0; i < shots.Count; i++)
            {
                (PngImage shot, int frame) = shots[i];
                ReviewShots.Save(shot, "clip-3-playing-" + (i + 1) + "-frame-" + frame + ".png");
                Assert.False(panel.noClipMsg.ActiveInHierarchy);
                double shown = Preview(shot, rect, Frame(clip, frame));
                // With two shots, 1 - i is the index of the other one. Much of the scene is alike
                // in both frames, so a high match alone would not prove which is shown; the right
                // frame must also beat the other.
                double other = Preview(shot, rect, Frame(clip, shots[1 - i].Frame));
                Assert.True(shown > 0.85, "The clip view does not show frame " + frame + ": " + shown.ToString("P1"));
                Assert.True(shown > other, "Frame " + frame + " shows no better than frame " + shots[1 - i].Frame + ".");
            }

            DesktopShare desktop = panel.GetComponent<DesktopShare>()!;
            (int X, int Y) shareButton = await display.Window.InvokeAsync(host => Stage.Centre(SharePanel.FindButton(panel.GameObject, SharePanel.ShareButtonName), stage.World.ScreenHeight));
            await xdotool.ClickAsync(window, shareButton.X, shareButton.Y);
            await display.Window.InvokeAsync(host => stage.RunUntil<int>(host, () => panel.statusbar.ActiveSelf, "the share click"));
            Assert.StartsWith("Saved to ", panel.statusText.text, StringComparison.Ordinal);
            // Taken from the DesktopShare of the game-over screen's panel, since the stage's
            // Desktop belongs to a different panel and knows nothing of this save.
            string saved = desktop.LastSavedPath;
            Assert.EndsWith(".gif", saved, StringComparison.Ordinal);
            Assert.Equal(home.File("Shots"), Path.GetDirectoryName(saved));
            GifReader gif = GifReader.Read(File.ReadAllBytes(saved));
            // Equal sizes and frame counts are settled first, because the loops below use one
            // index for both the clip's and the GIF's frames and pixels.
            Assert.Equal((270, 480, 0, clip.FrameCount), (gif.Width, gif.Height, gif.Loops, gif.Frames.Count));
            for (int f = 0; f < gif.Frames.Count; f++)
            {
                byte[] rgba = clip.Frame(f).pixels;
                int exact = 0;
                for (int p = 0; p < gif.Frames[f].Length; p++)
                {
                    // Packs the clip's four-byte pixel into the red, green, blue integer the
                    // reader gives, leaving out alpha: 18, 52 and 86 become 0x123456.
                    int want = (rgba[p * 4] << 16) | (rgba[(p * 4) + 1] << 8) | rgba[(p * 4) + 2];
                    int got = gif.Frames[f][p];
                    exact += want == got ? 1 : 0;
                    // The shifts 0, 8 and 16 pick blue, green and red. Each channel may be off by
                    // 48 at most, so 64 against 112 passes and 64 against 113 fails.
                    for (int shift = 0; shift <= 16; shift += 8)
                    {
                        Assert.True(Math.Abs(((want >> shift) & 255) - ((got >> shift) & 255)) <= 48, "frame " + f + " pixel " + p + " is " + got.ToString("X6") + " for " + want.ToString("X6"));
                    }
                }

                // The shaded field and smoothed edges make more colours than a palette holds; most pixels stay exact.
                Assert.True(exact > gif.Frames[f].Length * 0.9, "Only " + exact + " pixels of frame " + f + " are exact.");
            }

            ReviewShots.Save(GifFrame(gif, gif.Frames.Count / 2), "clip-4-saved-gif-middle-frame.png");
            // Puts the GIF with the review pictures, outside the temporary home; overwriting lets
            // a repeated run replace its earlier copy.
            File.Copy(saved, Path.Combine(ReviewShots.Folder, "clip-5-saved.gif"), overwrite: true);
            await xdotool.ClickAsync(window, shareButton.X, shareButton.Y);
            await display.Window.InvokeAsync(host => stage.RunUntil<int>(host, () => panel.statusText.text.StartsWith("Already saved to ", StringComparison.Ordinal), "the second share click"));
            Assert.Equal([saved], Directory.GetFiles(home.File("Shots")));
        }
        finally
        {
            // The window is shared: the next test finds it at its own size.
            await display.Window.InvokeAsync(host =>
            {
                WindowShots.Resize(host, InProcessWindow.Width, InProcessWindow.Height);
                return 0;
            });
        }
    }

    /// <summary>
    /// The pixels are cloned so that the image has its own array and cannot change with the
    /// recorder's, or the other way round.
    /// </summary>
    private static PngImage Frame(ClipRecorder clip, int index) => PngImage.FromRgba(clip.Width, clip.Height, (byte[])clip.Frame(index).pixels.Clone());

    /// <summary>
    /// Undoes the packing of the reader's pixels: shifting by 16, 8 and 0 and casting to a byte
    /// keeps one channel at a time, and alpha is set to opaque.
    /// </summary>
    private static PngImage GifFrame(GifReader gif, int index)
    {
        byte[] rgba = new byte[gif.Width * gif.Height * 4];
        int[] frame = gif.Frames[index];
        for (int p = 0; p < frame.Length; p++)
        {
            (rgba[p * 4], rgba[(p * 4) + 1], rgba[(p * 4) + 2], rgba[(p * 4) + 3]) = ((byte)(frame[p] >> 16), (byte)(frame[p] >> 8), (byte)frame[p], 255);
        }

        return PngImage.FromRgba(gif.Width, gif.Height, rgba);
    }

    /// <summary>The band across the top of the picture: its dark ground, and light text on it.</summary>
    private static void AssertBand(PngImage picture)
    {
        (byte r, byte g, byte b) = Expect.Bytes(PictureBand.Ground);
        int band = (int)(PictureBand.HeightShare * picture.Height);
        int ground = 0;
        int light = 0;
        int all = 0;
        // Samples every second row and column and leaves out the band's first and last rows, where
        // its edge could blend with what lies next to it.
        for (int y = 1; y < band - 1; y += 2)
        {
            for (int x = 0; x < picture.Width; x += 2)
            {
                (byte R, byte G, byte B, byte A) px = picture[x, y];
                all++;
                ground += Close(px, (r, g, b, 255), 30) ? 1 : 0;
                // A sum above 450 means an average channel above 150, so a grey of 160 (480)
                // counts as light and one of 150 (450) does not.
                light += px.R + px.G + px.B > 450 ? 1 : 0;
            }
        }

        Assert.True(ground > all * 0.6, "Only " + ground + " of " + all + " points of the band are its ground.");
        // Text covers little of the band, so the limit is low: a 540 pixel wide picture gives 270
        // samples a row, and 0.004 of that is about one light point per sampled row.
        Assert.True(light > all * 0.004, "The band has no text: " + light + " light points of " + all + ".");

        // Below the band, the picture is the game's own.
        (byte sr, byte sg, byte sb) = Expect.Bytes(Palette.Screen);
        Assert.True(Close(picture[picture.Width / 2, band + 4], (sr, sg, sb, 255), 24), "The band runs lower than its height.");
    }

    /// <summary>The share of sampled pixels of the capture below its band that match the frame before the death, shifted by the shake.</summary>
    private static double Matching(PngImage captured, PngImage before, (int X, int Y) shift)
    {
        int same = 0;
        int all = 0;
        // Starts 4 rows under the band, because the capture has the band drawn on it and the frame
        // before the death does not.
        for (int y = (int)(PictureBand.HeightShare * captured.Height) + 4; y < captured.Height - 4; y += 5)
        {
            for (int x = 4; x < captured.Width - 4; x += 5)
            {
                // The shift is the camera's move in pixels, and the scene slides the opposite way.
                // If the camera went 3 pixels right, column 100 of the capture shows what was at
                // column 103 before.
                int bx = x + shift.X;
                int by = y + shift.Y;
                // Points the shake brought in from outside the earlier frame have nothing to
                // compare with, so they count neither for nor against the match.
                if (bx < 0 || by < 0 || bx >= before.Width || by >= before.Height)
                {
                    continue;
                }

                all++;
                same += Close(captured[x, y], before[bx, by], 24) ? 1 : 0;
            }
        }

        return same / (double)all;
    }

    /// <summary>
    /// The share of points inside the drawn preview whose colour is the picture's at the same place, the right way
    /// up, counting only where the picture shows more than the plain ground (the field, its outline, the lines).
    /// </summary>
    private static double Preview(PngImage shot, RectF rect, PngImage picture)
    {
        (byte r, byte g, byte b) = Expect.Bytes(Palette.Screen);
        int same = 0;
        int all = 0;
        // Steps from 0.05 to about 0.95 in both directions, 31 by 31 points, keeping clear of the
        // preview's border.
        for (float v = 0.05f; v < 0.96f; v += 0.03f)
        {
            for (float u = 0.05f; u < 0.96f; u += 0.03f)
            {
                int sx = (int)(rect.x + (u * rect.width));
                // The rectangle is measured from the bottom of the screen and picture rows from
                // the top, hence the flip here and the 1 - v below. With a 960 pixel high shot and
                // a rectangle at y 200 and 400 high, v = 0.05 gives 220 from the bottom, which is
                // row 739.
                int sy = shot.Height - 1 - (int)(rect.y + (v * rect.height));
                int px = Math.Min(picture.Width - 1, (int)(u * picture.Width));
                int py = Math.Min(picture.Height - 1, (int)((1f - v) * picture.Height));
                if (Close(picture[px, py], (r, g, b, 255), 40))
                {
                    continue;
                }

                all++;
                same += Close(shot[sx, sy], picture[px, py], 40) ? 1 : 0;
            }
        }

        // If the picture shows nothing but ground, this is 0 / 0.0, which is NaN. Comparisons with
        // NaN are false, so the callers' asserts fail, whether they ask for a high share or a low
        // one.
        return same / (double)all;
    }

    /// <summary>
    /// The tolerance is inclusive and applies to each colour channel by itself; alpha is ignored,
    /// although the callers pass one.
    /// </summary>
    private static bool Close((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>The game in the test process's window, stepped a sixtieth of a second a frame; used on the window's thread only.</summary>
    private sealed class Stage
    {
        private readonly ManualClock _clock;
        /// <summary>
        /// Raised by Count while Die is subscribed to the death event, and read by Die after each
        /// shot to learn whether that step was the fatal one.
        /// </summary>
        private int _deaths;

        private Stage(ManualClock clock, GameWorld world)
        {
            _clock = clock;
            World = world;
        }

        public GameWorld World { get; }
        /// <summary>
        /// Set by the scene's builder when Play loads the scene, so the properties that look up its
        /// components work only from then on.
        /// </summary>
        public GameObject Panel { get; private set; } = null!;
        public ShareUIController Controller => Panel.GetComponent<ShareUIController>()!;
        public DesktopShare Desktop => Panel.GetComponent<DesktopShare>()!;
        public PngImage BeforeDeath { get; private set; } = null!;
        public PngImage PanelShot { get; private set; } = null!;
        public PngImage Captured { get; private set; } = null!;
        /// <summary>
        /// In pixels with y pointing down, like picture rows, and ready to be added to a capture's
        /// coordinates.
        /// </summary>
        public (int X, int Y) ShakeShift { get; private set; }
        /// <summary>
        /// Kept with y measured from the bottom, as Preview expects, unlike the button points
        /// below, which are measured from the top for the X clicks.
        /// </summary>
        public RectF PreviewRect { get; private set; }
        public (int X, int Y) ShareButton { get; private set; }
        public (int X, int Y) GifButton { get; private set; }
        public (int X, int Y) PngButton { get; private set; }
        public string StatusText => Controller.statusText.text;

        /// <summary>
        /// The order matters: the old statics are reset before the new world is made current, and
        /// the death must come before Open, which shows the picture taken at the death.
        /// </summary>
        public static Stage Play(RaylibHost host, int width, int height, TempFolder home, double playSeconds = 0)
        {
            WindowShots.Resize(host, width, height);
            GameStatics.Reset();
            var clock = new ManualClock();
            var world = new GameWorld(clock, 7);
            world.MakeCurrent();
            // Lets Die steer the pointer through SetPointer; it is switched off again after the
            // death so that the X clicks reach the game.
            world.Input.Synthetic = true;
            world.Clipboard = new RaylibClipboard();
            // A small environment of its own, so the folder lookup sees the test's home and gets
            // null for names not listed, whatever the test process's real variables are.
            var environment = new Dictionary<string, string> { ["HOME"] = home.Path, ["XDG_CONFIG_HOME"] = home.File("config") };
            world.PictureFolder = new DesktopPictureFolder(name => environment.GetValueOrDefault(name), () => home.File("data"));
            // Created before the scene is registered, because the builder below stores the panel
            // in it.
            var stage = new Stage(clock, world);

            // The game boots as every host boots it, then its scene is the game's with the panel added.
            KorrinGame.Boot(world, new GameOptions { Seed = 7 });
            world.RegisterScene(KorrinGame.SceneName, () =>
            {
                GameScene.Build(new GameOptions { Seed = 7 });
                world.UI.DefaultFont = FontAsset.FromBytes("DejaVu Sans Bold", File.ReadAllBytes(WindowShots.FontPath));
                Canvas canvas = new GameObject("ShareCanvas").AddComponent<Canvas>();
                canvas.matchWidthOrHeight = 1f;
                stage.Panel = SharePanel.Build(canvas.Transform);
            });
            world.LoadSceneNow(KorrinGame.SceneName);
            stage.Frame(host);
            Screens.Find(world)!.StartGame();
            stage.Frame(host);
            // 2.5 seconds make 150 frames; the default of 0 makes none, and the death follows at
            // once.
            for (int i = 0; i < playSeconds * 60; i++)
            {
                stage.Frame(host);
            }

            stage.Die(host);
            stage.Open(host);
            return stage;
        }

        /// <summary>
        /// Tests the condition before the first frame, so one that already holds runs no frame at
        /// all. Otherwise it steps the game until it holds, and only then asks for the result.
        /// </summary>
        public T RunUntil<T>(RaylibHost host, Func<bool> done, string what, Func<T>? result = null)
        {
            var watch = Stopwatch.StartNew();
            while (!done())
            {
                Assert.True(watch.Elapsed < Timeout, "Timed out waiting for " + what + ".");
                Frame(host);
            }

            return result is null ? default! : result();
        }

        public string RunUntil(RaylibHost host, Func<bool> done, string what) => RunUntil(host, done, what, () => Desktop.LastSavedPath);

        /// <summary>
        /// Steps the game twice more after the condition holds, once for Frame and once inside
        /// Shot, so the picture shows a settled view and not the frame of the change.
        /// </summary>
        public PngImage ShotWhen(RaylibHost host, Func<bool> done, string what)
        {
            RunUntil<int>(host, done, what);
            Frame(host);
            return Shot(host);
        }

        private void Die(RaylibHost host)
        {
            DecideDirection.Instance!.SetDirectionByInputValue(CoordinateDirection.North_South);
            PlayerController ball = PlayerController.Instance!;
            // Puts the ball at a known place and at rest, so the end point of the drag below lies
            // straight under it at the same x.
            ball.Transform.position = new Vec3(1f, 0f, 0f);
            ball.body!.velocity = Vec2.zero;
            Camera camera = Camera.main!;

            // The marker is dragged from its home to just below the ball, by the engine's own pointer path.
            Vec2 from = Screen(camera, (Vec2)DragDirObject.Instance!.Transform.position);
            Vec2 to = Screen(camera, new Vec2(1f, -3.5f));
            World.Input.SetPointer(from, true);
            Frame(host);
            // Eight small moves after the press, one frame each, so that the game sees a drag and
            // not a jump: step 4 is halfway.
            for (int i = 1; i <= 8; i++)
            {
                World.Input.SetPointer(from + ((to - from) * (i / 8f)), true);
                Frame(host);
            }

            // The release only takes effect with the next step, which is the first Shot below.
            World.Input.SetPointer(to, false);
            // The event is static and outlives this stage, so the finally block must unsubscribe
            // or later deaths would still reach it.
            PlayerController.PlayerDied += Count;
            try
            {
                PngImage last = Shot(host);
                Vec3 lastCamera = camera.Transform.position;
                var watch = Stopwatch.StartNew();
                while (true)
                {
                    Assert.True(watch.Elapsed < Timeout, "The ball did not die.");
                    _clock.Advance(1.0 / 60.0);
                    PngImage shot = WindowShots.Shot(host, World);
                    // Checked after the shot: the frame in which the ball died is thrown away, and
                    // last and lastCamera still hold the step before it.
                    if (_deaths > 0)
                    {
                        break;
                    }

                    last = shot;
                    lastCamera = camera.Transform.position;
                }

                Vec3 moved = camera.Transform.position - lastCamera;
                float ppu = camera.PixelsPerUnit;
                BeforeDeath = last;
                // World y points up and picture rows run down, so y changes sign. At 60 pixels per
                // unit a camera move of (0.05, 0.1) gives (3, -6).
                ShakeShift = ((int)MathF.Round(moved.x * ppu), (int)MathF.Round(-moved.y * ppu));
            }
            finally
            {
                PlayerController.PlayerDied -= Count;
            }

            World.Input.Synthetic = false;
            Frame(host);
            Frame(host);
            Texture2D picture = ScreenshotSharer.Instance!.CapturedScreenshot!;
            byte[] rgba = new byte[picture.width * picture.height * 4];
            // The texture holds three bytes a pixel and the image four, so two indexes run side by
            // side: the third pixel is read from 6 and written to 8.
            for (int i = 0, j = 0; j < picture.pixels.Length; i += 4, j += 3)
            {
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (picture.pixels[j], picture.pixels[j + 1], picture.pixels[j + 2], 255);
            }

            Captured = PngImage.FromRgba(picture.width, picture.height, rgba);
        }

        private void Open(RaylibHost host)
        {
            // The picture is handed over before the panel becomes active, so the first frame drawn
            // with the panel already has it.
            Controller.ImgTex = ScreenshotSharer.Instance!.CapturedScreenshot;
            Panel.SetActive(true);
            Frame(host);
            PanelShot = Shot(host);
            PreviewRect = Controller.staticImage.GetComponent<RectTransform>()!.ScreenRect;
            int height = World.ScreenHeight;
            ShareButton = Centre(SharePanel.FindButton(Panel, SharePanel.ShareButtonName), height);
            GifButton = Centre(SharePanel.FindButton(Panel, SharePanel.GifButtonName), height);
            PngButton = Centre(SharePanel.FindButton(Panel, SharePanel.PngButtonName), height);
        }

        /// <summary>
        /// Flips y, because the rectangle counts from the bottom and X clicks from the top: a
        /// button at (100, 50), 80 wide and 40 high, in a 960 high window gives (140, 890).
        /// </summary>
        public static (int X, int Y) Centre(Button button, int height)
        {
            RectF r = button.GetComponent<RectTransform>()!.ScreenRect;
            return ((int)(r.x + (r.width * 0.5f)), height - (int)(r.y + (r.height * 0.5f)));
        }

        /// <summary>
        /// Not flipped as in Centre: the result stays in the camera's own screen coordinates, which
        /// are what Die passes to SetPointer.
        /// </summary>
        private static Vec2 Screen(Camera camera, Vec2 world)
        {
            Vec3 s = camera.WorldToScreenPoint(new Vec3(world.x, world.y, 0f));
            return new Vec2(s.x, s.y);
        }

        private void Frame(RaylibHost host)
        {
            _clock.Advance(1.0 / 60.0);
            WindowShots.Frame(host, World);
        }

        /// <summary>
        /// Taking a picture also moves the game on by a sixtieth of a second, so two shots in a row
        /// show two different moments.
        /// </summary>
        public PngImage Shot(RaylibHost host)
        {
            _clock.Advance(1.0 / 60.0);
            return WindowShots.Shot(host, World);
        }

        /// <summary>
        /// A named method, so that subscribing and unsubscribing refer to the same handler.
        /// </summary>
        private void Count() => _deaths++;
    }
}
