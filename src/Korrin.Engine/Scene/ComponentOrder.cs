namespace Korrin.Engine.Scene;

/// <summary>Execution order first, then creation order, so no phase depends on dictionary or hash order.</summary>
internal sealed class ComponentOrder : IComparer<Component>
{
    public static readonly ComponentOrder Instance = new();

    public int Compare(Component? a, Component? b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }

        int byOrder = a!.Info.Order.CompareTo(b!.Info.Order);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    }
}
