namespace Korrin.Engine.Scene;

/// <summary>A template object: code that builds a fresh copy each time it is instantiated.</summary>
public sealed class Prefab(string name, Func<GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a copy; its components wake after the whole copy is set up.</summary>
    public GameObject Instantiate() => GameWorld.Current.Build(build);
}
