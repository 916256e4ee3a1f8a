using System.Linq;

namespace Korrin.Tests.ScreenFlow;

/// <summary>The test-field switch is for whoever works on the game: only the developer option shows it, and its field stays in the window.</summary>
public sealed class DeveloperOptionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_developer_option_puts_the_test_field_switch_in_the_settings_panel(bool developer)
    {
        var game = new GameHarness(options: o => o.Developer = developer);
        game.Frame();
        game.Click(game.World.Find("SettingsBtn")!);
        Assert.True(game.UI.settingsUI!.ActiveInHierarchy);

        GameObject? button = game.World.Find("TestFieldBtn");
        Assert.Equal(developer, button is not null);
        Assert.Equal(developer, game.World.Find("DeveloperLabel") is not null);
        Assert.NotNull(game.World.Find("DoneBtn"));
    }

    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 }, { 1080, 1920 }, { 1280, 720 }, { 400, 400 }, { 300, 1000 }, { 160, 900 },
    };

    /// <summary>
    /// Timeline: settings -> a click on TEST FIELD -> DONE -> play: every corner of the test field's outline,
    /// with the line's width, is inside the window; a second switch brings the start field and the scene's own view.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_test_field_fits_the_window_at_every_shape(int width, int height)
    {
        var game = new GameHarness(options: o => o.Developer = true);
        game.Host.Graphics.ScreenWidth = width;
        game.Host.Graphics.ScreenHeight = height;
        game.Frame();

        game.Click(game.World.Find("SettingsBtn")!);
        game.Click(game.World.Find("TestFieldBtn")!);
        game.Click(game.World.Find("DoneBtn")!);
        game.UI.StartGame();
        game.Frames(2);

        Assert.Equal(7, game.Outline.pointsList.Count);
        AssertInside(game, width, height);

        game.UI.ChangePolygonHandler();
        game.Frame();
        Assert.Equal(SceneLayout.StartField, game.Field.verticesList);
        Assert.Equal((SceneLayout.ViewWidth, SceneLayout.ViewHeight), (game.Camera.viewWidth, game.Camera.viewHeight));
        AssertInside(game, width, height);
    }

    private static void AssertInside(GameHarness game, int width, int height)
    {
        float halfLine = 0.5f * 0.08f * game.Camera.PixelsPerUnit;
        foreach (Vec2 corner in game.Outline.pointsList)
        {
            Vec2 at = game.ToScreen(corner);
            Assert.True(
                at.x - halfLine >= 0f && at.x + halfLine <= width && at.y - halfLine >= 0f && at.y + halfLine <= height,
                $"The corner {corner} is drawn at {at} in a {width}x{height} window.");
        }

        // Fitted, not shrunk more than it needs: the view holds the field with the start field's side margin.
        float fieldWidth = game.Outline.pointsList.Max(p => p.x) - game.Outline.pointsList.Min(p => p.x);
        Assert.InRange(game.Camera.viewWidth, SceneLayout.ViewWidth, MathF.Max(SceneLayout.ViewWidth, fieldWidth + SceneLayout.ViewWidth - 8f) + 0.001f);
    }
}
