using CityBus.Engine.Core;

namespace CityBus.Engine.Scenes;

/// <summary>Templates and assets by name or path, for code that makes things at run time.</summary>
public static class Resources
{
    /// <summary>
    /// A template prototype (T = SceneObject, from templates/) or an asset (from assets/); null, with a
    /// log line, when there is none. Instantiate a prototype to use it.
    /// </summary>
    public static T? Load<T>(string nameOrPath)
        where T : EngineObject
    {
        ContentServices? content = Runtime.Current.SceneDirector.Content;
        if (content is null)
        {
            Log.Warning($"No content folder: cannot load '{nameOrPath}'.");
            return null;
        }

        string? error;
        EngineObject? found = typeof(T) == typeof(SceneObject)
            ? content.Templates.Get(nameOrPath, out error)
            : content.Assets.Load(nameOrPath, typeof(T), out error);
        if (found is null)
        {
            Log.Warning($"Nothing to load at '{nameOrPath}': {error}.");
        }

        return found as T;
    }
}
