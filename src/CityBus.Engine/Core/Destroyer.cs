/*
 * Routes a destroy by kind: scene objects and components go through Lifecycle and its callbacks,
 * while anything else is only flagged as destroyed.
 */
namespace CityBus.Engine.Core;

internal static class Destroyer
{
    public static void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case SceneObject obj:
                Lifecycle.DestroyObject(obj);
                break;
            case Component component:
                Lifecycle.DestroyComponent(component);
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }
}
