namespace Korrin;

/// <summary>The game's identity; the share message names the game by <see cref="APP_NAME"/>.</summary>
internal sealed class AppInfo : Component
{
    public string APP_NAME = "[YOUR_APP_NAME]";

    public static AppInfo? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = SingleInstance.KeepFirst(Instance, this);
        if (Instance == this)
        {
            GameObject.DontDestroyOnLoad(GameObject);
        }
    }

    internal static void ResetStatics() => Instance = null;
}
