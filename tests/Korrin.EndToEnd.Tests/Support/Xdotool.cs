using System.Diagnostics;
using System.Globalization;

namespace Korrin.EndToEnd.Tests.Support;

/// <summary>
/// Drives a window on the virtual display the way a person would. Coordinates are window pixels from the
/// top left, like the screenshot's. With no window manager keys reach a window only after it is focused.
/// </summary>
public sealed class Xdotool(string display)
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(20);

    private readonly string _tool = ExternalTool.Require("xdotool", "xdotool");

    /// <summary>
    /// The id of the first visible window whose title is <paramref name="title"/>, once it is mapped. Only for a
    /// window that lives as long as the display, such as the test process's own: a program's window is found by
    /// its process, since the window of one that has just ended may still carry the same title.
    /// </summary>
    public async Task<string> FindWindowAsync(string title, TimeSpan timeout)
    {
        string output = await RunAsync(timeout, "search", "--sync", "--onlyvisible", "--name", "^" + title + "$");
        return FirstWindow(output) ?? throw new InvalidOperationException("xdotool found no window named " + title + ".");
    }

    /// <summary>The id of the first visible window that the process <paramref name="processId"/> made, once it is mapped.</summary>
    public async Task<string> FindWindowAsync(int processId, TimeSpan timeout)
    {
        string output = await RunAsync(timeout, "search", "--sync", "--onlyvisible", "--pid", N(processId));
        return FirstWindow(output) ?? throw new InvalidOperationException("xdotool found no window of process " + processId + ".");
    }

    /// <summary>The window's title as X holds it.</summary>
    public async Task<string> WindowNameAsync(string window) =>
        (await RunAsync(CommandTimeout, "getwindowname", window)).TrimEnd('\n');

    public Task MoveAsync(string window, int x, int y) =>
        RunAsync(CommandTimeout, "mousemove", "--window", window, N(x), N(y));

    /// <summary>A press and release on one spot: a tap.</summary>
    public Task ClickAsync(string window, int x, int y) =>
        RunAsync(CommandTimeout, "mousemove", "--window", window, N(x), N(y), "mousedown", "1", "mouseup", "1");

    /// <summary>Presses at the start, moves through <paramref name="steps"/> points to the end, releases.</summary>
    public Task DragAsync(string window, int fromX, int fromY, int toX, int toY, int steps = 8)
    {
        var args = new List<string> { "mousemove", "--window", window, N(fromX), N(fromY), "mousedown", "1" };
        for (int i = 1; i <= steps; i++)
        {
            args.AddRange(["mousemove", "--window", window, N(fromX + ((toX - fromX) * i / steps)), N(fromY + ((toY - fromY) * i / steps))]);
        }

        args.AddRange(["mouseup", "1"]);
        return RunAsync(CommandTimeout, [.. args]);
    }

    /// <summary>A tap whose press lasts <paramref name="hold"/>, so the game sees the button down in a frame before it sees it up.</summary>
    public Task TapAsync(string window, int x, int y, TimeSpan hold) =>
        RunAsync(CommandTimeout, "mousemove", "--window", window, N(x), N(y), "mousedown", "1", "sleep", S(hold), "mouseup", "1");

    /// <summary>
    /// Presses at the first point, moves through the others with <paramref name="pause"/> after each, and releases
    /// at the last: held across frames, as a hand drags, so the game sees every step.
    /// </summary>
    public Task DragThroughAsync(string window, IReadOnlyList<(int X, int Y)> path, TimeSpan pause)
    {
        var args = new List<string> { "mousemove", "--window", window, N(path[0].X), N(path[0].Y), "mousedown", "1", "sleep", S(pause) };
        for (int i = 1; i < path.Count; i++)
        {
            args.AddRange(["mousemove", "--window", window, N(path[i].X), N(path[i].Y), "sleep", S(pause)]);
        }

        args.AddRange(["mouseup", "1"]);
        return RunAsync(CommandTimeout, [.. args]);
    }

    /// <summary>Focuses the window, then presses a key by its X name (space, Return, Escape, F11, m, s).</summary>
    public Task KeyAsync(string window, string key) =>
        RunAsync(CommandTimeout, "windowfocus", "--sync", window, "key", "--window", window, key);

    public async Task<string> RunAsync(TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo(_tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display;
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process p = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        cts.CancelAfter(timeout);
        try
        {
            await p.WaitForExitAsync(cts.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish within " + timeout.TotalSeconds + " s.");
        }

        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException("xdotool " + string.Join(' ', args) + " failed (" + p.ExitCode + "): " + await stderr);
        }

        return await stdout;
    }

    private static string? FirstWindow(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string S(TimeSpan t) => t.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);
}
