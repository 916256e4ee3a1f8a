using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>The desktop program's window on the virtual display, looked at and driven as a player would.</summary>
public sealed class GameWindow
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    private GameWindow(string display, string id, Xdotool xdotool, GameView view)
    {
        Display = display;
        Id = id;
        Xdotool = xdotool;
        View = view;
    }

    public string Display { get; }

    public string Id { get; }

    public Xdotool Xdotool { get; }

    /// <summary>Where the world and the screens land in the window, at the size it was opened.</summary>
    public GameView View { get; }

    /// <summary>
    /// The window of <paramref name="program"/> once it is mapped and shows the start screen, or whatever
    /// <paramref name="ready"/> waits for (a self-playing game may be past the start screen by its first look).
    /// </summary>
    public static async Task<GameWindow> OpenAsync(string display, DesktopProcess program, GameView? view = null, Func<PngImage, bool>? ready = null)
    {
        var xdotool = new Xdotool(display);
        string id = await xdotool.FindWindowAsync(program.ProcessId, TimeSpan.FromSeconds(30));
        GameView seen = view ?? GameView.Default;
        var window = new GameWindow(display, id, xdotool, seen);
        _ = await window.WaitForAsync(ready ?? seen.ShowsStartScreen, "the game's first frame");
        return window;
    }

    public PngImage? TryCapture() => XWindow.TryCapture(Display, Id);

    /// <summary>The first picture of the window that meets <paramref name="condition"/>.</summary>
    public async Task<PngImage> WaitForAsync(Func<PngImage, bool> condition, string what)
    {
        PngImage? seen = null;
        try
        {
            await Poll.Until(() => (seen = TryCapture()) is { } p && condition(p), Timeout, what);
        }
        catch (TimeoutException e) when (seen is not null)
        {
            // The last picture says more about a wait that timed out than its message can.
            string kept = ReviewShots.Save(seen, "timed-out-" + Guid.NewGuid().ToString("N")[..8] + ".png");
            throw new TimeoutException(e.Message + " The last picture is " + kept + ".", e);
        }

        return seen!;
    }

    /// <summary>
    /// Watches the window for <paramref name="span"/> and fails at the first picture that does not meet
    /// <paramref name="condition"/>, or when the span brought too few pictures to tell.
    /// </summary>
    public Task HoldsAsync(Func<PngImage, bool> condition, TimeSpan span, string what) =>
        Poll.Throughout(() => TryCapture() is { } p ? condition(p) : null, span, Timeout, what);

    /// <summary>A tap with no hold: the press and the release go back to back, as from a touchpad.</summary>
    public Task TapAsync((int X, int Y) at) => Xdotool.ClickAsync(Id, at.X, at.Y);

    /// <summary>A 0 ms click on a button of the screens, at its centre.</summary>
    public Task ClickAsync(Vec2 layout) => TapAsync(View.Widget(layout));

    /// <summary>Clicks play on the start screen and waits for the field to show through where the start screen was.</summary>
    public async Task<PngImage> PlayAsync()
    {
        await ClickAsync(View.PlayButton);
        return await WaitForAsync(p => View.Shows(p, new Vec2(2f, 2f), Palette.Field) && View.Shows(p, GameView.MarkerHome + new Vec2(0.35f, -0.35f), Palette.Home), "a click on play to start the game");
    }

    public void RequestClose() => XWindow.RequestClose(Display, Id);
}
