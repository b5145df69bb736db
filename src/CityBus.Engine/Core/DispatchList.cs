namespace CityBus.Engine.Core;

/// <summary>
/// Behaviours that take one per-frame call, in the order they joined. Leaving clears a slot; holes
/// are squeezed out after the pass so a pass never sees the array shift under it.
/// </summary>
internal sealed class DispatchList
{
    private readonly int _slotIndex;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;

    public DispatchList(int slotIndex)
    {
        _slotIndex = slotIndex;
    }

    public void Add(Behaviour behaviour)
    {
        if (behaviour.DispatchSlots[_slotIndex] >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        behaviour.DispatchSlots[_slotIndex] = _count;
        _items[_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        int slot = behaviour.DispatchSlots[_slotIndex];
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        behaviour.DispatchSlots[_slotIndex] = -1;
        _holes++;
    }

    /// <summary>Calls every member that was present when the pass began and is still present.</summary>
    public void Run(Action<Behaviour> call, string moment)
    {
        int end = _count;
        for (int i = 0; i < end; i++)
        {
            Behaviour? behaviour = _items[i];
            if (behaviour is null)
            {
                continue;
            }

            try
            {
                call(behaviour);
            }
            catch (Exception ex)
            {
                Guard.Report(behaviour, moment, ex);
            }
        }

        Compact();
    }

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            Behaviour? behaviour = _items[read];
            if (behaviour is null)
            {
                continue;
            }

            behaviour.DispatchSlots[_slotIndex] = write;
            _items[write++] = behaviour;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
