using Raylib_cs;

namespace Korrin.Engine.Raylib;

/// <summary>Gives the open window its icon at every size there is a picture for; a missing picture costs a log line, never the window.</summary>
internal static unsafe class WindowIcon
{
    public static void Set(IReadOnlyList<string> paths)
    {
        if (paths.Count == 0)
        {
            return;
        }

        var images = new Image[paths.Count];
        int loaded = 0;
        try
        {
            foreach (string path in paths)
            {
                Image image = File.Exists(path) ? Raylib_cs.Raylib.LoadImage(path) : default;
                if (image.Width <= 0 || image.Height <= 0)
                {
                    DebugLog.Log("The window has no icon of " + path + ": the picture cannot be read.");
                    continue;
                }

                // The window system takes 8-bit RGBA only.
                Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images[loaded++] = image;
            }

            if (loaded > 0)
            {
                fixed (Image* first = images)
                {
                    Raylib_cs.Raylib.SetWindowIcons(first, loaded);
                }
            }
        }
        finally
        {
            for (int i = 0; i < loaded; i++)
            {
                Raylib_cs.Raylib.UnloadImage(images[i]);
            }
        }
    }
}
