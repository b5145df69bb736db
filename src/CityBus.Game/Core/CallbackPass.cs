using CityBus.Engine.Core;

namespace CityBus.Game.Core;

/// <summary>
/// Runs one of the game manager's callback lists. A pass runs the list as it was when the pass began;
/// a binding that throws is logged and the rest still run. The entries are taken apart only when the
/// list changes, so an unchanged list runs without allocating.
/// </summary>
/// <typeparam name="T">The list's callback type.</typeparam>
internal sealed class CallbackPass<T>
    where T : Delegate
{
    private readonly Action<T> _invoke;
    private readonly string _name;
    private T? _source;
    private T[] _entries = [];

    public CallbackPass(string name, Action<T> invoke)
    {
        _name = name;
        _invoke = invoke;
    }

    public void Run(T? list)
    {
        if (list is null)
        {
            return;
        }

        if (!ReferenceEquals(list, _source))
        {
            Delegate[] parts = list.GetInvocationList();
            _entries = new T[parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                _entries[i] = (T)parts[i];
            }

            _source = list;
        }

        T[] entries = _entries;
        for (int i = 0; i < entries.Length; i++)
        {
            try
            {
                _invoke(entries[i]);
            }
            catch (Exception ex)
            {
                Log.Error($"{_name} entry {entries[i].Method.DeclaringType?.Name}.{entries[i].Method.Name} failed: {ex}");
            }
        }
    }
}
