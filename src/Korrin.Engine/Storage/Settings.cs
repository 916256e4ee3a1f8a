namespace Korrin.Engine.Storage;

/// <summary>The running world's settings store.</summary>
public static class Settings
{
    public static ISettingsStore Store => GameWorld.Current.Settings;
}
