using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Engine.Storage;

namespace CityBus.Game.Missions;

/// <summary>
/// Raises one event list until something has been seen once, and another ever after: the seen mark
/// is an integer preference that <see cref="Done"/> sets to 1, so a scene that is left half way
/// (a cut-scene quit in the middle) offers it again next time.
/// </summary>
public sealed class OnceEvents : Behaviour
{
    /// <summary>The preference that marks it seen.</summary>
    public string Key = "";

    /// <summary>Raised while it has not been seen.</summary>
    public EventList OnFirst = new();

    /// <summary>Raised once it has.</summary>
    public EventList OnAgain = new();

    public bool Seen => Key.Length > 0 && Preferences.GetInt(Key) != 0;

    public void Raise()
    {
        if (Seen)
        {
            OnAgain.Invoke();
        }
        else
        {
            OnFirst.Invoke();
        }
    }

    /// <summary>Marks it seen; a component without a key never remembers.</summary>
    public void Done()
    {
        if (Key.Length > 0)
        {
            Preferences.SetInt(Key, 1);
        }
    }
}
