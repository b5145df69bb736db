/*
 * Attaches components to a scene object and looks them up on the object itself, below it and above
 * it. The add overloads funnel into AddComponent(Component), which appends to _components, so
 * lookups meet components in the order they were added, starting with the Transform from the
 * constructor. Lookups skip entries that are already destroyed. The child searches take an object
 * before its children and recurse through Transform, while the parent search climbs the Parent
 * links. SendMessage walks the same list to call methods by name.
 */
namespace CityBus.Engine.Core;

public sealed partial class SceneObject
{
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already given the object its own; an
        // abstract type could not be instantiated.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        // The type needs a public parameterless constructor; without one CreateInstance throws
        // before this object has changed.
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a freshly made component; when the object is live and active it is created and enabled at once.</summary>
    public Component AddComponent(Component component)
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException("A component belongs to one object only.");
        }

        // Attaching and listing come before activation, so code that runs during Activate can
        // already find this component with GetComponent. On an inactive object the behaviour is
        // stored without being activated here.
        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy && component is Behaviour behaviour)
        {
            Lifecycle.Activate(behaviour);
        }

        return component;
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    /// <summary>
    /// The constraint is class rather than Component, so an interface works as T too. With several
    /// matches the earliest added wins.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed)
            {
                return _components[i];
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        CollectComponents(found);
        return [.. found];
    }

    /// <summary>The first live component of the type, optionally skipping disabled behaviours.</summary>
    internal T? FirstComponent<T>(bool enabledOnly)
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            Component component = _components[i];
            // The disabled test matches Behaviour alone, so a component of another kind passes
            // even when enabledOnly is set.
            if (component is T match && !component.IsDestroyed && !(enabledOnly && component is Behaviour { Enabled: false }))
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends without clearing, so one list can gather the matches of a whole subtree or of many
    /// objects.
    /// </summary>
    internal void CollectComponents<T>(List<T> into)
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                into.Add(match);
            }
        }
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object ends the search of its branch, since its descendants are inactive
        // too. Templates are exempt: they belong to no loaded scene, so ActiveInHierarchy is false
        // for them and the search would find nothing.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return [.. found];
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }

        CollectComponents(into);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.CollectInChildren(into, includeInactive);
        }
    }

    /// <summary>The first component of the type on this object or one of its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object and ignores active flags, so a component on an inactive ancestor
        // is found as well.
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls a method by name on every behaviour of this object that has it (animation events and
    /// relays use this). The method takes no argument, or one that the given value fits.
    /// </summary>
    public int SendMessage(string methodName, object? argument = null)
    {
        int calls = 0;
        for (int i = 0; i < _components.Count; i++)
        {
            // Enabled is not tested, so disabled behaviours are called too. Count is read again on
            // each turn, so a behaviour appended by a called method is also visited.
            if (_components[i] is Behaviour behaviour && !behaviour.IsDestroyed &&
                MethodCache.TryInvoke(behaviour, methodName, argument))
            {
                calls++;
            }
        }

        return calls;
    }
}
