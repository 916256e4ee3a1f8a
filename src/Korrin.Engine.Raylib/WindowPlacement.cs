namespace Korrin.Engine.Raylib;

/// <summary>Brings a remembered window back onto the monitors there are now: a monitor may have gone or shrunk since.</summary>
public static class WindowPlacement
{
    /// <summary>
    /// The place for a window of <paramref name="width"/> x <paramref name="height"/> remembered at
    /// (<paramref name="x"/>, <paramref name="y"/>): on the monitor it overlaps most, made no larger than that
    /// monitor and moved wholly inside it; a window on no monitor is centred on <paramref name="fallback"/>.
    /// </summary>
    public static (int X, int Y, int Width, int Height) Restore(
        int x, int y, int width, int height, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors, int fallback)
    {
        if (monitors.Count == 0)
        {
            return (x, y, width, height);
        }

        int chosen = -1;
        long most = 0;
        for (int i = 0; i < monitors.Count; i++)
        {
            (int mx, int my, int mw, int mh) = monitors[i];
            long across = Math.Min((long)x + width, (long)mx + mw) - Math.Max(x, mx);
            long down = Math.Min((long)y + height, (long)my + mh) - Math.Max(y, my);
            if (across > 0 && down > 0 && across * down > most)
            {
                most = across * down;
                chosen = i;
            }
        }

        (int X, int Y, int Width, int Height) monitor = monitors[chosen >= 0 ? chosen : Math.Clamp(fallback, 0, monitors.Count - 1)];
        int w = Math.Max(1, Math.Min(width, monitor.Width));
        int h = Math.Max(1, Math.Min(height, monitor.Height));
        if (chosen < 0)
        {
            return (monitor.X + ((monitor.Width - w) / 2), monitor.Y + ((monitor.Height - h) / 2), w, h);
        }

        return (Math.Clamp(x, monitor.X, monitor.X + monitor.Width - w), Math.Clamp(y, monitor.Y, monitor.Y + monitor.Height - h), w, h);
    }
}
