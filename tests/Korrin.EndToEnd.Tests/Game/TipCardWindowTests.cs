using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>The house ad in the real window: the first death of a run shows the tip card over the game-over screen, and a click on it closes it.</summary>
[Collection(WindowCollection.Name)]
public sealed class TipCardWindowTests(DisplayFixture display)
{
    [Fact]
    public async Task The_first_death_shows_the_tip_card_and_a_click_on_it_closes_it()
    {
        using var home = new TempFolder();
        using DesktopProcess run = DesktopProcess.Start(
            display.Display, home.Path, "--seed", DeliberateDeath.Seed.ToString(), "--settings-dir", home.File("settings"));
        GameWindow window = await GameWindow.OpenAsync(display.Display, run);
        GameView view = GameView.Default;
        var card = CardPlace.Of(view);

        // Timeline: play -> a deliberate death -> the card stands over the game-over screen -> a click on it -> it is gone.
        _ = await DeliberateDeath.DieAsync(window, view, DeliberateDeath.Seed);
        PngImage shown = await window.WaitForAsync(p => card.IsShown(p), "the tip card over the game-over screen");
        _ = ReviewShots.Save(shown, "tip-card.png");
        Assert.True(card.TextPixels(shown) > 150, "The card shows no tip text (" + card.TextPixels(shown) + " pixels of the text colour).");

        await window.TapAsync(card.Centre);
        PngImage closed = await window.WaitForAsync(p => !card.IsShown(p), "the tip card to close on a click");
        _ = ReviewShots.Save(closed, "tip-card-closed.png");

        window.RequestClose();
        Assert.True(await run.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        Assert.Contains(RunLog.AdReadyLine, File.ReadAllLines(Path.Combine(home.Path, "state", "korrin", "korrin.log")).Select(l => l[24..]));
    }

    /// <summary>
    /// Where the card lies in a window: in the room the game-over screen keeps for it under its buttons, its top
    /// at the room's top, at least <see cref="ScreenLayout.TipCardLeast"/> tall.
    /// </summary>
    private readonly record struct CardPlace(int Left, int Right, int Top, int Bottom)
    {
        public (int X, int Y) Centre => ((Left + Right) / 2, (Top + Bottom) / 2);

        public static CardPlace Of(GameView view)
        {
            RectF room = ScreenLayout.TipRoom;
            (int left, int top) = view.Widget(new Vec2(room.x + MathF.Max(0f, (room.width - TipCard.MaxWidth) * 0.5f), room.y + room.height));
            (int right, int bottom) = view.Widget(new Vec2(room.x + room.width - MathF.Max(0f, (room.width - TipCard.MaxWidth) * 0.5f), room.y + room.height - ScreenLayout.TipCardLeast));
            return new CardPlace(left, right, top, bottom);
        }

        /// <summary>The card's colour in a strip just inside its left edge, and its yellow rim just outside.</summary>
        public bool IsShown(PngImage p)
        {
            (int row0, int row1) = (Top + 30, Bottom - 30);
            for (int y = row0; y <= row1; y += 4)
            {
                if (!Expect.Near(p[Left + 8, y], Palette.Home) || !Expect.Near(p[Left - 1, y], Palette.Hint, 24))
                {
                    return false;
                }
            }

            return true;
        }

        public int TextPixels(PngImage p)
        {
            int n = 0;
            for (int y = Top + 10; y < Bottom - 10; y++)
            {
                for (int x = Left + 10; x < Right - 10; x++)
                {
                    if (Expect.Near(p[x, y], Palette.Text, 12))
                    {
                        n++;
                    }
                }
            }

            return n;
        }
    }
}
