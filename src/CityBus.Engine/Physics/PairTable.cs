namespace CityBus.Engine.Physics;

/// <summary>
/// The pairs one detection pass tracks, with what changed in the last pass: the pairs that began,
/// the ones that last, and the ones that ended. Pair objects are pooled so that a steady scene
/// allocates nothing per step.
/// </summary>
internal sealed class PairTable(bool collisions)
{
    private readonly Dictionary<long, ContactPair> _byKey = [];
    private readonly List<ContactPair> _all = [];
    private readonly Stack<ContactPair> _pool = new();
    private int _pass;

    public List<ContactPair> Began { get; } = [];

    public List<ContactPair> Lasting { get; } = [];

    public List<ContactPair> Ended { get; } = [];

    public int Count => _all.Count;

    public void BeginPass()
    {
        _pass++;
        Began.Clear();
        Lasting.Clear();
        RecycleEnded();
    }

    /// <summary>True when the pair was already seen in this pass (so it need not be tested again).</summary>
    public bool SeenThisPass(long key) => _byKey.TryGetValue(key, out ContactPair? pair) && pair.Seen == _pass;

    /// <summary>Records that the two touch in this pass and returns their pair.</summary>
    public ContactPair Touch(ColliderProxy a, ColliderProxy b, out bool firstThisPass)
    {
        long key = ContactPair.KeyOf(a.Collider, b.Collider);
        if (_byKey.TryGetValue(key, out ContactPair? pair))
        {
            firstThisPass = pair.Seen != _pass;
            if (firstThisPass)
            {
                pair.Seen = _pass;
                pair.Refresh(a, b);
                Lasting.Add(pair);
            }

            return pair;
        }

        pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
        pair.Begin(a, b, collisions);
        pair.Seen = _pass;
        pair.Index = _all.Count;
        _all.Add(pair);
        _byKey[key] = pair;
        Began.Add(pair);
        Lasting.Add(pair);
        firstThisPass = true;
        return pair;
    }

    /// <summary>Moves the pairs not seen in this pass to <see cref="Ended"/>.</summary>
    public void EndPass()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            ContactPair pair = _all[i];
            if (pair.Seen != _pass)
            {
                RemoveAt(i);
                Ended.Add(pair);
            }
        }
    }

    private void RemoveAt(int index)
    {
        ContactPair pair = _all[index];
        int last = _all.Count - 1;
        if (index != last)
        {
            _all[index] = _all[last];
            _all[index].Index = index;
        }

        _all.RemoveAt(last);
        _byKey.Remove(pair.Key);
    }

    private void RecycleEnded()
    {
        foreach (ContactPair pair in Ended)
        {
            pair.Clear();
            _pool.Push(pair);
        }

        Ended.Clear();
    }
}
