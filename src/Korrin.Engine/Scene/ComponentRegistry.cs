using System.ComponentModel;

namespace Korrin.Engine.Scene;

/// <summary>The lifecycle hooks a component class overrides, as its registration gives them.</summary>
[Flags]
public enum ComponentHooks
{
    None = 0,
    Awake = 1,
    OnEnable = 2,
    Start = 4,
    Update = 8,
    LateUpdate = 16,
    OnDisable = 32,
    OnDestroy = 64,
    OnTriggerEnter2D = 128,
}

/// <summary>
/// What the engine knows of each component class: written at build time by the engine's source generator
/// (Korrin.Engine.Generators), one call per class from the module initializer of the assembly that declares it,
/// so hooks, order and the methods <see cref="Component.Invoke"/> may name need no reflection at run time.
/// </summary>
public static class ComponentRegistry
{
    /// <summary>Records one class. Generated code calls it; a later call for the same class replaces the first.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void Register(Type type, ComponentHooks hooks, int order, IReadOnlyDictionary<string, Action<Component>>? invokable)
    {
        ArgumentNullException.ThrowIfNull(type);
        ComponentTypeInfo.Register(type, new ComponentTypeInfo(hooks, order, invokable));
    }
}
