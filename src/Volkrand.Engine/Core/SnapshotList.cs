namespace Volkrand.Engine.Core;

/// <summary>
/// A list walked over a snapshot, so the walk may add and remove items: the walk sees the items that were there
/// when it began. The snapshot array is copied only after a change, so a steady frame's walks allocate nothing.
/// </summary>
public sealed class SnapshotList<T> : IReadOnlyList<T>
{
    private readonly List<T> _items = new();
    private T[] _snapshot = [];
    private bool _dirty;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        _items.Add(item);
        _dirty = true;
    }

    public bool Remove(T item)
    {
        if (!_items.Remove(item)) return false;
        _dirty = true;
        return true;
    }

    public void RemoveAt(int index)
    {
        _items.RemoveAt(index);
        _dirty = true;
    }

    public int RemoveAll(Predicate<T> match)
    {
        int removed = _items.RemoveAll(match);
        if (removed > 0) _dirty = true;
        return removed;
    }

    public bool Contains(T item) => _items.Contains(item);

    /// <summary>Walks the live items, without a copy: for walks that change nothing.</summary>
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _items.GetEnumerator();

    public void Clear()
    {
        if (_items.Count == 0) return;
        _items.Clear();
        _dirty = true;
    }

    /// <summary>The items as they are now; a walk that follows changes made after this call must take a new one.</summary>
    public T[] Snapshot()
    {
        if (_dirty)
        {
            _snapshot = _items.ToArray();
            _dirty = false;
        }
        return _snapshot;
    }
}
