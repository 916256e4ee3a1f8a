namespace Korrin.Engine.Scene;

/// <summary>Lower orders run their hooks first; types without the attribute have order 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
