namespace CityBus.Engine.Animation;

/// <summary>
/// The members a system steps every frame, in the order they joined. Leaving clears a slot; holes are
/// squeezed out after a pass, so members may join or leave while a pass runs.
/// </summary>
internal sealed class ActiveSet<T>
    where T : class
{
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private T?[] _items = new T?[32];
    private int _count;
    private int _holes;

    public int Count => _count - _holes;

    public void Add(T item)
    {
        if (_slots.ContainsKey(item))
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _slots[item] = _count;
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        if (_slots.Remove(item, out int slot))
        {
            _items[slot] = null;
            _holes++;
        }
    }

    /// <summary>Members present when the pass began and still present; those that join during it wait for the next.</summary>
    public int PassLength => _count;

    public T? At(int index) => _items[index];

    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            T? item = _items[read];
            if (item is not null)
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
}
