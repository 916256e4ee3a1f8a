using System.Globalization;

namespace Korrin.Engine.Raylib;

/// <summary>The size a window opens at: within the sides the game lays out in, and no larger than the monitor.</summary>
public static class WindowSize
{
    /// <summary>
    /// Fits <paramref name="width"/> x <paramref name="height"/> to the size limits and to a monitor of
    /// <paramref name="monitorWidth"/> x <paramref name="monitorHeight"/> (0 when unknown). When a side changes,
    /// <paramref name="note"/> is one line that says so and why; otherwise it is empty.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight, out string note)
    {
        int w = Side(width, monitorWidth);
        int h = Side(height, monitorHeight);
        note = w == width && h == height
            ? ""
            : string.Create(
                CultureInfo.InvariantCulture,
                $"The window {width}x{height} opens at {w}x{h}: {Why(width, height, monitorWidth, monitorHeight)}.");
        return (w, h);
    }

    private static int Side(int asked, int monitor)
    {
        int side = Math.Clamp(asked, RaylibHostOptions.MinSize, RaylibHostOptions.MaxSize);

        // A monitor smaller than the smallest window still gets the smallest window.
        return monitor > 0 ? Math.Max(RaylibHostOptions.MinSize, Math.Min(side, monitor)) : side;
    }

    private static string Why(int width, int height, int monitorWidth, int monitorHeight)
    {
        bool outOfRange = !InRange(width) || !InRange(height);
        bool overMonitor = (monitorWidth > 0 && Math.Min(width, RaylibHostOptions.MaxSize) > monitorWidth) ||
            (monitorHeight > 0 && Math.Min(height, RaylibHostOptions.MaxSize) > monitorHeight);
        string range = string.Create(CultureInfo.InvariantCulture, $"a side is {RaylibHostOptions.MinSize} to {RaylibHostOptions.MaxSize} pixels");
        string monitor = string.Create(CultureInfo.InvariantCulture, $"the monitor is {monitorWidth}x{monitorHeight}");
        return outOfRange && overMonitor ? range + " and " + monitor : outOfRange ? range : monitor;
    }

    private static bool InRange(int side) => side >= RaylibHostOptions.MinSize && side <= RaylibHostOptions.MaxSize;
}
