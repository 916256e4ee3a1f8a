using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>
/// The screens in the real window, driven with X events as a player drives them: clicks of 0 ms (press and release
/// back to back), the keys, and each screen's picture checked where its buttons lie, lit under the pointer.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenFlowTests(DisplayFixture display)
{
    /// <summary>Low on the left: the ball starts at (-1, -1.5) heading up and to the right, so a first cut from here is safe.</summary>
    private static readonly Vec2 SafeDrop = new(-3f, -4f);

    /// <summary>A spot on the home pad between the marker's arms and the turning hint around it.</summary>
    private static readonly Vec2 Pad = GameView.MarkerHome + new Vec2(0.35f, -0.35f);

    /// <summary>From the last look at the ball to the drop: the drag's four pauses, with some slack.</summary>
    private const float DropDelay = 0.3f;

    /// <summary>How far a switch's sample point lies above its centre: on the fill, clear of its knob and its word.</summary>
    private const float SwitchFill = 38f;

    [Fact]
    public async Task Play_cut_lose_and_play_again_through_the_screens()
    {
        using var home = new TempFolder();
        string trace = home.File("trace.jsonl");
        using DesktopProcess run = DesktopProcess.Start(display.Display, home.Path, "--seed", "11", "--settings-dir", home.File("settings"), "--trace", trace);
        GameWindow window = await GameWindow.OpenAsync(display.Display, run);
        GameView view = window.View;

        // Timeline: the start screen with its buttons, each lit under the pointer -> a 0 ms click on play -> a cut low on
        // the left -> drops on the ball's path until one ends the game -> a second later the game-over screen -> a 0 ms
        // click on play again -> a new game on the whole start field.
        PngImage start = await ExpectButtonAsync(window, ScreenLayout.MainButton, ScreenLayout.MainButtonSize, ButtonLook.Primary, "play");
        _ = await ExpectButtonAsync(window, view.SettingsButton, view.MenuPairButtonSize, ButtonLook.Secondary, "settings");
        _ = await ExpectButtonAsync(window, ScreenLayout.DailyRewardButton, ScreenLayout.DailyRewardButtonSize, ButtonLook.Gold, "the daily reward of a first launch");
        // The screen fades in: the buttons may show their colours before the title's letters are whole.
        start = await window.WaitForAsync(p => TextPixels(view, p, ScreenLayout.Title, new Vec2(900f, 200f)) > 300, "the title on the start screen");
        _ = ReviewShots.Save(start, "screen-start.png");

        await window.ClickAsync(ScreenLayout.MainButton);
        _ = await window.WaitForAsync(p => view.Shows(p, Pad, Palette.Home) && view.Shows(p, new Vec2(-2f, 0.5f), Palette.Field), "a 0 ms click on play to start the game");

        await DropMarkerAsync(window, SafeDrop);
        PngImage cut = await window.WaitForAsync(
            p => view.Shows(p, GameView.MarkerHome, Palette.Marker) && view.Sample(p, q => GameView.DeepInside(SceneLayout.StartField, q, FieldShade.Depth + 0.05f), Palette.CutAway, 8).Matching > 0,
            "the first cut, and the marker back home");
        _ = ReviewShots.Save(cut, "screen-game.png");

        await LoseAsync(window, trace);
        PngImage over = await ExpectButtonAsync(window, ScreenLayout.RestartButton, ScreenLayout.RestartButtonSize, ButtonLook.Primary, "play again");
        over = await window.WaitForAsync(p => TextPixels(view, p, ScreenLayout.GameOverCaption, new Vec2(900f, 160f)) > 300, "GAME OVER on the game-over screen");
        bool scored = GameTrace.Load(trace).Zooms.Any();
        (int badgeX, int badgeY) = view.Widget(ScreenLayout.Badge + new Vec2(-100f, 0f));
        Assert.Equal(scored, Expect.Near(over[badgeX, badgeY], Palette.Badge));
        _ = ReviewShots.Save(over, "screen-game-over.png");

        await window.ClickAsync(ScreenLayout.RestartButton);
        _ = await window.WaitForAsync(
            p => view.Shows(p, Pad, Palette.Home) && view.Sample(p, q => GameView.DeepInside(SceneLayout.StartField, q, FieldShade.Depth + 0.05f), Palette.Field, 8).Fraction > 0.97,
            "a 0 ms click on play again to start a new game on the whole start field");

        window.RequestClose();
        Assert.True(await run.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
    }

    [Fact]
    public async Task Settings_switch_sound_and_music_by_clicks_escape_closes_them_and_escape_on_the_start_screen_quits()
    {
        using var home = new TempFolder();
        string settings = home.File("settings");
        using DesktopProcess run = DesktopProcess.Start(display.Display, home.Path, "--settings-dir", settings);
        GameWindow window = await GameWindow.OpenAsync(display.Display, run);
        GameView view = window.View;

        // Timeline: a 0 ms click on settings -> both switches on -> a click on each turns it off, in its look and in the
        // file -> Escape closes the panel -> Escape on the start screen asks; No closes, Yes ends the program with 0.
        await window.ClickAsync(view.SettingsButton);
        (int soundX, int soundY) = view.Widget(ScreenLayout.SoundSwitch + new Vec2(0f, SwitchFill));
        (int musicX, int musicY) = view.Widget(ScreenLayout.MusicSwitch + new Vec2(0f, SwitchFill));
        _ = await window.WaitForAsync(p => Lit(p[soundX, soundY], ButtonLook.Primary) && Lit(p[musicX, musicY], ButtonLook.Primary), "the settings with both switches on");

        await window.ClickAsync(ScreenLayout.SoundSwitch);
        _ = await window.WaitForAsync(p => Lit(p[soundX, soundY], ButtonLook.SwitchOff) && Lit(p[musicX, musicY], ButtonLook.Primary), "the sound switch to turn off");
        Assert.Equal(SoundManager.SOUND_OFF, SettingsFile.ReadInt(settings, SoundManager.SOUND_PREF_KEY));
        await window.ClickAsync(ScreenLayout.MusicSwitch);
        _ = await window.WaitForAsync(p => Lit(p[musicX, musicY], ButtonLook.SwitchOff), "the music switch to turn off");
        Assert.Equal(SoundManager.MUSIC_OFF, SettingsFile.ReadInt(settings, SoundManager.MUSIC_PREF_KEY));
        PngImage panel = await ExpectButtonAsync(window, ScreenLayout.DoneButton, ScreenLayout.MenuButtonSize, ButtonLook.Primary, "done");
        _ = ReviewShots.Save(panel, "screen-settings.png");

        await window.Xdotool.KeyAsync(window.Id, "Escape");
        _ = await window.WaitForAsync(view.ShowsStartScreen, "Escape to close the settings");
        Assert.False(run.HasExited, "Escape on the settings panel ended the program. " + run.Describe());

        // Escape on the start screen asks first: No closes the dialog, Escape again and Yes end the program.
        await window.Xdotool.KeyAsync(window.Id, "Escape");
        PngImage asking = await window.WaitForAsync(p => view.ShowsButton(p, ScreenLayout.QuitYesButton, ScreenLayout.QuitChoiceSize, ButtonLook.Primary), "Escape to open the exit dialog");
        _ = ReviewShots.Save(asking, "screen-exit-dialog.png");
        await window.ClickAsync(ScreenLayout.QuitNoButton);
        _ = await window.WaitForAsync(view.ShowsStartScreen, "No to close the exit dialog");
        Assert.False(run.HasExited, "No in the exit dialog ended the program. " + run.Describe());
        await window.Xdotool.KeyAsync(window.Id, "Escape");
        _ = await window.WaitForAsync(p => view.ShowsButton(p, ScreenLayout.QuitYesButton, ScreenLayout.QuitChoiceSize, ButtonLook.Primary), "Escape to open the exit dialog again");
        await window.ClickAsync(ScreenLayout.QuitYesButton);
        Assert.True(await run.WaitForExitAsync(GameWindow.Timeout) == 0, "Yes in the exit dialog: exit code " + run.ExitCode + ". " + run.Describe());
        Assert.Equal((SoundManager.SOUND_OFF, SoundManager.MUSIC_OFF), (SettingsFile.ReadInt(settings, SoundManager.SOUND_PREF_KEY), SettingsFile.ReadInt(settings, SoundManager.MUSIC_PREF_KEY)));
    }

    [Fact]
    public async Task A_due_daily_reward_is_counted_up_credited_and_collected_and_the_next_one_is_six_hours_off()
    {
        using var home = new TempFolder();
        string settings = home.File("settings");
        using DesktopProcess run = DesktopProcess.Start(display.Display, home.Path, "--settings-dir", settings);
        GameWindow window = await GameWindow.OpenAsync(display.Display, run);
        GameView view = window.View;

        // Timeline: a first launch offers the reward -> a 0 ms click -> the coins are credited, the gift shakes, the count
        // runs up -> collect wakes up -> a click closes the panel, and the start screen offers no reward any more.
        PngImage before = await ExpectButtonAsync(window, ScreenLayout.DailyRewardButton, ScreenLayout.DailyRewardButtonSize, ButtonLook.Gold, "the daily reward of a first launch");
        int balanceBefore = TextPixels(view, before, ScreenLayout.Coins, ScreenLayout.CoinsSize);
        DateTime clicked = DateTime.Now;
        await window.ClickAsync(ScreenLayout.DailyRewardButton);

        // Collect sits at the foot of the panel's card; the pointer rests on the daily-reward button's place, off it.
        (int collectX, int collectY) = view.ButtonFill(new Vec2(0f, -460f), new Vec2(520f, 150f));
        var counts = new HashSet<string>();
        var watch = Stopwatch.StartNew();
        PngImage? panel = null;
        while (panel is null)
        {
            Assert.True(watch.Elapsed < GameWindow.Timeout, "Collect never woke up.");
            if (window.TryCapture() is { } p)
            {
                if (CountPicture(view, p) is { } count)
                {
                    counts.Add(count);
                }

                panel = Expect.Near(p[collectX, collectY], Palette.Field) ? p : null;
            }

            await Task.Delay(30, TestContext.Current.CancellationToken);
        }

        Assert.True(counts.Count > 4, "The count did not run up: " + counts.Count + " different pictures of it.");
        _ = ReviewShots.Save(panel, "screen-reward.png");
        await window.TapAsync((collectX, collectY));
        bool Offered(PngImage p) => view.ShowsButton(p, ScreenLayout.DailyRewardButton, ScreenLayout.DailyRewardButtonSize, ButtonLook.Gold);
        bool Grown(PngImage p) => TextPixels(view, p, ScreenLayout.Coins, ScreenLayout.CoinsSize) > balanceBefore + 20;
        _ = await window.WaitForAsync(
            p => view.ShowsStartScreen(p) && !Offered(p) && Grown(p),
            "collect to close the panel, the reward to be offered no more and the balance at the top to grow from one digit to two");

        // The start screen looks for a due reward once a second: through the next look it stays away.
        await window.HoldsAsync(p => !Offered(p), TimeSpan.FromSeconds(1.5), "the collected reward to stay away");

        // The coins and the next time were saved together at the click; the window's close changes neither.
        window.RequestClose();
        Assert.True(await run.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        int coins = SettingsFile.ReadInt(settings, CoinManager.PPK_COINS) ?? 0;
        Assert.True(coins % 5 == 0 && coins is >= 20 and <= 50, coins + " coins kept, not a multiple of 5 from 20 to 50.");

        TimeSpan ahead = StoredNextReward(settings) - clicked;
        Assert.InRange(ahead, TimeSpan.FromHours(6) - TimeSpan.FromSeconds(5), TimeSpan.FromHours(6) + TimeSpan.FromSeconds(30));
    }

    /// <summary>The button in its colour with the pointer away, and lit when the pointer rests on it; the first picture.</summary>
    private static async Task<PngImage> ExpectButtonAsync(GameWindow window, Vec2 centre, Vec2 size, ButtonLook look, string what)
    {
        (int x, int y) = window.View.ButtonFill(centre, size);
        await window.Xdotool.MoveAsync(window.Id, 1, 1);
        PngImage normal = await window.WaitForAsync(p => Expect.Near(p[x, y], look.Normal), what + " in its colour at its place");
        await window.Xdotool.MoveAsync(window.Id, x, y);
        _ = await window.WaitForAsync(p => Expect.Near(p[x, y], look.Hover), what + " lit under the pointer");
        return normal;
    }

    private static bool Lit((byte R, byte G, byte B, byte A) pixel, ButtonLook look) => Expect.Near(pixel, look.Normal) || Expect.Near(pixel, look.Hover);

    /// <summary>Pixels in the text colour within a rectangle of the layout.</summary>
    private static int TextPixels(GameView view, PngImage picture, Vec2 centre, Vec2 size)
    {
        (int left, int top) = view.Widget(centre + new Vec2(-size.x * 0.5f, size.y * 0.5f));
        (int right, int bottom) = view.Widget(centre + new Vec2(size.x * 0.5f, -size.y * 0.5f));
        int lit = 0;
        for (int y = top; y <= bottom; y++)
        {
            for (int x = left; x <= right; x++)
            {
                lit += Expect.Near(picture[x, y], Palette.Text) ? 1 : 0;
            }
        }

        return lit;
    }

    /// <summary>
    /// The reward panel's count beside its coin, as a key that changes when the number shown does; null while the
    /// red gift box is on the stage, shaking and growing, before the count.
    /// </summary>
    private static string? CountPicture(GameView view, PngImage picture)
    {
        (int left, int top) = view.Widget(new Vec2(-320f, 430f));
        (int right, int bottom) = view.Widget(new Vec2(320f, -210f));
        var key = new System.Text.StringBuilder();
        for (int y = top; y <= bottom; y += 3)
        {
            for (int x = left; x <= right; x += 3)
            {
                if (Expect.Near(picture[x, y], Palette.Line, 40))
                {
                    return null;
                }

                key.Append(Expect.Near(picture[x, y], Palette.Text, 40) ? '#' : '.');
            }
        }

        return key.ToString();
    }

    /// <summary>Presses the marker at home and carries it in steps to <paramref name="drop"/> (it rides half a unit above the pointer).</summary>
    private static Task DropMarkerAsync(GameWindow window, Vec2 drop)
    {
        GameView view = window.View;
        (int fromX, int fromY) = view.Pointer(GameView.MarkerHome);
        (int toX, int toY) = view.Pointer(drop - new Vec2(0f, 0.5f));
        return window.Xdotool.DragThroughAsync(window.Id, [(fromX, fromY), (fromX, fromY - 15), ((fromX + toX) / 2, (fromY - 15 + toY) / 2), (toX, toY)], TimeSpan.FromMilliseconds(50));
    }

    /// <summary>
    /// Drops the marker just ahead of the ball on its path, where both lines begin, until the ball runs into one and
    /// the field is hidden; a drop the ball slips past only cuts the field, and the next one aims at what is left.
    /// </summary>
    private static async Task LoseAsync(GameWindow window, string tracePath)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "No drop ended the game.");
            GameTrace trace = GameTrace.Load(tracePath);
            Assert.True(!trace.Zooms.Any(), "A cut zoomed the field, and the camera left the place this test maps.");
            int shots = trace.Shots.Count();
            Vec2[] field = trace.Shots.Last().After;
            (Vec2 at, Vec2 velocity) = await BallWatch.Watch(window);
            Vec2 atDrop = at + (velocity * DropDelay);
            Vec2 ahead = atDrop + (velocity.normalized * 0.9f);
            if (!GameView.DeepInside(field, ahead, 0.9f) || !GameView.DeepInside(field, atDrop, 0.7f))
            {
                continue;
            }

            await DropMarkerAsync(window, ahead);

            // A death hides the field 0.2 s later; a cut is traced when its lines have grown.
            bool over = false;
            await Poll.Until(
                () => (over = window.TryCapture() is { } p && window.View.Sample(p, q => GameView.DeepInside(field, q, FieldShade.Depth + 0.05f), Palette.Field, 8).Fraction < 0.05)
                    || GameTrace.Load(tracePath).Shots.Count() > shots,
                GameWindow.Timeout,
                "the drop to end the game or to cut");
            if (over)
            {
                return;
            }

            _ = await window.WaitForAsync(p => window.View.Shows(p, GameView.MarkerHome, Palette.Marker), "the marker back home after a cut");
        }
    }

    private static DateTime StoredNextReward(string settings)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(settings, JsonFileSettingsStore.FileName)));
        string text = doc.RootElement.GetProperty(DailyRewardController.NextRewardTimePPK).GetString()!;
        Assert.True(StoredTime.TryDecode(long.Parse(text, CultureInfo.InvariantCulture), TimeZoneInfo.Local, out DateTime next), "The stored next time " + text + " holds no time.");
        return next;
    }
}
