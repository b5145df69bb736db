namespace CityBus.Engine.Rendering;

/// <summary>
/// Components in the order they were added, with constant-time removal: whole scenes of renderers
/// come and go at once, and the renderer walks the survivors every frame.
/// </summary>
public sealed class RegisteredSet<T>
    where T : class
{
    private readonly List<T?> _items = [];
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    /// <summary>Bumped on every change, so views built from the set know when to rebuild.</summary>
    public int Version { get; private set; }

    public int Count => _slots.Count;

    public bool Contains(T item) => _slots.ContainsKey(item);

    public void Add(T item)
    {
        if (_slots.TryAdd(item, _items.Count))
        {
            _items.Add(item);
            Version++;
        }
    }

    public void Remove(T item)
    {
        if (!_slots.Remove(item, out int slot))
        {
            return;
        }

        _items[slot] = null;
        _holes++;
        Version++;
        if (_holes > 32 && _holes > _items.Count / 2)
        {
            Compact();
        }
    }

    /// <summary>The first item in order, or null.</summary>
    public T? First()
    {
        foreach (T? item in _items)
        {
            if (item is not null)
            {
                return item;
            }
        }

        return null;
    }

    public Enumerator GetEnumerator() => new(_items);

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            if (_items[read] is { } item)
            {
                _items[write] = item;
                _slots[item] = write;
                write++;
            }
        }

        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }

    /// <summary>Walks the live items without allocating; adding or removing while walking is not allowed.</summary>
    public struct Enumerator(List<T?> items)
    {
        private int _index = -1;

        public readonly T Current => items[_index]!;

        public bool MoveNext()
        {
            while (++_index < items.Count)
            {
                if (items[_index] is not null)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
