namespace CityBus.Engine.Navigation;

/// <summary>
/// Registered surfaces, obstacles or agents in the order they came: adding and removing cost the
/// same for one item or ten thousand (a city scene unloads them all at once).
/// </summary>
internal sealed class NavSourceSet<T>
    where T : class
{
    private readonly List<T?> _items = [];
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public int Count => _index.Count;

    public bool Add(T item)
    {
        if (_index.ContainsKey(item))
        {
            return false;
        }

        _index[item] = _items.Count;
        _items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (!_index.Remove(item, out int at))
        {
            return false;
        }

        _items[at] = null;
        if (_items.Count > 32 && _index.Count < _items.Count / 2)
        {
            Compact();
        }

        return true;
    }

    /// <summary>The live items in order, into the list given.</summary>
    public void CopyTo(List<T> into)
    {
        into.Clear();
        foreach (T? item in _items)
        {
            if (item is not null)
            {
                into.Add(item);
            }
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            if (_items[read] is { } item)
            {
                _items[write] = item;
                _index[item] = write;
                write++;
            }
        }

        _items.RemoveRange(write, _items.Count - write);
    }
}
