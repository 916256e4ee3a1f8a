using System.Reflection;
using Korrin.Engine.Raylib;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>
/// Every screen of the game in the real window at the shapes a player uses, read from what the widget layer
/// drew with the window's own font metrics: no two pieces that stand apart (texts, buttons, cards) overlap,
/// each lies inside the window, and no text is smaller than 12 pixels. The pictures are kept for review;
/// with KORRIN_DOCS_SHOTS set to a folder they are also written there small, as the README shows them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenCompositionTests(DisplayFixture display)
{
    private const float MinTextPixels = 12f;

    public static TheoryData<int, int, int> Windows => new()
    {
        { 540, 960, 100 },
        { 1080, 1920, 100 },
        { 1280, 720, 100 },
        { 400, 400, 100 },
        { 640, 360, 100 },
        { 360, 360, 100 },
        { 540, 960, 200 },
        { 1280, 720, 200 },
        { 400, 400, 200 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public async Task Every_screen_keeps_its_pieces_apart_inside_the_window_with_readable_text(int width, int height, int uiScale)
    {
        List<string> faults = await display.Window.InvokeAsync(host =>
        {
            WindowShots.Resize(host, width, height);
            try
            {
                return Visit(host, width, height, uiScale);
            }
            finally
            {
                WindowShots.Resize(host, InProcessWindow.Width, InProcessWindow.Height);
            }
        });

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static List<string> Visit(RaylibHost host, int width, int height, int uiScale)
    {
        var faults = new List<string>();
        var stage = new Stage(host, uiScale);
        string shape = width + "x" + height + (uiScale == 100 ? "" : "-" + uiScale);
        void Look(string screen)
        {
            // Past the screens' fade-in, so the picture shows them as they stay.
            stage.Frames(20);
            PngImage shot = stage.Shot();
            ReviewShots.Save(shot, "compose-" + screen + "-" + shape + ".png");
            if (uiScale == 100 && height != 360 && Environment.GetEnvironmentVariable("KORRIN_DOCS_SHOTS") is { Length: > 0 } docs)
            {
                PngWriter.Save(Shrink(shot, 320), Path.Combine(docs, "screen-" + screen + "-" + width + "x" + height + ".png"));
            }

            faults.AddRange(Check(stage.World, width, height).Select(f => screen + " at " + shape + ": " + f));
        }

        Look("start");
        UIManager screens = Screens.Find(stage.World)!;
        screens.StartGame();
        stage.Frames(30);
        Look("game");

        ScoreManager.Instance!.AddScore(12);
        Stage.Die();
        stage.RunUntil(() => screens.restartBtn!.ActiveInHierarchy && screens.shareUI!.ActiveInHierarchy, "the game-over screen with its share card");
        stage.Frames(2);
        if (stage.World.Find("TipCard") is null)
        {
            faults.Add("no tip card at " + shape + ": the ad is " + stage.World.Ads.GetPlacementState(AdDisplayer.Placement));
        }

        Look("game-over");

        // The tip card closes by itself, or at the click that opens the settings.
        stage.RunUntil(() => stage.World.Find("TipCard") is null, "the tip card to close");

        screens.ShowSettingsUI();
        stage.Frames(2);
        Look("settings");
        screens.HideSettingsUI();

        screens.ShowRewardUI(25);
        stage.Frames(240);
        Look("reward");
        return faults;
    }

    /// <summary>The faults of the screen as drawn last: pieces overlapping, outside the window, or text too small.</summary>
    private static IEnumerable<string> Check(GameWorld world, int width, int height)
    {
        ITextMeasure measure = world.UI.TextMeasure;
        var pieces = new List<(string Name, RectF Box, GameObject Owner)>();
        IReadOnlyList<WidgetDrawItem> drawn = world.UI.DrawList;

        // A panel over the screen dims all that lies under it: only what is drawn after its backdrop counts.
        int first = 0;
        for (int i = 0; i < drawn.Count; i++)
        {
            if (Backdrops.Contains(drawn[i].Source.GameObject.Name))
            {
                first = i + 1;
            }
        }

        for (int i = first; i < drawn.Count; i++)
        {
            WidgetDrawItem item = drawn[i];
            if (item.Kind != WidgetDrawKind.Image && item.Kind != WidgetDrawKind.Text || item.Color.a <= 0.01f)
            {
                continue;
            }

            GameObject obj = item.Source.GameObject;
            if (item.Source is Text text)
            {
                if (item.FontPixelSize < MinTextPixels - 0.01f)
                {
                    yield return "\"" + text.text + "\" is " + item.FontPixelSize.ToString("0.0") + " px tall";
                }

                pieces.Add((Quote(text.text), Ink(text, item, measure, world.UI.DefaultFont), obj));
            }
            else if (obj.GetComponent<Button>() is not null || Cards.Contains(obj.Name))
            {
                // The share panel's card is its ground, drawn under the panel's other parts: the panel is the card.
                pieces.Add((obj.Name, item.ScreenRect, obj.Name == "card" ? obj.Transform.Parent!.GameObject : obj));
            }
        }

        foreach ((string name, RectF box, _) in pieces)
        {
            if (box.x < -0.5f || box.y < -0.5f || box.x + box.width > width + 0.5f || box.y + box.height > height + 0.5f)
            {
                yield return name + " passes the window's edge: " + box;
            }
        }

        // A pill button's label stays clear of its rounded ends: one that fills the pill reads as cut off.
        foreach ((string name, RectF ink, GameObject owner) in pieces)
        {
            if (owner.GetComponent<Text>() is null || ButtonOf(owner) is not { } button || owner.Name != button.GameObject.Name + "Label"
                || pieces.FirstOrDefault(p => p.Owner == button.GameObject) is not { Owner: not null } pill)
            {
                continue;
            }

            float end = pill.Box.height * 0.2f;
            if (ink.x < pill.Box.x + end - 0.5f || ink.x + ink.width > pill.Box.x + pill.Box.width - end + 0.5f)
            {
                yield return name + " " + ink + " reaches the ends of its button " + pill.Box;
            }
        }

        for (int i = 0; i < pieces.Count; i++)
        {
            for (int j = i + 1; j < pieces.Count; j++)
            {
                (string a, RectF boxA, GameObject ownerA) = pieces[i];
                (string b, RectF boxB, GameObject ownerB) = pieces[j];
                if (Overlap(boxA, boxB) && !Within(ownerA, ownerB) && !Within(ownerB, ownerA))
                {
                    yield return a + " " + boxA + " overlaps " + b + " " + boxB;
                }
            }
        }
    }

    /// <summary>Widgets that stand for a whole card or badge: nothing of another card may lie on them.</summary>
    private static readonly HashSet<string> Cards = ["card", "TipCardPanel", "NewBestScore", "Coins", "SettingsUI", "QuitCard", "Card"];

    private static readonly HashSet<string> Backdrops = ["Backdrop", "SettingsBackdrop", "QuitBackdrop"];

    private static string Quote(string text) => "\"" + text.Replace("\n", " / ", StringComparison.Ordinal) + "\"";

    /// <summary>The box the text's lines take, by their measured widths, placed in its rectangle as its alignment says.</summary>
    private static RectF Ink(Text text, WidgetDrawItem item, ITextMeasure measure, FontAsset? font)
    {
        float pixels = item.FontPixelSize / text.fontSize;
        Vec2 block = text.Measure(measure, font) * pixels;
        int row = (int)text.alignment / 3;
        int column = (int)text.alignment % 3;
        float x = column switch
        {
            0 => item.Centre.x - (item.Size.x * 0.5f),
            1 => item.Centre.x - (block.x * 0.5f),
            _ => item.Centre.x + (item.Size.x * 0.5f) - block.x,
        };
        float top = row switch
        {
            0 => item.Centre.y + (item.Size.y * 0.5f),
            1 => item.Centre.y + (block.y * 0.5f),
            _ => item.Centre.y - (item.Size.y * 0.5f) + block.y,
        };
        return new RectF(x, top - block.y, block.x, block.y);
    }

    private static bool Overlap(RectF a, RectF b) =>
        a.x < b.x + b.width - 0.5f && b.x < a.x + a.width - 0.5f && a.y < b.y + b.height - 0.5f && b.y < a.y + a.height - 0.5f;

    private static Button? ButtonOf(GameObject obj)
    {
        for (Transform? t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { } button)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>True when <paramref name="inner"/> is <paramref name="outer"/> or lies under it: a label on its button, a text on its card.</summary>
    private static bool Within(GameObject inner, GameObject outer)
    {
        for (Transform? t = inner.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == outer)
            {
                return true;
            }
        }

        return false;
    }

    private static PngImage Shrink(PngImage image, int longSide)
    {
        int factor = Math.Max(1, (int)MathF.Ceiling(Math.Max(image.Width, image.Height) / (float)longSide));
        int w = image.Width / factor;
        int h = image.Height / factor;
        byte[] rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                for (int c = 0; c < 4; c++)
                {
                    int sum = 0;
                    for (int dy = 0; dy < factor; dy++)
                    {
                        for (int dx = 0; dx < factor; dx++)
                        {
                            sum += image.Rgba[((((y * factor) + dy) * image.Width) + (x * factor) + dx) * 4 + c];
                        }
                    }

                    rgba[((y * w) + x) * 4 + c] = (byte)(sum / (factor * factor));
                }
            }
        }

        return PngImage.FromRgba(w, h, rgba);
    }

    /// <summary>The game booted in the window, with a manual clock the test advances a frame at a time.</summary>
    private sealed class Stage
    {
        private readonly RaylibHost _host;
        private readonly ManualClock _clock = new();

        public Stage(RaylibHost host, int uiScale)
        {
            _host = host;
            GameStatics.Reset();
            World = new GameWorld(_clock, 7);
            World.MakeCurrent();
            World.Input.Synthetic = true;
            World.Input.MovePointer(new Vec2(1f, 1f));
            // The game boots as every host boots it; the scene is built again once the UI scale is stored.
            KorrinGame.Boot(World, new GameOptions { Seed = 7 });
            Settings.Store.SetInt(StoredSettings.UiScaleKey, uiScale);
            World.LoadSceneNow(KorrinGame.SceneName);
            Frames(3);
        }

        public GameWorld World { get; }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                _clock.Advance(1.0 / 60.0);
                WindowShots.Frame(_host, World);
            }
        }

        public PngImage Shot()
        {
            _clock.Advance(1.0 / 60.0);
            return WindowShots.Shot(_host, World);
        }

        /// <summary>Runs frames until <paramref name="done"/>, for at most ten seconds of game time.</summary>
        public void RunUntil(Func<bool> done, string what)
        {
            for (int frame = 0; !done(); frame++)
            {
                Assert.True(frame < 600, "Ten seconds of game went by waiting for " + what + ".");
                Frames(1);
            }
        }

        /// <summary>The ball dies where it is, as when it meets a growing line.</summary>
        public static void Die()
        {
            PlayerController ball = PlayerController.Instance!;
            MethodInfo die = typeof(PlayerController).GetMethod("CrDie", BindingFlags.NonPublic | BindingFlags.Instance)!;
            ball.StartRoutine((IEnumerator<Wait>)die.Invoke(ball, null)!);
        }
    }
}
