namespace Korrin;

/// <summary>
/// The start-up order of the game's components, the one place it is set: lower wakes and starts first
/// within a build or a start pass; components not listed have order 0 and go by creation.
/// </summary>
internal static class StartupOrder
{
    /// <summary>Applies the stored music and sound switches to its sources before any other Start can play a sound.</summary>
    public const int Sound = -400;

    /// <summary>Holds the record of each level's field; the field writes its start shape into it from its own Start.</summary>
    public const int FieldBackground = -300;

    /// <summary>Builds the start field, which the outline and the game flow read once play begins.</summary>
    public const int Field = -200;

    /// <summary>Hides the marker's home at start; after a restart the game flow shows it again from its own Start.</summary>
    public const int Outline = -150;

    /// <summary>The screens reset themselves at start, before the game flow's first state reaches them.</summary>
    public const int Screens = -100;

    /// <summary>After the app's identity (order 0) has completed its links from appinfo.json, the start screen offers the real ones.</summary>
    public const int SocialLinks = 50;

    /// <summary>Last: after a restart it enters play from its Start, which needs the field, the outline and the screens ready.</summary>
    public const int GameFlow = 100;
}
