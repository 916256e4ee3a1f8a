/*
 * Checks the component registry in two ways. The theory loads each named assembly, compares every
 * concrete component type's registered hooks, order and invokable methods with reflection, and
 * gathers the mismatches so that one failure lists them all. The fact runs a headless world and
 * invokes methods by name on a nested component pair, which the theory also scans as part of the
 * test assembly.
 */
using System.Linq;
using System.Reflection;

namespace Korrin.Tests.Components;

/// <summary>
/// The build-time registry against what reflection sees in the built assemblies: a component the generator
/// missed, a hook it did not notice or a method Invoke could not find by name would silently change the game
/// in a trimmed or native build (an Update never called, a game-over screen that never comes).
/// </summary>
public sealed partial class ComponentRegistryTests
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Index i here pairs with index i of the registered flags in the theory, so both lists must
    /// change together and keep one order.
    /// </summary>
    private static readonly string[] Hooks = ["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy", "OnTriggerEnter2D"];

    public static TheoryData<string> Assemblies => new() { "Korrin.Engine", "Korrin", "Korrin.Tests" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_component_class_is_registered_with_the_hooks_it_overrides_its_order_and_its_methods(string assemblyName)
    {
        Assembly assembly = Assembly.Load(assemblyName);
        Type[] components = [.. assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !t.ContainsGenericParameters)];
        // Without this, an assembly in which the filter finds nothing would pass with no component
        // compared.
        Assert.NotEmpty(components);
        var faults = new List<string>();
        foreach (Type type in components)
        {
            ComponentTypeInfo info = ComponentTypeInfo.Get(type);
            if (!info.Registered)
            {
                faults.Add(type + " is not registered");
                continue;
            }

            bool[] registered = [info.HasAwake, info.HasOnEnable, info.HasStart, info.HasUpdate, info.HasLateUpdate, info.HasOnDisable, info.HasOnDestroy, info.HasTriggerEnter];
            for (int i = 0; i < Hooks.Length; i++)
            {
                // GetBaseDefinition follows an override back to its first declaration, so a method
                // that merely shares a hook's name does not count. An override inherited from a
                // class between Component and this type does count.
                bool overrides = type.GetMethods(Instance).Any(m => m.Name == Hooks[i] && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component));
                if (overrides != registered[i])
                {
                    faults.Add(type + "." + Hooks[i] + ": overridden " + overrides + ", registered " + registered[i]);
                }
            }

            // An order set on a base class is not inherited, and a type without the attribute must
            // be registered with 0.
            int order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: false)?.Order ?? 0;
            if (order != info.Order)
            {
                faults.Add(type + ": order " + order + ", registered " + info.Order);
            }

            foreach (MethodInfo method in type.GetMethods(Instance))
            {
                // The last condition keeps only the method that a parameterless lookup by name
                // returns, so one hidden by a derived class is not demanded.
                bool invokable = method.GetParameters().Length == 0 && !method.IsGenericMethod && !method.IsSpecialName && !method.IsAbstract
                    && method.DeclaringType != typeof(Component) && method.DeclaringType != typeof(object)
                    && !method.ReturnType.IsByRef && !method.ReturnType.IsByRefLike
                    && (method.DeclaringType == type || !method.IsPrivate)
                    && type.GetMethod(method.Name, Instance, Type.EmptyTypes) == method;
                if (invokable && info.FindInvokable(method.Name) is null)
                {
                    faults.Add(type + "." + method.Name + " cannot be invoked by name");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Invoke_by_name_calls_the_private_method_of_the_class_itself_and_an_inherited_one()
    {
        var host = new HeadlessHost();
        Derived c = null!;
        host.World.Build(() =>
        {
            var obj = new GameObject("invoker");
            c = obj.AddComponent<Derived>();
            return obj;
        });
        host.Frame();

        c.Invoke("Own", 0f);
        c.Invoke("Inherited", 0f);
        // No such method exists: the call must neither throw nor add an entry.
        c.Invoke("Missing", 0f);
        host.Frame();

        // Compares order as well as content: equal delays of 0 must run in the order they were
        // invoked.
        Assert.Equal(["own", "inherited"], c.Calls);
    }

    private class Base : Component
    {
        public List<string> Calls { get; } = [];

        protected void Inherited() => Calls.Add("inherited");
    }

    private sealed class Derived : Base
    {
        private void Own() => Calls.Add("own");
    }
}
