namespace Korrin.Engine.Device;

/// <summary>The desktop's clipboard, for text the player takes elsewhere. The window has a real one; headless runs record.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false with one line that says why when it cannot.</summary>
    bool TryCopy(string text, out string problem);
}
