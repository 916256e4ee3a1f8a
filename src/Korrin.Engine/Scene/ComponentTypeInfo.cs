/*
 * Reflects over a component type to record its execution order and the hooks it overrides. Get
 * builds the record when a type is first asked for and returns the cached one afterwards, so the
 * reflection is not repeated for each component instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Korrin.Engine.Scene;

/// <summary>Which lifecycle hooks a component type overrides, found once per type so empty hooks cost nothing.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        // The attribute is not inherited, so a subclass without its own gets 0, whatever its base
        // declares.
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0;
        HasAwake = Overrides(type, "Awake");
        HasOnEnable = Overrides(type, "OnEnable");
        HasStart = Overrides(type, "Start");
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasOnDisable = Overrides(type, "OnDisable");
        HasOnDestroy = Overrides(type, "OnDestroy");
        HasTriggerEnter = Overrides(type, "OnTriggerEnter2D");
    }

    public int Order { get; }
    public bool HasAwake { get; }
    public bool HasOnEnable { get; }
    public bool HasStart { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasOnDisable { get; }
    public bool HasOnDestroy { get; }
    public bool HasTriggerEnter { get; }

    public static ComponentTypeInfo Get(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string hook)
    {
        // Walking up to, but not into, Component finds hooks overridden in a base class too:
        // SpriteRenderer has Awake through Renderer.
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // The base definition must be Component's, so a same-named method that merely hides
            // the hook does not count.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                return true;
            }
        }

        return false;
    }
}
