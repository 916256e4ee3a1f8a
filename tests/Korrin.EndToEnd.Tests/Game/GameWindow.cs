using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>The desktop program's window on the virtual display, looked at and driven as a player would.</summary>
public sealed class GameWindow
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    private GameWindow(string display, string id, Xdotool xdotool)
    {
        Display = display;
        Id = id;
        Xdotool = xdotool;
    }

    public string Display { get; }

    public string Id { get; }

    public Xdotool Xdotool { get; }

    /// <summary>The window of <paramref name="program"/> once it is mapped, with its first frame drawn (the start field shows).</summary>
    public static async Task<GameWindow> OpenAsync(string display, DesktopProcess program)
    {
        var xdotool = new Xdotool(display);
        string id = await xdotool.FindWindowAsync(program.ProcessId, TimeSpan.FromSeconds(30));
        var window = new GameWindow(display, id, xdotool);
        _ = await window.WaitForAsync(p => GameView.Default.Shows(p, new Vec2(2f, 2f), Palette.Field), "the game's first frame");
        return window;
    }

    public PngImage? TryCapture() => XWindow.TryCapture(Display, Id);

    /// <summary>The first picture of the window that meets <paramref name="condition"/>.</summary>
    public async Task<PngImage> WaitForAsync(Func<PngImage, bool> condition, string what)
    {
        PngImage? seen = null;
        await Poll.Until(() => (seen = TryCapture()) is { } p && condition(p), Timeout, what);
        return seen!;
    }

    /// <summary>A tap with no hold: the press and the release go back to back, as from a touchpad.</summary>
    public Task TapAsync((int X, int Y) at) => Xdotool.ClickAsync(Id, at.X, at.Y);

    public void RequestClose() => XWindow.RequestClose(Display, Id);
}
