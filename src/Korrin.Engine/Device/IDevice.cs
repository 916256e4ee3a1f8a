namespace Korrin.Engine.Device;

/// <summary>
/// What the game asks of the machine it runs on beyond the window: the platform's name, the program's
/// version, the local wall time, and opening a link in the player's own programs. The desktop has a real
/// one; tests and headless runs use <see cref="HeadlessDevice"/>, which records instead of acting.
/// </summary>
public interface IDevice
{
    /// <summary>A short name of the platform for people, e.g. "Linux desktop".</summary>
    string Platform { get; }

    /// <summary>The program's version as people read it, e.g. "1.2.0".</summary>
    string AppVersion { get; }

    /// <summary>The local wall time (kind <see cref="DateTimeKind.Local"/>); game rules that wait use game time instead.</summary>
    DateTime LocalNow { get; }

    /// <summary>Opens <paramref name="link"/> with the desktop's opener; false with one line that says why when it cannot.</summary>
    bool TryOpenLink(string link, out string problem);
}
