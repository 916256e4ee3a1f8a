using System.Collections.Concurrent;
using System.Reflection;

namespace Korrin.Engine.Scene;

/// <summary>Which lifecycle hooks a component type overrides, so empty hooks cost nothing, and what it may invoke by name.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();
    private static readonly IReadOnlyDictionary<string, Action<Component>> NoMethods = new Dictionary<string, Action<Component>>();

    private readonly IReadOnlyDictionary<string, Action<Component>> _invokable;

    internal ComponentTypeInfo(ComponentHooks hooks, int order, IReadOnlyDictionary<string, Action<Component>>? invokable)
    {
        Order = order;
        HasAwake = (hooks & ComponentHooks.Awake) != 0;
        HasOnEnable = (hooks & ComponentHooks.OnEnable) != 0;
        HasStart = (hooks & ComponentHooks.Start) != 0;
        HasUpdate = (hooks & ComponentHooks.Update) != 0;
        HasLateUpdate = (hooks & ComponentHooks.LateUpdate) != 0;
        HasOnDisable = (hooks & ComponentHooks.OnDisable) != 0;
        HasOnDestroy = (hooks & ComponentHooks.OnDestroy) != 0;
        HasTriggerEnter = (hooks & ComponentHooks.OnTriggerEnter2D) != 0;
        _invokable = invokable ?? NoMethods;
        Registered = true;
    }

    private ComponentTypeInfo(Type type)
    {
        // A class built without the generator (a generic one, or one from a project that does not run it):
        // every hook is called, which costs a call but misses none, and nothing can be invoked by name.
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: false)?.Order ?? 0;
        HasAwake = HasOnEnable = HasStart = HasUpdate = HasLateUpdate = HasOnDisable = HasOnDestroy = HasTriggerEnter = true;
        _invokable = NoMethods;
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

    /// <summary>False for a class the generator did not register.</summary>
    public bool Registered { get; }

    public static ComponentTypeInfo Get(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    internal static void Register(Type type, ComponentTypeInfo info) => Cache[type] = info;

    public Action<Component>? FindInvokable(string methodName) => _invokable.GetValueOrDefault(methodName);
}
