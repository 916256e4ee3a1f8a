namespace Korrin.Engine.Scene;

/// <summary>Scenes are built by code and loaded by name.</summary>
public static class SceneManager
{
    public static string ActiveSceneName => GameWorld.Current.ActiveSceneName;

    /// <summary>Destroys every object not kept across loads and builds the scene again, at the end of this frame.</summary>
    public static void LoadScene(string name) => GameWorld.Current.RequestSceneLoad(name);
}
