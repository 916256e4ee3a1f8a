namespace Korrin.Engine.Scene;

/// <summary>
/// Components of one phase kept sorted by execution order, then creation. Iteration runs over a snapshot
/// refreshed only when the list changed, so adding or removing during a phase is safe and steady frames do not allocate.
/// </summary>
internal sealed class OrderedComponentList
{
    private readonly List<Component> _items = [];
    private Component[] _snapshot = new Component[16];
    private int _snapshotCount;
    private bool _dirty;

    public int Count => _items.Count;

    public void Add(Component c)
    {
        int index = _items.BinarySearch(c, ComponentOrder.Instance);
        _items.Insert(index < 0 ? ~index : index, c);
        _dirty = true;
    }

    public void Remove(Component c)
    {
        int index = _items.BinarySearch(c, ComponentOrder.Instance);
        if (index >= 0)
        {
            _items.RemoveAt(index);
            _dirty = true;
        }
    }

    public ReadOnlySpan<Component> Snapshot()
    {
        if (_dirty)
        {
            if (_snapshot.Length < _items.Count)
            {
                _snapshot = new Component[Math.Max(_items.Count, _snapshot.Length * 2)];
            }

            Array.Clear(_snapshot, 0, _snapshotCount);
            _items.CopyTo(_snapshot);
            _snapshotCount = _items.Count;
            _dirty = false;
        }

        return new ReadOnlySpan<Component>(_snapshot, 0, _snapshotCount);
    }
}
