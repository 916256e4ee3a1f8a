namespace Korrin.Tests.Sharing;

/// <summary>
/// The real game scene with the share panel on a canvas of its own, rebuilt with the scene on each restart, on
/// the headless host. <see cref="OpenPanel"/> does what the game-over screen does: hands the panel the last
/// capture and shows it. Pictures are saved into a folder of the test's choosing, the clipboard records.
/// </summary>
internal sealed class ShareStage
{
    public ShareStage(int seed = 1, ISettingsStore? settings = null)
    {
        Game = new GameHarness(seed, settings);
        World.RegisterScene(KorrinGame.SceneName, () =>
        {
            GameScene.Build(new GameOptions { Seed = seed });
            var canvas = new GameObject("ShareCanvas");
            canvas.AddComponent<Canvas>();
            Panel = SharePanel.Build(canvas.Transform);
        });
        World.LoadSceneNow(KorrinGame.SceneName);
        World.Clipboard = Clipboard;
        World.PictureFolder = Pictures;
        World.Device = Device;
        Game.Play();
    }

    public GameHarness Game { get; }
    public GameWorld World => Game.World;
    public HeadlessGraphics Graphics => Game.Host.Graphics;
    public HeadlessClipboard Clipboard { get; } = new();
    public FixedPictureFolder Pictures { get; } = new();
    public HeadlessDevice Device { get; } = new();
    public GameObject Panel { get; private set; } = null!;
    public ShareUIController Controller => Panel.GetComponent<ShareUIController>()!;
    public DesktopShare Desktop => Panel.GetComponent<DesktopShare>()!;
    public static ScreenshotSharer Sharer => ScreenshotSharer.Instance!;
    public int Deaths { get; private set; }

    /// <summary>
    /// Drops a straight pair across the resting ball; the frame of the death is the last one run.
    /// <paramref name="afterDrop"/> runs while the lines grow towards the ball.
    /// </summary>
    public void Die(Action? afterDrop = null)
    {
        int before = Deaths;
        PlayerController.PlayerDied += Count;
        try
        {
            Game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
            Game.PlaceBall(new Vec2(1f, 0f));
            Game.DropMarkerAt(new Vec2(1f, -3f));
            afterDrop?.Invoke();
            int frames = 0;
            while (Deaths == before)
            {
                Assert.True(++frames < 240, "the ball did not die");
                Game.Frame();
            }
        }
        finally
        {
            PlayerController.PlayerDied -= Count;
        }
    }

    /// <summary>Plays a whole game to its end and leaves two frames for the capture to finish.</summary>
    public void DieAndCapture(Action? afterDrop = null)
    {
        Die(afterDrop);
        Game.Frames(2);
    }

    /// <summary>Restarts through the screens' operation and waits for the new scene's game to be playing.</summary>
    public void Restart()
    {
        Game.UI.RestartGame();
        GameManager old = Game.Flow;
        int frames = 0;
        while (GameManager.Instance == old || GameManager.Instance!.GameState != GameState.Playing)
        {
            Assert.True(++frames < 120, "the game did not restart");
            Game.Frame();
        }
    }

    /// <summary>What the game-over screen does: the last capture into the panel, then the panel on.</summary>
    public void OpenPanel()
    {
        Controller.ImgTex = Sharer.CapturedScreenshot;
        Panel.SetActive(true);
    }

    public Button Button(string name) => SharePanel.FindButton(Panel, name);

    public T Part<T>(string name)
        where T : Component => Find(Panel.Transform, name)!.GetComponent<T>()!;

    public GameObject Part(string name) => Find(Panel.Transform, name)!;

    /// <summary>Where a widget was drawn in the last frame, in screen pixels; fails when it was not drawn.</summary>
    public WidgetDrawItem Drawn(Graphic graphic)
    {
        Assert.True(Graphics.TryGetWidget(graphic, out WidgetDrawItem item), graphic.GameObject.Name + " was not drawn");
        return item;
    }

    public bool IsDrawn(Graphic graphic) => Graphics.TryGetWidget(graphic, out _);

    private void Count() => Deaths++;

    private static GameObject? Find(Transform at, string name)
    {
        if (at.GameObject.Name == name)
        {
            return at.GameObject;
        }

        for (int i = 0; i < at.ChildCount; i++)
        {
            if (Find(at.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
