using Korrin.Engine.Raylib;

namespace Korrin.Desktop;

/// <summary>
/// The window's place, size and full-screen state kept in the settings file between runs. The command line's
/// size and --fullscreen come first; what is read back is brought onto the monitors there are by the host.
/// </summary>
public static class WindowMemory
{
    /// <summary>Puts the remembered window into <paramref name="host"/>, except a size the command line gave.</summary>
    public static void Recall(ISettingsStore settings, DesktopOptions options, RaylibHostOptions host)
    {
        if (!options.SizeGiven && settings.HasKey(StoredSettings.WindowWidthKey) && settings.HasKey(StoredSettings.WindowHeightKey))
        {
            // Out of range (damage, a hand edit) reads as none; the host still fits what is left to the monitor.
            int width = settings.GetInt(StoredSettings.WindowWidthKey, 0);
            int height = settings.GetInt(StoredSettings.WindowHeightKey, 0);
            if (width > 0 && height > 0)
            {
                host.Width = width;
                host.Height = height;
            }
        }

        if (settings.HasKey(StoredSettings.WindowXKey) && settings.HasKey(StoredSettings.WindowYKey))
        {
            host.Position = (settings.GetInt(StoredSettings.WindowXKey, 0), settings.GetInt(StoredSettings.WindowYKey, 0));
        }

        host.Fullscreen = options.Fullscreen || settings.GetInt(StoredSettings.WindowFullscreenKey, 0) == 1;
    }

    /// <summary>Keeps <paramref name="window"/> for the next run; a window that never opened is not kept.</summary>
    public static void Remember(ISettingsStore settings, WindowGeometry window)
    {
        if (window.Width <= 0 || window.Height <= 0)
        {
            return;
        }

        settings.SetInt(StoredSettings.WindowXKey, window.X);
        settings.SetInt(StoredSettings.WindowYKey, window.Y);
        settings.SetInt(StoredSettings.WindowWidthKey, window.Width);
        settings.SetInt(StoredSettings.WindowHeightKey, window.Height);
        settings.SetInt(StoredSettings.WindowFullscreenKey, window.Fullscreen ? 1 : 0);
    }
}
