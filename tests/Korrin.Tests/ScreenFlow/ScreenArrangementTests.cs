/*
 * Checks the layout from two sides. One test asks ScreenArrangement.For directly about a range of
 * window sizes and checks the composition, frame and scale it returns. The other takes the
 * headless game through its start and game-over screens, measures the widgets and compares their
 * centres with the ScreenLayout constants, then compares the tip card's room by corner and size.
 * Rect brings screen pixels into the centred units of those constants, which ties that test to a
 * 540 x 960 window.
 */
namespace Korrin.Tests.ScreenFlow;

/// <summary>
/// The screens' arrangement as the headless game lays it out: the portrait places the window tests click
/// match where the widgets are, and the shape of a window picks its composition.
/// </summary>
public sealed class ScreenArrangementTests
{
    /// <summary>
    /// The rows go by width over height: 360/640 is 0.56 and Tall, 600/800 is 0.75 and Square,
    /// 1280/720 is 1.78 and Wide.
    /// </summary>
    public static TheoryData<int, int, string> Shapes => new()
    {
        { 540, 960, "Tall" },
        { 1080, 1920, "Tall" },
        { 1280, 720, "Wide" },
        { 1920, 1080, "Wide" },
        { 400, 400, "Square" },
        { 600, 800, "Square" },
        { 360, 640, "Tall" },
        { 160, 16384, "Tall" },
        { 16384, 160, "Wide" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_window_shape_picks_its_composition_and_the_frame_covers_the_window(int width, int height, string shape)
    {
        ScreenArrangement at = ScreenArrangement.For(width, height, 1f);
        Assert.Equal(shape, at.Shape.ToString());
        Assert.Equal(width, at.Frame.x * at.Scale, 2);
        Assert.Equal(height, at.Frame.y * at.Scale, 2);
        Assert.True(MathF.Min(at.Frame.x, at.Frame.y) >= ScreenArrangement.ShortSide - 0.01f, "The frame's short side is " + MathF.Min(at.Frame.x, at.Frame.y));
    }

    [Fact]
    public void The_portrait_places_the_window_tests_use_are_where_the_widgets_are_arranged()
    {
        var game = new GameHarness();
        game.Frames(2);
        UIManager ui = game.UI;
        // These four are measured while the start screen is up, because starting play switches
        // them off.
        RectF play = Rect(ui.playBtn!);
        RectF settings = Rect(ui.menuButtons!.Transform.GetChild(0).GameObject);
        RectF daily = Rect(ui.dailyRewardBtn!);
        RectF title = Rect(ui.title!);
        ui.StartGame();
        game.Frames(2);
        game.World.Find(TipCardName)?.SetActive(false);
        // Three points beat a best of zero, so the badge is switched on by the time it is
        // measured.
        ScoreManager.Instance!.AddScore(3);
        // Called directly, which skips the one-second wait that follows EndGame.
        ui.ShowGameOverUI();
        game.Frames(2);
        var expected = new (string Name, Vec2 Centre, RectF Rect)[]
        {
            ("play", ScreenLayout.MainButton, play),
            ("settings", ScreenLayout.SettingsButton, settings),
            ("daily reward", ScreenLayout.DailyRewardButton, daily),
            ("title", ScreenLayout.Title, title),
            ("play again", ScreenLayout.RestartButton, Rect(ui.restartBtn!)),
            ("badge", ScreenLayout.Badge, Rect(ui.newBestScore!)),
            ("best", ScreenLayout.BestScore, Rect(ui.bestScore!.GameObject)),
            ("coins", ScreenLayout.Coins, Rect(ui.coinText!.Transform.Parent!.GameObject)),
            ("game over", ScreenLayout.GameOverCaption, Rect(ui.restartBtn!.Transform.GetChild(1).GameObject)),
            ("best runs on the game-over screen", ScreenLayout.GameOverBestRunsButton, Rect(ui.menuButtons!.Transform.GetChild(1).GameObject)),
        };
        // Mismatches are gathered and asserted once at the end, so a single run names every
        // misplaced widget.
        var wrong = new List<string>();
        foreach ((string name, Vec2 centre, RectF rect) in expected)
        {
            var at = new Vec2(rect.x + (rect.width * 0.5f), rect.y + (rect.height * 0.5f));
            if (MathF.Abs(at.x - centre.x) > 1f || MathF.Abs(at.y - centre.y) > 1f)
            {
                wrong.Add(name + " is at " + at + ", the layout says " + centre);
            }
        }

        RectF room = ScreenArranger.In(game.World)!.TipSlot;
        RectF kept = ScreenLayout.TipRoom;
        if (MathF.Abs(room.x - kept.x) > 1f || MathF.Abs(room.y - kept.y) > 1f || MathF.Abs(room.width - kept.width) > 1f || MathF.Abs(room.height - kept.height) > 1f)
        {
            wrong.Add("the tip card's room is " + room + ", the layout says " + kept);
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private const string TipCardName = "TipCard";

    /// <summary>A widget's rectangle in frame units from the frame's centre, y up, as a 540 x 960 window shows it.</summary>
    private static RectF Rect(GameObject widget)
    {
        RectF screen = widget.GetComponent<RectTransform>()!.ScreenRect;
        float scale = ScreenArrangement.For(540, 960, 1f).Scale;
        // Half of a 1080 x 1920 frame is taken off to move the origin to its centre: at scale 0.5,
        // pixel (270, 480) becomes (540, 960) and then (0, 0).
        return new RectF((screen.x / scale) - 540f, (screen.y / scale) - 960f, screen.width / scale, screen.height / scale);
    }
}
