namespace Korrin.Tests.Drawing;

/// <summary>A window skips frames whose picture it already shows: still screens are not drawn, and whatever the player does is drawn in the frame that sees it.</summary>
public sealed class StillScreenTests
{
    public static TheoryData<string> StillScreens => ["start", "settings", "game over"];

    [Theory]
    [MemberData(nameof(StillScreens))]
    public void A_still_screen_is_not_drawn_and_a_hover_a_key_and_a_resize_are(string screen)
    {
        GameHarness game = OnScreen(screen);

        Assert.Equal(0, DrawnIn(game, 120));

        // The pointer onto a button lights it: drawn in that frame, then still again.
        Vec2 button = ButtonOf(game, screen);
        game.World.Input.SetPointer(button, false);
        Assert.Equal(1, DrawnIn(game, 1));
        Assert.Equal(0, DrawnIn(game, 30));

        // Tab moves the keyboard's focus ring.
        game.World.Input.PressKey(Key.Tab);
        Assert.Equal(1, DrawnIn(game, 1));
        Assert.Equal(0, DrawnIn(game, 30));

        game.Host.Graphics.ScreenWidth -= 40;
        Assert.Equal(1, DrawnIn(game, 1));
        Assert.Equal(0, DrawnIn(game, 30));

        game.World.Redraw.Request();
        Assert.Equal(1, DrawnIn(game, 1));
    }

    private static GameHarness OnScreen(string screen)
    {
        var game = new GameHarness();
        game.World.Redraw.SkipUnchanged = true;
        game.Frame();
        switch (screen)
        {
            case "settings":
                game.UI.ShowSettingsUI();
                break;
            case "game over":
                game.Play();
                game.UI.EndGame();
                break;
        }

        // Panels slide and count in first; the tip card's own timer runs out.
        game.Seconds(6.0);
        return game;
    }

    private static Vec2 ButtonOf(GameHarness game, string screen)
    {
        UIManager ui = game.UI;
        GameObject target = screen switch
        {
            "settings" => ui.soundOnBtn!.ActiveSelf ? ui.soundOnBtn : ui.soundOffBtn!,
            "game over" => ui.restartBtn!,
            _ => ui.playBtn!,
        };
        RectF r = target.GetComponent<RectTransform>()!.ScreenRect;
        return new Vec2(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f));
    }

    private static long DrawnIn(GameHarness game, int frames)
    {
        long before = game.World.Redraw.FramesDrawn;
        game.Frames(frames);
        return game.World.Redraw.FramesDrawn - before;
    }
}
