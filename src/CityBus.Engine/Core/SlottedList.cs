namespace CityBus.Engine.Core;

/// <summary>
/// Members in the order they joined, with joining and leaving in constant time however many there are
/// (a city scene unloads thousands at once). Leaving clears a slot; the holes are squeezed out when a
/// pass ends, or on leaving outside a pass once they are more than half the slots, so a pass never
/// sees the slots shift under it. A pass covers the members present when it began and still present;
/// those that join during it wait for the next.
/// </summary>
public sealed class SlottedList<T>
    where T : class
{
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private T?[] _items = new T?[16];
    private int _count;
    private int _holes;
    private int _passes;

    public int Count => _slots.Count;

    /// <summary>Bumped on every change, so views built from the list know when to rebuild.</summary>
    public int Version { get; private set; }

    public bool Contains(T item) => _slots.ContainsKey(item);

    /// <summary>Adds at the end; false when it is a member already.</summary>
    public bool Add(T item)
    {
        if (!_slots.TryAdd(item, _count))
        {
            return false;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count++] = item;
        Version++;
        return true;
    }

    /// <summary>Clears the member's slot; false when it was not a member.</summary>
    public bool Remove(T item)
    {
        if (!_slots.Remove(item, out int slot))
        {
            return false;
        }

        _items[slot] = null;
        _holes++;
        Version++;
        if (_passes == 0 && _holes > 32 && _holes > _count / 2)
        {
            Compact();
        }

        return true;
    }

    /// <summary>The first member in order, or null.</summary>
    public T? First()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_items[i] is { } item)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>
    /// Starts a pass over the slots: read them with <see cref="At"/> (null for a member that left),
    /// then call <see cref="EndPass"/>. Members may join or leave while it runs.
    /// </summary>
    public int BeginPass()
    {
        _passes++;
        return _count;
    }

    public T? At(int slot) => _items[slot];

    public void EndPass()
    {
        if (--_passes == 0 && _holes > 0)
        {
            Compact();
        }
    }

    /// <summary>The members in order, into the list given.</summary>
    public void CopyTo(List<T> into)
    {
        into.Clear();
        for (int i = 0; i < _count; i++)
        {
            if (_items[i] is { } item)
            {
                into.Add(item);
            }
        }
    }

    /// <summary>Walks the members without allocating; joining or leaving while walking is not allowed.</summary>
    public Enumerator GetEnumerator() => new(this);

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            if (_items[read] is { } item)
            {
                _items[write] = item;
                _slots[item] = write;
                write++;
            }
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    public struct Enumerator(SlottedList<T> list)
    {
        private int _index = -1;

        public readonly T Current => list._items[_index]!;

        public bool MoveNext()
        {
            while (++_index < list._count)
            {
                if (list._items[_index] is not null)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
