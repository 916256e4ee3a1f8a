using Korrin.Engine.Device;

namespace Korrin.Engine.Raylib;

/// <summary>
/// The desktop's clipboard through the window: on X the window owns the copied text and hands it out while
/// the game runs (a clipboard manager, where there is one, keeps it after the game ends).
/// </summary>
public sealed class RaylibClipboard : IClipboard
{
    public bool TryCopy(string text, out string problem)
    {
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            problem = "The clipboard needs the game's window, and it is not open.";
            return false;
        }

        Raylib_cs.Raylib.SetClipboardText(text);
        problem = "";
        return true;
    }
}
