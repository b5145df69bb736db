namespace CityBus.Desktop.Rendering;

/// <summary>
/// Things made on the graphics card (font sizes, sprite pictures, meshes), kept while they are drawn
/// and let go least recently used first: beyond <c>keep</c> of them, or after <c>keepUnusedFrames</c>
/// frames without a use. Nothing drawn this frame or the last is let go. The entries are kept in order
/// of last use, so letting go looks only at the ones that go and sorts nothing.
/// </summary>
internal sealed class GpuCache<TKey, TValue> : IDisposable
    where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<Entry>> _entries;
    private readonly LinkedList<Entry> _byUse = new();
    private readonly Action<TValue> _release;
    private readonly int _keep;
    private readonly int _keepUnusedFrames;
    private long _frame;

    public GpuCache(Action<TValue> release, int keep = int.MaxValue, int keepUnusedFrames = int.MaxValue, IEqualityComparer<TKey>? comparer = null)
    {
        _release = release;
        _keep = keep;
        _keepUnusedFrames = keepUnusedFrames;
        _entries = new Dictionary<TKey, LinkedListNode<Entry>>(comparer);
    }

    public int Count => _entries.Count;

    /// <summary>The value kept for the key, marked as used this frame.</summary>
    public bool TryGet(TKey key, out TValue value)
    {
        if (!_entries.TryGetValue(key, out LinkedListNode<Entry>? node))
        {
            value = default!;
            return false;
        }

        Touch(node);
        value = node.Value.Value;
        return true;
    }

    /// <summary>Keeps a value for the key, letting go of the one it replaces.</summary>
    public void Set(TKey key, TValue value)
    {
        if (_entries.TryGetValue(key, out LinkedListNode<Entry>? node))
        {
            _release(node.Value.Value);
            node.Value.Value = value;
            Touch(node);
            return;
        }

        node = _byUse.AddLast(new Entry(key, value) { LastUsed = _frame });
        _entries[key] = node;
    }

    /// <summary>Call once a frame, after drawing: lets go of what has not been used for long enough.</summary>
    public void EndFrame()
    {
        _frame++;
        while (_byUse.First is { } oldest && oldest.Value.LastUsed < _frame - 1 &&
               (_entries.Count > _keep || _frame - oldest.Value.LastUsed > _keepUnusedFrames))
        {
            _byUse.RemoveFirst();
            _entries.Remove(oldest.Value.Key);
            _release(oldest.Value.Value);
        }
    }

    public void Dispose()
    {
        foreach (Entry entry in _byUse)
        {
            _release(entry.Value);
        }

        _byUse.Clear();
        _entries.Clear();
    }

    private void Touch(LinkedListNode<Entry> node)
    {
        node.Value.LastUsed = _frame;
        if (node != _byUse.Last)
        {
            _byUse.Remove(node);
            _byUse.AddLast(node);
        }
    }

    private sealed class Entry(TKey key, TValue value)
    {
        public TKey Key { get; } = key;

        public TValue Value { get; set; } = value;

        public long LastUsed { get; set; }
    }
}
