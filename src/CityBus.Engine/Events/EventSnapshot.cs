namespace CityBus.Engine.Events;

/// <summary>
/// The entries of a list as they are at the start of a raise. The array is made again only when the
/// list has changed, and never changed in place, so nested raises and handlers that change the list
/// are safe and an unchanged list raises without allocating.
/// </summary>
internal sealed class EventSnapshot<T>
    where T : class
{
    private T[] _items = [];

    public T[] Of(List<T> list)
    {
        if (!Matches(list))
        {
            _items = [.. list];
        }

        return _items;
    }

    private bool Matches(List<T> list)
    {
        if (_items.Length != list.Count)
        {
            return false;
        }

        for (int i = 0; i < _items.Length; i++)
        {
            if (!ReferenceEquals(_items[i], list[i]))
            {
                return false;
            }
        }

        return true;
    }
}
