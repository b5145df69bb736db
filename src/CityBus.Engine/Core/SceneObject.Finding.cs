using CityBus.Engine.Scenes;

namespace CityBus.Engine.Core;

public sealed partial class SceneObject
{
    /// <summary>
    /// The first active object with this name, or at this slash-separated path from a root
    /// ("Hud/Panels/Pause"). Scenes are searched in load order, each depth first.
    /// </summary>
    public static SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/', StringComparison.Ordinal))
        {
            SceneObject? byPath = FindByPath(nameOrPath);
            return byPath is { ActiveInHierarchy: true } ? byPath : null;
        }

        foreach (SceneObject obj in AllObjects())
        {
            if (obj.ActiveInHierarchy && obj.Name == nameOrPath)
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>The object at a path from a root object of any loaded scene, active or not.</summary>
    public static SceneObject? FindByPath(string path)
    {
        string trimmed = path.Trim('/');
        int slash = trimmed.IndexOf('/', StringComparison.Ordinal);
        string rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (Scene scene in Runtime.Current.SceneDirector.SearchOrder())
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                if (root.Name != rootName || root.IsDestroyed)
                {
                    continue;
                }

                Transform? found = slash < 0 ? root.Transform : root.Transform.Find(trimmed[(slash + 1)..]);
                if (found is not null)
                {
                    return found.SceneObject;
                }
            }
        }

        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject obj in AllObjects())
        {
            if (obj.ActiveInHierarchy && obj.CompareTag(tag))
            {
                return obj;
            }
        }

        return null;
    }

    public static SceneObject[] FindAllWithTag(string tag) =>
        AllObjects().Where(o => o.ActiveInHierarchy && o.CompareTag(tag)).ToArray();

    /// <summary>The first component of the type on an active object (or any object), in search order.</summary>
    public static T? FindFirstOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (SceneObject obj in AllObjects())
        {
            if (!includeInactive && !obj.ActiveInHierarchy)
            {
                continue;
            }

            // The same components FindAllOfType would list first: a disabled one does not hide an
            // enabled one after it on the same object.
            T? found = obj.FirstComponent<T>(enabledOnly: !includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public static T[] FindAllOfType<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        foreach (SceneObject obj in AllObjects())
        {
            if (!includeInactive && !obj.ActiveInHierarchy)
            {
                continue;
            }

            int first = found.Count;
            obj.CollectComponents(found);
            if (!includeInactive)
            {
                for (int i = found.Count - 1; i >= first; i--)
                {
                    if (found[i] is Behaviour { Enabled: false })
                    {
                        found.RemoveAt(i);
                    }
                }
            }
        }

        return [.. found];
    }

    /// <summary>Every live object of the loaded scenes, in search order.</summary>
    public static IEnumerable<SceneObject> AllObjects()
    {
        foreach (Scene scene in Runtime.Current.SceneDirector.SearchOrder())
        {
            foreach (SceneObject obj in scene.AllObjects())
            {
                yield return obj;
            }
        }
    }
}
